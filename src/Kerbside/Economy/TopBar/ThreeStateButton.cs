using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>A tab button: a chosen and an unchosen look, and a red point that marks news by its panel's rule.</summary>
public class ThreeStateButton : Behaviour
{
    /// <summary>The daily bonus's ad reward of the day has been taken (0 = not yet).</summary>
    public const string DailyAdRewardKey = "HasGotADsReward";

    public const string RedPointName = "RedPoint";
    public const string SelectedName = "SelectedImage";

    public Button? _button;
    public bool choosed;
    public GameObject? selectedObj;
    public GameObject? UnselectedObj;
    public Image? redPoint;
    public WidgetName lightItemType = WidgetName.DailyPanel;

    /// <summary>Applies the red-point rule every frame.</summary>
    public bool alwayCheckLight;

    public Button? button
    {
        get => _button;
        set => _button = value;
    }

    protected override void Awake()
    {
        if (_button == null) _button = GetComponent<Button>();
    }

    protected override void Update()
    {
        if (alwayCheckLight) SetLight(true);
    }

    /// <summary>Wires the parts a tab is built from by their names: its button, "RedPoint" and "SelectedImage".</summary>
    public void Reset()
    {
        _button = GetComponent<Button>();
        if (transform.Find(RedPointName) is { } point) redPoint = point.GetComponent<Image>();
        if (transform.Find(SelectedName) is { } selected) selectedObj = selected.gameObject;
    }

    public void SetChoosed(bool setChoosed)
    {
        if (selectedObj != null) selectedObj.SetActive(setChoosed);
        if (UnselectedObj != null) UnselectedObj.SetActive(!setChoosed);
        // The chosen tab never shows its point: what it marks is on screen.
        if (redPoint != null) redPoint.enabled = !setChoosed;
        choosed = setChoosed;
    }

    public static void SetChoosed(ThreeStateButton? item, bool setChoosed)
    {
        if (item) item!.SetChoosed(setChoosed);
    }

    public static void SetChoosed(bool setChoosed, params ThreeStateButton?[] items)
    {
        foreach (ThreeStateButton? b in items)
        {
            if (b) b!.SetChoosed(setChoosed);
        }
    }

    /// <summary>Shows or hides the red point's object.</summary>
    public void SetResPoint(bool show)
    {
        if (redPoint != null) redPoint.gameObject.SetActive(show);
    }

    /// <summary>Lights the red point by the button's own rule; <paramref name="isLight"/> is not used.</summary>
    public void SetLight(bool isLight)
    {
        SetResPoint(isLigthState);
    }

    /// <summary>Lights the red point by the button's own rule; <paramref name="isLight"/> is not used.</summary>
    public static void SetLight(ThreeStateButton? item, bool isLight)
    {
        if (item) item!.SetLight(isLight);
    }

    public static void SetLight(IEnumerable<ThreeStateButton?>? items, bool isLight)
    {
        if (items is null) return;
        foreach (ThreeStateButton? b in items) SetLight(b, isLight);
    }

    /// <summary>Whether something waits behind this tab, by <see cref="lightItemType"/>.</summary>
    // Until the prize wheel lands it has no free spin to announce, so its point stays dark.
    public bool isLigthState => lightItemType switch
    {
        WidgetName.DailyPanel => PlayerPrefs.GetInt(DailyAdRewardKey, 0) == 0,
        _ => false,
    };
}
