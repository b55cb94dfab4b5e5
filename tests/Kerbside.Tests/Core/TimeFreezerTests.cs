/*
 * Checks when a TimeFreezer makes its game object a holder in TimeManager and when it lets go.
 * Make builds a freezer whose rules are set before it wakes, IsHolder looks its object up in the
 * manager's list, and the tests then toggle the component or the object. Holding shows at once,
 * but Time.timeScale follows only when the host steps a frame, so tests that read it step first.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

public class TimeFreezerTests
{
    private static TimeFreezer Make(bool alwaysFreeze = false, bool alwaysUnFreeze = false, params string[] keywords)
    {
        // The object stays inactive while the fields are filled in, because activation applies the
        // rules; on an active object they would be judged with empty settings.
        var go = new GameObject("freezer");
        go.SetActive(false);
        TimeFreezer f = go.AddComponent<TimeFreezer>();
        f.alwaysFreeze = alwaysFreeze;
        f.alwaysUnFreeze = alwaysUnFreeze;
        f.freezeTimeSceneKeywords.AddRange(keywords);
        go.SetActive(true);
        return f;
    }

    /// <summary>
    /// Goes through UnSafeInstance so that asking does not create a manager; while there is none,
    /// the answer is false.
    /// </summary>
    private static bool IsHolder(TimeFreezer f) =>
        TimeManager.UnSafeInstance?.lockTimeFreezeItems.Contains(f.gameObject) ?? false;

    /// <summary>
    /// Both sides are compared without regard to case, so SCHOOL is found in ingameSchool. An empty
    /// keyword must match nothing, although every string contains the empty one.
    /// </summary>
    [Theory]
    [InlineData("ingameSchool", "ingame", true)]
    [InlineData("ingameSchool", "SCHOOL", true)]
    [InlineData("Garage", "ingame", false)]
    [InlineData("Garage", "", false)]
    [InlineData("Second", "ingame", false)]
    public void Keywords_match_the_active_scene_name_in_upper_case(string scene, string keyword, bool matches)
    {
        using var t = new CoreTestHost();
        t.Load(scene);
        TimeFreezer f = Make(keywords: keyword);
        Assert.Equal(matches, f.CheckSceneKeywords());
        Assert.Equal(matches, IsHolder(f));
        Assert.Equal(matches, TimeManager.IsTimeFreeze);

        // A keyword match is released on disabling even though alwaysUnFreeze is false here.
        f.enabled = false;
        Assert.False(IsHolder(f));
    }

    [Fact]
    public void An_always_freezer_holds_play_while_enabled_and_lets_go_when_disabled()
    {
        using var t = new CoreTestHost();
        TimeFreezer f = Make(alwaysFreeze: true, alwaysUnFreeze: true);
        t.Host.Step();
        Assert.Equal(0f, Time.timeScale);

        f.enabled = false;
        t.Host.Step();
        Assert.Equal(1f, Time.timeScale);

        f.enabled = true;
        Assert.True(IsHolder(f));
        f.gameObject.SetActive(false);
        Assert.False(IsHolder(f));
    }

    [Fact]
    public void A_freezer_without_an_unfreeze_rule_stays_a_holder_after_disabling_until_its_object_is_destroyed()
    {
        using var t = new CoreTestHost();
        TimeFreezer f = Make(alwaysFreeze: true);
        f.gameObject.SetActive(false);
        t.Host.Step();
        Assert.True(IsHolder(f));
        Assert.Equal(0f, Time.timeScale);

        // Nothing calls UnFreezeTime here: the manager itself drops a destroyed holder during the
        // following frames.
        EngineObject.Destroy(f.gameObject);
        t.Host.RunFrames(3);
        Assert.Equal(0, TimeManager.Instance.lockTimeFreezeItemsCount);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_public_calls_register_and_remove_the_freezer_or_a_given_object()
    {
        using var t = new CoreTestHost();
        TimeFreezer f = Make();
        var other = new GameObject("other");
        Assert.False(IsHolder(f));

        f.FreezeTime();
        f.FreezeTime(other);
        Assert.Equal(2, TimeManager.Instance.lockTimeFreezeItemsCount);
        f.UnFreezeTime();
        f.UnFreezeTime(other);
        Assert.Equal(0, TimeManager.Instance.lockTimeFreezeItemsCount);
    }

    [Fact]
    public void Two_freezers_hold_play_independently()
    {
        using var t = new CoreTestHost();
        TimeFreezer win = Make(true, true);
        TimeFreezer map = Make(true, true);
        win.enabled = false;
        t.Host.Step();
        Assert.Equal(0f, Time.timeScale);
        map.enabled = false;
        t.Host.Step();
        Assert.Equal(1f, Time.timeScale);
    }
}
