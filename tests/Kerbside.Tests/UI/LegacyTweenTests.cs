/*
 * Checks the legacy tween component through its static group calls, its snap to the start, its
 * conversion to the current tween and its button trigger. Each test opens a tween host first,
 * builds its objects, then steps the host and reads the anchored position or the flags. Members
 * are tied together by their tween name alone, so tweens made by Mover with the same name answer
 * the same group call.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Legacy = UITween_OldVersion.UITween_OldVersion;

namespace Kerbside.Tests.UI;

public sealed class LegacyTweenTests
{
    /// <summary>
    /// Builds a mover that shows from 0 to 10 on x and hides at 20. The object stays inactive while
    /// the fields are set, so activation happens only once the name, positions and times are in
    /// place.
    /// </summary>
    private static Legacy Mover(string group = "Old")
    {
        var go = new GameObject("Old", typeof(RectTransform));
        go.SetActive(false);
        Legacy t = go.AddComponent<Legacy>();
        t.tweenName = group;
        t.showStartPosition = Vector3.Zero;
        t.showTargetPosition = new Vector3(10, 0, 0);
        t.hidePosition = new Vector3(20, 0, 0);
        t.showTime = t.hideTime = 0.25f;
        go.SetActive(true);
        return t;
    }

    [Fact]
    public void A_group_show_plays_every_active_member_to_its_target_and_fires_the_end_event()
    {
        using var test = new TweenTestHost();
        Legacy a = Mover(), b = Mover();
        Legacy off = Mover();
        // Deactivated before the group call, so this member must be skipped and stay at its start
        // position, although it carries the same name.
        off.gameObject.SetActive(false);
        int over = 0;
        a.OnOver.AddListener(() => over++);
        Legacy.ShowTween("Old");
        Assert.True(Legacy.GetIsTweening("Old"));
        test.Step(3);
        Assert.Equal(new Vector3(10, 0, 0), ((RectTransform)a.transform).anchoredPosition3D);
        Assert.Equal(new Vector3(10, 0, 0), ((RectTransform)b.transform).anchoredPosition3D);
        Assert.Equal(Vector3.Zero, ((RectTransform)off.transform).anchoredPosition3D);
        // The listener sits on one member only, so a count of 1 shows that its end event fired
        // once for the whole play.
        Assert.Equal(1, over);
        Assert.False(Legacy.GetIsTweening("Old"));
    }

    /// <summary>
    /// Show ends at x = 10 with isShow set, and SetShow then moves back to x = 0 without clearing
    /// the flag. ShowAllThisName takes the tween as already shown, so nothing plays and the
    /// position stays at 0.
    /// </summary>
    [Fact]
    public void The_snap_to_show_start_leaves_the_shown_flag_so_show_all_of_this_name_plays_nothing()
    {
        using var test = new TweenTestHost();
        Legacy t = Mover();
        t.Show();
        test.Step(3);
        t.SetShow();
        Assert.True(t.isShow);
        t.ShowAllThisName();
        Assert.False(t.isTweening);
        Assert.Equal(Vector3.Zero, ((RectTransform)t.transform).anchoredPosition3D);
    }

    [Fact]
    public void Migrating_a_sprite_colour_tween_gives_a_current_colour_tween_with_the_same_colours()
    {
        using var test = new TweenTestHost();
        var go = new GameObject("Sprite");
        go.AddComponent<FakeSpriteRenderer>();
        Legacy old = go.AddComponent<Legacy>();
        old.tweenType = Legacy.UITweenType.uiColor;
        old.isSprite = true;
        old.tweenName = "Glow";
        old.showStartColor = Color.red;
        old.showTargetColor = Color.green;
        old.hideColor = Color.blue;

        old.ChangeToNewVersion();
        UITween now = go.GetComponent<UITween>()!;
        Assert.Same(now, old.newVersionTween);
        Assert.Equal(UITween.UITweenType.uiColor, now.tweenType);
        Assert.True(now.isSprite);
        Assert.Equal((Color.red, Color.green, Color.blue), (now.showStartColor, now.showTargetColor, now.hideColor));
        Assert.Equal("Glow", now.tweenName);

        // A second conversion must write into the tween made by the first: the changed time
        // arrives there, and the object still has a single current tween beside the legacy one.
        old.showTime = 2f;
        old.ChangeToNewVersion();
        Assert.Single(go.GetComponents<UITween>());
        Assert.Equal(2f, now.showTime);
        Assert.NotNull(go.GetComponent<Legacy>());
    }

    [Fact]
    public void The_legacy_trigger_shows_each_of_its_groups_on_its_event()
    {
        using var test = new TweenTestHost();
        Legacy a = Mover("One"), b = Mover("Two");
        var trigger = new GameObject("Button").AddComponent<UITween_OldVersion.UITBtnTrigger>();
        trigger.ids = ["One", "Two"];
        // Pointer down must leave the groups alone, because this trigger acts on the click. Both
        // handlers get a null event here, so they have to work without reading it.
        trigger.OnPointerDown(null!);
        Assert.False(a.isShow);
        trigger.OnPointerClick(null!);
        Assert.True(a.isShow && b.isShow);
    }
}
