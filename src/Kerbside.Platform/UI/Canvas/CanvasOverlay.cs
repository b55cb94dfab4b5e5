namespace Kerbside.Platform.UI;

/// <summary>Paints every canvas, lowest sorting order first, each in hierarchy order.</summary>
internal sealed class CanvasOverlay(UISystem ui) : IOverlayPainter
{
    public int OverlayOrder => 1000;

    public void Paint(IPainter2D painter)
    {
        ui.EnsureCanvasesUpdated();
        foreach (Canvas c in ui.DrawRoots) CanvasWalker.Paint(c, painter);
    }
}
