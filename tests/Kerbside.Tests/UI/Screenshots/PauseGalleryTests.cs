using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Tests.Levels;
using MobileScreenshot;

namespace Kerbside.Tests.UI.Screenshots;

/// <summary>The screenshot buttons of a played level: the HUD's capture and gallery, and the pause panel's gallery.</summary>
public sealed class PauseGalleryTests : IDisposable
{
    private const string HudGallery = "HUD/ScreenshotButtons/Gallery";
    private const string PauseGallery = "HUD/Pause/Panel/ScreenshotGalleryButton/Gallery";
    private const string Close = "MobileScreenshotManager/Gallery/Header/Close";
    private const int Frames = 200_000;
    private readonly PlayTestHost _play = new("plain");

    public void Dispose() => _play.Dispose();

    private MobileScreenshotManager Manager => MobileScreenshotManager.Instance();

    // The pause button, and past the interstitial that pausing may show.
    private void Pause()
    {
        _play.Press("PauseButton");
        for (int i = 0; i < 3 && GameObject.Find("AdPlaceholder") is { activeInHierarchy: true }; i++) _play.Press("AdPlaceholder/Panel/Close");
    }

    [Fact]
    public void The_gallery_opened_from_the_pause_panel_leaves_the_level_paused_when_it_closes()
    {
        Pause();
        float frozen = _play.Rules.time;
        _play.Press(PauseGallery);
        Assert.True(Manager.scrollViewCanvas!.gameObject.activeSelf);
        _play.StepSeconds(1);
        _play.Press(Close);
        _play.StepSeconds(3);

        Assert.False(Manager.scrollViewCanvas.gameObject.activeSelf);
        Assert.Equal(0f, TimeManager.scale);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(frozen, _play.Rules.time);
        Assert.True(_play.Hud.pause!.activeSelf);

        _play.Press("Resume");
        Assert.Equal(1f, TimeManager.scale);
        _play.StepSeconds(1);
        Assert.True(_play.Rules.time < frozen);
    }

    [Fact]
    public void The_gallery_opened_while_driving_gives_play_back_when_it_closes()
    {
        _play.Press(HudGallery);
        _play.StepSeconds(1);
        Assert.Equal(0f, Time.timeScale);
        _play.Press(Close);
        _play.Step(2);
        Assert.Equal(1f, Time.timeScale);
    }
}
