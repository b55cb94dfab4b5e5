/*
 * Resizes a rect to its own min or preferred layout size, separately for width and height.
 * LayoutRebuilder calls SetLayoutHorizontal and SetLayoutVertical during a pass, once the sizes
 * for that axis are calculated, and both go through Fit. Property changes, enabling and disabling
 * do not resize at once but queue a pass.
 */
namespace Kerbside.Platform.UI;

/// <summary>Sizes its own rect to the layout size of its object (a text's or a group's), per axis.</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    private FitMode _horizontalFit = FitMode.Unconstrained;
    private FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode horizontalFit { get => _horizontalFit; set { _horizontalFit = value; SetDirty(); } }

    public FitMode verticalFit { get => _verticalFit; set { _verticalFit = value; SetDirty(); } }

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public void SetLayoutVertical() => Fit(1, _verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // Unconstrained leaves the axis untouched, so a size set elsewhere stands.
        if (mode == FitMode.Unconstrained) return;
        var rt = (RectTransform)transform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransformAxis)axis, size);
    }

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
