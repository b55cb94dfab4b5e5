namespace Kerbside.Platform.UI;

/// <summary>Runs every OnGUI after the canvases are painted and draws what they asked for.</summary>
internal sealed class GuiOverlay(UISystem ui) : IOverlayPainter
{
    public int OverlayOrder => 2000;

    public void Paint(IPainter2D painter)
    {
        GuiState gui = ui.Gui;
        gui.Begin(ui.Host);
        try
        {
            ui.Host.DispatchOnGUI();
        }
        finally
        {
            gui.End(painter);
        }
    }
}
