/*
 * Tests how a game mode is chosen, unlocked and started from the mode panel of the "LevelSelect"
 * scene. Most tests go through Menu, which stores the choices first and loads the scene
 * afterwards, then press buttons by their path or call ModeSelect directly. Results are read from
 * the ModeInfo flags, the user record, PlayerPrefs and Loading.loadName. The last two tests build
 * bare objects instead, to check a single mode component or the UI setter without the menu.
 */
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Tests.Levels.Menus;

public class ModeSelectTests
{
    private const string Panel = "MenuCanvas/ModesSelectPanel/Panel/";

    /// <summary>The mode and level scene with the mode panel up, after <paramref name="before"/> set the stored choices.</summary>
    private static GameTestHost Menu(Action? before = null)
    {
        // The order matters: the host comes first, then the stored choices, and the scene last,
        // because the panel picks its preselected mode while it opens. The thirty steps let the
        // panel come up before anything is pressed.
        var game = new GameTestHost();
        ModeInfo.GetSington();
        before?.Invoke();
        game.LoadNow("LevelSelect");
        game.Step(30);
        return game;
    }

    /// <summary>
    /// Needs the menu scene loaded; the result is used without a null check, so without a panel the
    /// calling test fails at its first use.
    /// </summary>
    private static ModeSelect Select() => EngineObject.FindObjectOfType<ModeSelect>()!;

    /// <summary>
    /// The panel lists four modes, at indexes 0 to 3. A stored 9 is therefore clamped to 3, "Free
    /// Ride", and -3 to 0, "School Bus".
    /// </summary>
    [Theory]
    [InlineData(0, "School Bus")]
    [InlineData(2, "Career")]
    [InlineData(3, "Free Ride")]
    [InlineData(9, "Free Ride")]
    [InlineData(-3, "School Bus")]
    public void The_remembered_mode_is_preselected_and_an_index_out_of_the_list_is_clamped(int stored, string selected)
    {
        using GameTestHost game = Menu(() => PlayerPrefs.SetInt(ModeSelect.LastChooseModeIndexPrefKey, stored));
        ModeSelect select = Select();
        Assert.Equal(selected, select.currentModeButton!.modeName);
        Assert.True(game.Find(Panel + "Modes/" + selected + "/Selected").activeSelf);
        // Just one button in the list may carry the selected mark.
        Assert.Single(select.modeList, b => b.selectFlags[0]!.activeSelf);
        // The clamped index is written back: after a stored 9 the preference holds 3, so the bad
        // value does not survive the visit.
        Assert.Equal(select.modeList.IndexOf(select.currentModeButton), PlayerPrefs.GetInt(ModeSelect.LastChooseModeIndexPrefKey, -1));
    }

    [Fact]
    public void A_missing_button_is_logged_and_reselecting_refreshes_only_that_button()
    {
        using GameTestHost game = Menu();
        ModeSelect select = Select();
        // A null button is logged as an error and must not throw.
        select.OnModeSelect(null);
        Assert.True(game.Log.Contains("Null evt Error", LogType.Error));

        ModeSelectBaseButton career = select.modeList[2];
        select.OnModeSelect(career);
        // Puts a foreign record in the unlock panel, so that the second selection of the same
        // button has something visible to repair.
        career.unLockType!.unLockItem = new UnLockItemRecord("other");
        select.OnModeSelect(career);
        // Selected again: the unlock panel is bound to the mode's price once more.
        Assert.Equal("careerModeUnlock", career.unLockType.unLockItem.Key);
        Assert.Same(career, select.currentModeButton);
    }

    [Fact]
    public void Which_modes_are_locked_follows_the_mode_flags_and_the_marks_keep_in_step()
    {
        using GameTestHost game = Menu(() => ModeInfo.GetSington().UnlockSchoolBusMode = false);
        ModeSelect select = Select();
        // In list order: School Bus is locked by the flag set before the load, City Bus is open,
        // and Career and Free Ride are locked from the start.
        Assert.Equal([false, true, false, false], select.modeList.Select(b => b.isUnlock));
        Assert.True(game.Find(Panel + "Modes/School Bus/Padlock").activeSelf);
        Assert.Null(UnityLikeFind(Panel + "Modes/City Bus/Padlock"));

        // The flag changes while the panel is up, with no new selection; one step must be enough
        // for the padlock and the price to go.
        ModeInfo.GetSington().UnlockCareerMode = true;
        game.Step();
        Assert.Null(UnityLikeFind(Panel + "Modes/Career/Padlock"));
        Assert.Null(UnityLikeFind(Panel + "Modes/Career/Unlock"));
    }

    /// <summary>
    /// Gives null for an object that exists but is hidden, itself or through a parent, so
    /// Assert.Null here means "not visible" and not "not there".
    /// </summary>
    private static GameObject? UnityLikeFind(string path) => GameObject.Find(path) is { activeInHierarchy: true } go ? go : null;

    [Fact]
    public void A_locked_mode_does_not_start_until_it_is_bought_and_then_starts_from_the_play_button()
    {
        using GameTestHost game = Menu();
        // Exactly the price of the career mode: the purchase below has to leave 0.
        Main.Sington.GetUserData().money = 3000;
        game.Press(Panel + "Modes/Career");
        game.Press(Panel + "Play");
        // Long enough for a wrongly started scene load to show itself; the scene, the career flag
        // and the load name must all be untouched.
        game.Step(120);
        Assert.Equal("LevelSelect", SceneManager.GetActiveScene().name);
        Assert.False(ModeInfo.GetSington().IsInCareerMode);
        Assert.Equal("", Loading.loadName);

        // Buying only unlocks the mode and refreshes the state text. Starting it takes another
        // press on Play.
        game.Press(Panel + "Modes/Career/Unlock/Ways/Coin");
        Assert.True(ModeInfo.GetSington().UnlockCareerMode);
        Assert.Equal(0, Main.Sington.GetUserData().money);
        Assert.Equal(0, DataRecordExtensions.TryGetCustom<UnLockItemRecord>("careerModeUnlock")!.goodCount);
        Assert.Equal("Career Unlocked", game.Find(Panel + "State").GetComponent<Kerbside.Platform.UI.Text>()!.text);

        game.Press(Panel + "Play");
        ModeInfo mode = ModeInfo.GetSington();
        // Starting a mode settles all three flags together, so the school bus flag is cleared as
        // well.
        Assert.Equal((true, false, false), (mode.IsInCareerMode, mode.IsInFreeMode, mode.IsInSchoolBusMode));
        game.StepUntil(() => SceneManager.GetActiveScene().name == "ingame", what: "the play scene");
    }

    [Fact]
    public void The_first_level_mode_play_goes_straight_into_level_one_and_later_ones_open_the_level_lists()
    {
        using GameTestHost game = Menu();
        // A level other than 1, to show that the first play overwrites it instead of going on from
        // it.
        Main.Sington.GetUserData().nowlevel = 7;
        game.Press(Panel + "Play");
        // The first play also stores the preference that sends later plays to the level lists,
        // which is why the second half of this test takes the other way.
        Assert.Equal((1, 1), (Main.Sington.GetUserData().nowlevel, PlayerPrefs.GetInt(ModeSelect_Level.FirstTimePrefs, 0)));
        Assert.Equal("ingameSchool", Loading.loadName);
        game.StepUntil(() => SceneManager.GetActiveScene().name == "ingameSchool", what: "the school play scene");

        game.LoadNow("LevelSelect");
        game.Step(30);
        game.Press(Panel + "Modes/City Bus");
        game.Press(Panel + "Play");
        game.Step(30);
        Assert.Equal("LevelSelect", SceneManager.GetActiveScene().name);
        Assert.True(LevelAndScenePanelControl.IsShown);
        // The mode panel has to leave the widget manager when the lists open; Back makes it the
        // top widget again, and the Escape key afterwards acts on it.
        Assert.Null(WidgetManager.Instance!.GetWidget(WidgetName.ModesSelectPanel));
        Assert.False(ModeInfo.GetSington().IsInSchoolBusMode);
        // The mode's own grid is shown, the other flavour's is not.
        Assert.True(game.Find("MenuCanvas/LevelPanel/PlainGrid").activeInHierarchy);
        Assert.Null(UnityLikeFind("MenuCanvas/LevelPanel/SchoolGrid"));

        game.Press("MenuCanvas/Back");
        game.Step(30);
        Assert.False(LevelAndScenePanelControl.IsShown);
        Assert.True(WidgetManager.Instance!.CheckTopWidget(WidgetName.ModesSelectPanel));

        // The back key goes the same way: from the modes to the title.
        game.TapKey(KeyCode.Escape);
        game.StepUntil(() => SceneManager.GetActiveScene().name == "Cover", what: "the title");
    }

    /// <summary>
    /// The career button can carry the school bus flag too. PlayMode is called directly on a bare
    /// component, so the mode is unlocked by hand first, since a locked one would not start.
    /// </summary>
    [Fact]
    public void Career_from_a_school_bus_button_writes_both_flags_and_plays_the_school_scene()
    {
        using var game = new GameTestHost();
        var go = new GameObject("Career");
        ModeSelect_Career career = go.AddComponent<ModeSelect_Career>();
        career.isSchoolBusMode = true;
        ModeInfo.GetSington().UnlockCareerMode = true;
        career.PlayMode();
        ModeInfo mode = ModeInfo.GetSington();
        Assert.Equal((true, true, false), (mode.IsInCareerMode, mode.IsInSchoolBusMode, mode.IsInFreeMode));
        Assert.Equal("ingameSchool", Loading.loadName);
    }

    [Fact]
    public void An_object_of_a_current_and_a_non_current_mode_is_shown_and_the_setter_follows_the_message()
    {
        using var game = new GameTestHost();
        ModeInfo.GetSington().IsInSchoolBusMode = true;
        var school = new GameObject("School").AddComponent<ModeSelect_Level>();
        school.isSchoolBusMode = true;
        var plain = new GameObject("Plain").AddComponent<ModeSelect_Level>();
        GameObject shared = new("Shared"), schoolOnly = new("SchoolOnly"), plainOnly = new("PlainOnly");
        var setterObject = new GameObject("Setter");
        // Kept inactive until modeItems is filled, so the setter first runs with its complete
        // list.
        setterObject.SetActive(false);
        ModeSelectUISetter setter = setterObject.AddComponent<ModeSelectUISetter>();
        setter.modeItems =
        [
            new ModeSelectUISetter.ModeItems { modeType = school, items = [shared, schoolOnly] },
            new ModeSelectUISetter.ModeItems { modeType = plain, items = [shared, plainOnly] },
            new ModeSelectUISetter.ModeItems { modeType = null, items = [] },
        ];
        setterObject.SetActive(true);
        game.Step();
        // The shared object stands in the current school row and in the plain row after it. One
        // current row is enough to show it; if the last row simply won, it would be hidden here.
        Assert.Equal((true, true, false), (shared.activeSelf, schoolOnly.activeSelf, plainOnly.activeSelf));
        // One flag for each row; the row without a mode type counts as not current and does not
        // throw.
        Assert.Equal([true, false, false], setter.flags);

        // No step follows, so the setter has to react within this call and not on a later frame.
        plain.SaveChangeMode();
        Assert.Equal((true, false, true), (shared.activeSelf, schoolOnly.activeSelf, plainOnly.activeSelf));
    }
}
