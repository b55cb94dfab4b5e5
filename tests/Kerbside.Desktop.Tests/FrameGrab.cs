using System.Collections;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>Keeps a copy of the last drawn frame, read back after drawing each frame.</summary>
internal sealed class FrameGrab : Behaviour
{
    public Texture2D? Shot;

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
