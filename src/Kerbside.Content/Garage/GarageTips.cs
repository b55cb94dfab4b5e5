using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Content.Templates.Panels;
using Kerbside.Garage;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Garage;

/// <summary>
/// The garage tutorial's tips: a card over the garage, above the part it talks about, with the one button that
/// does what it says and leads to the next tip. The last tip of each chain has no button of its own: it points at
/// the garage's real PLAY, and goes when that is pressed. The car tips walk through choosing, owning and playing a
/// bus; the paint tips, once the third level is open, through painting it. Tips draw over the garage and under
/// the panel stack, so a panel opened while a tip is up covers it.
/// <code>
/// Garege_CarTip1   own canvas, tipSHow: Card (text, button)
/// Garege_CarTip3   own canvas, tipSHow pointing at GarageCanvas/Play: Card (text), Arrow, beside PLAY
/// </code>
/// </summary>
public static class GarageTips
{
    /// <summary>Above the garage's canvas (5), below the panel stack's (10).</summary>
    public const int SortOrder = 8;

    /// <summary>The button the last tips point at.</summary>
    public const string PlayButtonPath = "GarageCanvas/Play";

    private readonly record struct Tip(string Name, string Text, string Button, string Method, int Num, string Next, Vector2 At);

    private static readonly Tip[] s_tips =
    [
        new("Garege_CarTip1", "Welcome to the garage!\nDrag the buses below, or tap one, to look at it.", "OK", nameof(tipSHow.OnClickNum), 0, "ShowGarege_CarTip2", new Vector2(0, -30)),
        new("Garege_CarTip2", "Coins buy more buses and upgrades:\nmore top speed, sharper steering.", "OK", nameof(tipSHow.OnClickNum), 0, "ShowGarege_CarTip3", new Vector2(0, -30)),
        new("Garege_CarTip3", "Ready? Press PLAY,\nchoose a mode and drive.", "", "", 0, "", Vector2.Zero),
        new("Garege_PaintTip1", "New paints are waiting.\nOpen the Paint tab.", "PAINT", nameof(tipSHow.OnPaintIconClick), 0, "ShowGarege_PaintTip2", new Vector2(-40, 20)),
        new("Garege_PaintTip2", "Pick a colour in the carousel:\nthe bus shows it at once.", "TRY", nameof(tipSHow.OnPaintClickNum), 1, "ShowGarege_PaintTip3", new Vector2(0, -30)),
        new("Garege_PaintTip3", "A locked paint is only a preview:\nbuy it with coins or a video to keep it.", "OK", nameof(tipSHow.OnPaintClickNum), 0, "ShowGarege_PaintTip4", new Vector2(0, -30)),
        new("Garege_PaintTip4", "Your bus keeps the paints you own.\nPress PLAY to drive it.", "", "", 0, "", Vector2.Zero),
    ];

    public static IEnumerable<string> Names => s_tips.Select(t => t.Name);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (Tip tip in s_tips) catalog.AddTemplate(tip.Name, root => Build(root, tip));
    }

    private static void Build(GameObject root, Tip tip)
    {
        RectTransform canvas = PanelUi.OwnCanvas(root, SortOrder);
        root.SetActive(false);
        tipSHow step = root.AddComponent<tipSHow>();
        step.nextTip = tip.Next;
        step.num = tip.Num;
        RectTransform card;
        if (tip.Button.Length == 0)
        {
            step.pointAt = PlayButtonPath;
            card = BesidePlay(canvas, tip.Text);
        }
        else
        {
            card = PanelUi.Panel("Card", canvas, new Vector2(420, 150), tip.At);
            Text text = PanelUi.Text("Text", card, new Vector2(390, 80), new Vector2(0, 24), tip.Text, 20);
            text.alignment = TextAnchor.MiddleCenter;
            Button button = PanelUi.Button("Button", card, new Vector2(150, 44), new Vector2(0, -46), tip.Button, ArtPalette.Go, out _, 22);
            PanelUi.Call(button, root, tip.Method);
        }
        PanelUi.PopIn(card.gameObject, 0.25f, 0.6f).autoPlay = true;
        root.SetActive(true);
    }

    // The card left of PLAY (anchored to the same corner as the button, so the two stay side by side on any
    // screen), and an arrow between them pointing at it.
    private static RectTransform BesidePlay(RectTransform canvas, string caption)
    {
        RectTransform card = SceneUi.Anchored("Card", canvas, new Vector2(1, 0), new Vector2(-480, 206), new Vector2(400, 112));
        Image face = card.gameObject.AddComponent<Image>();
        face.sprite = ArtTextures.RoundedPanel();
        face.type = ImageType.Sliced;
        Text text = PanelUi.Text("Text", card, new Vector2(380, 96), Vector2.Zero, caption, 20);
        text.alignment = TextAnchor.MiddleCenter;
        RectTransform arrow = SceneUi.Anchored("Arrow", card, new Vector2(1, 0), new Vector2(36, 22), new Vector2(56, 56));
        Image arrowImage = arrow.gameObject.AddComponent<Image>();
        arrowImage.sprite = ArtTextures.BackArrow(64);
        arrowImage.raycastTarget = false;
        // The back arrow turned round: it points right, at the button.
        arrow.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        return card;
    }
}
