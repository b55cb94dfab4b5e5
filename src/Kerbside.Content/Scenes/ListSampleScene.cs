/*
 * Builds a demo of LoopScroller with two lists in one scene: a long vertical one and a looping,
 * snapping horizontal one. Build makes a row template for each with Row, then passes it with size,
 * count and direction to Lists, which puts ScrollRect, LoopScroller and SampleListRows on the
 * view. The carousel's DragEndEvent writes the bus name into the label below it.
 */
using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tools;
using LoopKit.LoopScroller;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The recycling list in the game's look, for checking it in a window: a column of 10,000 stops on the
/// left, and on the right a looping carousel of eight buses that snaps its centred bus to the middle and
/// names it underneath.
/// </summary>
public static class ListSampleScene
{
    public const string Name = "ListSample";

    /// <summary>
    /// At 48 a row and 4 between rows this is a column of 519,996 units, far more than could
    /// sensibly exist as one object per row.
    /// </summary>
    public const int StopCount = 10_000;

    /// <summary>
    /// Its length is also the carousel's cell count, so adding a colour adds a bus.
    /// </summary>
    private static readonly Color[] s_paints =
    [
        ArtPalette.SchoolBusYellow, ArtPalette.Go, ArtPalette.Stop, Color.FromHex("#5EA6E8"),
        Color.FromHex("#E8A33D"), Color.FromHex("#8C9CA8"), Color.FromHex("#A44A3F"), Color.FromHex("#F7C548"),
    ];

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddUnlistedScene(Name, Build);
    }

    private static void Build(Scene scene)
    {
        Sprite rounded = ArtTextures.RoundedPanel();
        Transform root = SceneUi.Canvas();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        SceneUi.Backdrop(root, ArtPalette.Asphalt);
        var templates = new GameObject("Templates");
        // Templates live under an inactive parent, so they are never drawn themselves and only
        // serve as patterns for the rows.
        templates.SetActive(false);

        // Left: 10,000 stops.
        RectTransform panel = SceneUi.Box("Stops", root, new Vector2(0, 0), new Vector2(0.45f, 1), new Vector2(16, 16), new Vector2(-8, -16));
        Sliced(panel, rounded, Color.white);
        RectTransform column = SceneUi.Box("List", panel, Vector2.Zero, Vector2.One, new Vector2(10, 10), new Vector2(-10, -10));
        column.gameObject.AddComponent<RectMask2D>();
        // Almost unseen, but a surface for drags: the rows' own backgrounds are not raycast
        // targets.
        column.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.01f);
        SampleListRow stopRow = Row("Stop", templates.transform, 20);
        Lists(column, stopRow, StopCount, 48, "Stop ", LoopScroller.ScrollDirectionEnum.Vertical, loop: false, snapping: false, spacing: 4);

        // Right: a looping carousel that snaps, and the name of the centred bus.
        RectTransform right = SceneUi.Box("Buses", root, new Vector2(0.45f, 0), new Vector2(1, 1), new Vector2(8, 16), new Vector2(-16, -16));
        Sliced(right, rounded, Color.white);
        RectTransform carousel = SceneUi.Box("Carousel", right, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(10, -80), new Vector2(-10, 80));
        carousel.gameObject.AddComponent<RectMask2D>();
        carousel.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.01f);
        SampleListRow busCell = Row("Bus", templates.transform, 26);
        LoopScroller buses = Lists(carousel, busCell, s_paints.Length, 140, "Bus ", LoopScroller.ScrollDirectionEnum.Horizontal, loop: true, snapping: true, spacing: 12,
            tints: s_paints);
        Text centred = SceneUi.Label(SceneUi.Box("Centred", right, new Vector2(0, 0), new Vector2(1, 0), new Vector2(10, 24), new Vector2(-10, 84)), "Drag the buses", 24);
        // Cell indices count from zero and names from one, so index 0 reads "Bus 1". Until the
        // first drag ends the label keeps its hint.
        buses.DragEndEvent += i => centred.text = "Bus " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        SceneUi.Label(SceneUi.Box("Title", right, new Vector2(0, 1), new Vector2(1, 1), new Vector2(10, -70), new Vector2(-10, -14)), "Choose a bus", 28);
    }

    /// <summary>
    /// Sets up one list on the given view and returns its scroller, so that the caller can listen
    /// to its events. The count, size and template go to SampleListRows, the scrolling rules to
    /// LoopScroller.
    /// </summary>
    private static LoopScroller Lists(RectTransform view, SampleListRow template, int count, float size, string prefix,
        LoopScroller.ScrollDirectionEnum direction, bool loop, bool snapping, float spacing, Color[]? tints = null)
    {
        GameObject go = view.gameObject;
        ScrollRect scroll = go.AddComponent<ScrollRect>();
        scroll.scrollSensitivity = 40;
        // A looping list has no ends, so its movement must not be clamped; the plain list springs
        // back when pulled past its first or last row.
        scroll.movementType = loop ? MovementType.Unrestricted : MovementType.Elastic;
        LoopScroller list = go.AddComponent<LoopScroller>();
        list.scrollDirection = direction;
        list.spacing = spacing;
        list.loop = loop;
        list.snapping = snapping;
        list.snapVelocityThreshold = 60;
        // The three offsets of 0.5 belong together: the cell at the middle of the view is picked
        // and its centre brought to that middle. They matter only where snapping is on.
        list.snapWatchOffset = 0.5f;
        list.snapJumpToOffset = 0.5f;
        list.snapCellCenterOffset = 0.5f;
        list.snapTweenType = LoopScroller.TweenType.easeOutQuad;
        list.snapTweenTime = 0.3f;
        list.centerNumber = 0;
        list.dataNumberMuti = 1;
        SampleListRows rows = go.AddComponent<SampleListRows>();
        // These fields are set after AddComponent returns, so SampleListRows must not need them
        // while it is being added.
        rows.list = list;
        rows.template = template;
        rows.count = count;
        rows.rowSize = size;
        rows.prefix = prefix;
        // Null keeps whatever tints SampleListRows starts with, as for the stops.
        if (tints is not null) rows.tints = tints;
        return list;
    }

    private static SampleListRow Row(string name, Transform parent, int fontSize)
    {
        // With both anchors at zero the offsets are the size itself, 100 by 48. The label inside
        // stretches with the row, 12 in from each side.
        RectTransform rt = SceneUi.Box(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 48));
        Image background = rt.gameObject.AddComponent<Image>();
        background.raycastTarget = false;
        RectTransform labelRect = SceneUi.Box("Label", rt, Vector2.Zero, Vector2.One, new Vector2(12, 0), new Vector2(-12, 0));
        Text label = SceneUi.Label(labelRect, "", fontSize);
        label.alignment = TextAnchor.MiddleLeft;
        SampleListRow row = rt.gameObject.AddComponent<SampleListRow>();
        // Tells the two kinds of cell apart, "Stop" and "Bus"; each template needs its own
        // identifier for recycling.
        row.cellIdentifier = name;
        row.label = label;
        row.background = background;
        return row;
    }

    private static void Sliced(RectTransform rt, Sprite sprite, Color color)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        // Slicing keeps the rounded corners at their drawn size however far the panel stretches.
        image.type = ImageType.Sliced;
        image.color = color;
        image.raycastTarget = false;
    }

}
