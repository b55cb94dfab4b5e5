namespace Kerbside.Platform.UI;

/// <summary>Clips the children to this rect (its screen-aligned bounds), without needing a graphic; hits outside it reach no child.</summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable() => UIUtil.RequireRect(this)._rectMask = this;

    protected override void OnDisable()
    {
        if (transform is RectTransform rt && rt._rectMask == this) rt._rectMask = null;
    }
}
