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
        if (host.Backend is IScreenCaptureDevice device && device.ReadScreen() is { } tex) return tex;
        var blank = new Texture2D(Math.Max(1, (int)host.Input.screenSize.X), Math.Max(1, (int)host.Input.screenSize.Y)) { name = "Screenshot" };
        blank.Fill(Color.black);
        blank.Apply();
        return blank;
    }

    public static void Save(Texture2D texture, string filename, int jpegQuality = 90)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(filename));
        if (dir is not null) Directory.CreateDirectory(dir);
        string ext = Path.GetExtension(filename).ToLowerInvariant();
        byte[] bytes = ext is ".jpg" or ".jpeg" ? ImageCodec.EncodeJPG(texture, jpegQuality) : ImageCodec.EncodePNG(texture);
        File.WriteAllBytes(filename, bytes);
    }
}
