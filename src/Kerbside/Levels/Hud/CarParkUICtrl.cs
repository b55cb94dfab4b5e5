using System.Globalization;
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;
using Kerbside.UI;
using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>
/// The play scene's head-up display: the level clock and passenger count, the info banner, the pause, win and
/// fail panels with the win panel's bonus lines, the "+N" pop-ups, the door, engine and skip buttons, and the
/// HUD objects a cut-scene hides. Panels switch through their named tween groups.
/// </summary>
public sealed class CarParkUICtrl : Behaviour
{
    public const string InfoGroup = "ShowInfo";
    public const string WinGroup = "win";
    public const string FailGroup = "Fail";
    public const string PauseGroup = "Pause";

    public CarParkGameRule? gameRule;
    public MissionInfoUI? missionInfoUI;

    public Text? gameTimeText;
    public Text? passenge;
    public Text? infoText;
    public Text? OverInfo;
    public Text? starBonue;
    public Text? timeBonus;
    public Text? goodsBonus;
    public Text? totalBonus;
    public Text? starInfo;
    public Text? timeInfo;
    public Text? goodInfo;
    public Text? bestTime;
    public Text? cashAnimText;

    public GameObject? pause;
    public GameObject? win;
    public GameObject? fail;
    public GameObject? blackmask;
    public GameObject? unknowGityTypsIcon;
    public GameObject?[] giftTypes = [];

    public TwoStateButton?[] cameraButtons = [];
    public Button? skipWalkingAnimationButton;
    public Button? onBusButton;
    public Button? offBusButton;
    public Button? startBusButton;
    public Button? skipSchoolAnimationButton;
    public Image? enginMask;
    public Image? startImage;
    public Sprite? startOff;
    public Sprite? startOn;

    /// <summary>The "+N" pop-up.</summary>
    public GetRewardAnim? cashAnim;

    /// <summary>The rolling gift counter of free ride.</summary>
    public TextChangeAnimation? giftsCount;

    /// <summary>Objects a cut-scene hides, each added by its own object on its first frame.</summary>
    public List<GameObject> gameUIControl = new();

    public bool isShowFail;

    /// <summary>The time bonus last shown; the win panel's bonus multiplier reads it.</summary>
    public int nowGameGetMoney;

    protected override void Start()
    {
        if (cashAnim != null && cashAnim.gameObject.activeSelf) cashAnim.gameObject.SetActive(false);
        GameObject? mask = blackmask;
        After(0.5f, () =>
        {
            if (mask != null) Destroy(mask);
        });
        FreashCtrl();
        giftsCount?.SetNum(0);
    }

    protected override void Update()
    {
        if (gameRule == null) return;
        if (gameTimeText != null) gameTimeText.text = ShownTime(gameRule.time);
        if (passenge != null && gameRule.busRoadInfo != null) passenge.text = gameRule.busRoadInfo.PeopleInfoStr;
    }

    // The clock shows whole seconds: its text is made again only when the second it shows changes.
    [NonSerialized] private int _shownSeconds = -1;
    [NonSerialized] private string _shownTime = "";

    private string ShownTime(float seconds)
    {
        if (!(seconds < 1e9f)) return GetTimeString(seconds);
        int whole = seconds > 0f ? (int)seconds : 0;
        if (whole == _shownSeconds) return _shownTime;
        _shownSeconds = whole;
        return _shownTime = GetTimeString(seconds);
    }

    /// <summary>Whole minutes and whole seconds, each at least two digits: 01:05 for 65.9 s; 00:00 once run out.</summary>
    public static string GetTimeString(float seconds)
    {
        if (!(seconds > 0f)) seconds = 0f;
        int m = (int)(seconds / 60f);
        int s = (int)(seconds - 60f * m);
        return m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
    }

    public void ShowInfo(string text)
    {
        if (infoText != null) infoText.text = text;
        if (OverInfo != null) OverInfo.text = text;
        UITween.ShowTween(InfoGroup, true);
    }

    public void OpenWin()
    {
        Debug.Log(">>>>>>>>>OpenWin");
        Activate(win);
        UITween.ShowTween(WinGroup, true);
    }

    /// <summary>Opens the fail panel, the first time only. The panel says why on its own, so the info banner leaves.</summary>
    public void OpenFail()
    {
        if (isShowFail) return;
        isShowFail = true;
        UITween.HideTween(InfoGroup, true);
        Activate(fail);
        UITween.ShowTween(FailGroup, true);
    }

    public void OpenPause()
    {
        Activate(pause);
        UITween.ShowTween(PauseGroup, true);
    }

    public void ClosePause()
    {
        FreashCtrl();
        UITween.HideTween(PauseGroup, true);
        GameObject? panel = pause;
        After(0.5f, () =>
        {
            if (panel != null) panel.SetActive(false);
        });
    }

    // The amounts of the three result lines as last shown: the total is their sum, whichever line comes first.
    [NonSerialized] private int _starLine, _timeLine, _goodsLine;

    /// <summary>The star and time bonus lines; the factor texts are split at the first ",".</summary>
    public void SetWinInfo(int starB, int timeB, string starsinfoB, string timeinfoB)
    {
        nowGameGetMoney = timeB;
        (_starLine, _timeLine) = (starB, timeB);
        SetBounsValue(starBonue, starB);
        SetBounsValue(timeBonus, timeB);
        ShowTotal();
        SetSplit(starInfo, starsinfoB);
        SetSplit(timeInfo, timeinfoB);
    }

    /// <summary>The passengers' line.</summary>
    public void SetGoodInfo(int goodNumber, string goodInfoText)
    {
        _goodsLine = goodNumber;
        SetBounsValue(goodsBonus, goodNumber);
        ShowTotal();
        SetSplit(goodInfo, goodInfoText);
    }

    // What the win pays is every line the panel shows, the passengers' coins with the rest.
    private void ShowTotal() => SetBounsValue(totalBonus, Main.ClampCoins((long)_starLine + _timeLine + _goodsLine));

    /// <summary>Rolls a shown amount up from 0 when the text is on screen and can roll, else shows it at once.</summary>
    public static void SetBounsValue(Text? text, int value)
    {
        if (text == null) return;
        if (text.gameObject.activeInHierarchy && text.GetComponent<TextChangeAnimation>() is { } roll)
        {
            roll.SetNum(0);
            roll.ChangeNum(value, null, false, -1f);
            return;
        }
        text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetSplit(Text? text, string? info)
    {
        if (text == null) return;
        info ??= "";
        int comma = info.IndexOf(',', StringComparison.Ordinal);
        text.text = comma < 0 ? info : info[..comma];
        if (comma >= 0 && text.transform.childCount > 0 && text.transform.GetChild(0).GetComponent<Text>() is { } second)
            second.text = info[(comma + 1)..];
    }

    /// <summary>
    /// A coin reward: paid at once, so leaving the scene never loses it; the pop-up flies to the coin counter,
    /// which counts it in as it lands, with the "Buy" sound.
    /// </summary>
    public void ShowReward(int reward)
    {
        if (reward <= 0) return;
        Main.EarnMoney(reward, playSoundEffect: false);
        Tween? landing = GetRewardAnim.PlayRewardAnim(reward, cashAnimText, cashAnim, () => SoundEffects.PlaySoundGroup(Main.CoinSound, 100f));
        RewardsInFlight.Hold(FinalPosition.PositionType.Money, reward, landing);
    }

    /// <summary>
    /// A free-ride gift: the icon of its item type (none known: −1), a "+N" pop-up, the coins paid at once and
    /// counted in as it lands, and the gift counter rolled to the check points reached.
    /// </summary>
    public void ShowGitfReward(int reward, int itemType)
    {
        for (int i = 0; i < giftTypes.Length; i++)
        {
            if (giftTypes[i] is { } icon && icon.activeSelf != (i == itemType)) icon.SetActive(i == itemType);
        }
        if (unknowGityTypsIcon != null && unknowGityTypsIcon.activeSelf != (itemType == -1)) unknowGityTypsIcon.SetActive(itemType == -1);
        if (cashAnimText != null) cashAnimText.text = "+" + reward.ToString(CultureInfo.InvariantCulture);
        cashAnim?.PlayAnim();
        int paid = Main.ClampCoins((long)reward * Main.Sington.GetUserData().freeModeCheckPointReward);
        if (paid > 0) Main.EarnMoney(paid, playSoundEffect: false);
        float wait = MathF.Max(0.5f, (cashAnim != null ? cashAnim.animTime : 2f) - 1f);
        TextChangeAnimation? counter = giftsCount;
        CarParkGameRule? rules = gameRule;
        Tween landing = After(wait, () =>
        {
            if (counter != null) counter.ChangeNum(rules != null ? rules.CheckPointsReached : 0, null, false, -1f);
        });
        RewardsInFlight.Hold(FinalPosition.PositionType.Money, paid, landing);
    }

    public void ShowGameUI() => SetAll(gameUIControl, true);

    public void HideGameUI() => SetAll(gameUIControl, false);

    public void ShowMissionInfo(string info, bool isSuccess) => missionInfoUI?.ShowInfo(info, isSuccess);

    /// <summary>The get-on door button: hidden, play at full speed, the waiting stop told.</summary>
    public void OnBusButtonClicked()
    {
        Activate(onBusButton?.gameObject, false);
        TimeManager.scale = 1f;
        if (gameRule != null) gameRule.OpenWaitingDoor(getOn: true);
    }

    public void OffBusButtonClicked()
    {
        Activate(offBusButton?.gameObject, false);
        TimeManager.scale = 1f;
        if (gameRule != null) gameRule.OpenWaitingDoor(getOn: false);
    }

    /// <summary>The engine-start button: the music pauses and comes back 2 s later over the starter.</summary>
    public void StartBusButtonClicked()
    {
        SoundSetting.PauseMusic();
        // The music is the whole game's: its pause ends even if the HUD has gone meanwhile.
        Tweens.DelayedCall(2f, SoundSetting.ResumeMusic);
        SoundEffects.PlaySoundGroup("enginestart", 100f);
        gameRule?.ToggleEngine(true);
    }

    public void FreashCtrl() => NotificationCenter.DefaultCenter.PostNotification(this, DriveControlType.RefreshCtrlMessage);

    private static void SetAll(List<GameObject> list, bool active)
    {
        foreach (GameObject go in list)
        {
            if (go != null && go.activeSelf != active) go.SetActive(active);
        }
    }

    private static void Activate(GameObject? go, bool active = true)
    {
        if (go != null && go.activeSelf != active) go.SetActive(active);
    }
}
