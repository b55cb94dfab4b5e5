/*
 * Checks which element a pointer position reaches and which handler then gets the click. The tests
 * overlap rectangles on a fixture's canvas, step the host once, and read the hits through TopHit
 * or RaycastAll. Where clicks matter, buttons write their names to a shared log, so a test can
 * tell a hit that was blocked from one that fell through to something behind. Elements added later
 * to the same parent lie in front, so the order of the creation calls is part of each overlapping
 * setup.
 */
using System.Numerics;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public sealed class HitTestTests
{
    public enum Cover
    {
        None,
        BlockingGroup,
        PassThroughGroup,
        NonInteractableGroup,
        NotRaycastTarget,
        Inactive,
    }

    // A button under a full-size cover panel; what reaches the button depends on the cover.
    [Theory]
    [InlineData(Cover.None, "OK", true)]
    [InlineData(Cover.BlockingGroup, "Cover", false)]
    [InlineData(Cover.PassThroughGroup, "OK", true)]
    [InlineData(Cover.NotRaycastTarget, "OK", true)]
    [InlineData(Cover.Inactive, "OK", true)]
    public void A_cover_in_front_blocks_unless_it_lets_pointers_through(Cover cover, string top, bool clicked)
    {
        using var f = new UiFixture();
        var log = new List<string>();
        UiFixture.ButtonAt("OK", f.Root, 100, 100, 200, 80, log);
        if (cover != Cover.None)
        {
            // Added after the button, so it lies in front, and large enough to cover the clicked
            // point.
            Image c = UiFixture.ImageAt("Cover", f.Root, 0, 0, 800, 480);
            if (cover is Cover.BlockingGroup or Cover.PassThroughGroup) c.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = cover == Cover.BlockingGroup;
            if (cover == Cover.NotRaycastTarget) c.raycastTarget = false;
            if (cover == Cover.Inactive) c.gameObject.SetActive(false);
        }
        f.Host.Step();

        Assert.Equal(top, f.TopHit(new Vector2(200, 140)));
        UITestDriver.Click(f.Host, new Vector2(200, 140));
        // A blocked click leaves the log empty: it is not passed on to the button behind the
        // panel.
        Assert.Equal(clicked ? ["OK"] : [], log);
    }

    [Fact]
    public void Front_to_back_is_sort_order_then_drawing_order()
    {
        using var f = new UiFixture();
        UiFixture.ImageAt("Back", f.Root, 0, 0, 400, 400);
        Image front = UiFixture.ImageAt("Front", f.Root, 0, 0, 400, 400);
        UiFixture.ImageAt("FrontChild", front.transform, 0, 0, 100, 100);

        var other = new GameObject("Overlay", typeof(RectTransform));
        Canvas oc = other.AddComponent<Canvas>();
        other.AddComponent<GraphicRaycaster>();
        UiFixture.ImageAt("Popup", other.transform, 300, 300, 100, 100);
        f.Host.Step();

        var hits = new List<RaycastResult>();
        f.Events.RaycastAll(new Vector2(50, 50), hits);
        Assert.Equal(["FrontChild", "Front", "Back"], hits.Select(h => h.gameObject!.name));

        // Later canvas at the same order is in front; a lower order goes behind.
        Assert.Equal("Popup", f.TopHit(new Vector2(350, 350)));
        oc.sortingOrder = -1;
        Assert.Equal("Front", f.TopHit(new Vector2(350, 350)));

        // Sibling order takes effect without another step. FrontChild moves back together with its
        // parent, which is why Back is now on top at (50, 50) too.
        front.transform.SetAsFirstSibling();
        Assert.Equal("Back", f.TopHit(new Vector2(350, 350)));
        Assert.Equal("Back", f.TopHit(new Vector2(50, 50)));
    }

    [Fact]
    public void A_nested_canvas_is_hit_once_in_its_parents_order_unless_it_sorts_itself()
    {
        using var f = new UiFixture();
        Image holder = UiFixture.ImageAt("Holder", f.Root, 0, 0, 200, 200);
        Canvas nested = holder.gameObject.AddComponent<Canvas>();
        holder.gameObject.AddComponent<GraphicRaycaster>();
        UiFixture.ImageAt("Inside", holder.transform, 0, 0, 100, 100);
        UiFixture.ImageAt("Later", f.Root, 50, 50, 100, 100);
        f.Host.Step();

        var hits = new List<RaycastResult>();
        // The point lies inside all three images. The nested canvas has a raycaster of its own,
        // and comparing the whole list makes sure that its graphics are not reported a second
        // time.
        f.Events.RaycastAll(new Vector2(75, 75), hits);
        Assert.Equal(["Later", "Inside", "Holder"], hits.Select(h => h.gameObject!.name));

        nested.overrideSorting = true;
        nested.sortingOrder = 1;
        f.Host.Step();
        // The same list is passed again and must hold only the new hits. With its own order of 1
        // the nested canvas moves ahead of Later, and its child stays ahead of Holder.
        f.Events.RaycastAll(new Vector2(75, 75), hits);
        Assert.Equal(["Inside", "Holder", "Later"], hits.Select(h => h.gameObject!.name));
    }

    [Fact]
    public void A_non_interactable_button_takes_the_hit_but_not_the_click()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        UiFixture.ButtonAt("Behind", f.Root, 0, 0, 400, 400, log);
        Button b = UiFixture.ButtonAt("Off", f.Root, 100, 100, 100, 100, log);
        b.interactable = false;
        f.Host.Step();

        // Both buttons lie under this point. The empty log shows that the disabled one stops the
        // click without acting on it, so Behind gets nothing.
        UITestDriver.Click(f.Host, new Vector2(150, 150));
        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, b.currentSelectionState);

        b.interactable = true;
        UITestDriver.Click(f.Host, new Vector2(150, 150));
        Assert.Equal(["Off"], log);

        // A group that is not interactable disables the buttons inside it.
        b.gameObject.AddComponent<CanvasGroup>().interactable = false;
        UITestDriver.Click(f.Host, new Vector2(150, 150));
        Assert.Equal(["Off"], log);
        // The button's own interactable is still true here, so the disabled state comes from the
        // group alone.
        Assert.Equal(SelectionState.Disabled, b.currentSelectionState);
    }

    [Theory]
    [InlineData(false, 150f, 150f, "Inner")]
    [InlineData(true, 150f, 150f, "Inner")]
    [InlineData(true, 250f, 150f, null)]
    [InlineData(false, 250f, 150f, "Inner")]
    public void A_mask_hides_children_outside_it_from_the_pointer(bool masked, float x, float y, string? expected)
    {
        using var f = new UiFixture();
        RectTransform viewport = UiFixture.Rect("Viewport", f.Root, 100, 100, 100, 100);
        if (masked) viewport.gameObject.AddComponent<RectMask2D>();
        // Inner reaches from x 100 to 400, but the viewport ends at 200. The point at x = 250 is
        // therefore inside Inner and outside the mask, and nothing else lies there to be hit.
        UiFixture.ImageAt("Inner", viewport, 0, 0, 300, 100);
        f.Host.Step();
        Assert.Equal(expected, f.TopHit(new Vector2(x, y)));
    }

    [Fact]
    public void A_graphic_mask_clips_as_well_and_can_hide_its_own_graphic()
    {
        using var f = new UiFixture();
        Image view = UiFixture.ImageAt("View", f.Root, 100, 100, 100, 100);
        Mask m = view.gameObject.AddComponent<Mask>();
        UiFixture.ImageAt("Inner", view.transform, 0, 0, 300, 100);
        f.Host.Step();
        Assert.Null(f.TopHit(new Vector2(250, 150)));

        RecordingPainter p = f.Paint();
        Assert.Equal(new Rect(100, 100, 100, 100), Assert.Single(p.Clips));
        // One quad is the mask's own image and the other is Inner. Hiding the mask graphic must
        // remove only the first.
        Assert.Equal(2, p.Quads.Count());
        m.showMaskGraphic = false;
        Assert.Single(f.Paint().Quads);
    }

    [Theory]
    [InlineData(1f, 1f, "Small")]
    [InlineData(0f, 1f, "Big")]
    [InlineData(1f, 0f, "Big")]
    public void A_zero_scale_element_is_not_hit(float sx, float sy, string expected)
    {
        using var f = new UiFixture();
        var log = new List<string>();
        UiFixture.ButtonAt("Big", f.Root, 0, 0, 400, 400, log);
        Button small = UiFixture.ButtonAt("Small", f.Root, 100, 100, 100, 100, log);
        small.transform.localScale = new Vector3(sx, sy, 1);
        f.Host.Step();
        // This is the lower-left corner of Small, which still counts as inside at full scale. A
        // zero on either axis leaves no area, so both the hit and the click go to Big behind it.
        Assert.Equal(expected, f.TopHit(new Vector2(100, 100)));
        UITestDriver.Click(f.Host, new Vector2(100, 100));
        Assert.Equal([expected], log);
    }

    [Fact]
    public void Clicks_find_objects_by_path_and_bubble_to_the_first_handler_above()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        Button ok = UiFixture.ButtonAt("OK", f.Root, 300, 200, 200, 80, log);
        Image label = UiFixture.ImageAt("Label", ok.transform, 10, 10, 50, 50);
        f.Host.Step();

        UITestDriver.Click(f.Host, "Canvas/OK");
        Assert.Equal(["OK"], log);
        // Label has no click handler of its own, so the click climbs to its parent button and adds
        // a second "OK".
        UITestDriver.Click(f.Host, "Canvas/OK/Label");
        Assert.Equal(["OK", "OK"], log);
        Assert.Throws<InvalidOperationException>(() => UITestDriver.Click(f.Host, "Canvas/Missing"));
        Assert.NotNull(label);
    }
}
