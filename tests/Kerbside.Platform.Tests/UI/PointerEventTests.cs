/*
 * Checks which object receives which pointer event, and in what order, when the pointer is
 * pressed, moved, released or scrolled over nested UI. Recorder, a component that implements the
 * pointer handler interfaces, writes a word per event to its log, and the tests compare that log
 * after stepping the host. Other tests watch button click listeners and EventTrigger callbacks
 * instead. Logs grow through a test, so a later assertion covers the earlier gestures as well.
 */
using System.Numerics;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public sealed class PointerEventTests
{
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public List<string> Log { get; } = [];
        public Vector2 DragFromPress;
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        /// <summary>
        /// Repeated drag events collapse into one word, so the log does not depend on the number of
        /// steps. Reading the last entry needs a non-empty log, which holds because other events
        /// precede a drag.
        /// </summary>
        public void OnDrag(PointerEventData e) { DragFromPress = e.position - e.pressPosition; if (Log[^1] != "drag") Log.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
        public void OnScroll(PointerEventData e) => Log.Add($"scroll {e.scrollDelta.Y}");
    }

    /// <summary>
    /// The threshold of 10 is inclusive: 9.5 still clicks, while 10 drags. A gesture that became a
    /// drag ends with up and end, without a click.
    /// </summary>
    [Theory]
    [InlineData(0f, "enter down up click")]
    [InlineData(6f, "enter down up click")]
    [InlineData(9.5f, "enter down up click")]
    [InlineData(10f, "enter down begin drag up end")]
    [InlineData(40f, "enter down begin drag up end")]
    public void Moving_past_the_drag_threshold_turns_a_click_into_a_drag(float distance, string expected)
    {
        using var f = new UiFixture();
        var r = UiFixture.ImageAt("Target", f.Root, 100, 100, 300, 100).gameObject.AddComponent<Recorder>();
        f.Host.Step();
        UITestDriver.Drag(f.Host, new Vector2(200, 150), new Vector2(200 + distance, 150), steps: 4);
        Assert.Equal(expected, string.Join(' ', r.Log));
        // The offset is measured from the press point, not from where the threshold was passed, so
        // it equals the full distance.
        if (distance >= 10f) Assert.Equal(distance, r.DragFromPress.X, 3);
    }

    [Fact]
    public void A_drag_handled_by_a_parent_cancels_the_child_button_click()
    {
        using var f = new UiFixture();
        var list = UiFixture.ImageAt("List", f.Root, 0, 0, 400, 400).gameObject.AddComponent<Recorder>();
        var log = new List<string>();
        UiFixture.ButtonAt("Row", list.transform, 0, 100, 400, 60, log);
        f.Host.Step();

        // Three units stay below the threshold, so Row gets its click; the 50 units of the next
        // drag go to the list, and Row's log does not grow.
        UITestDriver.Drag(f.Host, new Vector2(200, 130), new Vector2(200, 133));
        Assert.Equal(["Row"], log);
        UITestDriver.Drag(f.Host, new Vector2(200, 130), new Vector2(200, 180));
        Assert.Equal(["Row"], log);
        Assert.Contains("begin", list.Log);
        Assert.Equal("end", list.Log[^1]);
        Assert.DoesNotContain("click", list.Log);
    }

    [Fact]
    public void Releasing_elsewhere_is_not_a_click_and_exit_follows_the_pointer_out()
    {
        using var f = new UiFixture();
        Image a = UiFixture.ImageAt("A", f.Root, 0, 0, 100, 100);
        Image b = UiFixture.ImageAt("B", f.Root, 200, 0, 100, 100);
        var ra = a.gameObject.AddComponent<Recorder>();
        var rb = b.gameObject.AddComponent<Recorder>();
        f.Host.Step();

        f.Host.Input.PointerDown(new Vector2(50, 50));
        f.Host.Step();
        f.Host.Input.SetPointer(new Vector2(250, 50));
        f.Host.Step();
        f.Host.Input.PointerUp(new Vector2(250, 50));
        f.Host.Step();
        // A keeps the gesture it was pressed with: drag, up and end reach it even though the
        // pointer is over B by then. B merely sees the pointer enter, and neither gets a click.
        Assert.Equal("enter down exit begin drag up end", string.Join(' ', ra.Log));
        Assert.Equal("enter", string.Join(' ', rb.Log));

        f.Host.Input.SetPointer(new Vector2(600, 400));
        f.Host.Step();
        Assert.Equal("enter exit", string.Join(' ', rb.Log));
    }

    [Fact]
    public void Scroll_goes_to_the_handler_above_the_hit_object()
    {
        using var f = new UiFixture();
        var r = UiFixture.ImageAt("Panel", f.Root, 0, 0, 400, 400).gameObject.AddComponent<Recorder>();
        UiFixture.ImageAt("Child", r.transform, 0, 0, 100, 100);
        f.Host.Input.SetPointer(new Vector2(50, 50));
        f.Host.Input.Scroll(new Vector2(0, 2));
        f.Host.Step();
        // Child is what the pointer hits, but it has no handler, so both the enter and the scroll
        // climb to Panel.
        Assert.Equal("enter scroll 2", string.Join(' ', r.Log));
    }

    [Fact]
    public void Event_trigger_passes_events_to_its_listed_callbacks()
    {
        using var f = new UiFixture();
        var trigger = UiFixture.ImageAt("T", f.Root, 0, 0, 100, 100).gameObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        trigger.Add(EventTriggerType.PointerDown, e => seen.Add("down"));
        // Callbacks receive the base event type, so the position needs a cast. The text comes from
        // Vector2's own formatting, which follows the current culture.
        trigger.Add(EventTriggerType.PointerClick, e => seen.Add("click at " + ((PointerEventData)e).position));
        f.Host.Step();
        UITestDriver.Click(f.Host, new Vector2(10, 20));
        Assert.Equal(["down", "click at <10, 20>"], seen);
    }

    [Fact]
    public void Listeners_can_be_removed_one_by_one_or_all_at_once()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        Button b = UiFixture.ButtonAt("B", f.Root, 0, 0, 100, 100);
        // Kept in a variable because removal needs the same delegate again; the inline lambda
        // below can be removed only by clearing the list.
        Action first = () => log.Add("first");
        b.onClick.AddListener(first);
        b.onClick.AddListener(() => log.Add("second"));
        f.Host.Step();
        UITestDriver.Click(f.Host, "Canvas/B");
        b.onClick.RemoveListener(first);
        UITestDriver.Click(f.Host, "Canvas/B");
        b.onClick.RemoveAllListeners();
        UITestDriver.Click(f.Host, "Canvas/B");
        // The first click adds both words, the second adds "second" alone, and the third adds
        // nothing.
        Assert.Equal(["first", "second", "second"], log);
    }

    [Fact]
    public void A_copied_button_keeps_its_settings_but_not_the_listeners()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        Button b = UiFixture.ButtonAt("B", f.Root, 0, 0, 100, 100, log);
        b.colors = b.colors with { pressedColor = Color.red };
        Button copy = EngineObject.Instantiate(b, f.Root);
        copy.name = "Copy";
        copy.onClick.AddListener(() => log.Add("copy"));
        f.Host.Step();
        Assert.Equal(Color.red, copy.colors.pressedColor);
        Assert.NotSame(b.onClick, copy.onClick);
        // The reference to the graphic must point into the copy; otherwise pressing the copy would
        // tint the original's image.
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
        UITestDriver.Click(f.Host, copy.gameObject);
        // The original's listener would have logged "B", so its absence shows that the listener
        // was not carried over.
        Assert.Equal(["copy"], log);
    }
}
