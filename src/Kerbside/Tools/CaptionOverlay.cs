/*
 * Paints a caption while the component is enabled: enabling adds it to the host's overlays and
 * disabling takes it out. Paint measures the text anew on each call, so the band follows changes
 * of text or size.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tools;

/// <summary>A line of white text on a dark band near the top-left, painted over the 3D view.</summary>
public sealed class CaptionOverlay : Behaviour, IOverlayPainter
{
    public string text = "";
    public float fontSize = 40f;

    public int OverlayOrder => 0;

    protected override void OnEnable() => GameHost.Current.AddOverlay(this);

    protected override void OnDisable() => GameHost.Current.RemoveOverlay(this);

    public void Paint(IPainter2D painter)
    {
        Vector2 size = painter.MeasureText(Font.Default, text, fontSize);
        // Y grows upwards: with a height of 720 and a size of 40, top is 690, baseline 650, and
        // the band spans 634 to 698.
        float x = 40f, top = painter.Height - 30f, baseline = top - fontSize;
        ReadOnlySpan<Vector2> band = [new(x - 12, baseline - 16), new(x - 12, top + 8), new(x + size.X + 12, top + 8), new(x + size.X + 12, baseline - 16)];
        ReadOnlySpan<Vector2> uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        painter.DrawQuad(null, band, uv, Color.FromHex("#1F2A38"));
        painter.DrawText(Font.Default, text, new Vector2(x, baseline), fontSize, Color.white);
    }
}
