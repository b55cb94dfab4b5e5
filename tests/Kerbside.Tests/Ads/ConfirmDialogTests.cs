/*
 * Checks the confirm dialog InfoWindowsCtrl: how it reveals itself, whom it answers, and what it
 * leaves behind when it closes. Host opens a nearly empty scene, AddInfo or AddNoAd creates the
 * dialog, and DialogAnswers stands as the target whose methods are called by name. The static
 * InfoWindowsCtrl.sington holds the current dialog and is cleared when that closes. Buttons are
 * pressed by scene path after the reveal has had time to run, while direct calls such as OnYes and
 * Close do not wait for it. The last test also ties closing to the time freeze held by a level.
 */
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Ads;

/// <summary>Answers the dialog: records every call by name it receives.</summary>
public sealed class DialogAnswers : Behaviour
{
    /// <summary>
    /// Kept in call order and with repeats, so a test comparing the whole list also catches a
    /// second or an unwanted call.
    /// </summary>
    public readonly List<string> calls = new();

    public void GoShop() => calls.Add("GoShop");

    public void OnClick() => calls.Add("OnClick");

    public void Back() => calls.Add("Back");
}

public sealed class ConfirmDialogTests
{
    /// <summary>
    /// Path of the buttons in the ordinary dialog; the no-video notice has a root of its own,
    /// DialogNoAd.
    /// </summary>
    private const string Body = "Dialog/Body/";

    /// <summary>
    /// Starts a game in a scene holding just an EventSystem, then steps one frame so the scene is
    /// running before a dialog is added. The scene name matters to the dialog's closing, which is
    /// why a caller can choose it.
    /// </summary>
    private static GameTestHost Host(string scene = "DialogTest")
    {
        static void Build(Scene _) => new GameObject("EventSystem").AddComponent<Kerbside.Platform.UI.EventSystem>();
        // A play scene the game already has is stood in for by the bare one.
        var test = new GameTestHost(extra: c =>
        {
            if (c.HasScene(scene)) c.ReplaceScene(scene, Build);
            else c.AddUnlistedScene(scene, Build);
        });
        test.LoadNow(scene);
        test.Step();
        return test;
    }

    /// <summary>
    /// Creates the target object; its methods are reached by the names passed to AddInfo.
    /// </summary>
    private static DialogAnswers Answers() => new GameObject("Answers").AddComponent<DialogAnswers>();

    [Fact]
    public void A_question_reveals_its_text_then_its_answers_and_yes_calls_the_target_and_closes()
    {
        using GameTestHost test = Host();
        DialogAnswers answers = Answers();
        // The arguments are the target, the text, the method for yes, whether this is a plain
        // notice, the method for no, and the money text.
        InfoWindowsCtrl dialog = InfoWindowsCtrl.AddInfo(answers.gameObject, InfoWindowsCtrl.notEnoughtMoney, "GoShop", false, "OnClick", "120 coins")!;
        Assert.Same(dialog, InfoWindowsCtrl.sington);
        // The answer buttons are hidden by a scale of 0, not by being inactive, so the reveal is
        // checked through the scale. The close button and the video button are switched off
        // instead.
        Assert.Equal(0f, dialog.yes!.transform.localScale.X);
        Assert.False(dialog.closeButton!.activeSelf);
        Assert.False(dialog.watchOBJ!.gameObject.activeSelf);
        Assert.Equal("120 coins", dialog.moneyInfo!.text);

        test.StepSeconds(1);
        Assert.Equal(1f, dialog.yes.transform.localScale.X, 3);
        Assert.Equal(1f, dialog.no!.transform.localScale.X, 3);
        // A question never grows its acknowledge button: after the reveal it is still at 0 while
        // yes and no have reached 1.
        Assert.Equal(0f, dialog.ok!.transform.localScale.X);
        Assert.Equal(1f, dialog.info!.GetComponent<Kerbside.Platform.UI.CanvasGroup>()!.alpha, 3);

        test.Press(Body + "Yes");
        Assert.Equal(["GoShop"], answers.calls);
        Assert.False(dialog.IsAlive);
        // The static reference has to be cleared as well, or later code would find a dialog that
        // is already gone.
        Assert.Null(InfoWindowsCtrl.sington);
    }

    [Theory]
    [InlineData("OnClick", new[] { "OnClick" })]
    [InlineData("", new string[0])]
    public void No_calls_the_no_method_only_when_one_is_named(string noFunction, string[] expected)
    {
        using GameTestHost test = Host();
        DialogAnswers answers = Answers();
        InfoWindowsCtrl dialog = InfoWindowsCtrl.AddInfo(answers.gameObject, "Are you sure you want to exit this mode?", "GoShop", false, noFunction, "")!;
        test.StepSeconds(1);
        test.Press(Body + "No");
        Assert.Equal(expected, answers.calls);
        Assert.False(dialog.IsAlive);
        // Shows that a missing name is skipped, not sent to the target, where it would end as a
        // missing receiver error.
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void A_notice_shows_only_its_acknowledge_button()
    {
        using GameTestHost test = Host();
        // A notice may have no target at all, and pressing its button must then close it without
        // logging an error.
        InfoWindowsCtrl dialog = InfoWindowsCtrl.AddInfo(null, InfoWindowsCtrl.notEnoughGold, "", true, "", "")!;
        test.StepSeconds(1);
        Assert.Equal(1f, dialog.ok!.transform.localScale.X, 3);
        Assert.Equal(0f, dialog.yes!.transform.localScale.X);
        test.Press(Body + "Ok");
        Assert.False(dialog.IsAlive);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void Two_dialogs_in_a_row_leave_one_with_the_second_text_and_answers()
    {
        using GameTestHost test = Host();
        DialogAnswers answers = Answers();
        InfoWindowsCtrl first = InfoWindowsCtrl.AddInfo(answers.gameObject, "First", "Back", false, "", "")!;
        InfoWindowsCtrl second = InfoWindowsCtrl.AddInfo(answers.gameObject, "Second", "GoShop", false, "", "")!;
        // One frame is given for the first dialog to be removed; the second is already the current
        // one and must not be cleared along with it.
        test.Step();
        Assert.False(first.IsAlive);
        Assert.Single(EngineObject.FindObjectsOfType<InfoWindowsCtrl>());
        Assert.Same(second, InfoWindowsCtrl.sington);
        Assert.Equal("Second", second.info!.text);
        test.StepSeconds(1);
        test.Press(Body + "Yes");
        // The first dialog named Back as its yes method, so a single GoShop proves that none of
        // its answers carried over.
        Assert.Equal(["GoShop"], answers.calls);
    }

    [Fact]
    public void A_yes_method_the_target_lacks_is_the_engines_missing_receiver_error_and_the_dialog_still_closes()
    {
        using GameTestHost test = Host();
        // The host would otherwise fail the test for the very error that is expected here.
        test.FailOnCallbackExceptions = false;
        InfoWindowsCtrl dialog = InfoWindowsCtrl.AddInfo(Answers().gameObject, "?", "NoSuchMethod", false, "", "")!;
        // Called directly, so the answer works without waiting for the reveal.
        dialog.OnYes();
        test.Step();
        Assert.False(dialog.IsAlive);
        Assert.Contains(test.Log.Errors, e => e.Message.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    [Fact]
    public void The_no_video_notice_keeps_its_own_text_and_answers_no_one()
    {
        using GameTestHost test = Host();
        DialogAnswers answers = Answers();
        InfoWindowsCtrl dialog = InfoWindowsCtrl.AddNoAd(answers.gameObject, "anything")!;
        // The text passed in is not used: the notice keeps the one from its template, and
        // messTarget stays null even though a target was given.
        Assert.Equal(Kerbside.Content.Templates.Panels.DialogTemplates.NoAdText, dialog.info!.text);
        Assert.Null(dialog.messTarget);
        test.Step();
        test.Press("DialogNoAd/Body/Ok");
        Assert.False(dialog.IsAlive);
        Assert.Empty(answers.calls);
    }

    [Fact]
    public void The_dialog_goes_under_the_dialog_root_when_the_scene_has_one()
    {
        using GameTestHost test = Host();
        // The root must exist before AddInfo is called, as the dialog's parent is checked right
        // after that call.
        var fWindow = new GameObject(InfoWindowsCtrl.DialogRootName, typeof(Kerbside.Platform.UI.RectTransform));
        InfoWindowsCtrl dialog = InfoWindowsCtrl.AddInfo(null, "x", "", true, "", "")!;
        Assert.Same(fWindow.transform, dialog.transform.parent);
    }

    [Theory]
    [InlineData("ingameSchool", true)]
    [InlineData("Garage", false)]
    public void Closing_in_a_play_scene_gives_the_level_its_freeze_back_on_its_next_frame(string scene, bool released)
    {
        using GameTestHost test = Host(scene == "Garage" ? "GarageTest" : scene);
        // Both rows have level rules in the scene, so it is the scene name that decides whether
        // closing hands the freeze back. The Garage row runs under the name GarageTest.
        var rules = new GameObject("Rules").AddComponent<CarParkGameRule>();
        var ui = new GameObject("LevelUI");
        rules.levelUI = ui;
        // The freeze is held in the name of the same object that rules.levelUI points to, which is
        // how the level can release it later.
        TimeManager.FreezeTime(ui);
        test.Step();

        DialogAnswers answers = Answers();
        InfoWindowsCtrl dialog = InfoWindowsCtrl.AddInfo(answers.gameObject, "?", "GoShop", false, "", "")!;
        dialog.backcall = "Back";
        dialog.Close();
        Assert.Equal(["Back"], answers.calls);
        // Close sets the flag in the same call, and the level has not yet run a frame to act on
        // it.
        Assert.Equal(released, rules.closeInfoPanel);
        test.Step(2);
        Assert.False(rules.closeInfoPanel);
        // In the play scene the level has used up the flag and released its freeze, leaving 0
        // holders. In the other scene the flag was never set, so the one holder remains.
        Assert.Equal(released ? 0 : 1, TimeManager.Instance.lockTimeFreezeItemsCount);
    }
}
