/*
 * Builds the menu for choosing a mode and then a level. Build creates the backdrop, the stack's
 * canvas and LevelMenuFlow, then BuildModePanel makes one card per entry of s_modes, and
 * BuildLevelPanel makes two level grids tied to the first two cards. Cards and the Play button
 * report to the mode panel's components, while ModeSelectUISetter holds which grid belongs to
 * which card. Both panels start hidden, the mode panel inactive and the level panel at scale zero,
 * and objects are mostly kept inactive while their components get their fields.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Content.Art;
using Kerbside.Content.Templates.Panels;
using Kerbside.Economy;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The scene "LevelSelect": the mode-select panel on the stack first, then the level lists of the chosen flavour.
/// <code>
/// Canvas                 backdrop
/// MenuCanvas             the stack's canvas (tagged Parent), top bar with the coin and gold counters
///   LevelPanel           LevelAndScenePanelControl (scale 0 until a level mode is played), ModeSelectUISetter
///     SchoolGrid         LevelSelect of the school-bus levels: Viewport (pager) / Content (tiles), Prev, Next, Dots
///     PlainGrid          LevelSelect of the plain levels
///   ModesSelectPanel     Widget in the stack's pool, ModeSelect, ModeUnlockStateItems
///     Panel / Modes      one card per mode: badge, name, padlock, selection frame, its unlock panel
///     Panel / State, Play
///   Back                 LevelMenuFlow.OnBack
/// </code>
/// </summary>
public static class LevelSelectScene
{
    public const string Name = "LevelSelect";
    /// <summary>
    /// Five by two tiles make ten levels a page. Changing either count means new tile distances and
    /// a new start offset in Grid, which are fixed numbers there.
    /// </summary>
    public const int TilesX = 5;
    public const int TilesY = 2;
    /// <summary>
    /// Wider than the 640 viewport on purpose of clipping: tiles reach 300 either side of a page's
    /// centre, so the next page's first tile begins at 500, well outside the mask's edge at 320.
    /// </summary>
    public const float PageWidth = 800f;

    /// <summary>
    /// Order is part of the contract: Build passes entries 0 and 1 to BuildLevelPanel as the school
    /// and the plain mode. Those two share a Kind and differ by the School flag. Kind has to derive
    /// from ModeSelectBaseButton, and an empty Price means the card gets no unlock panel.
    /// </summary>
    private static readonly (string Name, string Badge, Type Kind, bool School, string Price)[] s_modes =
    [
        ("School Bus", "school", typeof(ModeSelect_Level), true, "schoolModeUnlock"),
        ("City Bus", "city", typeof(ModeSelect_Level), false, ""),
        ("Career", "career", typeof(ModeSelect_Career), false, "careerModeUnlock"),
        ("Free Ride", "free", typeof(ModeSelect_FreeRide), false, "freeModeUnlock"),
    ];

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(Name, Build);
    }

    private static void Build(Scene scene)
    {
        Transform back = SceneUi.Canvas();
        SceneUi.Backdrop(back, ArtPalette.SkyZenith);
        RectTransform road = SceneUi.Box("Road", back, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 70));
        road.gameObject.AddComponent<Image>().color = ArtPalette.Asphalt;

        Transform canvas = MenuChrome.AddStack();
        MenuChrome.AddTopBar(canvas);
        // Made before the mode panel, which stores its widget in the flow, and before the Back
        // button, which calls it.
        LevelMenuFlow flow = new GameObject("MenuFlow").AddComponent<LevelMenuFlow>();

        // The widget is discarded here because the flow has already received it inside
        // BuildModePanel.
        List<ModeSelectBaseButton> modes = BuildModePanel(canvas, flow, out _);
        BuildLevelPanel(canvas, modes[0], modes[1]);

        // Added after both panels, so the button lies above them on the canvas.
        Button backButton = PanelUi.IconButton("Back", canvas, new Vector2(64, 64), ArtTextures.BackArrow(64));
        var rt = (RectTransform)backButton.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        // With pivot and anchor both at the top left, the position is the plain gap to that
        // corner: 8 in from the left and 6 down.
        rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(8, -6);
        PanelUi.Call(backButton, flow.gameObject, nameof(LevelMenuFlow.OnBack));
    }

    // ---- modes -------------------------------------------------------------------------------------

    /// <summary>The mode-select panel, in the stack's canvas; the flow, when given, hands it to the stack's pool.</summary>
    internal static List<ModeSelectBaseButton> BuildModePanel(Transform canvas, LevelMenuFlow? flow, out Widget widget)
    {
        RectTransform root = SceneUi.Box(WidgetName.ModesSelectPanel.ToString(), canvas);
        SceneUi.Stretch(root);
        // Inactive from the start and still so on return, so the components added below do not
        // wake until the panel is shown, by which time their fields are set.
        root.gameObject.SetActive(false);
        root.gameObject.AddComponent<CanvasGroup>();
        PanelUi.PopIn(root.gameObject, 0.2f, from: 0.85f);
        widget = root.gameObject.AddComponent<Widget>();
        widget.m_id = WidgetName.ModesSelectPanel;
        widget.m_isPool = true;
        // Without a flow the caller gets the panel only through the out parameter and has to show
        // it itself.
        if (flow is not null) flow.modePanel = widget;

        RectTransform panel = FullPanel(root);
        PanelUi.Text("Header", panel, new Vector2(600, 48), new Vector2(0, 152), "Choose a Mode", 30).color = ArtPalette.PanelEdge;

        ModeSelect select = root.gameObject.AddComponent<ModeSelect>();
        select.autoHideInStart = false;
        select.initWithLastMode = true;
        // One text shared by all cards; each gets it as its unlockStateDescribleText. It ends at x
        // 110, clear of the Play button, which starts at 150.
        Text state = PanelUi.Text("State", panel, new Vector2(440, 36), new Vector2(-110, -146), "", 20);

        RectTransform row = SceneUi.Centered("Modes", panel, new Vector2(720, 256), new Vector2(0, 6));
        var buttons = new List<ModeSelectBaseButton>();
        for (int i = 0; i < s_modes.Length; i++)
        {
            var m = s_modes[i];
            // Centres fall at -270, -90, 90 and 270. Cards 168 wide leave gaps of 12 and reach 354
            // either side, inside the 720 row; a fifth card would need a new layout.
            buttons.Add(Card(row, m.Name, m.Badge, m.Kind, m.School, m.Price, new Vector2(-270 + 180 * i, 0), state));
        }
        // ModeSelect, ModeUnlockStateItems and the caller share this one list, so adding or
        // reordering entries later affects all of them.
        select.modeList = buttons;
        ModeUnlockStateItems marks = root.gameObject.AddComponent<ModeUnlockStateItems>();
        marks.modeList = buttons;

        // Below the cards, inside the panel's edge.
        Button play = PanelUi.Button("Play", panel, new Vector2(200, 56), new Vector2(250, -151), "PLAY", ArtPalette.Go, out _, 28);
        PanelUi.Call(play, root.gameObject, nameof(ModeSelect.OnPlayCurrentSeelctMode));
        return buttons;
    }

    /// <summary>
    /// Builds one mode card and returns its mode component. Visual parts come first because the
    /// component's flag and lock lists refer to them.
    /// </summary>
    private static ModeSelectBaseButton Card(RectTransform row, string name, string badge, Type kind, bool school, string price, Vector2 at, Text state)
    {
        RectTransform card = SceneUi.Centered(name, row, new Vector2(168, 252), at);
        // Off until the end, so the mode component has its name, key and lists before it can wake.
        card.gameObject.SetActive(false);
        Image face = card.gameObject.AddComponent<Image>();
        face.sprite = ArtTextures.RoundedFill("ModeCard", 32, 32, 12);
        face.type = ImageType.Sliced;
        face.color = ArtPalette.BusTrim.WithAlpha(0.55f);
        Button button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = face;

        RectTransform frame = SceneUi.Box("Selected", card);
        SceneUi.Stretch(frame);
        Image frameImage = frame.gameObject.AddComponent<Image>();
        // The fill has alpha 0, so only the border shows and the card stays visible through the
        // frame.
        frameImage.sprite = ArtTextures.RoundedPanel(48, 14, 4, new Color(0, 0, 0, 0), ArtPalette.PanelEdge);
        frameImage.type = ImageType.Sliced;
        // The frame covers the whole card; as a raycast target it would take the taps meant for
        // the card's face.
        frameImage.raycastTarget = false;

        RectTransform badgeRect = SceneUi.Centered("Badge", card, new Vector2(96, 96), new Vector2(0, 68));
        Image badgeImage = badgeRect.gameObject.AddComponent<Image>();
        badgeImage.sprite = MenuArt.ModeBadge(badge, 96);
        badgeImage.raycastTarget = false;
        Text label = PanelUi.Text("Name", card, new Vector2(160, 32), new Vector2(0, 4), name, 22);

        RectTransform padlock = SceneUi.Centered("Padlock", card, new Vector2(44, 44), new Vector2(56, 100));
        Image lockImage = padlock.gameObject.AddComponent<Image>();
        lockImage.sprite = MenuArt.Padlock(44);
        lockImage.raycastTarget = false;

        // The type comes from s_modes, and the cast throws when a Kind is not a
        // ModeSelectBaseButton.
        var mode = (ModeSelectBaseButton)card.gameObject.AddComponent(kind);
        mode.modeName = name;
        mode.modeNameTexts = [label];
        mode.isSchoolBusMode = school;
        mode.unLockItemKey = price;
        mode.unlockStateDescribleText = state;
        mode.selectFlags = [frame.gameObject];
        mode.lockStateItems = [padlock.gameObject];
        // A card with a key lists two lock items, the padlock and the unlock panel. One without,
        // such as "City Bus", lists the padlock alone and leaves unLockType unset.
        if (price.Length > 0)
        {
            UnlockTypePanel unlock = UnlockPanelUi.Build(card, new Vector2(0, -68), 148, covers: false);
            mode.unLockType = unlock;
            mode.lockStateItems.Add(unlock.gameObject);
        }
        PanelUi.Call(button, card.gameObject, nameof(ModeSelectBaseButton.OnClick));
        // Sets only the card's own flag: under the still inactive mode panel it wakes when that
        // panel is shown.
        card.gameObject.SetActive(true);
        return mode;
    }

    /// <summary>
    /// The mode choice's and the level list's panel, under the top bar: its fill solid, so what lies behind (the
    /// garage, the menu's street) never shows through the many cards on it, and that darkened round it, out of
    /// reach of taps; the top bar with the back button and the counters stays clear.
    /// </summary>
    private static RectTransform FullPanel(RectTransform root)
    {
        ((RectTransform)PanelUi.Dim(root, 0.6f).transform).offsetMax = new Vector2(0, -MenuChrome.TopBarHeight);
        // At 364 high and centred 46 below the middle, the panel runs from 136 down to -228, which
        // leaves the space above it to the top bar.
        RectTransform panel = PanelUi.Panel("Panel", root, new Vector2(760, 364), new Vector2(0, -46));
        // Swaps the panel's usual sprite for one with an opaque fill. This relies on PanelUi.Panel
        // having put an Image on the same object.
        panel.GetComponent<Image>()!.sprite = ArtTextures.RoundedPanel(48, 14, 2, ArtPalette.PanelOpaque, ArtPalette.PanelEdge);
        return panel;
    }

    // ---- levels ------------------------------------------------------------------------------------

    /// <summary>The level lists of both flavours, shown once a level mode is played.</summary>
    internal static void BuildLevelPanel(Transform canvas, ModeSelectBaseButton schoolButton, ModeSelectBaseButton plainButton)
    {
        RectTransform root = SceneUi.Box("LevelPanel", canvas);
        SceneUi.Stretch(root);
        // Scale zero rather than inactive: the panel is hidden, but its control and
        // ModeSelectUISetter are live and can react to a mode being played.
        root.localScale = Vector3.Zero;
        root.gameObject.AddComponent<LevelAndScenePanelControl>();

        GameObject school = Grid(root, "SchoolGrid", "School Bus Levels", true);
        GameObject plain = Grid(root, "PlainGrid", "City Bus Levels", false);
        ModeSelectUISetter setter = root.gameObject.AddComponent<ModeSelectUISetter>();
        // Pairs each level mode's button with the grid it shows. The arguments must come in the
        // right order, since nothing here checks the buttons' isSchoolBusMode.
        setter.modeItems =
        [
            new ModeSelectUISetter.ModeItems { modeType = schoolButton, items = [school] },
            new ModeSelectUISetter.ModeItems { modeType = plainButton, items = [plain] },
        ];
    }

    /// <summary>
    /// Builds one paged level list: viewport, tile template, maker, pager, page buttons and dots.
    /// It returns the root still inactive, for the caller to tie to a mode.
    /// </summary>
    private static GameObject Grid(RectTransform parent, string name, string title, bool school)
    {
        RectTransform root = SceneUi.Box(name, parent);
        SceneUi.Stretch(root);
        root.gameObject.SetActive(false);
        RectTransform panel = FullPanel(root);
        PanelUi.Text("Header", panel, new Vector2(600, 48), new Vector2(0, 152), title, 30).color = ArtPalette.PanelEdge;

        RectTransform viewport = SceneUi.Centered("Viewport", panel, new Vector2(640, 270), new Vector2(0, -6));
        // An unseen surface, so that drags starting in the gaps between tiles still hit the
        // viewport.
        viewport.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        viewport.gameObject.AddComponent<RectMask2D>();
        RectTransform content = SceneUi.Centered("Content", viewport, new Vector2(640, 270), Vector2.Zero);

        RectTransform tile = Tile(content);
        LevelListMaker maker = content.gameObject.AddComponent<LevelListMaker>();
        // The one tile built here is the pattern the maker copies, so a change in Tile shows on
        // every level.
        maker.copyLevel = tile.gameObject;
        maker.tileX = TilesX;
        maker.tileY = TilesY;
        maker.tileXDistance = 124;
        maker.tileYDistance = -128;
        maker.pageDistance = PageWidth;
        // Centre of the first tile. Columns run from -248 in steps of 124 to 248, and rows lie at
        // 64 and -64, so the page is centred; with tiles of 104 by 112 the gaps are 20 and 16.
        maker.positionOffset = new Vector2(-248, 64);

        // Switched off so that the pager has its content and page offset before it wakes.
        viewport.gameObject.SetActive(false);
        SelectType1 pager = viewport.gameObject.AddComponent<SelectType1>();
        pager.content = content;
        // Negative because the content moves left to bring in pages on the right: one page on is a
        // shift of -800.
        pager.pageOffset = -PageWidth;
        pager.moveScale = 1f;
        pager.moveSpeed = 10f;
        viewport.gameObject.SetActive(true);

        LevelSelect select = root.gameObject.AddComponent<LevelSelect>();
        select.maker = maker;
        select.isSchoolModePanel = school;
        select.pageSelect = pager;
        // The page buttons span 326 to 374 on either side, between the viewport's edge at 320 and
        // the panel's at 380, so they never cover a tile.
        Button prev = PanelUi.Button("Prev", panel, new Vector2(48, 96), new Vector2(-350, -6), "<", ArtPalette.PanelEdge, out _, 32);
        Button next = PanelUi.Button("Next", panel, new Vector2(48, 96), new Vector2(350, -6), ">", ArtPalette.PanelEdge, out _, 32);
        PanelUi.Call(prev, root.gameObject, nameof(LevelSelect.OnPrePage));
        PanelUi.Call(next, root.gameObject, nameof(LevelSelect.OnNextPage));
        select.prePageButtons = [prev];
        select.nextPageButtons = [next];

        RectTransform dots = SceneUi.Centered("Dots", panel, new Vector2(200, 20), new Vector2(0, -150));
        PagePoint1 points = dots.gameObject.AddComponent<PagePoint1>();
        points.selector = pager;
        points.choosePoint = ArtTextures.Coin("PageDotOn", 16, ArtPalette.PanelEdge);
        points.noChoosePoint = ArtTextures.Coin("PageDotOff", 12, ArtPalette.Disabled);
        points.xDistance = 24;
        // With a step of 24, a start of -36 centres a row of four dots: -36, -12, 12 and 36.
        points.positionOffset = new Vector2(-36, 0);
        return root.gameObject;
    }

    // A level tile: rounded face, the number, three stars under it, a padlock over it while locked.
    private static RectTransform Tile(RectTransform content)
    {
        RectTransform tile = SceneUi.Centered("Level", content, new Vector2(104, 112), Vector2.Zero);
        Image face = tile.gameObject.AddComponent<Image>();
        face.sprite = ArtTextures.RoundedFill("LevelTile", 32, 32, 12);
        face.type = ImageType.Sliced;
        face.color = ArtPalette.SchoolBusYellow;
        Button button = tile.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        LevelIcon icon = tile.gameObject.AddComponent<LevelIcon>();
        icon.levelText = PanelUi.Text("Number", tile, new Vector2(96, 56), new Vector2(0, 14), "1", 34);

        RectTransform stars = SceneUi.Centered("Stars", tile, new Vector2(96, 30), new Vector2(0, -34));
        Image holder = stars.gameObject.AddComponent<Image>();
        // Unseen; it is there to give LevelIcon an Image for the star row as a whole, next to the
        // three single stars.
        holder.color = new Color(0, 0, 0, 0);
        holder.raycastTarget = false;
        icon.star = holder;
        var starImages = new Image?[3];
        Sprite starSprite = ArtTextures.Star("LevelStar", 28, ArtPalette.Coins);
        for (int i = 0; i < 3; i++)
        {
            // Centres at -30, 0 and 30 with stars 28 wide leave 2 units between them, 88 in all
            // within the 96 wide row.
            RectTransform s = SceneUi.Centered("Star" + i, stars, new Vector2(28, 28), new Vector2(-30 + 30 * i, 0));
            Image image = s.gameObject.AddComponent<Image>();
            image.sprite = starSprite;
            image.raycastTarget = false;
            starImages[i] = image;
        }
        icon.stars = starImages;

        // As large as the tile and added last, so it darkens number and stars alike. It reuses the
        // face's sprite, which makes the rounded corners match.
        RectTransform padlock = SceneUi.Centered("Lock", tile, new Vector2(104, 112), Vector2.Zero);
        Image dim = padlock.gameObject.AddComponent<Image>();
        dim.sprite = face.sprite;
        dim.type = ImageType.Sliced;
        dim.color = ArtPalette.TextOutline.WithAlpha(0.55f);
        // The cover does not stop taps: they reach the tile's button and LevelIcon.OnClick even
        // while the lock shows.
        dim.raycastTarget = false;
        RectTransform lockRect = SceneUi.Centered("Padlock", padlock, new Vector2(40, 40), new Vector2(0, -32));
        Image lockImage = lockRect.gameObject.AddComponent<Image>();
        lockImage.sprite = MenuArt.Padlock(40);
        lockImage.raycastTarget = false;
        // The padlock is a child of the dimming cover, so switching this one object shows or hides
        // both.
        icon.lockimage = padlock.gameObject;

        PanelUi.Call(button, tile.gameObject, nameof(LevelIcon.OnClick));
        return tile;
    }
}
