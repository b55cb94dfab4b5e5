/*
 * Tests the city choice of the "SceneSelect" scene: its buttons, the large preview, buying a
 * locked city and leaving again. A click on a button stores the city in the user record at once,
 * even while it is locked, and the screen then refuses to go on until it is bought. The tests
 * follow that stored name, the locks and Loading.loadName.
 */
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels.Menus;

public class SceneSelectTests
{
    private static GameTestHost Screen()
    {
        var game = new GameTestHost();
        game.LoadNow("SceneSelect");
        game.Step(3);
        return game;
    }

    /// <summary>
    /// Single throws when no button or more than one carries the key, so a missing record fails
    /// here and not later on a null.
    /// </summary>
    private static SceneButton Button(string key) => EngineObject.FindObjectsOfType<SceneButton>().Single(b => b.data?.Key == key);

    [Fact]
    public void Every_scene_record_gets_a_button_with_its_icon_name_and_lock_and_the_chosen_one_is_shown_large()
    {
        using GameTestHost game = Screen();
        SceneSelect screen = EngineObject.FindObjectOfType<SceneSelect>()!;
        Assert.Equal(["scene1", "scene2", "scene3", "scene4"], screen.buttons.Select(b => b.data!.Key));
        SceneButton first = screen.buttons[0], second = screen.buttons[1];
        Assert.Equal(("HARBOUR TOWN", "HILL PASS"), (first.sceneName!.text, second.sceneName!.text));
        Assert.NotNull(second.view!.sprite);
        // A locked city's picture is dimmed to half brightness; the open one keeps full colour.
        Assert.Equal((1f, 0.5f), (first.view!.color.r, second.view.color.r));
        Assert.Equal((false, true), (first.lockImage!.gameObject.activeSelf, second.lockImage!.gameObject.activeSelf));
        Assert.Equal((true, false), (first.outLine!.gameObject.activeSelf, second.outLine!.gameObject.activeSelf));
        Assert.Same(first, screen.nowButton);
        Assert.Equal(first.data!.info, screen.info!.text);
        MapViewInfo map = EngineObject.FindObjectOfType<MapViewInfo>()!;
        // The preview's lock is switched by its enabled flag, unlike the locks on the buttons,
        // whose objects are activated.
        Assert.Equal(("HARBOUR TOWN", false), (map.name!.text, map.lockImage!.enabled));
        // The price shows only on the locked ones.
        Assert.Equal((false, true), (first.unlockTypePanel!.unlockTypesRoot!.activeSelf, second.unlockTypePanel!.unlockTypesRoot!.activeSelf));
        Assert.Equal("6000", second.unlockTypePanel.coinPriceText!.text);
    }

    [Fact]
    public void A_locked_scene_can_be_chosen_but_not_driven_until_it_is_bought()
    {
        using GameTestHost game = Screen();
        SceneSelect screen = EngineObject.FindObjectOfType<SceneSelect>()!;
        SceneButton hill = Button("scene2");
        // The first click only chooses: name, current button and preview change, but no scene is
        // asked for.
        hill.OnClick();
        game.Step(30);
        Assert.Equal("scene2", Main.Sington.GetUserData().nowScene);
        Assert.Same(hill, screen.nowButton);
        Assert.True(EngineObject.FindObjectOfType<MapViewInfo>()!.lockImage!.enabled);
        Assert.True(game.Find("Canvas/Preview/Lock").transform.localScale.X > 0.9f);

        // Going on with a locked city is refused. The sixty steps give a wrongly started load the
        // time to show.
        screen.OnNext();
        game.Step(60);
        Assert.Equal("", Loading.loadName);
        Assert.Equal("SceneSelect", SceneManager.GetActiveScene().name);
        Assert.False(SceneSelect.IsChosenSceneUnlocked());

        UserDataRecord user = Main.Sington.GetUserData();
        // 500 more than the price of 6000, so the remainder proves that the price is taken once.
        user.money = 6500;
        hill.unlockTypePanel!.UnLockByCashBuy();
        game.Step(30);
        Assert.Equal((true, "scene2", 500), (hill.data!.isunlock, user.nowScene, user.money));
        Assert.False(hill.lockImage!.gameObject.activeSelf);
        // The preview lock shrinks away instead of being deactivated, so its scale is compared
        // with a small tolerance after thirty steps.
        Assert.True(game.Find("Canvas/Preview/Lock").transform.localScale.X < 0.01f);

        // The chosen open scene clicked again goes on to the garage.
        hill.OnClick();
        Assert.Equal(SceneSelect.NextScene, Loading.loadName);
    }

    [Fact]
    public void Leaving_back_with_a_locked_scene_chosen_puts_the_open_one_back()
    {
        using var game = new GameTestHost();
        game.LoadNow("SceneSelect");
        game.Step(3);
        // The click stores the locked scene3 as the current city, and OnBack has to replace it.
        // Otherwise the user record would leave this screen with a city that cannot be driven.
        EngineObject.FindObjectsOfType<SceneButton>().Single(b => b.data?.Key == "scene3").OnClick();
        Assert.Equal("scene3", Main.Sington.GetUserData().nowScene);
        EngineObject.FindObjectOfType<SceneSelect>()!.OnBack();
        // Read before any step, so the open city is restored by OnBack itself and not by the load
        // of the title scene.
        Assert.Equal("scene1", Main.Sington.GetUserData().nowScene);
        game.StepUntil(() => SceneManager.GetActiveScene().name == "Cover", what: "the title");
    }
}
