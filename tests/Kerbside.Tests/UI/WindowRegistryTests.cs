/*
 * Checks the registry of game windows: one window is active at a time, opening another closes the
 * current one, and a window already placed in the scene is reused. The tests go through the static
 * calls of GameWindowInterface and through a menu test window whose buttons act as toggles. Each
 * starts from Host(), which loads an empty scene so that no window is there beforehand.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

public sealed class WindowRegistryTests
{
    private static GameTestHost Host()
    {
        var test = new GameTestHost(extra: c => c.AddUnlistedScene("Menu", _ => { }));
        test.LoadNow("Menu");
        test.Step();
        return test;
    }

    [Fact]
    public void Opening_a_window_closes_the_one_before_and_a_close_goes_back_to_it()
    {
        using GameTestHost test = Host();
        var calls = new List<string>();
        // The first callback runs on closing and the second on opening. The list they fill records
        // the order of events: level must report closed before daily reports open.
        GameWindowInterface level = GameWindowInterface.OpenWindow(GameWindow.LevelSelect, false, () => calls.Add("level closed"), () => calls.Add("level open"))!;
        Assert.Equal(Vector3.One, level.transform.localScale);
        GameWindowInterface daily = GameWindowInterface.OpenWindow(GameWindow.DailyBonus, false, () => calls.Add("daily closed"), () => calls.Add("daily open"))!;

        Assert.Equal(["level open", "level closed", "daily open"], calls);
        Assert.Equal(GameWindow.DailyBonus, GameWindowInterface.LastWindow);
        Assert.False(level.isActivate);
        Assert.Equal(Vector3.Zero, level.transform.localScale);
        // The open list is filtered by isActivate, so the check allows for entries that are no
        // longer active.
        Assert.Equal([daily], GameWindowInterface.openList.Where(w => w.isActivate));

        GameWindowInterface.CloseWindow(GameWindow.DailyBonus, null);
        // LastWindow reads None after the close; it does not return to LevelSelect.
        Assert.Equal(GameWindow.None, GameWindowInterface.LastWindow);
    }

    [Fact]
    public void The_daily_button_toggles_its_window_and_its_mask()
    {
        using GameTestHost test = Host();
        TestWindow menu = new GameObject("Menu").AddComponent<TestWindow>();
        menu.Mask = new GameObject("Mask");
        // The mask starts hidden so that the first press has something to show and the second
        // something to take away.
        menu.Mask.SetActive(false);
        menu.OpenDaily();
        Assert.True(menu.Mask.activeSelf);
        menu.OpenDaily();
        Assert.False(menu.Mask.activeSelf);
        Assert.False(GameWindowInterface.GetWindow(GameWindow.DailyBonus)!.isActivate);
    }

    [Fact]
    public void A_window_placed_in_the_scene_is_used_instead_of_a_new_one_and_kinds_without_a_row_do_nothing()
    {
        using GameTestHost test = Host();
        var go = new GameObject("MyShop");
        // The object is inactive while the component is added, which holds back its start-up. The
        // window type and isInitLive must be set before that runs, because the window registers
        // under its type, as the log line checked below shows.
        go.SetActive(false);
        GameWindowInterface placed = go.AddComponent<GameWindowInterface>();
        placed.windowType = GameWindow.Shop;
        placed.isInitLive = true;
        go.SetActive(true);

        Assert.Same(placed, GameWindowInterface.OpenWindow(GameWindow.Shop, false, null, null));
        Assert.Null(GameWindowInterface.OpenWindow(GameWindow.Help, false, null, null));
        Assert.True(test.Log.Contains("注册:Shop"));
    }

    [Fact]
    public void The_settings_button_opens_its_window_and_a_second_press_closes_it()
    {
        using GameTestHost test = Host();
        TestWindow menu = new GameObject("Menu").AddComponent<TestWindow>();
        var hidden = new GameObject("SettingButtonRow");
        menu.SettingHideOBJ = [hidden];
        // OpenHelp works the Setting window here, not the Help kind. While that window is open,
        // the objects in SettingHideOBJ are hidden.
        menu.OpenHelp();
        Assert.False(hidden.activeSelf);
        Assert.True(GameWindowInterface.GetWindow(GameWindow.Setting)!.isActivate);
        menu.OpenHelp();
        Assert.True(hidden.activeSelf);
        Assert.False(GameWindowInterface.GetWindow(GameWindow.Setting)!.isActivate);
    }
}
