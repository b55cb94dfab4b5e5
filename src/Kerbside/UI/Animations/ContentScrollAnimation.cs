/*
 * Moves the content by hand in Update, without a tween. Each frame compares the sizes of area and
 * content with those last seen and calls Setup when either differs; Setup derives the axis, the
 * sign and the range that the rest of the frame uses. The position is then advanced and wrapped
 * into that range.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// A marquee: the content slides through its show area and, once out past one edge, comes back in at the other.
/// It measures itself again whenever the area or the content changes size.
/// </summary>
public sealed class ContentScrollAnimation : Behaviour
{
    public static readonly Vector2 centerPivot = new(0.5f, 0.5f);
    public const float maxDefaultFontSizeRatio = 0.89f;

    public RectTransform? showArea;
    public RectTransform? content;
    public SliderDirection direction = SliderDirection.RightToLeft;
    public float addtionOffset;
    public bool ignoreTimeScale = true;
    public float moveSpeed = 300f;
    public bool isHorizontal;
    public float moveDirectonSign;
    public Vector2 showAreaSize;
    public Vector2 contentSize;
    public Vector2 moveRange;
    public float nowContentPosition;
    public bool readyToMove;
    public RectTransform? preCheckContent;
    public Text? preCheckContentText;

    protected override void Update()
    {
        if (showArea == null || content == null) return;
        Vector2 area = showArea.rect.size, own = content.rect.size;
        // Direction and addtionOffset are read only in Setup, so a change to them at run time
        // shows after a resize or once readyToMove is cleared.
        if (!readyToMove || (area - showAreaSize).Length() >= 0.00001f || (own - contentSize).Length() >= 0.00001f) Setup(area, own);
        int axis = isHorizontal ? 0 : 1;
        Vector2 pos = content.anchoredPosition;
        float at = (axis == 0 ? pos.X : pos.Y) + moveSpeed * moveDirectonSign * (ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime);
        float length = moveRange.Y - moveRange.X;
        // An empty or negative range would keep the loops below from ending. Wrapping by the full
        // length keeps the overshoot: in a range of -300 to 300, -305 becomes 295.
        if (length > 0f)
        {
            while (at > moveRange.Y) at -= length;
            while (at < moveRange.X) at += length;
        }
        nowContentPosition = at;
        content.anchoredPosition = axis == 0 ? new Vector2(at, pos.Y) : new Vector2(pos.X, at);
    }

    private void Setup(Vector2 area, Vector2 own)
    {
        isHorizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        moveDirectonSign = direction is SliderDirection.LeftToRight or SliderDirection.BottomToTop ? 1f : -1f;
        showAreaSize = area;
        contentSize = own;
        if (preCheckContent != content)
        {
            preCheckContent = content;
            preCheckContentText = content!.GetComponent<Text>();
        }
        // Only ever lowers the font size: a content height of 50 caps it at 44.
        if (isHorizontal && preCheckContentText != null && !preCheckContentText.resizeTextForBestFit)
            preCheckContentText.fontSize = Math.Min(preCheckContentText.fontSize, (int)(own.Y * maxDefaultFontSizeRatio));
        // The range below is symmetrical about zero, which needs the position to mean the
        // content's centre.
        content!.pivot = centerPivot;
        content.sizeDelta = content.sizeDelta;
        float half = isHorizontal ? (area.X + own.X) / 2f : (area.Y + own.Y) / 2f;
        // At either end the content is just out of sight: an area 400 wide and content 200 wide
        // give -300 to 300, before the extra offset.
        moveRange = new Vector2(-(half + addtionOffset), half + addtionOffset);
        readyToMove = true;
    }
}
