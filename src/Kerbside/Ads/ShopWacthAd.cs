using System.Globalization;
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>
/// The free-coin video of the shop: 1000 coins a view; after the third view a 10-minute wait (kept across
/// restarts), with the minutes left shown. Its three looks are the tween groups "WatchAd", "NoAdToWatch" and "Wait".
/// </summary>
public sealed class ShopWacthAd : SDKComponent
{
    public const string WatchAdGroup = "WatchAd";
    public const string NoAdGroup = "NoAdToWatch";
    public const string WaitGroup = "Wait";

    /// <summary>Seconds of the wait after the third view.</summary>
    public const double WaitSeconds = 600;

    private const string EndKey = "LastReTime";

    public Text? text;
    public int coinCount = 1000;
    [NonSerialized] public bool nowAdState;
    [NonSerialized] public bool wait;
    [NonSerialized] public double lastTime;

    private static bool Ready() => SDKManager.Instance is { } hub && hub.IsRewardAdReady();

    protected override void Start()
    {
        nowAdState = Ready();
        if (PlayerPrefs.GetInt("CanWatch", 1) == 1)
        {
            Look(nowAdState ? WatchAdGroup : NoAdGroup);
        }
        else
        {
            lastTime = ReadEnd();
            wait = true;
            Look(WaitGroup);
        }
    }

    private static void Look(string shown)
    {
        foreach (string group in new[] { WatchAdGroup, NoAdGroup, WaitGroup })
        {
            if (group == shown) UITween.SetTweenTarget(group);
            else UITween.SetTweenHide(group);
        }
    }

    protected override void Update()
    {
        if (!nowAdState && Ready())
        {
            nowAdState = true;
            if (!wait) Look(WatchAdGroup);
        }
        if (!wait) return;
        double now = DayClock.Now;
        if (DayClock.WentBack(lastTime, now, WaitSeconds))
        {
            // A clock set back must not hold the video back for longer than one wait.
            lastTime = now + WaitSeconds;
            PlayerPrefs.SetString(EndKey, DayClock.ToText(lastTime));
        }
        float left = (float)(lastTime - now);
        if (text != null) text!.text = ((int)MathF.Ceiling(left / 60f)).ToString(CultureInfo.InvariantCulture);
        if (left > 0) return;
        wait = false;
        PlayerPrefs.SetInt("CanWatch", 1);
        Look(nowAdState ? WatchAdGroup : NoAdGroup);
    }

    public void OnWatchVideo() => SDKManager.Instance?.WatchRewardAd(this);

    public override void OnRewardAdCompleted()
    {
        AnalyticsEvent.LogEventHit("Watch Free Coin Ad", "Coin Count :" + coinCount + " --> Time : " + Time.time.ToString(CultureInfo.InvariantCulture), 0);
        ChangeCoin(coinCount);
        PlayerPrefs.SetString(EndKey, DayClock.ToText(DayClock.Now + WaitSeconds));
        int times = PlayerPrefs.GetInt("CanWatchTimes", 0) + 1;
        PlayerPrefs.SetInt("CanWatchTimes", times);
        if (times >= 3)
        {
            PlayerPrefs.SetInt("CanWatch", 0);
            PlayerPrefs.SetInt("CanWatchTimes", 0);
            wait = true;
        }
        else wait = false;
        nowAdState = false;
        lastTime = ReadEnd();
        Look(WaitGroup);
    }

    /// <summary>The stored end of the wait; a missing or broken one counts as passed, so no wait lasts for ever.</summary>
    private static double ReadEnd()
    {
        if (!DayClock.TryParse(PlayerPrefs.GetString(EndKey, ""), out double end, out bool older)) return 0d;
        if (older) PlayerPrefs.SetString(EndKey, DayClock.ToText(end));
        return end;
    }

    public static void ChangeCoin(int count) => Main.EarnMoney(count, false);
}
