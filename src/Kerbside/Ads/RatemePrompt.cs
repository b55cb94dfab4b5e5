using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Ads;

/// <summary>
/// How the rate-me handler puts its question on screen: the message box's yes/no question, its rating
/// face and its close (tests put their own in). Without a way to ask, the prompt is logged and closes at
/// once (the level's follow-up still runs).
/// </summary>
public static class RatemePrompt
{
    public sealed class Hooks
    {
        public Action<string, string, Action?, string, Action?>? showYesNoDialog = MessageBox.ShowYesNoDialog;
        public Action<string>? showRatepanel = MessageBox.ShowRatepanel;
        public Action? closeMessageBox = MessageBox.CloseMessageBox;
    }

    public static Hooks Current => GameHost.Current.State<Hooks>();

    /// <summary>False when nothing can show the question.</summary>
    public static bool ShowYesNoDialog(string message, string yes, Action? yesCallBack, string no, Action? noCallBack)
    {
        if (Current.showYesNoDialog is not { } show) return false;
        show(message, yes, yesCallBack, no, noCallBack);
        return true;
    }

    public static void ShowRatepanel(string productName) => Current.showRatepanel?.Invoke(productName);

    public static void CloseMessageBox() => Current.closeMessageBox?.Invoke();
}
