using System.Globalization;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>
/// The fuel refill dialog (made from "OilAddCanvas"): a share of the tank for coins or for a rewarded video,
/// the time to a full tank, and in a play scene the way back to the garage.
/// </summary>
public sealed class OilAddCanvas : SDKComponent
{
    public const string Resource = "OilAddCanvas";
    public const string ShowEvent = "Show OilAdd Canvas";
    public const string GarageScene = "Garage";

    public RewardWatchAdButton? WatchReward;
    public GameObject? watchADsMask;
    public GameObject? buyButtonMask;
    public GameObject? waitBuyButton;
    public GameObject? garageButton;
    public Text? remainTime_OneLife;
    public float watchAdAwardPesent = 50f;
    public Text? watchAdAwardPesentText;
    public int coinPrice;
    public Text? coinPriceText;
    public float coinAddOilPersent = 60f;
    public Text? coinAddPesentText;

    protected override void Start()
    {
        if (WatchReward != null)
        {
            WatchReward.finishWatchAdAction = SuccessWatchADs;
            WatchReward.availableActionButton = OnClickWatchVideo;
        }
        CheckBuyState();
        NotificationCenter.DefaultCenter.AddObserver(this, LifeSlider.CheckBuyStateMessage);
        StartFreshData();
        AnalyticsEvent.LogEventHit(ShowEvent, SceneManager.GetActiveScene().name, 0);
    }

    protected override void OnDestroy() => NotificationCenter.DefaultCenter.RemoveObserver(this, LifeSlider.CheckBuyStateMessage);

    protected override void Update() => FreshTime();

    public void StartFreshData()
    {
        if (watchAdAwardPesentText != null) watchAdAwardPesentText.text = Percent(watchAdAwardPesent);
        if (coinAddPesentText != null) coinAddPesentText.text = Percent(coinAddOilPersent);
        if (coinPriceText != null) coinPriceText.text = coinPrice.ToString(CultureInfo.InvariantCulture);
    }

    public void FreshTime()
    {
        if (remainTime_OneLife == null) return;
        OilAdder adder = OilAdder.GetSington();
        string shown = CountdownText.Format(adder.OilIsFull() ? 0f : adder.remainAddoilTime);
        if (remainTime_OneLife.text != shown) remainTime_OneLife.text = shown;
    }

    public void CheckBuyState()
    {
        if (waitBuyButton != null) waitBuyButton.SetActive(false);
        if (buyButtonMask != null) buyButtonMask.SetActive(false);
        if (watchADsMask != null) watchADsMask.SetActive(OilAdder.GetSington().OilIsFull());
        if (garageButton != null) garageButton.SetActive(SceneManager.GetActiveScene().name.Contains(OilAdder.PlaySceneMark, StringComparison.Ordinal));
    }

    public void OnCoinBuyOil()
    {
        if (OilAdder.GetSington().BuyOilByCoins(coinPrice, coinAddOilPersent)) Close();
    }

    /// <summary>The watch button's hook while a video is ready: asks the hub to play it for the button.</summary>
    public void OnClickWatchVideo(RewardWatchAdButton button)
    {
        // The cover hides the button on a full tank; a press that reaches it anyway must not spend a video.
        if (OilAdder.GetSington().OilIsFull()) return;
        SDKManager.Instance?.WatchRewardAd(button);
    }

    public void SuccessWatchADs()
    {
        OilAdder.GetSington().AddOilByWatchAd(watchAdAwardPesent);
        Close();
    }

    public void OnClose()
    {
        OilAdder.GetSington().postOnBuyOil = true;
        Close();
    }

    public void OnGarage()
    {
        OilAdder.GetSington().postOnBuyOil = true;
        Close();
        Loading.LoadScene(GarageScene, MainBackButton.LoadingScene);
    }

    /// <summary>Opens the dialog, unless one is open already.</summary>
    public static OilAddCanvas? Open()
    {
        if (EngineObject.FindObjectOfType<OilAddCanvas>() is { } open) return open;
        if (Resources.Load<GameObject>(Resource) is not { } template)
        {
            Debug.LogError($"The fuel refill dialog \"{Resource}\" is missing from the content");
            return null;
        }
        return EngineObject.Instantiate(template).GetComponent<OilAddCanvas>();
    }

    private void Close()
    {
        // Whatever closes the dialog, the next empty tank may open it again.
        OilAdder.GetSington().postOnBuyOil = true;
        EngineObject.Destroy(gameObject);
    }

    private static string Percent(float units) => units.ToString(CultureInfo.InvariantCulture) + "%";
}
