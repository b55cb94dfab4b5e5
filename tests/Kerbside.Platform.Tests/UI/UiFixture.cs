/*
 * Sets up the small canvas scene that UI tests share, with helpers to place elements, paint the
 * host and hit-test a point. The element helpers build on each other: ButtonAt adds to ImageAt,
 * which adds to Rect. Callers normally pass Root as the parent, so coordinates count from the
 * canvas's lower-left corner.
 */
using System.Numerics;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

/// <summary>A host with a screen-space canvas (raycaster, 1:1 scale unless asked) and an event system.</summary>
internal sealed class UiFixture : TestHost
{
    public UiFixture(Vector2? screen = null)
    {
        // The screen size is set before the canvas exists, so the first step already runs with it.
        if (screen is { } s) Host.Input.screenSize = s;
        CanvasObject = new GameObject("Canvas", typeof(RectTransform));
        Canvas = CanvasObject.AddComponent<Canvas>();
        Scaler = CanvasObject.AddComponent<CanvasScaler>();
        CanvasObject.AddComponent<GraphicRaycaster>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        Host.Step();
    }

    public GameObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public CanvasScaler Scaler { get; }

    public EventSystem Events { get; }

    public RectTransform Root => Canvas.rectTransform;

    /// <summary>A child rect with bottom-left anchors at (0,0) of the parent, placed by its lower-left corner.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        // With both anchors and the pivot at zero, sizeDelta is the real size and anchoredPosition
        // the lower-left corner, whatever the parent's size: x = 100 with w = 300 spans 100 to
        // 400.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Image ImageAt(string name, Transform parent, float x, float y, float w, float h) =>
        Rect(name, parent, x, y, w, h).gameObject.AddComponent<Image>();

    public static Button ButtonAt(string name, Transform parent, float x, float y, float w, float h, List<string>? log = null)
    {
        Image img = ImageAt(name, parent, x, y, w, h);
        Button b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (log is not null) b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    public RecordingPainter Paint()
    {
        var p = new RecordingPainter();
        UITestDriver.Paint(Host, p);
        return p;
    }

    public string? TopHit(Vector2 point)
    {
        // Layout is brought up to date first, so a test can move an element and hit-test it
        // without stepping the host. A point that hits nothing gives null.
        Canvas.ForceUpdateCanvases();
        var hits = new List<RaycastResult>();
        Events.RaycastAll(point, hits);
        return hits.Count > 0 ? hits[0].gameObject!.name : null;
    }
}
