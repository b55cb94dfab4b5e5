/*
 * Builds the garage scene wholly in code and hands the finished objects to the components that run
 * it. Register puts Build in the catalogue; Build makes one Garage component, and the helpers
 * below take it and fill in its buttons, scrollers, panels and stat rows. That object stays
 * inactive until the end of Build, so its references are set by the time it starts. Within a
 * canvas, call order is drawing order, with later children on top. Panels that come and go carry
 * UITween groups named by constants of Garage or WatchAdToUnlockItem, and each panel's starting
 * position or scale has to agree with its tween.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Content.Templates;
using Kerbside.Content.Templates.Panels;
using Kerbside.Content.World;
using Kerbside.Economy;
using Kerbside.Garage;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;
using Kerbside.World;
using LoopKit.LoopScroller;

namespace Kerbside.Content.Garage;

using Garage = Kerbside.Garage.Garage;

/// <summary>
/// The scene "Garage", the hub between runs: the chosen bus on a turntable under an orbit camera, four tabs on
/// the left, the tab's tray along the bottom (a looping carousel, the unlock panels), the stat bars and the fuel
/// and energy top right, PLAY bottom right; the top bar, the back button, and the mode and level choice that PLAY
/// opens on the panel stack.
/// <code>
/// Garage                 Garage, GarageUnlockCheck
/// CameraPivot            CameraTouchCtrl / Main Camera
/// Turntable              AutoRotate / BusSpace (the preview models)
/// GarageCanvas           TouchPad (behind everything), Tabs, Tray (BuyCarBanner, UpgardeBanner, PaintBanner,
///                        WheelBanner), Stats, OilPanel (fuel, energy), CarLock, Play, WatchAdToUnlockItem
/// MenuCanvas             top bar, back, gallery, ModesSelectPanel, LevelPanel
/// </code>
/// </summary>
public static class GarageScene
{
    public const string Name = "Garage";
    /// <summary>
    /// Side of a square carousel cell. The templates, the controls' CellViewSize and the five-cell
    /// width of the carousel view all use it; if they disagreed, the chosen cell would no longer
    /// land on its highlight.
    /// </summary>
    public const float CellSize = 100f;
    public const int Laps = 3;
    /// <summary>
    /// Banner works out its off-screen position from this height, but PLAY's offset in Build is a
    /// plain number picked to sit just above the tray, so a taller tray means moving PLAY by hand.
    /// </summary>
    public const float TrayHeight = 140f;

    /// <summary>
    /// Also registers the bus template that Build names as the garage's preview, so a catalogue
    /// that has this scene has that template too.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(Name, Build);
        GarageStandInBus.Register(catalog);
        GarageTips.Register(catalog);
        GarageListsScene.Register(catalog);
    }

    private static void Build(Scene scene)
    {
        var garageObject = new GameObject("Garage");
        // Held inactive while the helpers fill in the fields, and switched on as the last step of
        // Build. Activating it sooner would let Garage and GarageUnlockCheck start with buttons,
        // scrollers and marks still null.
        garageObject.SetActive(false);
        Garage garage = garageObject.AddComponent<Garage>();
        garage.standInPreview = GarageStandInBus.Path;
        // The fastest bus fully upgraded (163 km/h) still fits its bar.
        garage.fullSpeedValue = 180f;
        // Its four mark objects are filled in later by Tabs, which is why the component is passed
        // there along with the garage.
        GarageUnlockCheck marks = garageObject.AddComponent<GarageUnlockCheck>();
        marks.targetGarage = garage;

        World(garage);
        Transform menu = Chrome();
        Transform canvas = SceneUi.Canvas("GarageCanvas");
        canvas.GetComponent<Canvas>()!.sortingOrder = 5;
        // Has to come before the other widgets on this canvas: later siblings lie above it and get
        // a touch first. Called later, the full-screen pad would take the taps meant for the tabs
        // and buttons built before it.
        TouchArea(canvas);
        Tabs(canvas, garage, marks);
        Tray(canvas, garage);
        Stats(canvas, garage);
        OilPanel(canvas);
        CarLock(canvas);
        Button play = PanelUi.Button("Play", canvas, new Vector2(190, 56), Vector2.Zero, "PLAY", ArtPalette.Go, out _, 30);
        // Measured from the bottom right corner. With a centred pivot, the 56 high button runs
        // from 144 to 200 above the screen's edge, 4 clear of the 140 high tray.
        Corner((RectTransform)play.transform, new Vector2(1, 0), new Vector2(-105, 172));
        PanelUi.Call(play, garageObject, nameof(Garage.Play));
        // Built last on this canvas so that the dialog lies over the tabs, the tray and PLAY.
        BuyOrWatch(canvas);

        List<ModeSelectBaseButton> modes = LevelSelectScene.BuildModePanel(menu, null, out Widget modePanel);
        // The level panel is built from the first two mode buttons, so BuildModePanel must return
        // at least two; a shorter list throws here.
        LevelSelectScene.BuildLevelPanel(menu, modes[0], modes[1]);
        // Found by type, so this must run after the menu canvas and its stack are built. With no
        // WidgetManager in the scene, the next line fails on null.
        WidgetManager stack = EngineObject.FindObjectOfType<WidgetManager>()!;
        stack.m_pooledWidgets.Add(modePanel);
        garageObject.SetActive(true);
    }

    // ---- the world ---------------------------------------------------------------------------------

    private static void World(Garage garage)
    {
        // Higher, brighter and whiter than the street's sun, with a lighter shade.
        DayLight.Add(-40f, pitch: 55f, intensity: 0.95f, color: new Color(1f, 0.97f, 0.92f), ambient: new Color(0.52f, 0.54f, 0.6f));

        // Centred half its 0.1 thickness below zero, which puts the floor's upper face at height
        // 0, the level the turntable is measured from.
        Slab("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(80f, 0.1f, 80f), Color.FromHex("#4A4E55"));
        // Walls all round, beyond the camera's orbit, so no view of the bus ever looks through one.
        foreach ((string name, Vector3 at, Vector3 size, Color color) in (ReadOnlySpan<(string, Vector3, Vector3, Color)>)
        [
            ("NorthWall", new Vector3(0f, 8f, 38f), new Vector3(80f, 16f, 0.4f), Color.FromHex("#8C9CA8")),
            ("SouthWall", new Vector3(0f, 8f, -38f), new Vector3(80f, 16f, 0.4f), Color.FromHex("#8C9CA8")),
            ("EastWall", new Vector3(38f, 8f, 0f), new Vector3(0.4f, 16f, 80f), Color.FromHex("#C9B79C")),
            ("WestWall", new Vector3(-38f, 8f, 0f), new Vector3(0.4f, 16f, 80f), Color.FromHex("#C9B79C")),
        ])
        {
            Slab(name, at, size, color);
            // Multiplying by 0.99 pulls the stripe towards the room's middle and drops its height
            // to 0, then 1 is added back. For the north wall, z goes from 38 to 37.62, so the
            // stripe's inner face is at 37.42, in front of the wall's at 37.8. At the wall's own z
            // the two faces would coincide and flicker.
            Slab(name + "Stripe", at * new Vector3(0.99f, 0f, 0.99f) + new Vector3(0f, 1f, 0f), new Vector3(MathF.Max(size.X, 0.2f), 0.6f, MathF.Max(size.Z, 0.2f)), ArtPalette.SchoolBusYellow);
        }

        var table = new GameObject("Turntable");
        GameObject disc = Primitives.Create(PrimitiveType.Cylinder);
        disc.name = "Disc";
        disc.transform.SetParent(table.transform, false);
        disc.transform.localScale = new Vector3(15f, 0.08f, 15f);
        disc.transform.localPosition = new Vector3(0f, 0.08f, 0f);
        disc.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderKind.Lit) { color = Color.FromHex("#9C9890"), name = "Turntable" };
        // Wider than the disc (15.6 to 15) but thinner (0.06 to 0.08), so it shows as a yellow
        // ring one step down. For both, the height of the centre equals the vertical scale, which
        // rests a cylinder two units tall on the floor.
        GameObject rim = Primitives.Create(PrimitiveType.Cylinder);
        rim.name = "Rim";
        rim.transform.SetParent(table.transform, false);
        rim.transform.localScale = new Vector3(15.6f, 0.06f, 15.6f);
        rim.transform.localPosition = new Vector3(0f, 0.06f, 0f);
        rim.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderKind.Lit) { color = ArtPalette.SchoolBusYellow, name = "TurntableRim" };
        var space = new GameObject("BusSpace");
        space.transform.SetParent(table.transform, false);
        space.transform.localPosition = new Vector3(0f, 0.16f, 0f);
        // The table turns the bus about its up axis; its turn is the pivot's own, not the camera's idle one.
        var spin = new GameObject("Spin");
        spin.transform.SetParent(table.transform, false);
        space.transform.SetParent(spin.transform, false);
        // This quarter turn stands the pivot's own Z axis upright, and the opposite turn on
        // BusSpace below cancels it for the models, which therefore start level. Change one only
        // together with the other, or the bus lies on its side.
        spin.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
        space.transform.localRotation = Rotations.Euler(90f, 0f, 0f);
        spin.AddComponent<AutoRotate>().speed = 6f;
        // Garage gets the inner object, under the spinning pivot, so whatever is placed there
        // turns with the table without code of its own.
        garage.busSpace = space.transform;

        var pivot = new GameObject("CameraPivot");
        pivot.transform.position = new Vector3(0f, 1.4f, 0f);
        CameraTouchCtrl orbit = pivot.AddComponent<CameraTouchCtrl>();
        orbit.speed = 0.25f;
        orbit.angle = new Vector3(12f, 215f, 0f);
        // Starts the pivot at the angle the controller holds, so that the first drag carries on
        // from the pose on screen and does not jump to it.
        pivot.transform.eulerAngles = orbit.angle;
        var camObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camObject.transform.SetParent(pivot.transform, false);
        // The distance back from the pivot is the orbit's radius. At 27 the camera stays inside
        // the walls, whose stripes come in to 37.42, whatever the yaw; a radius near that would
        // put it through them.
        camObject.transform.localPosition = new Vector3(0f, 0f, -27f);
        // A further 6 degrees on top of the pivot's pitch, so the camera does not look straight at
        // the pivot and the bus sits off the middle of the frame.
        camObject.transform.localRotation = Rotations.Euler(6f, 0f, 0f);
        Camera cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.nearClipPlane = 0.2f;
        // Ample for the room: from the orbit to the far corner is about 27 + 54 = 81 units.
        cam.farClipPlane = 200f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        // Seen wherever a view passes over the 16 unit walls, since the room has no ceiling.
        cam.backgroundColor = Color.FromHex("#27335A");
        camObject.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Takes the box's centre and full size, as the scale is applied to a unit cube. Each slab gets
    /// a material of its own, so recolouring one leaves the others alone.
    /// </summary>
    private static void Slab(string name, Vector3 centre, Vector3 size, Color color)
    {
        GameObject model = Primitives.Create(PrimitiveType.Cube);
        model.name = name;
        model.transform.position = centre;
        model.transform.localScale = size;
        model.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderKind.Lit) { color = color, name = name };
    }

    // ---- chrome ------------------------------------------------------------------------------------

    private static Transform Chrome()
    {
        Transform canvas = StackAndTopBar();
        MenuChrome.AddBackButton(canvas, "Cover");
        // Beside the back button in the top bar, so the tabs below have the left edge down to the tray.
        ScreenshotTemplates.PlaceButtons(canvas, new Vector2(80, -6), ScreenshotTemplates.GalleryButtonPath);
        return canvas;
    }

    // The garage's top bar without the daily bonus and prize wheel tabs: neither has anything to give yet.
    internal static Transform StackAndTopBar()
    {
        Transform canvas = MenuChrome.AddStack();
        TopBarW bar = MenuChrome.AddTopBar(canvas);
        // Switched off and not removed, so the bar's own references to these buttons stay valid.
        // Both must exist on the bar, or this throws.
        bar.dailyButton!.gameObject.SetActive(false);
        bar.dailySpinButton!.gameObject.SetActive(false);
        return canvas;
    }

    private static void TouchArea(Transform canvas)
    {
        RectTransform rt = SceneUi.Box("TouchPad", canvas);
        SceneUi.Stretch(rt);
        // Inactive while the components go on, so the router and the pad start only once the image
        // that receives their touches is there.
        rt.gameObject.SetActive(false);
        Image hit = rt.gameObject.AddComponent<Image>();
        // Fully transparent, yet still a raycast target: the image is there only to be hit.
        hit.color = new Color(0, 0, 0, 0);
        rt.gameObject.AddComponent<OnScreenControlRouter>();
        rt.gameObject.AddComponent<TouchPad>();
        rt.gameObject.SetActive(true);
    }

    private static void Corner(RectTransform rt, Vector2 anchor, Vector2 position)
    {
        // Both anchors on one point make the position an offset from that corner and sizeDelta the
        // plain size. For example, anchor (1, 0) with (-105, 172) means 105 left of the right edge
        // and 172 up from the bottom.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
    }

    // ---- tabs --------------------------------------------------------------------------------------

    private static void Tabs(Transform canvas, Garage garage, GarageUnlockCheck marks)
    {
        // Under the top bar (76) and clear of the tray: 84 to 300 from the top.
        RectTransform column = SceneUi.Box("Tabs", canvas);
        Corner(column, new Vector2(0, 1), new Vector2(70, -192));
        column.sizeDelta = new Vector2(128, 216);
        // The tabs are 44 high and 56 apart, which leaves gaps of 12; the outer two end at 106
        // either side of the centre, just inside the column's 108. A fifth tab would need a taller
        // column.
        garage.buyCarButton = Tab(column, "Vehicle", 84, out marks.buyCarAvailable);
        garage.upgredeButton = Tab(column, "Upgrade", 28, out marks.upgradeAvailable);
        garage.paintButton = Tab(column, "Paint", -28, out marks.paintUnlockAvailable);
        garage.wheelButton = Tab(column, "Wheel", -84, out marks.tyreUnlockAvailable);
    }

    /// <summary>
    /// Hands back the tab's red point through mark, so that GarageUnlockCheck holds the very object
    /// to switch on and off.
    /// </summary>
    private static ThreeStateButton Tab(RectTransform column, string name, float y, out GameObject? mark)
    {
        // No rule of the top bar's: the garage's own marks light these points.
        ThreeStateButton tab = MenuChrome.TabButton(column, name + "Tab", name, new Vector2(124, 44), new Vector2(0, y),
            ArtPalette.BusTrim.WithAlpha(0.85f), WidgetName.ShopPanle, 16f);
        mark = tab.redPoint!.gameObject;
        return tab;
    }

    // ---- tray --------------------------------------------------------------------------------------

    private static void Tray(Transform canvas, Garage garage)
    {
        // Anchored along the whole bottom edge, so the width follows the screen while the height
        // stays at TrayHeight.
        RectTransform tray = SceneUi.Box("Tray", canvas, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, TrayHeight));
        // Left as a raycast target, unlike the edge line below, so a touch on the bare tray stops
        // here and does not reach the touch pad behind.
        Image back = tray.gameObject.AddComponent<Image>();
        back.color = ArtPalette.PanelOpaque;
        RectTransform edge = SceneUi.Box("Edge", tray, new Vector2(0, 1), Vector2.One, new Vector2(0, -3), Vector2.Zero);
        Image edgeImage = edge.gameObject.AddComponent<Image>();
        edgeImage.color = ArtPalette.PanelEdge;
        edgeImage.raycastTarget = false;

        // Parent of the cell templates. It is switched off before any cell is added, so the
        // templates neither show nor start up themselves and serve only to be copied by the
        // scrollers.
        var templates = new GameObject("CellTemplates");
        templates.transform.SetParent(tray, false);
        templates.SetActive(false);

        // Vehicle: the carousel, and the bus's price on the right.
        RectTransform vehicle = Banner(tray, Garage.BuyCarBannerGroup);
        LoopScroller buses = Carousel(vehicle, "BuyCarScroller");
        BuyCarControl carControl = buses.gameObject.AddComponent<BuyCarControl>();
        carControl.scroller = buses;
        carControl.garage = garage;
        carControl.CellViewSize = CellSize;
        carControl.cellViewPrefab = BusCell(templates.transform);
        garage.buyCarScroller = buses;
        garage.CarControl = carControl;
        // Spans 200 to 380 across the banner. The carousel ends at -110 + 250 = 140 and the
        // divider stands at 180, so widening one means shifting the others.
        garage.unlockTypePanel = BusPrice(vehicle, new Vector2(290, 0), 180);
        garage.ShuLine = Divider(vehicle);

        // Upgrade: the level bar, the price of the next level, and the full-level marks.
        RectTransform upgrade = Banner(tray, Garage.UpgradeBannerGroup);
        PanelUi.Text("Title", upgrade, new Vector2(300, 30), new Vector2(-200, 38), "UPGRADE", 24).color = ArtPalette.PanelEdge;
        // This trail has a {0} slot for a number to be put in, unlike the fixed " km/h" of the
        // speed row.
        garage.levelPropertyDisplayer.Add(StatRow(upgrade, "Level", new Vector2(-200, -10), 360, "Level ", "D1", "/{0}"));
        garage.upgradeTypePanel = UnlockPanelUi.Build(upgrade, new Vector2(200, 0), 200, covers: true);
        // Same place and width as the price panel just above, since the two take turns: a price
        // while there is a next level, this face when there is none.
        RectTransform max = SceneUi.Centered("MaxLevel", upgrade, new Vector2(200, 96), new Vector2(200, 0));
        Image maxFace = max.gameObject.AddComponent<Image>();
        maxFace.sprite = ArtTextures.RoundedFill("MaxLevelFace", 32, 32, 12);
        maxFace.type = ImageType.Sliced;
        maxFace.color = ArtPalette.Gold;
        PanelUi.Text("Text", max, new Vector2(190, 40), Vector2.Zero, "MAX LEVEL", 24);
        PanelUi.PopIn(max.gameObject, 0.2f, 0f, Garage.UpgradeButtonGroup);
        // Zero scale keeps it out of sight until the tweens of its group are played. The "Fully
        // upgraded!" line below starts the same way but belongs to another group.
        max.localScale = Vector3.Zero;
        RectTransform full = SceneUi.Centered("FullyUpgraded", upgrade, new Vector2(300, 28), new Vector2(-200, -46));
        SceneUi.Label(full, "Fully upgraded!", 18).color = ArtPalette.Gold;
        PanelUi.PopIn(full.gameObject, 0.2f, 0f, Garage.UIUpdateGroup);
        full.localScale = Vector3.Zero;

        // Paint and wheels: a carousel each.
        RectTransform paint = Banner(tray, Garage.PaintBannerGroup);
        LoopScroller paints = Carousel(paint, "PaintScroller");
        PaintItemControl paintControl = paints.gameObject.AddComponent<PaintItemControl>();
        Items(paintControl, paints, garage, ItemCell(templates.transform, "PaintCell", CarItemsView.ItemType.paint));
        garage.paintScroller = paints;
        garage.paintItemControl = paintControl;
        PanelUi.Text("Hint", paint, new Vector2(190, 80), new Vector2(290, 0), "Tap a colour\nto try it", 18);

        RectTransform wheel = Banner(tray, Garage.WheelBannerGroup);
        LoopScroller wheels = Carousel(wheel, "WheelScroller");
        WheelItemControl wheelControl = wheels.gameObject.AddComponent<WheelItemControl>();
        Items(wheelControl, wheels, garage, ItemCell(templates.transform, "WheelCell", CarItemsView.ItemType.wheel));
        garage.wheelScroller = wheels;
        garage.wheelControl = wheelControl;
        PanelUi.Text("Hint", wheel, new Vector2(190, 80), new Vector2(290, 0), "Tap a set\nof wheels", 18);
    }

    /// <summary>The price panel of the current bus.</summary>
    internal static UnlockTypePanel BusPrice(Transform parent, Vector2 offset, float width)
    {
        // Built without the usual cover, because the "OWNED" text below is assigned as the panel's
        // mask root in its place.
        UnlockTypePanel panel = UnlockPanelUi.Build(parent, offset, width, covers: false);
        // An owned bus has nothing to buy: the panel's cover says so instead.
        Text owned = PanelUi.Text("Owned", panel.transform, new Vector2(width, 40), Vector2.Zero, "OWNED", 24);
        owned.color = ArtPalette.Go;
        panel.unlockTypeMaskRoot = owned.gameObject;
        return panel;
    }

    /// <summary>
    /// The group name serves as both object name and tween name, so Garage can slide a banner in by
    /// the same constant. Every banner starts below the screen, the vehicle one included, so the
    /// tray is bare until a group is played.
    /// </summary>
    private static RectTransform Banner(RectTransform tray, string group)
    {
        RectTransform rt = SceneUi.Box(group, tray);
        SceneUi.Stretch(rt);
        // Leaves the top 4 units free for the 3 unit edge line. A stretched box cut by 4 at the
        // top has its centre at -2, which is where the -2 in the positions below comes from.
        rt.offsetMax = new Vector2(0, -4);
        // Slid below the screen rather than shrunk: a carousel's scroll view keeps its measure at full scale.
        UITween slide = rt.gameObject.AddComponent<UITween>();
        slide.tweenType = UITween.UITweenType.uiPosition;
        slide.tweenName = group;
        // At -2 - 140 = -142 the 136 high banner reaches from 140 to 4 below the screen's bottom
        // edge, so no part of it shows.
        slide.showStartPosition = new Vector3(0, -2 - TrayHeight, 0);
        slide.showTargetPosition = new Vector3(0, -2, 0);
        slide.hidePosition = new Vector3(0, -2 - TrayHeight, 0);
        slide.showTime = slide.hideTime = 0.2f;
        slide.showEase = Ease.OutQuad;
        rt.anchoredPosition = new Vector2(0, -2 - TrayHeight);
        return rt;
    }

    private static Image Divider(RectTransform parent)
    {
        RectTransform rt = SceneUi.Centered("ShuLine", parent, new Vector2(3, 100), new Vector2(180, 0));
        Image line = rt.gameObject.AddComponent<Image>();
        line.color = ArtPalette.PanelEdge.WithAlpha(0.6f);
        line.raycastTarget = false;
        return line;
    }

    // A view exactly five cells wide: the third is the centred one, lit from behind.
    private static LoopScroller Carousel(RectTransform banner, string name)
    {
        // Made before the view so that it lies behind the cells. The view spans -360 to 140, so
        // its third cell covers -160 to -60, exactly this box.
        RectTransform centre = SceneUi.Centered("Centre", banner, new Vector2(CellSize, CellSize), new Vector2(-110, 0));
        Image glow = centre.gameObject.AddComponent<Image>();
        glow.sprite = ArtTextures.RoundedFill("CarouselCentre", 32, 32, 14);
        glow.type = ImageType.Sliced;
        glow.color = ArtPalette.PanelEdge;
        glow.raycastTarget = false;
        RectTransform view = SceneUi.Centered(name, banner, new Vector2(CellSize * 5, CellSize), new Vector2(-110, 0));
        // Inactive until the settings below are in place, so that the scroller starts up with its
        // looping and snapping already chosen.
        view.gameObject.SetActive(false);
        view.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.01f);
        view.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.scrollSensitivity = 40;
        // A looping list has no ends, so the scroll view must not clamp or spring back at the
        // edges of its content.
        scroll.movementType = MovementType.Unrestricted;
        LoopScroller list = view.gameObject.AddComponent<LoopScroller>();
        list.scrollDirection = LoopScroller.ScrollDirectionEnum.Horizontal;
        list.loop = true;
        list.snapping = true;
        list.snapVelocityThreshold = 60;
        // Half a cell as a fraction of the five-cell view: 0.1 of 500 is 50, the middle of the
        // leftmost cell. The 5 here must follow the 5 in the view's width.
        list.snapWatchOffset = 0.5f / 5f;
        list.snapJumpToOffset = 0f;
        list.snapCellCenterOffset = 0f;
        list.snapUseCellSpacing = false;
        list.snapTweenType = LoopScroller.TweenType.easeOutQuad;
        list.snapTweenTime = 0.25f;
        // Counted from zero, so 2 is the third of five cells, the one over the glow.
        list.centerNumber = 2;
        list.dataNumberMuti = Laps;
        view.gameObject.SetActive(true);
        return list;
    }

    /// <summary>
    /// Wiring shared by the paint and wheel controls. The bus carousel is wired in Tray instead,
    /// because its template is a BuyCarItemView.
    /// </summary>
    private static void Items(CarItemControl control, LoopScroller list, Garage garage, CarItemsView template)
    {
        control.scroller = list;
        control.garage = garage;
        control.CellViewSize = CellSize;
        control.cellViewPrefab = template;
    }

    private static BuyCarItemView BusCell(Transform parent)
    {
        RectTransform rt = Cell(parent, "BusCell", out Button button);
        BuyCarItemView cell = rt.gameObject.AddComponent<BuyCarItemView>();
        cell.cellIdentifier = "Bus";
        RectTransform iconRect = SceneUi.Centered("Icon", rt, new Vector2(84, 32), new Vector2(0, 8));
        Image icon = iconRect.gameObject.AddComponent<Image>();
        icon.sprite = ArtTextures.BusSide(84);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        cell.view = icon;
        cell.lockObj = Padlock(rt);
        // The badge fills 24 to 44 above the cell's centre. The icon's top is at 24 and the
        // padlock's at -13, so all three can show at once without overlapping.
        RectTransform badge = SceneUi.Centered("New", rt, new Vector2(44, 20), new Vector2(22, 34));
        Image badgeFace = badge.gameObject.AddComponent<Image>();
        badgeFace.color = ArtPalette.Stop;
        badgeFace.raycastTarget = false;
        SceneUi.Label(SceneUi.Centered("Text", badge, new Vector2(44, 20), Vector2.Zero), "NEW", 14);
        badge.gameObject.SetActive(false);
        cell.additionCarFlag = badge.gameObject;
        // The call goes to the cell's own root, where the view component sits, and not to the
        // garage, so a click is handled by the cell that was pressed.
        PanelUi.Call(button, rt.gameObject, nameof(BuyCarItemView.OnClick));
        return cell;
    }

    private static CarItemsView ItemCell(Transform parent, string name, CarItemsView.ItemType kind)
    {
        RectTransform rt = Cell(parent, name, out Button button);
        CarItemsView cell = rt.gameObject.AddComponent<CarItemsView>();
        cell.cellIdentifier = name;
        cell.type = kind;
        RectTransform swatch = SceneUi.Centered("View", rt, new Vector2(60, 60), new Vector2(0, 4));
        Image view = swatch.gameObject.AddComponent<Image>();
        view.raycastTarget = false;
        if (kind == CarItemsView.ItemType.paint)
        {
            view.sprite = ArtTextures.RoundedFill("PaintSwatch", 32, 32, 14);
            view.type = ImageType.Sliced;
        }
        else
        {
            // The cell shows a wheel's icon at its native size: these make its 96 pixels as big as the swatch.
            view.pixelsPerUnitMultiplier = 96f / 60f;
            // Drawn at 96 pixels, the size the multiplier above reckons with: 96 / 1.6 = 60. A
            // fallback of another size would not match the swatch.
            cell.fallbackIcon = ArtTextures.Coin("WheelFallback", 96, ArtPalette.Disabled);
            view.sprite = cell.fallbackIcon;
        }
        cell.view = view;
        cell.lockObj = Padlock(rt);
        PanelUi.Call(button, rt.gameObject, nameof(CarItemsView.OnClick_Jump));
        return cell;
    }

    private static RectTransform Cell(Transform parent, string name, out Button button)
    {
        RectTransform rt = SceneUi.Box(name, parent);
        rt.sizeDelta = new Vector2(CellSize, CellSize);
        // The face is 10 smaller than the cell, which leaves a 10 unit gap between neighbours. The
        // clear image on the root covers the full cell, so a tap in the gap still counts.
        RectTransform faceRect = SceneUi.Centered("Face", rt, new Vector2(CellSize - 10, CellSize - 10), Vector2.Zero);
        Image face = faceRect.gameObject.AddComponent<Image>();
        face.sprite = ArtTextures.RoundedFill("GarageCell", 32, 32, 12);
        face.type = ImageType.Sliced;
        face.color = ArtPalette.BusTrim.WithAlpha(0.7f);
        Image hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(0, 0, 0, 0);
        button = rt.gameObject.AddComponent<Button>();
        // The button's tint goes to the clear image, so pressing a cell does not change the colour
        // of its face.
        button.targetGraphic = hit;
        return rt;
    }

    /// <summary>
    /// Returns the object so that the cell's view can switch it; it is left on here.
    /// </summary>
    private static GameObject Padlock(RectTransform cell)
    {
        RectTransform rt = SceneUi.Centered("Lock", cell, new Vector2(30, 30), new Vector2(28, -28));
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = MenuArt.Padlock(30);
        image.raycastTarget = false;
        return rt.gameObject;
    }

    // ---- stats, fuel, lock -------------------------------------------------------------------------

    private static void Stats(Transform canvas, Garage garage)
    {
        RectTransform panel = PanelUi.Panel("Stats", canvas, new Vector2(230, 100), Vector2.Zero);
        // Reaches from 80 to 180 below the top of the screen, starting under the 76 high top bar.
        // OilPanel's offset is picked to begin just below it.
        Corner(panel, new Vector2(1, 1), new Vector2(-125, -130));
        garage.speedPropertyDisplayer.Add(StatRow(panel, "Speed", new Vector2(0, 22), 210, "Speed ", "D1", " km/h"));
        garage.handlePropertyDisplayer.Add(StatRow(panel, "Handling", new Vector2(0, -26), 210, "Handling ", "D1", ""));
    }

    // A stat: its text over a bar that shows the value now, with where full upgrades take it behind.
    private static PropertyDisplayer StatRow(RectTransform parent, string name, Vector2 at, float width, string header, string format, string trail)
    {
        RectTransform row = SceneUi.Centered(name, parent, new Vector2(width, 44), at);
        PropertyDisplayer stat = row.gameObject.AddComponent<PropertyDisplayer>();
        stat.headerStr = header;
        // "D1" prints at least one digit and no decimals, and .NET accepts it only for
        // whole-number types.
        stat.valueStringForamt = format;
        stat.trailStr = trail;
        Text label = PanelUi.Text("Value", row, new Vector2(width, 22), new Vector2(0, 10), "", 16);
        label.alignment = TextAnchor.MiddleLeft;
        stat.currentInfoText = label;
        // Both bars share one place, so the order matters: Current is made second and covers
        // Target, leaving only the part still to be gained in the paler green. With 100 now and
        // 140 to come, the pale part is the last 40.
        stat.target = Bar(row, "Target", width, ArtPalette.Go.WithAlpha(0.45f));
        stat.current = Bar(row, "Current", width, ArtPalette.Go);
        return stat;
    }

    /// <summary>
    /// The rectangle keeps its full width and the horizontal fill decides how much of it shows, so
    /// ProcessBar needs only the image.
    /// </summary>
    private static ProcessBar Bar(RectTransform row, string name, float width, Color color)
    {
        RectTransform rt = SceneUi.Centered(name, row, new Vector2(width, 12), new Vector2(0, -12));
        Image fill = rt.gameObject.AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.color = color;
        fill.raycastTarget = false;
        ProcessBar bar = rt.gameObject.AddComponent<ProcessBar>();
        bar.slotImage = fill;
        return bar;
    }

    // Fuel and energy, top right between the stats and PLAY, scaled to fit there with their smallest text at 14;
    // set aside while a locked bus's price is on show.
    private static void OilPanel(Transform canvas)
    {
        const float Y = -224;
        RectTransform panel = SceneUi.Box(Garage.OilPanelGroup, canvas);
        Corner(panel, new Vector2(1, 1), new Vector2(-130, Y));
        panel.sizeDelta = new Vector2(250, 92);
        // Shrinks 250 by 92 to 225 by 82.8, so the panel begins about 182.6 from the top, just
        // under the stats.
        panel.localScale = new Vector3(0.9f);
        FuelTemplates.BuildGauge(panel, new Vector2(0, 23));
        EnergyTemplates.BuildCounter(panel, new Vector2(10, -23));
        UITween slide = panel.gameObject.AddComponent<UITween>();
        slide.tweenType = UITween.UITweenType.uiPosition;
        slide.tweenName = Garage.OilPanelGroup;
        // The tween runs the other way round from the banners': its show moves the panel from its
        // resting place at -130 out to 300, past the right edge. The -130 must match the position
        // set by Corner above, or the panel jumps when the slide starts.
        slide.showStartPosition = new Vector3(-130, Y, 0);
        slide.showTargetPosition = new Vector3(300, Y, 0);
        slide.hidePosition = new Vector3(300, Y, 0);
        slide.showTime = slide.hideTime = 0.2f;
    }

    private static void CarLock(Transform canvas)
    {
        RectTransform banner = PanelUi.Panel(Garage.CarLockGroup, canvas, new Vector2(260, 56), new Vector2(0, 120));
        RectTransform lockRect = SceneUi.Centered("Padlock", banner, new Vector2(40, 40), new Vector2(-96, 0));
        Image image = lockRect.gameObject.AddComponent<Image>();
        image.sprite = MenuArt.Padlock(40);
        image.raycastTarget = false;
        PanelUi.Text("Text", banner, new Vector2(180, 40), new Vector2(20, 0), "LOCKED", 28).color = ArtPalette.Stop;
        PanelUi.PopIn(banner.gameObject, 0.2f, 0f, Garage.CarLockGroup);
        // Unseen until the CarLockGroup tweens are played, as with the marks in the upgrade
        // banner.
        banner.localScale = Vector3.Zero;
    }

    // ---- buy or watch ------------------------------------------------------------------------------

    private static void BuyOrWatch(Transform canvas)
    {
        RectTransform box = PanelUi.Panel("BuyOrWatch", canvas, new Vector2(360, 196), new Vector2(0, 60));
        box.gameObject.SetActive(false);
        UITween look = box.gameObject.AddComponent<UITween>();
        look.tweenType = UITween.UITweenType.uiScale;
        look.tweenName = WatchAdToUnlockItem.TweenGroup;
        look.showStartScale = Vector3.Zero;
        look.showTargetScale = Vector3.One;
        look.hideScale = Vector3.Zero;
        WatchAdToUnlockItem dialog = box.gameObject.AddComponent<WatchAdToUnlockItem>();
        dialog.body = box;
        dialog.info = PanelUi.Text("Info", box, new Vector2(330, 40), new Vector2(0, 62), "", 20);
        // The label is left empty for the dialog to write the price. The next line moves its left
        // edge in by 34 to make room for the coin, which is centred 50 left of the button's
        // middle.
        Button buy = PanelUi.Button("Buy", box, new Vector2(150, 52), new Vector2(-82, 4), "", ArtPalette.Go, out Text price, 22);
        ((RectTransform)price.transform).offsetMin = new Vector2(34, 0);
        RectTransform coin = SceneUi.Centered("Icon", buy.transform, new Vector2(28, 28), new Vector2(-50, 0));
        Image coinImage = coin.gameObject.AddComponent<Image>();
        coinImage.sprite = ArtTextures.Coin("BuyOrWatchCoin", 28, ArtPalette.Coins);
        coinImage.raycastTarget = false;
        dialog.itembuyText = price;
        PanelUi.Call(buy, box.gameObject, nameof(WatchAdToUnlockItem.OnBuy));
        Button watch = PanelUi.Button("Watch", box, new Vector2(150, 52), new Vector2(82, 4), "Watch ad", ArtPalette.SkyZenith, out _, 20);
        dialog.buttonimage = watch.GetComponent<Image>();
        // Taken from the button as built, so the usual face is whatever PanelUi gave it; it has to
        // be read before anything swaps the sprite.
        dialog.havead = dialog.buttonimage!.sprite;
        dialog.noad = ArtTextures.RoundedFill("WatchNoAdFace", 32, 32, 12);
        PanelUi.Call(watch, box.gameObject, nameof(WatchAdToUnlockItem.OnWatchAd));
        // Inside the panel's edge, clear of the buttons above it.
        Button close = PanelUi.Button("Close", box, new Vector2(120, 36), new Vector2(0, -64), "Not now", ArtPalette.Disabled, out _, 18);
        PanelUi.Call(close, box.gameObject, nameof(WatchAdToUnlockItem.Close));
        box.gameObject.SetActive(true);
        // The dialog ends up active but at zero scale: its components can run and answer calls
        // while nothing shows until the tween grows it.
        box.localScale = Vector3.Zero;
    }
}
