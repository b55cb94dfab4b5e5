using System.Collections;
using System.Globalization;
using System.Numerics;
using CrossletSystem;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.App;

/// <summary>
/// The splash scene's one script: starts the process-wide services, plays the logos while the next scene
/// loads with its activation held, then hands over through the more-games overlay or straight to the
/// title scene with an optional interstitial. The very first run skips the overlay.
/// </summary>
public sealed partial class SplashScreen : Behaviour
{
    public string menuAnalyticsName = "splashscreen";
    public bool showCrossletMoreGameList = true;
    public bool showSplashLoadingAd;
    public float additionPreloadSceneDelay = 1f;
    public string preloadScene = "";
    public string firstStartUpScene = "";
    public string prefsKey_hasStartUpBefore = "hasStartUpBefore";
    public Image? splashImage;
    public SplashImage[] splashAnims = [];

    [NonSerialized] public AsyncOperation? async;
    [NonSerialized] public bool hasFinishLogo;

    /// <summary>True once the game has started at least once (the preference int is 1).</summary>
    public bool hasStartUpBefore
    {
        get => PlayerPrefs.GetInt(prefsKey_hasStartUpBefore, 0) == 1;
        set => PlayerPrefs.SetInt(prefsKey_hasStartUpBefore, value ? 1 : 0);
    }

    protected override void Start()
    {
        // The hub starts the promotion, so the overlay learns in time.
        _ = SDKManager.Instance;
        CrossletMoreGamesList.Instance.InitWithCheckTimeout();
        if (!hasStartUpBefore) showCrossletMoreGameList = false;
        TimeManager.scale = 1f;
        PlayLogos();
        Invoke(nameof(Load_Scene), splashAnims.Length < 2 ? 1.0f : 0.1f);
    }

    /// <summary>Marks the logo sequence as ended.</summary>
    public void ChangeScene() => hasFinishLogo = true;

    /// <summary>Starts the load routine; called by name after the logos have begun.</summary>
    public void Load_Scene() => StartCoroutine(LoadRoutine());

    /// <summary>Lets the loaded scene activate and, when configured, asks for the splash interstitial.</summary>
    public void CheckShowAd(bool ignoreMoreGameList)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture,
            "SplashScreen.CheckShowAd, showSplashLoadingAd:({0}), ignoreMoreGameList:({1}),  -> Time:({2})",
            showSplashLoadingAd, ignoreMoreGameList, Time.realtimeSinceStartup));
        if (async is not null) async.allowSceneActivation = true;
        if (showSplashLoadingAd) SDKManager.ShowInterstitialAdByCheckAllAdTypes(InterstitialAdPosition.SplashScreen, ignoreMoreGameList);
    }

    private void PlayLogos()
    {
        hasFinishLogo = false;
        Sequence main = Tweens.Sequence().SetTarget(this);
        Sequence scale = Tweens.Sequence().SetTarget(this);
        if (splashImage == null && splashAnims.Length > 0)
            Debug.LogError("SplashScreen has logos but no template image to show them with; the logos are skipped");
        else
        {
            for (int i = 0; i < splashAnims.Length; i++)
                AppendLogo(splashAnims[i], isLast: i == splashAnims.Length - 1, main, scale);
        }
        // An empty timeline still completes on its next update, so a splash without logos hands over too.
        main.OnComplete(ChangeScene).Play();
        scale.Play();
    }

    private void AppendLogo(SplashImage logo, bool isLast, Sequence main, Sequence scale)
    {
        Image template = splashImage!;
        Image clone = Instantiate(template, template.transform.parent);
        clone.gameObject.SetActive(true);
        clone.transform.localScale = template.transform.localScale;
        clone.transform.localPosition = template.transform.localPosition;
        clone.sprite = logo.splashSprite;
        clone.color = logo.initColor;

        Sequence sub = Tweens.Sequence().SetTarget(clone);
        sub.Append(FadeTo(clone, logo.showColor, logo.showDuration));
        sub.AppendInterval(logo.keepDuration);
        if (!isLast && logo.hideDuration > 0f) sub.Append(FadeTo(clone, logo.hideColor, logo.hideDuration));
        main.Append(sub);

        if (logo.useScale)
        {
            Vector3 start = clone.transform.localScale;
            scale.Append(clone.transform.DOScale(start * 1.1f, logo.showDuration + logo.keepDuration + logo.hideDuration));
        }
    }

    private static Tweener FadeTo(Image image, Color color, float duration) =>
        Tweens.To(() => image.color, c => image.color = c, color, duration).SetTarget(image);

    private IEnumerator LoadRoutine()
    {
        AnalyticsEvent.LogEventCount(menuAnalyticsName + " display times {0}");

        if (!string.IsNullOrEmpty(preloadScene))
        {
            AsyncOperation? preload = SceneManager.LoadSceneAsync(preloadScene, LoadSceneMode.Additive);
            while (preload is not null && preload.progress < 0.8f) yield return new WaitForSeconds(1f);
            yield return new WaitForSeconds(additionPreloadSceneDelay);
        }

        if (string.IsNullOrEmpty(firstStartUpScene) || hasStartUpBefore)
        {
            async = SceneManager.LoadSceneAsync(1);
        }
        else
        {
            async = SceneManager.LoadSceneAsync(firstStartUpScene);
            if (showSplashLoadingAd)
            {
                showSplashLoadingAd = false;
                Debug.Log("diable showSplashLoadingAd while directly enter " + firstStartUpScene);
            }
        }
        hasStartUpBefore = true;
        // The scene manager has already reported why; with nothing loading there is nothing to hand over to.
        if (async is null) yield break;
        async.allowSceneActivation = false;

        while (async.progress < 0.9f) yield return new WaitForEndOfFrame();
        while (!hasFinishLogo) yield return new WaitForEndOfFrame();

        if (showCrossletMoreGameList)
        {
            CrossletMoreGamesList.Instance.ShowAndCheckAfterTimeout(OnMoreGamesShown, () => CheckShowAd(true), true, true);
        }
        else
        {
            CheckShowAd(false);
        }
    }

    private void OnMoreGamesShown()
    {
        if (async is not null) async.allowSceneActivation = true;
        AnalyticsEvent.LogEventCount(menuAnalyticsName + " house-ad page popup times {0}");
        Debug.Log(string.Format(CultureInfo.InvariantCulture,
            "SplashScreen.CheckShowAd  show moregames success  -> Time:({0})", Time.realtimeSinceStartup));
    }
}
