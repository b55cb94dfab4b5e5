using System.Numerics;
using Drunvik.Widget;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>
/// The scene's one "buy or watch" dialog: it asks whether to pay for an item with coins or to watch a video for
/// it, and answers its target by method name. It is placed in the scene that uses it; without one, asking does nothing.
/// </summary>
public sealed class WatchAdToUnlockItem : SDKComponent
{
    public const string TweenGroup = "WatchAdToUnlockItem";

    private static readonly HostSingleton<WatchAdToUnlockItem> Single = new()
    {
        Keep = KeptAcrossLoads.No,
        SecondCopy = SecondCopy.TakesOver,
    };

    public Text? info;
    public Transform? body;
    public GameObject? messTarget;
    public string buyFunction = "";
    public string watchadFunction = "";
    public Text? itembuyText;
    public Image? buttonimage;
    public Sprite? noad;
    public Sprite? havead;
    public bool withoutTween = true;

    /// <summary>The scene's dialog, found and cached on first use; none in a scene without one.</summary>
    public static WatchAdToUnlockItem? sington
    {
        get
        {
            WatchAdToUnlockItem? live = Single.Live;
            if (live is not null) return live;
            WatchAdToUnlockItem? found = EngineObject.FindObjectOfType<WatchAdToUnlockItem>(true);
            if (found is not null) Single.Register(found);
            return found;
        }
    }

    protected override void OnDestroy() => Single.Release(this);

    protected override void Update()
    {
        if (buttonimage == null) return;
        Sprite? face = SDKManager.Live is { } hub && hub.IsRewardAdReady() ? havead : noad;
        if (buttonimage.sprite != face) buttonimage.sprite = face;
    }

    /// <summary>Opens the dialog for <paramref name="target"/>: the question, the price, and the methods its two answers call.</summary>
    public static void AddInfo(GameObject? target, string info, string itemtext, string buyFunction, string watchadFunction)
    {
        WatchAdToUnlockItem? dialog = sington;
        if (dialog is null) return;
        if (dialog.withoutTween) UITween.SetTweenTarget(TweenGroup);
        else UITween.ShowTween(TweenGroup, true);
        dialog.transform.localScale = Vector3.One;
        if (dialog.transform is RectTransform rt) rt.anchoredPosition = Vector2.Zero;
        if (dialog.info != null) dialog.info.text = info;
        if (dialog.itembuyText != null) dialog.itembuyText.text = itemtext;
        dialog.messTarget = target;
        dialog.buyFunction = buyFunction ?? "";
        dialog.watchadFunction = watchadFunction ?? "";
    }

    public void OnBuy()
    {
        Answer(buyFunction);
        Close();
    }

    public void OnWatchAd()
    {
        if (string.IsNullOrEmpty(watchadFunction)) return;
        SDKManager? hub = SDKManager.Instance;
        if (hub is not null && hub.IsRewardAdReady()) hub.WatchRewardAd(this);
        else InfoWindowsCtrl.AddNoAd(gameObject, InfoWindowsCtrl.notAdCheckInternet);
    }

    public override void OnRewardAdCompleted()
    {
        Answer(watchadFunction);
        Close();
    }

    public void Close()
    {
        if (withoutTween) UITween.SetTweenHide(TweenGroup);
        else UITween.HideTween(TweenGroup, true);
    }

    /// <summary>Closes the scene's dialog; with none in the scene the group is hidden at once.</summary>
    public static void CloseInfo()
    {
        if (sington is { } dialog) dialog.Close();
        else UITween.SetTweenHide(TweenGroup);
    }

    private void Answer(string method)
    {
        if (messTarget != null && !string.IsNullOrEmpty(method)) messTarget.SendMessage(method, null, SendMessageOptions.DontRequireReceiver);
    }
}
