using System.Globalization;
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Levels;

public sealed partial class CarParkGameRule
{
    public const string WinOverGroup = "winOver";
    public const string WinOverButtonGroup = "winOverButton";
    public const string FreeModeResultGroup = "FreeModeResultPositionAdjust";
    public const string QuitConfirmText = "Are you sure you want to exit this mode?";

    /// <summary>Coins for new stars in this settlement.</summary>
    public int bonue;

    /// <summary>New stars in this settlement.</summary>
    public int getnewstart;

    /// <summary>The settlement's time-and-passenger bonus, paid again by the rewarded-ad bonus.</summary>
    public int bonusReward = 1000;

    /// <summary>Shows the rewarded-ad bonus.</summary>
    public Text? RewordText;

    /// <summary>Career stop rewards of the run.</summary>
    public int stationTotalReward;

    /// <summary>Crashes into a crash zone so far this play, counted also once the play is over.</summary>
    public int crashCount;

    /// <summary>Stars won in the settlement of this play.</summary>
    public int stars;

    [NonSerialized] private bool _settled;
    [NonSerialized] private bool _failShown;

    // ---- win ----------------------------------------------------------------------------------

    /// <summary>
    /// "MissionComplete": the level is won, in slow motion, and 2 s later the result panel opens. Ignored once
    /// the play is won or failed, so a second one pays nothing and a failed level cannot be won.
    /// </summary>
    public void MissionComplete(NotificationCenter.Notification? notification)
    {
        if (isWin || isFail) return;
        isWin = true;
        RefreshRoute(null);
        TimeManager.scale = 0.5f;
        SoundSetting.StopMusic();
        SoundEffects.PlaySoundGroup("LevelComplete", 100f);
        After(2f, ShowWinUI);
    }

    public void ShowWinUI()
    {
        ShowWinUIRatemeCallBack();
        TimeManager.scale = 0f;
    }

    /// <summary>The settlement: stars, coins, the next level unlocked, the result lines filled in as they show. Runs once per play.</summary>
    public void ShowWinUIRatemeCallBack()
    {
        if (_settled) return;
        _settled = true;
        StorePosition();
        ShowAD();
        uiCtrl?.OpenWin();
        foreach (string group in (string[])[WinOverGroup, WinOverButtonGroup, "Star1", "Star2", "Star3"]) UITween.SetTweenHide(group);

        if (!IsNumberedLevel)
        {
            int count = CheckPointsReached;
            int ratio = Main.Sington.GetUserData().freeModeCheckPointReward;
            int station = stationTotalReward;
            After(0.5f, () =>
            {
                uiCtrl?.SetWinInfo(station, Main.ClampCoins((long)count * ratio), "x,x", "x" + Num(count) + ",x" + Num(ratio));
                UITween.SetTweenTarget(FreeModeResultGroup);
                ShowWinInfoMenu();
            });
        }
        else
        {
            SettleLevel();
        }

        ModeInfo mode = ModeInfo.GetSington();
        if (freeModeUnLockTip != null) freeModeUnLockTip.SetActive(mode.UnlockFreeMode && !mode.HasEnterFreeMode);
    }

    private void SettleLevel()
    {
        UITween.SetTweenHide(FreeModeResultGroup);
        LevelDataRecord? record = nowLevelData;
        float d = 1f;
        stars = 0;
        if (time > 0f)
        {
            UITween.ShowTween("Star1", true);
            if (record is not null) record.mission1Completed = true;
            stars = 1;
            d = 1.3f;
        }
        if (record is not null && time > record.g2st)
        {
            UITween.ShowTween("Star2", true);
            record.mission2Completed = true;
            stars++;
            d += 0.3f;
        }
        if (record is not null && time > record.g3st)
        {
            UITween.ShowTween("Star3", true);
            record.mission3Completed = true;
            stars++;
            d += 0.3f;
        }

        UserDataRecord user = Main.Sington.GetUserData();
        bonue = 0;
        getnewstart = 0;
        if (record is not null && record.nowStars < stars)
        {
            getnewstart = stars - record.nowStars;
            bonue = Main.ClampCoins((long)getnewstart * record.money);
            record.nowStars = stars;
            // The school-bus levels keep their stars in their own records only.
            if (!isSchoolBusMode) user.nowStars += getnewstart;
        }

        LevelDataRecord? next = Main.Sington.GetNowLevelData(level + 1);
        if (next is not null) next.isunlock = true;

        // Products and the sum are worked out wide and clamped: stored factors (a clock of 1e308 s, thousands of
        // coins a second) must never wrap a payout round into a small or a negative one.
        int seconds = float.IsNaN(time) ? 0 : (int)Math.Clamp(time, 0f, int.MaxValue);
        int exmoney = record?.exmoney ?? 0;
        int people = busRoadInfo != null ? busRoadInfo.totalMissionPeopleCount : 0;
        int timeCoins = Main.ClampCoins((long)exmoney * seconds);
        int peopleCoins = Main.ClampCoins((long)people * peopleRewardOnePeople);
        // Paid now, in one sum: what the result lines show is exactly what the account got.
        Main.EarnMoney(Main.ClampCoins((long)bonue + timeCoins + peopleCoins), playSoundEffect: false);

        int starCoins = bonue, newStars = getnewstart, perStar = record?.money ?? 0;
        After(d - 0.5f, () => uiCtrl?.SetWinInfo(starCoins, timeCoins, "x" + Num(newStars) + ",x" + Num(perStar), "x" + Num(seconds) + ",x" + Num(exmoney)));
        uiCtrl?.SetGoodInfo(peopleCoins, "x" + Num(people) + ",x" + Num(peopleRewardOnePeople));
        bonusReward = Main.ClampCoins((long)timeCoins + peopleCoins);
        _resultLines = (starCoins, timeCoins, newStars, perStar, seconds, exmoney, people);
        After(d, ShowWinInfoMenu);
    }

    [NonSerialized] private (int StarCoins, int TimeCoins, int NewStars, int PerStar, int Seconds, int Exmoney, int People) _resultLines;

    public void ShowWinInfoMenu()
    {
        Debug.Log("ShowWinInfoMenu");
        UITween.ShowTween(WinOverGroup, true);
        if (isFreeMode)
        {
            CheckFreemodeUnlock();
            return;
        }
        string id = Num(level);
        After(0.5f, () => RatemeLevelHandler.Instance.CompleteLevel(id, CheckFreemodeUnlock));
    }

    public void CheckFreemodeUnlock() => ShowWinInfoMenuButton();

    public void ShowWinInfoMenuButton() => UITween.ShowTween(WinOverButtonGroup, true);

    /// <summary>The win panel's rewarded-ad bonus, once its video has paid: the time-and-passenger bonus again.</summary>
    public void SuccessGetAdditionRewoard(GameObject? pressed)
    {
        if (pressed != null) pressed.SetActive(false);
        GetVideoRew(bonusReward);
        var r = _resultLines;
        uiCtrl?.SetWinInfo(r.StarCoins, r.TimeCoins, "x" + Num(r.NewStars) + ",x" + Num(r.PerStar), "x" + Num(r.Seconds) + ",x" + Num(r.Exmoney));
        int peopleCoins = Main.ClampCoins((long)r.People * peopleRewardOnePeople);
        uiCtrl?.SetGoodInfo(peopleCoins, "x" + Num(r.People) + ",x" + Num(Main.ClampCoins(2L * peopleRewardOnePeople)));
        if (RewordText != null)
        {
            RewordText.text = Num(peopleCoins);
            RewordText.gameObject.SetActive(true);
        }
        UITween.SetTweenShow("RewardTextAnimation");
        UITween.ShowTween("RewardTextAnimation", true);
        SoundEffects.PlaySoundGroup(Main.CoinSound, 100f);
    }

    public void GetVideoRew(int count)
    {
        if (count > 0) Main.EarnMoney(count, playSoundEffect: true);
    }

    // ---- fail ---------------------------------------------------------------------------------

    /// <summary>
    /// A crash zone: a second on, the camera lets the bus go and looks back at it in slow motion, "Accident!",
    /// and 2 s later the fail panel. A level already won (its slow motion running) ignores it.
    /// </summary>
    public void CarDead()
    {
        crashCount++;
        // Only a play that was set up can be lost.
        if (!_setUp || isWin || isFail) return;
        // From here on the play is lost: a finish reached in the last seconds no longer wins it.
        if (IsNumberedLevel) isFail = true;
        After(1f, () =>
        {
            if (followCamera != null && userCar != null)
            {
                var watch = new GameObject("CrashView");
                watch.transform.position = userCar.transform.position;
                watch.transform.eulerAngles = userCar.transform.eulerAngles;
                followCamera.target = watch.transform;
                followCamera.ChangeCameraByName("CarBack", true);
                if (followCamera.nowFollowData is { } view) view.useShake = false;
            }
            TimeManager.scale = 0.5f;
            uiCtrl?.ShowInfo("Accident!");
            SoundEffects.PlaySoundGroup("TimeOut", 100f);
            After(2f, ShowFail);
        }, ignoreTimeScale: false);
    }

    /// <summary>The fail panel, once per play; free ride and career never fail and end the run with its results instead.</summary>
    public void ShowFail()
    {
        if (isWin) return;
        StorePosition();
        if (!IsNumberedLevel)
        {
            QuitFreeMode();
            return;
        }
        isFail = true;
        if (_failShown) return;
        _failShown = true;
        ShowAD();
        TimeManager.scale = 0f;
        uiCtrl?.OpenFail();
    }

    // ---- ending a free-ride or career run ----------------------------------------------------

    public void QuitFreeModeWithConfirm() => InfoWindowsCtrl.AddInfo(gameObject, QuitConfirmText, nameof(QuitFreeMode), false, "", "");

    public void QuitFreeMode()
    {
        float wait = 0.5f;
        if (IsPauseOpen)
        {
            uiCtrl?.ClosePause();
            wait = 1f;
        }
        TimeManager.scale = 0.5f;
        CarControl = false;
        SoundSetting.StopMusic();
        After(wait, ShowWinUI);
    }

    /// <summary>Free ride and career keep where the bus stands for the next run; numbered levels keep nothing.</summary>
    public void StorePosition()
    {
        if (IsNumberedLevel) return;
        if (isFreeMode) FreeModeCheckPointManager.SaveCarSpwanPointIndex();
        if (userCar == null) return;
        Vector3 p = userCar.transform.position, e = userCar.transform.eulerAngles;
        ModeInfo.GetSington().StoreCarPosition(p.X, p.Y, p.Z, Wrap360(e.X), Wrap360(e.Y), Wrap360(e.Z));
    }

    // ---- exits, every one through the loading scene ------------------------------------------

    public void OnMenu() => Leave("Onmenu", "Cover");

    public void OnLevelSelect() => Leave("OnLevelSelect", "Garage");

    public void OnReset() => Leave("OnReset", SceneManager.GetActiveScene().name);

    /// <summary>The next level: none left goes to the title; another district to the scene choice; else to the garage with the level moved on.</summary>
    public void OnNextLevel()
    {
        StorePosition();
        UserDataRecord user = Main.Sington.GetUserData();
        LevelDataRecord? next = Main.Sington.GetNowLevelData(user.nowlevel + 1);
        if (next is null)
        {
            Debug.Log("通关");
            Go("Cover");
            return;
        }
        if (next.belongscene != user.nowScene)
        {
            Go("SceneSelect");
            return;
        }
        user.nowlevel += 1;
        Go("Garage");
    }

    private void Leave(string log, string target)
    {
        StorePosition();
        TimeManager.scale = 1f;
        Debug.Log(log);
        Go(target);
    }

    private static void Go(string target) => Loading.LoadScene(target, Loading.SceneName);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
