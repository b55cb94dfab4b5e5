using System.Globalization;
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// Watches a scroll view: a pull of the content more than <see cref="minOutRangeOffset"/> past its far end
/// (left on a horizontal view, up on a vertical one) held longer than <see cref="minOutRangeDuration"/>
/// raises <see cref="requestMoreContensEvent"/> once per pull, and an attached scrollbar fades out after
/// idle time. Its static calculations give the content's range of positions, a view's scroll axis and the
/// lengths of grid, row and column contents.
/// </summary>
public class ScrollRectAdjust : Behaviour
{
    public ScrollRect? scrollRect;
    public RectTransform? scrollRectRectTransform;
    public RectTransform? contentRectTransform;
    public bool hasSendEvent;
    public UIEvent requestMoreContensEvent = new();
    public bool inOutRangeState;
    public float minOutRangeDuration = 0.5f;
    public float currentOutRangeRangeTime;
    public float minOutRangeOffset = 10f;
    public Vector2 scrollRectSize;
    public Vector2 contentSize;
    public Vector2 contentSizeOffset;
    public Vector2 contentHorizontalPositionRange;
    public Vector2 contentVerticalPositionRange;
    public Vector2 currentContentPosition;
    public Vector2 anchorPositionOffset;
    public Vector2 pivotPositionOffset;
    public float autoHideFadeTime = 1f;
    public float autoHideScrollInterval = 5f;
    public float autoHideScrollIntervalTimeLeft;
    public CanvasGroup? autoHideScrollbarCanvasGroup;

    /// <summary>Fills in the scroll view on this object, its rect and its content (what an editor's reset does).</summary>
    public void Reset()
    {
        scrollRect = GetComponent<ScrollRect>();
        scrollRectRectTransform = scrollRect?.viewRect;
        contentRectTransform = scrollRect?.content;
    }

    protected override void Update() => inOutRangeState = CheckOutRange();

    public void InvokeRequestMoreContensEvent()
    {
        hasSendEvent = true;
        requestMoreContensEvent.Invoke();
    }

    /// <summary>Shows the scrollbar again for <see cref="autoHideScrollInterval"/> seconds.</summary>
    public void ResetAutoHideTimeLeft() => autoHideScrollIntervalTimeLeft = autoHideScrollInterval;

    /// <summary>Fades the scrollbar, then tells whether the content is pulled past its end, raising the event for a long enough pull.</summary>
    public bool CheckOutRange()
    {
        float dt = Time.unscaledDeltaTime;
        if (autoHideScrollbarCanvasGroup is not null && autoHideScrollbarCanvasGroup && autoHideScrollIntervalTimeLeft > 0f)
        {
            autoHideScrollIntervalTimeLeft -= dt;
            autoHideScrollbarCanvasGroup.alpha = autoHideScrollIntervalTimeLeft > autoHideFadeTime ? 1f
                : autoHideFadeTime > 0f ? Math.Clamp(autoHideScrollIntervalTimeLeft / autoHideFadeTime, 0f, 1f) : 0f;
        }
        if (scrollRect is null || !scrollRect) return false;
        RectTransform view = scrollRectRectTransform ?? scrollRect.viewRect;
        RectTransform? content = contentRectTransform ?? scrollRect.content;
        if (content is null) return false;
        scrollRectSize = view.rect.size;
        contentSize = content.rect.size;
        contentSizeOffset = contentSize - scrollRectSize;
        currentContentPosition = content.anchoredPosition;
        bool outOfRange = false;
        if (scrollRect.horizontal)
        {
            GetPositionRange(out contentHorizontalPositionRange, out _, out float a, out float p, scrollRectSize.X, contentSize.X, content.anchorMin.X, content.anchorMax.X, content.pivot.X);
            anchorPositionOffset.X = a;
            pivotPositionOffset.X = p;
            outOfRange = contentHorizontalPositionRange.X - currentContentPosition.X > minOutRangeOffset;
        }
        if (scrollRect.vertical)
        {
            GetPositionRange(out contentVerticalPositionRange, out _, out float a, out float p, scrollRectSize.Y, contentSize.Y, content.anchorMin.Y, content.anchorMax.Y, content.pivot.Y);
            anchorPositionOffset.Y = a;
            pivotPositionOffset.Y = p;
            outOfRange |= currentContentPosition.Y - contentVerticalPositionRange.Y > minOutRangeOffset;
        }
        if (outOfRange)
        {
            currentOutRangeRangeTime += dt;
            if (currentOutRangeRangeTime > minOutRangeDuration && !hasSendEvent) InvokeRequestMoreContensEvent();
        }
        else
        {
            hasSendEvent = false;
            currentOutRangeRangeTime = 0f;
        }
        return outOfRange;
    }

    /// <summary>
    /// The anchored positions along one axis at which a content of size <paramref name="contentSizeValue"/>
    /// covers a view of size <paramref name="scrollRectSizeValue"/>, given the content's anchors and pivot
    /// on that axis; a content shorter than the view has one position.
    /// </summary>
    public static void GetPositionRange(out Vector2 range, out float freeMoveSizeOffset, out float anchorPositionOffset, out float pivotPositionOffset,
        float scrollRectSizeValue, float contentSizeValue, float contentAnchorMin, float contentAnchorMax, float contentPivot)
    {
        freeMoveSizeOffset = MathF.Max(contentSizeValue - scrollRectSizeValue, 0f);
        anchorPositionOffset = ((0.5f - contentAnchorMax) * contentPivot + (0.5f - contentAnchorMin) * (1f - contentPivot)) * scrollRectSizeValue;
        pivotPositionOffset = (contentPivot - 0.5f) * contentSizeValue;
        float shift = anchorPositionOffset + pivotPositionOffset;
        range = new Vector2(-freeMoveSizeOffset / 2f + shift, freeMoveSizeOffset / 2f + shift);
    }

    public static void GetPositionRange(out Vector2 range, RectTransform scrollRect, RectTransform scrollContent, RectTransformAxis axis)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        ArgumentNullException.ThrowIfNull(scrollContent);
        int i = (int)axis;
        GetPositionRange(out range, out _, out _, out _, At(scrollRect.rect.size, i), At(scrollContent.rect.size, i),
            At(scrollContent.anchorMin, i), At(scrollContent.anchorMax, i), At(scrollContent.pivot, i));
    }

    /// <summary>Whether a position lies more than <paramref name="maxOffset"/> below the range (<paramref name="checkMinRange"/>) or above it.</summary>
    public static bool CheckAnchorPositionRange(out Vector2 range, out float freeMoveSizeOffset, out float anchorPositionOffset, out float pivotPositionOffset,
        float currentPosition, float maxOffset, bool checkMinRange, float scrollRectSizeValue, float contentSizeValue,
        float contentAnchorMin, float contentAnchorMax, float contentPivot)
    {
        GetPositionRange(out range, out freeMoveSizeOffset, out anchorPositionOffset, out pivotPositionOffset, scrollRectSizeValue, contentSizeValue,
            contentAnchorMin, contentAnchorMax, contentPivot);
        return checkMinRange ? range.X - currentPosition > maxOffset : currentPosition - range.Y > maxOffset;
    }

    /// <summary>The one axis the view scrolls along; both or neither is an authoring error, logged.</summary>
    public static RectTransformAxis GetScrollRectDirectionAxis(ScrollRect scrollRect)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        if (scrollRect.vertical && !scrollRect.horizontal) return RectTransformAxis.Vertical;
        if (scrollRect.horizontal && !scrollRect.vertical) return RectTransformAxis.Horizontal;
        Debug.LogError(scrollRect.name + "-> Unknow scroll Direction " + Time.realtimeSinceStartup.ToString(CultureInfo.InvariantCulture), scrollRect);
        return scrollRect.horizontal ? RectTransformAxis.Horizontal : RectTransformAxis.Vertical;
    }

    public static float GetVectorAxisValue(RectTransformAxis axis, Vector2 vectorValue) => axis == RectTransformAxis.Vertical ? vectorValue.Y : vectorValue.X;

    public static float GetPaddingValue(LayoutGroup gridLayoutGroup, RectTransformAxis axis)
    {
        ArgumentNullException.ThrowIfNull(gridLayoutGroup);
        return axis == RectTransformAxis.Vertical ? gridLayoutGroup.padding.vertical : gridLayoutGroup.padding.horizontal;
    }

    public static float GetElementSizeValue(RectTransformAxis axis, LayoutElement? layoutElementPreset) =>
        layoutElementPreset is null ? 0f : axis == RectTransformAxis.Vertical ? layoutElementPreset.minHeight : layoutElementPreset.minWidth;

    /// <summary>How many elements fit in a line of that length (0 when an element takes no room).</summary>
    public static int GetMaxElementCount(float layoutSize, float elementSize, float elementSpace, float layoutPadding)
    {
        float step = elementSize + elementSpace;
        return step > 0f ? (int)MathF.Floor((layoutSize - layoutPadding + elementSpace) / step) : 0;
    }

    public static float GetMinLayoutSize(int elementCount, float elementSize, float elementSpace, float layoutPadding) =>
        elementCount * elementSize + (elementCount - 1) * elementSpace + layoutPadding;

    /// <summary>The length of a grid holding that many cells; a grid too narrow for one cell per line counts one.</summary>
    private static float GetMinLayoutSize(int elementCount, Vector2 cellSize, GridLayoutGroup grid, RectTransformAxis axis, float additionLayoutSize)
    {
        grid.cellSize = cellSize;
        int along = (int)axis, across = 1 - along;
        RectTransformAxis acrossAxis = (RectTransformAxis)across;
        int perLine = Math.Max(1, GetMaxElementCount(At(grid.rectTransform.rect.size, across), At(cellSize, across), At(grid.spacing, across), GetPaddingValue(grid, acrossAxis)));
        int lines = (elementCount + perLine - 1) / perLine;
        return GetPaddingValue(grid, axis) + additionLayoutSize + At(cellSize, along) * lines + At(grid.spacing, along) * (lines - 1);
    }

    /// <summary>The content length for that many elements along the view's scroll axis (0 when the view's axis is not one).</summary>
    public static float CaculateLayoutSize(int elementCount, LayoutGroup? layoutGroup, LayoutElement? layoutElementPreset, ScrollRect scrollRect, float additionLayoutSize)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        if (scrollRect.horizontal == scrollRect.vertical)
        {
            GetScrollRectDirectionAxis(scrollRect);
            return 0f;
        }
        return CaculateLayoutSize(elementCount, layoutGroup, layoutElementPreset, GetScrollRectDirectionAxis(scrollRect), scrollRect.content, additionLayoutSize,
            (RectTransform)scrollRect.transform);
    }

    /// <summary>
    /// The content length for that many elements of a grid, row or column, at least the showing area's
    /// length; the content (when given) takes it, keeping its anchors.
    /// </summary>
    public static float CaculateLayoutSize(int elementCount, LayoutGroup? layoutGroup, LayoutElement? layoutElementPreset, RectTransformAxis axis,
        RectTransform? contentRect, float additionLayoutSize, RectTransform? limitShowAreaRect)
    {
        if (layoutGroup is null)
        {
            Debug.LogError("target layoutGroup is null.  " + Time.realtimeSinceStartup.ToString(CultureInfo.InvariantCulture));
            return 0f;
        }
        float result;
        if (layoutGroup is GridLayoutGroup grid)
        {
            Vector2 cell = layoutElementPreset is null ? grid.cellSize : new Vector2(layoutElementPreset.minWidth, layoutElementPreset.minHeight);
            result = GetMinLayoutSize(elementCount, cell, grid, axis, additionLayoutSize);
        }
        else if (layoutGroup is HorizontalOrVerticalLayoutGroup row)
        {
            if (layoutElementPreset is null)
            {
                Debug.LogError("target layoutElementPreset is null.  " + Time.realtimeSinceStartup.ToString(CultureInfo.InvariantCulture), layoutGroup);
                return 0f;
            }
            result = GetPaddingValue(row, axis) + additionLayoutSize + GetElementSizeValue(axis, layoutElementPreset) * elementCount + row.spacing * (elementCount - 1);
        }
        else
        {
            return 0f;
        }
        if (limitShowAreaRect is not null) result = MathF.Max(result, At(limitShowAreaRect.rect.size, (int)axis));
        contentRect?.SetSizeWithCurrentAnchors(axis, result);
        return result;
    }

    /// <summary>A normalised scroll position showing an element: its line over the line count, a line earlier in the first half.</summary>
    public static float CacualteNormalizedPosition(int elementIndex, int totalElementCount, int singleLineElementCount)
    {
        int perLine = Math.Max(1, singleLineElementCount);
        int line = (elementIndex + 1 + perLine - 1) / perLine;
        int lines = (totalElementCount + perLine - 1) / perLine;
        if (lines <= 0) return 0f;
        if (line < lines / 2) line -= 1;
        return Math.Clamp(line / (float)lines, 0f, 1f);
    }

    private static float At(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
