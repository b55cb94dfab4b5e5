/*
 * Checks the message box through its static show methods and through presses on its buttons. Each
 * test makes its own host on a scene that holds just an event system, shows a box, steps the host
 * and then presses buttons by their path under the box's root. The callbacks add words to a list,
 * so one comparison checks which callbacks ran, how often and in what order. The later tests cover
 * what outlives a show: a second show, the rate panel, closing, and a scene change.
 */
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

public sealed class MessageBoxTests
{
    private const string Scene = "MessageBoxTest";
    private const string Root = "MessageBox/Box/Message/";

    private static GameTestHost Host()
    {
        // The scene builds nothing but an event system, so a box that a test finds was not put
        // there by the scene.
        var test = new GameTestHost(extra: c => c.AddUnlistedScene(Scene, _ => new GameObject("EventSystem").AddComponent<Kerbside.Platform.UI.EventSystem>()));
        test.LoadNow(Scene);
        test.Step();
        return test;
    }

    /// <summary>
    /// A null button counts as not shown. The box is checked as well as the button, so a button on
    /// a hidden box does not pass.
    /// </summary>
    private static bool Shown(MessageBox box, Component? c) => c != null && c.gameObject.activeInHierarchy && box.gameObject.activeInHierarchy;

    /// <summary>
    /// A yes/no question whose second text is null or empty falls back to the single ok button.
    /// That button then carries the yes text and runs the yes callback, which is why the test
    /// expects "Yes" and one "yes" call there.
    /// </summary>
    public static TheoryData<string, string?, bool, string> Faces => new()
    {
        // form, no text, cancel given, visible buttons (o k, y es, n o, c ancel)
        { "tip", null, false, "o" },
        { "yesno", "No", false, "yn" },
        { "yesno", "", false, "o" },
        { "yesno", null, false, "o" },
        { "options", "Two", false, "yn" },
        { "options", "Two", true, "ync" },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void Each_form_shows_its_buttons_and_each_button_runs_its_own_callback(string form, string? no, bool cancel, string visible)
    {
        using GameTestHost test = Host();
        var calls = new List<string>();
        if (form == "tip") MessageBox.ShowTip("Hello", "Got it", () => calls.Add("yes"));
        else if (form == "yesno") MessageBox.ShowYesNoDialog("Sure?", "Yes", () => calls.Add("yes"), no, () => calls.Add("no"));
        else MessageBox.ShowOptions("Pick", "One", () => calls.Add("yes"), no!, () => calls.Add("no"), cancel ? () => calls.Add("cancel") : null);
        test.Step();

        MessageBox box = MessageBox.Instance();
        Assert.Equal(visible.Contains('o'), Shown(box, box.okButton));
        Assert.Equal(visible.Contains('y'), Shown(box, box.yesButton));
        Assert.Equal(visible.Contains('n'), Shown(box, box.noButton));
        Assert.Equal(visible.Contains('c'), Shown(box, box.cancelButton));
        if (visible.Contains('o'))
        {
            Assert.Equal(form == "tip" ? "Got it" : "Yes", box.okButtonText!.text);
            test.Press(Root + "Ok");
            Assert.Equal(["yes"], calls);
        }
        else
        {
            // No is pressed before Yes, so the list must read "no", "yes"; two swapped callbacks
            // would turn the order round and fail.
            test.Press(Root + "No");
            test.Press(Root + "Yes");
            if (cancel) test.Press(Root + "Cancel");
            Assert.Equal(cancel ? ["no", "yes", "cancel"] : ["no", "yes"], calls);
        }
        // A click never closes the box.
        Assert.True(box.IsAlive && box.gameObject.activeSelf);
    }

    [Fact]
    public void A_tip_without_a_callback_stays_up_when_acknowledged()
    {
        using GameTestHost test = Host();
        MessageBox.ShowTip("Saved", "OK", null);
        test.Step();
        test.Press(Root + "Ok");
        Assert.True(MessageBox.Instance().gameObject.activeInHierarchy);
        Assert.Equal("Saved", MessageBox.Instance().messageText!.text);
    }

    [Fact]
    public void A_second_show_replaces_the_first_texts_and_callbacks()
    {
        using GameTestHost test = Host();
        var calls = new List<string>();
        // Both shows come before the first step, so the second has to overwrite a box that has not
        // yet been through one.
        MessageBox.ShowYesNoDialog("First", "A", () => calls.Add("first"), "B", () => calls.Add("first-no"));
        MessageBox.ShowYesNoDialog("Second", "C", () => calls.Add("second"), "D", () => calls.Add("second-no"));
        test.Step();
        test.Press(Root + "Yes");
        test.Press(Root + "No");
        Assert.Equal(["second", "second-no"], calls);
        Assert.Equal("Second", MessageBox.Instance().messageText!.text);
        Assert.Single(EngineObject.FindObjectsOfType<MessageBox>());
    }

    [Fact]
    public void The_rate_panel_takes_the_box_over_until_it_is_closed()
    {
        using GameTestHost test = Host();
        // The rate panel is opened from inside the Yes button's own callback, so the box changes
        // its face while it is still handling the press.
        MessageBox.ShowYesNoDialog("Are you enjoying Kerbside ?", "Yes", () => MessageBox.ShowRatepanel("Kerbside"), "No", MessageBox.CloseMessageBox);
        test.Step();
        test.Press(Root + "Yes");
        MessageBox box = MessageBox.Instance();
        Assert.False(box.messageBoxRoot!.activeSelf);
        Assert.True(box.starRoot!.activeSelf);
        Assert.Equal("Show your love by giving Kerbside 5 stars! Or tell us what do you think.", box.rateText!.text);

        // A tip shown now sets the message text but leaves the star panel up; only closing the box
        // ends the takeover.
        MessageBox.ShowTip("Later", "OK", null);
        Assert.True(box.starRoot.activeSelf);
        Assert.Equal("Later", box.messageText!.text);

        MessageBox.CloseMessageBox();
        test.Step();
        Assert.False(box.IsAlive);
        // With the old box gone, Instance makes a new one that starts on its message face, with no
        // trace of the rate panel.
        MessageBox fresh = MessageBox.Instance();
        Assert.NotSame(box, fresh);
        Assert.True(fresh.messageBoxRoot!.activeSelf);
        Assert.False(fresh.starRoot!.activeSelf);
    }

    [Fact]
    public void A_scene_change_takes_the_box_with_it()
    {
        using GameTestHost test = Host();
        MessageBox.ShowTip("Bye", "OK", null);
        // The reference is taken before the load, because Instance hands out a different box
        // afterwards.
        MessageBox first = MessageBox.Instance();
        test.LoadNow(Scene);
        test.Step();
        Assert.False(first.IsAlive);
        Assert.NotSame(first, MessageBox.Instance());
    }
}
