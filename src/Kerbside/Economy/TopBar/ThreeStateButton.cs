using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>A tab button: a chosen and an unchosen look, and a red point that marks news by its panel's rule.</summary>
public class ThreeStateButton : Behaviour
{
    /// <summary>The daily bonus's ad reward of the day has been taken (0 = not yet).</summary>
    public const string DailyAdRewardKey = "HasGotADsReward";

    public Button? button;
    public bool choosed;
    public GameObject? selectedObj;
    public GameObject? UnselectedObj;
    public Image? redPoint;
    public WidgetName lightItemType = WidgetName.DailyPanel;

    protected override void Awake()
    {
        if (button == null) button = GetComponent<Button>();
    }

    public void SetChoosed(bool setChoosed)
    {
        if (selectedObj != null) selectedObj.SetActive(setChoosed);
        if (UnselectedObj != null) UnselectedObj.SetActive(!setChoosed);
        if (redPoint != null) redPoint.enabled = !setChoosed;
        choosed = setChoosed;
    }

    public static void SetChoosed(bool setChoosed, params ThreeStateButton?[] items)
    {
        foreach (ThreeStateButton? b in items)
        {
            if (b) b!.SetChoosed(setChoosed);
        }
    }

    /// <summary>Lights the red point by the button's own rule; <paramref name="isLight"/> is not used.</summary>
    public static void SetLight(ThreeStateButton? item, bool isLight)
    {
        _ = isLight;
        if (!item || item!.redPoint == null) return;
        item.redPoint.gameObject.SetActive(item.IsLit());
    }

    // Until the prize wheel lands it has no free spin to announce, so its point stays dark.
    private bool IsLit() => lightItemType switch
    {
        WidgetName.DailyPanel => PlayerPrefs.GetInt(DailyAdRewardKey, 0) == 0,
        _ => false,
    };
}
