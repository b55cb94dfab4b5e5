/*
 * Turns a sprite or plain colour into quads each time it is painted, in the rect's own space.
 * PaintGeometry picks the active sprite and its UVs, then branches by image type to a painting
 * helper; a type that lacks the sprite or border it needs ends up as one stretched quad. No
 * geometry is cached, so a changed property shows at the next paint. Radial fills walk round the
 * rect's edge with Boundary and DegreesToNextCorner and emit one triangle per step. The layout
 * properties derive their sizes from the same sprite and multiplier as the painting.
 */
using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// A sprite (or a plain colour without one) drawn simple, sliced, tiled or filled. One sprite pixel is
/// one canvas unit divided by <see cref="pixelsPerUnitMultiplier"/>; the sprite's border says where the
/// slices are.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    /// <summary>
    /// Limit on the quads of one tiled image: a 64 by 64 grid (4096) is still tiled, 64 by 65
    /// (4160) becomes one stretched quad.
    /// </summary>
    private const int MaxTiles = 4096;

    private Sprite? _sprite;
    private ImageType _type = ImageType.Simple;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private int _fillOrigin;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            // Compared by reference, so assigning the same sprite object again costs no layout
            // pass.
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Swapped in by a sprite-swap transition; drawn instead of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite { get; set; }

    /// <summary>
    /// Sizes, border test and painting go through this, so an override changes the reported layout
    /// sizes as well as the picture.
    /// </summary>
    public Sprite? activeSprite => overrideSprite ?? _sprite;

    public ImageType type { get => _type; set => _type = value; }

    /// <summary>Simple and filled images keep the sprite's proportions, centred in the rect.</summary>
    public bool preserveAspect { get => _preserveAspect; set => _preserveAspect = value; }

    public bool fillCenter { get => _fillCenter; set => _fillCenter = value; }

    public FillMethod fillMethod { get => _fillMethod; set => _fillMethod = value; }

    /// <summary>
    /// Clamped because PaintFilled multiplies rect and UV sizes by it: 1.5 would push a horizontal
    /// fill half a width past the rect.
    /// </summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }

    public bool fillClockwise { get => _fillClockwise; set => _fillClockwise = value; }

    /// <summary>
    /// Stored as given. Linear fills compare it with 1 and treat other values as left or bottom;
    /// radial fills keep its lowest two bits, so 5 acts as 1.
    /// </summary>
    public int fillOrigin { get => _fillOrigin; set => _fillOrigin = value; }

    /// <summary>
    /// The floor of 0.01 keeps the divisions by this value away from zero. At 2, a 64-pixel sprite
    /// covers 32 canvas units.
    /// </summary>
    public float pixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set => _pixelsPerUnitMultiplier = MathF.Max(0.01f, value); }

    public bool hasBorder => activeSprite is { } s && s.border != Vector4.Zero;

    /// <summary>Makes the rect the sprite's size in canvas units.</summary>
    public override void SetNativeSize()
    {
        if (activeSprite is not { } s) return;
        RectTransform rt = rectTransform;
        // With both anchors at one point, sizeDelta is the whole size; with anchors apart it would
        // be added to the stretched span.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s.rect.size / _pixelsPerUnitMultiplier;
    }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>
    /// The left and right borders side by side: 12 and 8 pixels at a multiplier of 2 give 10 units.
    /// Simple and filled images, or a missing sprite, give 0.
    /// </summary>
    public float minWidth => _type is ImageType.Sliced or ImageType.Tiled && activeSprite is { } s ? (s.border.X + s.border.Z) / _pixelsPerUnitMultiplier : 0f;

    /// <summary>
    /// Sliced and tiled images repeat their minimum here, so it is the simple and filled ones that
    /// ask for the sprite's full width.
    /// </summary>
    public float preferredWidth => activeSprite is { } s ? (_type is ImageType.Sliced or ImageType.Tiled ? minWidth : s.rect.width / _pixelsPerUnitMultiplier) : 0f;

    public float flexibleWidth => -1f;

    public float minHeight => _type is ImageType.Sliced or ImageType.Tiled && activeSprite is { } s ? (s.border.Y + s.border.W) / _pixelsPerUnitMultiplier : 0f;

    public float preferredHeight => activeSprite is { } s ? (_type is ImageType.Sliced or ImageType.Tiled ? minHeight : s.rect.height / _pixelsPerUnitMultiplier) : 0f;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    /// <summary>
    /// Shadows come through here too, with an offset and their own colour. The colour is used as
    /// passed, so isEffect makes no difference to an image.
    /// </summary>
    protected internal override void PaintGeometry(in UIPainter painter, Vector2 offset, Color color, bool isEffect)
    {
        Rect r = rectTransform.rect;
        r.position += offset;
        // Leaving on an empty rect lets the helpers below divide by its width and height.
        if (r.width <= 0f || r.height <= 0f) return;
        Sprite? s = activeSprite;
        Texture2D? tex = s?.texture;
        Rect uv = s?.uv ?? new Rect(0, 0, 1, 1);
        switch (_type)
        {
            // The guards steer incomplete cases to the default branch: a sliced image without a
            // border, or a tiled one without a sprite, is drawn as a single quad.
            case ImageType.Sliced when s is not null && s.border != Vector4.Zero:
                PaintSliced(painter, s, r, uv, color);
                break;
            case ImageType.Tiled when s is not null:
                PaintTiled(painter, s, r, uv, color);
                break;
            case ImageType.Filled:
                // Fitted before filling, so the fill amount is a share of the visible picture and
                // not of the whole rect.
                if (_preserveAspect && s is not null) r = FitAspect(r, s.rect.size);
                PaintFilled(painter, tex, r, uv, color);
                break;
            default:
                if (_preserveAspect && s is not null) r = FitAspect(r, s.rect.size);
                painter.Quad(tex, r.min, r.max, uv.min, uv.max, color);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side and centres the result. For a 200x100 sprite (aspect 2), a 300x100 rect
    /// becomes 200 wide, moved 50 right; a 100x100 rect becomes 50 high, moved 25 up. A sprite size
    /// without area leaves the rect as it is.
    /// </summary>
    private static Rect FitAspect(Rect r, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f) return r;
        float aspect = size.X / size.Y;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2f, r.width, h);
    }

    private void PaintSliced(in UIPainter p, Sprite s, Rect r, Rect uv, Color color)
    {
        // Border components are left, bottom, right, top in sprite pixels; k converts them to
        // canvas units.
        Vector4 b = s.border;
        float k = 1f / _pixelsPerUnitMultiplier;
        float left = b.X * k, bottom = b.Y * k, right = b.Z * k, top = b.W * k;
        // Borders wider than the rect shrink together so the corners still meet.
        if (left + right > r.width && left + right > 0f)
        {
            // Borders of 20 and 40 in a rect 30 wide give f = 0.5, so they become 10 and 20 and
            // the middle column has no width left.
            float f = r.width / (left + right);
            left *= f;
            right *= f;
        }
        if (bottom + top > r.height && bottom + top > 0f)
        {
            float f = r.height / (bottom + top);
            bottom *= f;
            top *= f;
        }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        float tw = s.texture.width, th = s.texture.height;
        // UV cuts use the unscaled pixel borders, so a shrunken corner shows its whole border art
        // squeezed, not cropped.
        Span<float> us = stackalloc float[] { uv.xMin, uv.xMin + b.X / tw, uv.xMax - b.Z / tw, uv.xMax };
        Span<float> vs = stackalloc float[] { uv.yMin, uv.yMin + b.Y / th, uv.yMax - b.W / th, uv.yMax };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !_fillCenter) continue;
                // Drops columns and rows without area, such as the middle ones after the borders
                // were shrunk to fit.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                p.Quad(s.texture, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }

    private void PaintTiled(in UIPainter p, Sprite s, Rect r, Rect uv, Color color)
    {
        float tileW = s.rect.width / _pixelsPerUnitMultiplier;
        float tileH = s.rect.height / _pixelsPerUnitMultiplier;
        if (tileW <= 0f || tileH <= 0f) return;
        // Rounded up so that a partial tile covers the remainder: 250 units with 100-unit tiles
        // need 3 columns.
        int nx = (int)MathF.Ceiling(r.width / tileW), ny = (int)MathF.Ceiling(r.height / tileH);
        // Multiplied as long, because the product of two large int counts could overflow and slip
        // under the limit.
        if ((long)nx * ny > MaxTiles)
        {
            // Too many tiles to draw one by one: stretch rather than stall.
            p.Quad(s.texture, r.min, r.max, uv.min, uv.max, color);
            return;
        }
        for (int y = 0; y < ny; y++)
        {
            float y0 = r.yMin + y * tileH, y1 = MathF.Min(y0 + tileH, r.yMax);
            // A tile cut off by the rect's edge gets its UVs cut by the same share: with 50 of 100
            // units left, half the texture is shown at unchanged scale.
            float v1 = uv.yMin + uv.height * (y1 - y0) / tileH;
            for (int x = 0; x < nx; x++)
            {
                float x0 = r.xMin + x * tileW, x1 = MathF.Min(x0 + tileW, r.xMax);
                float u1 = uv.xMin + uv.width * (x1 - x0) / tileW;
                p.Quad(s.texture, new Vector2(x0, y0), new Vector2(x1, y1), uv.min, new Vector2(u1, v1), color);
            }
        }
    }

    private void PaintFilled(in UIPainter p, Texture2D? tex, Rect r, Rect uv, Color color)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    bool fromRight = _fillOrigin == 1;
                    float w = r.width * f, u = uv.width * f;
                    // Position and UV are cut from the same side, so the picture is uncovered in
                    // place instead of being squeezed into the filled part.
                    if (fromRight) p.Quad(tex, new Vector2(r.xMax - w, r.yMin), r.max, new Vector2(uv.xMax - u, uv.yMin), uv.max, color);
                    else p.Quad(tex, r.min, new Vector2(r.xMin + w, r.yMax), uv.min, new Vector2(uv.xMin + u, uv.yMax), color);
                    return;
                }
            case FillMethod.Vertical:
                {
                    bool fromTop = _fillOrigin == 1;
                    float h = r.height * f, v = uv.height * f;
                    if (fromTop) p.Quad(tex, new Vector2(r.xMin, r.yMax - h), r.max, new Vector2(uv.xMin, uv.yMax - v), uv.max, color);
                    else p.Quad(tex, r.min, new Vector2(r.xMax, r.yMin + h), uv.min, new Vector2(uv.xMax, uv.yMin + v), color);
                    return;
                }
        }
        // A complete radial fill is just the rect, so the wedge walk is skipped.
        if (f >= 1f)
        {
            p.Quad(tex, r.min, r.max, uv.min, uv.max, color);
            return;
        }
        int o = _fillOrigin & 3;
        Vector2 centre01;
        float startDeg, sweep;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                // Origins go clockwise from the bottom-left corner. Angles are counter-clockwise
                // from the right; for origin 0 the clockwise sweep starts at 90 (up the left edge)
                // and ends at 0 (along the bottom).
                centre01 = o switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                startDeg = o switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
                sweep = 90f;
                break;
            case FillMethod.Radial180:
                // Pivots are edge midpoints: 0 bottom, 1 left, 2 top, 3 right.
                centre01 = o switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                startDeg = o switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => -90f };
                sweep = 180f;
                break;
            default:
                centre01 = new Vector2(0.5f);
                // The pivot is the middle and the origin sets the starting direction: 0 down, 1
                // right, 2 up, 3 left. Here 1 and 3 are the reverse of the half-circle case.
                startDeg = o switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                sweep = 360f;
                break;
        }
        // Clockwise runs down from the start; counter-clockwise runs up from the far end of the sweep.
        float a0 = _fillClockwise ? startDeg : startDeg - sweep;
        float dir = _fillClockwise ? -1f : 1f;
        float total = sweep * f;
        Vector2 c = r.min + r.size * centre01;
        float done = 0f;
        Vector2 prev = Boundary(r, c, a0);
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        // Origin 0, clockwise, 360-degree fill of 0.25 on a square: the sweep is 90 degrees from
        // -90. The first step of 45 reaches the bottom-left corner, the second of 45 the middle of
        // the left side, giving two triangles. The small tolerance keeps rounding from adding a
        // sliver at the end.
        while (done < total - 1e-4f)
        {
            float a = a0 + dir * done;
            // Stopping at each corner keeps both outer points on one side of the rect; a longer
            // step would cut the corner off with a straight edge.
            float step = MathF.Min(total - done, DegreesToNextCorner(r, c, a, dir));
            done += step;
            Vector2 next = Boundary(r, c, a0 + dir * done);
            corners[0] = c;
            // Swapped by direction so the triangles wind the same way, clockwise, for both fill
            // directions.
            corners[1] = dir < 0 ? prev : next;
            corners[2] = dir < 0 ? next : prev;
            corners[3] = c;
            for (int i = 0; i < 4; i++) uvs[i] = uv.min + uv.size * ((corners[i] - r.min) / r.size);
            p.Quad(tex, corners, uvs, color);
            prev = next;
        }
    }

    /// <summary>
    /// Casts a ray from the pivot and returns the point where it first meets a side, taking the
    /// smallest distance among the sides it heads for.
    /// </summary>
    private static Vector2 Boundary(Rect r, Vector2 c, float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.PositiveInfinity;
        // Near-zero components are ignored. At 90 degrees the cosine is a tiny non-zero number,
        // and with the pivot on an edge it could give distance 0 and collapse the point into the
        // pivot.
        if (d.X > 1e-6f) t = MathF.Min(t, (r.xMax - c.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, (r.xMin - c.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.yMax - c.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, (r.yMin - c.Y) / d.Y);
        return float.IsFinite(t) ? c + d * MathF.Max(t, 0f) : c;
    }

    /// <summary>Degrees from <paramref name="degrees"/>, in direction <paramref name="dir"/>, to the next rect corner seen from the centre (at most 90).</summary>
    private static float DegreesToNextCorner(Rect r, Vector2 c, float degrees, float dir)
    {
        float best = 90f;
        Span<Vector2> cs = stackalloc Vector2[] { r.min, new(r.xMin, r.yMax), r.max, new(r.xMax, r.yMin) };
        foreach (Vector2 k in cs)
        {
            Vector2 v = k - c;
            // In a quarter fill the pivot is itself a corner and has no direction to measure.
            if (v.LengthSquared() < 1e-8f) continue;
            float ang = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
            float delta = (ang - degrees) * dir;
            delta = ((delta % 360f) + 360f) % 360f;
            // A corner at practically the current angle is the one just reached; accepting it
            // would give steps of almost nothing and stall the walk.
            if (delta > 1e-3f && delta < best) best = delta;
        }
        return best;
    }
}
