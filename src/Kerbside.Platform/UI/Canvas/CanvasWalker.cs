/*
 * Recursive walks over a canvas's RectTransform tree that bring rects up to date, paint graphics
 * and collect raycast hits. Paint and Raycast first gather what the groups above the canvas
 * impose, then descend from its root, handing the combined alpha or blocking state down by value
 * so siblings don't affect one another. Both sync a node before using it and before visiting its
 * children, because a child is synced on the assumption that its parent already is. The skip tests
 * at the top of PaintNode and RaycastNode match, and must be changed together to keep hits in step
 * with the picture.
 */
using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// Walks a canvas's tree in drawing order (parents before children, siblings in order), skipping
/// inactive objects and canvases that draw on their own. Painting and hit tests share the order, so
/// what is drawn last is hit first.
/// </summary>
internal static class CanvasWalker
{
    /// <summary>Brings every rect of the tree up to date, so world positions read elsewhere are current.</summary>
    public static void SyncTree(RectTransform root)
    {
        root.Sync();
        SyncChildren(root);
    }

    private static void SyncChildren(RectTransform rt)
    {
        List<Transform> children = rt._children;
        for (int i = 0; i < children.Count; i++)
        {
            // Children without a RectTransform are passed over together with everything below
            // them.
            if (children[i] is not RectTransform child) continue;
            child.SyncUnderSyncedParent();
            SyncChildren(child);
        }
    }

    public static void Paint(Canvas canvas, IPainter2D painter)
    {
        if (!canvas.isActiveAndEnabled) return;
        PaintNode(canvas.rectTransform, painter, canvas.InheritedAlpha(), true);
    }

    private static void PaintNode(RectTransform rt, IPainter2D painter, float alpha, bool isCanvasRoot)
    {
        if (!rt.gameObject.activeInHierarchy) return;
        // A nested canvas that overrides sorting is left out here; the root flag keeps such a
        // canvas from skipping itself when it is the one being painted.
        if (!isCanvasRoot && rt._canvas is { } nested && nested.overrideSorting && nested.isActiveAndEnabled) return;
        if (isCanvasRoot) rt.Sync();
        else rt.SyncUnderSyncedParent();
        // Parent alpha 0.5 and group alpha 0.5 give 0.25, or 0.5 when the group ignores its
        // parents.
        if (rt._group is { } g && g.isActiveAndEnabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
        // Returning here drops the whole subtree, including groups below that ignore their
        // parents.
        if (alpha <= 0f) return;
        Vector3 s = rt.localScale;
        if (s.X == 0f || s.Y == 0f) return;
        Mask? mask = rt._mask is { } m && m.isActiveAndEnabled ? m : null;
        if (rt._graphic is { } graphic && graphic.isActiveAndEnabled) graphic.Paint(painter, alpha, mask is null || mask.showMaskGraphic);
        bool clip = mask is not null || (rt._rectMask is { } rm && rm.isActiveAndEnabled);
        // The clip is pushed after the node's own graphic, so it limits only the children. Nothing
        // may return between this and the matching PopClip, or the clip would leak onto later
        // siblings.
        if (clip) painter.PushClip(RectTransformUtility.ScreenBounds(rt));
        List<Transform> children = rt._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child) PaintNode(child, painter, alpha, false);
        }
        if (clip) painter.PopClip();
    }

    /// <summary>Adds every raycast target under the point, in drawing order; each result's depth counts drawn elements.</summary>
    public static void Raycast(Canvas canvas, Vector2 screenPoint, List<RaycastResult> results)
    {
        if (!canvas.isActiveAndEnabled) return;
        bool blocks = true;
        // Groups above the canvas are not visited by the walk, so their blocking is collected
        // here, stopping after one that ignores its parents.
        for (Transform? t = canvas.transform._parent; t is not null; t = t._parent)
        {
            if (t is not RectTransform rt || rt._group is not { } g || !g.isActiveAndEnabled) continue;
            blocks &= g.blocksRaycasts;
            if (g.ignoreParentGroups) break;
        }
        int depth = 0;
        RaycastNode(canvas, canvas.rectTransform, screenPoint, blocks, ref depth, results, true);
    }

    private static void RaycastNode(Canvas canvas, RectTransform rt, Vector2 point, bool blocks, ref int depth, List<RaycastResult> results, bool isCanvasRoot)
    {
        if (!rt.gameObject.activeInHierarchy) return;
        if (!isCanvasRoot && rt._canvas is { } nested && nested.overrideSorting && nested.isActiveAndEnabled) return;
        if (isCanvasRoot) rt.Sync();
        else rt.SyncUnderSyncedParent();
        if (rt._group is { } g && g.isActiveAndEnabled) blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
        // Passed by reference, so the count runs on across siblings; nodes without a graphic count
        // too.
        depth++;
        bool clips = (rt._mask is { } m && m.isActiveAndEnabled) || (rt._rectMask is { } rm && rm.isActiveAndEnabled);
        bool inside = false, tested = false;
        if (blocks && rt._graphic is { } graphic && graphic.raycastTarget && graphic.isActiveAndEnabled)
        {
            inside = RectTransformUtility.ContainsSynced(rt, point);
            tested = true;
            if (inside && graphic.IsRaycastLocationValid(point))
                results.Add(new RaycastResult(graphic.gameObject, graphic, canvas, depth, point));
        }
        if (clips)
        {
            // The point is tested here only if the graphic branch didn't do it, as when there is
            // no graphic or it isn't a raycast target.
            if (!tested) inside = RectTransformUtility.ContainsSynced(rt, point);
            // Outside a clipping rect no child is visible, so none can be hit.
            if (!inside) return;
        }
        List<Transform> children = rt._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child) RaycastNode(canvas, child, point, blocks, ref depth, results, false);
        }
    }
}
