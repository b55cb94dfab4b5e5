using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>A screen that wants the banner: asks for it on its first frame, lets it go when disabled.</summary>
public sealed class SDKBannerAdComponent : SDKComponent
{
    public enum CrossletBannerOption
    {
        None = 0,

        /// <summary>This screen shows the house banner in the network banner's place.</summary>
        ForceCrossletBanner = 1,
    }

    private sealed class Statics
    {
        public bool hasInitBannerAd;
    }

    public BannerShowOptions ShowOption = new();
    public CrossletBannerOption crossletBannerOption;

    /// <summary>Closing destroys the network banner and loads a fresh hidden one instead of only hiding it.</summary>
    public bool destroyToClose;

    public static bool hasInitBannerAd
    {
        get => GameHost.Current.State<Statics>().hasInitBannerAd;
        set => GameHost.Current.State<Statics>().hasInitBannerAd = value;
    }

    public bool isBannerAdReadyFlag => SDKManager.Instance is { } hub && hub.IsBannerAdReady(ShowOption);

    protected override void Start() => LoadBannerAd();

    protected override void OnDisable() => CloseBanner();

    protected override void Update()
    {
        if (crossletBannerOption == CrossletBannerOption.ForceCrossletBanner || SDKManager.CheckIfEnableCashAd_Banner()) return;
        CloseBanner();
        crossletBannerOption = CrossletBannerOption.ForceCrossletBanner;
        LoadBannerAd();
    }

    public void LoadBannerAd()
    {
        if (SDKManager.Instance is not { } hub) return;
        if (crossletBannerOption != CrossletBannerOption.ForceCrossletBanner && !SDKManager.CheckIfEnableCashAd_Banner())
            crossletBannerOption = CrossletBannerOption.ForceCrossletBanner;
        if (hasInitBannerAd && hub.IsBannerAdReady(ShowOption))
        {
            hub.ShowBannerAd(ShowOption);
        }
        else
        {
            hasInitBannerAd = true;
            hub.LoadBannerAd(ShowOption, false);
        }
        hub.AddSpecialCrossletBannerOptionComponent(this);
    }

    public void CloseBanner()
    {
        if (GameHost.CurrentOrNull is null || SDKManager.Instance is not { } hub) return;
        if (destroyToClose)
        {
            hub.DestroyBannerAd();
            hub.LoadBannerAd(ShowOption, true);
        }
        else hub.HideBannerAd();
        hub.RemoveSpecialCrossletBannerOptionComponent(this);
    }

    public override void FreashData() => LoadBannerAd();
}
