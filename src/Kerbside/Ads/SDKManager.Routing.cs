/*
 * Chooses which ad to show and passes the work to the network manager or the promotion facade.
 * Interstitial calls narrow down in steps: a place is checked against the promotion, the first
 * ready ad type is picked, and the kind may be swapped for a ready one before it is shown. For
 * banners, a screen that forces the house banner registers its object and locks the network
 * banner, and CheckCrossletBannerState settles who holds the slot. The lock, the registered object
 * and the house options tie these calls together.
 */
using System.Globalization;
using CrossletSystem;
using Kerbside.Platform;

namespace Kerbside.Ads;

// Interstitials by kind and by place, and the one banner slot shared by the network and house banners.
public sealed partial class SDKManager
{
    private static string Now => Time.realtimeSinceStartup.ToString(CultureInfo.InvariantCulture);

    public void ShowInterstitialAds(InterstitialAdsType kind) => ShowInterstitialAds(kind, showHouseAdWhileNoInterstitialAds);

    public void ShowInterstitialAds(InterstitialAdsType kind, bool autoDetectAdStateAndChangeType)
    {
        Debug.Log("ShowInterstitialAds: " + kind + ", network ready " + IsInterstitialAdReady() + ", autoDetect " + autoDetectAdStateAndChangeType + " --> Time : " + Now);
        // Detection on lets each kind be swapped. With it off, an enabled network ad goes straight
        // to the network manager, ready or not, while a house kind is kept as asked unless the
        // promotion is disabled.
        if (autoDetectAdStateAndChangeType)
        {
            kind = DetectTargetAdType(kind);
        }
        else if (kind == InterstitialAdsType.InterstitialAd)
        {
            if (CheckIfEnableCashAd_Interstitial())
            {
                AdNetworkManagers.Instance?.ShowInterstitialAds();
                return;
            }
            kind = DetectTargetAdType(kind);
        }
        else if (!PromotionFacade.enableCrosslet)
        {
            kind = DetectTargetAdType(kind);
        }

        // Enablement is tested again because detection returns the asked kind when nothing is
        // ready, so a disabled kind can still arrive here.
        switch (kind)
        {
            case InterstitialAdsType.InterstitialHouseAd:
                if (PromotionFacade.enableCrosslet) PromotionFacade.ShowInterstitialAds();
                break;
            case InterstitialAdsType.FullScreenInterstitialHouseAd:
                if (PromotionFacade.enableCrosslet) PromotionFacade.ShowFullScreenInterstitialAds();
                break;
            default:
                if (CheckIfEnableCashAd_Interstitial()) AdNetworkManagers.Instance?.ShowInterstitialAds();
                break;
        }
    }

    /// <summary>The kind to show in place of one that is not ready.</summary>
    public InterstitialAdsType DetectTargetAdType(InterstitialAdsType kind)
    {
        bool n = IsInterstitialAdReady(), h = IsInterstitialHouseAdReady(), f = IsFullScreenInterstitialHouseAdReady();
        // A ready kind passes through. Asking for the network ad with only the full-screen house
        // ad ready (n and h false, f true) gives FullScreenInterstitialHouseAd; with nothing ready
        // the asked kind comes back.
        InterstitialAdsType result = kind switch
        {
            InterstitialAdsType.InterstitialAd when !n && (h || f) => h ? InterstitialAdsType.InterstitialHouseAd : InterstitialAdsType.FullScreenInterstitialHouseAd,
            InterstitialAdsType.InterstitialHouseAd when !h => f ? InterstitialAdsType.FullScreenInterstitialHouseAd : n ? InterstitialAdsType.InterstitialAd : kind,
            InterstitialAdsType.FullScreenInterstitialHouseAd when !f => h ? InterstitialAdsType.InterstitialHouseAd : n ? InterstitialAdsType.InterstitialAd : kind,
            _ => kind,
        };
        // A house kind goes through the draw even when it was ready and asked for, so the result
        // can still change.
        CheckRandomHouseAdType(ref result, h, f);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "DetectTargetAdType: Ad State {0}, {1}, {2}, SourceType{3}, TargetType {4} -- -> Time : {5}",
            n, h, f, kind, result, Now));
        return result;
    }

    /// <summary>Between the two house kinds: 51 of 100 draws take the other one when it is ready.</summary>
    public static void CheckRandomHouseAdType(ref InterstitialAdsType kind, bool houseReady, bool fullScreenReady)
    {
        if (kind == InterstitialAdsType.InterstitialAd) return;
        bool isHouse = kind == InterstitialAdsType.InterstitialHouseAd;
        InterstitialAdsType other = isHouse ? InterstitialAdsType.FullScreenInterstitialHouseAd : InterstitialAdsType.InterstitialHouseAd;
        bool selfReady = isHouse ? houseReady : fullScreenReady;
        bool otherReady = isHouse ? fullScreenReady : houseReady;
        int r = GameRandom.Range(0, 100);
        // The draw decides only when both are ready: 0 to 50 swaps, 51 to 99 keeps. If just the
        // other one is ready both branches take it, and if the other is not ready neither does.
        if (r <= 50)
        {
            if (otherReady) kind = other;
        }
        else if (!selfReady && otherReady)
        {
            kind = other;
        }
    }

    /// <summary>Shows what is ready for the place, when the promotion allows an interstitial there.</summary>
    public static void ShowInterstitialAdByCheckAllAdTypes(InterstitialAdPosition position, bool ignoreMoreGameList)
    {
        if (PromotionFacade.CheckAllowInterstitialAd(position)) ShowInterstitialAdWithoutAdPosition(ignoreMoreGameList, position.ToString());
    }

    /// <summary>The first that applies: a rewarded video in its place, the network interstitial, the more-games overlay, a house interstitial.</summary>
    public static void ShowInterstitialAdWithoutAdPosition(bool ignoreMoreGameList, string menuAnalyticsName)
    {
        if (Instance is not { } hub) return;
        bool h = hub.IsInterstitialHouseAdReady(), f = hub.IsFullScreenInterstitialHouseAdReady();
        Debug.Log("ShowInterstitialAdWithoutAdPosition: " + menuAnalyticsName + ", rewardAdInterstitial " + CheckIfEnableRewardAdInterstitial()
            + ", reward ready " + hub.IsRewardAdReady() + ", interstitial ready " + hub.IsInterstitialAdReady() + ", ignoreMoreGameList " + ignoreMoreGameList
            + ", moregameInterstitial " + CheckIfEnableMoregameInterstitial() + ", moregame ready " + CrossletMoreGamesList.readyToShow
            + ", house " + h + ", fullscreen " + f + " --> Time : " + Now);
        if (CheckIfEnableRewardAdInterstitial() && hub.IsRewardAdReady())
        {
            // No target is passed, so no button is named to receive the reward.
            hub.WatchRewardAd(null);
        }
        else if (hub.IsInterstitialAdReady())
        {
            AnalyticsEvent.LogEventCount(menuAnalyticsName, "interstitial popup times {0}");
            // False keeps the network kind from being swapped while network interstitials are
            // enabled.
            hub.ShowInterstitialAds(InterstitialAdsType.InterstitialAd, false);
        }
        else if (!ignoreMoreGameList && CheckIfEnableMoregameInterstitial() && CrossletMoreGamesList.readyToShow)
        {
            AnalyticsEvent.LogEventCount(menuAnalyticsName, "house-ad page popup times {0}");
            CrossletMoreGamesList.Instance.ShowAndCheckAfterTimeout(null, null, false, true);
        }
        else if (h || f)
        {
            AnalyticsEvent.LogEventCount(menuAnalyticsName, "house interstitial popup times {0}");
            InterstitialAdsType kind = InterstitialAdsType.InterstitialHouseAd;
            // Starts from the plain house kind; with only the full-screen one ready, any draw
            // switches to it. Passing false below avoids a second draw in DetectTargetAdType while
            // the promotion is enabled.
            CheckRandomHouseAdType(ref kind, h, f);
            hub.ShowInterstitialAds(kind, false);
        }
    }

    // ---- banner ------------------------------------------------------------------------------

    public void LoadBannerAd(BannerShowOptions? options, bool hide)
    {
        Debug.Log("LoadBannerAd : hide " + hide + " --> Time :" + Now);
        AdNetworkManagers.Instance?.LoadBanner(options, hide);
    }

    public void ShowBannerAd(BannerShowOptions? options)
    {
        Debug.Log("ShowBanner : --> Time :" + Now);
        AdNetworkManagers.Instance?.ShowBannerAd(options);
    }

    public void HideBannerAd()
    {
        Debug.Log("HideBannerAd : --> Time :" + Now);
        AdNetworkManagers.Instance?.HideBannerAd();
    }

    public void DestroyBannerAd()
    {
        Debug.Log("DestroyBannerAd : --> Time :" + Now);
        AdNetworkManagers.Instance?.DestroyBannerAd();
    }

    public static void LockBanner(GameObject? item)
    {
        AdNetworkManagers.LockBanner(item);
        // The house banner is hidden too; when it is due in this slot, a later
        // CheckCrossletBannerState shows it again.
        PromotionFacade.HideBannerAd();
    }

    public static void UnLockBanner(GameObject? item) => AdNetworkManagers.UnLockBanner(item);

    public void AddSpecialCrossletBannerOptionComponent(SDKBannerAdComponent component)
    {
        Debug.Log("AddSpecialCrossletBannerOption :" + component.crossletBannerOption + " --> Pre Special :" + SpecialName + " --> Time :" + Now);
        if (component.crossletBannerOption != SDKBannerAdComponent.CrossletBannerOption.ForceCrossletBanner) return;
        specialCrossletBannerOptionBanenr = component.gameObject;
        LockBanner(component.gameObject);
    }

    public void RemoveSpecialCrossletBannerOptionComponent(SDKBannerAdComponent component)
    {
        Debug.Log("RemoveSpecialCrossletBannerOption " + component.crossletBannerOption + " --> Pre Special :" + SpecialName + " --> Time :" + Now);
        // Only the object that holds the slot may release it, so a screen closing after another
        // has registered does not undo the newer lock.
        if (specialCrossletBannerOptionBanenr == null || !ReferenceEquals(specialCrossletBannerOptionBanenr, component.gameObject)) return;
        UnLockBanner(specialCrossletBannerOptionBanenr);
        specialCrossletBannerOptionBanenr = null;
    }

    private string SpecialName => specialCrossletBannerOptionBanenr != null ? specialCrossletBannerOptionBanenr!.name : " null";

    /// <summary>Every frame: which banner holds the slot, the network's or the house's in its place.</summary>
    public static void CheckCrossletBannerState(GameObject? special)
    {
        if (!AdNetworkManagers.isBannerWantShowNow)
        {
            HideHouseBanner();
            return;
        }
        // While the network banner is still loading this block is skipped and the house banner may
        // fill the slot, with or without a special object.
        if (!AdNetworkManagers.IsWaitingLoadingBanner())
        {
            if (special == null)
            {
                HideHouseBanner();
                return;
            }
            // The forced screen falls back to the network banner when the house one is not ready.
            // The lock comes off here and can be taken again below once the house banner is ready.
            if (!PromotionFacade.IsCrossletBannerReady() && CheckIfEnableCashAd_Banner())
            {
                UnLockBanner(special);
                HideHouseBanner();
                return;
            }
            // With locks already held, the house banner goes on only if IsWaitingBySpecialItem
            // accepts this object.
            if (!AdNetworkManagers.HasLockByItems()) LockBanner(special);
            else if (!AdNetworkManagers.IsWaitingBySpecialItem(special))
            {
                HideHouseBanner();
                return;
            }
        }
        // Called before the showing test because it also copies the placement into the house
        // options; a changed place or size must reach ShowBannerAd even when a banner is already
        // up.
        bool unchanged = CheckBannerOptions(AdNetworkManagers.preBannerPosition, AdNetworkManagers.preBannerSize, PromotionFacade.preBannerShowOptions);
        if (unchanged && PromotionFacade.IsInShowingBanner()) return;
        if (PromotionFacade.IsCrossletBannerReady()) PromotionFacade.ShowBannerAd();
    }

    private static void HideHouseBanner()
    {
        // The state check can land here frame after frame, so the hide is sent only while a banner
        // shows.
        if (PromotionFacade.IsInShowingBanner()) PromotionFacade.HideBannerAd();
    }

    /// <summary>Maps the network placement onto the house options; false when either field changed.</summary>
    public static bool CheckBannerOptions(AdBannerPosition position, CrossletBannerType size, CrossletBannerShowOptions house)
    {
        CrossletBannerPosition mapped = position == AdBannerPosition.TOP ? CrossletBannerPosition.Top : CrossletBannerPosition.Botton;
        // Compared before the overwrite, so a change returns false once and the next call with the
        // same values returns true. Positions other than TOP map to Botton.
        bool same = house.Position == mapped && house.Size == size;
        house.Position = mapped;
        house.Size = size;
        return same;
    }
}
