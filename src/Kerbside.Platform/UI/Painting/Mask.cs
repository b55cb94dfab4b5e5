namespace Kerbside.Platform.UI;

/// <summary>Clips the children to the rect of the graphic on this object (its screen-aligned bounds); hits outside it reach no child.</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic { get; set; } = true;

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable() => UIUtil.RequireRect(this)._mask = this;

    protected override void OnDisable()
    {
        if (transform is RectTransform rt && rt._mask == this) rt._mask = null;
    }
}
