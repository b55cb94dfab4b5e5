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
            lastTime = AdDayClock.Parse(PlayerPrefs.GetString("LastReTime", ""));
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
        float left = (float)AdDayClock.SecondsUntil(lastTime);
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
        PlayerPrefs.SetString("LastReTime", AdDayClock.ToText(AdDayClock.Now + 600));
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
        lastTime = AdDayClock.Parse(PlayerPrefs.GetString("LastReTime", ""));
        Look(WaitGroup);
    }

    public static void ChangeCoin(int count) => Main.EarnMoney(count, false);
}
