using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>
/// A rewarded-video button that shows itself only while a video is ready (its no-video button stands in
/// otherwise) and raises <see cref="OnReward"/> when the video pays out. Reward reports arriving within
/// half a second of real time of one another count once.
/// </summary>
public partial class WatchADsGetRewardNoWait : SDKComponent
{
    public const float RewardHoldSeconds = 0.5f;

    public Button? watchAdButton;
    public Button? noAdButton;
    public bool nowAdState;

    /// <summary>Seconds (unscaled) during which further rewards are ignored.</summary>
    public float keepTime;

    public WatchAdEvent OnReward = new();

    /// <summary>Not used.</summary>
    public string keyWord = "";

    [NonSerialized] private Action? _onWatch;

    protected override void Start()
    {
        _onWatch ??= OnWatchVideo;
        watchAdButton?.onClick.AddListener(_onWatch);
        nowAdState = SDKManager.Instance?.IsRewardAdReady() ?? false;
        FreshButtons();
    }

    protected override void Update()
    {
        nowAdState = SDKManager.Instance?.IsRewardAdReady() ?? false;
        FreshButtons();
        if (keepTime > 0f) keepTime -= Time.unscaledDeltaTime;
    }

    private void FreshButtons()
    {
        Show(watchAdButton, nowAdState);
        Show(noAdButton, !nowAdState);
    }

    private static void Show(Button? button, bool active)
    {
        if (button is null || !button) return;
        if (button.gameObject.activeSelf != active) button.gameObject.SetActive(active);
    }

    public void OnWatchVideo() => SDKManager.Instance?.WatchRewardAd(this);

    public override void OnRewardAdCompleted()
    {
        if (keepTime > 0f) return;
        keepTime = RewardHoldSeconds;
        nowAdState = false;
        FreshButtons();
        OnReward.Invoke();
    }

    /// <summary>The no-video button: the notice that no video is available.</summary>
    public void OnNoAd() => InfoWindowsCtrl.AddNoAd(gameObject, "");
}
