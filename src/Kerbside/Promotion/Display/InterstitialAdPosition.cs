namespace CrossletSystem;

/// <summary>The places where an interstitial may show.</summary>
public enum InterstitialAdPosition
{
    None = 0,
    SplashScreen = 1,
    GamePlay = 2,
    GamePause = 3,
    GameComplete = 4,
    GameFail = 5,
    ExitDialog = 6,
}
