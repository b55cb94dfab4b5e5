using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Scenes;

/// <summary>A scene that only shows its name, holding its place in the build list until its screen is built.</summary>
public static class PlaceholderScene
{
    /// <summary>Registers the placeholder; <paramref name="extra"/> adds what the scene already has beyond its name.</summary>
    public static void Register(ContentCatalog catalog, string name, Action<Scene>? extra = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(name, Build(name, extra));
    }

    /// <summary>The placeholder's builder: its name over the panel colour, then <paramref name="extra"/>.</summary>
    public static Action<Scene> Build(string name, Action<Scene>? extra = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return scene =>
        {
            Transform canvas = SceneUi.Canvas();
            SceneUi.Backdrop(canvas, ArtPalette.PanelOpaque);
            RectTransform label = SceneUi.Box("Name", canvas);
            SceneUi.Stretch(label);
            SceneUi.Label(label, name, 32);
            extra?.Invoke(scene);
        };
    }
}
