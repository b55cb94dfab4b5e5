/*
 * Tests the dialog that asks whether to buy an item or watch a video for it. Dialog builds one in
 * its closed state, and the static AddInfo opens it with a question, a price, an owner and the
 * names of the owner's methods to call. Answers is such an owner and records which method was
 * called. The dialog's X scale tells whether it is open (1) or closed (0), and scripted ads decide
 * when a video is ready and how it ends.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tests.Ads;

namespace Kerbside.Tests.Economy;

public class WatchAdToUnlockItemTests
{
    /// <summary>
    /// Its methods are reached through the strings "Buy" and "Watched" given to AddInfo, so
    /// renaming one here means changing those strings too.
    /// </summary>
    private sealed class Answers : Behaviour
    {
        public readonly List<string> calls = new();

        public void Buy() => calls.Add("buy");

        public void Watched() => calls.Add("watched");
    }

    private static WatchAdToUnlockItem Dialog()
    {
        var go = new GameObject("BuyOrWatch", typeof(RectTransform));
        // Kept inactive while the tween, texts and sprites are assigned, so the components do not
        // start half set up.
        go.SetActive(false);
        UITween look = go.AddComponent<UITween>();
        look.tweenType = UITween.UITweenType.uiScale;
        look.tweenName = WatchAdToUnlockItem.TweenGroup;
        look.showStartScale = Vector3.Zero;
        look.showTargetScale = Vector3.One;
        look.hideScale = Vector3.Zero;
        WatchAdToUnlockItem dialog = go.AddComponent<WatchAdToUnlockItem>();
        dialog.info = new GameObject("Info", typeof(RectTransform)).AddComponent<Text>();
        dialog.itembuyText = new GameObject("Price", typeof(RectTransform)).AddComponent<Text>();
        dialog.buttonimage = new GameObject("Watch", typeof(RectTransform)).AddComponent<Image>();
        dialog.noad = Sprite.Create(new Texture2D(2, 2));
        dialog.havead = Sprite.Create(new Texture2D(2, 2));
        go.SetActive(true);
        // Puts the dialog in its closed state, so that a scale of 1 later shows that AddInfo
        // opened it.
        go.transform.localScale = Vector3.Zero;
        return dialog;
    }

    [Fact]
    public void It_asks_shows_the_price_and_answers_buy_or_a_paid_video_then_closes()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk);
        WatchAdToUnlockItem dialog = Dialog();
        Answers answers = new GameObject("Owner").AddComponent<Answers>();
        WatchAdToUnlockItem.AddInfo(answers.gameObject, "Unlock this paint?", "400", "Buy", "Watched");
        Assert.Equal(("Unlock this paint?", "400", 1f), (dialog.info!.text, dialog.itembuyText!.text, dialog.transform.localScale.X));
        game.Step();
        // No video has loaded by this first frame, so the button wears the no-ad sprite. After
        // Settle and another frame it must change to the other one.
        Assert.Same(dialog.noad, dialog.buttonimage!.sprite);

        dialog.OnBuy();
        Assert.Equal(["buy"], answers.calls);
        // The dialog closes in the same call that answers, with no frame stepped in between.
        Assert.Equal(0f, dialog.transform.localScale.X);

        game.Settle();
        game.Step();
        Assert.Same(dialog.havead, dialog.buttonimage.sprite);
        WatchAdToUnlockItem.AddInfo(answers.gameObject, "Again?", "400", "Buy", "Watched");
        sdk.NextRewardedOutcome = RewardedOutcome.Reward;
        dialog.OnWatchAd();
        game.Step(5);
        Assert.Equal(["buy", "watched"], answers.calls);
        Assert.Equal(0f, dialog.transform.localScale.X);
    }

    [Fact]
    public void Without_a_watch_answer_the_watch_button_does_nothing_and_without_a_dialog_asking_does_nothing()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out _);
        // No dialog exists yet, so both static calls, and the null owner, must pass without
        // throwing.
        WatchAdToUnlockItem.AddInfo(null, "nobody here", "1", "Buy", "Watched");
        WatchAdToUnlockItem.CloseInfo();

        WatchAdToUnlockItem dialog = Dialog();
        Answers answers = new GameObject("Owner").AddComponent<Answers>();
        WatchAdToUnlockItem.AddInfo(answers.gameObject, "Buy only?", "1", "Buy", "");
        // Makes a video ready, so that the silence afterwards is due to the empty watch name and
        // not to a missing ad.
        game.Settle();
        dialog.OnWatchAd();
        game.Step(5);
        Assert.Empty(answers.calls);
        // The refused press leaves the dialog open; CloseInfo is what shuts it.
        Assert.Equal(1f, dialog.transform.localScale.X);
        WatchAdToUnlockItem.CloseInfo();
        Assert.Equal(0f, dialog.transform.localScale.X);
    }
}
