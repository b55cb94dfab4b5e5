/*
 * Drives the scene-change code frame by frame and checks its timing, static state and drawing at
 * exact frames. Loading.LoadScene stores the target in the static Loading.loadName and starts a
 * ChangeScene fade towards the loading scene, whose Loading component then brings in the target.
 * ChangeScene.StartChange skips that middle scene, and the timed mode of Loading leaves through
 * FadeEffect instead. Each test builds its own SceneChangeTestHost, whose Loaded list records
 * scene loads in order. With frames of 1/64 s, an expected value such as 0.5 is a whole number of
 * steps.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Core.SceneChange;

public sealed class LoadingTests
{
    /// <summary>
    /// One frame in seconds. Run rounds its argument to whole frames, so "0.25 - F" means 15
    /// frames, one short of a quarter second.
    /// </summary>
    private const double F = SceneChangeTestHost.Frame;

    [Theory]
    [InlineData("running")]
    [InlineData("time scale 0")]
    [InlineData("freeze holder left over")]
    public void LoadScene_is_black_after_half_a_real_second_then_the_loading_scene_loads_the_target(string pause)
    {
        // The three cases must give the same timings: neither a zero time scale nor a held freeze
        // may slow the fade or the wait, since both run on real time.
        using var t = new SceneChangeTestHost();
        TimeManager.dontDestroyOnLoad = true;
        if (pause == "time scale 0") TimeManager.scale = 0f;
        if (pause == "freeze holder left over")
        {
            // The holder is kept across loads, so its freeze outlasts the old scene and is still
            // in force when the loading scene starts.
            var holder = new GameObject("LeftOverHolder");
            EngineObject.DontDestroyOnLoad(holder);
            TimeManager.FreezeTime(holder);
        }
        t.Host.Step();

        Loading.LoadScene(SceneChangeTestHost.To, "Loading");
        ChangeScene changer = t.Changer!;
        // addtime is the change of alpha per second: 2 gives 2/64 = 1/32 per frame, so 32 frames,
        // or 0.5 s, to full black. The changer's loadName is the loading scene, while the final
        // target waits in Loading.loadName.
        Assert.Equal(("changer", 2f, "Loading"), (changer.name, changer.addtime, changer.loadName));
        Assert.Equal(SceneChangeTestHost.To, Loading.loadName);

        t.Host.Step(); // its first frame takes the real time
        Assert.Equal(0f, changer.nowalpha);
        // 16 frames of 1/32 each give an alpha of 0.5.
        t.Run(0.25);
        Assert.Equal(0.5f, changer.nowalpha, 5);
        QuadRecorder paint = new();
        UITestDriver.Paint(t.Host, paint);
        // Other UI may paint in the same frame, so the fade quad is picked out by its texture.
        var quad = Assert.Single(paint.Quads, q => q.Texture == changer.image);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), quad.Tint);
        Assert.Equal([new Vector2(0, 0), new Vector2(0, 480), new Vector2(800, 480), new Vector2(800, 0)], quad.Corners);

        // 15 more frames make 31 steps, an alpha of 31/32: one frame short of black, so the old
        // scene must still be active.
        t.Run(0.25 - F);
        Assert.True(changer.nowalpha < 1f);
        Assert.Equal(SceneChangeTestHost.From, t.Active);
        t.Host.Step(); // 0.5 s: black, and the loading scene replaces the old one at the end of this frame
        Assert.Equal((1f, false), (changer.nowalpha, changer.isOut));
        Assert.Equal("Loading", t.Active);
        Assert.True(changer.IsAlive, "the changer is kept across the load it causes");

        Loading loading = EngineObject.FindObjectOfType<Loading>()!;
        t.Host.Step(); // the loading scene starts
        // Starting the loading scene brings a zeroed scale back to 1. A freeze whose holder is
        // alive still wins, so there Time.timeScale stays 0 although preTimeScale is 1.
        Assert.Equal(1f, TimeManager.Instance.preTimeScale);
        if (pause == "freeze holder left over") Assert.Equal(0f, Time.timeScale);
        else Assert.Equal(1f, Time.timeScale);

        // Clear 0.5 s after the load: the frame that loaded counts as the first step of the clearing.
        t.Run(0.5 - 2 * F);
        Assert.True(changer.IsAlive);
        t.Host.Step();
        Assert.False(changer.IsAlive);
        Assert.Null(GameObject.Find("changer"));

        // The background load begins 1 s of real time after the loading scene started.
        int framesSinceStart = 31; // the changer went 31 frames after the loading scene started
        // The cap of 200 frames makes a load that never starts fail the count below instead of
        // hanging the test.
        while (!loading.isStart && framesSinceStart < 200)
        {
            t.Host.Step();
            framesSinceStart++;
        }
        // 64 frames of 1/64 s are exactly the one second of waiting.
        Assert.Equal(64, framesSinceStart);
        Assert.Equal("0%", loading.LoadingText!.text);
        t.Host.Step();
        Assert.Equal(("45%", 45, 0.45f), (loading.LoadingText.text, loading.progress, loading.value));
        Assert.Equal(0.45f, loading.LoadingImageProfession!.fillAmount);
        Assert.Equal(0.45f, loading.LoadingImageSchool!.fillAmount);
        // The load is not held: the target replaces the loading scene as soon as it is ready.
        Assert.Equal(SceneChangeTestHost.To, t.Active);
        Assert.Equal(["Loading", SceneChangeTestHost.To], t.Loaded);
    }

    [Fact]
    public void A_second_request_during_the_fade_starts_no_second_fade_and_the_latest_target_loads()
    {
        using var t = new SceneChangeTestHost();
        Loading.LoadScene(SceneChangeTestHost.To, "Loading");
        t.Run(0.25);
        // The alpha is noted halfway through the fade so that the later requests can be shown
        // neither to restart it nor to move it.
        float alpha = t.Changer!.nowalpha;

        Loading.LoadScene(SceneChangeTestHost.Other, "Loading");
        // This request asks for another scene and a faster rate, and both are dropped because a
        // changer is already running: addtime stays 2. The LoadScene call before it still counts,
        // because it overwrote the static target that the loading scene reads later.
        ChangeScene.StartChange(SceneChangeTestHost.To, 10f);
        Assert.Single(EngineObject.FindObjectsOfType<ChangeScene>());
        Assert.Equal(2f, t.Changer!.addtime);
        Assert.Equal(alpha, t.Changer.nowalpha);

        Assert.True(t.Host.RunUntil(() => t.Active == SceneChangeTestHost.Other, 200));
        Assert.Equal(["Loading", SceneChangeTestHost.Other], t.Loaded);
    }

    [Fact]
    public void ChangeScene_alone_switches_straight_to_its_scene()
    {
        using var t = new SceneChangeTestHost();
        ChangeScene.StartChange(SceneChangeTestHost.To);
        // The first frame leaves alpha at 0, so it is stepped apart from the 32 frames that reach
        // black.
        t.Host.Step();
        t.Run(0.5);
        Assert.Equal(SceneChangeTestHost.To, t.Active);
        t.Run(0.5);
        Assert.Null(t.Changer);
        Assert.Equal([SceneChangeTestHost.To], t.Loaded);
    }

    [Fact]
    public void At_full_black_the_old_scene_s_tweens_and_delayed_calls_die_and_those_of_kept_objects_run_on()
    {
        using var t = new SceneChangeTestHost();
        var sceneObject = new GameObject("InScene");
        var kept = new GameObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        var ran = new List<string>();
        // Ownership decides what survives: a call tied to a scene object and a call with no target
        // are both dropped at full black, while those targeting a DontDestroyOnLoad object go on.
        Tweens.DelayedCall(2f, () => ran.Add("scene call")).SetTarget(sceneObject);
        Tweens.DelayedCall(2f, () => ran.Add("call without owner"));
        Tweens.DelayedCall(2f, () => ran.Add("music start")).SetTarget(kept);
        float keptValue = 0f;
        Tweens.To(() => keptValue, v => keptValue = v, 1f, 2f).SetTarget(kept).SetUpdate(true).OnComplete(() => ran.Add("kept tween"));

        Loading.LoadScene(SceneChangeTestHost.To, "Loading");
        // One starting frame plus 32 fade frames, which ends on the frame that swaps the scenes.
        t.Run(0.5 + F);
        Assert.Equal("Loading", t.Active);
        // About 2.5 s have now passed, beyond the 2 s delays, so a call missing from the list was
        // killed and is not merely late.
        t.Run(2);
        Assert.Equal(["music start", "kept tween"], ran);
        Assert.Equal(1f, keptValue);
    }

    [Theory]
    [InlineData(true, "ingameSchool")]
    [InlineData(false, "ingame")]
    public void LoadIngameScene_picks_the_school_level_scene_in_the_school_bus_mode(bool school, string expected)
    {
        using var t = new SceneChangeTestHost();
        ModeInfo.GetSington().IsInSchoolBusMode = school;
        Loading.LoadIngameScene();
        // The mode decides the final target alone; the changer goes to the loading scene either
        // way.
        Assert.Equal(expected, Loading.loadName);
        Assert.Equal("Loading", t.Changer!.loadName);
    }

    [Fact]
    public void The_loading_scene_shows_the_bar_of_the_mode()
    {
        foreach (bool school in new[] { false, true })
        {
            using var t = new SceneChangeTestHost();
            ModeInfo.GetSington().IsInSchoolBusMode = school;
            // LoadSceneNow bypasses Loading.LoadScene, so the static target has to be set by hand
            // before the loading scene starts.
            Loading.loadName = SceneChangeTestHost.To;
            t.Host.LoadSceneNow("Loading");
            Assert.Equal(!school, GameObject.Find("Canvas/ProfessionBar") != null);
            Assert.Equal(school, GameObject.Find("Canvas/SchoolBar") != null);
        }
    }

    [Fact]
    public void The_timed_mode_counts_to_100_percent_over_keepTime_then_switches_through_the_canvas_fade()
    {
        using var t = new SceneChangeTestHost();
        Loading.loadName = SceneChangeTestHost.To;
        t.Host.LoadSceneNow("Loading");
        Loading loading = EngineObject.FindObjectOfType<Loading>()!;
        // Both fields are set before the test steps its first frame, so the whole count runs in
        // timed mode.
        loading.isAsync = false;
        loading.keepTime = 2f;

        var texts = new List<string>();
        // 128 frames of 1/64 s add up to the keepTime of 2 s. The percentage is cut down, not
        // rounded: frame 1 is 0.78 % and shows "0%", frame 64 shows "50%" and frame 128 "100%".
        for (int i = 0; i < 128; i++)
        {
            t.Host.Step();
            texts.Add(loading.LoadingText!.text);
        }
        Assert.Equal(2f, loading.totleTime);
        Assert.Equal("0%", texts[0]);
        Assert.Equal("50%", texts[63]);
        Assert.Equal("100%", texts[^1]);
        // The count must never fall. The percent sign is stripped and the numbers compared,
        // because as text "100%" would sort before "50%".
        Assert.Equal(texts.Order(Comparer<string>.Create((a, b) => int.Parse(a[..^1]).CompareTo(int.Parse(b[..^1])))), texts);
        Assert.False(loading.isStart, "the timed mode loads nothing in the background");
        Assert.Null(FadeEffect.single);

        t.Host.Step(); // the fade is asked for
        FadeEffect fade = FadeEffect.single!;
        Assert.Equal(("FadeCanvas", SceneChangeTestHost.To, 0.5f, 0.2f), (fade.name, fade.SceneName, fade.ftime, fade.keeptime));
        Image fader = fade.fader!;
        // One frame of a 0.5 s fade is (1/64) / 0.5 = 1/32.
        Assert.Equal(1f / 32f, fader.color.a, 5); // its first step runs in the frame that asked
        // 15 more frames make 16/32 = 0.5; the next 15 make 31/32, still short of black, so the
        // loading scene stays active.
        t.Run(0.25 - F);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), fader.color);
        t.Run(0.25 - F);
        Assert.Equal("Loading", t.Active);
        t.Host.Step(); // full black: the target replaces the loading scene at the end of this frame
        Assert.Equal(1f, fader.color.a);
        Assert.Equal(SceneChangeTestHost.To, t.Active);
        Assert.Equal("Loading", FadeEffect.LastSceneName);
        Assert.True(fade.IsAlive, "the fade canvas is kept across the load");
        // 0.2 s is 12.8 frames, so this rounds 11.8 to 12 frames, or 0.1875 s, which is still
        // inside the hold.
        t.Run(0.2 - F);
        Assert.Equal(1f, fader.color.a);
        // Held 0.2 s, then cleared over 0.5 s: 1.2 s in all, to within the frame the clearing waits to start.
        int frames = 0;
        while (fade.IsAlive && frames < 100)
        {
            t.Host.Step();
            frames++;
        }
        Assert.InRange(frames * F, 0.5, 0.5 + 2 * F);
        Assert.False(fade.IsAlive);
        Assert.Null(FadeEffect.single);
        Assert.Equal(["Loading", SceneChangeTestHost.To], t.Loaded);
    }
}
