/*
 * Plays a level and checks that the screenshot gallery hands time back as it found it: still
 * stopped when opened from the pause panel, running when opened while driving. The last test also
 * takes a picture through a known capture device and follows its count to the badges of both
 * gallery buttons. The tests share the helpers that keep a picture, pause the level and read a
 * badge. The test class is constructed anew for each test, so each one plays its own level.
 */
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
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

    private string Badge(string button) => _play.Find(button + "/Badge/Count").GetComponent<Text>()!.text;

    private float BadgeScale(string button) => _play.Find(button + "/Badge").transform.localScale.X;

    // A picture of the level taken with the HUD's button and kept, its flight into the button waited out.
    private void KeepOne()
    {
        // The order matters: Keep can be pressed only once the preview is up, and the lock is
        // released only after Keep. The last second gives the badge, which grows in over half a
        // second, time to reach full size.
        _play.Press("HUD/ScreenshotButtons/Capture");
        _play.StepUntil(() => Manager.screenshotAutoShow!.gameObject.activeSelf, Frames, "the preview");
        _play.Press("MobileScreenshotManager/Preview/Keep");
        _play.StepUntil(() => !Manager.inProcess, Frames, "the preview's close");
        _play.StepSeconds(1);
    }

    // The pause button, and past the interstitial that pausing may show.
    private void Pause()
    {
        _play.Press("PauseButton");
        // The pattern fails on null as well as on an inactive object, so the loop ends at once
        // when no interstitial is up. It closes three at the most, so one that stayed up could not
        // hang the test.
        for (int i = 0; i < 3 && GameObject.Find("AdPlaceholder") is { activeInHierarchy: true }; i++) _play.Press("AdPlaceholder/Panel/Close");
    }

    [Fact]
    public void The_gallery_opened_from_the_pause_panel_leaves_the_level_paused_when_it_closes()
    {
        Pause();
        // The rules' clock counts down, so an equal value later proves that no play time passed,
        // and a smaller one after Resume proves that play went on.
        float frozen = _play.Rules.time;
        _play.Press(PauseGallery);
        Assert.True(Manager.scrollViewCanvas!.gameObject.activeSelf);
        _play.StepSeconds(1);
        _play.Press(Close);
        _play.StepSeconds(3);

        Assert.False(Manager.scrollViewCanvas.gameObject.activeSelf);
        // Both the game's own scale and the engine's must still be zero; the gallery's close may
        // not lift the freeze that the pause set.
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
        // The engine's time scale is read after two steps rather than straight after the press.
        _play.Step(2);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Once_the_pause_panel_has_been_opened_a_kept_picture_still_counts_on_the_huds_button_and_on_the_pause_panels()
    {
        KnownPictureCapture.Install(_play.Host, new Color(0.1f, 0.2f, 0.9f));
        // The pause panel is opened and closed once before the capture, so its gallery button has
        // already been active. The picture must still fly to the HUD's button, the one on screen,
        // and not to the hidden one.
        Pause();
        _play.Press("Resume");
        _play.StepSeconds(1);

        KeepOne();
        Assert.Equal(1, MobileScreenshotBrowerButton.GetElementCount());
        Assert.Equal("1", Badge(HudGallery));
        Assert.Equal(1f, BadgeScale(HudGallery), 3);
        // The picture flew into the button on screen.
        Assert.Same(_play.Find(HudGallery).GetComponent<MobileScreenshotBrowerButton>(), MobileScreenshotBrowerButton.Instance());

        Pause();
        Assert.Equal("1", Badge(PauseGallery));
        Assert.Equal(1f, BadgeScale(PauseGallery), 3);

        // Opening the gallery from either clears both.
        _play.Press(PauseGallery);
        _play.Press(Close);
        _play.Press("Resume");
        _play.StepSeconds(1);
        Assert.Equal("0", Badge(HudGallery));
        Assert.Equal(0f, BadgeScale(HudGallery));
    }
}
