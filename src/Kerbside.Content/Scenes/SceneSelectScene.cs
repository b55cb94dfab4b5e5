/*
 * Builds the scene-selection screen in code and hands its builder to the content catalog under the
 * scene's name. The builder lays out a menu layer and a canvas, then fills the canvas with a large
 * preview, a description and a row that gets one template tile. A list maker on that row holds the
 * template and the grid spacing, and the screen's controller holds the list maker and the
 * description text. The controller's object and the tile are both kept inactive while they are
 * wired and switched on as the last step, so new wiring belongs before that.
 */
using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.Templates.Panels;
using Kerbside.Economy;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The scene "SceneSelect": the driving scenes as a row of tiles, the chosen one large with its description.
/// <code>
/// Canvas           backdrop; SceneSelect
///   Preview        MapViewInfo: View, Name, Lock
///   Info           the chosen scene's description
///   Row            the tiles (LevelListMaker): View, Name, Padlock, Outline, their unlock panel
///   Back, Go
/// MenuCanvas       the stack and the top bar with the counters
/// </code>
/// </summary>
public static class SceneSelectScene
{
    public const string Name = "SceneSelect";

    /// <summary>
    /// Only the Build delegate is stored here, so no objects exist until the catalog runs it. A
    /// null catalog throws before anything is registered.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(Name, Build);
    }

    private static void Build(Scene scene)
    {
        Transform menu = MenuChrome.AddStack();
        Transform canvas = SceneUi.Canvas();
        SceneUi.Backdrop(canvas, ArtPalette.PanelOpaque);
        MenuChrome.AddTopBar(menu);

        var screenObject = new GameObject("SceneSelect");
        // Inactive until the end of Build, so activation callbacks do not run before info and
        // sceneCreator are set.
        screenObject.SetActive(false);
        SceneSelect select = screenObject.AddComponent<SceneSelect>();

        RectTransform preview = SceneUi.Centered("Preview", canvas, new Vector2(280, 168), new Vector2(-180, 46));
        Image view = preview.gameObject.AddComponent<Image>();
        view.raycastTarget = false;
        MapViewInfo map = preview.gameObject.AddComponent<MapViewInfo>();
        map.view = view;
        map.name = PanelUi.Text("Name", canvas, new Vector2(320, 40), new Vector2(190, 112), "", 28);
        map.name.color = ArtPalette.PanelEdge;
        // Parented to the preview rather than the canvas, so it stays centred on the picture if
        // the preview is moved.
        RectTransform bigLock = SceneUi.Centered("Lock", preview, new Vector2(88, 88), Vector2.Zero);
        map.lockImage = bigLock.gameObject.AddComponent<Image>();
        map.lockImage.sprite = MenuArt.Padlock(88);
        map.lockImage.raycastTarget = false;
        PanelUi.PopIn(bigLock.gameObject, 0.2f, from: 0.5f, group: SceneButton.LockTweenGroup);

        select.info = PanelUi.Text("Info", canvas, new Vector2(320, 100), new Vector2(190, 46), "", 22);

        RectTransform row = SceneUi.Centered("Row", canvas, new Vector2(760, 150), new Vector2(0, -140));
        LevelListMaker maker = row.gameObject.AddComponent<LevelListMaker>();
        maker.copyLevel = Tile(row).gameObject;
        maker.tileX = 4;
        maker.tileY = 1;
        // Four tiles 186 apart span 3 * 186 = 558 between outer centres, hence the start at -279:
        // centres fall at -279, -93, 93 and 279. Tiles are 176 wide, which leaves gaps of 10;
        // change the width, spacing and offset together.
        maker.tileXDistance = 186;
        maker.positionOffset = new Vector2(-279, 0);
        select.sceneCreator = maker;

        Button back = PanelUi.IconButton("Back", menu, new Vector2(64, 64), ArtTextures.BackArrow(64));
        var backRect = (RectTransform)back.transform;
        // Anchors and pivot share the top-left corner, so (8, -6) means 8 right and 6 down from it
        // at any window size.
        backRect.anchorMin = backRect.anchorMax = new Vector2(0, 1);
        backRect.pivot = new Vector2(0, 1);
        backRect.anchoredPosition = new Vector2(8, -6);
        // Bound by object and method name, so the handler must remain on a component of
        // screenObject.
        PanelUi.Call(back, screenObject, nameof(SceneSelect.OnBack));
        Button go = PanelUi.Button("Go", canvas, new Vector2(160, 52), new Vector2(300, -24), "GO", ArtPalette.Go, out _, 28);
        PanelUi.Call(go, screenObject, nameof(SceneSelect.OnNext));
        screenObject.SetActive(true);
    }

    // A scene tile: the picture, the name, a padlock while locked, the outline while chosen, the price below.
    private static RectTransform Tile(RectTransform row)
    {
        RectTransform tile = SceneUi.Centered("Scene", row, new Vector2(176, 150), Vector2.Zero);
        tile.gameObject.SetActive(false);
        Image face = tile.gameObject.AddComponent<Image>();
        face.sprite = ArtTextures.RoundedFill("SceneTile", 32, 32, 12);
        face.type = ImageType.Sliced;
        face.color = ArtPalette.BusTrim.WithAlpha(0.6f);
        Button button = tile.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        SceneButton scene = tile.gameObject.AddComponent<SceneButton>();

        RectTransform outline = SceneUi.Box("Outline", tile);
        SceneUi.Stretch(outline);
        scene.outLine = outline.gameObject.AddComponent<Image>();
        // The transparent fill leaves the tile's face visible inside the border.
        scene.outLine.sprite = ArtTextures.RoundedPanel(48, 14, 4, new Color(0, 0, 0, 0), ArtPalette.PanelEdge);
        scene.outLine.type = ImageType.Sliced;
        // The outline stretches over the whole tile; as a raycast target it would take the presses
        // meant for the face.
        scene.outLine.raycastTarget = false;

        RectTransform viewRect = SceneUi.Centered("View", tile, new Vector2(150, 90), new Vector2(0, 22));
        scene.view = viewRect.gameObject.AddComponent<Image>();
        scene.view.raycastTarget = false;
        scene.sceneName = PanelUi.Text("Name", tile, new Vector2(170, 28), new Vector2(0, -40), "", 18);
        // Half of 40 added to (62, 52) reaches (82, 72), just inside the tile's half size of (88,
        // 75), overlapping the picture's top-right corner.
        RectTransform padlock = SceneUi.Centered("Padlock", tile, new Vector2(40, 40), new Vector2(62, 52));
        scene.lockImage = padlock.gameObject.AddComponent<Image>();
        scene.lockImage.sprite = MenuArt.Padlock(40);
        scene.lockImage.raycastTarget = false;
        padlock.gameObject.AddComponent<UnlockAnimate>().list = [padlock, padlock];

        UnlockTypePanel unlock = UnlockPanelUi.Build(tile, new Vector2(0, -98), 156, covers: false);
        scene.unlockTypePanel = unlock;
        // The target is the tile itself, not the screen's controller, so a press goes to the
        // SceneButton beside the button.
        PanelUi.Call(button, tile.gameObject, nameof(SceneButton.OnClick));
        tile.gameObject.SetActive(true);
        return tile;
    }
}
