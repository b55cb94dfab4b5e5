/*
 * Mirrors the SDK's ad state in two canvases, one for the full-screen placeholder and one for the
 * banner. The SDK changes its own properties and then calls Refresh, which reads them back, builds
 * a canvas the first time it is needed, and afterwards only updates it and switches it on or off.
 * Presses travel the other way: the buttons call ClickAd and CloseFullScreen on the SDK, and
 * closing leads back into Refresh, which hides the placeholder. No ad state is kept here, only the
 * UI objects.
 */
using System.Numerics;
using Kerbside.Platform.UI;

namespace Kerbside.Platform;

/// <summary>
/// What the ad-mediation stand-in puts on screen: a full-screen placeholder, clearly labelled, with a close
/// button, and the banner as a labelled rectangle at its edge. Plain UI objects kept across scene loads, so
/// they are laid out, pressed and painted like any other canvas (headless too).
/// </summary>
internal sealed class AdStandInScreen
{
    public const string FullScreenName = "AdPlaceholder";
    public const string BannerName = "AdBanner";

    private static readonly Color Panel = Color.FromHex("#1F2A38");
    private static readonly Color Edge = Color.FromHex("#F2B705");

    private readonly AdMediationSdk _sdk;
    /// <summary>
    /// Null until BuildFullScreen runs, which sets the label too; the banner's three fields are
    /// likewise set together by BuildBanner. Refresh and PlaceBanner rely on this when they use
    /// "!".
    /// </summary>
    private GameObject? _fullScreen;
    private Text? _fullScreenLabel;
    private GameObject? _banner;
    private RectTransform? _bannerRect;
    private Text? _bannerLabel;

    public AdStandInScreen(AdMediationSdk sdk) => _sdk = sdk;

    public void Refresh()
    {
        // The second test keeps a built canvas in the update after the ad ends; without it the
        // placeholder would never be hidden.
        if (_sdk.FullScreenShowing || _fullScreen != null)
        {
            if (_fullScreen == null) BuildFullScreen();
            // Rewritten on each pass because one placeholder serves both interstitials and
            // rewarded videos.
            _fullScreenLabel!.text = (_sdk.FullScreenKind ?? "Ad") + "\n(ad stand-in: no network on the desktop)";
            if (_fullScreen!.activeSelf != _sdk.FullScreenShowing) _fullScreen.SetActive(_sdk.FullScreenShowing);
        }
        if (_sdk.BannerShowing || _banner != null)
        {
            if (_banner == null) BuildBanner();
            // Runs on each pass because LoadBanner may have changed the size or the edge since the
            // canvas was built.
            PlaceBanner();
            if (_banner!.activeSelf != _sdk.BannerShowing) _banner.SetActive(_sdk.BannerShowing);
        }
    }

    private void BuildFullScreen()
    {
        // Sorted above the banner's 29000, so the placeholder covers a banner that is showing.
        Transform canvas = NewCanvas(FullScreenName, 30000);
        _fullScreen = canvas.gameObject;
        RectTransform back = Box("Background", canvas);
        Stretch(back);
        back.gameObject.AddComponent<Image>().color = new Color(0.05f, 0.08f, 0.11f, 0.96f); // swallows every press behind it

        RectTransform panel = Centered("Panel", canvas, new Vector2(560, 320), Vector2.Zero);
        panel.gameObject.AddComponent<Image>().color = Edge;
        // Inset by 6 on each side, this leaves 548 x 308 of the 560 x 320 panel and lets the edge
        // colour show as a border.
        RectTransform inner = Box("Inner", panel);
        inner.anchorMin = Vector2.Zero;
        inner.anchorMax = Vector2.One;
        inner.offsetMin = new Vector2(6, 6);
        inner.offsetMax = new Vector2(-6, -6);
        Image innerImage = inner.gameObject.AddComponent<Image>();
        innerImage.color = Panel;
        innerImage.raycastTarget = false;

        RectTransform label = Centered("Label", panel, new Vector2(520, 160), new Vector2(0, 40));
        _fullScreenLabel = Label(label, "", 28);
        // Label turns raycasts off, and this text is the only graphic on its button, so without
        // this line the button would get no presses.
        _fullScreenLabel.raycastTarget = true;
        label.gameObject.AddComponent<Button>().onClick.AddListener(() => _sdk.ClickAd(banner: false));

        // Spans -132 to -68 from the panel's centre, while the label spans -40 to 120, so a press
        // on one cannot land on the other.
        RectTransform close = Centered("Close", panel, new Vector2(200, 64), new Vector2(0, -100));
        close.gameObject.AddComponent<Image>().color = Color.FromHex("#E15554");
        Button button = close.gameObject.AddComponent<Button>();
        button.onClick.AddListener(_sdk.CloseFullScreen);
        RectTransform closeLabel = Centered("Text", close, new Vector2(200, 64), Vector2.Zero);
        Label(closeLabel, "Close", 26);
    }

    private void BuildBanner()
    {
        Transform canvas = NewCanvas(BannerName, 29000);
        _banner = canvas.gameObject;
        _bannerRect = Box("Banner", canvas);
        Image image = _bannerRect.gameObject.AddComponent<Image>();
        image.color = new Color(0.93f, 0.93f, 0.90f, 1f);
        _bannerRect.gameObject.AddComponent<Button>().onClick.AddListener(() => _sdk.ClickAd(banner: true));
        RectTransform label = Box("Label", _bannerRect);
        Stretch(label);
        _bannerLabel = Label(label, "", 18);
        _bannerLabel.color = Color.FromHex("#1E1E1E");
        // Starts hidden; Refresh places it and then activates it in the same pass.
        _banner.SetActive(false);
    }

    private void PlaceBanner()
    {
        AdSize size = _sdk.BannerSize;
        bool top = _sdk.BannerPosition == AdBannerPosition.TOP;
        float y = top ? 1f : 0f;
        RectTransform rt = _bannerRect!;
        // With anchors at both sides, sizeDelta.x is added to the parent's width, so 0 fills it:
        // SMART becomes full width by 50, BANNER a centred 320 x 50.
        if (size.Width <= 0)
        {
            rt.anchorMin = new Vector2(0, y);
            rt.anchorMax = new Vector2(1, y);
            rt.sizeDelta = new Vector2(0, size.Height);
        }
        else
        {
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, y);
            rt.sizeDelta = new Vector2(size.Width, size.Height);
        }
        // The pivot matches the anchored edge, so the banner grows inward from it and stays on
        // screen.
        rt.pivot = new Vector2(0.5f, y);
        rt.anchoredPosition = Vector2.Zero;
        _bannerLabel!.text = "Ad banner " + size.Description + " (stand-in)";
    }

    private static Transform NewCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UIScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 480);
        // Weighs width and height equally; a 1600 x 960 window gives a scale of 2.
        scaler.matchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        EngineObject.DontDestroyOnLoad(go);
        return go.transform;
    }

    /// <summary>
    /// Siblings paint in creation order, so callers create backgrounds first.
    /// </summary>
    private static RectTransform Box(string name, Transform parent)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        return rt;
    }

    private static RectTransform Centered(string name, Transform parent, Vector2 size, Vector2 offset)
    {
        RectTransform rt = Box(name, parent);
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
    }

    private static Text Label(RectTransform rt, string text, int size)
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = new Color(1f, 1f, 1f, 1f);
        // Keeps a caption from taking the press meant for the button under it.
        t.raycastTarget = false;
        return t;
    }
}
