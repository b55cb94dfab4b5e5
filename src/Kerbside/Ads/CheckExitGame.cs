using CrossletSystem;
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>
/// Watches the back key (Escape, or the pad's back button) and opens the exit dialog: never in the loading
/// scene, never twice, never over a house interstitial, the more-games window or the more-games overlay;
/// first asking for an interstitial at the exit-dialog place.
/// </summary>
public sealed class CheckExitGame : Behaviour
{
    public static readonly KeyCode[] BackKeys = [KeyCode.Escape, KeyCode.JoystickButton6];

    public bool showAdaBeforeDialog = true;
    public GameObject? exitGamePrefab;
    [NonSerialized] public GameObject? exitGameInstance;

    protected override void Update()
    {
        if (exitGamePrefab == null)
        {
            Debug.LogError(name + " --> Null ExitGame Prefab", this);
            return;
        }
        if (!BackKeyDown()) return;
        if (SceneManager.GetActiveScene().name.Contains("Loading", StringComparison.Ordinal)) return;
        if (exitGameInstance != null) return;
        if (PromotionFacade.InShowingInterstitalTypeCrossletItem() || PromotionFacade.InShowingCrossletMoregames()) return;
        if (CrossletMoreGamesList.InShowingCrossletMoregameList) return;
        if (showAdaBeforeDialog) SDKManager.ShowInterstitialAdByCheckAllAdTypes(InterstitialAdPosition.ExitDialog, false);
        exitGameInstance = EngineObject.Instantiate(exitGamePrefab!);
        exitGameInstance.name = nameof(ExitGame);
    }

    private static bool BackKeyDown()
    {
        foreach (KeyCode key in BackKeys)
        {
            if (Input.GetKeyDown(key)) return true;
        }
        return false;
    }
}
