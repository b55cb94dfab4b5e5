/*
 * Plays levels to a win, a time-out, a crash or an exit and checks the stars, coins, panels, time
 * scale and next scene that follow. Most tests build a level with fixed numbers through Level, and
 * the winning ones usually finish it through Win, which sets the time left and passengers before
 * posting completion. A win first runs in slow motion at scale 0.5, then its panel opens, the
 * coins are paid and the scale drops to 0. Tests therefore step past one stage before they assert
 * on the next, or act between two stages to show that a late finish, crash or exit changes
 * nothing.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

public class PlayResultsTests
{
    /// <summary>
    /// The plain level 1 record as 120 s, two stars above 60 s left, three above 90, 50 coins a star, 2 a second;
    /// the bus starts empty, so the passengers a win counts are the ones the test puts on it.
    /// </summary>
    private static PlayTestHost Level(string mode = "plain", int storedStars = 0, int level = 1) => new(mode, level, () =>
    {
        LevelDataRecord r = Main.Sington.GetNowLevelData(level)!;
        (r.Time, r.g2st, r.g3st, r.money, r.exmoney, r.nowStars, r.initPeopleCount) = (120f, 60f, 90f, 50, 2, storedStars, 0);
        // A known purse lets tests assert whole balances: a win that pays 840 leaves 1840.
        Main.Sington.GetUserData().money = 1000;
    });

    /// <summary>
    /// Needs a started level, because the start loads the clock from the record and would overwrite
    /// the time set here. Completion is posted last, as the result is worked out from the two
    /// values set before it.
    /// </summary>
    private static void Win(PlayTestHost play, float timeLeft, int passengers)
    {
        play.Rules.busRoadInfo!.totalGetOnCount = passengers;
        play.Rules.time = timeLeft;
        play.PostComplete();
    }

    /// <summary>
    /// Pay is new stars × 50, plus whole seconds × 2, plus passengers × 100. In the first row 95.7
    /// s counts as 95, so 150 + 190 + 500 = 840. The second row already holds three stars and loses
    /// the 150, leaving 690. In the last row two stars over a stored one pay for one: 50 + 122 +
    /// 200 = 372.
    /// </summary>
    [Theory]
    [InlineData(0, 95.7f, 5, 3, 150, 840, "x3", "x95")]
    [InlineData(3, 95.7f, 5, 3, 0, 690, "x0", "x95")]
    [InlineData(0, 30f, 0, 1, 50, 110, "x1", "x30")]
    [InlineData(1, 61f, 2, 2, 50, 372, "x1", "x61")]
    public void A_win_gives_stars_from_the_time_left_and_pays_new_stars_seconds_and_passengers(int storedStars, float timeLeft, int passengers, int stars, int starCoins, int paid, string starFactor, string timeFactor)
    {
        using PlayTestHost play = Level(storedStars: storedStars);
        Win(play, timeLeft, passengers);
        Assert.True(play.Rules.isWin);
        // The win is flagged at once, but only slow motion has begun; the panel opens within the
        // next two seconds.
        Assert.Equal(0.5f, TimeManager.scale);
        Assert.Contains("LevelComplete:100", play.Sound.Played);
        Assert.False(play.Hud.win!.activeSelf);

        play.StepSeconds(2.0);
        Assert.True(play.Hud.win.activeSelf);
        Assert.Equal(0f, TimeManager.scale);
        Assert.Equal(stars, play.Rules.stars);
        Assert.Equal(starCoins, play.Rules.bonue);
        Assert.Equal(1000 + paid, play.User.money);
        LevelDataRecord record = Main.Sington.GetNowLevelData(1)!;
        // The record keeps the better result, so a replay cannot lower it. The missions follow the
        // stars of this win: one star completes only the first, two the second as well, three all
        // of them.
        Assert.Equal(Math.Max(stars, storedStars), record.nowStars);
        Assert.Equal([true, stars >= 2, stars >= 3], new[] { record.mission1Completed, record.mission2Completed, record.mission3Completed });

        // The panel has opened with the game frozen, and its lines get two more seconds to reach
        // their final texts.
        play.StepSeconds(2.0);
        // The factor counts newly earned stars, not those shown for the win: three stars over a
        // stored three read "x0".
        Assert.Equal(starFactor, play.Hud.starInfo!.text);
        Assert.Equal("x50", play.Hud.starInfo.transform.GetChild(0).GetComponent<Kerbside.Platform.UI.Text>()!.text);
        Assert.Equal(timeFactor, play.Hud.timeInfo!.text);
        Assert.Equal(starCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), play.Hud.starBonue!.text);
        Assert.Equal("x" + passengers, play.Hud.goodInfo!.text);
        Assert.Equal(passengers * 100, int.Parse(play.Hud.goodsBonus!.text, System.Globalization.CultureInfo.InvariantCulture));
        // The panel's total is what was paid, the passengers' coins with the rest.
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), play.Hud.totalBonus!.text);
    }

    [Fact]
    public void A_school_level_played_to_its_win_with_its_pupils_shows_as_its_total_exactly_what_it_paid()
    {
        // Skip buttons stay hidden on levels up to this count, so 0 is needed for the walking skip
        // to appear on level 1.
        using var play = new PlayTestHost("school", 1, () => Main.Sington.GetUserData().forbiddenSkipLevelCount = 0);
        int before = play.User.money;
        GetOnAndOffBusNode stop = BusStopPlayTests.DriveToStop(play);
        play.StepUntil(() => !stop.DoOnce, 80, "the hand-over");
        play.StepUntil(() => play.Hud.onBusButton!.gameObject.activeInHierarchy, 40, "the door button");
        play.Press("HUD/OnBusButtonSlot/OnBusButton");
        play.StepUntil(() => play.Hud.skipWalkingAnimationButton!.gameObject.activeInHierarchy, 40, "the skip button");
        play.Press("HUD/SkipWalkButtonSlot/SkipWalkButton");
        play.StepUntil(() => play.Rules.isWin, 200, "the win");
        // With no pupils the comparison below would hold for nearly any payment, so the count must
        // be above zero.
        Assert.True(play.Rules.busRoadInfo!.totalMissionPeopleCount > 0);

        play.StepUntil(() => play.Hud.win!.activeInHierarchy, 40, "the win panel");
        play.StepSeconds(3.0);
        int paid = play.User.money - before;
        // Strictly more than the passengers' share, so stars or seconds must have paid too; four
        // pupils, for example, require more than 400.
        Assert.True(paid > play.Rules.busRoadInfo.totalMissionPeopleCount * 100, $"the win paid {paid}");
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), play.Hud.totalBonus!.text);
        // Adds the star, time and passenger lines as the player reads them, which catches a total
        // that matches the payment while a line does not.
        int lines = new[] { play.Hud.starBonue!, play.Hud.timeBonus!, play.Hud.goodsBonus! }.Sum(t => int.Parse(t.text, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(paid, lines);
    }

    [Theory]
    [InlineData("plain", 3)]
    [InlineData("school", 0)]
    public void New_stars_join_the_star_total_outside_the_school_bus_levels_and_the_next_level_opens(string mode, int total)
    {
        using PlayTestHost play = Level(mode);
        // Starting from zero makes the total equal the stars added. The 100 s left below is over
        // the 90 s limit and earns three, which the school mode must not add.
        play.User.nowStars = 0;
        Assert.False(Main.Sington.GetNowLevelData(2)!.isunlock);
        Win(play, 100f, 0);
        play.StepSeconds(2.5);
        Assert.Equal(total, play.User.nowStars);
        Assert.True(Main.Sington.GetNowLevelData(2)!.isunlock);
    }

    [Fact]
    public void A_second_finish_pays_nothing_more()
    {
        using PlayTestHost play = Level();
        Win(play, 95.7f, 5);
        // The second finish lands inside the slow motion, before the panel opens, and the third
        // well after the payment. One payment of 840 on the purse of 1000 gives 1840.
        play.StepSeconds(1.0);
        play.PostComplete();
        play.StepSeconds(4.0);
        play.PostComplete();
        play.StepSeconds(4.0);
        Assert.Equal(1840, play.User.money);
    }

    [Fact]
    public void A_failed_level_is_not_won_by_a_late_finish_and_a_won_one_does_not_time_out()
    {
        using (PlayTestHost play = Level())
        {
            // A tenth of a second runs out within the 0.25 s stepped, so the finish posted
            // afterwards reaches a level that has already failed.
            play.Rules.time = 0.1f;
            play.StepSeconds(0.25);
            Assert.True(play.Rules.isFail);
            play.PostComplete();
            play.StepSeconds(3.0);
            Assert.False(play.Rules.isWin);
            Assert.False(play.Hud.win!.activeSelf);
            Assert.True(play.Hud.fail!.activeSelf);
            Assert.Equal(1000, play.User.money);
        }
        using (PlayTestHost play = Level())
        {
            // If the clock still ran after a win, 0.2 s at half speed would be gone in 0.4 s, well
            // inside the 3 s stepped.
            Win(play, 0.2f, 0);
            play.StepSeconds(3.0);
            Assert.True(play.Rules.isWin);
            Assert.False(play.Rules.isFail);
            Assert.False(play.Hud.fail!.activeSelf);
        }
    }

    [Fact]
    public void The_time_out_banner_gives_way_to_the_fail_panel_which_says_it_once()
    {
        using PlayTestHost play = Level();
        Transform banner = play.Find("HUD/InfoBanner").transform;
        play.Rules.time = 0.1f;
        play.StepSeconds(0.75);
        Assert.Equal("Time Out!", play.Hud.infoText!.text);
        // The banner is shown and hidden by its scale, One here and Zero once the fail panel is
        // up, so its text alone would not tell whether it is visible.
        Assert.Equal(Vector3.One, banner.localScale);
        play.StepUntil(() => play.Hud.fail!.activeSelf, 40, "the fail panel");
        play.StepSeconds(0.5);
        Assert.Equal("Time Out!", play.Hud.OverInfo!.text);
        Assert.Equal(Vector3.Zero, banner.localScale);
    }

    [Fact]
    public void A_crash_lets_the_camera_go_then_shows_accident_and_the_fail_panel()
    {
        using PlayTestHost play = Level();
        CarParkGameRule rules = play.Rules;
        rules.CarDead();
        Assert.True(rules.isFail);
        // Control is switched off and on again because the setter must refuse to give it back once
        // the level has failed.
        rules.CarControl = false;
        rules.CarControl = true;
        Assert.False(rules.CarControl);
        play.StepSeconds(1.125);
        Assert.Equal("Accident!", play.Hud.infoText!.text);
        // The camera no longer follows the bus itself, though its view is still the one named
        // "CarBack", now without shake.
        Assert.NotSame(rules.userCar!.transform, rules.followCamera!.target);
        Assert.Equal("CarBack", rules.followCamera.nowFollowData!.name);
        Assert.False(rules.followCamera.nowFollowData.useShake);
        Assert.Equal(0.5f, TimeManager.scale);
        // Brings the time since the crash to 2.875 s with the panel still closed; the next half
        // second, to 3.375 s, must open it.
        play.StepSeconds(1.75);
        Assert.False(play.Hud.fail!.activeSelf);
        play.StepSeconds(0.5);
        Assert.True(play.Hud.fail.activeSelf);
        Assert.Equal(0f, TimeManager.scale);
        play.PostComplete();
        play.StepSeconds(3.0);
        Assert.False(play.Hud.win!.activeSelf);
    }

    [Fact]
    public void A_crash_in_the_win_s_slow_motion_opens_no_fail_panel()
    {
        using PlayTestHost play = Level();
        Win(play, 50f, 0);
        // The crash falls between the win and its panel. The 4 s after it cover the moments when
        // either the win panel or a crash's fail panel would open.
        play.StepSeconds(0.5);
        play.Rules.CarDead();
        play.StepSeconds(4.0);
        Assert.True(play.Rules.isWin);
        Assert.False(play.Rules.isFail);
        Assert.True(play.Hud.win!.activeSelf);
        Assert.False(play.Hud.fail!.activeSelf);
        Assert.DoesNotContain("Accident!", play.Hud.infoText!.text);
    }

    [Fact]
    public void Leaving_from_the_pause_panel_in_the_win_s_slow_motion_leaves_its_result_panel_behind()
    {
        using PlayTestHost play = Level();
        CarParkGameRule rules = play.Rules;
        CarParkUICtrl hud = play.Hud;
        Win(play, 95.7f, 5);
        play.StepSeconds(0.25);
        play.Press("PauseButton");
        play.Press("Menu");
        play.StepUntil(() => SceneManager.GetActiveScene().name == "Cover", 400, "the title scene");
        // Both locals still hold their references, so these comparisons are true through the
        // engine's equality, which treats a destroyed object as null.
        Assert.True(rules == null && hud == null, "the level's rules and HUD outlived the scene");
        // Long past the result panel's 2 s: it never opened on the destroyed HUD, so nothing was settled and
        // the title is not frozen.
        play.StepSeconds(3.0);
        Assert.Equal(1f, TimeManager.scale);
        Assert.Equal(1000, play.User.money);
        Assert.Equal(0, Main.Sington.GetNowLevelData(1)!.nowStars);
        Assert.Empty(play.Log.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// Columns are the exit method, the level played, the scene name written to the next level's
    /// record, the loading target and the level afterwards. Going on normally leads to the Garage
    /// with level 2. A next level belonging to "scene2" leads to SceneSelect and keeps level 1, and
    /// after level 60 the game returns to Cover.
    /// </summary>
    public static TheoryData<string, int, string, string, int> Exits => new()
    {
        { nameof(CarParkGameRule.OnMenu), 1, "", "Cover", 1 },
        { nameof(CarParkGameRule.OnLevelSelect), 1, "", "Garage", 1 },
        { nameof(CarParkGameRule.OnReset), 1, "", "ingame", 1 },
        { nameof(CarParkGameRule.OnNextLevel), 1, "", "Garage", 2 },
        { nameof(CarParkGameRule.OnNextLevel), 1, "scene2", "SceneSelect", 1 },
        { nameof(CarParkGameRule.OnNextLevel), 60, "", "Cover", 60 },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Every_exit_goes_through_the_loading_scene(string button, int level, string nextScene, string target, int levelAfter)
    {
        using var play = new PlayTestHost("plain", level, () =>
        {
            // The next level's record is touched only when a row names a scene, so the level 60
            // row does not look up level 61.
            if (nextScene.Length > 0) Main.Sington.GetNowLevelData(level + 1)!.belongscene = nextScene;
        });
        // Exits are pressed on panels that freeze the game, so the loading scene has to be reached
        // from scale 0.
        TimeManager.scale = 0f;
        // Found by name and invoked without arguments, so the exit methods must stay public,
        // parameterless and without overloads.
        typeof(CarParkGameRule).GetMethod(button)!.Invoke(play.Rules, null);
        Assert.Equal(target, play.LoadingTarget);
        Assert.Equal(levelAfter, play.User.nowlevel);
        play.StepUntil(() => SceneManager.GetActiveScene().name == Loading.SceneName, 200, "the loading scene");
    }
}
