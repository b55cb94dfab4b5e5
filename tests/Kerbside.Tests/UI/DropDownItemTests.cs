/*
 * Pins down how a drop-down fills its list, picks and announces a value, lays out and swings its
 * menu, and reads enumerations. Each test builds a DropDownFixture, fills the menu and then writes
 * Value, calls ToggleFold or clicks. The outcome is read from the elements, the fixture's Changes
 * and the logged errors. A fill that finds its value raises no event, while writing or choosing a
 * different one does. The flag foldFlag is true while the menu is closed, and swings advance only
 * as the host steps.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tests.Core.SceneChange;
using Kerbside.UI;
using static Kerbside.UI.DropDownItem;

namespace Kerbside.Tests.UI;

public sealed class DropDownItemTests
{
    /// <summary>
    /// Size of the template's select box. The offsets, spans and cross sizes expected below are
    /// worked out from it.
    /// </summary>
    private const float SelectHeight = 64f, SelectWidth = 240f;

    [Fact]
    public void A_fill_makes_one_element_per_entry_and_selects_the_given_value_silently()
    {
        using var f = new DropDownFixture();
        DropDownItem d = f.DropDown;
        List<string> list = ["Cover", "Garage", "ingame"];
        d.Init(list, "Garage");

        // The caller's list is kept, not copied, so later changes to it show in itemList.
        Assert.Same(list, d.itemList);
        Assert.Equal(list, d.itemButtons.Select(e => e.text));
        Assert.Equal(list, d.itemButtons.Select(e => e.name));
        Assert.Equal([false, true, false], d.itemButtons.Select(e => e.isOn));
        Assert.Equal([false, true, false], d.itemButtons.Select(e => e.checkImage!.enabled));
        Assert.All(d.itemButtons, e => Assert.True(e.gameObject.activeSelf));
        Assert.Equal(("Garage", "Garage"), (d.Value, d.selectValue!.text));
        Assert.Empty(f.Changes);
        Assert.True(d.foldFlag);
        // The prefab serves only as the pattern for clones and stays hidden while its clones are
        // active.
        Assert.False(d.itemPrefab!.gameObject.activeSelf);
    }

    [Fact]
    public void Refilling_reuses_the_pool_trims_a_shorter_list_and_clones_for_a_longer_one()
    {
        using var f = new DropDownFixture();
        DropDownItem d = f.DropDown;
        d.Init(["a", "b", "c"], "a");
        // A copy, so that the first elements can still be compared after later fills have changed
        // itemButtons.
        DropDownItemElement[] first = [.. d.itemButtons];

        d.Init(["x", "y", "z"], "x");
        Assert.Equal(first, d.itemButtons);
        Assert.Equal(["x", "y", "z"], d.itemButtons.Select(e => e.text));

        d.Init(["only"], "only");
        // One frame passes before the trimmed elements are tested for being gone, which leaves
        // room for deferred destruction.
        f.Host.Step();
        Assert.Equal([first[0]], d.itemButtons);
        Assert.False(first[1].IsAlive);
        Assert.False(first[2].IsAlive);

        d.Init(["p", "q", "r", "s"], "q");
        // The one survivor takes "p" and three clones make up the rest. Counting distinct elements
        // catches one that was added twice.
        Assert.Same(first[0], d.itemButtons[0]);
        Assert.Equal(4, d.itemButtons.Count);
        Assert.Equal(4, d.itemButtons.Distinct().Count());
        Assert.All(d.itemButtons, e => Assert.Same(d.itemButtonRoot, e.transform.parent));
        Assert.Equal(["p", "q", "r", "s"], d.itemButtons.Select(e => e.text));
    }

    [Fact]
    public void An_empty_list_has_no_elements_a_list_root_one_select_box_long_and_loses_its_value_once()
    {
        using var f = new DropDownFixture();
        DropDownItem d = f.DropDown;
        d.Init(["a"], "a");
        d.Init([], "a");
        f.Host.Step();
        Assert.Empty(d.itemButtons);
        // The list is one offset plus one interval per entry long, so without entries the offset
        // of 64 remains.
        Assert.Equal(SelectHeight, d.itemButtonRoot!.sizeDelta.Y);
        Assert.Equal("", d.Value);
        Assert.Equal([""], f.Changes);
        Assert.Equal(1, f.Errors("Choice didn't have a selection of Value(a)"));

        // The value was lost in the fill before, so this one raises no further event, but the
        // failed lookup is still logged.
        d.Init([], "");
        Assert.Equal([""], f.Changes);
        Assert.Equal(1, f.Errors("Choice didn't have a selection of Value()"));
    }

    [Fact]
    public void Writing_the_value_checks_it_raises_the_event_once_per_change_and_then_updates_the_caption()
    {
        using var f = new DropDownFixture();
        DropDownItem d = f.DropDown;
        d.Init(["a", "b"], "a");
        var seen = new List<(string value, string caption)>();
        d.ValueChangeEvent.AddListener(x => seen.Add((x.Value, x.selectValue!.text)));

        d.Value = "a";
        Assert.Empty(seen);

        d.Value = "b";
        // While listeners run, Value is already "b" but the caption still reads "a". A listener
        // that needs the new text must read Value, not the caption.
        Assert.Equal([("b", "a")], seen);
        Assert.Equal("b", d.selectValue!.text);
        Assert.Equal([false, true], d.itemButtons.Select(e => e.isOn));

        // A value that isn't in the list is not kept: value and caption are cleared and one error
        // is logged. The loss counts as a change, which makes the second event.
        d.Value = "missing";
        Assert.Equal(("", ""), (d.Value, d.selectValue.text));
        Assert.Equal(1, f.Errors("Choice didn't have a selection of Value(missing)"));
        Assert.Equal(2, seen.Count);
        Assert.Equal([false, false], d.itemButtons.Select(e => e.isOn));
    }

    [Fact]
    public void Init_with_a_list_keeps_a_value_still_in_it_and_otherwise_falls_back_to_the_first_entry_silently()
    {
        using var f = new DropDownFixture();
        DropDownItem d = f.DropDown;
        d.Init(["a", "b"], "b");
        // "b" is kept although it moved to another list and "c" now comes first.
        d.Init(["c", "b"]);
        Assert.Equal("b", d.Value);
        // "b" is gone, so the first entry takes over. Unlike a fill with an explicit missing
        // value, this logs no error and raises no event.
        d.Init(["x", "y"]);
        Assert.Equal("x", d.Value);
        d.Init("y");
        Assert.Equal("y", d.Value);
        Assert.Empty(f.Changes);
        Assert.Equal(0, f.Errors("didn't have a selection"));
    }

    [Fact]
    public void Choosing_sets_the_value_keeps_the_list_open_and_twins_share_the_mark_until_one_is_chosen()
    {
        using var f = new DropDownFixture();
        DropDownItem d = f.DropDown;
        d.Init(["a", "twin", "twin"], "a");
        d.ToggleFold(false);

        d.OnElementToggle(d.itemButtons[2]);
        Assert.Equal("twin", d.Value);
        // The mark goes by text, so both twins get it although only the last one was chosen.
        Assert.Equal([false, true, true], d.itemButtons.Select(e => e.isOn));
        Assert.False(d.foldFlag);

        d.OnElementToggle(d.itemButtons[1]);
        // The value is "twin" already, so there is no second event; only the mark narrows to the
        // chosen element.
        Assert.Equal([false, true, false], d.itemButtons.Select(e => e.isOn));
        Assert.Equal(["twin"], f.Changes);

        // This clone never joined itemButtons, so choosing it finds no entry, and the drop-down
        // loses its value and all marks.
        DropDownItemElement stranger = EngineObject.Instantiate(d.itemPrefab!);
        d.OnElementToggle(stranger);
        Assert.Equal("", d.Value);
        Assert.All(d.itemButtons, e => Assert.False(e.isOn));
        Assert.Equal(1, f.Errors("Choice didn't have a selection of Value()"));
    }

    /// <summary>
    /// Each row gives the direction, the offset of the first element, the interval between
    /// elements, the folded scale and the point used for anchors and pivot. For Down, elements step
    /// by -64 in Y, folding flattens Y to 0, and the point (0.5, 1) is the middle of the top edge,
    /// so the list grows away from the select box.
    /// </summary>
    public static TheoryData<DropDownDirction, Vector3, Vector3, Vector3, Vector2> Directions => new()
    {
        { DropDownDirction.Up, new(0, SelectHeight, 0), new(0, SelectHeight, 0), new(1, 0, 1), new(0.5f, 0f) },
        { DropDownDirction.Down, new(0, -SelectHeight, 0), new(0, -SelectHeight, 0), new(1, 0, 1), new(0.5f, 1f) },
        { DropDownDirction.Left, new(-SelectWidth, 0, 0), new(-SelectWidth, 0, 0), new(0, 1, 1), new(1f, 0.5f) },
        { DropDownDirction.Right, new(SelectWidth, 0, 0), new(SelectWidth, 0, 0), new(0, 1, 1), new(0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void The_layout_follows_the_direction(DropDownDirction direction, Vector3 offset, Vector3 interval, Vector3 foldScale, Vector2 point)
    {
        using var f = new DropDownFixture();
        DropDownItem d = f.DropDown;
        // Must be off before the fill, so that elements keep their own size; alignment has a test
        // of its own.
        d.alignElementWithContent = false;
        d.Init(["a", "b", "c"], "a");
        d.UpdateSizeInfo(direction);

        Assert.Equal((direction, offset, interval, foldScale), (d.direction, d.offset, d.interval, d.foldScale));
        RectTransform root = d.itemButtonRoot!;
        Assert.Equal((point, point, point, Vector3.Zero), (root.anchorMin, root.anchorMax, root.pivot, root.anchoredPosition3D));
        bool vertical = direction is DropDownDirction.Up or DropDownDirction.Down;
        // For Down this is -64 + 3 * -64 = -256, and the list must be 256 long. The sign only
        // tells the direction, so it is dropped for the size.
        Vector3 span = offset + interval * 3;
        Assert.Equal(MathF.Abs(vertical ? span.Y : span.X), vertical ? root.sizeDelta.Y : root.sizeDelta.X);
        for (int i = 0; i < 3; i++)
        {
            RectTransform e = d.itemButtons[i].elementRect;
            // Element 2 of a Down list sits at -64 + 2 * -64 = -192.
            Assert.Equal((point, point, offset + interval * i), (e.pivot, e.anchorMin, e.anchoredPosition3D));
        }

        // Opened first so that closing has a way to go. Forty frames are enough for each
        // half-second swing to finish, and the folded scale is reached only at its end.
        d.ToggleFold(false);
        f.Host.RunFrames(40);
        d.ToggleFold(true);
        f.Host.RunFrames(40);
        Assert.Equal(foldScale, root.localScale);
    }

    [Fact]
    public void Alignment_gives_the_list_and_its_elements_the_select_box_s_cross_size()
    {
        using var f = new DropDownFixture();
        DropDownItem d = f.DropDown;
        // Set on the prefab before the fill, because the clones take their size from it. They must
        // then be widened from 100 to 240 and keep their height of 40.
        d.itemPrefab!.elementRect.sizeDelta = new Vector2(100, 40);
        d.Init(["a", "b"], "a");
        Assert.Equal(SelectWidth, d.preAlignSizeValue);
        Assert.All(d.itemButtons, e => Assert.Equal(new Vector2(SelectWidth, 40), e.size));
        Assert.Equal(SelectWidth, d.itemButtonRoot!.rect.width);
        // 64 + 2 * 40 = 144, so the interval follows the element's height, while the offset
        // follows the select box.
        Assert.Equal(SelectHeight + 2 * 40, d.itemButtonRoot.rect.height);
    }

    [Fact]
    public void Opening_lifts_mask_and_menu_to_the_top_of_the_canvas_and_closing_sends_them_home()
    {
        using var f = new DropDownFixture();
        DropDownItem d = f.DropDown;
        d.Init(["a", "b"], "a");
        Transform menu = d.menuRoot;
        Transform home = d.transform;
        int index = menu.GetSiblingIndex();

        d.ToggleFold(false);
        Transform canvas = f.Canvas.transform;
        // Later siblings are drawn over earlier ones, so the menu lies above the mask and the mask
        // above the rest of the canvas.
        Assert.Equal([d.menuBgMask!, menu], new[] { canvas.GetChild(canvas.childCount - 2), canvas.GetChild(canvas.childCount - 1) });
        Assert.True(d.menuBgMask!.gameObject.activeSelf);
        // Anchors at the two corners with zero offsets stretch the mask over the whole canvas.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (d.menuBgMask.anchorMin, d.menuBgMask.anchorMax, d.menuBgMask.offsetMin, d.menuBgMask.offsetMax));

        d.ToggleFold(true);
        Assert.Same(home, menu.parent);
        // The menu must return to its old place among its siblings, not just to its old parent, or
        // the drawing order would change with each opening.
        Assert.Equal(index, menu.GetSiblingIndex());
        Assert.Same(home, d.menuBgMask.parent);
        Assert.Equal(0, d.menuBgMask.GetSiblingIndex());
        Assert.False(d.menuBgMask.gameObject.activeSelf);
    }

    [Fact]
    public void A_full_swing_takes_half_a_second_and_a_swing_cut_short_reverses_in_the_time_it_had_run()
    {
        using var f = new DropDownFixture();
        DropDownItem d = f.DropDown;
        d.Init(["a", "b"], "a");
        f.Host.Step();
        RectTransform root = d.itemButtonRoot!;
        CanvasGroup group = root.GetComponent<CanvasGroup>()!;
        Assert.Equal(new Vector3(1, 0, 1), root.localScale);

        d.ToggleFold();
        Assert.False(d.foldFlag);
        // Stops one frame short of half a second, so the next step has to finish the swing,
        // neither earlier nor later.
        f.Test.Run(0.5 - SceneChangeTestHost.Frame);
        Assert.True(root.localScale.Y < 1f);
        f.Host.Step();
        Assert.Equal((Vector3.One, 1f), (root.localScale, group.alpha));
        Assert.Equal(Vector3.Zero, d.foldArrowFlag!.localEulerAngles);

        d.ToggleFold(true);
        f.Test.Run(0.125);
        float left = root.localScale.Y; // distance still to go when the swing turns back
        Assert.InRange(left, 0.01f, 0.99f);
        d.ToggleFold(false);
        // Closing takes Y from 1 towards 0, so 1 - left is the part already run, and only that
        // part is run back. With left at 0.75 the way back takes 0.5 * 0.25 = 0.125 seconds.
        double turn = 0.5 * (1 - left);
        int frames = 0;
        // The limit of 100 frames ends the loop if the menu never gets back to full size.
        while (root.localScale != Vector3.One && frames < 100)
        {
            f.Host.Step();
            frames++;
        }
        // A swing can end only on a frame, so up to one frame more than the exact time is allowed.
        Assert.InRange(frames * SceneChangeTestHost.Frame, turn - 1e-6, turn + SceneChangeTestHost.Frame + 1e-6);
    }

    [Fact]
    public void Enumeration_fills_and_reads_use_member_names()
    {
        using var f = new DropDownFixture();
        DropDownItem d = f.DropDown;
        Assert.Equal(["Up", "Down", "Left", "Right"], GetEnumStringList<DropDownDirction>());

        d.Init(DropDownDirction.Left);
        Assert.Equal(("Left", DropDownDirction.Left), (d.Value, d.GetEnumValue<DropDownDirction>()));
        Assert.True(d.TryGetEnumValue(out DropDownDirction read));
        Assert.Equal(DropDownDirction.Left, read);

        // An unknown name, a number and a name in the wrong case. Enum.Parse would accept "2", so
        // the drop-down has to be stricter than that.
        foreach (string notAName in new[] { "Sideways", "2", "left" })
        {
            d.Init([notAName], notAName);
            Assert.Throws<ArgumentException>(() => d.GetEnumValue<DropDownDirction>());
            Assert.False(d.TryGetEnumValue(out DropDownDirction _));
            // The last entry after both failed reads must be an error that gives the text and the
            // type. The two spaces after "to" are part of the logged message.
            LogEntry line = f.Host.Log.Entries[^1];
            Assert.Equal(LogType.Error, line.Type);
            Assert.StartsWith("Parse Value(" + notAName + ") to  EnumType(DropDownDirction) Exception :", line.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_array_forms_skip_and_log_missing_entries_and_share_one_list()
    {
        using var f = new DropDownFixture();
        DropDownItem other = Kerbside.Content.Templates.DropDownTemplate.Build(f.Canvas.transform, "Other");
        // The gap is in the middle, so the test also shows that entries after a missing one are
        // still handled.
        DropDownItem?[] items = [f.DropDown, null, other];
        List<string> list = ["a", "b"];

        Init(list, "b", items);
        Assert.Same(list, f.DropDown.itemList);
        Assert.Same(list, other.itemList);
        Assert.Equal(("b", "b"), (f.DropDown.Value, other.Value));
        Assert.Equal(1, f.Errors("Init items Null Element Item At Index 1 -> "));

        var heard = new List<string>();
        DropDownItem.AddListener(x => heard.Add(x.name), items);
        Assert.Equal(1, f.Errors("AddListener items Null Element Item At Index 1 -> "));
        other.Value = "a";
        // Both drop-downs share the listener and the list, but each raises its own event, so only
        // the one that was written is heard.
        Assert.Equal(["Other"], heard);

        Init([DropDownDirction.Right, DropDownDirction.Up], DropDownDirction.Up, items);
        Assert.Equal(["Right", "Up"], other.itemList);
        Assert.Equal("Up", other.Value);
        // A single enumeration value fills the list with all four members, where the call above
        // offered just the two it was given.
        Init(DropDownDirction.Down, items);
        Assert.Equal(4, other.itemButtons.Count);
    }

    [Fact]
    public void The_template_opens_on_a_click_of_the_select_box_and_a_click_on_an_element_chooses_and_closes()
    {
        using var f = new DropDownFixture();
        DropDownItem d = f.DropDown;
        d.Init(["a", "b", "c"], "a");
        f.Host.Step();
        // A click passes through the raycaster and the event system, so this covers the template's
        // wiring, which a direct ToggleFold call would skip.
        UITestDriver.Click(f.Host, d.selectValue!.gameObject);
        Assert.False(d.foldFlag);
        // Lets the menu swing fully open, so the element has its final size and place when the
        // next click is aimed at it.
        f.Host.RunFrames(40);

        UITestDriver.Click(f.Host, d.itemButtons[2].gameObject);
        // Here the menu closes, whereas OnElementToggle called directly leaves it open.
        Assert.Equal(("c", true), (d.Value, d.foldFlag));
        Assert.Equal(["c"], f.Changes);
    }

    [Fact]
    public void AutoInit_fills_from_its_own_list_after_its_delay_in_real_time()
    {
        using var f = new DropDownFixture(autoInit: true);
        DropDownItem d = f.DropDown;
        // The list and the delay are set before the first frame runs, so they are in place when
        // the delayed fill happens.
        d.itemList = ["one", "two"];
        d.autoInitDelayTime = 0.5f;
        // With game time stopped, the delay can run out only if it counts real time.
        Kerbside.Core.TimeManager.scale = 0f;
        f.Test.Run(0.25);
        // A quarter of a second is half the delay, so nothing is filled yet. After 0.75 seconds in
        // all the list is there, with its first entry selected.
        Assert.Empty(d.itemButtons);
        f.Test.Run(0.5);
        Assert.Equal(["one", "two"], d.itemButtons.Select(e => e.text));
        Assert.Equal("one", d.Value);
    }
}
