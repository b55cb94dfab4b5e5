/*
 * Checks which steering controls and pedals the panel shows for a stored, clicked or
 * tutorial-forced scheme, and that the stored preference, the static current type and the
 * switchers agree. The tests on the scene's panel share AssertShows, which compares what is
 * visible with the expected type; the last test builds its own switcher from bare objects instead.
 * Preferences are written in the host's setup callback, before the scene loads, because the scheme
 * has to be there when the panel starts up.
 */
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

public sealed class ControlSchemeTests
{
    // What each scheme shows of the steering; the pedals stand in all but the automatic one.
    private static readonly string[] s_steering = ["SteerButtons", "Wheel", "Tilt", "Auto"];

    /// <summary>
    /// The index in s_steering is compared with the enum's number, so the array must keep the
    /// enum's order: for Tilt, value 2, the entry "Tilt" must be shown and the other three hidden.
    /// </summary>
    private static void AssertShows(DriveTestHost drive, DriveControlType.Type type)
    {
        for (int i = 0; i < s_steering.Length; i++)
            Assert.True(drive.Shown(s_steering[i]) == (i == (int)type), $"{s_steering[i]} shown: {drive.Shown(s_steering[i])} under {type}");
        Assert.Equal(type != DriveControlType.Type.ButtonsWithAutoAccelerate, drive.Shown("DrivePedal"));
        Assert.True(drive.Shown("BrakePedal") && drive.Shown("HandBrake"));
    }

    [Fact]
    public void Without_a_stored_scheme_the_buttons_show_and_a_click_on_tilt_stores_it_and_every_switcher_follows()
    {
        using var drive = new DriveTestHost();
        Assert.False(PlayerPrefs.HasKey(DriveControlType.typePrefsKey));
        AssertShows(drive, DriveControlType.Type.Buttons);

        // A second panel in the scene, as a level with its own panel beside the cockpit's would have.
        GameObject second = EngineObject.Instantiate(Resources.Load<GameObject>(DriveTestHost.Panel)!);
        // The new name keeps the paths that start with DriveTestHost.Panel pointing at the scene's
        // own panel.
        second.name = "SecondPanel";
        drive.Host.Step();

        UITestDriver.Click(drive.Host, DriveTestHost.Panel + "/Schemes/TiltScheme");
        Assert.Equal("Tilt", PlayerPrefs.GetString(DriveControlType.typePrefsKey));
        Assert.Equal(DriveControlType.Type.Tilt, DriveControlType.nowControlType);
        AssertShows(drive, DriveControlType.Type.Tilt);
        // The click lands on one panel, so this loop proves that the change also reaches the
        // switcher of the second one.
        foreach (CarControlUI switcher in EngineObject.FindObjectsOfType<CarControlUI>())
            Assert.Equal(DriveControlType.Type.Tilt, switcher.nowType);
        Assert.True(second.transform.Find("Tilt")!.gameObject.activeSelf);
        Assert.False(second.transform.Find("SteerButtons")!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("SteeringWheel", DriveControlType.Type.SteeringWheel)]
    [InlineData("ButtonsWithAutoAccelerate", DriveControlType.Type.ButtonsWithAutoAccelerate)]
    [InlineData("Tilt", DriveControlType.Type.Tilt)]
    public void A_stored_scheme_is_shown_from_the_first_frames(string stored, DriveControlType.Type expected)
    {
        using var drive = new DriveTestHost(() => PlayerPrefs.SetString("ControlType", stored));
        AssertShows(drive, expected);
        Assert.Equal(expected, drive.Find("").GetComponent<CarControlUI>()!.nowType);
    }

    /// <summary>
    /// A stored name must match exactly, case and spaces included. "7" is among the cases because a
    /// plain Enum.Parse accepts a number even when no member has that value.
    /// </summary>
    [Theory]
    [InlineData("tilt")]
    [InlineData("Steering Wheel")]
    [InlineData("")]
    [InlineData("7")]
    public void A_stored_name_that_is_not_exactly_a_scheme_falls_back_to_buttons_with_one_log_line(string stored)
    {
        using var drive = new DriveTestHost(() => PlayerPrefs.SetString("ControlType", stored));
        AssertShows(drive, DriveControlType.Type.Buttons);
        Assert.Equal(DriveControlType.Type.Buttons, DriveControlType.nowControlType);
        Assert.Single(drive.Host.Log.Entries, e => e.Message.StartsWith("Get Control Type Error:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tutorial_forces_its_scheme_and_gives_the_players_back_when_it_ends()
    {
        using var drive = new DriveTestHost(() => PlayerPrefs.SetString("ControlType", "SteeringWheel"));
        var tutorial = new GameObject("Tutorial");
        // The object is inactive while the component is added, so targetType is already set when
        // activation applies the scheme.
        tutorial.SetActive(false);
        DriveControlTypeTutorial forced = tutorial.AddComponent<DriveControlTypeTutorial>();
        forced.targetType = DriveControlType.Type.Tilt;
        tutorial.SetActive(true);
        drive.Host.Step();
        AssertShows(drive, DriveControlType.Type.Tilt);

        tutorial.SetActive(false);
        drive.Host.Step();
        // The forced Tilt must not stay behind in the preferences once the tutorial is switched
        // off.
        Assert.Equal("SteeringWheel", PlayerPrefs.GetString("ControlType"));
        AssertShows(drive, DriveControlType.Type.SteeringWheel);

        // Still forcing when the scene goes: the player's scheme is saved back on the way out.
        tutorial.SetActive(true);
        drive.Host.Step();
        drive.Host.LoadSceneNow(Kerbside.Content.Scenes.TestDriveScene.SceneName);
        drive.Host.RunFrames(2);
        Assert.Equal("SteeringWheel", PlayerPrefs.GetString("ControlType"));
        AssertShows(drive, DriveControlType.Type.SteeringWheel);
    }

    [Fact]
    public void An_object_listed_by_two_schemes_ends_shown_and_empty_entries_are_skipped()
    {
        using var drive = new DriveTestHost();
        var shared = new GameObject("Shared");
        var only = new GameObject("OnlyWheel");
        var host = new GameObject("Switcher");
        DriveControlType switcher = host.AddComponent<DriveControlType>();
        DriveControlTypeButtons a = new GameObject("A").AddComponent<DriveControlTypeButtons>();
        a.controlType = DriveControlType.Type.Buttons;
        a.showButtons = [shared, null!];
        DriveControlTypeButtons b = new GameObject("B").AddComponent<DriveControlTypeButtons>();
        b.controlType = DriveControlType.Type.SteeringWheel;
        b.showButtons = [shared, only];
        // The null entries here and in showButtons check that gaps in either list are passed over
        // without an exception.
        switcher.controlButtons.AddRange([a, b, null!]);

        switcher.ChangeCtrl(DriveControlType.Type.Buttons);
        // Group b comes after a in the list and its scheme is not the chosen one, so simply hiding
        // b's objects last would switch Shared off again.
        Assert.True(shared.activeSelf);
        Assert.False(only.activeSelf);
        switcher.ChangeCtrl(DriveControlType.Type.Tilt);
        // Neither group belongs to Tilt, so nothing keeps Shared on.
        Assert.False(shared.activeSelf);
        Assert.Equal(DriveControlType.Type.Tilt, switcher.nowType);

        a.Toggle([shared, null!, only], true);
        Assert.True(only.activeSelf);
        // The message carries the name of the object that holds the group, A, and the zero-based
        // position of the null entry, 1.
        Assert.True(drive.Host.Log.Contains("A Missing object at index :1"));
    }
}
