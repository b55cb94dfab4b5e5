/*
 * Connects menu buttons to the GameWindowInterface registry. The settings, level and daily calls
 * each pass two callbacks, one that hides menu objects or raises the mask when the window opens
 * and one that undoes this when it closes, so the menu also recovers when the registry closes one
 * window to open another. The instance registers in Awake, is released in OnDestroy and is reached
 * through test.
 */
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.UI;

/// <summary>The older menu controller: its buttons open the settings, level and daily-bonus windows of the registry.</summary>
public sealed class TestWindow : Behaviour
{
    public const string UnlockBackground = "unlockbg";

    private static readonly HostSingleton<TestWindow> Single = new()
    {
        Keep = KeptAcrossLoads.No,
        SecondCopy = SecondCopy.TakesOver,
    };

    public ClickChangeSprite? settingobj;
    public GameObject? Mask;
    public GameObject[] SettingHideOBJ = [];
    public GameObject[] LevelsHideOBJ = [];
    public GameObject[] ShopHideOBJ = [];
    public bool isOpen;

    public static TestWindow? test => Single.Live;

    protected override void Awake() => Single.Register(this);

    protected override void OnDestroy() => Single.Release(this);

    public void OpenHelp()
    {
        // Read straight from the map, since GetWindow would make a missing window just to find it
        // closed.
        GameWindowInterface? setting = GameWindowInterface.Instance.GetValueOrDefault(nameof(GameWindow.Setting));
        if (setting != null && setting.isActivate)
        {
            GameWindowInterface.CloseWindow(GameWindow.Setting, null);
            return;
        }
        settingobj?.ActivateState();
        UITween.SetTweenHide(UnlockBackground);
        GameWindowInterface.OpenWindow(GameWindow.Setting, false, () =>
        {
            settingobj?.NoActivateState();
            UITween.SetTweenTarget(UnlockBackground);
            HideSettingOBJ(true);
        }, () =>
        {
            UITween.SetTweenHide(UnlockBackground);
            HideSettingOBJ(false);
            Debug.Log("关闭设置按钮");
        });
    }

    public void OpenLevelWindow() =>
        GameWindowInterface.OpenWindow(GameWindow.LevelSelect, false, () => HideLevelOBJ(true), () => HideLevelOBJ(false));

    /// <summary>
    /// Passing true makes a second press close the window, which lowers the mask; the level window
    /// passes false and stays open.
    /// </summary>
    public void OpenDaily() =>
        GameWindowInterface.OpenWindow(GameWindow.DailyBonus, true, () => SetMask(false), () => SetMask(true));

    public void OpenGarage()
    {
        GameWindowInterface.CloseWindow(GameWindow.Shop, null);
        GameWindowInterface.CloseWindow(GameWindow.Help, null);
    }

    public void OpenShop(GameObject but)
    {
        if (but != null) but.SetActive(false);
    }

    /// <summary>
    /// Here and in the two methods below, bol is the active state: true shows the objects, false
    /// hides them.
    /// </summary>
    public void HideSettingOBJ(bool bol) => SetAll(SettingHideOBJ, bol);

    public void HideLevelOBJ(bool bol) => SetAll(LevelsHideOBJ, bol);

    public void HideShopOBJ(bool bol) => SetAll(ShopHideOBJ, bol);

    private void SetMask(bool on)
    {
        if (Mask != null) Mask.SetActive(on);
    }

    private static void SetAll(GameObject[] items, bool active)
    {
        foreach (GameObject go in items)
        {
            if (go) go.SetActive(active);
        }
    }
}
