/*
 * Checks the fuel gauge and the dialog that sells fuel for coins or a watched video. Started
 * builds a host in the wanted scene and mode, starts the fuel clock and adds a gauge; tests then
 * set the tank through Oil and step a frame so the interface catches up. The dialog opens either
 * from an empty tank, through the OnBuyOil message, or directly through OilAddCanvas.Open. A
 * successful purchase or reward closes it, and closing it by hand allows the next request.
 */
using Kerbside.Ads;
using Kerbside.Content.Templates.Panels;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Economy;

public class FuelDialogTests
{
    /// <summary>A fuel clock past the analytics hold-back window, and a gauge placed in the scene.</summary>
    private static FuelTestHost Started(out OilAdder adder, out OiShowlPanel gauge, string scene = "Garage", bool career = false)
    {
        var fuel = new FuelTestHost(scene);
        // Career and school are set as opposites, so exactly one of the two modes is on.
        fuel.SetMode(career: career, school: !career);
        adder = fuel.StartClock();
        fuel.Host.RunFor(11);
        var hud = new GameObject("Hud", typeof(RectTransform));
        gauge = FuelTemplates.BuildGauge(hud.transform, default);
        fuel.Host.Step();
        return fuel;
    }

    private static OilAddCanvas? Dialog() => EngineObject.FindObjectOfType<OilAddCanvas>();

    /// <summary>
    /// Halves round to the even number: 61.5 and 62.5 both show 62%, and 5.5 shows 6%. The fill
    /// amount keeps the unrounded level. At 3 the warning lights and beeps in the career play scene
    /// but not in the garage, and 5.5 is already too high for it.
    /// </summary>
    [Theory]
    [InlineData("Garage", false, 61.5f, "62%", false)]
    [InlineData("Garage", false, 62.5f, "62%", false)]
    [InlineData("Garage", false, 3f, "3%", false)]
    [InlineData("ingame", true, 3f, "3%", true)]
    [InlineData("ingame", true, 5.5f, "6%", false)]
    public void The_gauge_shows_the_level_and_warns_when_low_while_the_refill_stands_still(string scene, bool career, float oil, string text, bool warning)
    {
        using FuelTestHost fuel = Started(out _, out OiShowlPanel gauge, scene, career);
        fuel.Oil = oil;
        fuel.Host.Step();
        Assert.Equal(text, gauge.pesentText!.text);
        Assert.Equal(oil / 100f, gauge.pesentImage!.fillAmount, 4);
        Assert.Equal(warning, gauge.warningFlag!.activeSelf);
        Assert.Equal(warning ? ["reverse_beep@1"] : Array.Empty<string>(), fuel.Sound.Played);
    }

    [Fact]
    public void An_empty_tank_opens_one_dialog_which_offers_the_garage_only_in_play_scenes()
    {
        using FuelTestHost fuel = Started(out OilAdder adder, out _, "ingame", career: true);
        fuel.Oil = 0.2f;
        // The first call empties the tank from 0.2 and the second finds it empty, yet the two
        // together may open just one dialog. The dialog opens after a short delay, so 0.2 s are
        // run before looking for it.
        adder.DecreasePLayerLife(1f);
        adder.DecreasePLayerLife(1f);
        fuel.Host.RunFor(0.2);
        OilAddCanvas dialog = Assert.IsType<OilAddCanvas>(Dialog());
        Assert.Equal((true, false, false, false), (dialog.garageButton!.activeSelf, dialog.watchADsMask!.activeSelf, dialog.buyButtonMask!.activeSelf, dialog.waitBuyButton!.activeSelf));
        Assert.Equal(("50%", "60%", "100"), (dialog.watchAdAwardPesentText!.text, dialog.coinAddPesentText!.text, dialog.coinPriceText!.text));
        AnalyticsEventRecord shown = Assert.Single(AnalyticsService.Current.Events, e => e.Name == "Show_OilAdd_Canvas");
        Assert.Equal(("ingame", 0L), (shown.ParameterName, shown.Value));

        // Asking again while it is open does not stack a second dialog.
        Kerbside.Core.NotificationCenter.DefaultCenter.PostNotification(null, OilAdder.OnBuyOilMessage);
        fuel.Host.Step();
        Assert.Single(EngineObject.FindObjectsOfType<OilAddCanvas>());

        dialog.OnClose();
        fuel.Host.Step();
        Assert.Null(Dialog());
        // Closing sets this flag again; while it is false, an empty tank does not ask for fuel.
        Assert.True(adder.postOnBuyOil);

        fuel.Host.LoadSceneNow("Garage");
        fuel.Oil = 100f;
        // With a full tank the video button is covered and no wait is shown. The garage button is
        // hidden since the player is already there.
        OilAddCanvas inGarage = OilAddCanvas.Open()!;
        fuel.Host.Step();
        Assert.Equal((false, true), (inGarage.garageButton!.activeSelf, inGarage.watchADsMask!.activeSelf));
        Assert.Equal("00:00", inGarage.remainTime_OneLife!.text);
    }

    /// <summary>
    /// The price is 100 coins for 60 points: 800 - 100 = 700 and 10 + 60 = 70. With 99 coins, one
    /// short, neither coins nor fuel change and the dialog stays open.
    /// </summary>
    [Theory]
    [InlineData(800, 10f, true, 700, 70f)]
    [InlineData(99, 10f, false, 99, 10f)]
    public void Coins_buy_the_dialogs_share_and_close_it_and_short_coins_leave_it_open(int coins, float oil, bool bought, int coinsAfter, float oilAfter)
    {
        using FuelTestHost fuel = Started(out _, out _);
        fuel.User.money = coins;
        fuel.Oil = oil;
        OilAddCanvas dialog = OilAddCanvas.Open()!;
        fuel.Host.Step();

        dialog.OnCoinBuyOil();
        fuel.Host.Step();

        Assert.Equal((coinsAfter, oilAfter), (fuel.User.money, fuel.Oil));
        Assert.Equal(!bought, dialog.IsAlive);
    }

    [Fact]
    public void A_watched_video_adds_its_share_and_the_garage_button_leaves_for_the_garage()
    {
        using FuelTestHost fuel = Started(out _, out _, "ingame", career: true);
        AdMediationSdk sdk = AdMediationSdk.Current;
        sdk.Mode = AdFillMode.Scripted;
        // Waits until a rewarded video is loaded, so that the click below plays one instead of
        // finding none.
        fuel.StepUntil(() => SDKManager.Instance!.IsRewardAdReady(), what: "a rewarded video");
        fuel.Oil = 0f;
        OilAddCanvas dialog = OilAddCanvas.Open()!;
        fuel.Host.Step();

        sdk.NextRewardedOutcome = RewardedOutcome.Reward;
        dialog.WatchReward!.OnClickWatchVideo();
        fuel.Step(5);
        // The video's share is 50 points, as the dialog's 50% label says, added to an empty tank.
        Assert.Equal(50f, fuel.Oil);
        Assert.False(dialog.IsAlive);

        dialog = OilAddCanvas.Open()!;
        fuel.Host.Step();
        dialog.OnGarage();
        // Leaving takes several frames, so the test steps until the garage is the active scene,
        // and then the dialog must be gone too.
        fuel.StepUntil(() => SceneManager.GetActiveScene().name == "Garage", what: "the garage");
        Assert.False(dialog.IsAlive);
    }
}
