/*
 * Builds the scene that the loop scroller tests share and gives them ways to read what the list
 * shows. The constructor assembles the list while inactive, lets the test configure it, activates
 * it, and only then attaches the data and steps once. Cells answers the list's questions about
 * count, size and view, and its event log also receives the visibility and recycle callbacks.
 * Disposing the fixture disposes the host.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using LoopKit.LoopScroller;

namespace Kerbside.Tests.UI.Lists;

/// <summary>
/// A canvas with one list on a scroll view of a chosen size (its own rect is the view), a cell template
/// parked under an inactive object, and a delegate over a table of cell sizes that records what the list
/// does to its views.
/// </summary>
public sealed class LoopScrollerFixture : IDisposable
{
    public TestHost Test { get; }
    public GameHost Host => Test.Host;
    public LoopScroller List { get; }
    public ScrollRect Scroll { get; }
    public Cells Data { get; }
    public RectTransform View { get; }

    public LoopScrollerFixture(float[] sizes, Vector2 viewSize, Action<LoopScroller>? configure = null)
    {
        Test = new TestHost(new ContentCatalog().AddUnlistedScene("Lists", _ => { }));
        Test.LoadNow("Lists");
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        // The raycaster, the event system and the image on the list let pointer input reach the
        // scroll view, which the drag tests rely on.
        canvas.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var templates = new GameObject("Templates");
        // The parent is switched off rather than the cell, so the template does not show while its
        // own active flag stays on for the clones.
        templates.SetActive(false);
        var cell = new GameObject("Cell").AddComponent<RectTransform>();
        cell.SetParent(templates.transform, false);
        cell.gameObject.AddComponent<Image>();
        LoopScrollerCellView template = cell.gameObject.AddComponent<LoopScrollerCellView>();
        template.cellIdentifier = "Cell";

        var listObject = new GameObject("List");
        listObject.SetActive(false);
        View = listObject.AddComponent<RectTransform>();
        View.SetParent(canvas.transform, false);
        View.sizeDelta = viewSize;
        listObject.AddComponent<Image>();
        var content = new GameObject("Content").AddComponent<RectTransform>();
        content.SetParent(View, false);
        // A child already in the content, so that a test can check that the list clears it out.
        new GameObject("Leftover").AddComponent<RectTransform>().SetParent(content, false);
        Scroll = listObject.AddComponent<ScrollRect>();
        Scroll.content = content;
        List = listObject.AddComponent<LoopScroller>();
        // Runs before activation and before the data is attached, so options such as loop and
        // padding are in force when the list first builds its cells.
        configure?.Invoke(List);
        listObject.SetActive(true);
        Data = new Cells(sizes, template);
        // The delegate can be set only after Cells exists, which in turn needs the template. The
        // callbacks follow it, and the step then lets the list show its first cells.
        List.Delegate = Data;
        List.cellViewVisibilityChanged = v => Data.Events.Add((v.active ? "show " : "hide ") + v.cellIndex);
        List.cellViewWillRecycle = v => Data.Events.Add("recycle " + v.cellIndex);
        Test.Step();
    }

    /// <summary>Every cell view made from the template so far (parked ones too).</summary>
    public int MadeViews => EngineObject.FindObjectsOfType<LoopScrollerCellView>(includeInactive: true).Count(v => v.name == "Cell(Clone)");

    public int[] VisibleCells => Enumerable.Range(0, List.activeCellViews.Count).Select(i => List.activeCellViews[i].cellIndex).ToArray();

    public int[] VisibleData => Enumerable.Range(0, List.activeCellViews.Count).Select(i => List.activeCellViews[i].dataIndex).ToArray();

    /// <summary>Where the top edge of each visible view sits, in canvas units below the content's top, after layout.</summary>
    public float[] VisibleTops()
    {
        // Painting makes the host run its layout, and the rects are not final before that. The
        // painter draws nothing.
        UITestDriver.Paint(Host, new NullPainter());
        var container = List.ScrollRect!.content!;
        return Enumerable.Range(0, List.activeCellViews.Count).Select(i =>
        {
            var rt = (RectTransform)List.activeCellViews[i].transform;
            // The local position is that of the pivot, so adding yMax gives the top edge.
            // Subtracting the container's own top and changing the sign gives a distance that
            // grows downwards: a top at -115 under a container top of 0 reads 115.
            Vector3 top = rt.localPosition + new Vector3(0, rt.rect.yMax, 0);
            return -(top.Y - container.rect.yMax);
        }).ToArray();
    }

    public void Dispose() => Test.Dispose();

    public sealed class Cells(float[] sizes, LoopScrollerCellView template) : ILoopScrollerDelegate
    {
        /// <summary>
        /// Replacing the table changes nothing on screen until the list is told to reload.
        /// </summary>
        public float[] Sizes { get; set; } = sizes;
        public List<string> Events { get; } = [];

        public int GetNumberOfCells(LoopScroller scroller) => Sizes.Length;

        public float GetCellViewSize(LoopScroller scroller, int dataIndex) => Sizes[dataIndex];

        /// <summary>
        /// Hands the request back to the scroller, which reuses a parked view with the template's
        /// identifier or clones the template. The indices are not needed, as the cells have no
        /// content to fill in.
        /// </summary>
        public LoopScrollerCellView GetCellView(LoopScroller scroller, int dataIndex, int cellIndex) => scroller.GetCellView(template);
    }

    /// <summary>
    /// Gives painting a fixed 800 by 480 target and discards the drawing. Text is still measured by
    /// an estimate, so that layout has sizes to work with.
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
