/*
 * Plays the title scene as a player would: a GameTestHost loads "Cover", frames are stepped,
 * canvas objects are pressed by path, and the results are read from transforms, toggles,
 * preferences and the active scene. The navigation test calls FadeOver between scene changes,
 * because a press during a fade would be lost. The rotating text is tried on bare objects, without
 * the title scene. Each test owns its host and disposes it at the end.
 */
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Levels.Menus;

public class TitleTests
{
    [Fact]
    public void The_settings_open_close_and_open_again_and_their_switches_mute_music_and_sound()
    {
        using var game = new GameTestHost();
        game.LoadNow("Cover");
        game.Step(30);
        Transform settings = game.Find("Canvas/Setting").transform;
        Assert.Equal(0f, settings.localScale.X);
        game.Press("Canvas/SettingButton");
        game.Step(30);
        Assert.Equal(1f, settings.localScale.X, 3);
        game.Press("Canvas/Setting/Close");
        game.Step(30);
        Assert.False(EngineObject.FindObjectOfType<Cover>()!.isSettingOpen, "close not reached");
        Assert.Equal(0f, settings.localScale.X, 3);
        game.Press("Canvas/SettingButton");
        game.Step(30);
        Assert.Equal(1f, settings.localScale.X, 3);

        game.Press("Canvas/Setting/Music");
        // The two switches are separate: Music alone leaves the mixer audible, and only the Sound
        // press mutes it. A muted switch reads isOn == false.
        Assert.Equal((true, false), (SoundSetting.MusicMuted, SoundSetting.MixerMuted));
        game.Press("Canvas/Setting/Sound");
        Assert.True(SoundSetting.MixerMuted);
        Assert.False(game.Find("Canvas/Setting/Music").GetComponent<Toggle>()!.isOn);

        // A tap beside the open settings closes them instead of starting.
        Rect screen = RectTransformUtility.ScreenBounds((RectTransform)game.Find("Canvas/Start").transform);
        // The point lies 10 units inside the left edge of Start, at its middle height, so it would
        // start the game if the open settings did not take the tap.
        UITestDriver.Click(game.Host, new System.Numerics.Vector2(screen.xMin + 10, screen.center.Y));
        game.Step(30);
        Assert.Equal("Cover", SceneManager.GetActiveScene().name);
        Assert.Equal(0f, settings.localScale.X, 3);

        // The switches come back as they were left.
        game.LoadNow("Cover");
        // The reload builds new toggles, so their state has to come from settings that outlive the
        // scene.
        game.Step(2);
        Assert.Equal((false, false), (game.Find("Canvas/Setting/Music").GetComponent<Toggle>()!.isOn, game.Find("Canvas/Setting/Sound").GetComponent<Toggle>()!.isOn));
    }

    // A scene change ignores the next one until its fade has cleared.
    private static void FadeOver(GameTestHost game) => game.StepUntil(() => GameObject.Find(ChangeScene.ObjectName) == null, what: "the fade");

    [Fact]
    public void The_title_sets_the_first_start_modes_and_leads_to_help_back_and_on_to_the_garage()
    {
        using var game = new GameTestHost();
        game.LoadNow("Cover");
        game.Step();
        // The fallback is 0, so reading 1 proves the title wrote the key.
        Assert.Equal(1, PlayerPrefs.GetInt(ModeInfo.FirstTimeSetPrefs, 0));
        Assert.True(ModeInfo.GetSington().IsInSchoolBusMode);
        game.Press("Canvas/HelpButton");
        game.StepUntil(() => SceneManager.GetActiveScene().name == "Help", what: "the help");
        FadeOver(game);
        game.Press("Canvas/Panel/Back");
        game.StepUntil(() => SceneManager.GetActiveScene().name == "Cover", what: "the title");
        FadeOver(game);
        game.Press("Canvas/Start");
        game.StepUntil(() => SceneManager.GetActiveScene().name == "Garage", what: "the garage");
        FadeOver(game);
        game.LoadNow("Help");
        game.Step(5);
        game.Press("Canvas/Panel/Play");
        game.StepUntil(() => SceneManager.GetActiveScene().name == "LevelSelect", what: "the level choice from the help");
    }

    [Fact]
    public void The_coin_counter_rolls_to_a_changed_balance_within_a_check_and_its_roll()
    {
        using var game = new GameTestHost();
        game.LoadNow("Cover");
        game.Step();
        Text value = game.Find("Canvas/Coins/Value").GetComponent<Text>()!;
        Assert.Equal(Main.Sington.GetUserData().money.ToString(System.Globalization.CultureInfo.InvariantCulture), value.text);
        Main.Sington.GetUserData().money += 250;
        // Only the end value is compared; the numbers shown during the roll are left open.
        game.StepSeconds(1.05);
        Assert.Equal(Main.Sington.GetUserData().money.ToString(System.Globalization.CultureInfo.InvariantCulture), value.text);
    }

    [Fact]
    public void A_changing_text_shows_the_next_line_every_period_fading_in_and_with_no_lines_stays_as_it_is()
    {
        using var game = new GameTestHost();
        var go = new GameObject("Tip", typeof(RectTransform));
        // Kept inactive until strs is filled, so the component starts up with its three lines.
        go.SetActive(false);
        Text text = go.AddComponent<Text>();
        ChangeText change = go.AddComponent<ChangeText>();
        change.strs = ["a", "b", "c"];
        go.SetActive(true);
        game.Step();
        // The opening line is not fixed, so later lines are expected relative to it, wrapping at
        // 3: first = 2 ("c") is followed by "a", then "b".
        int first = Array.IndexOf(change.strs, text.text);
        Assert.True(first >= 0);
        Assert.True(text.color.a < 0.2f);
        game.StepSeconds(0.6);
        Assert.Equal(1f, text.color.a, 2);
        // About 2.1 s have passed after this step and 4.1 s after the next, which allows one and
        // then two changes.
        game.StepSeconds(1.5);
        Assert.Equal(change.strs[(first + 1) % 3], text.text);
        game.StepSeconds(2);
        Assert.Equal(change.strs[(first + 2) % 3], text.text);

        var empty = new GameObject("Empty", typeof(RectTransform));
        Text still = empty.AddComponent<Text>();
        still.text = "keep";
        // strs stays unset here, and 3 s is long enough for a filled one to have changed its line.
        empty.AddComponent<ChangeText>();
        game.StepSeconds(3);
        Assert.Equal("keep", still.text);
    }
}
