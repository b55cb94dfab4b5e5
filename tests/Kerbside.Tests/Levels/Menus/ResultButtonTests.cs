/*
 * Tests the buttons a player meets after a level: the skip video, the object that offers it, and
 * the notice for a missing video. Each component is put on a bare object in a game host, and the
 * mode flags and records are set up by hand. A skip is checked by the level number in the user
 * record, the next level's unlock and the scene asked for.
 */
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Tests.Ads;

namespace Kerbside.Tests.Levels.Menus;

public class ResultButtonTests
{
    [Fact]
    public void The_skip_button_shows_only_with_a_video_ready_and_the_video_opens_and_plays_the_next_level()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk);
        game.LoadNow("Garage");
        ModeInfo.GetSington().IsInSchoolBusMode = true;
        SkipLevelButton skip = new GameObject("Skip", typeof(Kerbside.Platform.UI.RectTransform)).AddComponent<SkipLevelButton>();
        game.Step();
        // The button hides by scaling to zero and not by being deactivated. It grows to 1 once the
        // scripted ads have had time to make a video ready.
        Assert.Equal(0f, skip.transform.localScale.X);
        game.Settle();
        game.Step();
        Assert.Equal(1f, skip.transform.localScale.X);

        UserDataRecord user = Main.Sington.GetUserData();
        user.nowlevel = 4;
        // Set before the click, because it decides how the video started by that click ends. With
        // the reward, level 4 becomes 5 and level 5 is opened.
        sdk.NextRewardedOutcome = RewardedOutcome.Reward;
        skip.OnClick();
        game.Step(5);
        Assert.Equal(5, user.nowlevel);
        Assert.True(DataRecordExtensions.TryGetCustom<LevelDataRecord>("schoollevel5")!.isunlock);
        Assert.Equal("ingameSchool", Loading.loadName);
    }

    [Fact]
    public void After_the_last_level_a_paid_skip_changes_nothing()
    {
        using var game = new GameTestHost();
        ModeInfo.GetSington().IsInSchoolBusMode = false;
        UserDataRecord user = Main.Sington.GetUserData();
        // Level 60 has no next level, so the reward callback, called here without any video, must
        // neither raise the number nor ask for a scene.
        user.nowlevel = 60;
        new GameObject("Skip").AddComponent<SkipLevelButton>().OnRewardAdCompleted();
        Assert.Equal((60, ""), (user.nowlevel, Loading.loadName));
    }

    /// <summary>
    /// From level 3 the next is level 4, locked and timed, so the offer stays. It goes when the
    /// next level is open (1), does not exist (40) or has no time limit, and in free and career
    /// mode.
    /// </summary>
    [Theory]
    [InlineData("school", 3, false, true)]
    [InlineData("school", 1, false, false)]
    [InlineData("school", 40, false, false)]
    [InlineData("free", 3, false, false)]
    [InlineData("career", 3, false, false)]
    [InlineData("school", 3, true, false)]
    public void The_skip_offer_stays_only_for_a_locked_timed_next_level_of_a_level_mode(string mode, int nowlevel, bool untimed, bool shown)
    {
        using var game = new GameTestHost();
        ModeInfo info = ModeInfo.GetSington();
        // Set for each row, so the free and career rows show that those flags outweigh the school
        // bus flag.
        info.IsInSchoolBusMode = true;
        info.IsInFreeMode = mode == "free";
        info.IsInCareerMode = mode == "career";
        Main.Sington.GetUserData().nowlevel = nowlevel;
        // Level 2 is open, as after winning level 1.
        DataRecordExtensions.TryGetCustom<LevelDataRecord>("schoollevel2")!.isunlock = true;
        if (untimed) DataRecordExtensions.TryGetCustom<LevelDataRecord>("schoollevel4")!.Time = 0f;
        var offer = new GameObject("Offer");
        offer.AddComponent<NextLevelIsUnlock>();
        game.Step();
        Assert.Equal(shown, offer.activeSelf);
    }

    [Fact]
    public void The_no_video_button_opens_the_notice()
    {
        using var game = new GameTestHost();
        // The notice is opened by the click itself, so it can be found without a step in between.
        new GameObject("NoAd").AddComponent<NoADAvailable>().OnClick();
        Assert.NotNull(GameObject.Find(InfoWindowsCtrl.DialogNoAdPath));
    }
}
