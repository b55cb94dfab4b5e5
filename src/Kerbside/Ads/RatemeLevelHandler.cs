/*
 * Keeps two comma-joined level lists in the player prefs, the levels won and a baseline copy of
 * them, and compares their sizes to decide when a rating question is due. CompleteLevel records a
 * win, CheckLevelTrigger refreshes the decision, and the question follows either at once or on a
 * scene load. The in-memory lists are refilled from the prefs, so a change must be written there
 * before CheckLevelTrigger runs. The caller's close callback is held until OnRatemeDialogClose
 * runs it.
 */
using System.Globalization;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>
/// Asks the player to rate the game after enough newly won levels: counts the distinct levels won, and when
/// <see cref="showRatemeLevelInterval"/> new ones have come since the last prompt, the prompt has not been
/// shown <see cref="showRatemeCountLimit"/> times and the player has not rated or refused, opens the question.
/// </summary>
public sealed class RatemeLevelHandler : Behaviour
{
    public const string NowLevelKey = "Rateme_nowLevel";
    public const string PreLevelKey = "Rateme_preLevel";
    public const string ShowCountKey = "Rateme_nowShowRateme";

    public int showRatemeLevelInterval = 3;
    public bool countLevelOnlyCurrentPlay;
    public int showRatemeCountLimit = 2;
    public bool countLimitOnlyCurrentPlay = true;
    public bool hasTwoLevel = true;
    /// <summary>
    /// True asks from within CompleteLevel; false runs its callback at once and leaves the question
    /// to the next scene load.
    /// </summary>
    public bool onlyShowDiaglogAfterGameCompleteMenu = true;
    [NonSerialized] public List<string> preLevelIds = new();
    [NonSerialized] public List<string> nowLevelIds = new();
    [NonSerialized] public bool canShowDialgoNow;
    [NonSerialized] public bool sceneChangeFlagWhileDelay;
    [NonSerialized] public Action? onCloseCallBack;

    private static readonly HostSingleton<RatemeLevelHandler> Single = new()
    {
        TemplatePath = nameof(RatemeLevelHandler),
        Keep = KeptAcrossLoads.WhenHeld,
    };

    public static RatemeLevelHandler GetInstance() => Single.Get();

    public static RatemeLevelHandler Instance => Single.Get();

    public static RatemeLevelHandler? UnSafeInstance => Single.Live;

    protected override void Awake()
    {
        // An instance that Register turns down must stop here, or it would rewrite the shared
        // prefs and subscribe to scene loads too.
        if (!Single.Register(this)) return;
        if (countLevelOnlyCurrentPlay) UpdatePreLevel();
        if (countLimitOnlyCurrentPlay)
        {
            PlayerPrefs.SetInt(ShowCountKey, 0);
            Debug.Log("Rest Reteme Count Limit : " + PlayerPrefs.GetInt(ShowCountKey, 0));
        }
        // Comes after the resets above, since it reads the prefs they write.
        CheckLevelTrigger();
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        Single.Release(this);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // A win clears this flag, so a scene load between the win and ShowRatemeDialogWithCheck
        // makes that call skip the question.
        sceneChangeFlagWhileDelay = true;
        if (onlyShowDiaglogAfterGameCompleteMenu || !canShowDialgoNow) return;
        canShowDialgoNow = false;
        ShowRatemeDialog();
    }

    private static bool Disabled() => SDKManager.Instance is { } hub ? hub.IsRatemeDisabled() : PlayerPrefs.GetInt(AppInfos.DefaultRatemePrefsKey, 0) == 1;

    public void CheckLevelTrigger()
    {
        String2List(nowLevelIds, PlayerPrefs.GetString(NowLevelKey, ""));
        String2List(preLevelIds, PlayerPrefs.GetString(PreLevelKey, ""));
        int shown = PlayerPrefs.GetInt(ShowCountKey, 0);
        Debug.Log("CheckLevelTrigger: now " + List2String(nowLevelIds) + ", pre " + List2String(preLevelIds) + ", shown " + shown + " of " + showRatemeCountLimit);
        bool disabled = Disabled();
        Debug.Log("Rateme disabled : " + disabled);
        // Sizes are compared, not contents: with 3 levels in the baseline and an interval of 3,
        // the sixth distinct level makes a prompt due. At a limit of 2, a shown count of 2 blocks
        // it.
        canShowDialgoNow = nowLevelIds.Count >= preLevelIds.Count + showRatemeLevelInterval && shown < showRatemeCountLimit && !disabled;
    }

    public void CompleteLevel(string levelId, Action? closeCallBack)
    {
        CompleteLevelWithoutDialog(levelId);
        // Stored before either branch, as both can reach OnRatemeDialogClose during this call and
        // it runs only what is held.
        onCloseCallBack = closeCallBack;
        if (onlyShowDiaglogAfterGameCompleteMenu) ShowRatemeDialogWithCheck();
        else OnRatemeDialogClose();
    }

    public void CompleteLevelWithoutDialog(string levelId)
    {
        sceneChangeFlagWhileDelay = false;
        // A replayed level returns before the check, so the earlier decision stands.
        if (nowLevelIds.Contains(levelId))
        {
            Debug.Log(" Already have target ID : " + levelId);
            return;
        }
        nowLevelIds.Add(levelId);
        PlayerPrefs.SetString(NowLevelKey, List2String(nowLevelIds));
        CheckLevelTrigger();
    }

    public void ShowRatemeDialogWithCheck()
    {
        Debug.Log("ShowRateMeDialogWithCheck : " + sceneChangeFlagWhileDelay + ", " + canShowDialgoNow + " --> Time : " + Time.realtimeSinceStartup.ToString(CultureInfo.InvariantCulture));
        if (!sceneChangeFlagWhileDelay && canShowDialgoNow) ShowRatemeDialog();
        else OnRatemeDialogClose();
    }

    public void ShowRatemeDialog()
    {
        // Moves the baseline and the shown count before asking, so the prompt counts even when no
        // box can show it. With a positive interval this also clears canShowDialgoNow, since both
        // lists are then the same size.
        OnShowRateMe();
        // With two levels, the first Yes opens the rating panel and leaves the close callback
        // held; the other answers run it.
        bool asked = hasTwoLevel
            ? RatemePrompt.ShowYesNoDialog("Are you enjoying " + Application.productName + " ?", "Yes",
                () => RatemePrompt.ShowRatepanel(Application.productName),
                "No", () =>
                {
                    OnRatemeDialogClose();
                    RatemePrompt.CloseMessageBox();
                })
            : RatemePrompt.ShowYesNoDialog("Would you like to rate us?", "Yes", () =>
                {
                    OnRatemeDialogClose();
                    SDKManager.Instance?.ShowGameRatePage();
                    RatemePrompt.CloseMessageBox();
                },
                "No", () =>
                {
                    OnRatemeDialogClose();
                    RatemePrompt.CloseMessageBox();
                });
        if (!asked)
        {
            Debug.LogWarning("No message box to ask the rate-me question; the prompt closes");
            OnRatemeDialogClose();
        }
    }

    public void OnShowRateMe()
    {
        UpdatePreLevel();
        AddShowRateMe();
        CheckLevelTrigger();
    }

    public static void AddShowRateMe() => PlayerPrefs.SetInt(ShowCountKey, PlayerPrefs.GetInt(ShowCountKey, 0) + 1);

    public static void UpdatePreLevel() => PlayerPrefs.SetString(PreLevelKey, PlayerPrefs.GetString(NowLevelKey, ""));

    public void OnRatemeDialogClose()
    {
        Debug.Log("OnRatemeDialogClose : " + Time.time.ToString(CultureInfo.InvariantCulture));
        Action? callback = onCloseCallBack;
        // Cleared before the call, so it runs once and a callback that completes another level can
        // store a new one.
        onCloseCallBack = null;
        callback?.Invoke();
    }

    public void ResetPlayerPrefs()
    {
        PlayerPrefs.SetString(NowLevelKey, "");
        PlayerPrefs.SetString(PreLevelKey, "");
        PlayerPrefs.SetInt(ShowCountKey, 0);
        CheckLevelTrigger();
    }

    public static string List2String(List<string>? list) => list is null ? "" : string.Join(",", list);

    public static void String2List(List<string> list, string? text)
    {
        list.Clear();
        list.AddRange(String2Array(text));
        // Splitting an empty text gives one empty entry, not none; without this an empty pref
        // would count as one level. Ids must not contain a comma, which would split them on the
        // next read.
        if (list.Count > 0 && list[0].Length == 0) list.RemoveAt(0);
    }

    public static string[] String2Array(string? text) => (text ?? "").Split(',');

    /// <summary>
    /// Reads the prefs, so it needs no live handler.
    /// </summary>
    public static int PlayedLevelCount()
    {
        var list = new List<string>();
        String2List(list, PlayerPrefs.GetString(NowLevelKey, ""));
        return list.Count;
    }
}
