/*
 * Holds layout sizes set by hand, to be used in place of those that other elements on the object
 * report. It measures nothing itself: the stored values are read during a layout pass, and each
 * setter queues such a pass, as do enabling and disabling.
 */
namespace Kerbside.Platform.UI;

/// <summary>Overrides the layout sizes of its object; -1 leaves a size to the other elements there.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    private float _minWidth = -1f, _minHeight = -1f, _preferredWidth = -1f, _preferredHeight = -1f, _flexibleWidth = -1f, _flexibleHeight = -1f;
    /// <summary>
    /// Above the 0 that LayoutGroup reports by default, so a size set here wins over a group on the
    /// same object.
    /// </summary>
    private int _layoutPriority = 1;

    public bool ignoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; SetDirty(); } }
    public float minWidth { get => _minWidth; set { _minWidth = value; SetDirty(); } }
    public float minHeight { get => _minHeight; set { _minHeight = value; SetDirty(); } }
    public float preferredWidth { get => _preferredWidth; set { _preferredWidth = value; SetDirty(); } }
    public float preferredHeight { get => _preferredHeight; set { _preferredHeight = value; SetDirty(); } }
    public float flexibleWidth { get => _flexibleWidth; set { _flexibleWidth = value; SetDirty(); } }
    public float flexibleHeight { get => _flexibleHeight; set { _flexibleHeight = value; SetDirty(); } }
    public int layoutPriority { get => _layoutPriority; set { _layoutPriority = value; SetDirty(); } }

    /// <summary>
    /// Empty because the sizes are stored, not calculated.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable()
    {
        UIUtil.RequireRect(this);
        SetDirty();
    }

    protected override void OnDisable() => SetDirty();

    private void SetDirty()
    {
        if (IsAttached && transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
