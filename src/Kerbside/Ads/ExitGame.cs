using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>The exit dialog's answers: quit, close, or more games. <see cref="QuitGame"/> is the one place that quits.</summary>
public sealed class ExitGame : Behaviour
{
    public string menuAnalyticsName = "exit page";
    public bool moreGamesPublisherPageFlag;
    public MoreGameDialogType dialogType = MoreGameDialogType.SplashMoreGameList;

    protected override void Start() => AnalyticsEvent.LogEventCount(menuAnalyticsName + " display times {0}");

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
