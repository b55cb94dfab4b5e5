using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Levels;

/// <summary>
/// The side-task banner: reports queue up and show one at a time, each sliding in, held for
/// <see cref="keepTime"/> seconds and sliding out. Slides and hold run in game time, so a frozen game holds it.
/// </summary>
public sealed class MissionInfoUI : Behaviour
{
    public float keepTime = 2f;
    public List<MissionInfoData> infoList = new();

    /// <summary>No banner on screen.</summary>
    public bool isCanUse = true;

    public Vector2 showPosition;
    public Vector2 hidePosition;
    public Image? SuccessImage;
    public Image? FailImage;
    public Text? infoText;

    private RectTransform? Rect => transform as RectTransform;

    protected override void Awake()
    {
        if (Rect is { } rt) rt.anchoredPosition = hidePosition;
    }

    public void ShowInfo(string info, bool isSuccess)
    {
        infoList.Add(new MissionInfoData { info = info ?? "", isSuccess = isSuccess });
        Show();
    }

    private void Show()
    {
        if (!isCanUse || infoList.Count == 0) return;
        MissionInfoData entry = infoList[0];
        infoList.RemoveAt(0);
        isCanUse = false;
        if (infoText != null) infoText.text = entry.info;
        if (SuccessImage != null) SuccessImage.enabled = entry.isSuccess;
        if (FailImage != null) FailImage.enabled = !entry.isSuccess;
        if (Rect is not { } rt) return;
        rt.sizeDelta = BannerSize(entry.info);
        rt.DOAnchorPos(showPosition, 0.5f).SetUpdate(false);
        After(keepTime + 0.5f, Hide, ignoreTimeScale: false);
    }

    private void Hide()
    {
        if (Rect is not { } rt)
        {
            isCanUse = true;
            return;
        }
        rt.DOAnchorPos(hidePosition, 0.5f).SetUpdate(false).OnComplete(() =>
        {
            isCanUse = true;
            Show();
        });
    }

    /// <summary>6.5 units a character plus 50 wide, 32.5 high.</summary>
    public static Vector2 BannerSize(string text) => new(6.5f * text.Length + 50f, 32.5f);

    public void SetShowPosition()
    {
        if (Rect is { } rt) showPosition = rt.anchoredPosition;
    }

    public void SetHidePosition()
    {
        if (Rect is { } rt) hidePosition = rt.anchoredPosition;
    }
}
