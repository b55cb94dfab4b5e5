/*
 * Runs the unlock control and the rate button inside a test game host and checks what the player
 * would see and what gets granted. The unlock tests hand the control counting callbacks, press its
 * buttons, and read the counters and its position after stepping the game. The rate test builds a
 * clickable canvas and replaces the URL launcher with a recording one, so the opened page can be
 * compared. Ads come from a scripted SDK, where readiness and outcome decide whether a video pays.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Ads;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Ads;

public class UnlockItemTests
{
    private sealed class Recorder : IUrlLauncher
    {
        public readonly List<string> Opened = new();

        public void Launch(string url) => Opened.Add(url);
    }

    /// <summary>
    /// Builds the control with distinct tween positions, so its x coordinate alone tells the state:
    /// 10 when shown, -300 when hidden.
    /// </summary>
    private sealed class Control
    {
        public readonly NewUnlockItem Item;
        public readonly RewardWatchAdButton Watch;
        public readonly UITween Look;
        public int Bought, Watched;

        public Control()
        {
            var go = new GameObject("Unlock", typeof(RectTransform));
            // Kept inactive until the tween, price text and watch button are assigned, so code
            // that runs on activation finds them in place.
            go.SetActive(false);
            Look = go.AddComponent<UITween>();
            Look.tweenType = UITween.UITweenType.uiPosition;
            Look.tweenName = NewUnlockItem.DefaultAnimationName;
            Look.showStartPosition = Vector3.Zero;
            Look.showTargetPosition = new Vector3(10, 0, 0);
            Look.hidePosition = new Vector3(-300, 0, 0);
            Item = go.AddComponent<NewUnlockItem>();
            Item.MoneyText = new GameObject("Price", typeof(RectTransform)).AddComponent<Text>();
            Watch = new GameObject("Watch", typeof(RectTransform)).AddComponent<RewardWatchAdButton>();
            Watch.showNoVailableAdDialog = false;
            Item.watchbutton = Watch;
            go.SetActive(true);
        }

        public float X => ((RectTransform)Item.transform).anchoredPosition.X;

        /// <summary>
        /// The callbacks only count, so a purchase and a video reward can be told apart, and a
        /// double grant would show as 2.
        /// </summary>
        public void Show(string price) => Item.SetMoneyButton(price, () => Bought++, () => Watched++);
    }

    [Fact]
    public void The_unlock_control_shows_the_price_buys_with_coins_and_unlocks_through_a_paid_video()
    {
        using GameTestHost game = AdTestSupport.Scripted(out SDKManager hub, out AdMediationSdk sdk);
        var control = new Control();
        game.Step();
        control.Item.HideButton();
        Assert.Equal(-300f, control.X);

        control.Show("1200");
        Assert.Equal("1200", control.Item.MoneyText!.text);
        Assert.Equal(10f, control.X);
        control.Item.BuyItem();
        Assert.Equal((1, 0), (control.Bought, control.Watched));

        // No video yet: the press asks for nothing and nothing is granted.
        control.Watch.OnClickWatchVideo();
        game.Step(5);
        Assert.Equal(0, control.Watched);

        // Settling is what brings the rewarded ad to ready here; the five steps above were not
        // enough for a reward.
        game.Settle();
        Assert.True(hub.IsRewardAdReady());
        // The outcome has to be scripted before the press that consumes it.
        sdk.NextRewardedOutcome = RewardedOutcome.Reward;
        control.Watch.OnClickWatchVideo();
        game.Step(5);
        Assert.Equal((1, 1), (control.Bought, control.Watched));

        // Shown again for another item: the new actions replace the old ones.
        int otherBought = 0;
        // Bought staying at 1 while otherBought reaches 1 shows the earlier callback was dropped,
        // not chained. The watch action may be null.
        control.Item.SetMoneyButton("300", () => otherBought++, null);
        control.Item.BuyItem();
        Assert.Equal((1, 1), (control.Bought, otherBought));
        control.Item.HideButton();
        Assert.Equal(-300f, control.X);
    }

    [Fact]
    public void Without_a_watch_button_or_a_price_text_the_control_still_buys_and_hides()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out _);
        // No tween, watch button or price text is attached, so the test also fails if any call
        // throws for lack of them.
        var item = new GameObject("Bare").AddComponent<NewUnlockItem>();
        int bought = 0;
        item.SetMoneyButton("50", () => bought++, () => { });
        item.BuyItem();
        item.HideButton();
        Assert.Equal(1, bought);
    }

    [Fact]
    public void The_rate_button_clicks_and_opens_the_store_page_on_release()
    {
        // The scene supplies the EventSystem that the simulated press goes through.
        using var game = new GameTestHost(extra: c => c.AddUnlistedScene("Rate", _ => new GameObject("EventSystem").AddComponent<EventSystem>()));
        game.Host.Boot();
        game.LoadNow("Rate");
        var recorder = new Recorder();
        game.Host.UrlLauncher = recorder;
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var rate = new GameObject("Rate", typeof(RectTransform));
        rate.transform.SetParent(canvas.transform, false);
        ((RectTransform)rate.transform).sizeDelta = new Vector2(120, 60);
        rate.AddComponent<Image>();
        rate.AddComponent<Button>(); // the rate button takes the press; its release reaches every handler on it
        rate.AddComponent<RateShowScrpit>();
        game.Step();

        // The path is made of object names, so it must match the hierarchy built above.
        game.Press("Canvas/Rate");
        Assert.Single(AudioManager.System.PlayingVoices(RateShowScrpit.ClickSound));
        SDKManager hub = SDKManager.Instance!;
        Assert.Equal([hub.GetGameMarketUrl()], recorder.Opened);
        Assert.True(hub.IsRatemeDisabled());
    }
}
