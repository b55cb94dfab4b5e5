/*
 * Collects rects whose layout changed and rebuilds them in passes. MarkLayoutForRebuild climbs to
 * a root and queues it; Flush polls the watchers for unreported changes, then drains the queue
 * through Rebuild, which alternates Calculate (children first) and Control (parents first) for
 * each axis. The queue, the pass list and the watchers live in the UISystem.
 * ForceRebuildLayoutImmediate skips the queue.
 */
namespace Kerbside.Platform.UI;

/// <summary>
/// Runs layout passes. Changes mark the topmost layout group above them; marked roots are rebuilt
/// once, before drawing and before pointer handling. Nothing runs when nothing changed.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Queues the layout around <paramref name="rect"/> (the chain of groups above it) for the next pass.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!rect.IsAttached || rect._destroyed) return;
        // Climbs while the direct parent has an active group, and stops at the first parent
        // without one, since layout there does not depend on this rect.
        RectTransform root = rect;
        while (root._parent is RectTransform p && HasGroup(p)) root = p;
        if (!HasController(root)) return;
        List<RectTransform> queue = UISystem.Of(rect).LayoutQueue;
        // One entry per root, however many of its descendants change.
        if (!queue.Contains(root)) queue.Add(root);
    }

    /// <summary>Lays out <paramref name="layoutRoot"/> and everything it controls now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        Rebuild(layoutRoot);
        foreach (ILayoutWatcher w in UISystem.Of(layoutRoot).Watchers) w.RememberLayout();
    }

    internal static void Flush(UISystem ui)
    {
        List<ILayoutWatcher> watchers = ui.Watchers;
        for (int i = 0; i < watchers.Count; i++)
        {
            if (watchers[i].HasChangedSinceLayout()) MarkLayoutForRebuild(watchers[i].WatchedRect);
        }
        if (ui.LayoutQueue.Count == 0) return;
        // A pass may queue more (a fitter resizing a group's child); a few rounds settle it.
        for (int round = 0; round < 4 && ui.LayoutQueue.Count > 0; round++)
        {
            // Works on a copy, so that rects marked during a rebuild join the emptied queue for
            // the next round instead of altering the list being looped over.
            List<RectTransform> roots = ui.LayoutPass;
            roots.Clear();
            roots.AddRange(ui.LayoutQueue);
            ui.LayoutQueue.Clear();
            foreach (RectTransform r in roots)
            {
                // A queued root may have been destroyed or deactivated since it was marked.
                if (r.IsAlive && r.gameObject.activeInHierarchy) Rebuild(r);
            }
            roots.Clear();
            // Records the state the pass produced; otherwise the watchers would take its own
            // resizing for a new change and layout would run again next time.
            for (int i = 0; i < watchers.Count; i++) watchers[i].RememberLayout();
        }
        // Drops what is still queued after four rounds, so layouts that keep marking each other
        // cannot loop forever.
        ui.LayoutQueue.Clear();
    }

    /// <summary>
    /// Widths are applied before heights are calculated, because a height may depend on the final
    /// width, as with a flexible grid.
    /// </summary>
    private static void Rebuild(RectTransform root)
    {
        Calculate(root, 0);
        Control(root, 0);
        Calculate(root, 1);
        Control(root, 1);
    }

    private static void Calculate(RectTransform rect, int axis)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        if (HasGroup(rect))
        {
            // Children go first because a group's totals are built from their sizes.
            foreach (Transform child in rect._children)
                if (child is RectTransform c) Calculate(c, axis);
        }
        List<Component> comps = rect.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutElement e && (comps[i] is not Behaviour b || b.isActiveAndEnabled))
            {
                if (axis == 0) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
        }
    }

    private static void Control(RectTransform rect, int axis)
    {
        if (!rect.gameObject.activeInHierarchy || !HasController(rect)) return;
        List<Component> comps = rect.gameObject._components;
        // Pass 0 runs the self controllers and pass 1 the others, so a group divides its rect
        // after a fitter has sized it.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController c || (comps[i] is Behaviour b && !b.isActiveAndEnabled)) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                if (axis == 0) c.SetLayoutHorizontal();
                else c.SetLayoutVertical();
            }
        }
        // Children follow their parent, whose group may just have set their size.
        foreach (Transform child in rect._children)
            if (child is RectTransform c) Control(c, axis);
    }

    private static bool HasGroup(RectTransform rect)
    {
        List<Component> comps = rect.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroup && comps[i] is Behaviour b && b.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// Also true for a rect with only a fitter: it can be a root, but does not extend the climb
    /// from its children.
    /// </summary>
    private static bool HasController(RectTransform rect)
    {
        List<Component> comps = rect.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController && comps[i] is Behaviour b && b.isActiveAndEnabled) return true;
        return false;
    }
}
