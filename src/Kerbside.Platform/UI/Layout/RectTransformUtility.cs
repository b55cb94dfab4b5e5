using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// Conversions between screen points (pixels from the bottom-left) and rects. Screen-space canvases
/// (overlay, and camera ones until a camera projects them) live in screen pixels, so a screen point is
/// a ray along +z through that pixel, met with the rect's plane.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point where the screen ray meets the rect's plane, in the rect's local space; false when the rect is edge-on or has zero scale.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Sync();
        return ToLocal(rect, screenPoint, out localPoint);
    }

    /// <summary>Hit test for tree walks that keep the rects in sync themselves.</summary>
    internal static bool ContainsSynced(RectTransform rect, Vector2 screenPoint) =>
        ToLocal(rect, screenPoint, out Vector2 local) && Contains(rect.rect, local);

    private static bool ToLocal(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        Matrix4x4 m = rect.localToWorldMatrix;
        if (m.M13 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f)
        {
            // Flat in the screen plane (the usual case): a 2D affine inverse is enough.
            float det = m.M11 * m.M22 - m.M12 * m.M21;
            if (MathF.Abs(det) < 1e-12f) return false;
            float x = screenPoint.X - m.M41, y = screenPoint.Y - m.M42;
            localPoint = new Vector2((x * m.M22 - y * m.M21) / det, (y * m.M11 - x * m.M12) / det);
            return true;
        }
        if (!Matrix4x4.Invert(m, out Matrix4x4 inv)) return false;
        Vector3 origin = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        Vector3 dir = Vector3.TransformNormal(Vector3.UnitZ, inv);
        if (MathF.Abs(dir.Z) < 1e-9f) return false;
        float t = -origin.Z / dir.Z;
        Vector3 p = origin + dir * t;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out Vector2 local)) return false;
        worldPoint = rect.TransformPoint(new Vector3(local, 0f));
        return true;
    }

    /// <summary>True when the screen point falls inside the rect as drawn (scale and rotation included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out Vector2 local) && Contains(rect.rect, local);

    /// <summary>The screen point of a world point on a screen-space canvas.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);

    /// <summary>Screen-aligned bounds of the rect's corners.</summary>
    public static Rect ScreenBounds(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        float xMin = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float xMax = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float yMin = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float yMax = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    // Inclusive on every edge so a point on a shared border hits the front element.
    internal static bool Contains(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
}
