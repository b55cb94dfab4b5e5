using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Levels.Menus;

/// <summary>
/// A level whose city is still locked is never played, whichever way leads into it: the level grid and the
/// skip video, pressed as a player presses them, open the scene choice on that city instead.
/// </summary>
public sealed class DistrictLockTests
{
    private const string Panel = "MenuCanvas/ModesSelectPanel/Panel/";

    /// <summary>The plain level grid on the page of <paramref name="level"/>, the levels up to it open.</summary>
    private static (GameTestHost Game, LevelSelect Grid) Grid(int level)
    {
        var game = new GameTestHost();
        ModeInfo.GetSington().IsInSchoolBusMode = false;
        PlayerPrefs.SetInt(ModeSelect_Level.FirstTimePrefs, 1);
        Main.Sington.GetUserData().professionLevel = level;
        for (int n = 1; n <= level; n++) Main.Sington.GetNowLevelData(n)!.isunlock = true;
        game.LoadNow("LevelSelect");
        game.Step(30);
        game.Press(Panel + "Modes/City Bus");
        game.Press(Panel + "Play");
        game.Step(30);
        return (game, game.Find("MenuCanvas/LevelPanel/PlainGrid").GetComponent<LevelSelect>()!);
    }

    [Theory]
    [InlineData(15, "scene1", "ingame")]
    [InlineData(16, "scene2", "SceneSelect")]
    public void A_level_from_the_grid_plays_only_once_its_city_is_bought(int level, string city, string next)
    {
        (GameTestHost game, LevelSelect grid) = Grid(level);
        using (game)
        {
            LevelIcon tile = grid.icons.Single(i => i.level == level);
            Assert.False(tile.islock);
            Assert.Equal(city, Main.Sington.GetNowLevelData(level)!.belongscene);
            UITestDriver.Click(game.Host, tile.gameObject);

            Assert.Equal(next, Loading.loadName);
            Assert.Equal(level, Main.Sington.GetUserData().nowlevel);
            game.StepUntil(() => SceneManager.GetActiveScene().name == next, 1200, next);
            if (next != "SceneSelect") return;
            // The scene choice opens on the level's city, with its price to pay.
            game.Step(5);
            Assert.Equal(city, Main.Sington.GetUserData().nowScene);
            SceneButton chosen = EngineObject.FindObjectOfType<SceneSelect>()!.nowButton!;
            Assert.Equal((city, false), (chosen.data!.Key, chosen.IsUnlocked));
            Assert.True(chosen.unlockTypePanel!.unlockTypesRoot!.activeSelf);
        }
    }

    [Theory]
    [InlineData(14, 15, "ingame")]
    [InlineData(15, 16, "SceneSelect")]
    public void The_skip_video_on_the_fail_panel_plays_the_next_level_only_in_a_bought_city(int level, int skipped, string next)
    {
        using var play = new PlayTestHost("plain", level, () => AdMediationSdk.Current.Mode = AdFillMode.Scripted);
        play.Rules.time = 0.05f;
        play.StepUntil(() => play.Hud.fail != null && play.Hud.fail.activeInHierarchy, 80, "the fail panel");
        play.StepUntil(() => play.Find("HUD/Fail/Panel/SkipLevel").transform.localScale.X > 0.9f, 200, "a video ready to skip with");

        // The fail panel's own interstitial first, as on a device.
        play.StepUntil(() => !AdMediationSdk.Current.FullScreenShowing, 60, "the interstitial closed");
        play.Press("HUD/Fail/Panel/SkipLevel");
        play.StepUntil(() => Loading.loadName.Length > 0, 30, "the skip");

        Assert.True(Main.Sington.GetNowLevelData(skipped)!.isunlock);
        Assert.Equal(skipped, play.User.nowlevel);
        Assert.Equal(next, Loading.loadName);
        play.StepUntil(() => SceneManager.GetActiveScene().name == next, 1200, next);
        if (next == "SceneSelect") Assert.Equal("scene2", play.User.nowScene);
    }
}
