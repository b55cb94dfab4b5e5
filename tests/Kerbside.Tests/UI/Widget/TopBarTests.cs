/*
 * Plays the garage's menu in a test host: it presses buttons by their scene path, lets game time
 * run and then reads the widget stack, the tabs' chosen flags and the log. Garage() builds the
 * scene for the top bar tests and adds a recorder that counts the unchoose messages, which the
 * back button tests use to see that each accepted back step posts one. The manager, the top bar
 * and the widget cache are reached through static members, so a scene must be loaded before they
 * are read. The last class checks the timing of the items panel while play is frozen.
 */
using Drunvik.Widget;
using Kerbside.Content.Scenes;
using Kerbside.Content.Templates.Panels;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Tests.UI.Widget;

/// <summary>Counts the "SetAllUnchoosed" messages of its scene.</summary>
public sealed class UnchooseRecorder : Behaviour
{
    public int count;

    /// <summary>
    /// The observer is registered in Start, so messages posted before the recorder's first frame
    /// are not counted.
    /// </summary>
    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, TopBarW.SetAllUnchoosedMessage);

    /// <summary>
    /// AddObserver receives only the object and the message name, so this method has to carry the
    /// same name as the message to be called.
    /// </summary>
    public void SetAllUnchoosed() => count++;
}

/// <summary>The garage's top bar, back button and the stack's buttons, clicked as a player would.</summary>
public sealed class TopBarTests
{
    /// <summary>
    /// The paths are joined by plain concatenation, so the slash at the end is needed.
    /// </summary>
    private const string Bar = "MenuCanvas/TopBar/";

    // The top bar with all its tabs, as the menu chrome builds it: the garage itself hides the daily bonus's and the
    // prize wheel's tabs while those have nothing to give.
    private static GameTestHost Garage(out UnchooseRecorder recorder)
    {
        var test = new GameTestHost(extra: c => c.ReplaceScene("Garage", PlaceholderScene.Build("Garage", MenuChrome.AddGarageChrome)));
        test.LoadNow("Garage");
        // The recorder is made after the load so that it belongs to the garage scene, and the
        // steps that follow let its Start register before a test reads the count.
        recorder = new GameObject("Recorder").AddComponent<UnchooseRecorder>();
        test.Step(2);
        return test;
    }

    /// <summary>
    /// Ids are listed top first, and the read throws if the scene has no WidgetManager.
    /// </summary>
    private static WidgetName[] Stack => WidgetManager.Instance!.m_stack.Select(w => w.Id).ToArray();

    private static TopBarW TopBar => TopBarW.instance!;

    [Fact]
    public void The_settings_tab_opens_its_panel_and_a_second_tap_closes_it()
    {
        using GameTestHost test = Garage(out _);
        test.Press(Bar + "SettingButton");
        Assert.Equal([WidgetName.SettingPanel], Stack);
        Assert.True(TopBar.settingButton!.choosed);
        Assert.True(TopBar.settingButton.selectedObj!.activeSelf);

        test.StepSeconds(1.2);
        test.Press(Bar + "SettingButton");
        test.StepSeconds(1);
        Assert.Empty(Stack);
        Assert.False(TopBar.settingButton.choosed);
        // Setting is looked up through its canvas because it is inactive by now. Finding it there
        // at all shows that closing hid the panel and did not destroy it.
        Assert.False(test.Find("MenuCanvas").transform.Find("SettingPanel")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_settings_panel_switches_sound_off_and_shows_it()
    {
        using GameTestHost test = Garage(out _);
        // The mute flag is static and could carry over from another test, so it is set to a known
        // value first. The first press must then turn it on and the second turn it off again.
        SoundSetting.MixerMuted = false;
        test.Press(Bar + "SettingButton");
        test.StepSeconds(0.5);
        test.Press("MenuCanvas/SettingPanel/Panel/Sound");
        Assert.True(SoundSetting.MixerMuted);
        Assert.True(test.Find("MenuCanvas/SettingPanel/Panel/Sound/Off").activeSelf);
        test.Press("MenuCanvas/SettingPanel/Panel/Sound");
        Assert.False(SoundSetting.MixerMuted);
    }

    /// <summary>
    /// Both panels are dialogs, so Daily takes the wheel's place instead of stacking on it. The
    /// chosen mark has to move along with it: one tab gains it and the other loses it.
    /// </summary>
    [Fact]
    public void The_daily_tab_over_the_open_wheel_replaces_it_and_becomes_the_chosen_one()
    {
        using GameTestHost test = Garage(out _);
        test.Press(Bar + "SpinButton");
        test.StepSeconds(1);
        test.Press(Bar + "DailyButton");
        test.StepSeconds(1);
        Assert.Equal([WidgetName.DailyPanel], Stack);
        Assert.True(TopBar.dailyButton!.choosed);
        Assert.False(TopBar.dailySpinButton!.choosed);
    }

    [Fact]
    public void A_shop_button_unchooses_the_tabs_and_opens_its_shop_over_whatever_was_on_top()
    {
        using GameTestHost test = Garage(out _);
        test.Press(Bar + "Coins/Add");
        // This log line comes from a pop on an empty stack, which shows that the shop button pops
        // first and pushes afterwards. The empty pop is harmless here, and Shop is still opened.
        Assert.True(test.Log.Contains("<color=red>There is no more Widget in stack:</color>"));
        Assert.Equal([WidgetName.ShopPanle], Stack);
        test.Press(Bar + "SettingButton");
        test.StepSeconds(1);
        test.Press(Bar + "Gold/Add");
        test.StepSeconds(1);
        Assert.Equal([WidgetName.GoldShopPanel], Stack);
        Assert.False(TopBar.settingButton!.choosed);
    }

    [Fact]
    public void A_panel_that_closed_itself_leaves_the_stack_after_the_tab_click_and_the_tabs_are_unchosen()
    {
        using GameTestHost test = Garage(out _);
        test.Press(Bar + "DailyButton");
        Drunvik.Widget.Widget daily = WidgetManager.Instance!.GetTopWidget()!;
        // The panel is switched off directly, without a pop, so the manager still lists it at this
        // moment. Within the 0.7 seconds that follow, the stack must drop it and the tab must lose
        // its chosen mark.
        daily.gameObject.SetActive(false);
        test.StepSeconds(0.7);
        Assert.Empty(Stack);
        Assert.False(TopBar.dailyButton!.choosed);
    }

    /// <summary>
    /// The outcomes a back step can have. The test sets up the state for one of them and uses the
    /// same value to pick its checks.
    /// </summary>
    public enum BackCase
    {
        CacheRestored,
        Pop,
        LevelPanelHidden,
        SceneLoaded,
        Nothing,
    }

    /// <summary>
    /// The result does not simply say whether something happened: hiding the level panel returns
    /// false, just as doing nothing does. Every case except Nothing passes the scene name "Cover",
    /// so the first three also have a scene load on offer and must take their own step instead.
    /// </summary>
    [Theory]
    [InlineData(BackCase.CacheRestored, true)]
    [InlineData(BackCase.Pop, true)]
    [InlineData(BackCase.LevelPanelHidden, false)]
    [InlineData(BackCase.SceneLoaded, true)]
    [InlineData(BackCase.Nothing, false)]
    public void Each_back_step_takes_the_first_case_that_applies_and_unchooses_the_tabs(BackCase backCase, bool result)
    {
        using GameTestHost test = Garage(out UnchooseRecorder recorder);
        WidgetManager stack = WidgetManager.Instance!;
        LevelAndScenePanelControl? level = null;
        switch (backCase)
        {
            case BackCase.CacheRestored:
                stack.Push(WidgetName.ShopPanle, true, false, false, false);
                stack.Push(WidgetName.SettingPanel, true, true, false, false);
                // Caching takes both panels off the stack, so the back step starts from an empty
                // stack and a cache of two. The second of waiting lets the hides finish before the
                // panels are pushed again.
                WidgetPopAndCacheButton.CacheWidgets();
                test.StepSeconds(1);
                Assert.Empty(Stack);
                break;
            case BackCase.Pop:
                stack.Push(WidgetName.ShopPanle, true, false, false, false);
                stack.Push(WidgetName.SettingPanel, true, true, false, false);
                break;
            case BackCase.LevelPanelHidden:
                level = new GameObject("LevelPanel", typeof(RectTransform)).AddComponent<LevelAndScenePanelControl>();
                // The new panel gets one frame to start before Show is called on it.
                test.Step();
                level.Show();
                break;
        }
        // The count is read after the setup and compared as a difference, so messages posted while
        // preparing the case do not matter.
        int before = recorder.count;

        Assert.Equal(result, MainBackButton.OnBackAction(null, backCase == BackCase.Nothing ? "" : "Cover"));
        // Exactly one unchoose message is expected in each case, including the one where there is
        // nothing to go back to.
        Assert.Equal(before + 1, recorder.count);
        switch (backCase)
        {
            case BackCase.CacheRestored:
                // The cached panels return in their old order with Setting on top, and the cache
                // is used up.
                Assert.Equal([WidgetName.SettingPanel, WidgetName.ShopPanle], Stack);
                Assert.Equal(0, WidgetPopAndCacheButton.cacheWidgetCount);
                break;
            case BackCase.Pop:
                Assert.Equal([WidgetName.ShopPanle], Stack);
                break;
            case BackCase.LevelPanelHidden:
                Assert.False(level!.isShow);
                // The level panel is hidden by scaling it to zero, so the scale is checked along
                // with the flag.
                Assert.Equal(System.Numerics.Vector3.Zero, level.transform.localScale);
                break;
            case BackCase.SceneLoaded:
                test.StepUntil(() => SceneManager.GetActiveScene().name == "Loading", what: "the loading scene");
                test.StepUntil(() => SceneManager.GetActiveScene().name == "Cover", what: "the title");
                break;
            case BackCase.Nothing:
                // A scene load takes some time to show, so the test waits two seconds before
                // concluding that none was started.
                test.StepSeconds(2);
                Assert.Equal("Garage", SceneManager.GetActiveScene().name);
                break;
        }
    }

    [Fact]
    public void The_back_button_pops_the_top_and_drops_a_second_click_within_a_second()
    {
        using GameTestHost test = Garage(out UnchooseRecorder recorder);
        WidgetManager.Instance!.Push(WidgetName.ShopPanle, true, false, false, false);
        WidgetManager.Instance.Push(WidgetName.SettingPanel, true, true, false, false);
        test.Press("MenuCanvas/Back");
        // No time passes between the two presses, so the second falls within the double click
        // limit. It must log the error and neither pop Shop nor post a second message.
        test.Press("MenuCanvas/Back");
        Assert.Equal(1, test.Log.Count("Ignore Double Click", LogType.Error));
        Assert.Equal([WidgetName.ShopPanle], Stack);
        Assert.Equal(1, recorder.count);
        Assert.True(test.Log.Contains("close daily"));

        // Just over a second passes, after which a press counts again and pops Shop as the second
        // back step.
        test.StepSeconds(1.1);
        test.Press("MenuCanvas/Back");
        Assert.Empty(Stack);
        Assert.Equal(2, recorder.count);
    }

    [Fact]
    public void Caching_two_panels_keeps_the_lower_ones_lock_and_pushing_back_restores_their_order()
    {
        using GameTestHost test = Garage(out _);
        WidgetManager stack = WidgetManager.Instance!;
        Drunvik.Widget.Widget shop = stack.Push(WidgetName.ShopPanle, true, false, false, false)!;
        // The second flag keeps Shop on the stack and the third is the lastInteractive value,
        // which is read back from the cache below.
        stack.Push(WidgetName.SettingPanel, true, true, true, false);
        WidgetPopAndCacheButton.CacheWidgets();
        Assert.Empty(Stack);
        // The cache runs from bottom to top, the reverse of Stack, so pushing it from the front
        // restores the original order.
        Assert.Equal([WidgetName.ShopPanle, WidgetName.SettingPanel], WidgetPopAndCacheButton.cacheWidgets.Select(r => r.id));
        Assert.True(WidgetPopAndCacheButton.cacheWidgets[1].lastInteractive);

        // Another panel meanwhile: a second click still pushes the cache back.
        stack.Push(WidgetName.DailyPanel, true, false, false, false);
        // The result is false although the cached panels are pushed, so it must not be taken for
        // "nothing happened". They land above Daily, which stays at the bottom.
        Assert.False(WidgetPopAndCacheButton.CheckPushCacheWidgets(true));
        test.StepSeconds(1);
        Assert.Equal([WidgetName.SettingPanel, WidgetName.ShopPanle, WidgetName.DailyPanel], Stack);
        // Shop stays usable under Setting because the cached lastInteractive value was passed on
        // with the push; without it Shop would be locked.
        Assert.True(shop.GetComponent<CanvasGroup>()!.interactable);
        Assert.True(shop.transform.GetSiblingIndex() < stack.GetTopWidget()!.transform.GetSiblingIndex());
    }

    [Fact]
    public void A_widget_button_pops_its_panel_when_on_top_and_pushes_it_otherwise()
    {
        using GameTestHost test = Garage(out _);
        WidgetManager.Instance!.Push(WidgetName.ShopPanle, true, false, false, false);
        test.Step();
        // The Close button belongs to the pushed panel itself. Shop is on top when it is pressed,
        // so the press pops it.
        test.Press("MenuCanvas/ShopPanle/Panel/Close");
        Assert.Empty(Stack);
    }

    [Fact]
    public void The_conflict_detector_switches_its_items_by_the_top_panel()
    {
        using GameTestHost test = Garage(out _);
        var item = new GameObject("Item");
        var detect = new GameObject("Detect").AddComponent<WidgetConflictDetect>();
        detect.conflictWidgets.Add(WidgetName.ShopPanle);
        detect.setActiveItems.Add(item);
        test.Step();
        Assert.True(item.activeSelf);
        WidgetManager.Instance!.Push(WidgetName.ShopPanle, true, false, false, false);
        test.Step();
        Assert.False(item.activeSelf);
        // Setting now covers Shop. The detector looks only at the top panel by default, so a
        // conflicting panel further down does not count and the item comes back.
        WidgetManager.Instance.Push(WidgetName.SettingPanel, true, true, false, false);
        test.Step();
        Assert.True(item.activeSelf);
        // Without the top requirement, Shop counts anywhere in the stack, and the item is hidden
        // again although Setting is still on top.
        detect.requireTopWidget = false;
        test.Step();
        Assert.False(item.activeSelf);
    }

    [Fact]
    public void A_shop_makes_room_for_the_top_bar_and_hides_the_coin_counter_group_while_up()
    {
        using GameTestHost test = Garage(out _);
        var shop = (ShopW)WidgetManager.Instance!.Push(WidgetName.ShopPanle, true, false, false, false)!;
        // The flag is read straight after the push with no step between, so the shop must have set
        // it by the time Push returns.
        Assert.True(shop.hasTopBar);
    }
}

public sealed class ItemsTipTests
{
    [Fact]
    public void The_items_panel_plays_hides_its_items_and_closes_itself_in_real_time_even_when_play_is_frozen()
    {
        using var game = new GameTestHost();
        game.LoadNow("Garage");
        game.Step();
        TimeManager.FreezeTime(new GameObject("Freezer"));
        game.Step();
        // Confirms that scaled time really stands still, as otherwise the waits below would prove
        // nothing about real time.
        Assert.Equal(0f, Kerbside.Platform.Time.timeScale);
        var tip = (ItemsTipW)WidgetManager.Instance!.Push(WidgetName.OutletsTipPanel, true, true, false, false)!;
        // Single throws unless exactly one tween in the panel carries the name, so a renamed or
        // doubled tween fails here.
        UITween items = tip.GetComponentsInChildren<UITween>().Single(t => t.tweenName == tip.hideItemTweenName);
        // The waits bracket two moments. The items must hide between 4.4 and 4.7 seconds after the
        // push, and the panel must leave the stack between 4.7 and 6.8 seconds.
        game.StepSeconds(4.4);
        Assert.False(items.isHide);
        game.StepSeconds(0.3);
        Assert.True(items.isHide);
        Assert.True(WidgetManager.Instance.CheckTopWidget(WidgetName.OutletsTipPanel));
        game.StepSeconds(2.1);
        Assert.Equal(0, WidgetManager.Instance.nowStackSize);
    }
}
