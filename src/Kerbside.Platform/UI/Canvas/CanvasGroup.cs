using Kerbside.Platform.Tweening;
namespace Kerbside.Platform.UI;

/// <summary>Alpha, interactivity and raycast blocking for a whole subtree; groups multiply down the hierarchy unless one ignores its parents.</summary>
public sealed class CanvasGroup : Behaviour, ITweenAlphaTarget
{
    float ITweenAlphaTarget.TweenAlpha
    {
        get => alpha;
        set => alpha = value;
    }

    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    [NonSerialized] private UISystem? _ui;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; Changed(); } }
    }

    /// <summary>When false, nothing in the subtree is hit and pointers go through to what is behind.</summary>
    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set { if (_blocksRaycasts != value) { _blocksRaycasts = value; Changed(); } }
    }

    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (_ignoreParentGroups != value) { _ignoreParentGroups = value; Changed(); } }
    }

    protected override void OnEnable()
    {
        UIUtil.RequireRect(this)._group = this;
        _ui = UISystem.Of(this);
        Changed();
    }

    protected override void OnDisable()
    {
        if (transform is RectTransform rt && rt._group == this) rt._group = null;
        Changed();
    }

    private void Changed()
    {
        if (_ui is not null) _ui.GroupVersion++;
    }

    /// <summary>False when an enabled group above <paramref name="t"/> (up to one that ignores its parents) is not interactable.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (Transform? x = t; x is not null; x = x._parent)
        {
            if (x is not RectTransform rt || rt._group is not { } g || !g.isActiveAndEnabled) continue;
            if (!g._interactable) return false;
            if (g._ignoreParentGroups) return true;
        }
        return true;
    }
}
