/*
 * Checks that input held down while driving is taken away works again when driving returns, with
 * no new press. Each test holds an input, removes driving through CarControl or the pause, sees
 * the axes fall to 0, hands driving back and reads them again. The bus's speed is checked as well,
 * so a restored axis must also move it.
 */
using System.Numerics;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>A key or trigger held through a spell without driving drives again as soon as driving is back.</summary>
public class HeldKeyHandBackTests
{
    public static TheoryData<string, string> HandBacks => new()
    {
        { "key", "control" },
        { "key", "pause" },
        { "trigger", "control" },
        { "trigger", "pause" },
    };

    /// <summary>
    /// Pairs with HandBack, which must get the same word: a pause is ended only by HidePause, and
    /// lost control only by setting CarControl again.
    /// </summary>
    private static void TakeAway(CarParkGameRule rules, string how)
    {
        if (how == "control") rules.CarControl = false;
        else rules.ShowPause();
    }

    private static void HandBack(CarParkGameRule rules, string how)
    {
        if (how == "control") rules.CarControl = true;
        else rules.HidePause();
    }

    [Theory]
    [MemberData(nameof(HandBacks))]
    public void The_held_drive_pedal_pulls_the_bus_again_once_driving_is_handed_back(string input, string how)
    {
        using var play = new PlayTestHost("plain");
        CarParkGameRule rules = play.Rules;
        if (input == "key") play.KeyDown(KeyCode.UpArrow);
        else play.Host.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        play.Step();
        Assert.Equal(1f, VirtualInput.GetAxis("Vertical"));

        TakeAway(rules, how);
        play.Step();
        // The axis reads 0 although the key or trigger is still down.
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));

        HandBack(rules, how);
        // The bus is stopped first, so the speed measured below comes from the pedal and not from
        // rolling on.
        rules.userCarRigidbody!.velocity = Vector3.Zero;
        play.Step();
        Assert.Equal(1f, VirtualInput.GetAxis("Vertical"));
        play.StepSeconds(2.0);
        Assert.True(rules.userCarRigidbody.velocity.Length() > 0.25f, $"speed {rules.userCarRigidbody.velocity.Length()} m/s");

        // Letting go afterwards lets go as usual.
        if (input == "key") play.KeyUp(KeyCode.UpArrow);
        else play.Host.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        play.Step();
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
    }

    [Fact]
    public void A_held_steering_key_steers_again_and_a_key_pressed_while_driving_was_away_counts_too()
    {
        using var play = new PlayTestHost("plain");
        CarParkGameRule rules = play.Rules;
        play.KeyDown(KeyCode.D);
        play.StepSeconds(1.0);
        Assert.Equal(1f, VirtualInput.GetAxis("Horizontal"));

        rules.CarControl = false;
        // S goes down while driving is away, so its press must be picked up from the held state
        // afterwards.
        play.KeyDown(KeyCode.S);
        play.Step();
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));

        rules.CarControl = true;
        // A full second lets the steering reach its end value; the test asks for exactly 1, while
        // for S any negative value will do.
        play.StepSeconds(1.0);
        Assert.Equal(1f, VirtualInput.GetAxis("Horizontal"));
        Assert.True(VirtualInput.GetAxis("Vertical") < 0f);

        play.KeyUp(KeyCode.D);
        play.KeyUp(KeyCode.S);
        play.StepSeconds(1.0);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
    }
}
