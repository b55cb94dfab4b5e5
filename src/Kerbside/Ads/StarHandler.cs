/*
 * Numbers the star buttons under one root and paints them as the pointer moves. Start hands each
 * button its child index and this handler; the buttons then report hovers with that index, so
 * painting works on child positions. The answer methods each log a tap and close the box, and
 * differ in what they do before closing.
 */
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>The star rating face of the message box: hovering lights the stars up to the pointer, a click rates.</summary>
public sealed class StarHandler : Behaviour
{
    public string menuAnalyticsName = "rating";
    public Transform? StarRoot;
    public Sprite? SelectedSprite;
    public Sprite? UnselectedSprite;

    protected override void OnEnable() => AnalyticsEvent.LogEventCount(menuAnalyticsName + " display times {0}");

    protected override void Start()
    {
        if (StarRoot == null) return;
        for (int i = 0; i < StarRoot!.childCount; i++)
        {
            // A child without a StarButton still uses up its index, so ids stay equal to the child
            // positions that Paint walks.
            if (StarRoot.GetChild(i).GetComponent<StarButton>() is not { } star) continue;
            star.ID = i;
            star.Handler = this;
        }
    }

    public void HoverStar(int id) => Paint(id, SelectedSprite);

    /// <summary>
    /// Leaving star 2 resets children 0, 1 and 2, the same range that entering it lit.
    /// </summary>
    public void HoverExitStar(int id) => Paint(id, UnselectedSprite);

    private void Paint(int id, Sprite? sprite)
    {
        if (StarRoot == null) return;
        for (int i = 0; i <= id && i < StarRoot!.childCount; i++)
        {
            if (StarRoot.GetChild(i).GetComponent<Image>() is { } image) image.sprite = sprite;
        }
    }

    public void LogButtonClickEvent(string buttonType) => AnalyticsEvent.LogEventCount(menuAnalyticsName + " " + buttonType + " tap times {0}");

    public void StarClicked()
    {
        LogButtonClickEvent("ok");
        SDKManager.Instance?.ShowGameRatePage();
        Close();
    }

    public void NeverClicked()
    {
        LogButtonClickEvent("never");
        // Stores 1, the value SDKManager.IsRatemeDisabled tests for; the default key stands in
        // when there is no hub or no AppInfos.
        PlayerPrefs.SetInt(SDKManager.Instance?.appInfos?.ratemePrefsKey ?? AppInfos.DefaultRatemePrefsKey, 1);
        Close();
    }

    public void MaybeClicked()
    {
        LogButtonClickEvent("maybelater");
        Close();
    }

    private static void Close()
    {
        RatemeLevelHandler.UnSafeInstance?.OnRatemeDialogClose();
        RatemePrompt.CloseMessageBox();
    }
}
