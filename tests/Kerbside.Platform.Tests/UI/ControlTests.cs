/*
 * Drives the input field, toggle, slider and button through simulated keys and pointer moves, and
 * checks the values, events and drawing that follow. A test builds its controls on the canvas of a
 * UiFixture and steps the host before it interacts with them. Raw input given to the host needs a
 * further step before the result is asserted, while UITestDriver calls are asserted on directly.
 * Event logs are compared as whole lists, so an extra, missing or reordered notification also
 * fails.
 */
using System.Numerics;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// The name is also the last part of the path the driver looks up, as in Canvas/Name. The
    /// default place covers x 100 to 400 and y 200 to 240, which leaves (700, 20) free as a point
    /// outside the field.
    /// </summary>
    private static InputField Field(UiFixture f, string name = "Name", float y = 200)
    {
        Image bg = UiFixture.ImageAt(name, f.Root, 100, y, 300, 40);
        InputField field = bg.gameObject.AddComponent<InputField>();
        Text label = UiFixture.Rect("Text", bg.transform, 5, 0, 290, 40).gameObject.AddComponent<Text>();
        Text hint = UiFixture.Rect("Placeholder", bg.transform, 5, 0, 290, 40).gameObject.AddComponent<Text>();
        hint.text = "Type here";
        field.textComponent = label;
        field.placeholder = hint;
        return field;
    }

    /// <summary>
    /// Uses one step with the key down and one after its release, so that no key is still held when
    /// a test presses the next one.
    /// </summary>
    private static void Press(GameHost host, KeyCode key)
    {
        host.Input.KeyDown(key);
        host.Step();
        host.Input.KeyUp(key);
        host.Step();
    }

    [Fact]
    public void Typing_edits_the_focused_field_and_enter_ends_the_edit()
    {
        using var f = new UiFixture();
        InputField field = Field(f);
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        f.Host.Step();

        f.Host.Input.TypeText("ignored");
        f.Host.Step();
        Assert.Equal("", field.text);

        UITestDriver.Type(f.Host, "Canvas/Name", "Bus 7");
        Assert.True(field.isFocused);
        Assert.Equal("Bus 7", field.text);
        Assert.Equal("Bus 7", field.textComponent!.text);
        Assert.False(field.placeholder!.enabled);
        Assert.Equal(5, field.caretPosition);

        // Backspace leaves "Bus " with its trailing space. Home moves the caret to 0 without a
        // change event, so the list below has three entries, and the five characters typed first
        // count as one change.
        Press(f.Host, KeyCode.Backspace);
        Press(f.Host, KeyCode.Home);
        f.Host.Input.TypeText(">");
        f.Host.Step();
        Assert.Equal(">Bus ", field.text);
        Assert.Equal(["Bus 7", "Bus ", ">Bus "], changes);

        Press(f.Host, KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal([">Bus "], ends);
        Assert.Null(f.Events.currentSelectedGameObject);
    }

    [Fact]
    public void Escape_puts_back_the_text_and_clicking_elsewhere_ends_the_edit()
    {
        using var f = new UiFixture();
        InputField field = Field(f);
        field.text = "start";
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        f.Host.Step();

        UITestDriver.Type(f.Host, "Canvas/Name", "ed");
        Assert.Equal("started", field.text);
        Press(f.Host, KeyCode.Escape);
        Assert.Equal("start", field.text);
        // A cancelled edit still raises onEndEdit, and it reports the restored text, not the typed
        // one.
        Assert.Equal(["start"], ends);

        UITestDriver.Type(f.Host, "Canvas/Name", "!");
        UITestDriver.Click(f.Host, new Vector2(700, 20));
        Assert.False(field.isFocused);
        Assert.Equal(["start", "start!"], ends);
    }

    [Fact]
    public void The_caret_and_selection_are_drawn_over_the_text()
    {
        using var f = new UiFixture();
        InputField field = Field(f);
        // A rate of 0 stops the blinking, so the result does not depend on the moment of painting.
        field.caretBlinkRate = 0f;
        f.Host.Step();
        UITestDriver.Type(f.Host, "Canvas/Name", "ab");
        RecordingPainter p = f.Paint();
        RecordingPainter.TextCall text = p.Texts.Single(t => t.Text == "ab");
        // The last quad is the one painted on top. The caret stands after "ab", so its left edge
        // is the text's start plus the width of both characters; the 14 must match the label's
        // font size.
        RecordingPainter.Quad caret = p.Quads.Last();
        Assert.Equal(field.caretColor, caret.Tint);
        Assert.Equal(text.Baseline.X + TextMeasure.Estimate("ab", 14).X, caret.Bounds.xMin, 2);
        Assert.Equal(field.caretWidth, caret.Bounds.width, 2);

        // The caret stays at 2 while the anchor goes to 0, which selects both characters. The
        // highlight then takes the caret's place as the last quad.
        field.selectionAnchorPosition = 0;
        RecordingPainter.Quad selection = f.Paint().Quads.Last();
        Assert.Equal(field.selectionColor, selection.Tint);
        Assert.Equal(text.Baseline.X, selection.Bounds.xMin, 2);
        Assert.Equal(TextMeasure.Estimate("ab", 14).X, selection.Bounds.width, 2);

        UITestDriver.Click(f.Host, new Vector2(700, 20));
        Assert.DoesNotContain(f.Paint().Quads, q => q.Tint == field.selectionColor || q.Tint == field.caretColor);
    }

    [Theory]
    [InlineData(ContentType.Standard, 0, "Ab 1-2.x", "Ab 1-2.x")]
    [InlineData(ContentType.Standard, 4, "Ab 1-2.x", "Ab 1")]
    [InlineData(ContentType.IntegerNumber, 0, "-12-3.4a", "-1234")]
    [InlineData(ContentType.DecimalNumber, 0, "1.2.3", "1.23")]
    [InlineData(ContentType.Alphanumeric, 0, "a b_c9!", "abc9")]
    [InlineData(ContentType.Name, 0, "Ann  Lee1", "Ann Lee")]
    [InlineData(ContentType.EmailAddress, 0, "a@b@c.d e", "a@bc.de")]
    [InlineData(ContentType.Pin, 3, "12a345", "123")]
    public void Typed_characters_are_filtered_and_cut_at_the_limit(ContentType type, int limit, string typed, string expected)
    {
        // A limit of 0 means no limit. Whether a character is accepted can depend on what came
        // before it: "-12-3.4a" keeps only its leading minus, and "1.2.3" loses its second point.
        // Rejected characters do not use up the limit, so the Pin case takes 1 and 2, skips a,
        // takes 3 and stops.
        using var f = new UiFixture();
        InputField field = Field(f);
        field.contentType = type;
        field.characterLimit = limit;
        f.Host.Step();
        field.ActivateInputField();
        f.Host.Input.TypeText(typed);
        f.Host.Step();
        Assert.Equal(expected, field.text);
        if (type == ContentType.Pin) Assert.Equal("***", field.textComponent!.text);
    }

    [Fact]
    public void Typing_over_a_selection_replaces_it_and_the_limit_still_holds()
    {
        using var f = new UiFixture();
        InputField field = Field(f);
        field.text = "abcdef";
        field.characterLimit = 7;
        f.Host.Step();
        field.ActivateInputField();
        // Anchor 1 and focus 4 select "bcd". Six characters less three plus four typed make seven,
        // exactly the limit. If room were counted before the selection is removed, only one
        // character would fit.
        field.selectionAnchorPosition = 1;
        field.selectionFocusPosition = 4;
        f.Host.Input.TypeText("XYZW");
        f.Host.Step();
        Assert.Equal("aXYZWef", field.text);
        f.Host.Input.TypeText("more");
        f.Host.Step();
        Assert.Equal("aXYZWef", field.text);
        field.text = "0123456789";
        Assert.Equal("0123456", field.text);
    }

    [Fact]
    public void A_toggle_group_keeps_exactly_one_on()
    {
        using var f = new UiFixture();
        ToggleGroup group = f.CanvasObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var events = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Image img = UiFixture.ImageAt("T" + i, f.Root, 100 + 120 * i, 100, 100, 64);
            Toggle t = img.gameObject.AddComponent<Toggle>();
            // Each toggle joins switched off, so it is the group that has to turn the first one
            // on.
            t.isOn = false;
            t.group = group;
            // The lambda needs its own copy: the loop variable is shared, and listeners that fire
            // after the loop would see 3.
            int n = i;
            t.onValueChanged.AddListener(on => events.Add($"{n}:{on}"));
            toggles.Add(t);
        }
        f.Host.Step();
        Assert.Equal([true, false, false], toggles.Select(t => t.isOn));

        UITestDriver.Click(f.Host, "Canvas/T2");
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        // The order matters: the old toggle reports off before the clicked one reports on.
        Assert.Equal(["0:True", "0:False", "2:True"], events);

        UITestDriver.Click(f.Host, "Canvas/T2");
        // While allowSwitchOff is false, neither a click nor code can turn off the one toggle that
        // is on.
        toggles[2].isOn = false;
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));

        group.allowSwitchOff = true;
        UITestDriver.Click(f.Host, "Canvas/T2");
        Assert.Equal([false, false, false], toggles.Select(t => t.isOn));
        Assert.False(group.AnyTogglesOn());
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 150f, 150f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 150f, 150f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 200f, 175f, 0.75f)]
    public void A_slider_takes_the_value_under_the_pointer(SliderDirection dir, float x, float y, float expected)
    {
        using var f = new UiFixture();
        Image bg = UiFixture.ImageAt("Slider", f.Root, 100, 100, 200, 100);
        var fill = new GameObject("Fill").AddComponent<RectTransform>();
        fill.SetParent(bg.transform, false);
        fill.sizeDelta = Vector2.Zero;
        Slider s = bg.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        s.direction = dir;
        s.minValue = 0;
        s.maxValue = 1;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        f.Host.Step();
        // The slider covers x 100 to 300 and y 100 to 200. At x = 150 the pointer is a quarter of
        // the way from the left, so 0.25, or 0.75 counted from the right. At y = 175 it is three
        // quarters of the way up.
        UITestDriver.Click(f.Host, new Vector2(x, y));
        Assert.Equal(expected, s.value, 3);
        Assert.Equal(expected, Assert.Single(seen), 3);
        int axis = dir == SliderDirection.BottomToTop ? 1 : 0;
        // The fill grows from the low end of the slider. Right to left, that end is the right
        // edge, so the lower anchor moves and the value is 1 minus it.
        float shown = dir == SliderDirection.RightToLeft ? 1f - fill.anchorMin.X : axis == 0 ? fill.anchorMax.X : fill.anchorMax.Y;
        Assert.Equal(expected, shown, 3);

        s.wholeNumbers = true;
        s.maxValue = 10;
        s.value = 3.6f;
        Assert.Equal(4f, s.value);
    }

    [Fact]
    public void Colour_tint_follows_hover_press_and_disable()
    {
        using var f = new UiFixture();
        Button b = UiFixture.ButtonAt("B", f.Root, 0, 0, 100, 100);
        f.Host.Input.SetPointer(new Vector2(500, 400));
        // Without a fade the tint reaches its target within the step that changes the state.
        b.colors = ColorBlock.defaultColorBlock with { fadeDuration = 0f, highlightedColor = Color.yellow, pressedColor = Color.red, disabledColor = Color.gray };
        Graphic g = b.targetGraphic!;
        f.Host.Step();
        Assert.Equal(Color.white, g.tintColor);
        f.Host.Input.SetPointer(new Vector2(50, 50));
        f.Host.Step();
        Assert.Equal(Color.yellow, g.tintColor);
        f.Host.Input.PointerDown(new Vector2(50, 50));
        f.Host.Step();
        Assert.Equal(Color.red, g.tintColor);
        f.Host.Input.PointerUp(new Vector2(50, 50));
        f.Host.Step();
        Assert.Equal(Color.yellow, g.tintColor);
        b.interactable = false;
        // Disabling shows at once, without a step, and changes only the tint: the graphic's own
        // color stays white.
        Assert.Equal(Color.gray, g.tintColor);
        Assert.Equal(Color.white, g.color);
    }
}
