namespace Kerbside.Platform;

/// <summary>
/// Something drawn over the 3D view in screen space (UI canvases, then the immediate-mode GUI).
/// The backend calls every registered overlay after the cameras, in ascending <see cref="OverlayOrder"/>.
/// </summary>
public interface IOverlayPainter
{
    int OverlayOrder { get; }

    void Paint(IPainter2D painter);
}
