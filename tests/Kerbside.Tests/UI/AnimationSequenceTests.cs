/*
 * Checks that an animation sequence plays its rows one after another, with the items of a row
 * running together, and that hiding takes the rows in reverse. LoggingItem stands in for a real
 * animation and writes to a log shared by all items of a sequence, so the order of the log is the
 * order of play. Sequence() builds the rows, and the tests step the host to move the coroutines on
 * before they compare.
 */
using System.Collections;
using Drunvik.Widget;
using Kerbside.Platform;
using Korv.UI;

namespace Kerbside.Tests.UI;

/// <summary>An item that logs when it starts and ends, taking its number of frames.</summary>
public sealed class LoggingItem : AnimSequenceItem
{
    /// <summary>
    /// Must be set before Show or Hide runs, as Run writes to it at once.
    /// </summary>
    public List<string>? log;
    public int frames = 1;

    public override IEnumerator Show() => Run("show");

    public override IEnumerator Hide() => Run("hide");

    private IEnumerator Run(string what)
    {
        log!.Add(name + "+" + what);
        // Each yield waits one frame. With frames at 0 the start and the end would be logged in
        // the same frame.
        for (int i = 0; i < frames; i++) yield return null;
        log.Add(name + "-" + what);
    }
}

public sealed class AnimationSequenceTests
{
    private static (AnimtionSequence, List<string>) Sequence()
    {
        var log = new List<string>();
        AnimtionSequence seq = new GameObject("Seq").AddComponent<AnimtionSequence>();
        LoggingItem Item(string n, int frames)
        {
            LoggingItem item = new GameObject(n).AddComponent<LoggingItem>();
            item.log = log;
            item.frames = frames;
            return item;
        }
        seq.animSequenceItem.Add(new AnimSequenceItems { animSequenceItem = [Item("A", 1)] });
        seq.animSequenceItem.Add(new AnimSequenceItems { animSequenceItem = [Item("B", 1), Item("C", 3)] });
        // A row without items must be passed over without stopping the sequence: D still has to
        // run after it.
        seq.animSequenceItem.Add(new AnimSequenceItems());
        seq.animSequenceItem.Add(new AnimSequenceItems { animSequenceItem = [Item("D", 1)] });
        return (seq, log);
    }

    [Fact]
    public void Rows_run_in_order_with_a_row_ending_when_its_longest_item_ends_and_hiding_runs_them_backwards()
    {
        using var test = new TweenTestHost();
        (AnimtionSequence seq, List<string> log) = Sequence();
        bool sawOver = true;
        // The callback notes whether isInProcess was already false when it ran, so the sequence
        // must clear that flag before it calls back.
        seq.Show(() => sawOver = !seq.isInProcess);
        Assert.True(seq.isInProcess);
        test.Step(12);
        // B and C start together, but C takes three frames to B's one, so D has to wait for C.
        Assert.Equal(["A+show", "A-show", "B+show", "C+show", "B-show", "C-show", "D+show", "D-show"], log);
        Assert.False(seq.isInProcess);
        Assert.True(sawOver);

        log.Clear();
        seq.Hide();
        test.Step(12);
        // Only the order of the rows is reversed; within its row B still starts before C.
        Assert.Equal(["D+hide", "D-hide", "B+hide", "C+hide", "B-hide", "C-hide", "A+hide", "A-hide"], log);
    }

    [Fact]
    public void A_tween_item_holds_its_row_for_the_show_time_and_one_frame()
    {
        using var test = new TweenTestHost();
        UITween tween = test.MakeMover(configure: t => t.showTime = 0.5f);
        UITweenItem item = tween.gameObject.AddComponent<UITweenItem>();
        AnimtionSequence seq = new GameObject("Seq").AddComponent<AnimtionSequence>();
        seq.animSequenceItem.Add(new AnimSequenceItems { animSequenceItem = [item] });
        test.Step();
        // Only showTime was set above, yet after one step hideTime has the same value.
        Assert.Equal(0.5f, tween.hideTime);
        int done = 0;
        seq.Show(() => done++);
        // The end must fall in the fifth or sixth step: no callback after four, exactly one after
        // six.
        test.Step(4);
        Assert.Equal(0, done);
        test.Step(2);
        Assert.Equal(1, done);
    }

    [Fact]
    public void An_item_gone_from_its_row_is_skipped()
    {
        using var test = new TweenTestHost();
        (AnimtionSequence seq, List<string> log) = Sequence();
        // Destroyed at once, so the row still lists C when the sequence starts but the item is
        // already dead.
        EngineObject.DestroyImmediate(GameObject.Find("C"));
        seq.Show();
        test.Step(8);
        Assert.DoesNotContain("C+show", log);
        Assert.False(seq.isInProcess);
    }
}
