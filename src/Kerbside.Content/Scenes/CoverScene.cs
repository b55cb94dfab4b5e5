using Kerbside.Ads;
using System.Numerics;
using Kerbside.App;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Scenes;

/// <summary>The title screen: the game's name, the bus and the hint to start, over a day sky.</summary>
public static class CoverScene
{
    public const string Name = "Cover";
    public const string TapHint = "Tap to start";

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(Name, Build);
    }

    private static void Build(Scene scene)
    {
        new GameObject("DataHub").AddComponent<DataHubStarter>();

        Transform canvas = SceneUi.Canvas();
        SceneUi.Backdrop(canvas, ArtPalette.SkyZenith);
        RectTransform road = SceneUi.Centered("Road", canvas, new Vector2(800, 90), new Vector2(0, -195));
        road.gameObject.AddComponent<Image>().color = ArtPalette.Asphalt;

        SceneUi.Label(SceneUi.Centered("Title", canvas, new Vector2(640, 90), new Vector2(0, 160)), "Kerbside", 64);

        RectTransform bus = SceneUi.Centered("Bus", canvas, new Vector2(420, 151), new Vector2(0, -40));
        Image busImage = bus.gameObject.AddComponent<Image>();
        busImage.sprite = ArtTextures.BusSide(420);
        busImage.preserveAspect = true;
        busImage.raycastTarget = false;

        SceneUi.Label(SceneUi.Centered("TapToStart", canvas, new Vector2(400, 40), new Vector2(0, -190)), TapHint, 24);

        // The back key (Escape, the pad's back button) asks whether to quit.
        if (EngineObject.FindObjectOfType<EventSystem>() == null) new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("ExitWatcher").AddComponent<CheckExitGame>().exitGamePrefab = Resources.Load<GameObject>(ExitGame.TemplatePath);
    }
}
