/*
 * Steps fades frame by frame in a SceneChangeTestHost and checks their timing, the scene they end
 * in and the static FadeEffect.single. That slot holds the running fade and is null once it has
 * gone, so the tests take their reference right after starting one. Durations are measured as
 * frames times F, with a few frames of leeway.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core.SceneChange;

public sealed class FadeEffectTests
{
    private const double F = SceneChangeTestHost.Frame;

    /// <summary>
    /// The fade finds FadeChange by the string given to DoFade, so the method name and that string
    /// must change together.
    /// </summary>
    public sealed class FadeReceiver : Behaviour
    {
        public int calls;

        public void FadeChange() => calls++;
    }

    /// <summary>
    /// The cap of 500 frames ends the loop when a fade never goes away.
    /// </summary>
    private static int RunUntilGone(SceneChangeTestHost t, FadeEffect fade)
    {
        int frames = 0;
        while (fade.IsAlive && frames < 500)
        {
            t.Host.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void DoFade_darkens_holds_clears_then_sends_its_message_and_goes()
    {
        using var t = new SceneChangeTestHost();
        FadeReceiver receiver = new GameObject("Receiver").AddComponent<FadeReceiver>();
        FadeEffect.DoFade(0.5f, receiver.gameObject, "FadeChange", 0.25f);
        FadeEffect fade = FadeEffect.single!;
        Assert.Equal(("FadeCanvas", 0.5f, 0.25f, "FadeChange"), (fade.name, fade.ftime, fade.keeptime, fade.mfun));
        Assert.Equal(SceneChangeTestHost.From, fade.gameObject.scene.name);

        t.Run(0.5);
        Assert.Equal(1f, fade.fader!.color.a);
        Assert.Equal(0, receiver.calls);
        // The 0.5 s of darkening is already over, which leaves 0.25 s of hold and 0.5 s of
        // clearing, 0.75 s in all.
        int frames = RunUntilGone(t, fade);
        Assert.InRange(frames * F, 0.75, 0.75 + 2 * F);
        Assert.Equal(1, receiver.calls);
        Assert.Null(FadeEffect.single);
        Assert.Equal(SceneChangeTestHost.From, t.Active);
    }

    [Fact]
    public void DoFade_is_ignored_while_a_scene_switching_fade_runs()
    {
        using var t = new SceneChangeTestHost();
        FadeReceiver receiver = new GameObject("Receiver").AddComponent<FadeReceiver>();
        // The receiver must outlive the scene switch; otherwise its zero calls could simply mean
        // that it was destroyed with the old scene.
        EngineObject.DontDestroyOnLoad(receiver.gameObject);
        FadeEffect.DoChangeScene(SceneChangeTestHost.To);
        FadeEffect running = FadeEffect.single!;
        t.Run(0.25);

        FadeEffect.DoFade(0.1f, receiver.gameObject, "FadeChange");
        Assert.Same(running, FadeEffect.single);
        Assert.Single(EngineObject.FindObjectsOfType<FadeEffect>());

        RunUntilGone(t, running);
        // One more second is far longer than the refused 0.1 s fade, so a fade that was merely
        // queued would show up here.
        t.Run(1);
        Assert.Equal(0, receiver.calls);
        Assert.Equal(SceneChangeTestHost.To, t.Active);
        Assert.Empty(EngineObject.FindObjectsOfType<FadeEffect>());
    }

    [Fact]
    public void BackLastScene_returns_to_the_scene_the_last_switch_left()
    {
        using var t = new SceneChangeTestHost();
        FadeEffect.DoChangeScene(SceneChangeTestHost.To);
        RunUntilGone(t, FadeEffect.single!);
        Assert.Equal((SceneChangeTestHost.To, SceneChangeTestHost.From), (t.Active, FadeEffect.LastSceneName));

        // Going back is itself a switch, so the active and last scene names trade places.
        FadeEffect.BackLastScene();
        Assert.Equal(SceneChangeTestHost.From, FadeEffect.single!.SceneName);
        RunUntilGone(t, FadeEffect.single!);
        Assert.Equal((SceneChangeTestHost.From, SceneChangeTestHost.To), (t.Active, FadeEffect.LastSceneName));
    }

    [Fact]
    public void A_plain_fade_caught_by_a_scene_change_goes_with_its_scene_and_frees_the_slot()
    {
        using var t = new SceneChangeTestHost();
        FadeEffect.DoFade(2f);
        FadeEffect caught = FadeEffect.single!;
        ChangeScene.StartChange(SceneChangeTestHost.To);
        // Half a second brings the screen fade to full black, where the scene changes; the 2 s
        // fade is still under way then.
        t.Run(0.5 + 2 * F);
        Assert.Equal(SceneChangeTestHost.To, t.Active);
        Assert.False(caught.IsAlive);
        Assert.Null(FadeEffect.single);

        FadeEffect.DoFade(0.1f);
        Assert.NotNull(FadeEffect.single);
    }

    [Fact]
    public void A_scene_switching_fade_caught_by_the_screen_fade_s_full_black_finishes()
    {
        using var t = new SceneChangeTestHost();
        FadeEffect.DoChangeScene(SceneChangeTestHost.Other, 1f, 0.2f);
        FadeEffect fade = FadeEffect.single!;
        ChangeScene.StartChange(SceneChangeTestHost.To);
        t.Run(0.5 + 2 * F);
        Assert.Equal(SceneChangeTestHost.To, t.Active);
        // Half of the 1 s darkening has passed, so an alpha just above 0.5 shows that the fade
        // kept its progress through the switch.
        Assert.InRange(fade.fader!.color.a, 0.5f, 0.6f);

        int frames = RunUntilGone(t, fade);
        // Left to run are 0.5 s of darkening, 0.2 s of hold and 1 s of clearing, 1.7 s in all. The
        // lower bound is looser because the run above already took two extra frames.
        Assert.InRange(frames * F, 0.5 + 0.2 + 1 - 4 * F, 0.5 + 0.2 + 1 + 2 * F);
        Assert.Equal(SceneChangeTestHost.Other, t.Active);
        Assert.Equal([SceneChangeTestHost.To, SceneChangeTestHost.Other], t.Loaded);
    }
}
