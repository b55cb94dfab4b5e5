using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Content.Templates.Panels;

/// <summary>
/// The older registry's windows "Window/ShopWindow", "Window/DailyBonusWindow", "Window/LevelWindow" and
/// "Window/SettingWindow": each a canvas of its own with a titled panel, opened and closed by scale from the menu
/// controller's buttons.
/// </summary>
public static class WindowTemplates
{
    public const int WindowSortOrder = 5000;

    private static readonly (string Path, GameWindow Kind, string Title)[] s_windows =
    [
        ("ShopWindow", GameWindow.Shop, "Shop"),
        ("DailyBonusWindow", GameWindow.DailyBonus, "Daily Bonus"),
        ("LevelWindow", GameWindow.LevelSelect, "Levels"),
        ("SettingWindow", GameWindow.Setting, "Settings"),
    ];

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var w in s_windows) catalog.AddTemplate(GameWindowInterface.ResourceFolder + w.Path, root => Build(root, w.Kind, w.Title));
    }

    private static void Build(GameObject root, GameWindow kind, string title)
    {
        var canvas = PanelUi.OwnCanvas(root, WindowSortOrder);
        GameWindowInterface window = root.AddComponent<GameWindowInterface>();
        window.windowType = kind;
        var panel = PanelUi.Panel("Panel", canvas, new Vector2(560, 320), new Vector2(0, -20));
        PanelUi.Text("Header", panel, new Vector2(480, 56), new Vector2(0, 120), title, 30).color = ArtPalette.PanelEdge;
    }
}
