using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>A shadow in eight directions around the graphic (the 2 px text outline of the look).</summary>
public sealed class Outline : Shadow
{
    internal override void PaintEffect(Graphic g, in UIPainter p, float graphicAlpha)
    {
        Vector2 d = effectDistance;
        float x = MathF.Abs(d.X), y = MathF.Abs(d.Y);
        Draw(g, p, graphicAlpha, new Vector2(x, y));
        Draw(g, p, graphicAlpha, new Vector2(x, -y));
        Draw(g, p, graphicAlpha, new Vector2(-x, y));
        Draw(g, p, graphicAlpha, new Vector2(-x, -y));
        Draw(g, p, graphicAlpha, new Vector2(x, 0f));
        Draw(g, p, graphicAlpha, new Vector2(-x, 0f));
        Draw(g, p, graphicAlpha, new Vector2(0f, y));
        Draw(g, p, graphicAlpha, new Vector2(0f, -y));
    }
}
