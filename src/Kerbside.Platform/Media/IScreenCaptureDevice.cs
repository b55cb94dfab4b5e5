namespace Kerbside.Platform;

/// <summary>A backend that can read back what it drew this frame (valid after drawing, before presenting).</summary>
public interface IScreenCaptureDevice
{
    Texture2D? ReadScreen();
}
