using System.Globalization;
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace MobileScreenshot;

/// <summary>
/// The gallery button: opens the gallery at the newest picture, and carries a badge with the number of pictures
/// kept since the gallery was last opened. The number lives in the preferences, so it survives restarts; the
/// button started last shows it. Badge tweens ignore the time scale, since play is frozen around captures.
/// </summary>
public class MobileScreenshotBrowerButton : Behaviour
{
    public const string ElementCountKey = "MobileScreenshotBrowerButton_ElementCount";

    private static readonly HostSingleton<MobileScreenshotBrowerButton> Live = new()
    {
        Keep = KeptAcrossLoads.No,
        SecondCopy = SecondCopy.TakesOver,
    };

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

    /// <summary>The live gallery button, or none.</summary>
    public static MobileScreenshotBrowerButton? Instance() => Live.Live;

    public static int GetElementCount() => PlayerPrefs.GetInt(ElementCountKey, 0);

    public static void SetElementCount(int count) => PlayerPrefs.SetInt(ElementCountKey, count);

    /// <summary>Sets and stores the number (never below 0); the live button shows it with animation.</summary>
    public static void FreshElementCount(int count)
    {
        elementCount = Math.Max(0, count);
        SetElementCount(elementCount);
        Instance()?.FreshElementCount(withoutTween: false);
    }

    public static void AddElementCount(int count) => FreshElementCount(GetElementCount() + count);

    public static void ClearElementCount() => FreshElementCount(0);

    /// <summary>The gallery at the newest picture.</summary>
    public void ShowScreenshotBrowser() => MobileScreenshotManager.Instance().Show(0);

    /// <summary>The gallery at the page whose index is the badge number.</summary>
    public void ShowScreenshotBrowserWithIndex() => MobileScreenshotManager.Instance().Show(elementCount);

    protected override void Start()
    {
        Live.Register(this);
        rootTransform ??= transform as RectTransform;
        GetComponent<Button>()?.onClick.AddListener(ShowScreenshotBrowser);
        elementCount = GetElementCount();
        FreshElementCount(withoutTween: true);
    }

    protected override void OnDestroy()
    {
        GetComponent<Button>()?.onClick.RemoveListener(ShowScreenshotBrowser);
        if (dotFlag) dotFlag!.DOKill();
        Live.Release(this);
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
