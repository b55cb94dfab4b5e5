/*
 * Covers the life of a tween from creation through delay, play, loops and completion to its kill,
 * along with lookups by target or id and the split between hosts. Most tests tween _value with the
 * linear ValueTo helper, step with Quarter and compare the value with the share of the duration
 * that has passed. Callbacks set flags or add to a log, so both their number and their order can
 * be checked. The last two tests look at memory: allocation per update and reuse of dead tweens.
 */
using System.Numerics;
using Kerbside.Platform.Tweening;

namespace Kerbside.Platform.Tests.Tweening;

/// <summary>Time, loops, callbacks and control of single tweens, stepped in exact quarter seconds.</summary>
public sealed class TweenTimelineTests : IDisposable
{
    private readonly TestHost _scope = new();
    private float _value;

    private GameHost Host => _scope.Host;

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Linear, so the expected value is simply start + (end - start) * time / duration. The start
    /// is whatever _value holds when the tween begins.
    /// </summary>
    private Tweener ValueTo(float end, float duration) =>
        Tweens.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    private void Quarter(int times = 1)
    {
        for (int i = 0; i < times; i++) Host.Step(0.25);
    }

    /// <summary>
    /// The expected values are the ease's own values times 10: OutQuad at a quarter is 0.4375, so
    /// 4.375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 2.5f, 5f, 10f)]
    [InlineData(Ease.OutQuad, 4.375f, 7.5f, 10f)]
    [InlineData(Ease.InCubic, 0.15625f, 1.25f, 10f)]
    public void Value_follows_its_ease_through_the_duration(Ease ease, float atQuarter, float atHalf, float atEnd)
    {
        Tweens.To(() => _value, v => _value = v, 10f, 1f).SetEase(ease);
        Assert.Equal(0f, _value);
        Quarter();
        Assert.Equal(atQuarter, _value, 4);
        Quarter();
        Assert.Equal(atHalf, _value, 4);
        Quarter(2);
        Assert.Equal(atEnd, _value, 4);
    }

    [Fact]
    public void A_tween_never_moves_or_completes_inside_the_call_that_made_it()
    {
        bool completed = false;
        Tweener t = ValueTo(10f, 0f).OnComplete(() => completed = true);
        Assert.Equal(0f, _value);
        Assert.False(completed);
        // Even with a duration of 0 the tween waits for the next step, which leaves time to chain
        // settings and callbacks onto it.
        Assert.True(t.IsActive());
        Host.Step();
        Assert.Equal(10f, _value);
        Assert.True(completed);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Delay_holds_the_start_value_and_the_start_callback()
    {
        int starts = 0;
        _value = 3f;
        // After 0.5 s the delay still holds. At 0.75 s, 0.15 s of the tween has run: 3 + 4 * 0.15
        // = 3.6.
        ValueTo(7f, 1f).SetDelay(0.6f).OnStart(() => starts++);
        Quarter(2);
        Assert.Equal(3f, _value);
        Assert.Equal(0, starts);
        Quarter();
        Assert.Equal(1, starts);
        // The part of the frame past the delay already counts.
        Assert.Equal(3.6f, _value, 4);
    }

    [Theory]
    // Sampled at 0.5 s, 1.25 s, 1.75 s and 2 s (the end of the second loop).
    [InlineData(LoopType.Restart, new[] { 5f, 2.5f, 7.5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 7.5f, 2.5f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 5f, 12.5f, 17.5f, 20f })]
    public void Loops_of_each_kind(LoopType type, float[] expected)
    {
        int steps = 0;
        bool completed = false;
        // At 1.25 s the second loop is a quarter done. Restart gives 2.5, Yoyo comes back down to
        // 7.5, and Incremental goes on from 10 to 12.5.
        ValueTo(10f, 1f).SetLoops(2, type).OnStepComplete(() => steps++).OnComplete(() => completed = true);
        // Steps taken before each sample; together they make 8 quarters, the full 2 s.
        int[] quarters = [2, 3, 2, 1];
        for (int i = 0; i < quarters.Length; i++)
        {
            Quarter(quarters[i]);
            Assert.Equal(expected[i], _value, 4);
        }
        Assert.Equal(2, steps);
        Assert.True(completed);
        // One more second must change nothing, whichever value the loop type ended on.
        Quarter(4);
        Assert.Equal(expected[^1], _value, 4);
    }

    [Fact]
    public void Infinite_loops_never_complete()
    {
        bool completed = false;
        Tweener t = ValueTo(10f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // 41 quarters are 10.25 s, or 20.5 loops of 0.5 s. Twenty whole loops end at the start
        // value, so the next runs upward and is at 5.
        Quarter(41);
        Assert.Equal(5f, _value, 3);
        Assert.False(completed);
        Assert.True(t.IsPlaying());
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_stopped()
    {
        float scaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        ValueTo(1f, 1f).SetUpdate(isIndependentUpdate: true);
        // Set after both tweens are made and before any step, so the scaled one gains nothing in
        // the first 0.5 s and is just halfway when the other ends.
        Time.timeScale = 0f;
        Quarter(2);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, _value, 4);
        Time.timeScale = 1f;
        Quarter(2);
        Assert.Equal(0.5f, scaled, 4);
        Assert.Equal(1f, _value, 4);
    }

    [Fact]
    public void Delayed_calls_are_unscaled_unless_asked_otherwise()
    {
        var calls = new List<string>();
        Tweens.DelayedCall(0.5f, () => calls.Add("real"));
        Tweens.DelayedCall(0.5f, () => calls.Add("game"), ignoreTimeScale: false);
        // Made last but due on the first step, so it comes ahead of "real", which needs two.
        Tweens.DelayedCall(0f, () => calls.Add("now"));
        Assert.Empty(calls);
        Time.timeScale = 0f;
        Quarter(2);
        Assert.Equal(["now", "real"], calls);
        Time.timeScale = 1f;
        Quarter(2);
        // The scaled call counted nothing while time stood still, so its 0.5 s starts with the
        // scale back at 1.
        Assert.Equal(["now", "real", "game"], calls);
    }

    [Fact]
    public void A_tween_on_an_inactive_object_keeps_running()
    {
        var go = new GameObject("hidden");
        go.SetActive(false);
        go.transform.DOMove(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Quarter(2);
        // Half of a one second move to 4, although the object was inactive from before the tween
        // was made.
        Assert.Equal(2f, go.transform.position.X, 4);
        Assert.True(Tweens.IsTweening(go.transform));
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly()
    {
        var go = new GameObject("doomed");
        bool completed = false, killed = false;
        go.transform.DOMoveX(5f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        Quarter();
        // Destroyed a quarter of the way through, so the move cannot have completed by itself.
        // OnKill still runs, which makes it the place for clean-up that must happen either way.
        EngineObject.Destroy(go);
        Quarter(5);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void Kill_without_complete_leaves_the_value_and_skips_completion()
    {
        var log = new List<string>();
        Tweener t = ValueTo(10f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Quarter();
        t.Kill();
        // Long enough for the tween to have finished had it still been running; the value stays at
        // the 2.5 it had when killed.
        Quarter(8);
        Assert.Equal(2.5f, _value, 4);
        Assert.Equal(["kill"], log);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_back_in_order()
    {
        var log = new List<string>();
        Tweener t = ValueTo(10f, 1f).SetId("panel")
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        Quarter();
        // Kill by id returns how many tweens it ended. With complete set, the end of the loop is
        // reported first, then completion, then the kill.
        Assert.Equal(1, Tweens.Kill("panel", complete: true));
        Assert.Equal(10f, _value);
        Assert.Equal(["step", "complete", "kill"], log);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Complete_without_callbacks_only_moves_the_value()
    {
        bool completed = false;
        Tweener t = ValueTo(10f, 1f).OnComplete(() => completed = true);
        Host.Step();
        // Called without arguments, Complete writes the end value and skips OnComplete. The tween
        // is inactive afterwards because automatic killing was left on.
        t.Complete();
        Assert.Equal(10f, _value);
        Assert.False(completed);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order()
    {
        var log = new List<string>();
        // Automatic killing is off so that the finished tween can still be asked for IsComplete
        // and restarted.
        Tweener t = ValueTo(1f, 0.5f).SetAutoKill(false)
            .OnPlay(() => log.Add("play"))
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        Quarter(3);
        // The 0.5 s tween takes two updates; the third step adds no entry because the tween is
        // complete.
        Assert.Equal(["play", "start", "update", "update", "step", "complete"], log);
        Assert.True(t.IsComplete());
        log.Clear();
        t.Restart();
        Quarter();
        t.Kill();
        // Restart reports "play" again but not "start", so code in OnStart does not run again on a
        // replay.
        Assert.Equal(["play", "update", "kill"], log);
    }

    [Fact]
    public void Pause_rewind_and_restart()
    {
        Tweener t = ValueTo(10f, 1f).SetAutoKill(false);
        Quarter(2);
        t.Pause();
        // Time spent paused is not made up later: the value stays at 5 and reaches 7.5 one quarter
        // after Play.
        Quarter(2);
        Assert.Equal(5f, _value, 4);
        t.Play();
        Quarter();
        Assert.Equal(7.5f, _value, 4);
        t.Rewind();
        Assert.Equal(0f, _value);
        // Rewind also stops the tween, so this step leaves the value at 0 until Restart sets it
        // going.
        Quarter();
        Assert.Equal(0f, _value);
        t.Restart();
        Quarter();
        Assert.Equal(2.5f, _value, 4);
    }

    [Fact]
    public void Relative_and_from_modes()
    {
        _value = 4f;
        float other = 4f;
        // The 2 is added to the start: 4 + 2 = 6, passing 5 halfway.
        ValueTo(2f, 1f).SetRelative();
        Tweens.To(() => other, v => other = v, 10f, 1f).SetEase(Ease.Linear).From();
        // From swaps the ends and writes the new start at once, before any step; the value then
        // runs from 10 back to 4, with 7 halfway.
        Assert.Equal(10f, other);
        Quarter(2);
        Assert.Equal(5f, _value, 4);
        Assert.Equal(7f, other, 4);
        Quarter(2);
        Assert.Equal(6f, _value, 4);
        Assert.Equal(4f, other, 4);
    }

    [Fact]
    public void Kill_by_target_or_id_and_is_tweening()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.DOMoveX(1f, 1f);
        a.DOScale(2f, 1f);
        b.DOMoveY(1f, 1f).SetId(42);
        // Gives the transform a second tween, without the id, so that it still counts as tweening
        // after the kill by id 42.
        ValueTo(1f, 1f).SetTarget(b);
        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(2, a.DOKill());
        Assert.False(Tweens.IsTweening(a));
        Assert.Equal(1, Tweens.Kill(42));
        Assert.True(Tweens.IsTweening(b));
        // The value tween is the one left: both tweens on the other transform and the one with the
        // id are gone.
        Assert.Equal(1, Tweens.KillAll());
        Assert.False(Tweens.IsTweening(b));
    }

    [Fact]
    public void A_scene_change_keeps_only_tweens_of_objects_kept_across_loads()
    {
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var local = new GameObject("local");
        bool keptDone = false, localDone = false, orphanDone = false;
        kept.transform.DOMoveX(1f, 0.5f).OnComplete(() => keptDone = true);
        local.transform.DOMoveX(1f, 0.5f).OnComplete(() => localDone = true);
        // Has no target, so it belongs to no kept object and is ended along with the local one: 2
        // in total.
        Tweens.DelayedCall(0.5f, () => orphanDone = true);
        // Called directly, without loading a scene; the return value is the number of tweens
        // killed.
        Assert.Equal(2, Tweens.KillAllExceptKeptAcrossLoads());
        Quarter(3);
        Assert.True(keptDone);
        Assert.False(localDone);
        Assert.False(orphanDone);
    }

    [Fact]
    public void Two_hosts_keep_their_own_tweens()
    {
        // A new host becomes the current one, so the tween made next belongs to it. MakeCurrent
        // then points the statics back at this test's host.
        using var other = new TestHost();
        float b = 0f;
        Tweens.To(() => b, v => b = v, 1f, 1f);
        Host.MakeCurrent();
        ValueTo(1f, 1f);
        Assert.Equal(1, Tweens.TotalActiveTweens());
        // Stepping one host must advance its own tweens and leave the other's untouched.
        other.Host.Step(0.5);
        Assert.Equal(0f, _value);
        Assert.True(b > 0f);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        // The tween system is updated directly, so the measurement leaves out the rest of the
        // engine's frame.
        var system = Host.GetSystem<TweenSystem>();
        var go = new GameObject("many").transform;
        // 600 tweens in all. Their durations of 50 s and 100 s are far beyond the roughly 1 s
        // simulated, so none ends or loops while being measured.
        for (int i = 0; i < 200; i++)
        {
            Tweens.To(() => _value, v => _value = v, 1f, 100f).SetLoops(-1, LoopType.Yoyo);
            go.DOLocalMove(new Vector3(i, 0, 0), 50f);
            go.DOLocalRotate(new Vector3(0, 720, 0), 50f, RotateMode.FastBeyond360);
        }
        // One update before measuring, so that work done at the start of a tween is not counted as
        // a cost per frame.
        system.Update(0.01f, 0.01f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) system.Update(0.01f, 0.01f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Recycled_tweens_are_reused_after_they_die()
    {
        // Lasts 0 s, so it completes and dies on the first step; the second step follows before a
        // new tween is asked for.
        Tweener first = ValueTo(1f, 0f).SetRecyclable();
        Host.Step();
        Host.Step();
        Tweener second = ValueTo(2f, 0.5f).SetRecyclable();
        // The same object comes back, so a handle to a recyclable tween must not be used after
        // that tween dies: it may by then control another one.
        Assert.Same(first, second);
        Assert.True(second.IsActive());
        Quarter(2);
        // The reused tween follows its new end and duration, with nothing left of the old 0 s
        // setting.
        Assert.Equal(2f, _value, 4);
    }
}
