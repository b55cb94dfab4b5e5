namespace Kerbside.Platform;

/// <summary>Pictures of the screen: as a texture (call after drawing, e.g. from a routine waiting for the end of the frame) or as a file written at the end of this frame.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the screen to <paramref name="filename"/> at the end of this frame: JPEG for .jpg/.jpeg, else PNG.</summary>
    public static void CaptureScreenshot(string filename, int jpegQuality = 90) =>
        GameHost.Current.GetSystem<ScreenCaptureSystem>().Request(filename, jpegQuality);

    /// <summary>What was drawn this frame; headless, a black picture of the screen's size.</summary>
    public static Texture2D CaptureScreenshotAsTexture()
    {
        GameHost host = GameHost.Current;
        if (Device(host) is { } device && device.ReadScreen() is { } tex) return tex;
        return Blank((int)host.Input.screenSize.X, (int)host.Input.screenSize.Y);
    }

    /// <summary>
    /// What the cameras draw, in list order, into one picture of that size (missing cameras skipped). Every
    /// camera's own target is put back to none and the render target is released. Headless, a black picture.
    /// </summary>
    public static Texture2D CaptureCamerasAsTexture(IReadOnlyList<Camera?> cameras, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(cameras);
        GameHost host = GameHost.Current;
        var drawn = new List<Camera>();
        foreach (Camera? cam in cameras)
        {
            if (cam) drawn.Add(cam!);
        }
        var target = new RenderTexture(Math.Max(1, width), Math.Max(1, height), 24) { name = "CameraCapture" };
        try
        {
            foreach (Camera cam in drawn) cam.targetTexture = target;
            if (Device(host) is ICameraCaptureDevice device && device.RenderCameras(drawn, target) is { } tex) return tex;
            return Blank(target.width, target.height);
        }
        finally
        {
            foreach (Camera cam in drawn) cam.targetTexture = null;
            EngineObject.DestroyImmediate(target);
        }
    }

    public static void Save(Texture2D texture, string filename, int jpegQuality = 90)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(filename));
        if (dir is not null) Directory.CreateDirectory(dir);
        string ext = Path.GetExtension(filename).ToLowerInvariant();
        byte[] bytes = ext is ".jpg" or ".jpeg" ? ImageCodec.EncodeJPG(texture, jpegQuality) : ImageCodec.EncodePNG(texture);
        File.WriteAllBytes(filename, bytes);
    }

    private static IScreenCaptureDevice? Device(GameHost host) =>
        host.GetSystem<ScreenCaptureSystem>().Device ?? host.Backend as IScreenCaptureDevice;

    private static Texture2D Blank(int width, int height)
    {
        var blank = new Texture2D(Math.Max(1, width), Math.Max(1, height)) { name = "Screenshot" };
        blank.Fill(Color.black);
        blank.Apply();
        return blank;
    }
}
