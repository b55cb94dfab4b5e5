/*
 * Checks how a Sequence places child tweens, intervals and callbacks on one timeline, and how
 * loops, completion and killing reach the children. A, B and C build linear tweens over the fields
 * _a, _b and _c, so a field's value shows how far its child has got. Quarter advances the host by
 * 0.25 s at a time, and the expected numbers follow from adding up those steps.
 */
using Kerbside.Platform.Tweening;

namespace Kerbside.Platform.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly TestHost _scope = new();
    private float _a, _b, _c;

    public void Dispose() => _scope.Dispose();

    private void Quarter(int times = 1)
    {
        // 0.25 is exact in binary, so repeated steps add up without rounding drift.
        for (int i = 0; i < times; i++) _scope.Host.Step(0.25);
    }

    /// <summary>
    /// The start value is read through the getter when the tween starts, not when it is made. The
    /// same helper can therefore go to 4 and later back from 4 to 0 in one sequence.
    /// </summary>
    private Tweener A(float end, float d) => Tweens.To(() => _a, v => _a = v, end, d).SetEase(Ease.Linear);

    private Tweener B(float end, float d) => Tweens.To(() => _b, v => _b = v, end, d).SetEase(Ease.Linear);

    private Tweener C(float end, float d) => Tweens.To(() => _c, v => _c = v, end, d).SetEase(Ease.Linear);

    [Fact]
    public void Timeline_of_append_join_insert_interval_callback_and_prepend()
    {
        var log = new List<string>();
        // Timeline: 0-0.5 prepended interval; 0.5-1.5 A; 0.5-1.0 B joined; 1.5-2.0 gap; 2.0 callback; 2.0-3.0 A again;
        // C inserted at 0.25 (0.75 after the prepend) for 0.5.
        Sequence s = Tweens.Sequence()
            .Append(A(4f, 1f))
            .Join(B(2f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"callback a={_a}"))
            .Append(A(0f, 1f))
            .Insert(0.25f, C(1f, 0.5f))
            .PrependInterval(0.5f)
            .OnComplete(() => log.Add("complete"));
        // 0.5 + 1 + 0.5 + 1 = 3: the joined and inserted tweens overlap others and add no length.
        Assert.Equal(3f, s.Duration());

        float[][] expected =
        [
            //        a     b    c        at
            [0f, 0f, 0f],           // 0.25
            [0f, 0f, 0f],           // 0.50
            [1f, 1f, 0f],           // 0.75
            [2f, 2f, 0.5f],         // 1.00
            [3f, 2f, 1f],           // 1.25
            [4f, 2f, 1f],           // 1.50
            [4f, 2f, 1f],           // 1.75
            [4f, 2f, 1f],           // 2.00
            [3f, 2f, 1f],           // 2.25
        ];
        foreach (float[] row in expected)
        {
            Quarter();
            Assert.Equal(row[0], _a, 4);
            Assert.Equal(row[1], _b, 4);
            Assert.Equal(row[2], _c, 4);
        }
        // From 2.25 s to the end at 3 s.
        Quarter(3);
        Assert.Equal(0f, _a, 4);
        // The callback sees 4 because it sits before the second A tween has moved the value.
        Assert.Equal(["callback a=4", "complete"], log);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void A_nested_sequence_runs_on_its_parent_s_timeline_and_completing_the_parent_finishes_it()
    {
        var log = new List<string>();
        Sequence inner = Tweens.Sequence().Append(B(1f, 0.5f)).AppendCallback(() => log.Add("inner end"));
        Sequence outer = Tweens.Sequence().Append(A(1f, 0.5f)).Append(inner).Append(C(1f, 0.5f))
            .OnComplete(() => log.Add("outer complete"));
        // At 0.75 s A is done, the inner sequence is halfway through its 0.5 s, and C has not
        // begun.
        Quarter(3);
        Assert.Equal((1f, 0.5f, 0f), (_a, _b, _c));
        outer.Kill(complete: true);
        Assert.Equal((1f, 1f, 1f), (_a, _b, _c));
        // Completing the parent also fires the inner callback that was still to come, ahead of the
        // parent's own.
        Assert.Equal(["inner end", "outer complete"], log);
    }

    [Fact]
    public void An_empty_sequence_completes_on_its_next_update()
    {
        bool completed = false;
        Tweens.Sequence().OnComplete(() => completed = true);
        Assert.False(completed);
        _scope.Host.Step();
        Assert.True(completed);
    }

    [Fact]
    public void Yoyo_sequence_plays_its_children_backwards()
    {
        Tweens.Sequence().Append(A(1f, 0.5f)).Append(B(1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        // The first loop lasts 1 s, so both values are at their ends here. The way back undoes B
        // first: 0.5 at 1.25 s, 0 at 1.5 s; A follows and is at 0.5 at 1.75 s.
        Quarter(4);
        Assert.Equal((1f, 1f), (_a, _b));
        Quarter();
        Assert.Equal((1f, 0.5f), (_a, _b));
        Quarter(2);
        Assert.Equal(0.5f, _a, 4);
        Assert.Equal(0f, _b, 4);
        Quarter();
        Assert.Equal((0f, 0f), (_a, _b));
    }

    [Fact]
    public void Restart_loops_put_children_back_and_call_callbacks_each_loop()
    {
        int calls = 0;
        Tweens.Sequence().AppendCallback(() => calls++).Append(A(1f, 0.5f)).SetLoops(3);
        // 0.75 s is halfway through the second 0.5 s loop, so the callback at the loop's start has
        // run twice. The end at 1.5 s adds no fourth call.
        Quarter(3);
        Assert.Equal(0.5f, _a, 4);
        Assert.Equal(2, calls);
        Quarter(3);
        Assert.Equal(1f, _a, 4);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Children_start_from_where_the_previous_child_left_the_value()
    {
        var t = new GameObject("mover").transform;
        Tweens.Sequence()
            .Append(t.DOMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DOMoveX(1f, 0.5f).SetRelative().SetEase(Ease.Linear));
        Quarter(4);
        // The relative move starts from the 2 left by the first: 2 + 1 = 3. A start taken at build
        // time would end at 1.
        Assert.Equal(3f, t.position.X, 4);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_and_target_lookups_reach_inside()
    {
        var t = new GameObject("inside").transform;
        Sequence s = Tweens.Sequence().AppendInterval(0.25f).Append(t.DOMoveX(2f, 1f));
        // True although the move is still waiting behind the interval.
        Assert.True(Tweens.IsTweening(t));
        Quarter(2);
        s.Kill();
        float x = t.position.X;
        Quarter(4);
        Assert.Equal(x, t.position.X);
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void A_started_sequence_refuses_new_children_which_then_run_alone()
    {
        Sequence s = Tweens.Sequence().Append(A(1f, 1f));
        Quarter();
        s.Append(B(1f, 0.5f));
        // The late Append leaves the length at 1. B still runs by itself and finishes its 0.5 s in
        // the next two steps, while A reaches 0.75.
        Assert.Equal(1f, s.Duration());
        Quarter(2);
        Assert.Equal(1f, _b, 4);
        Assert.Equal(0.75f, _a, 4);
    }
}
