using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Scenes;

/// <summary>A scene that only shows its name, holding its place in the build list until its screen is built.</summary>
public static class PlaceholderScene
{
    public static void Register(ContentCatalog catalog, string name)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentException.ThrowIfNullOrEmpty(name);
        catalog.AddScene(name, _ =>
        {
            Transform canvas = SceneUi.Canvas();
            SceneUi.Backdrop(canvas, ArtPalette.PanelOpaque);
            RectTransform label = SceneUi.Box("Name", canvas);
            SceneUi.Stretch(label);
            SceneUi.Label(label, name, 32);
        });
    }
}
