/*
 * Raises a reward for a watched video and, once enough views are counted, swaps the button for a
 * countdown. The permission to watch, the view count and the end of the wait are saved in
 * PlayerPrefs under keyWord. Start restores them, Update runs the countdown and lifts the wait,
 * and OnRewardAdCompleted counts views and may begin one. FreshButtonState turns nowAdState and
 * wait into the visible button, so it must follow a change to either.
 */
using System.Globalization;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>
/// A rewarded-ad button with a cool-down: after <see cref="watchTimes"/> views it waits <see cref="waitTime"/>
/// seconds (kept across restarts under its keyword), showing a countdown; a second reward within half a
/// second of the first is dropped.
/// </summary>
public sealed class WatchAdGetReward : SDKComponent
{
    public string analyticsKeyWord = "";
    /// <summary>
    /// Prefix of the saved keys: two buttons with the same keyWord share one view count and one
    /// wait.
    /// </summary>
    public string keyWord = "";
    public Button? watchAdButton;
    public Button? waitAdButton;
    public Button? noAdButton;
    public Text? text;
    public int watchTimes = 3;
    public double waitTime = 600.0;
    public bool autoAddWatchAdButtonEffect = true;
    public UIEvent OnReward = new();

    [NonSerialized] public bool nowAdState;
    /// <summary>
    /// True while the cool-down runs; it mirrors a stored CanWatch of 0.
    /// </summary>
    [NonSerialized] public bool wait;
    /// <summary>
    /// End of the wait in DayClock seconds, not its length.
    /// </summary>
    [NonSerialized] public double lastTime;
    /// <summary>
    /// Unscaled seconds left in which a further reward is dropped.
    /// </summary>
    [NonSerialized] public float keepTime;

    private string CanWatchKey => keyWord + "CanWatch";
    private string CanWatchTimesKey => keyWord + "CanWatchTimes";
    private string LastReTimeKey => keyWord + "LastReTime";

    protected override void Start()
    {
        if (autoAddWatchAdButtonEffect)
        {
            if (watchAdButton != null) watchAdButton!.gameObject.AddComponent<WatchAdGetRewardButtonEffect>();
            // The waiting and no-video buttons keep the press swell but do not breathe.
            if (waitAdButton != null) waitAdButton!.gameObject.AddComponent<WatchAdGetRewardButtonEffect>().IsAnimate = false;
            if (noAdButton != null) noAdButton!.gameObject.AddComponent<WatchAdGetRewardButtonEffect>().IsAnimate = false;
        }
        if (watchAdButton != null) watchAdButton!.onClick.AddListener(OnWatchVideo);
        nowAdState = Ready();
        // A missing key reads as 1, so a first run starts with no wait.
        if (PlayerPrefs.GetInt(CanWatchKey, 1) == 1) wait = false;
        else
        {
            lastTime = ReadEnd();
            wait = true;
        }
        FreshButtonState();
    }

    private static bool Ready() => SDKManager.Instance is { } hub && hub.IsRewardAdReady();

    public void FreshButtonState()
    {
        // The three conditions exclude one another, so one button shows at a time; a wait wins
        // even when a video is ready.
        ToggleButton(watchAdButton, nowAdState && !wait);
        ToggleButton(noAdButton, !nowAdState && !wait);
        ToggleButton(waitAdButton, wait);
    }

    public static void ToggleButton(Button? button, bool flag)
    {
        if (button != null && button!.gameObject.activeSelf != flag) button.gameObject.SetActive(flag);
    }

    protected override void Update()
    {
        nowAdState = Ready();
        if (wait)
        {
            double now = DayClock.Now;
            if (DayClock.WentBack(lastTime, now, waitTime))
            {
                // A clock set back must not hold the video back for longer than one wait.
                lastTime = now + waitTime;
                PlayerPrefs.SetString(LastReTimeKey, DayClock.ToText(lastTime));
            }
            float left = (float)(lastTime - now);
            // With 125.4 seconds left, m is 2 and s is 5, shown as 02:05. Fractions are cut, so
            // the last second reads 00:00.
            int m = (int)(left / 60f);
            int s = (int)(left - m * 60);
            if (text != null) text!.text = m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
            if (left <= 0)
            {
                wait = false;
                PlayerPrefs.SetInt(CanWatchKey, 1);
            }
        }
        FreshButtonState();
        if (keepTime > 0) keepTime -= Time.unscaledDeltaTime;
    }

    /// <summary>The stored end of the wait; a missing or broken one counts as passed, so no wait lasts for ever.</summary>
    private double ReadEnd()
    {
        if (!DayClock.TryParse(PlayerPrefs.GetString(LastReTimeKey, ""), out double end, out bool older)) return 0d;
        // Text reported as older is written back through ToText, so the next read finds the
        // current form.
        if (older) PlayerPrefs.SetString(LastReTimeKey, DayClock.ToText(end));
        return end;
    }

    public void OnWatchVideo()
    {
        if (!string.IsNullOrEmpty(analyticsKeyWord)) AnalyticsEvent.LogEventCount(analyticsKeyWord + " tap times {0}");
        SDKManager.Instance?.WatchRewardAd(this);
    }

    public override void OnRewardAdCompleted()
    {
        if (!string.IsNullOrEmpty(analyticsKeyWord)) AnalyticsEvent.LogEventCount(analyticsKeyWord + " success times {0}");
        Debug.Log(name + "OnRewardAdCompleted");
        // Tested after the logging, so a dropped repeat still reaches the success count in
        // analytics but leaves the saved views and the wait alone.
        if (keepTime > 0) return;
        keepTime = 0.5f;
        // Stored on each counted view, though the end is acted on only while wait is true.
        PlayerPrefs.SetString(LastReTimeKey, DayClock.ToText(DayClock.Now + waitTime));
        int times = PlayerPrefs.GetInt(CanWatchTimesKey, 0) + 1;
        PlayerPrefs.SetInt(CanWatchTimesKey, times);
        // With watchTimes at 3, views 1 and 2 leave the button usable; the third stores CanWatch
        // 0, starts the wait and zeroes the count, so three new views follow it.
        if (times < watchTimes) wait = false;
        else
        {
            PlayerPrefs.SetInt(CanWatchKey, 0);
            PlayerPrefs.SetInt(CanWatchTimesKey, 0);
            wait = true;
        }
        nowAdState = Ready();
        lastTime = ReadEnd();
        FreshButtonState();
        OnReward.Invoke();
    }
}
