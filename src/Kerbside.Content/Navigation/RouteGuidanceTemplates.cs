using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.City;
using Kerbside.Content.Scenes;
using Kerbside.Content.Templates.Panels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;
using Kerbside.Vehicle;

namespace Kerbside.Content.Navigation;

/// <summary>
/// Route guidance and the map panel as content: the route manager "TrafficNavigation" with its marker
/// templates (a flat bright strip and a disc on the road, a strip and a dot on the map), the map panel
/// "MiniMap" (a canvas of its own above the driving controls), the map icons, and the city's map
/// settings. The city places the manager as its road network's object; a play scene places the map
/// panel, and its bus and targets carry <see cref="MiniMapPoint"/>s.
/// </summary>
public static class RouteGuidanceTemplates
{
    public const string ManagerPath = "TrafficNavigation";
    public const string WorldStraightPath = "Navigation/WorldStraight";
    public const string WorldDotPath = "Navigation/WorldDot";
    public const string MapStraightPath = "Navigation/MapStraight";
    public const string MapDotPath = "Navigation/MapDot";
    public const string MapPanelPath = "MiniMap";
    public const string BusIconPath = "Map/BusIcon";
    public const string TargetIconPath = "Map/TargetIcon";
    public const string StopIconPath = "Map/StopIcon";

    /// <summary>The manager's child that holds the world markers.</summary>
    public const string MarkerParentName = "NavigationItems";

    /// <summary>The panel object inside the map canvas.</summary>
    public const string PanelName = "MiniMap";

    /// <summary>
    /// The small map: in the top left corner beside the cockpit keys, level with their top row and left of the
    /// scheme bar, clear of the radio's track label below it (800 x 480 layout, from the top left).
    /// </summary>
    public static readonly Vector2 ClosedPosition = new(221f, -77f);

    public static readonly Vector2 ClosedSize = new(130f, 130f);

    /// <summary>The small map's right edge, from the screen's left: what lies right of it along the top starts there.</summary>
    public static float ClosedRight => ClosedPosition.X + ClosedSize.X / 2f;

    /// <summary>The big map, centred.</summary>
    public static readonly Vector2 OpenPosition = new(400f, -240f);

    public static readonly Vector2 OpenSize = new(600f, 350f);

    /// <summary>Above the driving controls (10), below the HUD and its fades.</summary>
    public const int MapSortOrder = 12;

    /// <summary>The big map: over the HUD too, whose clock, coins and buttons would hide its close button.</summary>
    public const int OpenMapSortOrder = PlayHud.SortOrder + 10;

    /// <summary>World marker width and length at scale 1, metres; the strip floats this high over the road.</summary>
    public const float StripWidth = 2.4f, StripUnit = 10f, StripLift = 0.06f;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(WorldStraightPath, BuildWorldStraight);
        catalog.AddTemplate(WorldDotPath, BuildWorldDot);
        catalog.AddTemplate(MapStraightPath, root => BuildMapMarker(root, straight: true));
        catalog.AddTemplate(MapDotPath, root => BuildMapMarker(root, straight: false));
        catalog.AddTemplate(ManagerPath, BuildManager);
        catalog.AddTemplate(MapPanelPath, BuildMapPanel);
        catalog.AddAsset(BusIconPath, () => NavigationArt.BusIcon(48));
        catalog.AddAsset(TargetIconPath, () => NavigationArt.TargetIcon(40));
        catalog.AddAsset(StopIconPath, () => NavigationArt.StopIcon(40));
    }

    /// <summary>
    /// A route manager as the template builds it, under <paramref name="parent"/>. Built in place rather
    /// than cloned: the city fills in its roads and crossings straight after, while its scene is still being
    /// built, and a clone made then is not yet part of the scene's active hierarchy that the lists are read from.
    /// </summary>
    public static TrafficNavigation CreateManager(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        BuildManager(go);
        return go.GetComponent<TrafficNavigation>()!;
    }

    private static void BuildManager(GameObject root)
    {
        TrafficNavigation manager = root.AddComponent<TrafficNavigation>();
        var markers = new GameObject(MarkerParentName);
        markers.transform.SetParent(root.transform, false);
        manager.worldNavigationPathConfigure = new TrafficWorldNavigationItems
        {
            itemUnit = StripUnit,
            itemParent = markers.transform,
            straightItemPrefab = Resources.Load<GameObject>(WorldStraightPath),
            dotItemPrefab = Resources.Load<GameObject>(WorldDotPath),
        };
        manager.mapNavigationPathConfigure = new TrafficMapNavigationItems
        {
            itemUnit = StripUnit,
            useMapScale = false,
            straightItemPrefab = Resources.Load<GameObject>(MapStraightPath)?.GetComponent<Image>(),
            dotItemPrefab = Resources.Load<GameObject>(MapDotPath)?.GetComponent<Image>(),
        };
    }

    private static Material Glow(string name) => new(ShaderKind.Unlit) { color = NavigationArt.Route, name = name };

    // A strip from the marker's origin forward one length unit, so stretching its Z reaches the next point.
    private static void BuildWorldStraight(GameObject root)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, StripLift, StripUnit / 2f), new Vector3(StripWidth, 0.02f, StripUnit));
        root.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("RouteStrip");
        root.AddComponent<MeshRenderer>().sharedMaterial = Glow("RouteStrip");
    }

    // A disc as wide as the strip, rounding the joints where the route turns.
    private static void BuildWorldDot(GameObject root)
    {
        Mesh mesh = Primitives.GetMesh(PrimitiveType.Cylinder);
        var holder = new GameObject("Disc");
        holder.transform.SetParent(root.transform, false);
        holder.transform.localPosition = new Vector3(0f, StripLift, 0f);
        holder.transform.localScale = new Vector3(StripWidth, 0.01f, StripWidth);
        holder.AddComponent<MeshFilter>().sharedMesh = mesh;
        holder.AddComponent<MeshRenderer>().sharedMaterial = Glow("RouteDot");
    }

    // Map markers: a strip whose bottom sits on its point and whose height is one length unit, or a dot.
    private static void BuildMapMarker(GameObject root, bool straight)
    {
        RectTransform rt = root.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = straight ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 0.5f);
        rt.sizeDelta = straight ? new Vector2(5f, StripUnit) : new Vector2(5f, 5f);
        Image image = root.AddComponent<Image>();
        image.color = NavigationArt.Route;
        image.raycastTarget = false;
        if (!straight) image.sprite = NavigationArt.Dot(16);
    }

    /// <summary>The map panel in its own canvas; see <see cref="MiniMap"/> for its parts.</summary>
    private static void BuildMapPanel(GameObject root)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = MapSortOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UIScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 480);
        scaler.matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();

        RectTransform panel = SceneUi.Anchored(PanelName, root.transform, new Vector2(0f, 1f), ClosedPosition, ClosedSize);
        Image back = panel.gameObject.AddComponent<Image>();
        back.sprite = ArtTextures.RoundedFill("MapBack", 32, 32, 10);
        back.type = ImageType.Sliced;
        back.color = ArtPalette.PanelOpaque;
        panel.gameObject.AddComponent<RectMask2D>();
        ScrollRect drag = panel.gameObject.AddComponent<ScrollRect>();

        RectTransform center = SceneUi.Box("Center", panel);
        SceneUi.Stretch(center);
        center.pivot = new Vector2(0.5f, 0.5f);
        RectTransform content = SceneUi.Centered("Map", center, Vector2.Zero, Vector2.Zero);
        RectTransform picture = SceneUi.Centered("MapImage", content, new Vector2(100f, 100f), Vector2.Zero);
        Image pictureImage = picture.gameObject.AddComponent<Image>();
        pictureImage.raycastTarget = false;
        // The icon groups in drawing order: the route lowest, the bus on top.
        foreach (string group in new[] { MiniMap.NavigationGroupName, MiniMap.MissionGroupName, "ItemGroup", "NpcGroup", "OtherGroup", "PlayerGroup" })
        {
            RectTransform g = SceneUi.Box(group, content);
            SceneUi.Stretch(g);
            g.pivot = new Vector2(0.5f, 0.5f);
        }
        drag.content = content;
        drag.viewport = panel;
        drag.movementType = MovementType.Clamped;

        // The yellow edge over the content.
        RectTransform frame = SceneUi.Box("Frame", panel);
        SceneUi.Stretch(frame);
        Image edge = frame.gameObject.AddComponent<Image>();
        edge.sprite = ArtTextures.RoundedPanel(48, 14, 3, Color.white.WithAlpha(0f), ArtPalette.PanelEdge);
        edge.type = ImageType.Sliced;
        edge.raycastTarget = false;

        MiniMap map = panel.gameObject.AddComponent<MiniMap>();
        map.mapImageRoot = picture;
        for (int i = picture.GetSiblingIndex() + 1; i < content.childCount; i++) map.presetGroupParents.Add((RectTransform)content.GetChild(i));
        map.map = content;
        map.center = center;
        map.drager = drag;
        map.closeMapScale = 0.5f;
        map.openMapScale = 1f;
        map.openMapSize = OpenSize;
        map.openMapAnchorPosition = OpenPosition;
        map.followPlayer = true;
        map.isAngleFollowPlayer = true;
        map.setTimeScale = true;
        map.openSortingOrder = OpenMapSortOrder;
        const float Inset = 14f;
        map.limits =
        [
            Limit(panel, "LimitTop", new Vector2(0.5f, 1f), new Vector2(0f, -Inset)),
            Limit(panel, "LimitBottom", new Vector2(0.5f, 0f), new Vector2(0f, Inset)),
            Limit(panel, "LimitLeft", new Vector2(0f, 0.5f), new Vector2(Inset, 0f)),
            Limit(panel, "LimitRight", new Vector2(1f, 0.5f), new Vector2(-Inset, 0f)),
        ];

        RectTransform close = SceneUi.Anchored("CloseButton", panel, new Vector2(1f, 1f), new Vector2(-26f, -26f), new Vector2(40f, 40f));
        Image closeImage = close.gameObject.AddComponent<Image>();
        closeImage.sprite = ArtTextures.CloseCross(64);
        map.closeButton = close.gameObject.AddComponent<Button>();
        map.closeButton.targetGraphic = closeImage;
        PanelUi.Key(map.closeButton, BusControls.Back);

        Button zoomIn = ZoomButton(panel, "ZoomIn", new Vector2(-30f, 78f), map, +1f);
        Button zoomOut = ZoomButton(panel, "ZoomOut", new Vector2(-30f, 30f), map, -1f);
        map.openMapScaleZoomConfiguration = new MiniMap.ScaleZoomConfiguration { scaleZoomRange = new Vector2(0.4f, 2f), stepValue = 0.2f, zoomInButtons = [zoomIn], zoomOutButtons = [zoomOut] };
        map.closeMapScaleZoomConfiguration = new MiniMap.ScaleZoomConfiguration { scaleZoomRange = new Vector2(0.2f, 1f), stepValue = 0.1f };
        map.closeFlags = [zoomIn.gameObject, zoomOut.gameObject];
    }

    private static Transform Limit(RectTransform panel, string name, Vector2 anchor, Vector2 position) =>
        SceneUi.Anchored(name, panel, anchor, position, Vector2.Zero);

    private static Button ZoomButton(RectTransform panel, string name, Vector2 position, MiniMap map, float step)
    {
        RectTransform rt = SceneUi.Anchored(name, panel, new Vector2(1f, 0f), position, new Vector2(44f, 44f));
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = NavigationArt.ZoomButton(64, step > 0f);
        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        MiniMapZoomButton zoom = rt.gameObject.AddComponent<MiniMapZoomButton>();
        zoom.map = map;
        zoom.zoomStep = step;
        return button;
    }

    /// <summary>
    /// Gives a city its map: the picture rendered from the plan and the offset that centres it, for the
    /// play scene's map panel to take up on its first frame.
    /// </summary>
    public static MiniMapConfig AddMapConfig(Transform cityRoot, CityPlan plan)
    {
        ArgumentNullException.ThrowIfNull(cityRoot);
        Texture2D picture = NavigationArt.CityMap(plan, out Vector2 offset);
        var go = new GameObject(nameof(MiniMapConfig));
        go.transform.SetParent(cityRoot, false);
        MiniMapConfig config = go.AddComponent<MiniMapConfig>();
        config.mapSprite = Sprite.Create(picture, new Rect(0, 0, picture.width, picture.height), new Vector2(0.5f), 1f);
        config.centeroffset = offset;
        config.closeMapAnchorPosition = ClosedPosition;
        config.openMapAnchorPosition = OpenPosition;
        return config;
    }
}
