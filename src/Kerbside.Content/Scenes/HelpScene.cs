/*
 * Builds the help screen: one panel with fixed lines of instruction, a changing tip and two
 * buttons. Register gives Build to the catalog, and Build wires Back and Play by method name to
 * HelpCtrl. The object holding HelpCtrl is inactive until the whole panel stands, so HelpCtrl
 * wakes last.
 */
using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.Templates.Panels;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The scene "Help": how the game is played, a tip line that changes every few seconds, back to the title or on to
/// the level choice.
/// <code>
/// Canvas
///   Panel            tween group "Help": Header, Lines, Tip (ChangeText), Back, Play
/// Help               HelpCtrl
/// </code>
/// </summary>
public static class HelpScene
{
    public const string Name = "Help";

    public static readonly string[] Lines =
    [
        "Drive with the arrow keys, WASD or the pedals on screen.",
        "Follow the arrows to the next yellow BUS bay.",
        "Stop inside the bay: the doors open and the pupils walk.",
        "Reach the last stop before the clock runs out.",
        "More time left means more stars and more coins.",
    ];

    /// <summary>
    /// The first entry is also the text shown at the start, so the array must not be empty.
    /// </summary>
    public static readonly string[] Tips =
    [
        "Tip: brake early, the bus is heavy.",
        "Tip: switch the camera to see the bay from above.",
        "Tip: use the indicators before you turn.",
        "Tip: hitting a car costs you a star.",
    ];

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(Name, Build);
    }

    private static void Build(Scene scene)
    {
        if (EngineObject.FindObjectOfType<EventSystem>() == null) new GameObject("EventSystem").AddComponent<EventSystem>();
        var helpObject = new GameObject("Help");
        // Switched off before HelpCtrl is added, so that it cannot wake before the panel and its
        // tween exist.
        helpObject.SetActive(false);
        helpObject.AddComponent<HelpCtrl>();

        Transform canvas = SceneUi.Canvas();
        SceneUi.Backdrop(canvas, ArtPalette.SkyZenith);
        RectTransform panel = PanelUi.Panel("Panel", canvas, new Vector2(720, 420), Vector2.Zero);
        PanelUi.PopIn(panel.gameObject, 0.3f, from: 0.85f, group: HelpCtrl.HelpGroup);
        PanelUi.Text("Header", panel, new Vector2(600, 52), new Vector2(0, 176), "How to Play", 32).color = ArtPalette.PanelEdge;
        for (int i = 0; i < Lines.Length; i++)
        {
            // Rows step down by 42 from 120, so the five lines end at -48. A sixth would sit at
            // -90 and run into the tip, whose box starts at -84.
            Text line = PanelUi.Text("Line" + i, panel, new Vector2(640, 36), new Vector2(0, 120 - 42 * i), Lines[i], 21);
            line.alignment = TextAnchor.MiddleLeft;
        }
        Text tip = PanelUi.Text("Tip", panel, new Vector2(640, 36), new Vector2(0, -102), Tips[0], 20);
        tip.color = ArtPalette.Coins;
        // Hands over the static array itself, not a copy: writing to strs would change Tips for
        // later builds too.
        tip.gameObject.AddComponent<ChangeText>().strs = Tips;

        Button back = PanelUi.Button("Back", panel, new Vector2(200, 60), new Vector2(-150, -168), "Back", ArtPalette.Asphalt, out _, 24);
        PanelUi.Call(back, helpObject, nameof(HelpCtrl.OnBack));
        Button play = PanelUi.Button("Play", panel, new Vector2(200, 60), new Vector2(150, -168), "PLAY", ArtPalette.Go, out _, 28);
        PanelUi.Call(play, helpObject, nameof(HelpCtrl.OnPlay));
        helpObject.SetActive(true);
    }
}
