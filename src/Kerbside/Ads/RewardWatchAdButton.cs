/*
 * Keeps its look in step with the hub's readiness: Update polls into adStateFlag and calls
 * SetAdState only when that differs from the state last drawn. A press takes a separate path that
 * asks the hub again and runs the owner's hooks. The video itself is started by an owner's
 * available hook, and the hub reports payment back through OnRewardAdCompleted.
 */
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>
/// The ready-made rewarded-video button: polls readiness every frame and shows its available or
/// not-available look, runs its owner's hooks on a press, and its owner's finish hooks when the video pays.
/// The owner asks the hub for the video (with this button as target) in its available hook.
/// </summary>
public sealed class RewardWatchAdButton : SDKComponent
{
    public const string NoAdText = "No Ad Available!\n PLEASE CHECK YOUR INTERNET CONNECTION";

    [NonSerialized] public bool adStateFlag;
    [NonSerialized] public bool preAdStateFalg = true;
    public Text? adStateAvailableText;
    public Text? adStateNoAvailableText;
    public Image? adStateImage;
    public Sprite? availableSprite;
    public Sprite? noAvailableSprite;
    public bool showNoVailableAdDialog = true;

    [NonSerialized] public Action? availableAction;
    [NonSerialized] public Action? noAvailableAction;
    [NonSerialized] public Action? finishWatchAdAction;
    [NonSerialized] public Action<RewardWatchAdButton>? availableActionButton;
    [NonSerialized] public Action<RewardWatchAdButton>? noAvailableActionButton;
    [NonSerialized] public Action<RewardWatchAdButton>? finishWatchAdActionButton;

    /// <summary>
    /// adStateFlag is still false here, so the button starts in its not-available look and the
    /// first Update corrects it if a video is ready.
    /// </summary>
    protected override void Awake() => SetAdState();

    protected override void Update()
    {
        adStateFlag = SDKManager.Instance is { } hub && hub.IsRewardAdReady();
        if (adStateFlag != preAdStateFalg) SetAdState();
    }

    public void SetAdState()
    {
        if (adStateAvailableText != null && adStateAvailableText!.gameObject.activeSelf != adStateFlag) adStateAvailableText.gameObject.SetActive(adStateFlag);
        if (adStateNoAvailableText != null && adStateNoAvailableText!.gameObject.activeSelf == adStateFlag) adStateNoAvailableText.gameObject.SetActive(!adStateFlag);
        if (adStateImage != null)
        {
            Sprite? sprite = adStateFlag ? availableSprite : noAvailableSprite;
            // A missing sprite keeps the picture already there. The size is reset with each swap,
            // as the two sprites may differ in size.
            if (sprite != null)
            {
                adStateImage!.sprite = sprite;
                adStateImage.SetNativeSize();
            }
        }
        preAdStateFalg = adStateFlag;
    }

    public void OnClickWatchVideo()
    {
        // Asks afresh, since adStateFlag dates from the last Update; without a hub the press
        // counts as not available.
        if (SDKManager.Instance is { } hub && hub.IsRewardAdReady())
        {
            availableAction?.Invoke();
            availableActionButton?.Invoke(this);
            return;
        }
        noAvailableAction?.Invoke();
        noAvailableActionButton?.Invoke(this);
        if (showNoVailableAdDialog) OnClickNoAvailableVideo();
    }

    public void OnClickNoAvailableVideo() => InfoWindowsCtrl.AddNoAd(gameObject, NoAdText);

    public override void OnRewardAdCompleted()
    {
        finishWatchAdAction?.Invoke();
        finishWatchAdActionButton?.Invoke(this);
    }
}
