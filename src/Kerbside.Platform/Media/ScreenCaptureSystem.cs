namespace Kerbside.Platform;

/// <summary>Screenshots asked for during a frame, written once the frame is drawn.</summary>
public sealed class ScreenCaptureSystem : HostSystem
{
    private readonly List<(string file, int quality)> _pending = new();

    /// <summary>
    /// Where captures read the screen (and draw chosen cameras, when it can) in place of the backend's own
    /// read-back; a test hands in one that answers a known picture. None: the backend's.
    /// </summary>
    public IScreenCaptureDevice? Device { get; set; }

    /// <summary>Files written so far, in order.</summary>
    public List<string> Written { get; } = new();

    internal void Request(string file, int quality) => _pending.Add((file, quality));

    protected internal override void EndOfFrame()
    {
        if (_pending.Count == 0) return;
        Texture2D shot = ScreenCapture.CaptureScreenshotAsTexture();
        foreach (var (file, quality) in _pending)
        {
            try
            {
                ScreenCapture.Save(shot, file, quality);
                Written.Add(file);
                Debug.Log($"Screenshot written to {file}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Screenshot '{file}' could not be written: {ex.Message}");
            }
        }
        _pending.Clear();
    }
}
