/*
 * Answers layout size queries by scanning the components on the rect's object. The axis methods
 * send 0 to width and any other value to height, and each size method passes an index to Get,
 * which reads the matching property through Read. Nothing is cached, so each call scans again.
 * IgnoresLayout is a separate scan for an opt-out.
 */
namespace Kerbside.Platform.UI;

/// <summary>The layout sizes of a rect, combined from the layout elements on its object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0f);

    /// <summary>
    /// Preferred is never below minimum: a minimum of 80 and a preferred of 50 give 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, 0f), Get(rect, 1, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 2, 0f);

    public static float GetMinHeight(RectTransform rect) => Get(rect, 3, 0f);

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 3, 0f), Get(rect, 4, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 5, 0f);

    private static float Read(ILayoutElement e, int which) => which switch
    {
        0 => e.minWidth,
        1 => e.preferredWidth,
        2 => e.flexibleWidth,
        3 => e.minHeight,
        4 => e.preferredHeight,
        _ => e.flexibleHeight,
    };

    /// <summary>
    /// The highest layoutPriority wins and a tie takes the larger value; with no usable element the
    /// fallback is returned.
    /// </summary>
    private static float Get(RectTransform rect, int which, float fallback)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float value = fallback;
        int priority = int.MinValue;
        List<Component> comps = rect.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e) continue;
            if (comps[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            float v = Read(e, which);
            // A negative size means no opinion, so -1 at priority 2 leaves 40 at priority 1
            // standing.
            if (v < 0f) continue;
            int p = e.layoutPriority;
            if (p > priority)
            {
                value = v;
                priority = p;
            }
            else if (p == priority && v > value)
            {
                value = v;
            }
        }
        return value;
    }

    /// <summary>
    /// One active, enabled ignorer is enough, whatever the others say.
    /// </summary>
    internal static bool IgnoresLayout(RectTransform rect)
    {
        List<Component> comps = rect.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutIgnorer ig && comps[i] is Behaviour b && b.isActiveAndEnabled && ig.ignoreLayout) return true;
        }
        return false;
    }
}
