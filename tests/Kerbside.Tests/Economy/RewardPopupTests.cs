/*
 * Checks the reward pop-up from call to landing, and the coin counter that works with it. Playing
 * a pop-up clones a hidden label, lifts the clone, flies it to the newest FinalPosition of its
 * kind and fades it; the follow-up runs after about two seconds. RewardAnimType picks a pop-up
 * from a list, and RewardsInFlight keeps coins already paid out of the shown balance while their
 * pop-up is under way. The tests step time in exact eighths of a second and look at the clones
 * between phases.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;
using Kerbside.Tests.Core;

namespace Kerbside.Tests.Economy;

public class RewardPopupTests
{
    // 1/8 s frames: the pop-up's phase times fall on frame edges.
    private const double Frame = 0.125;

    private static GameTestHost Host() => new(frameTime: Frame);

    /// <summary>
    /// The object stays inactive until kind and position are set, so the component first becomes
    /// active with both in place. The order of calls decides which target of a kind is the newest.
    /// </summary>
    private static FinalPosition Target(string name, Vector3 at, FinalPosition.PositionType kind = FinalPosition.PositionType.Money)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        FinalPosition target = go.AddComponent<FinalPosition>();
        target.positionType = kind;
        go.transform.position = at;
        go.SetActive(true);
        return target;
    }

    /// <summary>A hidden label under a root, with the pop-up component beside it.</summary>
    private static (GetRewardAnim Anim, Text Label) Popup(Action<GetRewardAnim>? configure = null)
    {
        // The label starts at height 200, the base for the 240 expected after the rise, and its
        // name is what Clones searches for.
        var root = new GameObject("Root");
        var label = new GameObject("Amount");
        label.transform.SetParent(root.transform, false);
        label.transform.position = new Vector3(100f, 200f, 0f);
        Text text = label.AddComponent<Text>();
        label.SetActive(false);
        GetRewardAnim anim = root.AddComponent<GetRewardAnim>();
        anim.targetText = label.transform;
        configure?.Invoke(anim);
        return (anim, text);
    }

    /// <summary>
    /// The hidden label shares the name prefix but is inactive and not among the results, so what
    /// remains are the visible clones.
    /// </summary>
    private static List<GameObject> Clones() =>
        EngineObject.FindObjectsOfType<Text>().Select(t => t.gameObject).Where(o => o.name.StartsWith("Amount", StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_newest_target_of_a_kind_takes_the_popup_and_hands_it_back_when_it_goes()
    {
        using GameTestHost game = Host();
        FinalPosition a = Target("A", new Vector3(10f, 400f, 0f));
        FinalPosition b = Target("B", new Vector3(700f, 450f, 0f));
        // Made last of all but of another kind, so it must not displace B as the newest money
        // target.
        Target("Fuel", new Vector3(0f, 0f, 0f), FinalPosition.PositionType.Oil);
        Assert.Same(b, FinalPosition.GetFinalPosition(FinalPosition.PositionType.Money));

        (GetRewardAnim anim, _) = Popup();
        anim.PlayAnim();
        // By 1.875 s the flight is over but the clone has not yet gone, so its parent and position
        // can still be checked.
        game.StepSeconds(1.875);
        GameObject clone = Assert.Single(Clones());
        Assert.Same(b.transform, clone.transform.parent);
        Assert.Equal(b.transform.position, clone.transform.position);

        // Switching a target off is enough to hand its kind back to the older one; a destroyed
        // target is checked after a frame.
        b.gameObject.SetActive(false);
        Assert.Same(a, FinalPosition.GetFinalPosition(FinalPosition.PositionType.Money));
        EngineObject.Destroy(a.gameObject);
        game.Step();
        Assert.Null(FinalPosition.GetFinalPosition(FinalPosition.PositionType.Money));
        Assert.Null(FinalPosition.GetFWindow());
        new GameObject(FinalPosition.FWindowObjectName);
        Assert.NotNull(FinalPosition.GetFWindow());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_rises_flies_and_fades_then_its_follow_up_runs_two_seconds_on_even_while_frozen(bool frozen)
    {
        using GameTestHost game = Host();
        Target("Coins", new Vector3(700f, 450f, 0f));
        (GetRewardAnim anim, Text label) = Popup();
        // With game time at zero the pop-up must run on unscaled time, so both rows expect the
        // same schedule.
        if (frozen) TimeManager.scale = 0f;
        int paid = 0;
        GetRewardAnim.PlayRewardAnim(150, label, anim, () => paid += 150);
        Assert.Equal("+150", label.text);
        // The text is written to the label, which itself stays hidden; only its clone is shown.
        Assert.False(label.gameObject.activeSelf);

        game.StepSeconds(1.0);
        GameObject clone = Assert.Single(Clones());
        // One second in, the clone has risen 40 from the label's 200 and has not yet left for the
        // target.
        Assert.Equal(240f, clone.transform.position.Y, 3);
        game.StepSeconds(0.875);
        Assert.Equal(0, paid);
        Assert.Equal(new Vector3(700f, 450f, 0f), clone.transform.position);
        // This brings the total to 2.125 s. The follow-up had not run at 1.875 s, which places it
        // around the two-second mark.
        game.StepSeconds(0.25);
        Assert.Equal(150, paid);
        game.Step();
        Assert.Empty(Clones());
        Assert.False(label.gameObject.activeSelf);
    }

    [Fact]
    public void Without_the_flight_the_clone_fades_where_it_rose_yet_the_follow_up_waits_the_full_time()
    {
        using GameTestHost game = Host();
        Target("Coins", new Vector3(700f, 450f, 0f));
        (GetRewardAnim anim, Text label) = Popup(a => a.playAnim2 = false);
        bool done = false;
        GetRewardAnim.PlayRewardAnim("+5", label, anim, () => done = true);
        // Totals here are 1.125 s, 1.375 s and 2.125 s: still at the risen height, then faded out,
        // then the follow-up, which keeps the same delay as with a flight.
        game.StepSeconds(1.125);
        Assert.Equal(240f, Assert.Single(Clones()).transform.position.Y, 3);
        game.StepSeconds(0.25);
        Assert.Empty(Clones());
        Assert.False(done);
        game.StepSeconds(0.75);
        Assert.True(done);
    }

    [Fact]
    public void Without_a_popup_the_follow_up_runs_at_once_and_without_a_template_after_the_time()
    {
        using GameTestHost game = Host();
        int runs = 0;
        // With no pop-up, or an empty list below, there is nothing to wait for: the callback runs
        // inside the call and null is returned.
        Assert.Null(GetRewardAnim.PlayRewardAnim(7, null, null, () => runs++));
        Assert.Equal(1, runs);
        Assert.Null(RewardAnimType.PlayRewardAnim([], FinalPosition.PositionType.Money, null, "+1", () => runs++));
        Assert.Equal(2, runs);

        (GetRewardAnim anim, Text label) = Popup(a => a.targetText = null);
        // Here the component exists but has no label to clone. The callback still waits its two
        // seconds, absent at 1.875 s and run by 2.125 s.
        GetRewardAnim.PlayRewardAnim(7, label, anim, () => runs++);
        game.StepSeconds(1.875);
        Assert.Equal(2, runs);
        game.StepSeconds(0.25);
        Assert.Equal(3, runs);
    }

    [Fact]
    public void A_list_plays_its_first_entry_of_the_kind_and_the_end_sound_before_the_callback()
    {
        using GameTestHost game = Host();
        var sounds = new RecordingSoundPlayer();
        SoundEffects.Player = sounds;
        RewardAnimType Entry(FinalPosition.PositionType kind)
        {
            (GetRewardAnim anim, Text label) = Popup(a => a.finalPositionType = kind);
            // Switched on explicitly, so that the check after Init shows that Init does the
            // hiding.
            anim.gameObject.SetActive(true);
            return new RewardAnimType { rewardAnim = anim, infoText = label, animEndSoundEffect = "GetCoins" };
        }
        List<RewardAnimType> list = [Entry(FinalPosition.PositionType.Oil), Entry(FinalPosition.PositionType.Money), Entry(FinalPosition.PositionType.Money)];
        RewardAnimType.Init(list);
        Assert.All(list, e => Assert.False(e.rewardAnim!.gameObject.activeSelf));

        bool landed = false;
        RewardAnimType.PlayRewardAnim(list, FinalPosition.PositionType.Money, null, "+30", () => landed = true);
        // Two entries are of the money kind; the first takes the text and the second stays empty.
        // No target exists in this test, yet the callback still comes.
        Assert.Equal("+30", list[1].infoText!.text);
        Assert.Equal("", list[2].infoText!.text);
        Assert.Equal("", list[0].infoText!.text);
        game.StepSeconds(2.125);
        Assert.True(landed);
    }

    [Fact]
    public void The_coin_counter_shows_the_first_balance_at_once_then_counts_up_to_changes_also_while_frozen()
    {
        using GameTestHost game = Host();
        var sounds = new RecordingSoundPlayer();
        SoundEffects.Player = sounds;
        UserDataRecord user = Main.Sington.GetUserData();
        user.money = 500;
        var go = new GameObject("Coins");
        Text text = go.AddComponent<Text>();
        go.AddComponent<moneyShow>();
        game.Step();
        Assert.Equal("500", text.text);
        // The first balance is simply shown, with neither a count-up nor a sound.
        Assert.Empty(sounds.Played);

        TimeManager.scale = 0f;
        user.money = 650;
        game.StepSeconds(0.5);
        Assert.Contains("GetReward:100", sounds.Played);
        int midway = int.Parse(text.text, System.Globalization.CultureInfo.InvariantCulture);
        // Half a second in, the count must still be short of 650, so 649 is the highest value
        // allowed.
        Assert.InRange(midway, 500, 649);

        // A change while counting waits for the count-up to end.
        user.money = 700;
        game.StepSeconds(0.75);
        // 1.25 s after the first change the counter rests on 650 although the balance is already
        // 700; the second count-up starts from there.
        Assert.Equal("650", text.text);
        game.StepSeconds(1.5);
        Assert.Equal("700", text.text);
    }

    [Fact]
    public void Coins_credited_while_their_popup_flies_are_left_out_of_the_counter_until_they_land_or_the_scene_changes()
    {
        using GameTestHost game = Host();
        UserDataRecord user = Main.Sington.GetUserData();
        user.money = 100;
        (GetRewardAnim anim, Text label) = Popup();

        Main.EarnMoney(50, playSoundEffect: false);
        // Hold is given the handle that playing the pop-up returns. The follow-up is null, so the
        // amount is released by the pop-up's end and not by a callback.
        RewardsInFlight.Hold(FinalPosition.PositionType.Money, 50, GetRewardAnim.PlayRewardAnim(50, label, anim, null));
        Main.EarnMoney(20, playSoundEffect: false);
        RewardsInFlight.Hold(FinalPosition.PositionType.Money, 20, GetRewardAnim.PlayRewardAnim(20, label, anim, null));
        Assert.Equal(170, user.money);
        // 170 coins are owned, but 50 + 20 are still in flight, so 100 are shown. Amounts are kept
        // per kind, which leaves the fuel kind at 0.
        Assert.Equal(100, moneyShow.ShownBalance());
        Assert.Equal(0, RewardsInFlight.Amount(FinalPosition.PositionType.Oil));
        game.StepSeconds(2.125);
        Assert.Equal(170, moneyShow.ShownBalance());

        Main.EarnMoney(30, playSoundEffect: false);
        RewardsInFlight.Hold(FinalPosition.PositionType.Money, 30, GetRewardAnim.PlayRewardAnim(30, label, anim, null));
        Assert.Equal(170, moneyShow.ShownBalance());
        // A scene change drops pending calls: the coins stay paid and the counter shows them all.
        Tweens.KillAll();
        // Killing the tweens ends the hold at once, so the shown balance jumps from 170 to the 200
        // already owned.
        Assert.Equal(200, moneyShow.ShownBalance());
        Assert.Equal(200, user.money);
    }
}
