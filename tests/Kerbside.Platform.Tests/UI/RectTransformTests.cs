/*
 * Checks how anchors, pivots, offsets, scale and rotation turn into rects, local positions and
 * screen corners. The tests build small hierarchies under a UiFixture canvas and compare the
 * results with values worked out by hand. Where canvas scaling is involved, the host is stepped
 * after the scaler is set and before anything is read. Near supplies a tolerance for results that
 * go through logarithms or trigonometry.
 */
using System.Numerics;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public sealed class RectTransformTests
{
    private static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Width, height and match. At 1920 x 1080 a match of 0 follows the width and gives 1920/800 =
    /// 2.4, while 1 follows the height and gives 1080/480 = 2.25.
    /// </summary>
    public static TheoryData<float, float, float> Screens => new()
    {
        { 800, 480, 0.5f },
        { 1600, 960, 0.5f },
        { 1920, 1080, 0f },
        { 1920, 1080, 1f },
        { 640, 480, 0.5f },
        { 2400, 1080, 1f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nested_anchors_and_pivots_follow_the_scaled_canvas(float w, float h, float match)
    {
        using var f = new UiFixture(new Vector2(w, h));
        f.Scaler.uiScaleMode = UIScaleMode.ScaleWithScreenSize;
        f.Scaler.referenceResolution = new Vector2(800, 480);
        f.Scaler.matchWidthOrHeight = match;

        // A panel stretched over the canvas inset by 20, and a badge in its top-right corner.
        var panel = new GameObject("Panel").AddComponent<RectTransform>();
        panel.SetParent(f.Root, false);
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        panel.offsetMin = new Vector2(20, 20);
        panel.offsetMax = new Vector2(-20, -20);
        var badge = new GameObject("Badge").AddComponent<RectTransform>();
        badge.SetParent(panel, false);
        // Anchor and pivot both sit at a top-right corner, so the badge's corner lies 10 inside
        // the panel's, which is itself 20 inside the canvas: 30 from the edge in all.
        badge.anchorMin = badge.anchorMax = Vector2.One;
        badge.pivot = Vector2.One;
        badge.sizeDelta = new Vector2(100, 50);
        badge.anchoredPosition = new Vector2(-10, -10);
        // A centred child at half the panel's width.
        var half = new GameObject("Half").AddComponent<RectTransform>();
        half.SetParent(panel, false);
        half.anchorMin = new Vector2(0.25f, 0.5f);
        half.anchorMax = new Vector2(0.75f, 0.5f);
        half.sizeDelta = new Vector2(0, 40);
        f.Host.Step();

        // The two ratios are blended as logarithms, not directly. For 640 x 480 at 0.5 they are
        // 0.8 and 1, giving the square root of 0.8, about 0.894, rather than 0.9.
        float k = MathF.Pow(2f, float.Lerp(MathF.Log2(w / 800f), MathF.Log2(h / 480f), match));
        Near(k, f.Canvas.scaleFactor, 1e-4f);
        // The canvas size in its own units; multiplying by k turns these back into screen pixels
        // for the corner checks.
        float cw = w / k, ch = h / k;
        Near(cw - 40, panel.rect.width);
        Near(ch - 40, panel.rect.height);

        var corners = new Vector3[4];
        badge.GetWorldCorners(corners);
        // Corner 2 is the upper-right and corner 0 the lower-left. The badge is 100 x 50, so its
        // lower-left lies 30 + 100 = 130 and 30 + 50 = 80 from the canvas edges.
        Near((cw - 30) * k, corners[2].X, 0.05f);
        Near((ch - 30) * k, corners[2].Y, 0.05f);
        Near((cw - 130) * k, corners[0].X, 0.05f);
        Near((ch - 80) * k, corners[0].Y, 0.05f);

        half.GetWorldCorners(corners);
        // The left anchor is a quarter of the way across the panel, after its inset of 20. The
        // width is half the panel's because sizeDelta adds nothing across; the fixed height of 40
        // puts the bottom 20 units below the screen's middle.
        Near((20 + (cw - 40) * 0.25f) * k, corners[0].X, 0.05f);
        Near((cw - 40) * 0.5f * k, corners[2].X - corners[0].X, 0.05f);
        Near(h / 2f - 20 * k, corners[0].Y, 0.05f);
    }

    [Fact]
    public void Constant_pixel_size_uses_its_factor_whatever_the_screen()
    {
        using var f = new UiFixture(new Vector2(1920, 1080));
        f.Scaler.uiScaleMode = UIScaleMode.ConstantPixelSize;
        f.Scaler.scaleFactor = 2f;
        f.Host.Step();
        Assert.Equal(2f, f.Canvas.scaleFactor);
        Assert.Equal(new Vector2(960, 540), f.Root.rect.size);
    }

    [Fact]
    public void Parent_resize_keeps_anchored_position_and_a_direct_move_becomes_it()
    {
        using var f = new UiFixture();
        RectTransform parent = UiFixture.Rect("P", f.Root, 0, 0, 200, 100);
        var child = new GameObject("C").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        child.anchorMin = child.anchorMax = Vector2.One;
        child.sizeDelta = new Vector2(20, 20);
        child.anchoredPosition = new Vector2(-15, -15);
        // The parent's pivot is its lower-left corner, so its rect runs from (0, 0).
        Assert.Equal(new Vector3(200 - 15, 100 - 15, 0), child.localPosition);

        parent.sizeDelta = new Vector2(400, 300);
        Assert.Equal(new Vector2(-15, -15), child.anchoredPosition);
        Assert.Equal(new Vector3(400 - 15, 300 - 15, 0), child.localPosition);

        child.localPosition = new Vector3(0, 0, 0);
        // The anchor is the parent's upper-right corner, now at (400, 300), so moving to the
        // parent's origin gives an offset of (-400, -300).
        Assert.Equal(new Vector2(-400, -300), child.anchoredPosition);
        parent.sizeDelta = new Vector2(200, 100);
        f.Host.Step();
        // The anchor returned to (200, 100) while the offset of (-400, -300) was kept, so the
        // child ends at (-200, -200).
        Assert.Equal(new Vector3(-200, -200, 0), child.localPosition);
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 20f)]
    [InlineData(0.5f, 0.5f, 50f, 20f)]
    [InlineData(1f, 0f, 10f, 90f)]
    public void Offsets_and_size_with_anchors_round_trip(float px, float py, float w, float h)
    {
        using var f = new UiFixture();
        RectTransform parent = UiFixture.Rect("P", f.Root, 0, 0, 200, 100);
        var rt = new GameObject("R").AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.pivot = new Vector2(px, py);
        rt.anchorMin = new Vector2(0.1f, 0.2f);
        rt.anchorMax = new Vector2(0.6f, 0.9f);
        rt.offsetMin = new Vector2(5, 6);
        rt.offsetMax = new Vector2(-7, -8);
        Assert.Equal(new Vector2(5, 6), rt.offsetMin);
        Assert.Equal(new Vector2(-7, -8), rt.offsetMax);
        // The anchors span half of 200 and 0.7 of 100, which is 100 x 70. The offsets take 5 + 7
        // and 6 + 8 off, leaving 88 x 56, the starting size used below.
        Assert.Equal(new Vector2(100 - 12, 70 - 14), rt.rect.size);

        Vector2 before = rt.offsetMin;
        rt.SetSizeWithCurrentAnchors(RectTransformAxis.Horizontal, w);
        rt.SetSizeWithCurrentAnchors(RectTransformAxis.Vertical, h);
        Assert.Equal(new Vector2(w, h), rt.rect.size);
        // With pivot (1, 0) and size 10 x 90, the left edge moves right by 78 as the width drops
        // from 88, and the bottom stays. With a central pivot and size 50 x 20, the corner moves
        // by (19, 18).
        Vector2 moved = rt.offsetMin - before;
        // The pivot stays put: the lower-left corner moves by the size change times the pivot.
        Near(-(w - 88) * px, moved.X, 0.001f);
        Near(-(h - 56) * py, moved.Y, 0.001f);
    }

    [Fact]
    public void Scale_and_rotation_apply_to_corners_and_screen_points()
    {
        using var f = new UiFixture();
        var rt = new GameObject("R").AddComponent<RectTransform>();
        rt.SetParent(f.Root, false);
        rt.sizeDelta = new Vector2(200, 20);
        rt.anchoredPosition = Vector2.Zero;
        rt.localScale = new Vector3(0.5f, 2f, 1f);
        rt.localEulerAngles = new Vector3(0, 0, 90);
        f.Host.Step();

        // 200 x 20 scaled to 100 x 40 and turned upright about the screen centre (400, 240).
        Rect bounds = RectTransformUtility.ScreenBounds(rt);
        Near(380, bounds.xMin, 0.01f);
        Near(420, bounds.xMax, 0.01f);
        Near(190, bounds.yMin, 0.01f);
        Near(290, bounds.yMax, 0.01f);
        // This point is 45 above the centre, inside the turned rect's half height of 50. The next
        // one is 70 to the right: within the original 200 width, but outside the turned rect's
        // half width of 20.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(400, 285)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(470, 240)));
        // The point is 50 above the centre. Undoing the quarter turn makes that 50 along local x,
        // and undoing the 0.5 scale makes it 100, the rect's right edge.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(400, 290), out Vector2 local));
        Near(100, local.X, 0.01f);
        Near(0, local.Y, 0.01f);

        // A zero scale flattens the rect and cannot be inverted, so even its centre point must
        // count as outside.
        rt.localScale = new Vector3(0, 1, 1);
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(400, 240)));
    }

    [Fact]
    public void A_plain_object_gains_a_rect_keeping_its_place_in_the_hierarchy()
    {
        using var f = new UiFixture();
        var parent = new GameObject("Parent");
        parent.transform.SetParent(f.Root, false);
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform, false);
        // Adding a graphic replaces the plain transform with a RectTransform. The links to parent
        // and child must then lead to the new one, so the checks read parent.transform afresh
        // instead of keeping an earlier reference.
        Image img = parent.AddComponent<Image>();
        Assert.IsType<RectTransform>(parent.transform);
        Assert.Same(f.Root, parent.transform.parent);
        Assert.Same(parent.transform, child.transform.parent);
        Assert.Same(img.rectTransform, parent.transform);
    }
}
