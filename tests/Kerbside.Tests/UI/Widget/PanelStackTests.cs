/*
 * Drives the widget manager's panel stack through a fixture and checks what a push, pop or unwind
 * leaves in three places: the stack (read top first), the pool of hidden panels, and the panel
 * objects themselves. Most checks come after f.EndTweens(), because showing and hiding are
 * animated and a panel is switched off or destroyed only when its hide has played out. Where a
 * test needs the state in the middle of a hide, it takes a single f.Test.Step() instead. Destroyed
 * objects also need a step before IsAlive turns false. The last two tests leave the fixture aside
 * and build a bare database and a bare scene.
 */
using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.UI.Widget;

public sealed class PanelStackTests
{
    /// <summary>
    /// The forgiven null means that a panel without a CanvasGroup makes the test throw instead of
    /// reading as locked.
    /// </summary>
    private static bool Interactable(Drunvik.Widget.Widget w) => w.GetComponent<CanvasGroup>()!.interactable;

    /// <summary>
    /// Shop stays visible under Setting but loses its input, since lastActive is asked for and
    /// lastInteractive is not. The pop must then undo the lock and leave Shop fully opaque. Setting
    /// ends inactive but alive, which is the state a pooled panel is left in.
    /// </summary>
    [Fact]
    public void A_panel_pushed_over_one_kept_active_locks_it_until_the_pop_gives_it_back()
    {
        using var f = new PanelStackFixture();
        Drunvik.Widget.Widget a = f.Push(WidgetName.ShopPanle);
        Drunvik.Widget.Widget b = f.Push(WidgetName.SettingPanel, lastActive: true);
        f.EndTweens();

        Assert.Equal([WidgetName.SettingPanel, WidgetName.ShopPanle], f.Stack);
        Assert.True(a.gameObject.activeSelf && b.gameObject.activeSelf);
        Assert.False(Interactable(a));
        Assert.True(Interactable(b));
        Assert.Same(f.Root, a.transform.parent);
        // Both panels share the root as parent, so the sibling index decides which is in front;
        // the newer panel has to come later.
        Assert.True(b.transform.GetSiblingIndex() > a.transform.GetSiblingIndex());

        f.Manager.Pop(true);
        f.EndTweens();
        Assert.Equal([WidgetName.ShopPanle], f.Stack);
        Assert.True(a.gameObject.activeSelf);
        Assert.True(Interactable(a));
        Assert.Equal(1f, a.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(b.gameObject.activeSelf);
        Assert.True(b.IsAlive);
    }

    /// <summary>
    /// With lastActive left out, Shop leaves the stack altogether, so popping Setting would not
    /// bring it back. The instance waits in m_pooledWidgets, and the final push must return that
    /// same object and not a new one.
    /// </summary>
    [Fact]
    public void A_push_without_last_active_replaces_the_top_which_stays_pooled()
    {
        using var f = new PanelStackFixture();
        Drunvik.Widget.Widget a = f.Push(WidgetName.ShopPanle);
        f.Push(WidgetName.SettingPanel);
        f.EndTweens();

        Assert.Equal([WidgetName.SettingPanel], f.Stack);
        Assert.False(a.gameObject.activeSelf);
        Assert.Contains(a, f.Manager.m_pooledWidgets);
        Assert.Same(a, f.Push(WidgetName.ShopPanle));
    }

    [Fact]
    public void Pushing_the_top_again_changes_nothing()
    {
        using var f = new PanelStackFixture();
        var a = (CountingWidget)f.Push(WidgetName.ShopPanle);
        f.EndTweens();
        // The flag is switched off by hand as a marker: a push that ran the show steps again would
        // be expected to switch it back on. It must still be off after the second push, along with
        // one init and no running tween.
        a.GetComponent<CanvasGroup>()!.interactable = false;

        Assert.Same(a, f.Push(WidgetName.ShopPanle, lastInteractive: true));
        Assert.Equal(1, a.inits);
        Assert.False(Interactable(a));
        Assert.False(a.UITweens!.isTweening);
        Assert.Single(f.Stack);
    }

    /// <summary>
    /// Daily is pushed over Shop and Shop stays, but the wheel pushed over Daily removes Daily
    /// although lastActive is true both times. The stack therefore goes from Daily, Shop to Wheel,
    /// Shop, and one pop leads straight back to Shop.
    /// </summary>
    [Fact]
    public void A_dialog_over_a_dialog_replaces_it_even_when_the_old_top_should_stay()
    {
        using var f = new PanelStackFixture();
        Drunvik.Widget.Widget shop = f.Push(WidgetName.ShopPanle);
        Drunvik.Widget.Widget daily = f.Push(WidgetName.DailyPanel, lastActive: true);
        f.Push(WidgetName.SpinPrizeWheelPanel, lastActive: true);
        f.EndTweens();

        Assert.Equal([WidgetName.SpinPrizeWheelPanel, WidgetName.ShopPanle], f.Stack);
        Assert.False(daily.gameObject.activeSelf);

        f.Manager.Pop(true);
        f.EndTweens();
        Assert.Equal([WidgetName.ShopPanle], f.Stack);
        Assert.True(shop.gameObject.activeSelf);
    }

    [Fact]
    public void A_panel_not_pooled_is_destroyed_when_its_hide_tween_ends_and_a_pooled_one_is_kept_for_the_next_push()
    {
        using var f = new PanelStackFixture();
        Drunvik.Widget.Widget gold = f.Push(WidgetName.GoldShopPanel);
        f.EndTweens();
        f.Manager.Pop(true);
        // One step is too short for the hide tween to end, so the panel must still be alive here;
        // destroying it at the pop would cut the animation off.
        f.Test.Step();
        Assert.True(gold.IsAlive);
        f.EndTweens();
        Assert.False(gold.IsAlive);
        Assert.Empty(f.Manager.m_pooledWidgets);
        Assert.NotSame(gold, f.Push(WidgetName.GoldShopPanel));

        // This replaces the new gold panel, as lastActive is not given. The same push, pop and
        // wait then run for a pooled panel, which must come back as the same instance.
        Drunvik.Widget.Widget shop = f.Push(WidgetName.ShopPanle);
        f.EndTweens();
        f.Manager.Pop(true);
        f.EndTweens();
        Assert.True(shop.IsAlive);
        Assert.False(shop.gameObject.activeSelf);
        Assert.Same(shop, f.Push(WidgetName.ShopPanle));
    }

    /// <summary>
    /// OutletsTipPanel has no hide to wait for, so it is inactive as soon as Pop returns and never
    /// enters the pool. The one step is there for the destruction itself, which takes effect with
    /// the frame and not inside the call.
    /// </summary>
    [Fact]
    public void A_panel_without_a_tween_is_destroyed_at_once_when_popped()
    {
        using var f = new PanelStackFixture();
        Drunvik.Widget.Widget tip = f.Push(WidgetName.OutletsTipPanel);
        f.Manager.Pop(true);
        Assert.False(tip.gameObject.activeSelf);
        Assert.DoesNotContain(tip, f.Manager.m_pooledWidgets);
        f.Test.Step();
        Assert.False(tip.IsAlive);
    }

    [Fact]
    public void Pushed_again_while_its_hide_plays_a_panel_stays_on_top_and_shown()
    {
        using var f = new PanelStackFixture();
        Drunvik.Widget.Widget shop = f.Push(WidgetName.ShopPanle);
        f.EndTweens();
        f.Manager.Pop(true);
        // A single step leaves the hide under way, so the next push meets a panel that is already
        // off the stack but still visible.
        f.Test.Step();
        Assert.Same(shop, f.Push(WidgetName.ShopPanle));
        // Waiting past the time the old hide would have ended is the point of the test: if its
        // ending still took effect, the panel would be switched off while standing on the stack.
        f.EndTweens();

        Assert.Equal([WidgetName.ShopPanle], f.Stack);
        Assert.True(shop.gameObject.activeSelf);
        Assert.True(shop.IsActive);
        Assert.Equal(1f, shop.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void Popping_by_name_skips_a_destroyed_panel_below_and_pops_wherever_the_name_stands()
    {
        using var f = new PanelStackFixture();
        f.Push(WidgetName.ShopPanle);
        Drunvik.Widget.Widget setting = f.Push(WidgetName.SettingPanel, lastActive: true);
        f.Push(WidgetName.DailyPanel, lastActive: true);
        f.EndTweens();
        // Destroying the middle panel behind the manager's back leaves Daily on top, a dead entry,
        // then Shop. The search for Shop has to pass the dead entry without logging an error, and
        // Daily must stay on top although a panel below it was popped.
        EngineObject.Destroy(setting.gameObject);
        f.Test.Step();

        f.Manager.Pop(WidgetName.ShopPanle, true);
        f.EndTweens();
        Assert.Equal(WidgetName.DailyPanel, f.Stack[0]);
        Assert.DoesNotContain(WidgetName.ShopPanle, f.Stack);
        Assert.Empty(f.Test.Log.Errors);
    }

    /// <summary>
    /// Each row is one entry point called on an empty stack. The plain pop has a wording of its
    /// own, ending in "Widget in stack", while the two calls that take a name share "item in
    /// stack". A call string other than "pop" or "popName" runs SetPopOver.
    /// </summary>
    [Theory]
    [InlineData("pop", "<color=red>There is no more Widget in stack:</color>")]
    [InlineData("popName", "<color=red>There is no more item in stack:</color>")]
    [InlineData("popOver", "<color=red>There is no more item in stack:</color>")]
    public void An_empty_stack_logs_and_stays_empty(string call, string line)
    {
        using var f = new PanelStackFixture();
        if (call == "pop") f.Manager.Pop(true);
        else if (call == "popName") f.Manager.Pop(WidgetName.ShopPanle, true);
        else f.Manager.SetPopOver(WidgetName.ShopPanle);
        Assert.True(f.Test.Log.Contains(line));
        Assert.Empty(f.Stack);
    }

    [Fact]
    public void A_name_not_stacked_is_reported_and_the_stack_kept()
    {
        using var f = new PanelStackFixture();
        f.Push(WidgetName.ShopPanle);
        f.Manager.SetPopOver(WidgetName.DailyPanel);
        f.Manager.Pop(WidgetName.DailyPanel, true);
        // SetPopOver and Pop by name log the same line, hence a count of two for the two calls.
        // Shop is stacked first so that the stack is not empty, which would give the other
        // message.
        Assert.Equal(2, f.Test.Log.Count("<color=red>There is no Active Widget by this Id:</color> DailyPanel"));
        Assert.Equal([WidgetName.ShopPanle], f.Stack);
    }

    /// <summary>
    /// GoldShopPanel is the panel that an ordinary pop destroys once its hide has ended. SetPopOver
    /// skips the tween, switches it off within the call and puts it in the pool, so it is still
    /// alive after the wait.
    /// </summary>
    [Fact]
    public void Set_pop_over_hides_at_once_and_keeps_the_panel()
    {
        using var f = new PanelStackFixture();
        Drunvik.Widget.Widget gold = f.Push(WidgetName.GoldShopPanel);
        f.Manager.SetPopOver(WidgetName.GoldShopPanel);
        Assert.False(gold.gameObject.activeSelf);
        f.EndTweens();
        Assert.True(gold.IsAlive);
        Assert.Contains(gold, f.Manager.m_pooledWidgets);
    }

    /// <summary>
    /// The names are pushed from left to right, so the last one ends on top at index 0 and is the
    /// widget returned. Shop at index 2 and Setting at index 1 are still tweening, while GoldShop
    /// already stands at full alpha. A call without names returns null.
    /// </summary>
    [Fact]
    public void Push_widgets_animates_all_but_the_last()
    {
        using var f = new PanelStackFixture();
        Drunvik.Widget.Widget? last = f.Manager.PushWidgets(WidgetName.ShopPanle, WidgetName.SettingPanel, WidgetName.GoldShopPanel);

        Assert.Equal([WidgetName.GoldShopPanel, WidgetName.SettingPanel, WidgetName.ShopPanle], f.Stack);
        Assert.Same(f.Manager.GetWidget(0), last);
        Assert.True(f.Manager.GetWidget(2)!.UITweens!.isTweening);
        Assert.True(f.Manager.GetWidget(1)!.UITweens!.isTweening);
        Assert.False(last!.UITweens!.isTweening);
        Assert.Equal(1f, last.GetComponent<CanvasGroup>()!.alpha);
        Assert.Null(f.Manager.PushWidgets());
    }

    /// <summary>
    /// Index 0 is the top, so with two panels Shop is at 1, and both 2 and -1 give null instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void Queries_read_the_stack_top_first()
    {
        using var f = new PanelStackFixture();
        Drunvik.Widget.Widget shop = f.Push(WidgetName.ShopPanle);
        Drunvik.Widget.Widget setting = f.Push(WidgetName.SettingPanel, lastActive: true);

        Assert.Same(shop, f.Manager.GetWidget(1));
        Assert.Null(f.Manager.GetWidget(2));
        Assert.Null(f.Manager.GetWidget(-1));
        Assert.Same(setting, f.Manager.GetTopWidget());
        Assert.Same(shop, f.Manager.GetWidget(WidgetName.ShopPanle));
        Assert.True(f.Manager.CheckTopWidget(WidgetName.SettingPanel));
        Assert.False(f.Manager.CheckTopWidget(WidgetName.ShopPanle));
        Assert.Equal(2, f.Manager.nowStackSize);
    }

    /// <summary>
    /// ModesSelectPanel sits at the scene root and becomes the parent of the panels pushed after
    /// it. The firstChild flag places Setting at sibling 0, behind Shop, although Setting was
    /// pushed later.
    /// </summary>
    [Fact]
    public void A_panel_with_its_own_canvas_holds_the_later_panels_while_it_is_shown()
    {
        using var f = new PanelStackFixture();
        Drunvik.Widget.Widget modes = f.Push(WidgetName.ModesSelectPanel);
        Drunvik.Widget.Widget shop = f.Push(WidgetName.ShopPanle, lastActive: true);
        Drunvik.Widget.Widget setting = f.Push(WidgetName.SettingPanel, lastActive: true, firstChild: true);

        Assert.Null(modes.transform.parent);
        Assert.Same(modes.transform, shop.transform.parent);
        Assert.Equal(0, setting.transform.GetSiblingIndex());
        Assert.Single(f.Manager.additionParent);
    }

    /// <summary>
    /// The second push replaces the first, so one panel is on the stack and the other in the pool
    /// when UnWindStack runs. Both places must be emptied and both objects destroyed.
    /// </summary>
    [Fact]
    public void Unwinding_destroys_every_panel_made()
    {
        using var f = new PanelStackFixture();
        Drunvik.Widget.Widget shop = f.Push(WidgetName.ShopPanle);
        Drunvik.Widget.Widget setting = f.Push(WidgetName.SettingPanel);
        f.Manager.UnWindStack();
        f.Test.Step();

        Assert.False(shop.IsAlive);
        Assert.False(setting.IsAlive);
        Assert.Empty(f.Manager.m_stack);
        Assert.Empty(f.Manager.m_pooledWidgets);
    }

    [Fact]
    public void A_name_without_a_record_pushes_nothing_and_says_why()
    {
        using var f = new PanelStackFixture();
        // The manager is called directly here because the result is expected to be null. The error
        // must contain the panel's name so that the missing record can be found.
        Assert.Null(f.Manager.Push(WidgetName.StuntPanel, true, false, false, false));
        Assert.Empty(f.Stack);
        Assert.Contains(f.Test.Log.Errors, e => e.Message.Contains("StuntPanel", StringComparison.Ordinal));
    }

    [Fact]
    public void The_database_sorts_by_name_and_a_list_less_asset_is_empty()
    {
        // No record has been added yet, and COUNT must read 0 instead of throwing. The three
        // records are then added out of order, and after sorting, RemoveAt(0) takes Daily away so
        // that index 0 is Shop.
        var db = new WidgetDatabase();
        Assert.Equal(0, db.COUNT);
        db.Add(new WidgetData(WidgetName.TopBar, "t", false, false));
        db.Add(new WidgetData(WidgetName.DailyPanel, "d", false, false));
        db.Add(new WidgetData(WidgetName.ShopPanle, "s", false, false));
        db.SortAlphabeticallyAtoZ();
        Assert.Equal([WidgetName.DailyPanel, WidgetName.ShopPanle, WidgetName.TopBar], db.GetDatabase.Select(r => r.Id));
        db.RemoveAt(0);
        Assert.Equal(WidgetName.ShopPanle, db.GameUI(0).Id);
    }

    [Fact]
    public void Without_a_parent_canvas_the_manager_says_what_to_make()
    {
        using var test = new TestHost(new ContentCatalog().AddUnlistedScene("Bare", _ => { }));
        test.LoadNow("Bare");
        // Adding the component is enough to get the message, with no step in between, so the
        // manager must look for its parent canvas as it is created.
        new GameObject("WidgetManager").AddComponent<WidgetManager>();
        Assert.True(test.Log.Contains("<color=red>Create new tag Parent & assign it to Canvas(parent):</color>", LogType.Error));
    }
}
