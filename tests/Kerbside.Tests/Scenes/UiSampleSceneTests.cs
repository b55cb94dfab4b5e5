/*
 * Checks the UI sample scene by what it paints, how it fits two screen sizes and how its controls
 * answer. The constructor registers the scene in a catalog of its own, loads it and steps two
 * frames before a test looks at it. Painting is checked through Recorder, which keeps the draw
 * calls in lists instead of drawing them. The other tests act through UITestDriver and read the
 * resulting rectangles and texts.
 */
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Scenes;

public sealed class UiSampleSceneTests : IDisposable
{
    private readonly TestHost _test;
    private readonly GameHost _host;

    public UiSampleSceneTests()
    {
        var catalog = new ContentCatalog();
        UiSampleScene.Register(catalog);
        _test = new TestHost(catalog);
        _host = _test.Host;
        _test.LoadNow(UiSampleScene.Name);
        _test.Step(2);
    }

    public void Dispose() => _test.Dispose();

    private sealed class Recorder : IPainter2D
    {
        public List<(Texture2D? tex, Vector2[] corners, Color tint)> Quads { get; } = [];
        public List<(string text, Vector2 at, float size, Color color, int clips)> Texts { get; } = [];
        /// <summary>
        /// Number of clip rectangles open at the moment. Each text is stored with it, so 1 means
        /// that the text was drawn inside exactly one clip.
        /// </summary>
        private int _clips;
        public int Width => 800;
        public int Height => 480;
        /// <summary>
        /// The corners are copied because a span can't be stored in a list and its memory may be
        /// reused after the call.
        /// </summary>
        public void DrawQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint) => Quads.Add((texture, corners.ToArray(), tint));
        public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 baselineOrigin, float fontSize, Color color, float rotationDegrees = 0) =>
            Texts.Add((text.ToString(), baselineOrigin, fontSize, color, _clips));
        /// <summary>
        /// The font is ignored, so widths depend only on the text and its size.
        /// </summary>
        public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float fontSize) => TextMeasure.Estimate(text, fontSize);
        public void PushClip(Rect screenRect) => _clips++;
        public void PopClip() => _clips--;
    }

    private Recorder Paint()
    {
        var r = new Recorder();
        UITestDriver.Paint(_host, r);
        return r;
    }

    [Fact]
    public void The_sample_paints_its_panels_texts_and_list()
    {
        Recorder r = Paint();
        Assert.Contains(r.Texts, t => t.text == "你好，校车");
        // Outlined texts come as eight dark copies and the white text.
        Assert.Equal(9, r.Texts.Count(t => t.text == "Kerbside"));
        // Every row is painted, even those outside the visible part of the list; the single clip
        // is what hides them.
        Assert.Equal(UiSampleScene.RowCount, r.Texts.Count(t => t.text.StartsWith("Stop ", StringComparison.Ordinal) && t.clips == 1));
        // Single after Distinct requires all textured quads to share one texture.
        Texture2D panel = Assert.Single(r.Quads.Where(q => q.tex is not null).Select(q => q.tex!).Distinct());
        Assert.Equal("RoundedPanel", panel.name);
        // A nine-sliced image takes nine quads, so the floor is 36. Images stretched as one quad
        // each would fall far short.
        Assert.True(r.Quads.Count(q => q.tex == panel) >= 9 * 4, "the panel, the list, the field and two buttons are nine-sliced");
        Assert.Contains(r.Texts, t => t.text == "OK" && t.color == Color.white);
    }

    [Fact]
    public void The_sample_fits_the_window_and_its_buttons_are_touch_sized()
    {
        foreach (Vector2 screen in new[] { new Vector2(800, 480), new Vector2(1920, 1080) })
        {
            // The new size takes effect on the canvas only once the host has stepped, so the scale
            // is read after that.
            _host.Input.screenSize = screen;
            _host.Step();
            // Turns canvas units into pixels. With k = 2 the button would have to be at least 128
            // pixels tall.
            float k = UITestDriver.Find(_host, "Canvas").GetComponent<Canvas>()!.scaleFactor;
            Rect ok = RectTransformUtility.ScreenBounds((RectTransform)UITestDriver.Find(_host, "Canvas/Panel/Buttons/OK").transform);
            Assert.True(ok.height >= 64 * k - 0.01f, $"OK is {ok.height} px tall at {screen}");
            Rect list = RectTransformUtility.ScreenBounds((RectTransform)UITestDriver.Find(_host, "Canvas/List").transform);
            // The list's right edge sits 16 canvas units in from the screen's edge, give or take
            // one unit.
            Assert.InRange(list.xMax, screen.X - 17 * k, screen.X - 15 * k);
        }
    }

    [Fact]
    public void Its_controls_answer_clicks_typing_and_drags()
    {
        Text status = UITestDriver.Find(_host, "Canvas/Panel/Status").GetComponent<Text>()!;
        UITestDriver.Click(_host, "Canvas/Panel/Buttons/OK");
        Assert.Equal("OK pressed", status.text);

        UITestDriver.Type(_host, "Canvas/Panel/Field", "Mia", submit: true);
        Assert.Equal("Hello, Mia", status.text);

        var content = (RectTransform)UITestDriver.Find(_host, "Canvas/List/Viewport/Content").transform;
        // Padding of 4 at both ends, 200 rows of 40 and 199 gaps of 4: 4 + 8000 + 796 + 4 = 8804.
        Assert.Equal(4 + 200 * 40 + 199 * 4 + 4, content.rect.height, 1);
        Vector2 start = UITestDriver.ScreenCenter(_host, UITestDriver.Find(_host, "Canvas/List"));
        UITestDriver.Drag(_host, start, start + new Vector2(0, 150), steps: 6);
        // The bound is below the 150 pixels dragged, so the content need not follow the pointer
        // exactly.
        Assert.True(content.anchoredPosition.Y > 100f);
    }
}
