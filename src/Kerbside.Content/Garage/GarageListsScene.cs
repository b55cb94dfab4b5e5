/*
 * Lays out the bus pager, the paint and bus lists and the unlock control in code, and wires them
 * to one Garage. Register stores Build as the scene's callback; Build makes the garage, then the
 * canvas, then the panels. Several objects are kept inactive while components are added and fields
 * set, then switched on, so their components wake fully wired; keep that order when adding fields.
 * One NewUnlockItem is shared by the rows of both lists, and the finished lists go to the
 * GarageListsSample that feeds them.
 */
using System.Numerics;
using Kerbside.Ads;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Content.Templates.Panels;
using Kerbside.Garage;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tools;
using Kerbside.UI;

namespace Kerbside.Content.Garage;

using Garage = Kerbside.Garage.Garage;

/// <summary>
/// The test scene "GarageLists" (no menu leads here): the garage's two older lists on its real records. Left, the
/// paged vehicle panel, one bus a page, with the garage's price panel for the chosen bus under it; then the current
/// bus's paints and every bus as item lists, and the unlock control that buys a locked paint with coins or a video.
/// <code>
/// Garage        Garage (its preview models asleep), GarageListsSample (feeds the item lists)
/// MenuCanvas    the stack and the top bar's coin and gold counters
/// ListsCanvas   Buses (CarListView: Viewport CarButtonDrag / Content LevelListMaker, Dots), BusPrice (UnlockTypePanel),
///               Paints (ItemListCtrl: Plane), AllBuses (ItemListCtrl: Viewport ScrollRect / Plane), ItemUnlock (NewUnlockItem)
/// </code>
/// </summary>
public static class GarageListsScene
{
    public const string Name = "GarageLists";
    /// <summary>
    /// One page's width, used for the viewport, its content, the maker's page spacing and, negated,
    /// the pager's offset. They must stay equal, or pages stop lining up with the mask.
    /// </summary>
    public const float PageWidth = 260f;
    /// <summary>
    /// Distance from one row's centre to the next. The lists are five steps tall, 5 * 64 = 320.
    /// </summary>
    public const float RowStep = 64f;

    /// <summary>
    /// Rows are 60 tall against a step of 64, which leaves a gap of 4; a taller row than RowStep
    /// would overlap its neighbour.
    /// </summary>
    private static readonly Vector2 s_row = new(132, 60);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddUnlistedScene(Name, Build);
    }

    /// <summary>
    /// Runs when the scene is loaded. The steps depend on each other: the panels need the garage,
    /// and the rows need the unlock control.
    /// </summary>
    private static void Build(Scene scene)
    {
        _ = scene;
        // The garage first and awake, so the vehicle panel finds its buses when it is made.
        var garageObject = new GameObject("Garage");
        // Off until its fields are set: adding a component to an active object would wake it at
        // once, before standInPreview and busSpace have values.
        garageObject.SetActive(false);
        Garage garage = garageObject.AddComponent<Garage>();
        garage.standInPreview = GarageStandInBus.Path;
        garage.allowShowGarageTip = false;
        var previews = new GameObject("Previews");
        // Never switched on here, so whatever is parented under it stays inactive even while the
        // garage itself is awake.
        previews.SetActive(false);
        garage.busSpace = previews.transform;
        GarageListsSample feed = garageObject.AddComponent<GarageListsSample>();
        feed.garage = garage;
        // Garage and feed wake here, while feed.paints and feed.buses are still unset; the feed
        // can use those only after Build has ended.
        garageObject.SetActive(true);

        GarageScene.StackAndTopBar();

        Transform canvas = SceneUi.Canvas("ListsCanvas");
        canvas.GetComponent<Canvas>()!.sortingOrder = 5;
        // Added before the panels, so as the earlier sibling it is drawn behind them.
        SceneUi.Backdrop(canvas, ArtPalette.Asphalt);
        Buses(canvas, garage);
        // Made before both lists because each row template stores a reference to it.
        NewUnlockItem unlock = ItemUnlock(canvas);
        feed.paints = Paints(canvas, unlock);
        feed.buses = AllBuses(canvas, unlock);
    }

    // ---- the paged vehicle panel -------------------------------------------------------------------

    private static void Buses(Transform canvas, Garage garage)
    {
        RectTransform panel = PanelUi.Panel("Buses", canvas, new Vector2(300, 250), new Vector2(-240, 30));
        // Off until the view at the end has its garage, maker and pager, so that they wake
        // together, already wired.
        panel.gameObject.SetActive(false);
        PanelUi.Text("Header", panel, new Vector2(280, 30), new Vector2(0, 102), "BUSES", 22).color = ArtPalette.PanelEdge;
        PanelUi.Text("Hint", panel, new Vector2(280, 22), new Vector2(0, 80), "drag for the next bus", 14);

        RectTransform viewport = SceneUi.Centered("Viewport", panel, new Vector2(PageWidth, 150), new Vector2(0, -8));
        // Fully transparent: it shows nothing, but gives the viewport a graphic for drags to land
        // on. The mask added next clips the pages on either side.
        viewport.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        viewport.gameObject.AddComponent<RectMask2D>();
        RectTransform content = SceneUi.Centered("Content", viewport, new Vector2(PageWidth, 150), Vector2.Zero);
        LevelListMaker maker = content.gameObject.AddComponent<LevelListMaker>();
        maker.copyLevel = BusButton(content);
        maker.tileX = 1;
        maker.tileY = 1;
        // Pages stand one viewport width apart: the second lies 260 to the right and comes into
        // view when the content has moved to -260, hence the pager's negative offset.
        maker.pageDistance = PageWidth;

        // Off while the pager gets its content and distances. Switching it back on below wakes
        // nothing yet, as the panel above it is still off.
        viewport.gameObject.SetActive(false);
        CarButtonDrag pager = viewport.gameObject.AddComponent<CarButtonDrag>();
        pager.content = content;
        pager.pageOffset = -PageWidth;
        pager.moveScale = 1f;
        pager.moveSpeed = 10f;
        viewport.gameObject.SetActive(true);

        RectTransform dots = SceneUi.Centered("Dots", panel, new Vector2(280, 16), new Vector2(0, -104));
        PagePoint1 points = dots.gameObject.AddComponent<PagePoint1>();
        // The dots follow the same pager that the drag moves, so both agree on the current page.
        points.selector = pager;
        points.choosePoint = ArtTextures.Coin("BusPageDotOn", 12, ArtPalette.PanelEdge);
        points.noChoosePoint = ArtTextures.Coin("BusPageDotOff", 8, ArtPalette.Disabled);
        points.xDistance = 15;
        points.positionOffset = new Vector2(-112, 0);

        panel.gameObject.AddComponent<CanvasGroup>();
        CarListView view = panel.gameObject.AddComponent<CarListView>();
        view.garage = garage;
        view.carButtonsMaker = maker;
        view.carButtonDrag = pager;
        // Wakes the maker, pager, dots and view together, with the CanvasGroup already beside the
        // view.
        panel.gameObject.SetActive(true);

        // The chosen bus's price, as in the garage's tray: bought here, it says so.
        garage.unlockTypePanel = GarageScene.BusPrice(canvas, new Vector2(-240, -170), 200);
        garage.unlockTypePanel.name = "BusPrice";
    }

    /// <summary>
    /// Builds the button the maker copies for the pages. At 240 by 140 in a 260 by 150 page it
    /// leaves 10 at each side and 5 above and below.
    /// </summary>
    private static GameObject BusButton(RectTransform content)
    {
        RectTransform rt = SceneUi.Centered("Bus", content, new Vector2(240, 140), Vector2.Zero);
        Button button = Face(rt, ArtTextures.RoundedFill("BusPageFace", 32, 32, 12), ArtPalette.BusTrim.WithAlpha(0.7f));
        CarPreviewButton preview = rt.gameObject.AddComponent<CarPreviewButton>();
        preview.clickButton = button;

        RectTransform iconRect = SceneUi.Centered("Icon", rt, new Vector2(200, 90), new Vector2(0, 6));
        Image icon = iconRect.gameObject.AddComponent<Image>();
        icon.sprite = ArtTextures.BusSide(200);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        preview.carView = icon;
        // Sits in the bottom right corner: centre 94 plus half of 36 gives 112, 8 short of the
        // button's edge at 120, and -44 - 18 = -62 is 8 above its bottom at -70.
        preview.lockObj = Padlock(rt, new Vector2(94, -44), 36);
        Image frame = Frame("Chosen", rt);
        // Starts hidden, so a fresh copy does not look chosen.
        frame.gameObject.SetActive(false);
        preview.choosedImage = frame.gameObject;
        return rt.gameObject;
    }

    // A rounded face that takes the touches of the button it makes.
    private static Button Face(RectTransform rt, Sprite sprite, Color color)
    {
        Image face = rt.gameObject.AddComponent<Image>();
        face.sprite = sprite;
        face.type = ImageType.Sliced;
        face.color = color;
        Button button = rt.gameObject.AddComponent<Button>();
        // Row casts this graphic back to Image, so it has to stay one.
        button.targetGraphic = face;
        return button;
    }

    // The yellow edge round the chosen one.
    private static Image Frame(string name, RectTransform parent)
    {
        RectTransform rt = SceneUi.Box(name, parent);
        SceneUi.Stretch(rt);
        Image frame = rt.gameObject.AddComponent<Image>();
        // The fill is transparent, so only the edge covers the button the frame is stretched over.
        frame.sprite = ArtTextures.RoundedPanel(48, 12, 3, new Color(0, 0, 0, 0), ArtPalette.PanelEdge);
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        return frame;
    }

    /// <summary>
    /// One size serves both the rectangle and the sprite, so the picture is made at the size it is
    /// shown. The object is returned because one caller keeps the object itself and the other its
    /// Image.
    /// </summary>
    private static GameObject Padlock(RectTransform parent, Vector2 at, int size)
    {
        RectTransform rt = SceneUi.Centered("Lock", parent, new Vector2(size, size), at);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = MenuArt.Padlock(size);
        image.raycastTarget = false;
        return rt.gameObject;
    }

    // ---- the item lists ----------------------------------------------------------------------------

    private static ItemListCtrl Paints(Transform canvas, NewUnlockItem unlock)
    {
        RectTransform panel = PanelUi.Panel("Paints", canvas, new Vector2(150, 380), new Vector2(-5, -30));
        PanelUi.Text("Header", panel, new Vector2(140, 30), new Vector2(0, 168), "PAINTS", 22).color = ArtPalette.PanelEdge;
        RectTransform plane = SceneUi.Centered("Plane", panel, new Vector2(140, 5 * RowStep), new Vector2(0, -12));
        // The first row sits two steps above the centre, so five rows stand at 128, 64, 0, -64 and
        // -128. The top one ends at 128 + 30 = 158, inside the plane's edge at 160.
        return List(panel, plane, ItemListCtrl.ItemType.paint, new Vector2(0, 2 * RowStep), unlock, isScroll: false);
    }

    private static ItemListCtrl AllBuses(Transform canvas, NewUnlockItem unlock)
    {
        RectTransform panel = PanelUi.Panel("AllBuses", canvas, new Vector2(150, 380), new Vector2(150, -30));
        PanelUi.Text("Header", panel, new Vector2(140, 30), new Vector2(0, 168), "ALL BUSES", 22).color = ArtPalette.PanelEdge;
        RectTransform viewport = SceneUi.Centered("Viewport", panel, new Vector2(140, 5 * RowStep), new Vector2(0, -12));
        // Off until the ScrollRect has its content and directions.
        viewport.gameObject.SetActive(false);
        viewport.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.01f);
        viewport.gameObject.AddComponent<RectMask2D>();
        RectTransform plane = SceneUi.Box("Plane", viewport);
        plane.anchorMin = plane.anchorMax = new Vector2(0.5f, 1);
        plane.pivot = new Vector2(0.5f, 1);
        // Starts exactly as tall as the viewport, so there is nothing to scroll until the plane
        // grows beyond five rows. The width comes from the list controller and must keep matching
        // it.
        plane.sizeDelta = new Vector2(ItemListCtrl.ScrollWidth, 5 * RowStep);
        ScrollRect scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = plane;
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = MovementType.Clamped;
        scroll.scrollSensitivity = 40;
        viewport.gameObject.SetActive(true);
        // Half a step below the top edge, since bus rows are measured from there: centres at -32,
        // -96 and so on. The first row's top is then at -2 and the fifth's bottom at -318, within
        // the plane's 320.
        return List(panel, plane, ItemListCtrl.ItemType.car, new Vector2(0, -RowStep / 2), unlock, isScroll: true);
    }

    /// <summary>
    /// Shared by both lists; the kind also decides how the row template looks and where it is
    /// anchored. The fields are set after the component is added, on a panel that is not switched
    /// off here first, so the controller cannot count on them while waking.
    /// </summary>
    private static ItemListCtrl List(RectTransform panel, RectTransform plane, ItemListCtrl.ItemType kind, Vector2 first, NewUnlockItem unlock, bool isScroll)
    {
        ItemListCtrl list = panel.gameObject.AddComponent<ItemListCtrl>();
        list.plane = plane;
        list.copyobj = Row(plane, first, kind, unlock);
        // Negative because rows run downwards, each one step below the last.
        list.offectDistance = new Vector2(0, -RowStep);
        list.isScroll = isScroll;
        list.itemType = kind;
        return list;
    }

    // A row: the paint's swatch or the icon on the left, a padlock and the coin price on the right while locked,
    // the yellow frame while it is the selected one.
    private static GameObject Row(RectTransform plane, Vector2 at, ItemListCtrl.ItemType kind, NewUnlockItem unlock)
    {
        RectTransform rt = SceneUi.Centered("Item", plane, s_row, at);
        // A scrolling list grows its plane downwards from the top: its rows hang from the top edge.
        if (kind == ItemListCtrl.ItemType.car) rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
        Button button = Face(rt, ArtTextures.RoundedPanel(48, 12, 2, Color.FromHex("#2F3B45"), ArtPalette.Disabled), Color.white);
        ItemBuyButton item = rt.gameObject.AddComponent<ItemBuyButton>();
        // The cast holds because Face makes the target graphic an Image.
        item.button = (Image)button.targetGraphic!;
        item.buyUnlcokButton = unlock;

        bool bus = kind == ItemListCtrl.ItemType.car;
        // The picture stays left of the padlock. A bus picture spans -62 to 2 and its padlock
        // starts at 16 - 11 = 5; a paint swatch spans -56 to -16 and its padlock starts at 4 - 11
        // = -7.
        RectTransform swatch = SceneUi.Centered("View", rt, bus ? new Vector2(64, 32) : new Vector2(40, 40), new Vector2(bus ? -30 : -36, 0));
        Image view = swatch.gameObject.AddComponent<Image>();
        view.raycastTarget = false;
        if (bus)
        {
            view.sprite = ArtTextures.BusSide(84);
            view.preserveAspect = true;
        }
        else
        {
            view.sprite = ArtTextures.RoundedFill("ItemSwatch", 32, 32, 10);
            view.type = ImageType.Sliced;
        }
        // Both kinds hand their picture over through this one field, so in a bus row it holds the
        // bus, not a colour swatch.
        item.paintColor = view;

        GameObject padlock = Padlock(rt, new Vector2(bus ? 16 : 4, 12), 22);
        item.carlock = padlock.GetComponent<Image>();
        // A child of the padlock, so its position counts from there: in a bus row 16 + 20 = 36
        // across and 12 - 22 = -10 up. Switching the padlock object off takes the price with it.
        Text price = PanelUi.Text("Price", padlock.transform, new Vector2(64, 22), new Vector2(bus ? 20 : 28, -22), "", 16);
        price.color = ArtPalette.Coins;
        item.needmoney = price;

        item.SelectImage = Frame("Selected", rt);
        // The Image is disabled rather than its object, because the item holds the Image; setting
        // enabled is enough to show the frame.
        item.SelectImage.enabled = false;

        // The click is bound by object and method name, so OnClick must stay on a component of the
        // row's own object; nameof makes a rename fail to compile instead of breaking the click.
        PanelUi.Call(button, rt.gameObject, nameof(ItemBuyButton.OnClick));
        return rt.gameObject;
    }

    // ---- the unlock control ------------------------------------------------------------------------

    private static NewUnlockItem ItemUnlock(Transform canvas)
    {
        // Placed on the canvas, not in the panel, so it stays readable while the panel is shrunk
        // to nothing.
        PanelUi.Text("UnlockHint", canvas, new Vector2(160, 60), new Vector2(310, -60), "Tap a locked\npaint to buy it", 16);
        RectTransform panel = PanelUi.Panel("ItemUnlock", canvas, new Vector2(160, 170), new Vector2(310, 60));
        // Off while the animation, buttons and references are attached; NewUnlockItem wakes only
        // when the panel goes on at the end.
        panel.gameObject.SetActive(false);
        PanelUi.Text("Title", panel, new Vector2(150, 28), new Vector2(0, 60), "UNLOCK", 20).color = ArtPalette.PanelEdge;
        // Registered under the control's own default animation name; the two must match for the
        // control to find it by that name.
        PanelUi.PopIn(panel.gameObject, 0.2f, 0f, NewUnlockItem.DefaultAnimationName);
        NewUnlockItem unlock = panel.gameObject.AddComponent<NewUnlockItem>();

        // The caption starts empty and is handed to the control as MoneyText. Its left edge is
        // then moved in by 34 to make room for the coin icon.
        Button coin = PanelUi.Button("Coin", panel, new Vector2(140, 52), new Vector2(0, 8), "", ArtPalette.Go, out Text money, 22);
        ((RectTransform)money.transform).offsetMin = new Vector2(34, 0);
        RectTransform coinIcon = SceneUi.Centered("Icon", coin.transform, new Vector2(28, 28), new Vector2(-46, 0));
        Image coinImage = coinIcon.gameObject.AddComponent<Image>();
        coinImage.sprite = ArtTextures.Coin("ItemUnlockCoin", 28, ArtPalette.Coins);
        coinImage.raycastTarget = false;
        unlock.MoneyText = money;
        // Aimed at the panel, where NewUnlockItem lives, and not at the button; the video button
        // below targets itself because its handler is its own component.
        PanelUi.Call(coin, panel.gameObject, nameof(NewUnlockItem.BuyItem));

        Button watch = PanelUi.Button("Watch", panel, new Vector2(140, 52), new Vector2(0, -52), "", ArtPalette.SkyZenith, out Text caption, 20);
        // The built-in caption is switched off because the two state texts below take its place.
        caption.gameObject.SetActive(false);
        watch.gameObject.SetActive(false);
        RewardWatchAdButton video = watch.gameObject.AddComponent<RewardWatchAdButton>();
        // This text and the next have the same size and position, so they overlap and can be read
        // only one at a time.
        video.adStateAvailableText = PanelUi.Text("Available", watch.transform, new Vector2(136, 48), Vector2.Zero, "Watch ad", 20);
        video.adStateNoAvailableText = PanelUi.Text("NoVideo", watch.transform, new Vector2(136, 48), Vector2.Zero, "No video yet", 16);
        watch.gameObject.SetActive(true);
        PanelUi.Call(watch, watch.gameObject, nameof(RewardWatchAdButton.OnClickWatchVideo));
        unlock.watchbutton = video;

        panel.gameObject.SetActive(true);
        // Hidden by scale, not by switching off, so the control stays awake and can still be
        // called and animated. Set after activation, so it also overrides any scale set while
        // waking.
        panel.localScale = Vector3.Zero;
        return unlock;
    }
}
