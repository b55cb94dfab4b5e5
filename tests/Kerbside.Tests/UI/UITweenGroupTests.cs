/*
 * Exercises the group side of UITween: the registry behind totalTweenList, and the static and
 * by-name calls that walk it or act on a list they are given. A test builds movers on a
 * TweenTestHost, makes a group call, steps frames and reads the anchored X, where 0 is the
 * show-start value, 10 the show target and 20 the hide value. A mover runs for half a second by
 * default and a host frame is an eighth, so four steps finish a show or hide. The registry belongs
 * to the current host, which is why a test's movers have to be made on the host it then acts on.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.UI;

public sealed class UITweenGroupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so a test starts with its own host
    /// and registry, and Dispose ends them with it.
    /// </summary>
    private readonly TweenTestHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The cast throws for an object with a plain Transform, so only tweens on a RectTransform can
    /// be read this way.
    /// </summary>
    private static float X(UITween t) => ((RectTransform)t.transform).anchoredPosition.X;

    [Fact]
    public void The_registry_holds_enabled_components_once_in_the_order_they_were_enabled()
    {
        UITween a = _h.MakeMover("A");
        UITween b = _h.MakeMover("B");
        UITween c = _h.MakeMover("C");
        Assert.Equal([a, b, c], UITween.totalTweenList);

        // Disabling the component and deactivating its object are two routes out of the registry,
        // and both must work within the call, as no frame is stepped here.
        a.enabled = false;
        c.gameObject.SetActive(false);
        Assert.Equal([b], UITween.totalTweenList);

        // Coming back appends at the end instead of restoring the old place: with b still listed,
        // a and then c go behind it, giving b, a, c.
        a.enabled = true;
        c.gameObject.SetActive(true);
        Assert.Equal([b, a, c], UITween.totalTweenList);

        EngineObject.DestroyImmediate(b);
        Assert.Equal([a, c], UITween.totalTweenList);
    }

    [Fact]
    public void A_group_operation_acts_on_every_enabled_member_with_exactly_that_name()
    {
        UITween one = _h.MakeMover("Entrance");
        UITween two = _h.MakeMover("Entrance");
        UITween disabled = _h.MakeMover("Entrance");
        UITween inactive = _h.MakeMover("Entrance");
        UITween otherCase = _h.MakeMover("entrance");
        UITween unnamed = _h.MakeMover("");
        // Set after creation, so both have been registered and have left again; their name still
        // matches, and only their absence from the registry keeps them still.
        disabled.enabled = false;
        inactive.gameObject.SetActive(false);

        UITween.ShowTween("Entrance", true);
        // An empty name selects nothing, not even the mover that was made with one, so that mover
        // must still read 0 below.
        UITween.ShowTween("", true);
        UITween.ShowTween("Nobody", true);
        _h.Step(4);

        Assert.Equal([10f, 10f, 0f, 0f, 0f, 0f], new[] { one, two, disabled, inactive, otherCase, unnamed }.Select(X));
        Assert.False(disabled.isShow);
        // An unknown name such as "Nobody" and an empty one are ordinary calls that match no
        // member, so neither may log a warning or an error.
        Assert.DoesNotContain(_h.Host.Log.Entries, e => e.Type is LogType.Error or LogType.Warning);

        UITween.HideTween("Entrance", true);
        _h.Step(4);
        Assert.Equal([20f, 20f], new[] { one, two }.Select(X));

        // The three SetTween calls are read back with no step between them, so they must write the
        // property within the call and leave nothing for a later frame.
        UITween.SetTweenShow("Entrance");
        Assert.Equal([0f, 0f], new[] { one, two }.Select(X));
        UITween.SetTweenTarget("Entrance");
        Assert.Equal([10f, 10f], new[] { one, two }.Select(X));
        UITween.SetTweenHide("Entrance");
        Assert.Equal([20f, 20f, 0f], new[] { one, two, otherCase }.Select(X));
    }

    [Fact]
    public void The_sound_settings_below_the_UI_floor_open_and_close_the_Setting_group()
    {
        // SoundSetting is handed no reference to this mover; the two meet only through the group
        // name "Setting", so the string here has to match the one it uses.
        UITween panel = _h.MakeMover("Setting");
        UITween other = _h.MakeMover("Other");
        SoundSetting sound = new GameObject("Sound").AddComponent<SoundSetting>();

        sound.OnSetting();
        _h.Step(4);
        Assert.True(sound.isSettingOpen);
        Assert.Equal([10f, 0f], new[] { panel, other }.Select(X));

        sound.OnSetting();
        _h.Step(4);
        Assert.False(sound.isSettingOpen);
        Assert.Equal([20f, 0f], new[] { panel, other }.Select(X));
    }

    [Fact]
    public void Without_ingorePreState_a_shown_member_is_not_shown_again_nor_a_hidden_one_hidden()
    {
        UITween t = _h.MakeMover();
        int starts = 0;
        t.TweenStartEvent.AddListener(() => starts++);

        // SetShow marks it hidden, so a show that respects the state still plays.
        t.SetShow();
        // Clears whatever SetShow raised, so the count checked below belongs to the ShowTween call
        // alone.
        starts = 0;
        UITween.ShowTween("G", false);
        Assert.True(t.isTweening);
        _h.Step(4);
        Assert.Equal(1, starts);

        // SetTarget marks it shown, so the same call skips it.
        t.SetTarget();
        UITween.ShowTween("G", false);
        Assert.False(t.isTweening);

        // The same rule mirrored: SetHide marks the member hidden, so a hide with false skips it,
        // while passing true plays it again regardless of that state.
        t.SetHide();
        UITween.HideTween("G", false);
        Assert.False(t.isTweening);
        UITween.HideTween("G", true);
        Assert.True(t.isTweening);
    }

    /// <summary>
    /// The last argument is the negation of withoutTween: with a tween both members are running
    /// straight after the call, without one they are already at rest, and the four steps that
    /// follow must not move them from the end value.
    /// </summary>
    [Theory]
    [InlineData(true, false, 10f, true)]
    [InlineData(true, true, 10f, false)]
    [InlineData(false, false, 20f, true)]
    [InlineData(false, true, 20f, false)]
    public void ToggleToState_shows_or_hides_with_or_without_the_tween(bool show, bool withoutTween, float end, bool tweens)
    {
        UITween named = _h.MakeMover("Toggle");
        UITween listed = _h.MakeMover("Other");
        listed.enabled = false; // the list forms act on what they are given

        UITween.ToggleToState("Toggle", show, true, withoutTween);
        UITween.ToggleToState(new List<UITween> { listed }, show, true, withoutTween);

        Assert.Equal(tweens, named.isTweening);
        Assert.Equal(tweens, listed.isTweening);
        _h.Step(4);
        Assert.Equal(end, X(named));
        Assert.Equal(end, X(listed));
        Assert.Equal(show, named.isShow);
        Assert.Equal(!show, listed.isHide);
    }

    [Fact]
    public void The_list_and_array_forms_skip_missing_entries()
    {
        UITween a = _h.MakeMover("A");
        UITween gone = _h.MakeMover("B");
        UITween b = _h.MakeMover("C");
        // The list still holds a non-null C# reference to a destroyed component, while the array
        // below holds a real null, so both kinds of missing entry are covered.
        EngineObject.DestroyImmediate(gone.gameObject);

        UITween.ShowTween(new List<UITween> { a, gone, b }, true);
        // b has just begun a show from the list call; the immediate hide has to stop it, or the
        // four steps would leave it at 10 and not 20.
        UITween.SetTweenHide(new UITween?[] { null, b });
        _h.Step(4);

        Assert.Equal(10f, X(a));
        Assert.Equal(20f, X(b));
        Assert.False(gone.isShow);
    }

    [Fact]
    public void GetIsTweening_is_true_while_any_registered_member_runs()
    {
        // At a quarter second this one ends after two steps, half way through the other, so the
        // group's answer then rests on the slower member alone.
        UITween fast = _h.MakeMover(configure: u => u.showTime = 0.25f);
        UITween slow = _h.MakeMover();
        Assert.False(UITween.GetIsTweening("G"));

        UITween.ShowTween("G", true);
        Assert.True(UITween.GetIsTweening("G"));
        Assert.False(UITween.GetIsTweening(""));
        Assert.False(UITween.GetIsTweening("g"));
        _h.Step(2);
        Assert.False(fast.isTweening);
        Assert.True(UITween.GetIsTweening("G"));

        slow.enabled = false; // still running, but no longer registered
        Assert.False(UITween.GetIsTweening("G"));
    }

    [Fact]
    public void A_member_enabled_by_the_walk_is_visited_in_the_same_walk()
    {
        var panel = new GameObject("Panel", typeof(RectTransform));
        UITween opener = _h.MakeMover("Entrance", u => u.rootTarget = panel);
        panel.SetActive(false);
        UITween inside = _h.Make(UITween.UITweenType.uiPosition, "Entrance", u => u.showTargetPosition = new Vector3(10, 0, 0),
            on: new GameObject("Inside", typeof(RectTransform)));
        // Parenting under the inactive panel disables the component, which takes it out of the
        // registry and leaves only the opener listed.
        inside.transform.SetParent(panel.transform, false);
        Assert.Equal([opener], UITween.totalTweenList);

        // Showing the opener activates the panel, its rootTarget, and that appends the inner tween
        // behind the opener. The walk has to read the live list up to its current end; one over a
        // copy or a count taken at the start would miss it.
        UITween.ShowTween("Entrance", true);

        Assert.True(panel.activeSelf);
        Assert.True(inside.isShow);
        Assert.True(inside.isTweening);
    }

    [Fact]
    public void A_member_leaving_the_registry_mid_walk_does_not_make_the_walk_pass_over_a_later_one()
    {
        // The second member's hide deactivates the first; the third must still be hidden.
        UITween first = _h.MakeMover("Exit");
        UITween second = _h.MakeMover("Exit", u =>
        {
            u.rootTarget = first.gameObject;
            u.hideActive = false;
        });
        UITween third = _h.MakeMover("Exit");

        // While the walk stands at index 1, the first member leaves and the third slides from
        // index 2 to 1. Simply stepping on to index 2 would run off the end and leave the third at
        // 0.
        UITween.SetTweenHide("Exit");

        Assert.False(first.gameObject.activeSelf);
        Assert.Equal([20f, 20f, 20f], new[] { first, second, third }.Select(X));
        Assert.True(third.isHide);
    }

    [Fact]
    public void Each_host_has_its_own_registry()
    {
        UITween mine = _h.MakeMover("Shared");
        // Creating a second host also makes it the current one, so the static list and group calls
        // below see only its mover until MakeCurrent switches back.
        using var other = new TweenTestHost();
        UITween theirs = other.MakeMover("Shared");

        Assert.Equal([theirs], UITween.totalTweenList);
        UITween.SetTweenHide("Shared");
        Assert.Equal(20f, X(theirs));

        _h.Host.MakeCurrent();
        Assert.Equal([mine], UITween.totalTweenList);
        Assert.Equal(0f, X(mine));
        Assert.False(mine.isHide);
    }

    [Fact]
    public void The_by_name_instance_operations_reach_the_whole_group()
    {
        // Made without a name, both movers land in the default group "G", so a call on one of them
        // can be checked on the other.
        UITween a = _h.MakeMover();
        UITween b = _h.MakeMover();

        a.SetUIHideByName();
        Assert.Equal([20f, 20f], new[] { a, b }.Select(X));
        a.SetUIShowByName();
        Assert.Equal([0f, 0f], new[] { a, b }.Select(X));
        a.SetUITargetByName();
        Assert.Equal([10f, 10f], new[] { a, b }.Select(X));

        // Already shown: ShowAllThisName does nothing; HideAllThisName hides all.
        a.ShowAllThisName();
        Assert.False(b.isTweening);
        a.HideAllThisName();
        Assert.True(b.isTweening);
        _h.Step(4);
        // Both were hidden by the run just finished, so this repeated call respects the state and
        // starts nothing, as ShowAllThisName did for shown members.
        a.HideAllThisName();
        Assert.False(b.isTweening);
        b.ShowUIByName();
        Assert.True(a.isTweening);
        a.HideUIByName();
        Assert.True(b.isHide);
    }
}
