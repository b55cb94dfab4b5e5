/*
 * Plays the real play scenes to check what the player sees of the fuel: the gauge in the HUD and
 * the refill dialog. Fuel and coins are set through the host's setUp, driving is simulated with
 * the W key, and the dialog is looked up again after each action, a null result meaning that it is
 * closed.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tests.Levels;

namespace Kerbside.Tests.Economy;

/// <summary>The fuel in the real play scenes: the HUD's gauge, and the refill dialog an empty tank asks for.</summary>
public class PlayFuelTests
{
    private const string GaugePath = "HUD/FuelSlot/Fuel";

    [Theory]
    [InlineData("career", true)]
    [InlineData("free", true)]
    [InlineData("school", false)]
    [InlineData("plain", false)]
    public void The_hud_shows_the_fuel_gauge_where_the_bus_burns_fuel(string mode, bool shown)
    {
        using var play = new PlayTestHost(mode, setUp: () => Main.Sington.GetUserData().gameOil = 61.5f);
        play.Step(2);

        GameObject gauge = play.Find(GaugePath);
        // A hidden gauge is scaled to zero, so the object can be found in every mode and its scale
        // tells whether it shows.
        Assert.Equal(shown ? Vector3.One : Vector3.Zero, gauge.transform.localScale);
        if (!shown) return;
        // The text rounds 61.5 to a whole percent, while the fill keeps the exact fraction.
        Assert.Equal("62%", play.Find(GaugePath + "/Percent").GetComponent<Text>()!.text);
        Assert.Equal(0.615f, play.Find(GaugePath + "/Fill").GetComponent<Image>()!.fillAmount, 3);
    }

    private static OilAddCanvas? Dialog() => EngineObject.FindObjectOfType<OilAddCanvas>();

    /// <summary>
    /// Inactive buttons are searched too, and First throws if no button has that name.
    /// </summary>
    private static void PressIn(OilAddCanvas dialog, string button) =>
        dialog.GetComponentsInChildren<Button>(true).First(b => b.name == button).Press();

    /// <summary>The drive key held for a moment and let go.</summary>
    private static void Drive(PlayTestHost play)
    {
        play.KeyDown(KeyCode.W);
        play.StepSeconds(0.5);
        play.KeyUp(KeyCode.W);
        // One frame after the release lets the key be seen as up, so the next Drive counts as a
        // new press.
        play.Step();
    }

    [Theory]
    [InlineData("career")]
    [InlineData("free")]
    public void An_empty_tank_opens_the_refill_dialog_every_time_it_is_driven_on_until_fuel_is_bought(string mode)
    {
        using var play = new PlayTestHost(mode, setUp: () =>
        {
            UserDataRecord user = Main.Sington.GetUserData();
            user.gameOil = 0f;
            user.money = 500;
        });
        // An empty tank alone opens nothing; it takes an attempt to drive.
        play.StepSeconds(1);
        Assert.Null(Dialog());

        Drive(play);
        OilAddCanvas dialog = Assert.IsType<OilAddCanvas>(Dialog());
        Assert.True(dialog.garageButton!.activeSelf);
        Assert.Equal(0f, play.User.gameOil);

        // Closed without buying, the next press asks again: an empty tank is never a dead end.
        PressIn(dialog, "Close");
        play.Step();
        Assert.Null(Dialog());
        Drive(play);
        dialog = Assert.IsType<OilAddCanvas>(Dialog());

        PressIn(dialog, "Coins");
        play.Step();
        Assert.Null(Dialog());
        // The tank was at 0, so it now holds just what was bought. Amount and price are read from
        // the dialog's own fields, which stay readable after it has closed.
        Assert.Equal(dialog.coinAddOilPersent, play.User.gameOil);
        Assert.Equal(500 - dialog.coinPrice, play.User.money);

        play.KeyDown(KeyCode.W);
        play.Step();
        // With fuel in the tank the same key now burns it instead of opening the dialog.
        Assert.True(OilAdder.GetSington().decreaseOil);
        play.KeyUp(KeyCode.W);
        play.StepSeconds(1);
        Assert.Null(Dialog());
    }
}
