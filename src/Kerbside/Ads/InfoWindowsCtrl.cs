using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>
/// The small modal dialog of confirmations and notices (not enough coins, no video, leaving a mode). One static
/// call opens it and names the object to answer and the methods to call on it; an answer delivers that call by
/// name, then the dialog destroys itself. At most one is open: opening another destroys the first unanswered.
/// The text and the buttons reveal themselves after the background's show tween: the text first
/// (<see cref="PlayButton"/>), then the buttons (<see cref="PlayButton2"/>).
/// </summary>
public sealed class InfoWindowsCtrl : SDKComponent
{
    public const string DialogPath = "Dialog";
    public const string DialogNoAdPath = "DialogNoAd";

    /// <summary>The object the dialogs are placed under when the scene has one.</summary>
    public const string DialogRootName = "FWindow";

    public static readonly string notEnoughtMoney = "Not enough coins!\nDo you want to get some free coins?";
    public static readonly string notEnoughGold = "Not enough golds!\nDo you want to get some free golds?";
    public static readonly string notAdCheckInternet = "No Ad Available!\n PLEASE CHECK YOUR INTERNET CONNECTION";

    private static readonly HostSingleton<InfoWindowsCtrl> Open = new()
    {
        Keep = KeptAcrossLoads.No,
        SecondCopy = SecondCopy.TakesOver,
    };

    public Text? info;
    public Text? moneyInfo;
    public Transform? body;
    public UITween? bgImage;
    public UITween? ok;
    public UITween? yes;
    public UITween? no;
    public UITween? watchOBJ;
    public GameObject? closeButton;

    /// <summary>Method sent to the target when the dialog is closed with <see cref="Close"/>; empty for none.</summary>
    public string backcall = "";

    public GameObject? messTarget;
    public string messFunction = "";
    public string noFunction = "";
    public bool istip;

    /// <summary>The dialog open now, or none.</summary>
    public static InfoWindowsCtrl? sington => Open.Live;

    protected override void Awake()
    {
        if (bgImage != null) bgImage.TweenOverEvent.AddListener(PlayButton);
        UITween? infoTween = info != null ? info.GetComponent<UITween>() : null;
        if (infoTween != null) infoTween.TweenOverEvent.AddListener(PlayButton2);
    }

    protected override void OnDestroy() => Open.Release(this);

    /// <summary>A question (yes and no) or, with <paramref name="isTip"/>, a notice with one acknowledge button.</summary>
    public static InfoWindowsCtrl? AddInfo(GameObject? target, string info, string yesFunction, bool isTip, string nofunction, string iteminfo)
    {
        InfoWindowsCtrl? dialog = Make(DialogPath);
        if (dialog is null) return null;
        TweenOf(dialog.info)?.SetShow();
        dialog.ok?.SetShow();
        dialog.yes?.SetShow();
        dialog.no?.SetShow();
        if (dialog.watchOBJ != null) dialog.watchOBJ.gameObject.SetActive(false);
        dialog.bgImage?.Show();
        dialog.PlaceUnderRoot();
        if (dialog.info != null) dialog.info.text = info;
        dialog.messTarget = target;
        dialog.messFunction = yesFunction ?? "";
        dialog.noFunction = nofunction ?? "";
        dialog.istip = isTip;
        if (dialog.closeButton != null) dialog.closeButton.SetActive(false);
        if (!string.IsNullOrEmpty(iteminfo) && dialog.moneyInfo != null) dialog.moneyInfo.text = iteminfo;
        return dialog;
    }

    /// <summary>The no-video notice; it shows its own text and answers no one, whatever it is given.</summary>
    public static InfoWindowsCtrl? AddNoAd(GameObject? target, string info)
    {
        InfoWindowsCtrl? dialog = Make(DialogNoAdPath);
        dialog?.PlaceUnderRoot();
        return dialog;
    }

    public void OnYes()
    {
        if (messTarget != null) messTarget.SendMessage(messFunction, null, SendMessageOptions.RequireReceiver);
        Destroy(gameObject);
    }

    public void OnNo()
    {
        if (!string.IsNullOrEmpty(noFunction) && messTarget != null)
            messTarget.SendMessage(noFunction, null, SendMessageOptions.RequireReceiver);
        Destroy(gameObject);
    }

    /// <summary>Closed without an answer; in a play scene the level rules then give back the freeze of their UI.</summary>
    public void Close()
    {
        if (!string.IsNullOrEmpty(backcall) && messTarget != null)
            messTarget.SendMessage(backcall, null, SendMessageOptions.RequireReceiver);
        if (SceneManager.GetActiveScene().name.Contains("ingame", StringComparison.Ordinal) && LevelDialogState.Current is { } level)
            level.closeInfoPanel = true;
        Destroy(gameObject);
    }

    /// <summary>Reveals the text.</summary>
    public void PlayButton() => TweenOf(info)?.Show();

    /// <summary>Reveals the buttons: the acknowledge button of a notice, the answers of a question.</summary>
    public void PlayButton2()
    {
        if (istip)
        {
            ok?.Show();
            return;
        }
        if (watchOBJ != null) watchOBJ.Show();
        yes?.Show();
        no?.Show();
    }

    private static InfoWindowsCtrl? Make(string path)
    {
        InfoWindowsCtrl? old = Open.Live;
        if (old != null) Destroy(old.gameObject);
        GameObject? template = GameHost.Current.Content.HasResource(path) ? Resources.Load<GameObject>(path) : null;
        if (template is null)
        {
            Debug.LogError("The dialog template \"" + path + "\" is not in the content");
            return null;
        }
        GameObject go = Instantiate(template);
        go.name = path;
        InfoWindowsCtrl? dialog = go.GetComponent<InfoWindowsCtrl>();
        if (dialog is null)
        {
            Debug.LogError("The dialog template \"" + path + "\" has no InfoWindowsCtrl");
            Destroy(go);
            return null;
        }
        Open.Register(dialog);
        return dialog;
    }

    private void PlaceUnderRoot()
    {
        GameObject? root = GameObject.Find(DialogRootName);
        if (root == null) return;
        transform.SetParent(root.transform, false);
        transform.localScale = System.Numerics.Vector3.One;
        if (transform is RectTransform rt) rt.anchoredPosition = System.Numerics.Vector2.Zero;
    }

    private static UITween? TweenOf(Component? c) => c != null ? c.GetComponent<UITween>() : null;
}
