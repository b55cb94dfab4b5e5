using System.Numerics;
using Kerbside.Platform;

namespace MobileScreenshot;

/// <summary>
/// One saved picture: its file and, once loaded, its image and a sprite over it. The gallery and the preview
/// share these records; two are equal when their paths are. The image is decoded on a worker thread: until it
/// is there, <see cref="sprite"/> and <see cref="Load"/> answer none, and the next call on a later frame picks it up.
/// </summary>
public sealed class ScreenshotData : IEquatable<ScreenshotData>
{
    private Task<(Texture2D? tex, string? error)>? _decoding;
    private bool _unreadable;
    private Sprite? _sprite;

    public ScreenshotData()
    {
    }

    public ScreenshotData(string? filePath) => path = filePath;

    /// <summary>A record without a file.</summary>
    public static ScreenshotData Empty => new();

    /// <summary>The decoded picture; none until loaded.</summary>
    public Texture2D? tex { get; set; }

    /// <summary>A sprite over the whole of <see cref="tex"/>, pivot at the centre; none until the picture is loaded.</summary>
    public Sprite? sprite
    {
        get
        {
            Collect();
            return _sprite;
        }
        set => _sprite = value;
    }

    /// <summary>The file's full path.</summary>
    public string? path { get; set; }

    /// <summary>The file's name: what follows the last folder separator.</summary>
    public string shotFileName
    {
        get
        {
            if (string.IsNullOrEmpty(path)) return path ?? "";
            string separator = MobileScreenshotManager.FolderSeparatedStr(path);
            int last = path.LastIndexOf(separator, StringComparison.Ordinal);
            return last < 0 ? path : path[(last + separator.Length)..];
        }
    }

    /// <summary>True while a decode runs on the worker thread (a finished one is taken up first).</summary>
    public bool IsLoading
    {
        get
        {
            Collect();
            return _decoding is not null;
        }
    }

    public static bool IsNullOrEmpty(ScreenshotData? data) => data is null || string.IsNullOrEmpty(data.path);

    /// <summary>
    /// The record's sprite, loading it on demand: none when the file is gone, and none while its picture is still
    /// being decoded (call again on a later frame).
    /// </summary>
    public Sprite? Load(MobileScreenshotManager? manager)
    {
        Collect();
        if (_sprite && tex && ReferenceEquals(_sprite!.texture, tex)) return _sprite;
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        if (!tex && _decoding is null && !_unreadable)
        {
            Vector2 size = manager ? manager!.screenshotTargetSize : new Vector2(1920, 1080);
            string file = path;
            _decoding = Task.Run(() => LoadTextureByIO(file, size));
        }
        Collect();
        if (!tex) return _sprite;
        _sprite = Sprite.Create(tex!, new Rect(0, 0, tex!.width, tex.height), new Vector2(0.5f, 0.5f));
        return _sprite;
    }

    /// <summary>
    /// Decodes a picture file; none, with the reason, when it cannot be read. Safe on any thread.
    /// <paramref name="size"/> is the size the picture was made for; the file's own size wins, as the decoder gives it.
    /// </summary>
    public static (Texture2D? tex, string? error) LoadTextureByIO(string path, Vector2 size)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            Texture2D? tex = ImageCodec.TryDecode(bytes, path, out string? error);
            if (tex is not null) tex.name = Path.GetFileNameWithoutExtension(path);
            return (tex, error);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, $"Screenshot '{path}' could not be read: {ex.Message}");
        }
    }

    /// <summary>Releases the image and the sprite (and forgets a decode under way); a later <see cref="Load"/> decodes the file again.</summary>
    public void Dispose()
    {
        _decoding = null;
        _unreadable = false;
        if (_sprite) EngineObject.Destroy(_sprite);
        if (tex) EngineObject.Destroy(tex);
        _sprite = null;
        tex = null;
    }

    // Takes a finished decode's picture, on the main thread.
    private void Collect()
    {
        if (_decoding is not { IsCompleted: true } done) return;
        _decoding = null;
        (Texture2D? decoded, string? error) = done.Result;
        if (error is not null) Debug.LogError(error);
        if (decoded is null)
        {
            // Not tried again until the record is released: a broken file would be read every frame.
            _unreadable = true;
            return;
        }
        tex = decoded;
        _sprite = Sprite.Create(decoded, new Rect(0, 0, decoded.width, decoded.height), new Vector2(0.5f, 0.5f));
    }

    public bool Equals(ScreenshotData? other) => other is not null && string.Equals(path, other.path, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ScreenshotData other && Equals(other);

    public override int GetHashCode() => path is null ? 0 : StringComparer.Ordinal.GetHashCode(path);

    public static bool operator ==(ScreenshotData? a, ScreenshotData? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(ScreenshotData? a, ScreenshotData? b) => !(a == b);

    public override string ToString() => path ?? "(empty)";
}
