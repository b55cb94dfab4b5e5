/*
 * Checks how UI text and the immediate-mode GUI reach the painter. Each test builds a scene,
 * paints it into a RecordingPainter and asserts on the recorded text calls and quads, not on
 * pixels. Expected widths and line heights are computed with TextMeasure rather than written out
 * as numbers. Canvas positions run up from the bottom-left corner while GUI rects run down from
 * the top, so the GUI expectations are flipped against a 480-high screen. Text properties may be
 * changed between paints, since every paint starts a new recording.
 */
using System.Numerics;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public sealed class TextAndGuiTests
{
    /// <summary>
    /// The lower-left corner is fixed at (100, 100), so a box 100 high has its top edge at y = 200;
    /// the alignment test relies on this.
    /// </summary>
    private static Text TextAt(UiFixture f, string s, float w, float h, int size = 20)
    {
        Text t = UiFixture.Rect("T", f.Root, 100, 100, w, h).gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.text = s;
        return t;
    }

    [Fact]
    public void Rich_text_tags_colour_size_and_embolden_their_runs()
    {
        using var f = new UiFixture();
        Text t = TextAt(f, "Go <color=#3BB273>now</color> <size=30><b>big</b></size> <unknown>x", 600, 100);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        var texts = f.Paint().Texts.ToList();
        // Five runs give six calls because the bold run is stroked twice. The unknown tag stays in
        // the text as plain characters.
        Assert.Equal(["Go ", "now", " ", "big", "big", " <unknown>x"], texts.Select(x => x.Text));
        Assert.Equal(Color.FromHex("#3BB273"), texts[1].Color);
        Assert.Equal(Color.white, texts[0].Color);
        Assert.Equal(30f, texts[3].Size);
        Assert.True(texts[4].Baseline.X > texts[3].Baseline.X, "bold draws a second, shifted stroke");
        // The first and last runs are both size 20 and must share a baseline even with a size 30
        // run between them.
        Assert.Equal(texts[0].Baseline.Y, texts[5].Baseline.Y);
        Assert.Equal("Go now big <unknown>x", t.plainText);

        t.supportRichText = false;
        // Without markup there are no runs to split, and horizontal overflow keeps the string on
        // one line, so one call remains.
        Assert.Single(f.Paint().Texts);
    }

    [Fact]
    public void Words_wrap_to_the_width_and_cjk_breaks_between_characters()
    {
        using var f = new UiFixture();
        Text t = TextAt(f, "one two three four", 90, 200);
        var lines = f.Paint().Texts.ToList();
        Assert.True(lines.Count >= 2);
        // A wrapped line keeps its trailing space, which may hang past the edge, so it is trimmed
        // before measuring; the extra 0.01 absorbs float rounding.
        Assert.All(lines, l => Assert.True(TextMeasure.Estimate(l.Text.TrimEnd(), 20).X <= 90.01f, l.Text));
        Assert.Equal("one two three four", string.Concat(lines.Select(l => l.Text)));
        float lineHeight = TextMeasure.LineHeight(20);
        // Y grows upwards, so the first line has the larger baseline and the difference is
        // positive.
        Assert.Equal(lineHeight, lines[0].Baseline.Y - lines[1].Baseline.Y, 3);

        t.text = "你好，校车你好，校车";
        var cjk = f.Paint().Texts.ToList();
        Assert.True(cjk.Count >= 2);
        // A full-width comma must stay with the character before it, even where the width alone
        // would allow a break there.
        Assert.DoesNotContain(cjk, l => l.Text.StartsWith('，'));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_the_rect(TextAnchor anchor, float ax, float ay)
    {
        using var f = new UiFixture();
        Text t = TextAt(f, "Hello", 300, 100);
        t.alignment = anchor;
        RecordingPainter.TextCall line = f.Paint().Texts.Single();
        float w = TextMeasure.Estimate("Hello", 20).X, lh = TextMeasure.LineHeight(20);
        // ax and ay are the share of the free space left before the block: 0 keeps it at the left
        // or top, 0.5 halves the space, 1 uses it all. For UpperLeft the baseline is 200 - 0 -
        // 18.6 = 181.4.
        Assert.Equal(100 + (300 - w) * ax, line.Baseline.X, 2);
        // The baseline sits an ascent (0.93 of the size) below the line's top.
        Assert.Equal(200 - (100 - lh) * ay - 20 * 0.93f, line.Baseline.Y, 2);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_truncation_drops_lines()
    {
        using var f = new UiFixture();
        Text t = TextAt(f, "A fairly long caption for a small box", 120, 40, size: 40);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 8;
        t.resizeTextMaxSize = 40;
        float fitted = t.fittedFontSize;
        // The upper bound is 39 and not 40, so the test fails if the text is left at its maximum
        // size.
        Assert.InRange(fitted, 8f, 39f);
        Assert.All(f.Paint().Texts, x => Assert.Equal(fitted, x.Size));
        int linesAtFit = t.lineCount;
        Assert.True(linesAtFit * TextMeasure.LineHeight(fitted) <= 40.01f);

        t.resizeTextForBestFit = false;
        t.fontSize = 20;
        // Distinct baselines count the lines, however many calls each line takes.
        int drawn = f.Paint().Texts.Select(x => x.Baseline.Y).Distinct().Count();
        Assert.True(drawn * TextMeasure.LineHeight(20) <= 40.01f && drawn >= 1);
        t.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.True(f.Paint().Texts.Select(x => x.Baseline.Y).Distinct().Count() > drawn);
    }

    [Fact]
    public void An_outline_draws_eight_offset_copies_under_the_text()
    {
        using var f = new UiFixture();
        Text t = TextAt(f, "Stop", 200, 40);
        Outline o = t.gameObject.AddComponent<Outline>();
        o.effectColor = Color.FromHex("#0D141C");
        o.effectDistance = new Vector2(2, 2);
        var texts = f.Paint().Texts.ToList();
        // Calls are recorded in paint order, so the text itself comes ninth and covers its
        // outline.
        Assert.Equal(9, texts.Count);
        Assert.All(texts.Take(8), x => Assert.Equal(Color.FromHex("#0D141C"), x.Color));
        RecordingPainter.TextCall main = texts[8];
        Assert.Equal(Color.white, main.Color);
        var offsets = texts.Take(8).Select(x => x.Baseline - main.Baseline).ToHashSet();
        Assert.Equal(8, offsets.Count);
        // The larger of the two offsets must be 2, which puts the copies on the edge of a square:
        // (2, 0) and (2, 2) pass, (1, 1) does not.
        Assert.All(offsets, d => Assert.Equal(2f, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)), 3));
    }

    [Fact]
    public void Preferred_size_of_a_text_drives_a_fitter()
    {
        using var f = new UiFixture();
        Text t = TextAt(f, "Wide label", 10, 10);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        var fitter = t.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = fitter.verticalFit = FitMode.PreferredSize;
        f.Host.Step();
        // The fitted width is the estimate rounded up to a whole unit, while the height is
        // compared with the unrounded line height. The rect is read only after a step, because
        // that is when the fitter resizes it.
        Assert.Equal(MathF.Ceiling(TextMeasure.Estimate("Wide label", 20).X), t.rectTransform.rect.width);
        Assert.Equal(TextMeasure.LineHeight(20), t.rectTransform.rect.height);
        t.text = "Wider label now";
        f.Host.Step();
        Assert.Equal(MathF.Ceiling(TextMeasure.Estimate("Wider label now", 20).X), t.rectTransform.rect.width);
    }

    private sealed class Fader : Behaviour
    {
        public Texture2D? Black;
        public bool Clicked;
        public Rect ButtonRect = new(10, 10, 200, 64);
        protected override void OnGUI()
        {
            // Depth and colour apply to the calls that follow them, so both are set again before
            // the button; otherwise it would be drawn half transparent at the depth of the fade.
            GUI.depth = 5;
            GUI.color = new Color(1, 1, 1, 0.5f);
            GUI.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), Black);
            GUI.depth = 0;
            GUI.color = Color.white;
            if (GUI.Button(ButtonRect, "Retry")) Clicked = true;
            GUI.Label(new Rect(0, 0, 100, 30), "Top-left");
        }
    }

    [Fact]
    public void The_gui_uses_a_top_left_origin_sorts_by_depth_and_clicks_buttons()
    {
        using var f = new UiFixture();
        var fader = new GameObject("Fader").AddComponent<Fader>();
        fader.Black = new Texture2D(1, 1);
        f.Host.Step();

        RecordingPainter p = f.Paint();
        var quads = p.Quads.ToList();
        // Depth 5 (the fade) first, behind the button's edge and face.
        Assert.Same(fader.Black, quads[0].Texture);
        Assert.Equal(0.5f, quads[0].Tint.a);
        Assert.Equal(new Rect(0, 0, 800, 480), quads[0].Bounds);
        Assert.Equal(new Rect(10, 480 - 10 - 64, 200, 64), quads[1].Bounds);
        RecordingPainter.TextCall label = p.Texts.Single(t => t.Text == "Top-left");
        Assert.True(label.Baseline.Y > 450, "a label at y = 0 is at the top of the screen");

        // The backend paints overlays during each frame; here the test paints after each step.
        var press = new Vector2(100, 480 - 40);
        // The point (100, 440) lies inside the button, which spans x 10 to 210 and y 406 to 470
        // from the bottom. The press alone must not count as a click; the release on the same spot
        // does.
        f.Host.Input.PointerDown(press);
        f.Host.Step();
        f.Paint();
        Assert.False(fader.Clicked);
        f.Host.Input.PointerUp(press);
        f.Host.Step();
        f.Paint();
        Assert.True(fader.Clicked);
        Assert.Throws<InvalidOperationException>(() => GUI.Label(new Rect(0, 0, 1, 1), "outside OnGUI"));
    }

    [Fact]
    public void A_game_without_canvases_installs_the_gui_overlay_once()
    {
        // A bare TestHost is used because UiFixture creates a canvas in its constructor.
        using var t = new TestHost();
        GameHost host = t.Host;
        new GameObject("Fader").AddComponent<Fader>();
        host.Step();
        Assert.Empty(host.Overlays);
        GUI.Install(host);
        GUI.Install(host);
        // One install adds both overlays, so a second call that was not ignored would show up here
        // as extra entries.
        Assert.Equal([1000, 2000], host.Overlays.Select(o => o.OverlayOrder));
        var p = new RecordingPainter();
        UITestDriver.Paint(host, p);
        Assert.Contains(p.Texts, text => text.Text == "Retry");
    }
}
