using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace MobileScreenshot;

/// <summary>
/// The manager's processing settings taken at the moment of a capture, and the work done with them: scaling, the
/// logo, encoding and writing. <see cref="Run"/> touches nothing but its own images and the file, and logs
/// nothing, so it runs on a worker thread; the manager reports the outcome on the main thread.
/// </summary>
public sealed record ScreenshotProcessing(bool LimitSize, Vector2 TargetSize, bool AddLogo, Texture2D? Logo, TextAnchor LogoAnchor, float LogoAlpha)
{
    /// <summary>JPEG files are written at this quality.</summary>
    public const int JpegQuality = 100;

    /// <summary>Scaling to the target size (even when the sizes match), then the logo.</summary>
    public Texture2D Deal(Texture2D source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Texture2D image = source;
        if (LimitSize) image = TextureUtility.ScaleTexture(image, (int)TargetSize.X, (int)TargetSize.Y);
        if (AddLogo && Logo is not null) image = TextureUtility.CombineTexture(image, Logo, LogoAnchor, LogoAlpha);
        return image;
    }

    /// <summary>Processes, encodes and writes; the final picture, or the reason it failed.</summary>
    public (Texture2D? image, string? error) Run(Texture2D source, string path)
    {
        try
        {
            Texture2D image = Deal(source);
            string? error = Write(image, path);
            return error is null ? (image, null) : (null, error);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return (null, ex.Message);
        }
    }

    /// <summary>
    /// Encodes by the file's extension (".png": PNG; else JPEG at <see cref="JpegQuality"/>) and writes, replacing a
    /// file at the path and making its folder; null when written, else the failure's message.
    /// </summary>
    public static string? Write(Texture2D image, string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            byte[] bytes = string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase)
                ? ImageCodec.EncodePNG(image)
                : ImageCodec.EncodeJPG(image, JpegQuality);
            string separator = MobileScreenshotManager.FolderSeparatedStr(path);
            int last = path.LastIndexOf(separator, StringComparison.Ordinal);
            if (last > 0) Directory.CreateDirectory(path[..last]);
            // Written beside and moved into place, so the gallery never lists half a file.
            string partial = path + ".part";
            try
            {
                File.WriteAllBytes(partial, bytes);
                File.Move(partial, path, overwrite: true);
            }
            finally
            {
                if (File.Exists(partial)) File.Delete(partial);
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }
}
