using System.Collections;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>Keeps a copy of the last drawn frame, read back after drawing each frame.</summary>
internal sealed class FrameGrab : Behaviour
{
    public Texture2D? Shot;

    /// <summary>The last frame, kept as a picture to look at after the run (see <see cref="Pixels.Save"/>).</summary>
    public Texture2D Keep(string folder, string name) => Pixels.Save(Shot!, folder, name);

    protected override void Start() => StartCoroutine(Capture());

    private IEnumerator Capture()
    {
        while (true)
        {
            yield return new WaitForEndOfFrame();
            Shot = ScreenCapture.CaptureScreenshotAsTexture();
        }
    }
}
