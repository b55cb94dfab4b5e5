/*
 * Builds a canvas with a masked scroll list and drives it frame by frame. Setup makes a template
 * row, gives the list a delegate that supplies the row count, the height and the filled cells, and
 * scrolls 200 frames as a warm-up. Each ScrollFrame moves the position, steps the host and paints
 * its overlays into a painter that discards what it is given, so no renderer's cost is counted.
 * The position carries on from the warm-up into the measured frames.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using LoopKit.LoopScroller;

namespace Kerbside.Benchmarks;

/// <summary>
/// A recycling list of 10,000 rows (an image and a label each) in a 400-high view, scrolled on by 7 canvas
/// units every frame: the list's refresh, the recycling of the rows leaving the view and the filling of
/// those entering, the layout pass and painting. In steady scrolling it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ListBenchmarks
{
    private const int RowCount = 10_000;
    private const float RowHeight = 40f;

    private string _folder = "";
    private GameHost _host = null!;
    private LoopScroller _list = null!;
    private NullPainter _painter = null!;
    private float _position;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kerbside-list-bench-" + Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { Content = new ContentCatalog(), DataFolder = _folder });
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();

        var templates = new GameObject("Templates");
        // The inactive parent keeps the template out of the running scene; it serves only as the
        // source for the list's cells.
        templates.SetActive(false);
        var row = new GameObject("Row").AddComponent<RectTransform>();
        row.SetParent(templates.transform, false);
        row.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.1f);
        var label = new GameObject("Label").AddComponent<RectTransform>();
        label.SetParent(row, false);
        label.anchorMin = Vector2.Zero;
        label.anchorMax = Vector2.One;
        label.sizeDelta = Vector2.Zero;
        label.gameObject.AddComponent<Text>().fontSize = 18;
        Row template = row.gameObject.AddComponent<Row>();
        template.cellIdentifier = "Row";
        template.label = label.GetComponent<Text>();

        var listObject = new GameObject("List");
        // Held inactive while its components and spacing are set, so the list first becomes active
        // fully configured.
        listObject.SetActive(false);
        var view = listObject.AddComponent<RectTransform>();
        view.SetParent(canvas.transform, false);
        view.sizeDelta = new Vector2(300, 400);
        listObject.AddComponent<RectMask2D>();
        ScrollRect scroll = listObject.AddComponent<ScrollRect>();
        scroll.inertia = false;
        _list = listObject.AddComponent<LoopScroller>();
        _list.spacing = 4;
        listObject.SetActive(true);
        _list.Delegate = new Rows(template);
        _painter = new NullPainter();
        _host.RunFrames(3);
        // Every row kind has been made once: what follows only reuses.
        for (int i = 0; i < 200; i++) ScrollFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // Setup only names the folder without creating it, so it may not exist.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "10,000-row recycling list, scrolled 7 units a frame: host frame + paint")]
    public void ScrollFrame()
    {
        _position += 7f;
        // A row takes 44 units with its spacing, so 10,000 take 440,000 and the position returns
        // to 0 once past 439,500, first on frame 62,786, before the 400-high view runs off the
        // end. The 4 here must match the spacing given to the list in Setup.
        if (_position > RowCount * (RowHeight + 4f) - 500f) _position = 0f;
        _list.ScrollPosition = _position;
        _host.Step();
        IReadOnlyList<IOverlayPainter> overlays = _host.Overlays;
        // Indexed because a foreach over the interface would typically allocate an enumerator,
        // which would show up as the list's own allocation.
        for (int i = 0; i < overlays.Count; i++) overlays[i].Paint(_painter);
    }

    public sealed class Row : LoopScrollerCellView
    {
        public Text? label;
    }

    private sealed class Rows(Row template) : ILoopScrollerDelegate
    {
        /// <summary>
        /// Made once up front, so filling a row builds no string: index 0 reads Stop 1, index 9,999
        /// reads Stop 10000.
        /// </summary>
        private readonly string[] _labels = Enumerable.Range(1, RowCount).Select(i => "Stop " + i.ToString(CultureInfo.InvariantCulture)).ToArray();

        public int GetNumberOfCells(LoopScroller scroller) => RowCount;

        public float GetCellViewSize(LoopScroller scroller, int dataIndex) => RowHeight;

        public LoopScrollerCellView GetCellView(LoopScroller scroller, int dataIndex, int cellIndex)
        {
            var row = (Row)scroller.GetCellView(template);
            // A reused row still carries the text of its earlier index, so the label is written on
            // every fill.
            row.label!.text = _labels[dataIndex];
            return row;
        }
    }

    private sealed class NullPainter : IPainter2D
    {
        public int Width => 800;
        public int Height => 480;
        public void DrawQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint) { }
        public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 baselineOrigin, float fontSize, Color color, float rotationDegrees = 0) { }
        /// <summary>
        /// Measuring has to return a size even though nothing is drawn, so it is estimated from the
        /// text and font size.
        /// </summary>
        public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float fontSize) => TextMeasure.Estimate(text, fontSize);
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
    }
}
