using System.Globalization;
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// Makes a list advance by itself while nobody touches the screen: after <see cref="actionIntervalAfterPointUp"/>
/// seconds without a touch it steps a pager one page, or glides a scroll view's content by
/// <see cref="elementOffset"/>, turning (<see cref="LoopType.Yoyo"/>) or starting over
/// (<see cref="LoopType.Restart"/>) at the ends, then repeats every <see cref="actionIntervalAfterPreAction"/>
/// seconds. Any touch restarts the long wait.
/// </summary>
public class EmptyTouchAutoActionDeal : Behaviour
{
    /// <summary>What the automatic steps do at an end.</summary>
    public enum LoopType
    {
        /// <summary>Jump back to the other end.</summary>
        Restart = 0,

        /// <summary>Turn round.</summary>
        Yoyo = 1,
    }

    public Text? testInfo;
    public bool ignoreTimeScale = true;
    public float detectTouchDelay;
    public float detectTouchDelayLeft;
    public float actionIntervalAfterPointUp = 2f;
    public float actionIntervalAfterPreAction = 1f;
    public float nextActionTimeLeft = -1f;
    public UIEvent addtionActionAfterAutoAction = new();

    /// <summary>1 forward, -1 backward; other values step by that many pages.</summary>
    public int moveDirection = 1;

    public LoopType moveLoopType = LoopType.Restart;

    /// <summary>Pages before the last one at which the forward run ends.</summary>
    public int maxPageOffset;

    public PageSelect? pageSelect;
    public ScrollRect? scrollRect;

    /// <summary>The content step of the scroll mode, in canvas units.</summary>
    public int elementOffset = 100;

    public float scrollContentTweenDuration = 0.5f;
    public bool alwayCaculatePositionRange;
    public RectTransformAxis scrollAxis;

    /// <summary>The content's lowest and highest position along the axis; (0, 0) until computed.</summary>
    public Vector2 contentPositionRange;

    [NonSerialized] public Tween? preTweener;

    /// <summary>Fingers on the screen; with none, the held left and right mouse buttons count as fingers.</summary>
    public static int currentScreenTouchCount
    {
        get
        {
            if (Input.touchCount > 0) return Input.touchCount;
            return (Input.GetMouseButton(0) ? 1 : 0) + (Input.GetMouseButton(1) ? 1 : 0);
        }
    }

    public float deltaTime => ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;

    private float FirstWait => actionIntervalAfterPointUp > 0f ? actionIntervalAfterPointUp : actionIntervalAfterPreAction;

    protected override void Start()
    {
        detectTouchDelayLeft = detectTouchDelay;
        nextActionTimeLeft = FirstWait;
    }

    protected override void Update() => CheckTimeValues();

    public void CheckTimeValues()
    {
        float dt = deltaTime;
        if (detectTouchDelayLeft > 0f) detectTouchDelayLeft -= dt;
        if (currentScreenTouchCount == 0)
        {
            nextActionTimeLeft -= dt;
            if (nextActionTimeLeft < 0f) TriggerAutoAction();
        }
        else
        {
            nextActionTimeLeft = FirstWait;
        }
        FreshTestInfo();
    }

    public void TriggerAutoAction()
    {
        nextActionTimeLeft = actionIntervalAfterPreAction;
        CheckTriggePageStepAction();
        CheckTriggerScrollRectScrollContent();
        addtionActionAfterAutoAction.Invoke();
    }

    /// <summary>Steps the pager; at an end it turns (yoyo) or jumps to the other end (restart).</summary>
    public void CheckTriggePageStepAction()
    {
        if (pageSelect is null || !pageSelect) return;
        int last = pageSelect.maxPage - 1 - maxPageOffset;
        int page = pageSelect.nowPage;
        if (moveDirection == -1 && page != 0)
        {
            pageSelect.PageStep(-1);
        }
        else if (moveDirection != -1 && moveDirection != 1)
        {
            pageSelect.PageStep(moveDirection);
        }
        else if (moveDirection == 1 && page < last)
        {
            pageSelect.PageStep(1);
        }
        else if (moveLoopType == LoopType.Yoyo)
        {
            moveDirection = -moveDirection;
            pageSelect.PageStep(moveDirection);
        }
        else
        {
            pageSelect.SetAndClampNowPageIndex(page != 0 ? 0 : last);
        }
    }

    /// <summary>Glides the content one step along the axis, within its range; never longer than the wait for the next step.</summary>
    public void CheckTriggerScrollRectScrollContent()
    {
        if (scrollRect is null || !scrollRect || scrollRect.content is null) return;
        if (alwayCaculatePositionRange || contentPositionRange == Vector2.Zero) CaculateScrollRectContentPositionRange();
        if (preTweener is not null && preTweener.IsActive() && !preTweener.IsComplete()) preTweener.Complete();
        RectTransform content = scrollRect.content;
        bool vertical = scrollAxis == RectTransformAxis.Vertical;
        float x = vertical ? content.anchoredPosition.Y : content.anchoredPosition.X;
        float lo = contentPositionRange.X, hi = contentPositionRange.Y;
        float target;
        if ((moveDirection == -1 && x <= lo) || (moveDirection == 1 && x >= hi))
        {
            if (moveLoopType == LoopType.Yoyo)
            {
                moveDirection = -moveDirection;
                target = x + moveDirection * elementOffset;
            }
            else
            {
                target = x <= lo ? hi : lo;
            }
        }
        else
        {
            target = x + moveDirection * elementOffset;
        }
        target = Math.Clamp(target, MathF.Min(lo, hi), MathF.Max(lo, hi));
        float duration = MathF.Max(0f, MathF.Min(scrollContentTweenDuration, nextActionTimeLeft));
        preTweener = (vertical ? content.DOAnchorPosY(target, duration) : content.DOAnchorPosX(target, duration)).SetUpdate(ignoreTimeScale);
    }

    public void CaculateScrollRectContentPositionRange()
    {
        if (scrollRect is null || scrollRect.content is null) return;
        scrollAxis = ScrollRectAdjust.GetScrollRectDirectionAxis(scrollRect);
        ScrollRectAdjust.GetPositionRange(out contentPositionRange, scrollRect.viewRect, scrollRect.content, scrollAxis);
    }

    public void FreshTestInfo()
    {
        if (testInfo is null || !testInfo) return;
        testInfo.text = string.Format(CultureInfo.InvariantCulture,
            "{0} -> TouchDelay {1} -> DelayLeft {2:f1} -> AfterPointUp {3}\n-> actionInterval {4} -> nextTimeLeft {5:f1}, Count1 {6}",
            name, detectTouchDelay, detectTouchDelayLeft, actionIntervalAfterPointUp, actionIntervalAfterPreAction, nextActionTimeLeft, currentScreenTouchCount);
    }

    /// <summary>Finds what to drive among its children: a pager, else a scroll view with its axis and step (what an editor's reset does).</summary>
    public void CheckPageSelectOrScrollItemInfo()
    {
        pageSelect = GetComponentInChildren<PageSelect>(true);
        if (pageSelect is not null) return;
        scrollRect = GetComponentInChildren<ScrollRect>(true);
        if (scrollRect is null || scrollRect.content is null) return;
        scrollAxis = ScrollRectAdjust.GetScrollRectDirectionAxis(scrollRect);
        int axis = (int)scrollAxis;
        RectTransform content = scrollRect.content;
        if (content.GetComponent<GridLayoutGroup>() is { } grid)
        {
            elementOffset = (int)(At(grid.cellSize, axis) + At(grid.spacing, axis));
        }
        else if (content.childCount > 0 && content.GetChild(0) is RectTransform first)
        {
            LayoutElement? element = first.GetComponent<LayoutElement>();
            float size = element is not null ? (axis == 1 ? element.minHeight : element.minWidth) : At(first.rect.size, axis);
            float space = content.GetComponent<HorizontalOrVerticalLayoutGroup>()?.spacing ?? 0f;
            elementOffset = (int)(size + space);
        }
    }

    private static float At(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
