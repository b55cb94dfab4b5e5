/*
 * Exercises pagers from page arithmetic through dragging and settling to looping and rotating
 * content. xUnit builds a new instance of the class for each test case, so the constructor gives
 * each one its own host, scene, canvas and event system, and Dispose tears the host down again.
 * Make builds any pager type under that canvas, and Slider wraps it for the sliding form with a
 * content to move. Tests of pure arithmetic call the pager directly, while those about motion
 * advance the host frame by frame and read nowValue or the content's position.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Tests.UI.Lists;

public sealed class PageSelectTests : IDisposable
{
    private readonly TestHost _test;
    private readonly Transform _canvas;

    public PageSelectTests()
    {
        _test = new TestHost(new ContentCatalog().AddUnlistedScene("Pages", _ => { }));
        _test.LoadNow("Pages");
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        // The drag tests depend on this object: one reads EventSystem.current to build its pointer
        // data, and the other sends its drag through the host's input.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        _canvas = canvas.transform;
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The object stays inactive while the component is added and configured, so the pager first
    /// wakes with its settings in place. Configure after activation and start-up would run on the
    /// defaults instead. A null configure leaves the defaults on purpose.
    /// </summary>
    private T Make<T>(Action<T>? configure = null) where T : PageSelect, new()
    {
        var go = new GameObject("Pager");
        go.SetActive(false);
        go.AddComponent<RectTransform>().SetParent(_canvas, false);
        T pager = go.AddComponent<T>();
        configure?.Invoke(pager);
        go.SetActive(true);
        return pager;
    }

    /// <summary>A sliding pager on a content at x = 30, pages 100 apart, reading the pointer's x at a tenth.</summary>
    private SelectType1 Slider(Action<SelectType1>? configure = null)
    {
        var content = new GameObject("Content").AddComponent<RectTransform>();
        content.SetParent(_canvas, false);
        // The 30 is a deliberate non-zero start: positions are checked as 30 plus the pager's
        // value, so a pager that ignored where its content began would fail.
        content.anchoredPosition = new Vector2(30, 0);
        return Make<SelectType1>(p =>
        {
            p.content = content;
            configure?.Invoke(p);
        });
    }

    /// <summary>
    /// Pages are the entries divided by the page size, rounded up: 21 entries at 10 give 3 pages,
    /// and the last entry, index 20, lies on page 20 / 10 = 2. No entries still give one page, and
    /// a page size of 0 counts as 1, so 5 entries make 5 pages.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1)]
    [InlineData(21, 10, 3)]
    [InlineData(10, 10, 1)]
    [InlineData(11, 10, 2)]
    [InlineData(5, 0, 5)]
    public void The_page_count_covers_every_entry(int total, int perPage, int pages)
    {
        PageSelect pager = Make<PageSelect>();
        pager.SetMaxPage(total, perPage);
        Assert.Equal(pages, pager.maxPage);
        Assert.Equal(total > 0 ? (total - 1) / Math.Max(1, perPage) : 0, pager.GetElementPageIndex(Math.Max(0, total - 1)));
    }

    // start page, pages, loop, bounded, step (or absolute with abs), expected page, direction, events
    [Theory]
    [InlineData(4, 5, false, true, 1, false, 4, 0, 0)]
    [InlineData(4, 5, true, true, 1, false, 0, -1, 1)]
    [InlineData(0, 5, true, true, -1, true, 4, -1, 1)]
    [InlineData(0, 5, false, true, -1, false, 0, 0, 0)]
    [InlineData(2, 5, false, true, 1, false, 3, 1, 1)]
    [InlineData(3, 5, false, true, -1, false, 2, -1, 1)]
    [InlineData(0, 2, false, true, 1, false, 1, -1, 1)]
    [InlineData(4, 5, false, false, 1, false, 5, 1, 1)]
    [InlineData(1, 5, true, true, 13, true, 3, 1, 1)]
    public void Pages_clamp_or_wrap_and_report_their_direction(int start, int pages, bool loop, bool bounded, int step, bool absolute,
        int page, int direction, int events)
    {
        // The page count is set before the start page, because a start beyond the count would be
        // clamped. The listener is added only after the start page is set, so fired counts the
        // tested move alone.
        PageSelect pager = Make<PageSelect>(p =>
        {
            p.loop = loop;
            p.moveType = bounded ? PageSelect.MovementType.Clamped : PageSelect.MovementType.Unrestricted;
            p.maxPage = pages;
        });
        pager.nowPage = start;
        int fired = 0;
        pager.pageChangeEvent.AddListener(() => fired++);
        // An absolute index wraps by the page count when looping: 13 of 5 pages lands on 3, and -1
        // on 4. Going from page 0 to the last page is expected to report -1, which also covers the
        // two-page row, where page 1 is both the next and the last. Unrestricted movement lets the
        // index reach 5.
        if (absolute) pager.SetAndClampNowPageIndex(step);
        else pager.PageStep(step);
        Assert.Equal(page, pager.nowPage);
        Assert.Equal(events, fired);
        // A move that changes nothing fires no event, and its direction is left unchecked.
        if (events > 0) Assert.Equal(direction, pager.lastChangeDirection);
    }

    [Fact]
    public void Fewer_pages_re_clamp_the_current_one_and_never_go_below_one()
    {
        PageSelect pager = Make<PageSelect>();
        pager.nowPage = 3;
        // Shrinking to two pages pulls index 3 back to 1, the last valid one. A count of 0 is held
        // at 1, which makes page 0 both first and last, with a next page only once looping is on.
        pager.maxPage = 2;
        Assert.Equal(1, pager.nowPage);
        pager.maxPage = 0;
        Assert.Equal((1, 0), (pager.maxPage, pager.nowPage));
        Assert.True(pager.IsFirstPage && pager.IsLastPage);
        Assert.False(pager.IsNextPageActionAble);
        pager.loop = true;
        Assert.True(pager.IsNextPageActionAble);
    }

    /// <summary>
    /// At 60 frames a second the drags last 0.2 s and 0.3 s, so the time limit for a flick lies
    /// between them. Both cover the same 40 units, too few to turn the page by distance, so only
    /// the duration decides. The end-drag event is expected for the flick alone.
    /// </summary>
    [Theory]
    [InlineData(12, true, 1)]
    [InlineData(18, false, 0)]
    public void A_quick_drag_flicks_one_page_and_a_slow_one_falls_back(int frames, bool flicks, int page)
    {
        SelectType1 pager = Slider();
        _test.Step();
        var ended = new List<int>();
        pager.pageEndDragEvnet.AddListener(ended.Add);
        var e = new PointerEventData(EventSystem.current!) { position = new Vector2(100, 100), dragging = true };
        pager.OnDrag(e);
        _test.Step(frames);
        // 400 pixels at a tenth: 40, under half a page of 100.
        e.position = new Vector2(500, 100);
        pager.OnEndDrag(e);
        Assert.Equal(page, pager.nowPage);
        Assert.Equal(flicks ? [1] : [], ended);
        // Both conditions are needed, since the value could match while the pager still counts as
        // moving. The wait gives up after 600 frames.
        _test.StepUntil(() => !pager.inMoving && pager.nowValue == pager.NowPageValue(), 600, "the settle");
        Assert.Equal(30 + 100 * page, pager.content!.anchoredPosition.X, 3);
    }

    [Fact]
    public void A_drag_through_the_event_system_moves_the_content_and_turns_the_page_at_half_way()
    {
        // At a scale of 1 a pixel is a unit, so the 80 pixel drag passes the half-page mark at 50.
        SelectType1 pager = Slider(p => p.moveScale = 1f);
        // The raycaster only hits graphics, so without an Image the pointer would find nothing to
        // drag.
        pager.gameObject.AddComponent<Image>();
        ((RectTransform)pager.transform).sizeDelta = new Vector2(400, 200);
        _test.Step();
        Vector2 centre = UITestDriver.ScreenCenter(_test.Host, pager.gameObject);
        // The button stays down, which lets the next lines show that the page turns during the
        // drag and not on release.
        UITestDriver.Drag(_test.Host, centre, centre + new Vector2(80, 0), steps: 4, release: false);
        Assert.True(pager.draging);
        Assert.Equal(1, pager.nowPage);
        Assert.InRange(pager.content!.anchoredPosition.X, 30 + 55, 30 + 81);
        _test.Release(centre + new Vector2(80, 0));
        Assert.False(pager.draging);
        _test.StepUntil(() => pager.nowValue == 100, 600, "the glide to page 1");
    }

    [Fact]
    public void Let_go_the_content_settles_by_lerp_or_at_a_constant_speed()
    {
        SelectType1 pager = Slider();
        _test.Step();
        pager.nowPage = 1;
        _test.Step();
        // 5 per second at 60 frames: a twelfth of the way.
        Assert.Equal(100f * 5 / 60, pager.nowValue, 2);
        Assert.True(pager.inMoving);
        // The comparison is exact, so the lerp has to land on its target and not just approach it.
        _test.StepUntil(() => pager.nowValue == 100, 600, "the settle");
        Assert.Equal(130, pager.content!.anchoredPosition.X, 3);

        pager.useLerpMove = false;
        // 600 units a second is 10 a frame: one frame takes 100 to 90 and nine more reach 0.
        pager.moveSpeed = 600;
        pager.nowPage = 0;
        _test.Step();
        Assert.Equal(90, pager.nowValue, 3);
        _test.Step(9);
        Assert.Equal(0, pager.nowValue, 3);
    }

    // current, target, type, expected
    [Theory]
    [InlineData(480f, 0f, PageSelect.MovementDirectionType.TargetValueDirection, 0f)]
    [InlineData(480f, 0f, PageSelect.MovementDirectionType.NearstValueDirection, 500f)]
    [InlineData(100f, 0f, PageSelect.MovementDirectionType.NearstValueDirection, 0f)]
    [InlineData(-300f, 100f, PageSelect.MovementDirectionType.NearstValueDirection, -400f)]
    [InlineData(480f, 0f, PageSelect.MovementDirectionType.IncrementalNearstValueDirection, 1000f)]
    [InlineData(1100f, 0f, PageSelect.MovementDirectionType.IncrementalNearstValueDirection, 1000f)]
    public void A_looping_dragger_glides_to_the_nearest_copy_of_its_page(float current, float target, PageSelect.MovementDirectionType type, float expected)
    {
        SelectType1 pager = Slider(p =>
        {
            p.loop = true;
            p.moveDirectioType = type;
        });
        // Copies of a page lie 500 apart here, so from 480 page 0 is nearest at 500, and from -300
        // the copy of 100 at -400 beats 100 itself. The target direction keeps the plain value.
        // The incremental type differs from the nearest one at 480, where it expects 1000.
        Assert.Equal(expected, pager.GetNearstTargetValue(current, target));
    }

    [Fact]
    public void The_rotating_form_turns_its_content_and_loops_every_full_turn()
    {
        var wheel = new GameObject("Wheel").AddComponent<RectTransform>();
        wheel.SetParent(_canvas, false);
        SelectTypeRotation pager = Make<SelectTypeRotation>(p =>
        {
            p.content = wheel;
            p.valueAxis = PageSelectDragerTypes.Axis.Z;
            p.pageOffset = 60;
            p.maxPage = 6;
        });
        // Six pages of 60 degrees make one loop of 360, and page 2 stands at 120. Skipping the
        // tween applies the angle at once, so no frame is stepped.
        Assert.Equal(360, pager.GetLoopOffsetValue());
        pager.SetAndClampNowPageIndex(2, withoutTween: true);
        Assert.Equal(120, wheel.localEulerAngles.Z, 2);
    }

    [Fact]
    public void An_axis_outside_x_y_z_is_reported_and_reads_nothing()
    {
        // Switched off before the pager is built, because this test provokes errors on purpose.
        _test.FailOnCallbackExceptions = false;
        SelectType1 pager = Slider(p => p.valueAxis = (PageSelectDragerTypes.Axis)7);
        _test.Step();
        // The content stands at x = 30, so an offset of 0 shows that no axis was read.
        Assert.Equal(0, pager.initOffset);
        Assert.True(_test.Log.Count("Error Axis :7", LogType.Error) > 0);
    }
}
