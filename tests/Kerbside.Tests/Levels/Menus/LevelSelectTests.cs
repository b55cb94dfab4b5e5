/*
 * Drives the level grid of the "LevelSelect" scene through the game's own components, inside a
 * fresh game host for each test. The mode flag and the user and level records are set before the
 * scene is loaded, so that the grid is built from them; a few steps then let it finish before
 * tiles, pages and stars are read. Clicks are checked through the shared user record and
 * Loading.loadName, where an empty name means that no scene was asked for.
 */
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels.Menus;

public class LevelSelectTests
{
    /// <summary>
    /// The number decides the order, not the text: as text, "level10" would sort before "level2"
    /// and "schoollevel03" before "schoollevel1". A kept key stays spelled as it was, leading zero
    /// included.
    /// </summary>
    [Theory]
    [InlineData(false, "level2,level10")]
    [InlineData(true, "schoollevel1,schoollevel03,schoollevel12")]
    public void Level_keys_of_a_flavour_are_parsed_without_throwing_and_sorted_by_number(bool school, string kept)
    {
        using var game = new GameTestHost();
        // Besides good keys of both flavours, the list holds a prefix with no number ("level"),
        // letters for a number ("levelx", "schoollevelB"), a negative number ("level-1") and a
        // wrong case ("Level3"). All of these are dropped.
        string[] keys = ["level10", "schoollevel12", "level2", "schoollevel1", "level", "levelx", "level-1", "schoollevel03", "schoollevelB", "Level3"];
        List<(string Key, int Level)> list = LevelKeys.Select(keys, LevelSelect.DefaultContainKeys, school);
        Assert.Equal(kept, string.Join(",", list.Select(k => k.Key)));
        Assert.Equal(list.Select(k => k.Level).Order(), list.Select(k => k.Level));
        // A key of the asked flavour whose ending is no number is reported as a warning, not
        // thrown on.
        Assert.True(game.Log.Contains(school ? "schoollevelB" : "levelx", LogType.Warning));
    }

    [Fact]
    public void The_school_grid_lists_the_school_levels_by_number_opens_the_page_of_the_last_level_and_shows_locks_and_stars()
    {
        using var game = new GameTestHost();
        ModeInfo.GetSington().IsInSchoolBusMode = true;
        UserDataRecord user = Main.Sington.GetUserData();
        // Forty levels on four pages make ten a page, so level 11 is the first of the second page,
        // and the zero-based nowPage is expected to be 1.
        user.schoolLevel = 11;
        LevelDataRecord second = DataRecordExtensions.TryGetCustom<LevelDataRecord>("schoollevel2")!;
        second.isunlock = true;
        second.nowStars = 2;
        game.LoadNow("LevelSelect");
        game.Step(3);

        LevelSelect school = game.Find("MenuCanvas/LevelPanel/SchoolGrid").GetComponent<LevelSelect>()!;
        Assert.Equal(Enumerable.Range(1, 40), school.icons.Select(i => i.level));
        Assert.Equal((4, 1), (school.pageSelect!.maxPage, school.pageSelect.nowPage));
        // Level 1 is open without any setup, level 2 was opened above, and level 3 is still
        // locked.
        Assert.Equal([false, false, true], school.icons.Take(3).Select(i => i.islock));
        LevelIcon two = school.icons[1];
        Assert.Equal("2", two.levelText!.text);
        // Two stars of three: an unearned star stays in place but turns dark with zero alpha, so
        // it is told apart by colour and not by activeSelf.
        Assert.Equal([1f, 1f, 0f], two.stars.Select(s => s!.color.a));
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 0f), two.stars[2]!.color);
        Assert.False(two.lockimage!.activeSelf);
        Assert.True(school.icons[2].lockimage!.activeSelf);
        Assert.Equal(0f, school.icons[2].star!.transform.localScale.X);
        // The search includes inactive objects because the plain grid is hidden in school mode; it
        // must not have been filled with tiles either.
        Assert.Empty(game.Find("MenuCanvas/LevelPanel").GetComponentsInChildren<LevelSelect>(true).Single(g => !g.isSchoolModePanel).icons);
        Assert.True(game.Log.Contains("level keys count :40"));

        // A locked tile only clicks; an open one becomes the school level and loads its play scene.
        school.icons[2].OnClick();
        Assert.Equal("", Loading.loadName);
        two.OnClick();
        // The click writes both the level to play and the school flavour's own last level (11
        // becomes 2), and leaves the plain flavour's at 1.
        Assert.Equal((2, 2, 1), (user.nowlevel, user.schoolLevel, user.professionLevel));
        Assert.Equal("ingameSchool", Loading.loadName);
    }

    [Fact]
    public void The_pager_steps_a_page_at_a_time_and_the_dots_follow()
    {
        using var game = new GameTestHost();
        ModeInfo.GetSington().IsInSchoolBusMode = false;
        game.LoadNow("LevelSelect");
        game.Step(30);
        LevelSelect plain = game.Find("MenuCanvas/LevelPanel/PlainGrid").GetComponent<LevelSelect>()!;
        Assert.Equal(6, plain.pageSelect!.maxPage);
        PagePoint1 dots = plain.GetComponentInChildren<PagePoint1>()!;
        Assert.Equal(6, dots.points.Count);
        // Two steps forward from page 0 give page 2. The three steps back further down are one
        // more than needed, which checks that the pager stops at 0 and does not go to -1.
        plain.OnNextPage();
        plain.OnNextPage();
        game.Step(60);
        Assert.Equal((2, 2), (plain.pageSelect.nowPage, plain.nowPageIndex));
        Assert.Same(dots.choosePoint, dots.points[2].sprite);
        Assert.Same(dots.noChoosePoint, dots.points[0].sprite);
        plain.OnPrePage();
        plain.OnPrePage();
        plain.OnPrePage();
        game.Step(5);
        Assert.Equal(0, plain.pageSelect.nowPage);
        Assert.False(plain.prePageButtons[0]!.interactable);
    }

    [Fact]
    public void A_grid_with_no_level_of_its_flavour_stays_empty_and_hides_its_template()
    {
        using var game = new GameTestHost();
        ModeInfo.GetSington().IsInSchoolBusMode = true;
        game.LoadNow("LevelSelect");
        game.Step(3);
        LevelSelect school = game.Find("MenuCanvas/LevelPanel/SchoolGrid").GetComponent<LevelSelect>()!;
        var go = new GameObject("Odd");
        // Inactive until its fields are set, so the component does not start up with the default
        // keys and no maker.
        go.SetActive(false);
        LevelSelect odd = go.AddComponent<LevelSelect>();
        odd.isSchoolModePanel = true;
        odd.containKeys = "nothing-has-this";
        var content = new GameObject("Content");
        var tile = new GameObject("Tile");
        tile.transform.SetParent(content.transform, false);
        odd.maker = content.AddComponent<Kerbside.UI.LevelListMaker>();
        odd.maker.copyLevel = tile;
        go.SetActive(true);
        game.Step();
        // No key matches, so no tile is made, and the template tile is switched off so that it
        // does not show as a level of its own.
        Assert.Empty(odd.icons);
        Assert.False(tile.activeSelf);
        // The scene's real school grid keeps its forty tiles next to the empty one.
        Assert.Equal(40, school.icons.Count);
        Assert.True(game.Log.Contains("level keys count :0"));
    }
}
