/*
 * Shows and hides the news panel under itemRoot and reports its use to analytics. Callers use the
 * static Show, which finds the registered panel and passes the request to ShowNewGamesPanel; that
 * either opens more games, leaving the panel as it is, or turns on the not-ready items and the
 * root. CloseNewGamesPanel hides the root and then answers the caller through the stored callback.
 */
using System.Globalization;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>
/// The house-ad news panel. It has no preloaded game, so it is never ready: asked to show, it opens more
/// games instead (by default) or its not-ready look.
/// </summary>
public sealed class InterstitalHouseAdPanel : AnalyticsEvent
{
    public GameObject? itemRoot;
    public Image? newGamePanelImage;
    public Sprite? newGamePanelImageSprite;
    public bool setNativeSize = true;
    public string newGamePanelGameLink = "";
    public List<GameObject?> newGameReadyItems = new();
    public List<GameObject?> newGameNoReadyItems = new();
    [NonSerialized] public Action? onCloseCallback;
    /// <summary>
    /// True until the first Start or TogglePanel. TogglePanel clears it so that a panel opened
    /// before its Start has run is not hidden again by Start.
    /// </summary>
    [NonSerialized] public bool initHide = true;

    private static readonly HostSingleton<InterstitalHouseAdPanel> Single = new() { Keep = KeptAcrossLoads.No, SecondCopy = SecondCopy.TakesOver };

    public static InterstitalHouseAdPanel? instance => Single.Live;

    protected override void Awake() => Single.Register(this);

    protected override void OnDestroy() => Single.Release(this);

    protected override void Start()
    {
        if (!initHide) return;
        initHide = false;
        ToggleOjectActive(itemRoot, false);
    }

    public static void Show(string analyticsKeyWord, Action? actionAfterClose, bool showMoreGamesWhileNoReady, bool showPublisherPage)
    {
        if (instance is not { } panel)
        {
            Debug.LogError("Null InterstitalHouseAdPanel" + Time.time.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // An empty word keeps the panel's current one; a given word replaces it and stays for
        // later calls.
        if (!string.IsNullOrEmpty(analyticsKeyWord)) panel.analyticsKeyWord = analyticsKeyWord;
        panel.ShowNewGamesPanel(actionAfterClose, showMoreGamesWhileNoReady, showPublisherPage);
    }

    public void ShowNewGamesPanel(Action? closeCallback, bool showMoreGamesWhileNoReady, bool showPublisherPage)
    {
        // Replaces the callback of any earlier request, and null clears it; CloseNewGamesPanel is
        // what runs it.
        onCloseCallback = closeCallback;
        if (showMoreGamesWhileNoReady)
        {
            MoreGameButton.OpenMoreGames(showPublisherPage, MoreGameDialogType.SplashMoreGameList, analyticsKeyWord);
            return;
        }
        ToggleOjectActive(newGameReadyItems, false);
        ToggleOjectActive(newGameNoReadyItems, true);
        TogglePanel(true);
        if (sendAnalyticsEvnet) LogItemClickEvent(_houseAdNewsPanel, analyticsKeyWord + "ready:" + "False" + "GameLink:" + newGamePanelGameLink);
    }

    public void TogglePanel(bool flag)
    {
        initHide = false;
        ToggleOjectActive(itemRoot, flag);
    }

    public void OnClickNewGame()
    {
        // Logged before the link is checked, so a tap with no link configured is reported too.
        if (sendAnalyticsEvnet) LogItemClickEvent(_houseAdNewsPanel, analyticsKeyWord + "_OnClickNewGame:" + newGamePanelGameLink);
        string now = Time.time.ToString(CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(newGamePanelGameLink))
        {
            Debug.Log("New Game Panel Game Link : is empty . Should not have this event --> Time " + now);
            return;
        }
        Debug.Log("New Game Panel Game Link :(" + newGamePanelGameLink + ") --> Time " + now);
        Application.OpenURL(newGamePanelGameLink);
    }

    public void CloseNewGamesPanel()
    {
        // Hidden before the callback runs, so a callback that opens the panel again is not undone.
        TogglePanel(false);
        onCloseCallback?.Invoke();
    }

    public static void ToggleOjectActive(GameObject? obj, bool flag) => WatchAdButtonWithTwoStates.ToggleActive(obj, flag);

    /// <summary>
    /// A null list counts as empty.
    /// </summary>
    public static void ToggleOjectActive(List<GameObject?>? list, bool flag)
    {
        if (list is null) return;
        foreach (GameObject? obj in list) ToggleOjectActive(obj, flag);
    }
}
