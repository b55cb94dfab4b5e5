/*
 * Measures and places a single row or column for derived groups, which pass isVertical to say
 * which way the children run. For each axis CalcAlongAxis has to run first: it stores the total
 * min, preferred and flexible sizes, and SetChildrenAlongAxis reads them back to divide the actual
 * rect size. Both take child sizes from ChildSizes and scale from Scale, so measuring and placing
 * use the same figures. Along the run sizes add up with spacing; across it the largest child
 * decides.
 */
namespace Kerbside.Platform.UI;

/// <summary>Children in one row or column: along the axis they share the space by min, preferred and flexible sizes; across it each fills or aligns in the padded rect.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _reverseArrangement;
    private bool _childScaleWidth;
    private bool _childScaleHeight;

    public float spacing { get => _spacing; set { _spacing = value; SetDirty(); } }

    /// <summary>Children take a share of spare width even without a flexible width.</summary>
    public bool childForceExpandWidth { get => _childForceExpandWidth; set { _childForceExpandWidth = value; SetDirty(); } }

    public bool childForceExpandHeight { get => _childForceExpandHeight; set { _childForceExpandHeight = value; SetDirty(); } }

    /// <summary>The group sets the children's widths from their layout sizes (otherwise their own widths stay).</summary>
    public bool childControlWidth { get => _childControlWidth; set { _childControlWidth = value; SetDirty(); } }

    public bool childControlHeight { get => _childControlHeight; set { _childControlHeight = value; SetDirty(); } }

    public bool reverseArrangement { get => _reverseArrangement; set { _reverseArrangement = value; SetDirty(); } }

    /// <summary>Children take the room of their scaled width (a child scaled to 0 takes none).</summary>
    public bool childScaleWidth { get => _childScaleWidth; set { _childScaleWidth = value; SetDirty(); } }

    public bool childScaleHeight { get => _childScaleHeight; set { _childScaleHeight = value; SetDirty(); } }

    /// <summary>
    /// Gives 1 when scaling is off for the axis, so callers can multiply without a check.
    /// </summary>
    private float Scale(RectTransform child, int axis)
    {
        if (axis == 0 ? !_childScaleWidth : !_childScaleHeight) return 1f;
        return axis == 0 ? child.localScale.X : child.localScale.Y;
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True when the axis runs across the children: a column (isVertical) gives true for axis 0
        // and false for axis 1.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        IReadOnlyList<RectTransform> children = rectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float k = Scale(children[i], axis);
            min *= k;
            preferred *= k;
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && children.Count > 0)
        {
            // The loop added a gap for each child, one too many: three children of 10 with spacing
            // 5 sum to 45, but need 40.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred from falling below min, so the interpolation in SetChildrenAlongAxis has
        // a range that is never negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        IReadOnlyList<RectTransform> children = rectChildren;
        int count = children.Count;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = 0; i < count; i++)
            {
                RectTransform child = children[i];
                // A flexible child can fill the whole inner room while others stop at their
                // preferred size: with room 100 and preferred 60 they get 100 and 60.
                ChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // A child whose minimum exceeds the room gets its minimum (no throw when min > max).
                float required = Mathf.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                float k = Scale(child, axis);
                // Alignment works on the room the child really takes, which is its scaled size.
                float start = GetStartOffset(axis, required * k);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required, k);
                }
                else
                {
                    float own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                    // The child keeps its own size and is aligned within its slot: a slot of 100,
                    // a child of 40 and alignment 0.5 shift it by 30 at scale 1.
                    SetChildAlongAxis(child, axis, start + (required - own) * k * alignmentOnAxis, own, k);
                }
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float itemFlexibleMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With nothing flexible the whole run is aligned as one block; padding is taken off
            // here because GetStartOffset adds it again. Otherwise the surplus is shared per
            // flexible unit: 60 spare over a total of 3 gives 20, so a child with flexible 2 grows
            // by 40.
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minMaxLerp = 0f;
        // Between the two totals children move from min to preferred by the same fraction: min
        // 100, preferred 200 and size 150 give 0.5. The comparison avoids a division by zero when
        // the totals are equal. Below the min total the fraction stays 0, so children keep their
        // min sizes and overflow.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (int n = 0; n < count; n++)
        {
            // Reversal changes only the order of placing; the totals do not depend on it.
            RectTransform child = children[_reverseArrangement ? count - 1 - n : n];
            ChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = float.Lerp(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            float k = Scale(child, axis);
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize, k);
            }
            else
            {
                float own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * k * alignmentOnAxis, own, k);
            }
            // Advances by the slot, not by the child's own size, so children whose size is not
            // controlled still spread out when slots expand.
            pos += childSize * k + _spacing;
        }
    }

    /// <summary>
    /// Without size control the current sizeDelta counts as both min and preferred, so the slot
    /// never shrinks below the child.
    /// </summary>
    private static void ChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot takes a share of the surplus while
        // their size stays.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}
