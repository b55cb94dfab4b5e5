/*
 * Runs several small UI widgets on a TweenTestHost: the hint queue, the sprite sizer, the level
 * panel, the sound popup and the image groups. The tests build a widget from bare objects, step a
 * frame so that it can set itself up, then call it and read the resulting state. Hints, panel,
 * mute flag and groups are reached through static members, so a test can't assume that they start
 * out untouched.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

public sealed class SmallWidgetTests
{
    /// <summary>
    /// Builds the hint widget from the inside out: the text child and its "Hint" scale tween exist
    /// before FreeModHit is added to the parent. Showing and hiding take 0.125 s each, exactly one
    /// frame of the host.
    /// </summary>
    private static FreeModHit Hints(TweenTestHost test)
    {
        var go = new GameObject("Hints", typeof(RectTransform));
        var textObject = new GameObject("Text", typeof(RectTransform));
        textObject.transform.SetParent(go.transform, false);
        textObject.AddComponent<Text>();
        test.Make(UITween.UITweenType.uiScale, "Hint", t =>
        {
            t.showStartScale = Vector3.Zero;
            t.showTargetScale = Vector3.One;
            t.hideScale = Vector3.Zero;
            t.showTime = t.hideTime = 0.125f;
        }, textObject);
        FreeModHit hints = go.AddComponent<FreeModHit>();
        test.Step();
        return hints;
    }

    [Fact]
    public void Hints_show_one_at_a_time_for_their_time_and_a_waiting_text_is_queued_once()
    {
        using var test = new TweenTestHost();
        FreeModHit hints = Hints(test);
        // The second "Go left" is refused because the same text is still waiting, so three calls
        // leave two entries.
        FreeModHit.ShowHit("Go left", 1f);
        FreeModHit.ShowHit("Go left", 1f);
        FreeModHit.ShowHit("Stop here", 1f);
        Assert.Equal(2, FreeModHit.showinfos.Count);

        test.Step();
        Assert.True(hints.isShowing);
        Assert.Equal("Go left", hints.showtext!.text);
        // 1 s shown, 0.5 s hiding, then the next on the very next frame.
        test.StepSeconds(1.5);
        test.Step(2);
        Assert.Equal("Stop here", hints.showtext.text);
        test.StepSeconds(1.75);
        Assert.False(hints.isShowing);
        Assert.Empty(FreeModHit.showinfos);

        // A text that has already been shown is accepted again, since only waiting texts count as
        // duplicates.
        FreeModHit.ShowHit("Go left", 1f);
        test.Step();
        Assert.Equal("Go left", hints.showtext.text);
    }

    [Theory]
    [InlineData(512, 256, 96, 48)]
    [InlineData(64, 32, 64, 32)]
    [InlineData(100, 300, 32, 96)]
    public void A_sprite_is_shrunk_into_its_box_keeping_its_aspect_and_never_enlarged(int w, int h, int ew, int eh)
    {
        using var test = new TweenTestHost();
        var go = new GameObject("Icon", typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(96, 96);
        go.AddComponent<Image>();
        ImageSpriteSizeSetter setter = go.AddComponent<ImageSpriteSizeSetter>();
        setter.setNativeSize = false;
        // The view is read while the rect still measures 96 x 96, ahead of the sprite that changes
        // its size.
        _ = setter.view;
        // The smaller of 96 / w and 96 / h scales both sides, capped at 1: 100 x 300 gives 0.32
        // and so 32 x 96, while 64 x 32 stays as it is.
        setter.SetSprite(Sprite.Create(new Texture2D(w, h), new Rect(0, 0, w, h), new Vector2(0.5f), 100f, Vector4.Zero));
        test.Step();
        Assert.Equal(new Vector2(ew, eh), ((RectTransform)go.transform).rect.size);
    }

    [Fact]
    public void The_level_panel_without_tweens_hides_by_scale_0_and_shows_by_scale_1()
    {
        using var test = new TweenTestHost();
        LevelAndScenePanelControl panel = new GameObject("Level", typeof(RectTransform)).AddComponent<LevelAndScenePanelControl>();
        test.Step();
        Assert.Same(panel, LevelAndScenePanelControl.instance);
        // No frame is stepped between the calls and the checks, so without tweens the scale has to
        // change inside Hide and Show themselves.
        panel.Hide();
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
        panel.Show();
        Assert.Equal(Vector3.One, panel.transform.localScale);
        Assert.True(LevelAndScenePanelControl.IsShown);
    }

    [Fact]
    public void Flipping_sound_in_the_popup_mutes_it_and_shows_the_off_objects()
    {
        using var test = new TweenTestHost();
        // The flag is static and decides which objects the popup shows first, so it gets a known
        // value before the popup starts.
        SoundSetting.MixerMuted = false;
        var on = new GameObject("On");
        var off = new GameObject("Off");
        EasySetting popup = new GameObject("Popup").AddComponent<EasySetting>();
        popup.sound.On = [on];
        popup.sound.Off = [off];
        test.Step();
        Assert.True(on.activeSelf);
        Assert.False(off.activeSelf);

        popup.OnSound();
        Assert.True(SoundSetting.MixerMuted);
        Assert.False(on.activeSelf);
        Assert.True(off.activeSelf);
    }

    [Fact]
    public void A_group_shows_the_named_member_only_and_forgets_members_gone_with_their_scene()
    {
        using var test = new TweenTestHost();
        ChangeImage Member(string name)
        {
            var go = new GameObject(name, typeof(RectTransform));
            // The object stays inactive until both names are set, so the component wakes with its
            // final names and joins the right group.
            go.SetActive(false);
            ChangeImage m = go.AddComponent<ChangeImage>();
            m.TypeName = "Tabs";
            m.ImageName = name;
            go.SetActive(true);
            return m;
        }
        ChangeImage a = Member("A"), b = Member("B");
        ChangeImage.ChangeImageState("Tabs", "B");
        Assert.False(a.isActivate);
        Assert.True(b.isActivate);

        ChangeImage.ChangeImageState("None", "B");
        Assert.Equal(1, test.Errors("不存在该类型--->None"));

        // Loading the scene again destroys both members. The "Tabs" entry itself has to survive,
        // because it is looked up here and expected to be empty.
        test.LoadNow("Tweens");
        test.Step();
        Assert.Empty(ChangeImage.allChangeImage["Tabs"]);
    }
}
