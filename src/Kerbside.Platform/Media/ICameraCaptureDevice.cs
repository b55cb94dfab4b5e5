namespace Kerbside.Platform;

/// <summary>A backend that can draw chosen cameras into a picture on request, outside the frame's own drawing.</summary>
public interface ICameraCaptureDevice
{
    /// <summary>
    /// Draws each camera, in list order, into <paramref name="target"/> (each camera's <c>targetTexture</c> is
    /// already set to it) and reads the result back; null when the backend cannot draw now.
    /// </summary>
    Texture2D? RenderCameras(IReadOnlyList<Camera> cameras, RenderTexture target);
}
