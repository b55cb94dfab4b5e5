/*
 * Builds one large canvas and times separate parts of its frame: the layout pass with a hit test,
 * painting, and the whole host step. Setup creates columns side by side, each stacking its cells
 * through a vertical layout group, then runs a few frames so the first layout is done before
 * timing starts. The layout benchmarks call the UI and event systems directly, while the paint
 * benchmark hands the host's overlays a painter with empty draw calls.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Benchmarks;

/// <summary>
/// A canvas of 2,000 images in 20 laid-out columns of 100, with buttons and a masked region: the
/// per-frame UI work (sizing canvases, change checks, layout, rect sync) plus one pointer hit test,
/// with nothing changing, and with one element's layout size changing each frame.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private const int Columns = 20;
    private const int Rows = 100;

    private string _folder = "";
    private GameHost _host = null!;
    private UISystem _ui = null!;
    private EventSystem _events = null!;
    private LayoutElement _changing = null!;
    private readonly List<RaycastResult> _hits = new(16);
    private NullPainter _painter = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kerbside-ui-bench-" + Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { Content = new ContentCatalog(), DataFolder = _folder });
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UIScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 480);
        canvasObject.AddComponent<GraphicRaycaster>();
        _events = new GameObject("EventSystem").AddComponent<EventSystem>();
        for (int c = 0; c < Columns; c++)
        {
            var column = new GameObject("Column" + c.ToString(CultureInfo.InvariantCulture)).AddComponent<RectTransform>();
            column.SetParent(canvasObject.transform, false);
            // The anchors give each column a twentieth of the canvas width, so column 7 spans 0.35
            // to 0.40. Zero offsets make its rect match the anchors exactly.
            column.anchorMin = new Vector2(c / (float)Columns, 0);
            column.anchorMax = new Vector2((c + 1) / (float)Columns, 1);
            column.offsetMin = column.offsetMax = Vector2.Zero;
            // Masks columns 0, 4, 8, 12 and 16.
            if (c % 4 == 0) column.gameObject.AddComponent<RectMask2D>();
            VerticalLayoutGroup v = column.gameObject.AddComponent<VerticalLayoutGroup>();
            // Keeps cells from being stretched to fill the column, so their preferred height of 4
            // decides the layout.
            v.childForceExpandHeight = false;
            for (int r = 0; r < Rows; r++)
            {
                var cell = new GameObject("Cell").AddComponent<RectTransform>();
                cell.SetParent(column, false);
                cell.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.5f);
                cell.gameObject.AddComponent<LayoutElement>().preferredHeight = 4;
                // Ten buttons per column, 200 in all.
                if (r % 10 == 0) cell.gameObject.AddComponent<Button>();
            }
        }
        // Row 50 of column 7, which has no mask. The indices rely on columns and cells being
        // parented in loop order.
        _changing = canvasObject.transform.GetChild(7).GetChild(50).GetComponent<LayoutElement>()!;
        _ui = _host.GetSystem<UISystem>();
        _painter = new NullPainter();
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "2,000 elements, nothing changes: layout pass + hit test")]
    public int IdleFrame()
    {
        _ui.UpdateCanvases();
        _events.RaycastAll(new Vector2(213, 217), _hits);
        return _hits.Count;
    }

    [Benchmark(Description = "2,000 elements, one changes size: layout pass + hit test")]
    public int OneChangeFrame()
    {
        // Setup leaves the height at 4 and the first call sets 5, then 4, then 5, so each call
        // differs from the one before and the layout never sees an unchanged value.
        _changing.preferredHeight = (++_frame & 1) == 0 ? 4 : 5;
        _ui.UpdateCanvases();
        _events.RaycastAll(new Vector2(213, 217), _hits);
        return _hits.Count;
    }

    [Benchmark(Description = "2,000 elements: overlays paint to a painter that draws nothing")]
    public void Paint()
    {
        IReadOnlyList<IOverlayPainter> overlays = _host.Overlays;
        // Indexing avoids the enumerator that foreach over an interface can allocate, which the
        // memory figures would count.
        for (int i = 0; i < overlays.Count; i++) overlays[i].Paint(_painter);
    }

    [Benchmark(Description = "whole host frame with the 2,000-element canvas, idle")]
    public void HostFrame() => _host.Step();

    /// <summary>
    /// With empty draw and clip calls, the paint benchmark times the overlays' own work.
    /// MeasureText still returns an estimate, because callers may position text by its size.
    /// </summary>
    private sealed class NullPainter : IPainter2D
    {
        public int Width => 800;
        public int Height => 480;
        public void DrawQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint) { }
        public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 baselineOrigin, float fontSize, Color color, float rotationDegrees = 0) { }
        public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float fontSize) => TextMeasure.Estimate(text, fontSize);
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
    }
}
