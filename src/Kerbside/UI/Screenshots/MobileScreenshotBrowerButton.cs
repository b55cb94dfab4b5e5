using System.Globalization;
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace MobileScreenshot;

/// <summary>
/// The gallery button: opens the gallery at the newest picture, and carries a badge with the number of pictures
/// kept since the gallery was last opened. The number lives in the preferences, so it survives restarts. A scene
/// may hold several (the HUD's, and the pause panel's hidden one): every live button shows it. Badge tweens ignore
/// the time scale, since play is frozen around captures.
/// </summary>
public class MobileScreenshotBrowerButton : Behaviour
{
    public const string ElementCountKey = "MobileScreenshotBrowerButton_ElementCount";

    /// <summary>The badge, scaled to show and hide it.</summary>
    public Transform? dotFlag;

    public Text? targetElementCountText;

    /// <summary>The button's own rect unless set; the keep animation flies into it.</summary>
    public RectTransform? rootTransform;

    /// <summary>The badge number.</summary>
    public static int elementCount
    {
        get => GameHost.Current.State<ScreenshotHostState>().ElementCount;
        private set => GameHost.Current.State<ScreenshotHostState>().ElementCount = value;
    }

    // The started buttons of this host, oldest first.
    private static List<MobileScreenshotBrowerButton> Buttons => GameHost.Current.State<ScreenshotHostState>().Buttons;

    /// <summary>The gallery button on screen (the one started last among those shown), else the one started last, or none.</summary>
    public static MobileScreenshotBrowerButton? Instance()
    {
        List<MobileScreenshotBrowerButton> buttons = Buttons;
        buttons.RemoveAll(b => !b.IsAlive);
        return buttons.LastOrDefault(b => b.gameObject.activeInHierarchy) ?? buttons.LastOrDefault();
    }

    public static int GetElementCount() => PlayerPrefs.GetInt(ElementCountKey, 0);

    public static void SetElementCount(int count) => PlayerPrefs.SetInt(ElementCountKey, count);

    /// <summary>Sets and stores the number (never below 0); every live button shows it, those on screen with animation.</summary>
    public static void FreshElementCount(int count)
    {
        elementCount = Math.Max(0, count);
        SetElementCount(elementCount);
        List<MobileScreenshotBrowerButton> buttons = Buttons;
        buttons.RemoveAll(b => !b.IsAlive);
        // A hidden button takes the number at once: it is shown as it stands when its panel opens.
        foreach (MobileScreenshotBrowerButton button in buttons.ToArray()) button.FreshElementCount(withoutTween: !button.gameObject.activeInHierarchy);
    }

    public static void AddElementCount(int count) => FreshElementCount(GetElementCount() + count);

    public static void ClearElementCount() => FreshElementCount(0);

    /// <summary>The gallery at the newest picture.</summary>
    public void ShowScreenshotBrowser() => MobileScreenshotManager.Instance().Show(0);

    /// <summary>The gallery at the page whose index is the badge number.</summary>
    public void ShowScreenshotBrowserWithIndex() => MobileScreenshotManager.Instance().Show(elementCount);

    protected override void Start()
    {
        if (!Buttons.Contains(this)) Buttons.Add(this);
        rootTransform ??= transform as RectTransform;
        GetComponent<Button>()?.onClick.AddListener(ShowScreenshotBrowser);
        elementCount = GetElementCount();
        FreshElementCount(withoutTween: true);
    }

    protected override void OnDestroy()
    {
        GetComponent<Button>()?.onClick.RemoveListener(ShowScreenshotBrowser);
        if (dotFlag) dotFlag!.DOKill();
        Buttons.Remove(this);
    }

    private void FreshElementCount(bool withoutTween)
    {
        int count = elementCount;
        if (targetElementCountText) targetElementCountText!.text = count.ToString(CultureInfo.InvariantCulture);
        if (!dotFlag) return;
        Transform badge = dotFlag!;
        badge.DOKill();
        if (count <= 0)
        {
            if (withoutTween) badge.localScale = Vector3.Zero;
            else badge.DOScale(0f, 0.2f).SetUpdate(true);
            return;
        }
        if (withoutTween) badge.localScale = Vector3.One;
        else if (badge.localScale == Vector3.One)
        {
            Sequence pulse = Tweens.Sequence().SetUpdate(true).SetTarget(badge);
            pulse.Append(badge.DOScale(1.2f, 0.2f)).Append(badge.DOScale(1f, 0.2f));
        }
        else badge.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
