/*
 * Checks the loop scroller's layout, clamping, view reuse, looping, snapping, jumps, eases,
 * scrollbar and reload. Each list test builds a LoopScrollerFixture with a table of cell sizes and
 * a view size, moves the list by position, drag or jump, steps the host, and reads the visible
 * cells or the event log. Positions are distances from the content's start, so expected values
 * follow from summing cell sizes. In a looping list the cell index runs over all copies, while the
 * data index repeats in each copy.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using LoopKit.LoopScroller;

namespace Kerbside.Tests.UI.Lists;

public sealed class LoopScrollerTests
{
    private static float[] Same(int count, float size) => Enumerable.Repeat(size, count).ToArray();

    [Fact]
    public void A_vertical_list_lays_its_cells_out_with_spacing_and_padding()
    {
        using var f = new LoopScrollerFixture([100, 100, 100], new Vector2(200, 300), l =>
        {
            l.spacing = 10;
            l.padding = new RectOffset(0, 0, 5, 7);
        });
        LoopScroller list = f.List;
        var content = list.ScrollRect!.content!;

        Assert.Equal("Container", content.name);
        Assert.DoesNotContain(content.Cast<Transform>(), t => t.name == "Leftover");
        // Sizes 100, 110, 110: offsets 100, 210, 320, plus both paddings.
        Assert.Equal(320 + 5 + 7, content.rect.height, 3);
        // The first cell's near position is 0 and not the padding of 5, so going to it also brings
        // the top padding into view.
        Assert.Equal(0, list.GetScrollPositionForCellViewIndex(0, LoopScroller.CellViewPositionEnum.Before));
        // Before skips the spacing: cell 0 ends at 100, the spacing adds 10 and the padding 5,
        // which makes 115. After cell 1 is its far edge, 210 + 5.
        Assert.Equal(110 + 5, list.GetScrollPositionForCellViewIndex(1, LoopScroller.CellViewPositionEnum.Before), 3);
        Assert.Equal(210 + 5, list.GetScrollPositionForCellViewIndex(1, LoopScroller.CellViewPositionEnum.After), 3);
        Assert.Equal(220 + 5, list.GetScrollPositionForDataIndex(2, LoopScroller.CellViewPositionEnum.Before), 3);
        Assert.Equal([0, 1, 2], f.VisibleCells);
        // The layout puts each view where its near edge says, each 100 high.
        Assert.Equal([5f, 115f, 225f], f.VisibleTops().Select(t => MathF.Round(t, 2)));
        // Spacing counts in the offsets but not in the view, which stays 100 high and not 110.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(100, ((RectTransform)list.activeCellViews[i].transform).rect.height, 3));
    }

    /// <summary>
    /// Ten cells of 50 make 500, and the upper limit is the near edge of the last cell, 450, not
    /// the 300 at which the view of 200 would be full. At 120 the view spans 120 to 320 and meets
    /// cells 2 to 6. At 100 it spans 100 to 300: cell 1 ends exactly at 100 and still counts, while
    /// cell 6, which starts at 300, does not.
    /// </summary>
    [Fact]
    public void The_position_is_clamped_between_the_start_and_the_last_cells_near_edge()
    {
        using var f = new LoopScrollerFixture(Same(10, 50), new Vector2(200, 200));
        f.List.ScrollPosition = -40;
        Assert.Equal(0, f.List.ScrollPosition);
        f.List.ScrollPosition = 10_000;
        Assert.Equal(450, f.List.ScrollPosition);
        f.List.ScrollPosition = 120;
        f.Test.Step();
        Assert.Equal(120, f.List.ScrollPosition, 2);
        Assert.Equal([2, 3, 4, 5, 6], f.VisibleCells);
        f.List.ScrollPosition = 100;
        f.Test.Step();
        Assert.Equal([1, 2, 3, 4, 5], f.VisibleCells);
    }

    [Fact]
    public void Scrolling_a_hundred_cells_through_a_view_of_four_reuses_a_few_views_and_recycles_in_order()
    {
        using var f = new LoopScrollerFixture(Same(100, 50), new Vector2(200, 200));
        // A cell whose far edge meets the view's edge counts as visible: 0..3 at the start.
        Assert.Equal([0, 1, 2, 3], f.VisibleCells);
        // Drops the events of the first build, so the log holds only what scrolling causes.
        f.Data.Events.Clear();
        var shownInOrder = new List<int>();
        // Steps of 20 are shorter than a cell, so no cell can be jumped over and the order of
        // first showing can be compared in full.
        for (float p = 0; p <= 4800; p += 20)
        {
            f.List.ScrollPosition = p;
            f.Test.Step();
            foreach (int c in f.VisibleCells)
                if (!shownInOrder.Contains(c)) shownInOrder.Add(c);
            Assert.InRange(f.List.activeCellViews.Count, 4, 6);
        }
        Assert.Equal(Enumerable.Range(0, 100), shownInOrder);
        // The number of views depends on what fits in the view, not on the hundred cells.
        Assert.InRange(f.MadeViews, 5, 6);

        // Going down, each cell is recycled once, in index order, told first that it will be, then hidden.
        List<string> recycled = f.Data.Events.Where(e => e.StartsWith("recycle", StringComparison.Ordinal)).ToList();
        // At 4800 the view starts on the far edge of cell 95 - 1 + 1 = 95, which still counts as
        // visible, so cells 0 to 94 have been recycled and 95 to 99 remain.
        Assert.Equal(Enumerable.Range(0, 95).Select(i => "recycle " + i), recycled);
        int willRecycle = f.Data.Events.IndexOf("recycle 10");
        // The hide event reads cell 0 because the view's index has been reset by the time it is
        // reported. The recycle event comes earlier and still carries the real index, 10.
        Assert.Equal("hide 0", f.Data.Events[willRecycle + 1]);
        Assert.True(f.Data.Events.IndexOf("show 99") > f.Data.Events.IndexOf("recycle 93"));
    }

    [Fact]
    public void A_parked_view_is_handed_out_again_only_for_its_own_identifier()
    {
        using var f = new LoopScrollerFixture(Same(20, 50), new Vector2(200, 200));
        // At the end only two cells show, so two of the four views are parked.
        f.List.ScrollPosition = 10_000;
        f.Test.Step();
        Assert.Equal([18, 19], f.VisibleCells);
        LoopScrollerCellView first = EngineObject.FindObjectsOfType<LoopScrollerCellView>(includeInactive: true).First(v => v.name == "Cell(Clone)" && !v.active);
        // A parked view no longer remembers its cell: its index is back to 0, whichever cell it
        // showed last.
        Assert.Equal(0, first.cellIndex);
        Assert.Equal("Recycled Cells", first.transform.parent!.name);
        Assert.False(first.gameObject.activeInHierarchy);

        LoopScrollerCellView template = EngineObject.FindObjectsOfType<LoopScrollerCellView>(includeInactive: true).Single(v => v.name == "Cell");
        var other = new GameObject("Other").AddComponent<LoopScrollerCellView>();
        other.cellIdentifier = "Other";
        // MadeViews counts clones of the Cell template only, so the clone of Other does not change
        // it. An equal count at the end proves that the last request was served from the parked
        // views.
        int before = f.MadeViews;
        LoopScrollerCellView fresh = f.List.GetCellView(other);
        Assert.NotSame(first, fresh);
        Assert.Equal("Other(Clone)", fresh.name);
        LoopScrollerCellView reused = f.List.GetCellView(template);
        Assert.Equal("Cell", reused.cellIdentifier);
        Assert.Equal(before, f.MadeViews);
    }

    /// <summary>
    /// The 12 copies of 200 make 2400, in three sets of 800, and the view starts at the second set.
    /// It spans 800 to 1300: cell 7 ends at 800 and just counts, and cell 12 ends at 1300. The data
    /// index is the cell index modulo 2, so cells 7 to 12 show 1, 0, 1, 0, 1, 0.
    /// </summary>
    [Fact]
    public void A_looping_list_copies_its_cells_until_they_cover_the_view_then_lays_out_three_copies()
    {
        // Two cells totalling 200 in a view of 500: 4 copies (800), then 12 copies in all.
        using var f = new LoopScrollerFixture([100, 100], new Vector2(200, 500), l => l.loop = true);
        LoopScroller list = f.List;
        var content = list.ScrollRect!.content!;
        Assert.Equal(12 * 200, content.rect.height, 2);
        // It starts at the middle set, cell 8 (four copies of two cells in).
        Assert.Equal(800, list.ScrollPosition, 2);
        Assert.Equal(800, list.GetScrollPositionForCellViewIndex(8, LoopScroller.CellViewPositionEnum.Before), 2);
        Assert.Equal((7, 12), (list.StartCellViewIndex, list.EndCellViewIndex));
        Assert.Equal([1, 0, 1, 0, 1, 0], f.VisibleData);
        // The middle copy of a data index.
        Assert.Equal(300, list.GetScrollPositionForDataIndex(1, LoopScroller.CellViewPositionEnum.Before), 2);
    }

    [Fact]
    public void A_looping_list_scrolled_past_the_last_trigger_steps_back_a_copy_keeping_its_speed_and_what_shows()
    {
        using var f = new LoopScrollerFixture(Same(5, 100), new Vector2(200, 300), l => l.loop = true);
        LoopScroller list = f.List;
        // One copy is 500; the middle copy starts at 500; the last trigger is 1000 - 300 + 300 = 1000.
        var seen = new List<(float position, int[] data, float speed)>();
        // Set before the first move, so the samples begin with the starting position and include
        // the one past the trigger that comes just before the step back.
        list.scrollerScrolled = (l, _, p) => seen.Add((p, [], l.LinearVelocity));
        list.ScrollPosition = 950;
        f.Test.Step();
        // Ten frames of 1/60 second at 1200 cover at most 200, enough to cross the trigger 50
        // ahead and too little to reach it a second time.
        list.ScrollRect!.velocity = new Vector2(0, 1200);
        for (int i = 0; i < 10; i++) f.Test.Step();

        int jump = seen.FindIndex(s => s.position > 1000);
        Assert.True(jump >= 0, "the list never reached the trigger");
        float after = list.ScrollPosition;
        Assert.InRange(after, 500, 1000);
        // Inertia slows the list a little on the way, so the test asks only that the speed
        // survives the step back, not that it is still 1200.
        Assert.True(list.LinearVelocity > 500, $"the speed was lost ({list.LinearVelocity})");
        // Every position seen after the jump is one copy (500) behind where it would have been.
        float travelled = seen[^1].position - seen[0].position;
        // The step back takes 500 off the distance, so it is added again. The result must lie
        // between 100 and 200, where the upper bound is travel without any slowing.
        Assert.InRange(travelled + 500, 1200f * 10 / 60 * 0.5f, 1200f * 10 / 60);
        int[] data = f.VisibleData;
        float p = list.ScrollPosition;
        // One copy further on, the same data must show in the same order. This is why the step
        // back cannot be seen.
        list.ScrollPosition = p + 500;
        f.Test.Step();
        Assert.Equal(data, f.VisibleData);
    }

    [Fact]
    public void A_drag_past_the_middle_copy_keeps_following_the_finger_across_the_step_back()
    {
        using var f = new LoopScrollerFixture(Same(5, 100), new Vector2(200, 300), l => l.loop = true);
        // Starting at 900, a drag of 200 passes the trigger at 1000, and the step back leaves the
        // list near 600. The pointer stays down, so the drag must go on from the new place.
        f.List.ScrollPosition = 900;
        f.Test.Step();
        Vector2 centre = UITestDriver.ScreenCenter(f.Host, f.List.gameObject);
        // Dragging up scrolls on, through the trigger at 1000, and the list steps back a copy (500).
        UITestDriver.Drag(f.Host, centre, centre + new Vector2(0, 200), steps: 10, release: false);
        float stepped = f.List.ScrollPosition;
        Assert.InRange(stepped, 500, 700);
        // Bringing the finger back 100 scrolls back 100 from there, not from where the drag began.
        for (int i = 1; i <= 5; i++)
        {
            f.Host.Input.SetPointer(centre + new Vector2(0, 200 - 20 * i));
            f.Test.Step();
        }
        Assert.Equal(stepped - 100, f.List.ScrollPosition, 1);
        // Releases where the finger already is, so that the release adds no movement.
        f.Host.Input.PointerUp(centre + new Vector2(0, 100));
        f.Test.Step();
    }

    /// <summary>
    /// Three offsets of 0.5 make the snap watch the middle of the view, pick the cell there and
    /// bring that cell's middle to the same point: 1450 - 150 = 1300. The snap callback reports
    /// cell and data index, while DragEndEvent and centerDestNumber give the item, (2 + 14) % 3 =
    /// 1.
    /// </summary>
    [Fact]
    public void A_snap_brings_the_cell_under_the_watched_point_to_the_snap_point_and_reports_the_centred_item()
    {
        // 3 items repeated in 5 laps: the carousel's data.
        using var f = new LoopScrollerFixture(Same(15, 100), new Vector2(200, 300), l =>
        {
            l.loop = true;
            l.snapping = true;
            l.snapWatchOffset = 0.5f;
            l.snapJumpToOffset = 0.5f;
            l.snapCellCenterOffset = 0.5f;
        });
        LoopScroller list = f.List;
        var snapped = new List<(int cell, int data)>();
        var centred = new List<int>();
        list.scrollerSnapped = (_, c, d) => snapped.Add((c, d));
        list.DragEndEvent += centred.Add;
        // The middle of the view (1320 + 150) lies in cell 14 (1400..1500).
        list.ScrollPosition = 1320;
        f.Test.Step();
        // Calls the end of a drag directly, with no pointer movement, so the list has no speed to
        // lose and can snap from exactly 1320.
        list.OnEndDrag(new PointerEventData(EventSystem.current!));
        f.Test.Step(2);

        Assert.Equal([(14, 14)], snapped);
        Assert.Equal([(2 + 14) % 3], centred);
        Assert.Equal(1, list.centerDestNumber);
        // Cell 14's middle (1450) is now the view's middle.
        Assert.Equal(1300, list.ScrollPosition, 2);
        Assert.True(list.ScrollRect!.inertia, "the inertia is back after the snap");
    }

    [Fact]
    public void A_released_drag_snaps_once_the_speed_drops_below_the_threshold()
    {
        using var f = new LoopScrollerFixture(Same(20, 100), new Vector2(200, 300), l =>
        {
            l.snapping = true;
            l.snapVelocityThreshold = 50;
            l.snapTweenType = LoopScroller.TweenType.easeOutQuad;
            l.snapTweenTime = 0.25f;
        });
        var snapped = new List<int>();
        f.List.scrollerSnapped = (_, c, _) => snapped.Add(c);
        Vector2 centre = UITestDriver.ScreenCenter(f.Host, f.List.gameObject);
        UITestDriver.Drag(f.Host, centre, centre + new Vector2(0, 260), steps: 4);
        // The release leaves the list moving faster than the threshold of 50, so the snap has to
        // wait.
        Assert.Empty(snapped);
        f.Test.StepUntil(() => snapped.Count > 0, 600, "the snap");
        // The position is compared only once the glide has ended, as it is not final before.
        f.Test.StepUntil(() => !f.List.IsTweening, 60, "the snap's glide");
        // The cell at the view's top edge is brought to the top.
        Assert.Equal(f.List.GetScrollPositionForCellViewIndex(snapped[0], LoopScroller.CellViewPositionEnum.Before), f.List.ScrollPosition, 2);
        // Rules out a pass by a list that never moved, since cell 0 is also aligned at position 0.
        Assert.True(snapped[0] > 0);
    }

    /// <summary>
    /// With a watch offset of 0 the watched point is the position itself, 150, which lies in cell
    /// 1. A lap count of 0 means no modulo, so the result is 2 + 1 = 3, and Snap must not divide by
    /// it.
    /// </summary>
    [Fact]
    public void The_centred_index_is_not_reduced_without_laps()
    {
        using var f = new LoopScrollerFixture(Same(4, 100), new Vector2(200, 300), l => l.dataNumberMuti = 0);
        f.List.snapWatchOffset = 0;
        f.List.ScrollPosition = 150;
        f.Test.Step();
        f.List.Snap();
        Assert.Equal(2 + 1, f.List.centerDestNumber);
    }

    [Fact]
    public void An_immediate_jump_finishes_in_the_call_and_an_eased_one_over_its_time()
    {
        using var f = new LoopScrollerFixture(Same(40, 50), new Vector2(200, 200));
        LoopScroller list = f.List;
        var tweening = new List<bool>();
        list.scrollerTweeningChanged = (_, t) => tweening.Add(t);
        int completed = 0;

        // The immediate jump calls back before it returns, and the listener hears one false with
        // no true before it. Without spacing, cell 10 starts at 10 * 50 = 500.
        list.JumpToDataIndex(10, useSpacing: false, jumpComplete: () => completed++);
        Assert.Equal((1, 500f), (completed, list.ScrollPosition));
        Assert.Equal([false], tweening);
        Assert.False(list.IsTweening);

        tweening.Clear();
        var positions = new List<float>();
        list.scrollerScrolled = (_, _, p) => positions.Add(p);
        list.JumpToDataIndex(20, 0, 0, false, LoopScroller.TweenType.linear, 0.5f, () => completed++);
        Assert.True(list.IsTweening);
        Assert.Equal([true], tweening);
        int frames = f.Test.StepUntil(() => !list.IsTweening, 120, "the jump");
        // Half a second at 60 frames a second is 30 frames, with two more allowed for the start
        // and the end.
        Assert.InRange(frames, 30, 32);
        Assert.Equal(2, completed);
        Assert.Equal(1000, list.ScrollPosition, 2);
        Assert.Equal([true, false], tweening);
        // Sorting must change nothing, which shows that the list never moves backwards during the
        // jump.
        Assert.Equal(positions.Order(), positions);
        // Halfway from 500 to 1000 is 750 on a linear ease, with 100 allowed on either side
        // because samples fall on whole frames.
        Assert.InRange(positions[positions.Count / 2], 650, 850);
    }

    /// <summary>
    /// One copy is 500 long, so each data index has three candidate cells, 500 apart. A jump
    /// measures from the current position, so each expected value depends on the jump before it and
    /// the order of the calls matters.
    /// </summary>
    [Fact]
    public void A_jump_in_a_looping_list_goes_to_the_nearest_copy_and_offsets_within_the_cell_and_the_view()
    {
        using var f = new LoopScrollerFixture(Same(10, 50), new Vector2(200, 200), l => l.loop = true);
        LoopScroller list = f.List;
        Assert.Equal(500, list.ScrollPosition, 2);
        // From 500, data 9 is nearest in the first copy at 450.
        list.JumpToDataIndex(9, useSpacing: false);
        Assert.Equal(450, list.ScrollPosition, 2);
        // Its middle to the view's middle: 450 + 25 - 100.
        list.JumpToDataIndex(9, 0.5f, 0.5f, false);
        Assert.Equal(375, list.ScrollPosition, 2);
        // Data 1 from 375: first copy's 50 vs middle copy's 550, equal distance 325 / 175: the middle one.
        list.JumpToDataIndex(1, useSpacing: false);
        Assert.Equal(550, list.ScrollPosition, 2);
    }

    [Fact]
    public void Every_ease_starts_at_the_start_and_ends_at_the_end()
    {
        // Immediate is left out because it moves the list at once instead of following a curve.
        // Over the range from 10 to 30, a shortfall of 2^-10 is about 0.02, which the tolerance of
        // 0.03 admits.
        foreach (LoopScroller.TweenType type in Enum.GetValues<LoopScroller.TweenType>().Where(t => t != LoopScroller.TweenType.immediate))
        {
            // The exponential eases stop 2^-10 of the way short, as Penner's do.
            Assert.True(MathF.Abs(LoopScrollerEases.Evaluate(type, 10, 30, 0) - 10) < 0.03f, $"{type} at 0");
            Assert.True(MathF.Abs(LoopScrollerEases.Evaluate(type, 10, 30, 1) - 30) < 0.03f, $"{type} at 1");
        }
        Assert.Equal(20, LoopScrollerEases.Evaluate(LoopScroller.TweenType.linear, 10, 30, 0.5f), 3);
        // Quadratic easing covers 0.5 * 0.5 = 0.25 of the way at half time: 10 + 20 * 0.25 = 15.
        Assert.Equal(15, LoopScrollerEases.Evaluate(LoopScroller.TweenType.easeInQuad, 10, 30, 0.5f), 3);
        // Progress beyond 1 is held at the end value. Unclamped, 1.5 would give 40.
        Assert.Equal(30, LoopScrollerEases.Evaluate(LoopScroller.TweenType.linear, 10, 30, 1.5f), 3);
        Assert.True(LoopScrollerEases.Evaluate(LoopScroller.TweenType.easeOutBack, 10, 30, 0.8f) > 30, "back overshoots");
    }

    [Fact]
    public void Without_a_delegate_the_list_is_empty_and_nothing_snaps()
    {
        using var f = new LoopScrollerFixture([], new Vector2(200, 200), l => l.snapping = true);
        f.List.Delegate = null;
        f.Test.Step();
        Assert.Equal(0, f.List.NumberOfCells);
        // The indices read 0 on an empty list too, so a start index of 0 does not prove that a
        // cell exists. The number of cells has to be checked as well.
        Assert.Equal((0, 0, 0), (f.List.StartCellViewIndex, f.List.EndCellViewIndex, f.List.EndDataIndex));
        f.List.Snap();
        // With no cells, snapping and jumping must return without moving the list or making a
        // view, even for an index beyond the data.
        f.List.JumpToDataIndex(3);
        Assert.Equal(0, f.List.ScrollPosition);
        Assert.Equal(0, f.MadeViews);
    }

    // cells, loop, rule, shown
    [Theory]
    [InlineData(2, false, LoopScroller.ScrollbarVisibilityEnum.OnlyIfNeeded, false)]
    [InlineData(2, false, LoopScroller.ScrollbarVisibilityEnum.Always, true)]
    [InlineData(20, false, LoopScroller.ScrollbarVisibilityEnum.OnlyIfNeeded, true)]
    [InlineData(20, false, LoopScroller.ScrollbarVisibilityEnum.Never, false)]
    [InlineData(20, true, LoopScroller.ScrollbarVisibilityEnum.OnlyIfNeeded, false)]
    [InlineData(20, true, LoopScroller.ScrollbarVisibilityEnum.Always, true)]
    public void The_scrollbar_shows_by_its_rule(int cells, bool loop, LoopScroller.ScrollbarVisibilityEnum rule, bool shown)
    {
        // Filled in by the configure callback, which runs inside the fixture's constructor, so it
        // is set by the time it is read below.
        Scrollbar? bar = null;
        using var f = new LoopScrollerFixture(Same(cells, 50), new Vector2(200, 200), l =>
        {
            l.loop = loop;
            l.scrollbarVisibility = rule;
            bar = new GameObject("Bar").AddComponent<Scrollbar>();
            bar.transform.SetParent(l.transform, false);
            l.GetComponent<ScrollRect>()!.verticalScrollbar = bar;
        });
        // Two cells take 100 of the 200 in view, so no bar is needed, while twenty take 1000. A
        // looping list hides the bar under OnlyIfNeeded although its content overflows, and only
        // Always shows it there.
        Assert.Equal(shown, bar!.gameObject.activeSelf);
        // Changing the rule through the property takes effect in the call, without a step.
        f.List.ScrollbarVisibility = LoopScroller.ScrollbarVisibilityEnum.Never;
        Assert.False(bar.gameObject.activeSelf);
    }

    [Fact]
    public void A_reload_moves_to_its_share_of_the_list_and_clearing_destroys_every_view()
    {
        using var f = new LoopScrollerFixture(Same(20, 50), new Vector2(200, 200));
        f.Data.Sizes = Same(30, 50);
        // The argument is a share of the scrollable length, the content less the view: 1 * (30 *
        // 50 - 200) = 1300. This puts the last cell at the view's end, short of the 1450 that
        // ScrollPosition itself would allow.
        f.List.ReloadData(1f);
        f.Test.Step();
        Assert.Equal(1300, f.List.ScrollPosition, 1);
        Assert.Equal(29, f.VisibleCells[^1]);
        f.List.ClearAll();
        // The views are counted after a step, which gives their destruction time to take effect.
        f.Test.Step();
        Assert.Equal(0, f.MadeViews);
        Assert.Equal(0, f.List.activeCellViews.Count);
    }

    /// <summary>
    /// Ten cells of 50 make one copy of 500. Switching the loop on adds a copy in front, so 120
    /// becomes 620 in the middle copy, and switching it off takes 500 away again. The content
    /// shrinks from three copies, 1500, back to 500.
    /// </summary>
    [Fact]
    public void Switching_the_loop_on_and_off_keeps_the_place()
    {
        using var f = new LoopScrollerFixture(Same(10, 50), new Vector2(200, 200));
        f.List.ScrollPosition = 120;
        f.List.Loop = true;
        Assert.Equal(620, f.List.ScrollPosition, 2);
        f.Test.Step();
        f.List.ToggleLoop();
        Assert.Equal(120, f.List.ScrollPosition, 2);
        Assert.Equal(1500 / 3, f.List.ScrollRect!.content!.rect.height, 2);
    }
}
