/*
 * Turns words or templates into analytics event names and sends them. The item and unlock helpers
 * hand word lists to LogEventName, which joins them through InfoBuilder and passes the result to
 * LogEventHit. Counted events first raise a number in PlayerPrefs, then take the same route.
 * LogEventHit cleans the name and either calls LogToAnalyticsService at once or gives the event to
 * AnalyticsSington, whose coroutine calls that same method later. The sending path is static; the
 * instance fields matter only to LogAnalyticsEvent, the component form of CheckLogEvent, and
 * subclasses or callers that read them.
 */
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>
/// The only road to analytics: event names built from words and cleaned to the service's rules,
/// events of the first ten seconds held back, and counted events whose count lives in the preferences.
/// Also the base of analytics-aware screens.
/// </summary>
public class AnalyticsEvent : Behaviour
{
    public string analyticsKeyWord = "";
    /// <summary>
    /// Checked by LogAnalyticsEvent and by CheckLogEvent when given a component. The static Log
    /// methods don't look at it, so a subclass calling them must test it first.
    /// </summary>
    public bool sendAnalyticsEvnet = true;

    /// <summary>
    /// Must itself begin with one of eventStartLetters, because a name that gets this prefix is not
    /// checked again.
    /// </summary>
    public static readonly string eventStartHeader = "Event_";
    public static readonly string eventStartLetters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>
    /// These words end up inside event names, and a space in them is sent as an underscore: "Show
    /// Menu" arrives as "Show_Menu". Changing a value therefore changes the name of each event
    /// built from it.
    /// </summary>
    public const string _unlock = "Unlock";
    public const string _upgrade = "Upgrade";
    public const string _vehicle = "Vehicle";
    public const string _map = "Map";
    public const string _paint = "Paint";
    public const string _wheel = "Wheel";
    public const string _gameMode = "GameMode";
    public const string _unlockVehicle = "UnlockVehicle";
    public const string _unlockScene = "UnlockMap";
    public const string _unlockPaint = "UnlockPaint";
    public const string _unlockWheel = "UnlockWheel";
    public const string _unlockGameMode = "UnlockGameMode";
    public const string _upgradeVehicle = "UpgradeVehicle";
    public const string _freeCoin = "Free Coins";
    public const string _addOil = "Add Oil";
    public const string _flyGift = "Fly Gift";
    public const string _coins = "Coins";
    public const string _watchAd = "Watch Ad";
    public const string _gold = "Gold";
    public const string _by = "By";
    public const string _byCoins = "ByCoins";
    public const string _byWatchAd = "ByWatch Ad";
    public const string _byGold = "ByGold";
    public const string _show = "Show";
    public const string _showMenu = "Show Menu";
    public const string _showButton = "Show Button";
    public const string _inGamePlay = "InGamePlay";
    public const string _houseAdBaner = "HouseAdBanner";
    public const string _houseAdNewsPanel = "HouseAdNewsPanel";
    public const string _houseAdInterstitial = "HouseAdInterstitial";
    public const string _clicked = "Clicked";
    public const string _success = "Success";

    /// <summary>Seconds after start during which events are held back.</summary>
    private const float EarlyWindow = 10f;

    public void LogAnalyticsEvent(string category)
    {
        if (sendAnalyticsEvnet) LogEventName(category);
    }

    /// <summary>The one sending routine: cleans the name, holds back early events, sends.</summary>
    public static void LogEventHit(string eventName, string parameterName, long parameterValue)
    {
        // Trimming comes before the replacement so that outer spaces vanish instead of becoming
        // underscores: " Car Show " gives "Car_Show". This also removes the trailing space
        // InfoBuilder leaves when the last word is empty. A null name becomes empty and is
        // rejected below.
        string name = (eventName ?? "").Trim().Replace(' ', '_');
        if (name.Length == 0)
        {
            Debug.LogError("Error Empty Event Name. " + Time.realtimeSinceStartup);
            return;
        }
        // Plain ASCII letters only, so a digit, an underscore or an accented letter in front gets
        // the prefix: "3 Cars" is sent as "Event_3_Cars". The event is still sent; the error log
        // only reports the change.
        if (!eventStartLetters.Contains(name[0], StringComparison.Ordinal))
        {
            Debug.LogError("Event Name Start with letter, change from " + name + " to " + eventStartHeader + name + " --> " + Time.realtimeSinceStartup);
            name = eventStartHeader + name;
        }
        if (Time.realtimeSinceStartup < EarlyWindow)
        {
            AnalyticsSington singleton = AnalyticsSington.Sington;
            // The extra second puts the send past the window: at 4 seconds the delay is 10 - 4 + 1
            // = 7, so the event goes out at about 11 seconds.
            float delay = EarlyWindow - Time.realtimeSinceStartup + 1f;
            Debug.Log(" delay " + delay + "s action bacause too early whill cause crash" + Time.realtimeSinceStartup);
            // The name is already cleaned here, because the delayed send goes straight to
            // LogToAnalyticsService and does not pass through this method again.
            singleton.SendLater(delay, name, parameterName ?? "", parameterValue);
            return;
        }
        LogToAnalyticsService(name, parameterName ?? "", parameterValue);
    }

    /// <summary>
    /// The empty parameter name selects the call without a parameter, so the 0 is never sent.
    /// </summary>
    public static void LogEventName(string name) => LogEventHit(name, "", 0);

    public static void LogEventName(IEnumerable<string?> words) => LogEventHit(InfoBuilder(words), "", 0);

    /// <summary>The non-empty words in order, each followed by one space except the list's last element.</summary>
    public static string InfoBuilder(IEnumerable<string?> words)
    {
        var list = words.ToList();
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < list.Count; i++)
        {
            string? w = list[i];
            // Null and empty words are skipped without leaving a double space: "Car", "", "Show"
            // gives "Car Show".
            if (string.IsNullOrEmpty(w)) continue;
            text.Append(w);
            if (i < list.Count - 1) text.Append(' ');
        }
        return text.ToString();
    }

    public static void LogToAnalyticsService(string name, string parameterName, long value)
    {
        // The event itself goes through AnalyticsService.Current; the singleton is fetched because
        // its Start sets the service up, and without it the event is dropped with an error.
        AnalyticsSington singleton = AnalyticsSington.Sington;
        if (singleton == null)
        {
            Debug.LogError("AnalyticsSington is missing; event " + name + " not sent");
            return;
        }
        // A failure in the service is logged and swallowed, so a caller in the middle of a game
        // action carries on.
        try
        {
            if (string.IsNullOrEmpty(parameterName)) AnalyticsService.Current.LogEvent(name);
            else AnalyticsService.Current.LogEvent(name, parameterName, value);
        }
        catch (Exception ex)
        {
            Debug.LogError(ex.Message);
        }
    }

    /// <summary>
    /// Without a key nothing is counted or sent. The joined text is the template, so eventType may
    /// contain "{0}".
    /// </summary>
    public static void LogEventCount(string key, string eventType)
    {
        if (!string.IsNullOrEmpty(key)) LogEventCount(key + "_" + eventType);
    }

    /// <summary>Counts the template in the preferences and sends it with the count in place of "{0}" (or after a space).</summary>
    public static void LogEventCount(string nameTemplate)
    {
        if (string.IsNullOrEmpty(nameTemplate)) return;
        // The raw template is the preference key, not the finished name, so the count goes on from
        // one call to the next. Rewording a template starts a new count at 1. For "exit page
        // display times {0}" the first call sends "exit_page_display_times_1". The count rises
        // even if the send later fails.
        int count = AddAndGetCountValue(nameTemplate);
        string name = nameTemplate.Contains("{0}", StringComparison.Ordinal)
            ? nameTemplate.Replace("{0}", count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : nameTemplate + " " + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LogEventName(name);
    }

    public static int AddAndGetCountValue(string prefsKey)
    {
        int current = PlayerPrefs.GetInt(prefsKey, 0);
        // A missing key reads as 0, so the first call returns 1. At int.MaxValue the count stays
        // put instead of overflowing to a negative number.
        int next = current == int.MaxValue ? current : current + 1;
        PlayerPrefs.SetInt(prefsKey, next);
        return next;
    }

    public static string GetFullAnalyticsKeyName(string menuName, string itemKey) => menuName + " " + itemKey;

    public static void CheckLogEvent(bool sendFlag, Action? action)
    {
        if (action is not null && sendFlag) action();
    }

    /// <summary>
    /// A null component means no event, the same as one whose flag is off.
    /// </summary>
    public static void CheckLogEvent(AnalyticsEvent? component, Action? action)
    {
        if (action is not null && component != null && component!.sendAnalyticsEvnet) action();
    }

    /// <summary>
    /// The helpers from here on fix only the word order; optional words left empty drop out, so
    /// item "Car" alone gives "Car_Show".
    /// </summary>
    public static void LogItemShowEvent(string item, string keyword = "") => LogEventName([item, keyword, _show]);

    public static void LogItemShowMenuEvent(string item, string keyword = "") => LogEventName([item, keyword, _showMenu]);

    public static void LogItemClickEvent(string item, string keyword = "", string button = "") => LogEventName([item, keyword, button, _clicked]);

    public static void LogItemSuccessEvent(string item, string keyword = "", string button = "") => LogEventName([item, keyword, button, _success]);

    public static void LogUnlockItemShowMenuEvent(string item, string keyword = "") => LogEventName([_unlock, item, keyword, _showMenu]);

    public static void LogUnlockItemClickEvent(string item, string unlockType) => LogEventName([_unlock, item, unlockType, _clicked]);

    public static void LogUnlockItemClickEvent(string item, string keyword, string unlockType) => LogEventName([_unlock, item, keyword, unlockType, _clicked]);

    public static void LogUnlockItemSuccessEvent(string item, string unlockType) => LogEventName([_unlock, item, unlockType, _success]);

    public static void LogUnlockItemSuccessEvent(string item, string keyword, string unlockType) => LogEventName([_unlock, item, keyword, unlockType, _success]);

    /// <summary>
    /// The keyword is attached to the mode word without a space: "Race" with "Coins" gives
    /// "GameModeRace_Coins_Show_Menu", while the click event below gives
    /// "Unlock_GameMode_Race_Coins_Clicked".
    /// </summary>
    public static void LogUnlockGameModeShowMenu(string keyword, string unlockType) => LogEventName([_gameMode + keyword, unlockType, _showMenu]);

    public static void LogUnlockGameModeClick(string keyword, string unlockType) => LogEventName([_unlock, _gameMode, keyword, unlockType, _clicked]);

    public static void LogUnlockGameModeSuccess(string keyword, string unlockType) => LogEventName([_unlock, _gameMode, keyword, unlockType, _success]);
}
