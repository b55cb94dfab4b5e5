/*
 * Lays out one canvas by code: the left half holds a panel of texts, an input field and two
 * buttons, the right half a scrolling list. Build creates parents before children and wires
 * components once the objects they refer to exist. Label and MakeButton create widgets with an
 * empty rectangle, which Place, Stretch or a layout group then sizes. One font and one rounded
 * sprite are shared by the widgets, and the field and both buttons report into the same status
 * text.
 */
using Kerbside.Content.Art;
using System.Globalization;
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Scenes;

/// <summary>
/// A showcase of the UI toolkit in the game's look, for checking the painter in a window: a rounded
/// panel with texts (Chinese included), an input field and buttons, and a scrolling list of 200 rows.
/// </summary>
public static class UiSampleScene
{
    public const string Name = "UiSample";

    public const int RowCount = 200;

    private const string ChineseGreeting = "你好，校车";

    private static readonly Color s_panel = ArtPalette.Panel;
    private static readonly Color s_edge = ArtPalette.PanelEdge;
    private static readonly Color s_outline = ArtPalette.TextOutline;
    private static readonly Color s_go = ArtPalette.Go;
    private static readonly Color s_stop = ArtPalette.Stop;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddUnlistedScene(Name, Build);
    }

    private static void Build(Scene scene)
    {
        string? cjk = SystemFonts.FindCjk();
        // FindCjk may return null; the fallback list is then empty, the scene still builds, and
        // the greeting depends on what the sans font holds.
        var font = new Font("UiSample", SystemFonts.FindSans(), cjk is null ? [] : [cjk]) { characters = ChineseGreeting };
        Sprite rounded = ArtTextures.RoundedPanel(48, 14, 2, s_panel, s_edge);

        Transform root = SceneUi.Canvas();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        // Left: the panel with texts, the field and the buttons.
        RectTransform panel = SceneUi.Box("Panel", root, new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(16, 16), new Vector2(-8, -16));
        Image panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.sprite = rounded;
        panelImage.type = ImageType.Sliced;

        Text title = Label("Title", panel, font, "Kerbside", 30, TextAnchor.UpperLeft);
        // Down from the panel's top edge the rows take 16-56, 62-94, 100-128, then 140-188 for the
        // field and 200-228 for the status, so making one taller means moving those below it.
        Place(title.rectTransform, 20, 16, -20, 40);
        Text greeting = Label("Greeting", panel, font, ChineseGreeting, 24, TextAnchor.UpperLeft);
        Place(greeting.rectTransform, 20, 62, -20, 32);
        Text rich = Label("Rich", panel, font, $"<color=#3BB273>Go</color> · <color=#E15554>Stop</color> · <b>bold</b> · <size=14>small</size>", 18, TextAnchor.UpperLeft);
        Place(rich.rectTransform, 20, 100, -20, 28);

        RectTransform field = SceneUi.Box("Field", panel, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        Place(field, 20, 140, -20, 48);
        Image fieldImage = field.gameObject.AddComponent<Image>();
        fieldImage.sprite = rounded;
        fieldImage.type = ImageType.Sliced;
        fieldImage.color = new Color(0.85f, 0.9f, 1f);
        InputField input = field.gameObject.AddComponent<InputField>();
        Text fieldText = Label("Text", field, font, "", 20, TextAnchor.MiddleLeft, outline: false);
        Stretch(fieldText.rectTransform, 14, 4);
        Text hint = Label("Placeholder", field, font, "Driver name", 20, TextAnchor.MiddleLeft, outline: false);
        Stretch(hint.rectTransform, 14, 4);
        hint.color = new Color(1, 1, 1, 0.5f);
        input.textComponent = fieldText;
        input.placeholder = hint;
        input.characterLimit = 16;
        input.caretColor = Color.white;

        Text status = Label("Status", panel, font, "Ready", 18, TextAnchor.UpperLeft);
        Place(status.rectTransform, 20, 200, -20, 28);
        // Runs when editing ends, not on each key. Typing Ann gives "Hello, Ann", and an emptied
        // field brings "Ready" back; the button handlers below overwrite the same text, so the
        // last event wins.
        input.onEndEdit.AddListener(t => status.text = t.Length == 0 ? "Ready" : "Hello, " + t);

        // A band from 20 to 84 above the panel's bottom, 64 high like the buttons' minimum height.
        // With the status text ending 228 below the top, the panel must be at least 312 high to
        // keep the two from overlapping.
        RectTransform buttons = SceneUi.Box("Buttons", panel, new Vector2(0, 0), new Vector2(1, 0), new Vector2(20, 20), new Vector2(-20, 20 + 64));
        HorizontalLayoutGroup row = buttons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 16;
        Button ok = MakeButton("OK", buttons, font, rounded, s_go);
        Button cancel = MakeButton("Cancel", buttons, font, rounded, s_stop);
        ok.onClick.AddListener(() => status.text = "OK pressed");
        cancel.onClick.AddListener(() => status.text = "Cancelled");

        // Right: a list of 200 rows in a clipped, scrolling view.
        RectTransform list = SceneUi.Box("List", root, new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(8, 16), new Vector2(-16, -16));
        Image listImage = list.gameObject.AddComponent<Image>();
        listImage.sprite = rounded;
        listImage.type = ImageType.Sliced;
        // The inset of 8 keeps the rows inside the rounded border, because the mask added below
        // clips them to this rectangle.
        RectTransform viewport = SceneUi.Box("Viewport", list, Vector2.Zero, Vector2.One, new Vector2(8, 8), new Vector2(-8, -8));
        viewport.gameObject.AddComponent<RectMask2D>();
        RectTransform content = SceneUi.Box("Content", viewport, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        // With the pivot and anchors at the top, extra height grows downwards and the first row
        // stays at the top of the view.
        content.pivot = new Vector2(0.5f, 1);
        VerticalLayoutGroup column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 4;
        column.padding = new RectOffset(4, 4, 4, 4);
        column.childForceExpandHeight = false;
        // Takes the height from the layout group, which is what gives the list something to
        // scroll: 200 rows of 40, 199 gaps of 4 and 8 of padding come to 8804.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (int i = 0; i < RowCount; i++)
        {
            RectTransform r = SceneUi.Box("Row" + i.ToString(CultureInfo.InvariantCulture), content, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            Image bg = r.gameObject.AddComponent<Image>();
            bg.color = i % 2 == 0 ? new Color(1, 1, 1, 0.08f) : new Color(1, 1, 1, 0.16f);
            r.gameObject.AddComponent<LayoutElement>().preferredHeight = 40;
            Text t = Label("Text", r, font, "Stop " + (i + 1).ToString(CultureInfo.InvariantCulture), 18, TextAnchor.MiddleLeft, outline: false);
            Stretch(t.rectTransform, 12, 0);
            t.raycastTarget = false;
        }
        ScrollRect scroll = list.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.scrollSensitivity = 40;
    }

    /// <summary>
    /// Uses the name as both object name and caption. The rectangle starts empty because the
    /// parent's layout group sets it, so a button placed elsewhere needs its own size.
    /// </summary>
    private static Button MakeButton(string name, Transform parent, Font font, Sprite sprite, Color color)
    {
        RectTransform rt = SceneUi.Box(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Image img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.type = ImageType.Sliced;
        img.color = color;
        rt.gameObject.AddComponent<LayoutElement>().minHeight = 64;
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        Text label = Label("Text", rt, font, name, 22, TextAnchor.MiddleCenter);
        Stretch(label.rectTransform, 0, 0);
        // Lets the pointer through to the image behind, which is the button's target graphic.
        label.raycastTarget = false;
        return b;
    }

    private static Text Label(string name, Transform parent, Font font, string text, int size, TextAnchor align, bool outline = true)
    {
        RectTransform rt = SceneUi.Box(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Text t = rt.gameObject.AddComponent<Text>();
        t.font = font;
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = Color.white;
        if (outline)
        {
            Outline o = rt.gameObject.AddComponent<Outline>();
            o.effectColor = s_outline;
            o.effectDistance = new Vector2(2, 2);
        }
        return t;
    }


    /// <summary>Anchors across the top of the parent, <paramref name="top"/> below its top edge, <paramref name="height"/> tall.</summary>
    private static void Place(RectTransform rt, float left, float top, float right, float height)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        // Offsets count upwards from the top anchor, so depths turn negative: top 62 and height 32
        // give -94 and -62. The right value is a signed offset too; -20 insets the right edge by
        // 20.
        rt.offsetMin = new Vector2(left, -top - height);
        rt.offsetMax = new Vector2(right, -top);
    }

    /// <summary>
    /// Fills the parent less x on the left and right and y above and below; 14 and 4 in the 48-high
    /// field leave a text 40 high.
    /// </summary>
    private static void Stretch(RectTransform rt, float x, float y)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(x, y);
        rt.offsetMax = new Vector2(-x, -y);
    }
}
