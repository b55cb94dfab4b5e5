/*
 * Checks what UI graphics hand to the painter: quad bounds, texture coordinates, tints, textures
 * and text calls. The tests lay out images in a UiFixture, set their properties, and call Paint,
 * which yields a RecordingPainter whose recorded calls are compared with hand-worked numbers.
 * Several tests change a property and paint again, so the later assertions depend on the state
 * left by the earlier ones. Quad order matters too, because many checks pick a quad by its index.
 */
using System.Numerics;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public sealed class PaintingTests
{
    /// <summary>
    /// With the defaults, the inner edges lie at 8/32 = 0.25 and 24/32 = 0.75 of the texture, which
    /// are the coordinates expected for the centre piece.
    /// </summary>
    private static Sprite NineSlice(int size = 32, int border = 8) =>
        Sprite.Create(new Texture2D(size, size), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, new Vector4(border));

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_rest()
    {
        using var f = new UiFixture();
        Image img = UiFixture.ImageAt("Panel", f.Root, 100, 50, 200, 100);
        img.sprite = NineSlice();
        img.type = ImageType.Sliced;
        img.color = Color.red;

        var quads = f.Paint().Quads.ToList();
        Assert.Equal(9, quads.Count);
        Assert.All(quads, q => Assert.Equal(Color.red, q.Tint));
        // Index 0 is the lower-left corner, 4 the centre and 8 the upper-right corner. The centre
        // measures 200 - 16 by 100 - 16, and the last corner starts at 300 - 8 and 150 - 8.
        Assert.Equal(new Rect(100, 50, 8, 8), quads[0].Bounds);
        Assert.Equal(new Rect(108, 58, 184, 84), quads[4].Bounds);
        Assert.Equal(new Rect(292, 142, 8, 8), quads[8].Bounds);
        Assert.Equal(new Vector2(0.25f, 0.25f), quads[4].Uvs[0]);
        Assert.Equal(new Vector2(0.75f, 0.75f), quads[4].Uvs[2]);

        img.fillCenter = false;
        Assert.Equal(8, f.Paint().Quads.Count());

        // Smaller than its borders: the corners shrink to meet.
        img.rectTransform.sizeDelta = new Vector2(8, 100);
        // The two side borders want 8 + 8 = 16 units but the width is 8, so they halve to 4. The
        // height of 100 has room for both borders, so they keep their 8.
        var narrow = f.Paint().Quads.ToList();
        Assert.Equal(new Rect(100, 50, 4, 8), narrow[0].Bounds);
    }

    /// <summary>
    /// The bar spans 100 to 300 across and 50 to 150 up. A quarter of its width is 50, so origin 0
    /// fills from x = 100 and origin 1 fills the part starting at 300 - 50 = 250. Half its height
    /// is 50, starting at y = 50 or y = 100.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100f, 50f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250f, 50f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 100f, 50f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 100f, 100f, 200f, 50f)]
    public void A_filled_image_shows_its_amount_from_its_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var f = new UiFixture();
        Image img = UiFixture.ImageAt("Bar", f.Root, 100, 50, 200, 100);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        RecordingPainter.Quad q = Assert.Single(f.Paint().Quads);
        Assert.Equal(new Rect(x, y, w, h), q.Bounds);
    }

    [Theory]
    [InlineData(0.25f, 90f)]
    [InlineData(0.5f, 180f)]
    [InlineData(0.6f, 216f)]
    public void A_radial_fill_covers_that_share_of_the_square(float amount, float degrees)
    {
        using var f = new UiFixture();
        Image img = UiFixture.ImageAt("Dial", f.Root, 0, 0, 100, 100);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = amount;
        float area = 0f;
        foreach (RecordingPainter.Quad q in f.Paint().Quads)
        {
            Vector2[] c = q.Corners;
            // The shoelace formula gives the signed area of the quad. Corners that coincide add
            // nothing, so a triangle drawn as a quad still counts correctly; the sign depends on
            // the winding, hence the Abs below.
            for (int i = 0; i < 4; i++) area += (c[i].X * c[(i + 1) % 4].Y - c[(i + 1) % 4].X * c[i].Y) / 2f;
        }
        // Wedges of a square from its centre: the area grows with tan, not linearly; the quarters are exact.
        float expected = degrees == 216f ? 5000f + 1250f * MathF.Tan(36f * MathF.PI / 180f) : 10000f * degrees / 360f;
        // 216 degrees is a half turn plus 36. The half gives 5000, and the rest is a triangle with
        // legs 50 and 50 * tan 36, about 908, so roughly 5908 instead of the linear 6000.
        Assert.Equal(expected, MathF.Abs(area), 0);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_unless_they_ignore_their_parents()
    {
        using var f = new UiFixture();
        Image outer = UiFixture.ImageAt("Outer", f.Root, 0, 0, 100, 100);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image inner = UiFixture.ImageAt("Inner", outer.transform, 0, 0, 50, 50);
        inner.color = new Color(1, 1, 1, 0.8f);
        CanvasGroup g = inner.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0.5f;
        // Inner gets 0.5 * 0.5 from the two groups times its own 0.8, which is 0.2. Once it
        // ignores its parents, the outer 0.5 drops out and 0.4 remains. Rounding hides
        // floating-point noise.
        Assert.Equal([0.5f, 0.2f], f.Paint().Quads.Select(q => MathF.Round(q.Tint.a, 4)));
        g.ignoreParentGroups = true;
        Assert.Equal([0.5f, 0.4f], f.Paint().Quads.Select(q => MathF.Round(q.Tint.a, 4)));
    }

    [Fact]
    public void Canvases_paint_by_sort_order_and_a_nested_override_paints_on_its_own()
    {
        using var f = new UiFixture();
        UiFixture.ImageAt("Base", f.Root, 0, 0, 10, 10);
        Image nestedHost = UiFixture.ImageAt("NestedHost", f.Root, 0, 0, 10, 10);
        Canvas nested = nestedHost.gameObject.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingOrder = 5;
        UiFixture.ImageAt("AfterNested", f.Root, 0, 0, 10, 10);
        var top = new GameObject("Top", typeof(RectTransform));
        top.AddComponent<Canvas>().sortingOrder = 3;
        UiFixture.ImageAt("TopImage", top.transform, 0, 0, 10, 10).color = Color.blue;
        nestedHost.color = Color.red;
        f.Host.Step();

        var tints = f.Paint().Quads.Select(q => q.Tint).ToList();
        // The root canvas paints Base and AfterNested first, both white. Top follows with order 3,
        // then NestedHost with order 5, although it was created before AfterNested and sits under
        // the same root.
        Assert.Equal([Color.white, Color.white, Color.blue, Color.red], tints);
    }

    [Fact]
    public void Scale_and_rotation_reach_the_painter()
    {
        using var f = new UiFixture();
        Image img = UiFixture.ImageAt("Spin", f.Root, 100, 100, 100, 40);
        img.rectTransform.pivot = new Vector2(0.5f);
        // With the pivot in the middle this is the image's centre. The 100 x 40 image becomes 200
        // x 40 by scale, then 40 x 200 by the quarter turn, so it reaches 20 either side of x =
        // 150 and 100 either side of y = 120.
        img.rectTransform.anchoredPosition = new Vector2(150, 120);
        img.rectTransform.localEulerAngles = new Vector3(0, 0, 90);
        img.rectTransform.localScale = new Vector3(2, 1, 1);
        Text t = UiFixture.Rect("Label", img.transform, 0, 0, 100, 40).gameObject.AddComponent<Text>();
        t.text = "Hi";
        t.fontSize = 20;

        RecordingPainter p = f.Paint();
        Rect b = p.Quads.Single().Bounds;
        Assert.Equal(130f, b.xMin, 3);
        Assert.Equal(170f, b.xMax, 3);
        Assert.Equal(20f, b.yMin, 3);
        Assert.Equal(220f, b.yMax, 3);
        RecordingPainter.TextCall text = p.Texts.Single();
        // The label has no rotation of its own and takes the 90 degrees from its parent. Its size
        // stays 20, because the parent's doubling is along x alone.
        Assert.Equal(90f, text.Rotation, 3);
        Assert.Equal(20f, text.Size, 3);
    }

    [Fact]
    public void Tiled_preserved_and_native_sizes_follow_the_sprite()
    {
        using var f = new UiFixture();
        // The sprite uses 40 x 20 of a 64 x 32 texture, so its texture coordinates end at 40/64
        // and 20/32, not at 1.
        var sprite = Sprite.Create(new Texture2D(64, 32), new Rect(0, 0, 40, 20), new Vector2(0.5f));
        Image img = UiFixture.ImageAt("Img", f.Root, 0, 0, 100, 50);
        img.sprite = sprite;
        img.type = ImageType.Tiled;
        var tiles = f.Paint().Quads.ToList();
        // 2.5 x 2.5 tiles: the last row and column show part of the sprite.
        Assert.Equal(9, tiles.Count);
        // Two full tiles cover 80 x 40, leaving 20 x 10 for the last one. That is half a tile each
        // way, so its coordinates stop halfway through the sprite's share of the texture.
        Assert.Equal(new Rect(80, 40, 20, 10), tiles[^1].Bounds);
        Assert.Equal(new Vector2(40 / 64f * 0.5f, 20 / 32f * 0.5f), tiles[^1].Uvs[2]);

        img.type = ImageType.Simple;
        img.preserveAspect = true;
        img.rectTransform.sizeDelta = new Vector2(100, 100);
        // The 2:1 sprite fits the 100 x 100 rect at 100 x 50, with 25 left free above and below.
        Assert.Equal(new Rect(0, 25, 100, 50), Assert.Single(f.Paint().Quads).Bounds);

        img.SetNativeSize();
        Assert.Equal(new Vector2(40, 20), img.rectTransform.rect.size);

        RawImage raw = UiFixture.Rect("Raw", f.Root, 200, 0, 50, 50).gameObject.AddComponent<RawImage>();
        raw.texture = new Texture2D(8, 8);
        raw.uvRect = new Rect(0.5f, 0, 2, 1);
        RecordingPainter.Quad rq = f.Paint().Quads.Last();
        Assert.Same(raw.texture, rq.Texture);
        // Corners run lower-left, upper-left, upper-right, lower-right, which is why index 2 is
        // the far corner elsewhere. The right edge is 0.5 + 2 = 2.5.
        Assert.Equal([new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(2.5f, 1), new Vector2(2.5f, 0)], rq.Uvs);
    }

    [Fact]
    public void Sprite_swap_shows_the_state_sprite_and_restores_the_own_one()
    {
        using var f = new UiFixture();
        // The pointer is parked outside the button's 100 x 100 rect, so the button starts without
        // hover.
        f.Host.Input.SetPointer(new Vector2(700, 400));
        Button b = UiFixture.ButtonAt("B", f.Root, 0, 0, 100, 100);
        var own = Sprite.Create(new Texture2D(4, 4));
        var pressed = Sprite.Create(new Texture2D(4, 4));
        var image = (Image)b.targetGraphic!;
        image.sprite = own;
        b.transition = Transition.SpriteSwap;
        b.spriteState = new SpriteState { pressedSprite = pressed };
        f.Host.Step();
        f.Host.Input.PointerDown(new Vector2(50, 50));
        f.Host.Step();
        // Both textures are 4 x 4, so they are told apart by instance, not by size or content.
        Assert.Same(pressed.texture, f.Paint().Quads.Single().Texture);
        f.Host.Input.PointerUp(new Vector2(50, 50));
        f.Host.Input.SetPointer(new Vector2(700, 400));
        f.Host.Step();
        f.Host.Step();
        Assert.Same(own.texture, f.Paint().Quads.Single().Texture);
    }
}
