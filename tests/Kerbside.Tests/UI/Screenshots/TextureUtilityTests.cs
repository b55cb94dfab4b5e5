/*
 * Checks the picture arithmetic of TextureUtility: the size picked for a screenshot, the blending
 * of a logo into a picture, and bilinear scaling. The textures are a few pixels wide, so each
 * expected value can be worked out by hand. Channels are set as floats but read back as bytes, so
 * 0.2 appears as 51 and 0.5 as 128.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Tests.UI.Screenshots;

public sealed class TextureUtilityTests
{
    [Theory]
    [InlineData(2400, 1080, 1920, 864)]
    [InlineData(2340, 1080, 1872, 864)] // the ratio 0.82 is cut to 0.80
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1366, 768, 1360, 768)] // smaller than the target: only cut to multiples of 8
    [InlineData(1080, 2400, 864, 1920)] // portrait: the longer side is bounded
    [InlineData(3840, 2160, 1920, 1080)]
    [InlineData(1921, 1081, 1824, 1024)] // just over: 0.9995 is cut to 0.95
    public void The_capture_size_keeps_the_screen_aspect_with_the_longer_side_bounded_and_both_sides_multiples_of_8(int w, int h, int fitW, int fitH)
    {
        // One factor scales both sides, and each result then drops to a multiple of 8. For 1921 x
        // 1081 the factor 0.95 gives 1824.95 and 1026.95, which become 1824 and 1024.
        Assert.Equal(new Vector2(fitW, fitH), TextureUtility.GetFitScreenshotSize(new Vector2(1920, 1080), w, h));
    }

    [Fact]
    public void The_fit_on_the_current_screen_is_logged_with_both_sizes()
    {
        using var test = new TestHost();
        // The overload without a width and height reads the screen from the host's input, so the
        // size has to be set before the call.
        test.Host.Input.screenSize = new Vector2(2400, 1080);
        Assert.Equal(new Vector2(1920, 864), TextureUtility.GetFitScreenshotSize(new Vector2(1920, 1080)));
        Assert.True(test.Host.Log.Contains("Screen Size (2400, 1080), Target Size (1920, 864)"));
    }

    // A 10 x 6 grey picture with a 4 x 2 logo: red, its left column half transparent.
    private static (Texture2D image, Texture2D logo) Pair()
    {
        var image = new Texture2D(10, 6);
        image.Fill(new Color(0.2f, 0.2f, 0.2f, 0.5f));
        var logo = new Texture2D(4, 2);
        logo.Fill(Color.red);
        // At half alpha the red mixes evenly with the grey below it: 0.5 * 1 + 0.5 * 0.2 = 0.6, or
        // 153 as a byte.
        logo.SetPixel(0, 0, new Color(1, 0, 0, 0.5f));
        logo.SetPixel(0, 1, new Color(1, 0, 0, 0.5f));
        return (image, logo);
    }

    [Theory]
    [InlineData(TextAnchor.LowerRight, 6, 0)]
    [InlineData(TextAnchor.UpperLeft, 0, 4)]
    [InlineData(TextAnchor.MiddleCenter, 3, 2)]
    [InlineData(TextAnchor.UpperRight, 6, 4)]
    [InlineData(TextAnchor.LowerCenter, 3, 0)]
    public void The_logo_is_blended_flush_against_its_anchor_and_nowhere_else(TextAnchor anchor, int left, int bottom)
    {
        (Texture2D image, Texture2D logo) = Pair();
        // Rows count from the bottom, so an upper anchor starts at 6 - 2 = 4 and a centred logo at
        // (10 - 4) / 2 = 3 across and (6 - 2) / 2 = 2 up.
        Texture2D result = TextureUtility.CombineTexture(image, logo, anchor, 1f);
        Assert.NotSame(image, result);
        for (int x = 0; x < 10; x++)
        {
            for (int y = 0; y < 6; y++)
            {
                Color32 c = result.GetPixel32(x, y);
                bool inLogo = x >= left && x < left + 4 && y >= bottom && y < bottom + 2;
                bool halfColumn = inLogo && x == left;
                byte expectedRed = !inLogo ? (byte)51 : halfColumn ? (byte)153 : (byte)255;
                Assert.True(c.r == expectedRed, $"pixel ({x}, {y}) has red {c.r}, expected {expectedRed}");
                // The picture keeps its own alpha under the logo.
                Assert.Equal(128, c.a);
            }
        }
        // The source is left as it was.
        Assert.Equal(51, image.GetPixel32(left + 1, bottom).r);
    }

    [Fact]
    public void The_logo_strength_scales_its_alpha_and_a_missing_logo_gives_the_source_back()
    {
        (Texture2D image, Texture2D logo) = Pair();
        Texture2D faint = TextureUtility.CombineTexture(image, logo, TextAnchor.LowerLeft, 0.5f);
        // Pixel (1, 0) lies in the opaque part of the logo, so its 153 comes from the strength of
        // 0.5 alone.
        Assert.Equal(153, faint.GetPixel32(1, 0).r);
        Assert.Same(image, TextureUtility.CombineTexture(image, null, TextAnchor.LowerRight, 1f));
    }

    [Fact]
    public void Scaling_samples_the_source_bilinearly_at_x_over_the_target_width()
    {
        var source = new Texture2D(2, 1);
        source.SetPixel(0, 0, Color.black);
        source.SetPixel(1, 0, Color.white);
        // White is 255, so u = 0.25 gives 63.75, rounded to 64. The row checked below is the
        // second one, which the one-row source has to fill as well.
        Texture2D scaled = TextureUtility.ScaleTexture(source, 4, 2);
        Assert.Equal((4, 2), (scaled.width, scaled.height));
        // u = 0, 0.25, 0.5, 0.75 across a two-pixel source.
        Assert.Equal(new byte[] { 0, 64, 128, 191 }, Enumerable.Range(0, 4).Select(x => scaled.GetPixel32(x, 1).r).ToArray());
    }
}
