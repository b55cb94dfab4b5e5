/*
 * Checks that the on-screen driving controls turn invisible when the player drives by keyboard or
 * gamepad and return on mouse movement or touch. Each test feeds one kind of input to a loaded
 * level, steps half a second so that the fade can finish, and reads the CanvasGroup alpha of the
 * controls. Fading changes only how they look: they stay active and keep feeding the virtual axes.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tests.Levels;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>The touch driving controls of a level fade while the player drives by keys or a pad, and come back for the mouse.</summary>
public sealed class TouchControlsFadeTests
{
    /// <summary>
    /// A control without a CanvasGroup counts as fully visible, so the same helper also serves
    /// controls that never fade.
    /// </summary>
    private static float Alpha(PlayTestHost play, string path) =>
        play.Find("MobileCarControl/" + path).GetComponent<CanvasGroup>() is { } g ? g.alpha : 1f;

    private static readonly string[] Faded = ["DrivePedal", "BrakePedal", "HandBrake", "DirSelector", "SteerButtons", "Schemes"];

    [Fact]
    public void Driving_keys_fade_the_pedals_steering_and_scheme_bar_which_still_drive_and_the_mouse_brings_them_back()
    {
        using var play = new PlayTestHost("plain");
        // Sets a known pointer position first, so that the later SetPointer to another point
        // counts as a movement.
        play.Host.Input.SetPointer(new Vector2(400, 240));
        play.StepSeconds(0.5);
        Assert.All(Faded, p => Assert.Equal(1f, Alpha(play, p)));

        play.KeyDown(KeyCode.W);
        play.StepSeconds(0.5);
        Assert.All(Faded, p => Assert.Equal(0f, Alpha(play, p)));
        // The flasher and the speed display are not in the faded set and must stay visible while
        // driving by keys.
        Assert.Equal(1f, Alpha(play, "LeftFlash"));
        Assert.Equal(1f, Alpha(play, "Speed"));
        // Alpha 0 must not mean disabled: the pedal component is still running, and the held W
        // still gives full throttle.
        Assert.True(play.Find("MobileCarControl/DrivePedal").GetComponent<PedalAxis>()!.isActiveAndEnabled);
        Assert.Equal(1f, VirtualInput.GetAxis("Vertical"));

        // The mouse moves: back, and a key still held does not fade them again; a new driving key does.
        play.Host.Input.SetPointer(new Vector2(420, 250));
        play.StepSeconds(0.5);
        Assert.All(Faded, p => Assert.Equal(1f, Alpha(play, p)));
        // W has been down all along, so it is the fresh press of D that fades the controls again.
        play.KeyDown(KeyCode.D);
        play.StepSeconds(0.5);
        Assert.All(Faded, p => Assert.Equal(0f, Alpha(play, p)));
        play.KeyUp(KeyCode.W);
        play.KeyUp(KeyCode.D);

        // A touch brings them back too.
        play.Host.Input.PointerDown(new Vector2(420, 250));
        play.Step();
        play.Host.Input.PointerUp(new Vector2(420, 250));
        play.StepSeconds(0.5);
        Assert.All(Faded, p => Assert.Equal(1f, Alpha(play, p)));
    }

    [Fact]
    public void A_pad_stick_fades_them_and_the_fade_goes_on_under_the_pause_panel()
    {
        using var play = new PlayTestHost("plain");
        play.StepSeconds(0.5);
        play.Host.Input.SetGamepadAxis(GamepadAxis.LeftX, -0.9f);
        // One frame lets the rig of controls notice the stick before the pause sets the time scale
        // to 0. The fade must then run on unscaled time, or the alpha would stay stuck part of the
        // way.
        play.Step();
        play.Rules.ShowPause();
        Assert.Equal(0f, TimeManager.scale);
        play.StepSeconds(0.5);
        Assert.Equal(0f, Alpha(play, "SteerButtons"));
        TouchControlsFade fade = play.Find("MobileCarControl").GetComponent<TouchControlsFade>()!;
        Assert.True(fade.byKeys);
    }
}
