/*
 * Covers the helpers around scroll views: layout and range arithmetic, the watcher for pulls and
 * idle scrollbars, the stepper that advances a pager or content when nobody touches the screen,
 * and the enlarged scrollbar handle. Each test case gets a new host, scene and canvas from the
 * constructor, and Dispose ends the host. View and Stepper build the two fixtures shared by
 * several tests. Time passes only through the host's Step, a tenth of a second per frame, so waits
 * are written as frame counts, while the stepper's TriggerAutoAction skips the wait and acts at
 * once.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Tests.UI.Lists;

public sealed class ScrollHelpersTests : IDisposable
{
    private readonly TestHost _test;
    private readonly Transform _canvas;

    public ScrollHelpersTests()
    {
        // Frames of 1/10 s, so countdowns land on whole frames.
        _test = new TestHost(new ContentCatalog().AddUnlistedScene("Helpers", _ => { }), frameTime: 0.1);
        _test.LoadNow("Helpers");
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        _canvas = canvas.transform;
    }

    public void Dispose() => _test.Dispose();

    /// <summary>A vertical view 100 high over a content 300 high anchored and pivoted at its top.</summary>
    private ScrollRect View(float contentHeight = 300, bool horizontal = false)
    {
        var view = new GameObject("View").AddComponent<RectTransform>();
        view.SetParent(_canvas, false);
        view.sizeDelta = new Vector2(200, 100);
        view.gameObject.AddComponent<Image>();
        var content = new GameObject("Content").AddComponent<RectTransform>();
        content.SetParent(view, false);
        // The anchors stretch the content across the view's width and pin it to the top edge. Its
        // width is therefore the view's 200, sizeDelta.y is its full height, and a growing
        // anchoredPosition.y scrolls towards the end.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, contentHeight);
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = horizontal;
        // With elastic or clamped movement the scroll view would pull an out-of-range content back
        // by itself, and inertia would let it drift. Both are ruled out so that a position set by
        // a test stays put.
        scroll.movementType = MovementType.Unrestricted;
        scroll.inertia = false;
        return scroll;
    }

    /// <summary>
    /// Inactive until configured, so the stepper wakes with its target and intervals already
    /// assigned. Setting them later would let it start on its defaults.
    /// </summary>
    private EmptyTouchAutoActionDeal Stepper(Action<EmptyTouchAutoActionDeal> configure)
    {
        var go = new GameObject("Stepper");
        go.SetActive(false);
        EmptyTouchAutoActionDeal stepper = go.AddComponent<EmptyTouchAutoActionDeal>();
        configure(stepper);
        go.SetActive(true);
        return stepper;
    }

    // view, content, anchor min, anchor max, pivot, range low, range high
    [Theory]
    [InlineData(100f, 300f, 1f, 1f, 1f, 0f, 200f)]
    [InlineData(100f, 300f, 0.5f, 0.5f, 0.5f, -100f, 100f)]
    [InlineData(100f, 300f, 0f, 0f, 0f, -200f, 0f)]
    [InlineData(100f, 60f, 1f, 1f, 1f, -20f, -20f)]
    public void The_position_range_holds_where_the_content_covers_the_view(float view, float content, float aMin, float aMax, float pivot, float lo, float hi)
    {
        // A content of 300 overhangs a view of 100 by 200, and anchor and pivot decide where that
        // span lies: 0 to 200 from the top, -200 to 0 from the bottom, -100 to 100 from the
        // centre. A content of 60 cannot cover the view, so both ends collapse to -20, which
        // centres it in the 40 left over.
        ScrollRectAdjust.GetPositionRange(out Vector2 range, out _, out _, out _, view, content, aMin, aMax, pivot);
        Assert.Equal(new Vector2(lo, hi), range);
    }

    [Fact]
    public void Layout_sums_lines_and_normalised_positions()
    {
        // The last element needs no gap after it: 4 * 100 + 3 * 10 fills 430 exactly. Dividing by
        // 430 + 10 gives the same 4, while 430 alone would give 3. An element size and spacing of
        // 0 yield 0 and no division by zero.
        Assert.Equal(4, ScrollRectAdjust.GetMaxElementCount(430, 100, 10, 0));
        Assert.Equal(0, ScrollRectAdjust.GetMaxElementCount(430, 0, 0, 0));
        Assert.Equal(3 * 100 + 2 * 10 + 8, ScrollRectAdjust.GetMinLayoutSize(3, 100, 10, 8));
        // Both calls pass 10 and 1, yet 2 maps to 2/10 while 7 maps to 8/10, so the result is not
        // simply index over count. All zeros must give 0, not NaN.
        Assert.Equal(0.2f, ScrollRectAdjust.CacualteNormalizedPosition(2, 10, 1), 4);
        Assert.Equal(0.8f, ScrollRectAdjust.CacualteNormalizedPosition(7, 10, 1), 4);
        Assert.Equal(0f, ScrollRectAdjust.CacualteNormalizedPosition(0, 0, 0), 4);
    }

    [Fact]
    public void A_grid_or_a_column_content_is_sized_for_its_elements_and_at_least_the_view()
    {
        // Switched off because the null and two-direction calls further down log errors on
        // purpose.
        _test.FailOnCallbackExceptions = false;
        ScrollRect scroll = View();
        RectTransform content = scroll.content!;
        GridLayoutGroup grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.spacing = new Vector2(10, 5);
        grid.padding = new RectOffset(0, 0, 4, 6);
        // 200 wide, cells 60 with 10 between: 3 per line; 7 cells are 3 lines.
        var preset = new GameObject("Preset").AddComponent<LayoutElement>();
        preset.minWidth = 60;
        preset.minHeight = 40;
        // The sum is padding 4 + 6, the extra 3 passed in, three rows of 40 and two gaps of 5, 143
        // in all. The call also has side effects, checked next: it resizes the content and copies
        // the preset's minimum size into the grid's cells.
        float length = ScrollRectAdjust.CaculateLayoutSize(7, grid, preset, scroll, 3);
        Assert.Equal(4 + 6 + 3 + 3 * 40 + 2 * 5, length, 3);
        Assert.Equal(length, content.rect.height, 3);
        Assert.Equal(new Vector2(60, 40), grid.cellSize);
        // One cell is shorter than the view: the view's height.
        Assert.Equal(100, ScrollRectAdjust.CaculateLayoutSize(1, grid, preset, scroll, 0), 3);

        var columnObject = new GameObject("Column").AddComponent<RectTransform>();
        VerticalLayoutGroup column = columnObject.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 2;
        // No scroll view is passed here, so nothing raises the result to a minimum: five rows of
        // 40 and four gaps of 2 give 208.
        Assert.Equal(5 * 40 + 4 * 2, ScrollRectAdjust.CaculateLayoutSize(5, column, preset, RectTransformAxis.Vertical, null, 0, null), 3);
        Assert.Equal(0, ScrollRectAdjust.CaculateLayoutSize(5, column, null, RectTransformAxis.Vertical, null, 0, null));
        Assert.Equal(0, ScrollRectAdjust.CaculateLayoutSize(5, null, preset, RectTransformAxis.Vertical, null, 0, null));
        // Vertical scrolling is still on, so the view now has two directions and neither can be
        // picked. The size falls back to 0 and the axis to Horizontal, and each of the two calls
        // logs the error once, hence the count of 2.
        scroll.horizontal = true;
        Assert.Equal(0, ScrollRectAdjust.CaculateLayoutSize(5, column, preset, scroll, 0));
        Assert.Equal(RectTransformAxis.Horizontal, ScrollRectAdjust.GetScrollRectDirectionAxis(scroll));
        Assert.Equal(1, _test.Log.Count("target layoutElementPreset is null.  ", LogType.Error));
        Assert.Equal(1, _test.Log.Count("target layoutGroup is null.  ", LogType.Error));
        Assert.Equal(2, _test.Log.Count("View-> Unknow scroll Direction ", LogType.Error));
    }

    [Fact]
    public void A_pull_past_the_end_held_long_enough_asks_for_more_once_per_pull()
    {
        ScrollRect scroll = View();
        var go = new GameObject("Watcher");
        go.SetActive(false);
        ScrollRectAdjust watcher = go.AddComponent<ScrollRectAdjust>();
        // Assigned while the object is inactive, so the watcher has its scroll view from its first
        // frame.
        watcher.scrollRect = scroll;
        go.SetActive(true);
        int asked = 0;
        watcher.requestMoreContensEvent.AddListener(() => asked++);
        RectTransform content = scroll.content!;
        _test.Step();
        Assert.False(watcher.inOutRangeState);

        // Pulled 20 past the lower end (the range is 0..200) for 0.4 s: nothing yet.
        content.anchoredPosition = new Vector2(0, 220);
        _test.Step(4);
        Assert.True(watcher.inOutRangeState);
        Assert.Equal(0, asked);
        // The hold now totals 0.7 s, so the required time lies between 0.4 and 0.7 s. The ten
        // frames after it show that a pull kept in place does not ask again.
        _test.Step(3);
        Assert.Equal(1, asked);
        _test.Step(10);
        Assert.Equal(1, asked);
        // Only 5 past: not a pull. Then pull again.
        content.anchoredPosition = new Vector2(0, 205);
        _test.Step();
        Assert.False(watcher.inOutRangeState);
        content.anchoredPosition = new Vector2(0, 230);
        _test.Step(7);
        Assert.Equal(2, asked);
    }

    [Fact]
    public void An_idle_scrollbar_fades_out_after_its_interval()
    {
        var go = new GameObject("Watcher");
        ScrollRectAdjust watcher = go.AddComponent<ScrollRectAdjust>();
        CanvasGroup bar = new GameObject("Bar").AddComponent<CanvasGroup>();
        watcher.autoHideScrollbarCanvasGroup = bar;
        watcher.autoHideScrollInterval = 2;
        watcher.autoHideFadeTime = 1;
        // The component is already awake when the interval changes, so the countdown is restarted
        // by hand to pick up the 2 seconds.
        watcher.ResetAutoHideTimeLeft();
        _test.Step(5);
        Assert.Equal(1, bar.alpha);
        _test.Step(10);
        // The fade takes up the last second of the interval and does not follow it. After 1.5 s
        // half a second of the 1 s fade is left, giving 0.5, and after 2 s the bar is gone.
        Assert.Equal(0.5f, bar.alpha, 3);
        _test.Step(10);
        Assert.Equal(0, bar.alpha, 3);
    }

    // loop type, pages, page offset, expected page sequence after each step
    [Theory]
    [InlineData(EmptyTouchAutoActionDeal.LoopType.Restart, 5, 1, new[] { 1, 2, 3, 0, 1 })]
    [InlineData(EmptyTouchAutoActionDeal.LoopType.Yoyo, 5, 1, new[] { 1, 2, 3, 2, 1, 0, 1 })]
    [InlineData(EmptyTouchAutoActionDeal.LoopType.Restart, 3, 0, new[] { 1, 2, 0 })]
    public void Idle_steps_run_a_pager_on_and_restart_or_turn_at_the_end(EmptyTouchAutoActionDeal.LoopType loop, int pages, int offset, int[] sequence)
    {
        var pagerObject = new GameObject("Pager");
        PageSelect pager = pagerObject.AddComponent<PageSelect>();
        pager.maxPage = pages;
        EmptyTouchAutoActionDeal stepper = Stepper(s =>
        {
            s.pageSelect = pager;
            s.moveLoopType = loop;
            s.maxPageOffset = offset;
        });
        var seen = new List<int>();
        // The event is raised after the pager has moved, so each entry is the page a step arrived
        // at.
        stepper.addtionActionAfterAutoAction.AddListener(() => seen.Add(pager.nowPage));
        foreach (int _ in sequence) stepper.TriggerAutoAction();
        Assert.Equal(sequence, seen);
    }

    [Fact]
    public void A_touch_restarts_the_long_wait_and_later_steps_follow_the_short_one()
    {
        var pagerObject = new GameObject("Pager");
        PageSelect pager = pagerObject.AddComponent<PageSelect>();
        EmptyTouchAutoActionDeal stepper = Stepper(s =>
        {
            s.pageSelect = pager;
            // The intervals end in 0.05 to fall between two frames. A whole 2 s could end one
            // frame early or late through float rounding, whereas 2.05 s always needs 21 frames.
            s.actionIntervalAfterPointUp = 2.05f;
            s.actionIntervalAfterPreAction = 1.05f;
        });
        var at = new List<int>();
        stepper.addtionActionAfterAutoAction.AddListener(() => at.Add(Time.frameCount));
        // These 1.5 s are shorter than the long wait, so no step is due before the touch restarts
        // it.
        _test.Step(15);
        _test.Host.Input.PointerDown(new Vector2(5, 5));
        _test.Step();
        _test.Host.Input.PointerUp(new Vector2(5, 5));
        // Read before the release is processed. The next frame sees the finger leave and 21 more
        // pass, which gives the 22 expected below. The 45 frames leave room for three steps and no
        // fourth.
        int released = Time.frameCount;
        _test.Step(45);
        // 2.05 s (21 frames) after the frame the finger left, then every 1.05 s (11 frames).
        Assert.Equal([released + 22, released + 33, released + 44], at.Select(f => f));
        Assert.Equal(3, pager.nowPage);
    }

    [Fact]
    public void Idle_glides_step_a_content_restart_at_the_far_end_and_are_cut_to_the_next_step()
    {
        ScrollRect scroll = View(260);
        EmptyTouchAutoActionDeal stepper = Stepper(s =>
        {
            s.scrollRect = scroll;
            s.actionIntervalAfterPreAction = 0.3f;
            s.scrollContentTweenDuration = 0.5f;
        });
        RectTransform content = scroll.content!;
        // The content of 260 can travel 160 and each step asks for 100, so the stops are 0, 100,
        // then 160 because the step is cut at the end, then 0 again.
        stepper.TriggerAutoAction();
        Assert.Equal(new Vector2(0, 160), stepper.contentPositionRange);
        // A glide of 0.5 s would still be running when the next step falls due after 0.3 s, so its
        // duration is cut to that interval. Three frames therefore complete every glide here.
        Assert.Equal(0.3f, stepper.preTweener!.duration, 4);
        _test.Step(3);
        Assert.Equal(100, content.anchoredPosition.Y, 2);
        stepper.TriggerAutoAction();
        _test.Step(3);
        Assert.Equal(160, content.anchoredPosition.Y, 2);
        stepper.TriggerAutoAction();
        _test.Step(3);
        Assert.Equal(0, content.anchoredPosition.Y, 2);

        stepper.moveLoopType = EmptyTouchAutoActionDeal.LoopType.Yoyo;
        // Starting at the far end forces the turn: the direction flips to -1 and the step of 100
        // leads from 160 back to 60.
        content.anchoredPosition = new Vector2(0, 160);
        stepper.TriggerAutoAction();
        _test.Step(3);
        Assert.Equal((60f, -1), (MathF.Round(content.anchoredPosition.Y, 2), stepper.moveDirection));
    }

    [Fact]
    public void The_stepper_finds_its_pager_or_its_view_and_the_views_step()
    {
        var root = new GameObject("Root");
        ScrollRect scroll = View();
        scroll.transform.SetParent(root.transform, false);
        VerticalLayoutGroup column = scroll.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 6;
        var row = new GameObject("Row").AddComponent<RectTransform>();
        row.SetParent(scroll.content, false);
        row.gameObject.AddComponent<LayoutElement>().minHeight = 44.7f;
        EmptyTouchAutoActionDeal stepper = root.AddComponent<EmptyTouchAutoActionDeal>();
        stepper.CheckPageSelectOrScrollItemInfo();
        Assert.Same(scroll, stepper.scrollRect);
        // The step is the row's minimum height plus the spacing, 44.7 + 6 = 50.7, with the
        // fraction dropped and not rounded up to 51.
        Assert.Equal((RectTransformAxis.Vertical, 50), (stepper.scrollAxis, stepper.elementOffset));

        new GameObject("Pager").AddComponent<PageSelect>().transform.SetParent(root.transform, false);
        // A second search picks up a pager added later, even though a scroll view has been found
        // already.
        stepper.CheckPageSelectOrScrollItemInfo();
        Assert.NotNull(stepper.pageSelect);
    }

    [Fact]
    public void The_handle_copy_follows_the_bars_value_and_a_held_copy_sets_it()
    {
        var bar = new GameObject("Bar").AddComponent<RectTransform>();
        // Kept inactive until handle, size and value are wired, so the adjuster builds its copy
        // from finished settings.
        bar.gameObject.SetActive(false);
        bar.SetParent(_canvas, false);
        bar.sizeDelta = new Vector2(400, 20);
        var area = new GameObject("Sliding Area").AddComponent<RectTransform>();
        area.SetParent(bar, false);
        area.anchorMin = Vector2.Zero;
        area.anchorMax = Vector2.One;
        area.sizeDelta = Vector2.Zero;
        var handle = new GameObject("Handle").AddComponent<RectTransform>();
        handle.SetParent(area, false);
        handle.gameObject.AddComponent<Image>();
        Scrollbar scrollbar = bar.gameObject.AddComponent<Scrollbar>();
        scrollbar.handleRect = handle;
        scrollbar.size = 0.25f;
        scrollbar.value = 1f;
        ScrollbarAdjust adjust = bar.gameObject.AddComponent<ScrollbarAdjust>();
        // Called by hand, and before the 3 is assigned, so that the value under test is the last
        // one written.
        adjust.Reset();
        adjust.expandScrollBarAreaValue = 3;
        bar.gameObject.SetActive(true);
        _test.Step(2);

        // The scrollbar's own handle is hidden because the copy is drawn in its place. The
        // expanded area is 3 times the bar's height of 20 and fully transparent, so it only
        // enlarges the region.
        Assert.False(handle.GetComponent<Image>()!.enabled);
        Assert.Equal(new Vector2(400, 60), adjust.expandArea!.sizeDelta);
        Assert.Equal(0, adjust.expandArea.GetComponent<Image>()!.color.a);
        RectTransform copy = adjust.targetCloneHandle!;
        Assert.Equal(new Vector2(100, 20), copy.sizeDelta);
        // Value 1: half of the free 300 to the right.
        Assert.Equal(new Vector2(150, 0), copy.anchoredPosition);

        // While drag is set the flow reverses and the copy drives the bar. The copy moves within
        // 150 either side of the centre, so -75 gives (-75 + 150) / 300 = 0.25.
        adjust.drag = true;
        copy.anchoredPosition = new Vector2(-75, 0);
        _test.Step();
        Assert.Equal(0.25f, scrollbar.value, 3);
        Assert.Equal(0.25f, adjust.OffsetValue(-75, 400), 3);
        // Half of the free share, (1 - 0.25) / 2, which times the bar's 400 is the limit of 150
        // that ClampHandle applies. The clamp also puts the height back to 0.
        Assert.Equal(0.375f, adjust.MaxOffsetValue(), 3);
        copy.anchoredPosition = new Vector2(999, 40);
        adjust.ClampHandle();
        Assert.Equal(new Vector2(150, 0), copy.anchoredPosition);
    }
}
