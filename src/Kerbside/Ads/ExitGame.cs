using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>
/// The exit dialog's answers: quit, close, or more games. <see cref="QuitGame"/> is the one place that quits.
/// Its question is the game's confirm dialog ("Dialog"), whose yes and no (and its close) answer here by name.
/// </summary>
public sealed class ExitGame : Behaviour
{
    public const string TemplatePath = "ExitGame";
    public const string Question = "Do you want to quit the game?";

    public string menuAnalyticsName = "exit page";
    public bool moreGamesPublisherPageFlag;
    public MoreGameDialogType dialogType = MoreGameDialogType.SplashMoreGameList;

    [NonSerialized] public InfoWindowsCtrl? dialog;

    protected override void Start()
    {
        AnalyticsEvent.LogEventCount(menuAnalyticsName + " display times {0}");
        dialog = InfoWindowsCtrl.AddInfo(gameObject, Question, nameof(Yes), false, nameof(No), "");
        if (dialog != null) dialog!.backcall = nameof(No);
    }

    protected override void OnDestroy()
    {
        // Closed from outside (a scene change, another dialog): the question goes with it.
        if (dialog != null) EngineObject.Destroy(dialog!.gameObject);
    }

    /// <summary>Quits through the host at the end of this frame.</summary>
    public static void QuitGame()
    {
        Application.Quit();
        Debug.Log("Application.Quit ();");
    }

    public void LogButtonClickEvent(string buttonType) => AnalyticsEvent.LogEventCount(menuAnalyticsName + " " + buttonType + " tap times {0}");

    public void Yes()
    {
        LogButtonClickEvent("exit");
        QuitGame();
    }

    public void No()
    {
        LogButtonClickEvent("close");
        EngineObject.Destroy(gameObject);
    }

    public void ShowMoreGame()
    {
        LogButtonClickEvent("moregames");
        MoreGameButton.OpenMoreGames(moreGamesPublisherPageFlag, dialogType, "");
        EngineObject.Destroy(gameObject);
    }
}
