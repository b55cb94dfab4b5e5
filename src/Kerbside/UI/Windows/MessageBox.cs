using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// The game's one modal message box: a message with one acknowledge button (a tip) or two answers and an optional
/// cancel, and a second face, the star-rating panel. Raised through the static operations; each button runs the
/// callback its caller gave, and the box never closes by itself: the callbacks close it
/// (<see cref="CloseMessageBox"/>). A new show refills the box on screen; there is no queue.
/// </summary>
public sealed class MessageBox : Behaviour
{
    public const string TemplatePath = "MessageBox";
    public const string RateSentenceStart = "Show your love by giving ";
    public const string RateSentenceEnd = " 5 stars! Or tell us what do you think.";

    // One per scene, gone with it; found in the scene or made from the template.
    private static readonly HostSingleton<MessageBox> Boxes = new()
    {
        Keep = KeptAcrossLoads.No,
        FindInScenes = true,
        TemplatePath = TemplatePath,
        ObjectName = TemplatePath,
    };

    public Button? okButton;
    public Text? okButtonText;
    public Action? okAction;
    public Button? yesButton;
    public Text? yesButtonText;
    public Action? yesAction;
    public Button? noButton;
    public Text? noButtonText;
    public Action? noAction;
    public Button? cancelButton;
    public Action? cancelAction;
    public Text? messageText;
    public Text? rateText;
    public GameObject? messageBoxRoot;
    public GameObject? starRoot;

    /// <summary>The box: the one on screen, else the first active one in the scene, else a new one from the template.</summary>
    public static MessageBox Instance() => Boxes.Get();

    protected override void OnDestroy() => Boxes.Release(this);

    public static void ShowTip(string message, string ok, Action? okCallBackAction) =>
        Instance().Show(message, ok, okCallBackAction, "", null, null);

    public static void ShowYesNoDialog(string message, string yes, Action? yesCallBackAction, string? no, Action? noCallBackAction) =>
        Instance().Show(message, yes, yesCallBackAction, no, noCallBackAction, null);

    /// <summary>Two options and a cancel: option 1 takes the yes button, option 2 the no button.</summary>
    public static void ShowOptions(string message, string option1, Action? option1CallBackAction, string option2,
        Action? option2CallBackAction, Action? cancelCallBackAction) =>
        Instance().Show(message, option1, option1CallBackAction, option2, option2CallBackAction, cancelCallBackAction);

    /// <summary>Turns the box on screen into the rating panel; it does not raise a box that is not showing.</summary>
    public static void ShowRatepanel(string ratestring)
    {
        MessageBox box = Instance();
        if (box.rateText != null) box.rateText.text = RateSentenceStart + ratestring + RateSentenceEnd;
        SetActive(box.messageBoxRoot, false);
        SetActive(box.starRoot, true);
    }

    public static void CloseMessageBox()
    {
        MessageBox? box = Boxes.Live;
        if (box != null) Destroy(box.gameObject);
    }

    /// <summary>
    /// Runs the callback of the clicked button. Each pair is read after the one before has run, so a callback that
    /// refills the box decides what the later checks see.
    /// </summary>
    public void OnButtonClick(Button evt)
    {
        InvokeAction(evt, okButton, okAction);
        InvokeAction(evt, yesButton, yesAction);
        InvokeAction(evt, noButton, noAction);
        InvokeAction(evt, cancelButton, cancelAction);
    }

    private void Show(string message, string yes, Action? yesCallBackAction, string? no, Action? noCallBackAction, Action? closeCallBackAction)
    {
        if (messageText != null) messageText.text = message;
        SetActive(cancelButton, closeCallBackAction is not null);
        cancelAction = closeCallBackAction;
        if (string.IsNullOrEmpty(no))
        {
            SetActive(noButton, false);
            SetActive(yesButton, false);
            noAction = null;
            yesAction = null;
            SetActive(okButton, true);
            if (okButtonText != null) okButtonText.text = yes;
            okAction = yesCallBackAction;
        }
        else
        {
            SetActive(noButton, true);
            if (noButtonText != null) noButtonText.text = no;
            noAction = noCallBackAction;
            SetActive(yesButton, true);
            if (yesButtonText != null) yesButtonText.text = yes;
            yesAction = yesCallBackAction;
            SetActive(okButton, false);
            okAction = null;
        }
        gameObject.SetActive(true);
    }

    private static bool InvokeAction(Button evt, Button? targetButton, Action? targetAction)
    {
        if (targetButton != null && ReferenceEquals(evt, targetButton)) targetAction?.Invoke();
        return true;
    }

    private static void SetActive(Component? c, bool active)
    {
        if (c != null) c.gameObject.SetActive(active);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null) go.SetActive(active);
    }
}
