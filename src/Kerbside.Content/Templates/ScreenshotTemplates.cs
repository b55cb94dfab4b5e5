using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Content.Templates.Panels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;
using MobileScreenshot;

namespace Kerbside.Content.Templates;

/// <summary>
/// The screenshot templates: the manager "MobileScreenshotManager" with its preview and gallery, and the button pair
/// "ScreenshotButtons" (capture, and the gallery with its badge) that a HUD places under its own canvas, and the
/// gallery button alone, "ScreenshotGalleryButton", for the menus.
/// <code>
/// MobileScreenshotManager      MobileScreenshotManager, own canvas above the HUD and menus, below dialogs
///   Preview                    MobileScreenshotAutoShow, canvas group
///     BgMask                   the dim
///     AnimationRoot            the framed picture that flies into the gallery button
///       Picture                MobileScreenshotElement
///     Keep, Discard            the buttons hidden during animations
///     HideSpot, SaveSpot, SaveInitSpot
///   Gallery                    MobileScreenshotScrollView
///     Backdrop, Header (Title, Close), Pages (MobileScreenshotScrollRect: PageRoot with Element template),
///     Left, Right, PageText, Spinner, EmptyTip, ShowSpot
/// ScreenshotButtons            MobileScreenshotDemo: Capture (starts a capture), Gallery (MobileScreenshotBrowerButton, Badge)
/// ScreenshotGalleryButton      Gallery alone, for the menus
/// </code>
/// </summary>
public static class ScreenshotTemplates
{
    public const string ButtonsPath = "ScreenshotButtons";
    public const string GalleryButtonPath = "ScreenshotGalleryButton";

    /// <summary>Above the HUD and the menus, below the dialogs and the scene-change fade.</summary>
    public const int SortOrder = PanelUi.DialogSortOrder - 100;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(MobileScreenshotManager.TemplatePath, BuildManager);
        catalog.AddTemplate(ButtonsPath, BuildButtons);
        catalog.AddTemplate(GalleryButtonPath, BuildGalleryButtonTemplate);
    }

    private static void BuildManager(GameObject root)
    {
        RectTransform canvas = PanelUi.OwnCanvas(root, SortOrder);
        // Fields first, component last: its Awake hides the preview and the gallery it is given.
        MobileScreenshotAutoShow preview = BuildPreview(canvas);
        MobileScreenshotScrollView gallery = BuildGallery(canvas);
        MobileScreenshotManager manager = root.AddComponent<MobileScreenshotManager>();
        manager.screenshotAutoShow = preview;
        manager.scrollViewCanvas = gallery;
        manager.screenshotLogo = ScreenshotArt.Logo();
        gallery.manager = manager;
        if (gallery.elementPrefab is { } template) template.manager = manager;
        preview.showElement!.manager = manager;
        preview.gameObject.SetActive(false);
        gallery.gameObject.SetActive(false);
    }

    private static MobileScreenshotAutoShow BuildPreview(RectTransform canvas)
    {
        RectTransform rt = SceneUi.Box("Preview", canvas);
        SceneUi.Stretch(rt);
        CanvasGroup group = rt.gameObject.AddComponent<CanvasGroup>();
        Image dim = PanelUi.Dim(rt, 0.6f);
        dim.gameObject.name = "BgMask";

        RectTransform frame = PanelUi.Panel("AnimationRoot", rt, new Vector2(436, 256), new Vector2(0, 34));
        RectTransform pictureRect = SceneUi.Centered("Picture", frame, new Vector2(416, 234), Vector2.Zero);
        Image picture = pictureRect.gameObject.AddComponent<Image>();
        picture.raycastTarget = false;
        picture.preserveAspect = true;
        MobileScreenshotElement element = pictureRect.gameObject.AddComponent<MobileScreenshotElement>();
        element.image = picture;

        Button keep = PanelUi.Button("Keep", rt, new Vector2(180, 64), new Vector2(100, -150), "Keep", ArtPalette.Go, out _);
        Button discard = PanelUi.Button("Discard", rt, new Vector2(180, 64), new Vector2(-100, -150), "Discard", ArtPalette.Stop, out _);

        RectTransform hide = SceneUi.Centered("HideSpot", rt, new Vector2(10, 10), new Vector2(0, -520));
        RectTransform save = SceneUi.Anchored("SaveSpot", rt, new Vector2(1, 1), new Vector2(-40, -40), new Vector2(10, 10));
        RectTransform init = SceneUi.Centered("SaveInitSpot", rt, new Vector2(10, 10), new Vector2(0, 50));

        rt.gameObject.SetActive(false);
        MobileScreenshotAutoShow show = rt.gameObject.AddComponent<MobileScreenshotAutoShow>();
        show.canvasGroup = group;
        show.bgMask = dim;
        show.animationRoot = frame;
        show.showElement = element;
        show.animationHidePosition = hide;
        show.animationSavePosition = save;
        show.animationSaveInitPosition = init;
        show.buttons.Add(keep.gameObject);
        show.buttons.Add(discard.gameObject);
        PanelUi.Call(keep, rt.gameObject, nameof(MobileScreenshotAutoShow.SaveCurrentScreenshot));
        PanelUi.Call(PanelUi.Key(discard, BusControls.Back), rt.gameObject, nameof(MobileScreenshotAutoShow.DiscardCurrentScreenshot));
        return show;
    }

    private static MobileScreenshotScrollView BuildGallery(RectTransform canvas)
    {
        RectTransform rt = SceneUi.Box("Gallery", canvas);
        SceneUi.Stretch(rt);
        Image backdrop = SceneUi.Backdrop(rt, ArtPalette.PanelOpaque.WithAlpha(0.96f));
        // Clicks stop here rather than reaching the scene below.
        backdrop.raycastTarget = true;

        RectTransform header = SceneUi.Box("Header", rt, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -64), Vector2.Zero);
        Image strip = header.gameObject.AddComponent<Image>();
        strip.color = ArtPalette.BusTrim.WithAlpha(0.6f);
        strip.raycastTarget = false;
        SceneUi.Label(SceneUi.Box("Title", header, Vector2.Zero, Vector2.One, new Vector2(80, 0), new Vector2(-80, 0)), "Screenshots", 28);
        Button close = PanelUi.IconButton("Close", header, new Vector2(56, 56), ArtTextures.CloseCross(64));
        var closeRect = (RectTransform)close.transform;
        closeRect.anchorMin = closeRect.anchorMax = new Vector2(1, 0.5f);
        closeRect.anchoredPosition = new Vector2(-38, 0);

        // The drag area: the pages' viewport, masked to the body.
        RectTransform pages = SceneUi.Centered("Pages", rt, new Vector2(800, 300), new Vector2(0, -4));
        pages.gameObject.AddComponent<RectMask2D>();
        pages.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.01f);
        RectTransform pageRoot = SceneUi.Centered("PageRoot", pages, new Vector2(10, 10), Vector2.Zero);
        RectTransform elementRect = SceneUi.Centered("Element", pageRoot, new Vector2(512, 288), Vector2.Zero);
        Image elementImage = elementRect.gameObject.AddComponent<Image>();
        elementImage.raycastTarget = false;
        elementImage.preserveAspect = true;
        MobileScreenshotElement element = elementRect.gameObject.AddComponent<MobileScreenshotElement>();
        element.image = elementImage;
        elementRect.gameObject.SetActive(false);
        MobileScreenshotScrollRect relay = pages.gameObject.AddComponent<MobileScreenshotScrollRect>();
        relay.content = pageRoot;
        relay.viewport = pages;
        relay.horizontal = true;
        relay.vertical = false;
        relay.movementType = MovementType.Unrestricted;
        relay.inertia = false;

        Button left = PanelUi.Button("Left", rt, new Vector2(64, 96), new Vector2(-350, -4), "<", ArtPalette.PanelEdge, out Text leftText, 40);
        Button right = PanelUi.Button("Right", rt, new Vector2(64, 96), new Vector2(350, -4), ">", ArtPalette.PanelEdge, out Text rightText, 40);
        leftText.color = rightText.color = ArtPalette.BusTrim;

        RectTransform pageTextRect = SceneUi.Anchored("PageText", rt, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(240, 48));
        Text pageText = SceneUi.Label(pageTextRect, "0 / 0", 26);
        RectTransform spinnerRect = SceneUi.Centered("Spinner", rt, new Vector2(64, 64), new Vector2(0, -4));
        Image spinner = spinnerRect.gameObject.AddComponent<Image>();
        spinner.sprite = ScreenshotArt.Spinner(64);
        spinner.raycastTarget = false;
        spinnerRect.localScale = Vector3.Zero;
        RectTransform tipRect = SceneUi.Centered("EmptyTip", rt, new Vector2(600, 120), new Vector2(0, -4));
        SceneUi.Label(tipRect, "No screenshots yet.\nTake one while driving!", 26);
        tipRect.gameObject.SetActive(false);
        RectTransform showSpot = SceneUi.Centered("ShowSpot", rt, new Vector2(10, 10), new Vector2(0, -4));

        rt.gameObject.SetActive(false);
        MobileScreenshotScrollView gallery = rt.gameObject.AddComponent<MobileScreenshotScrollView>();
        gallery.elementPrefab = element;
        gallery.pageRoot = pageRoot;
        gallery.pageScrollRect = relay;
        gallery.showPosition = showSpot;
        gallery.pagesOffset = 40f;
        // The three pages of the ring and one more either side stay decoded; the others are released as the player pages on.
        gallery.preLoadDataLimit = 5;
        gallery.pageMoveDuration = 0.35f;
        gallery.loadingFlag = spinnerRect;
        gallery.rotationSpeed = -360f;
        gallery.leftButton = left;
        gallery.rightButton = right;
        gallery.emptyListTip = tipRect.gameObject;
        gallery.pageIndexText = pageText;
        element.scrollView = gallery;
        // The close button reaches the manager on the template's root, whatever copy it is.
        PanelUi.Call(PanelUi.Key(close, BusControls.Back), canvas.gameObject, nameof(MobileScreenshotManager.Hide));
        return gallery;
    }

    private static void BuildButtons(GameObject root)
    {
        RectTransform rt = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(136, 64);

        Button capture = PanelUi.IconButton("Capture", rt, new Vector2(64, 64), ScreenshotArt.CameraIcon(64));
        Place((RectTransform)capture.transform, new Vector2(32, -32));
        GalleryButton(rt, new Vector2(104, -32));

        MobileScreenshotDemo demo = root.AddComponent<MobileScreenshotDemo>();
        demo.screenshotUIButton = capture;
        // In a play scene the back key pauses; it must not quit the game.
        demo.quitOnBack = false;
        PanelUi.Call(capture, root, nameof(MobileScreenshotDemo.GetScreenshot));
    }

    private static void BuildGalleryButtonTemplate(GameObject root)
    {
        RectTransform rt = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(64, 64);
        GalleryButton(rt, new Vector2(32, -32));
    }

    // The gallery button with its badge (a red dot with the count, hidden at 0).
    private static void GalleryButton(RectTransform parent, Vector2 position)
    {
        Button galleryButton = PanelUi.IconButton("Gallery", parent, new Vector2(64, 64), ScreenshotArt.GalleryIcon(64));
        var galleryRect = (RectTransform)galleryButton.transform;
        Place(galleryRect, position);
        RectTransform badge = SceneUi.Anchored("Badge", galleryRect, new Vector2(1, 1), new Vector2(-8, -8), new Vector2(28, 28));
        Image dot = badge.gameObject.AddComponent<Image>();
        dot.sprite = ArtTextures.Coin("Badge", 28, ArtPalette.Stop);
        dot.raycastTarget = false;
        RectTransform countRect = SceneUi.Box("Count", badge);
        SceneUi.Stretch(countRect);
        Text count = SceneUi.Label(countRect, "0", 16);
        badge.localScale = Vector3.Zero;

        galleryButton.gameObject.SetActive(false);
        MobileScreenshotBrowerButton browser = galleryButton.gameObject.AddComponent<MobileScreenshotBrowerButton>();
        browser.dotFlag = badge;
        browser.targetElementCountText = count;
        browser.rootTransform = galleryRect;
        galleryButton.gameObject.SetActive(true);
    }

    private static void Place(RectTransform rt, Vector2 position)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
    }

    /// <summary>
    /// Places a copy of <paramref name="path"/> (<see cref="ButtonsPath"/>, the capture and gallery pair, or
    /// <see cref="GalleryButtonPath"/>, the gallery alone) under a canvas, its top-left corner at
    /// <paramref name="topLeft"/> from the canvas's top-left.
    /// </summary>
    public static GameObject? PlaceButtons(Transform canvas, Vector2 topLeft, string path = ButtonsPath)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (Resources.Load<GameObject>(path) is not { } template) return null;
        GameObject buttons = EngineObject.Instantiate(template, canvas, false);
        buttons.name = path;
        var rt = (RectTransform)buttons.transform;
        rt.anchoredPosition = topLeft;
        return buttons;
    }
}
