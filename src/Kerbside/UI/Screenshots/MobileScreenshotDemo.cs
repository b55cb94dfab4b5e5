using System.Globalization;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace MobileScreenshot;

/// <summary>
/// A capture button panel: its operations start captures for buttons to call. Each button given is disabled while
/// its capture runs. Shows the clock in <see cref="timeText"/> when set, and, as a stand-alone panel, quits on the
/// back key; a panel placed in a play scene turns <see cref="quitOnBack"/> off, since there the back key pauses.
/// </summary>
public class MobileScreenshotDemo : Behaviour
{
    public Button? screenshotSingleCameraButton;
    public Button? screenshotCameraListButton;
    public Button? screenshotUIButton;
    public List<Camera?> cameraList = new();
    public Text? timeText;

    /// <summary>Whether releasing the back (escape) key quits the application.</summary>
    public bool quitOnBack = true;

    /// <summary>The whole screen, interface included.</summary>
    public void GetScreenshot() => MobileScreenshotManager.Instance().GetScreenshot(screenshotUIButton, null);

    public void GetScreenshotWithSingleCamera(int index)
    {
        if (index < 0 || index >= cameraList.Count) return;
        MobileScreenshotManager.Instance().GetScreenshot(cameraList[index], screenshotSingleCameraButton);
    }

    public void GetScreenshotWithCameraList() => MobileScreenshotManager.Instance().GetScreenshot(cameraList, screenshotCameraListButton);

    public void ClearAllScreenshots() => MobileScreenshotManager.Instance().ClearAllScreenshots();

    protected override void Update()
    {
        if (timeText)
        {
            DateTime now = WallClock.Now;
            timeText!.text = now.ToString("T", CultureInfo.CurrentCulture) + "  " + now.Millisecond.ToString("D3", CultureInfo.InvariantCulture);
        }
        if (quitOnBack && Input.GetKeyUp(KeyCode.Escape)) Application.Quit();
    }
}
