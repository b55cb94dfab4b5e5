using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Content.Art;

/// <summary>The screenshot pictures: the logo stamped into captures, the camera and gallery icons, the loading ring.</summary>
public static class ScreenshotArt
{
    public const int LogoWidth = 232;
    public const int LogoHeight = 56;

    /// <summary>"KERBSIDE" in yellow with the dark outline, on clear ground with a margin, for the lower-right corner of a capture.</summary>
    public static Texture2D Logo()
    {
        var canvas = new PixelCanvas(LogoWidth, LogoHeight);
        const float height = 26f;
        float width = StrokeFont.Measure(ArtTextures.TitleName, height);
        StrokeFont.Draw(canvas, ArtTextures.TitleName, LogoWidth - 16 - width, (LogoHeight - height) / 2f, height, 5f, ArtPalette.SchoolBusYellow, 2f, ArtPalette.TextOutline);
        return canvas.ToTexture("ScreenshotLogo");
    }

    /// <summary>A camera on a round yellow face: the capture button.</summary>
    public static Sprite CameraIcon(int size)
    {
        var canvas = new PixelCanvas(size, size);
        float s = size;
        canvas.Circle(s / 2f, s / 2f, s / 2f - 1, ArtPalette.PanelEdge);
        canvas.RoundedRect(s * 0.36f, s * 0.26f, s * 0.2f, s * 0.12f, s * 0.03f, ArtPalette.BusTrim);
        canvas.RoundedRect(s * 0.2f, s * 0.34f, s * 0.6f, s * 0.4f, s * 0.07f, ArtPalette.BusTrim);
        canvas.Circle(s / 2f, s * 0.54f, s * 0.14f, ArtPalette.PanelEdge);
        canvas.Circle(s / 2f, s * 0.54f, s * 0.08f, ArtPalette.BusTrim);
        return Sprite.Create(canvas.ToTexture("CameraIcon"), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, Vector4.Zero);
    }

    /// <summary>Two stacked picture frames with a hill and a sun: the gallery button.</summary>
    public static Sprite GalleryIcon(int size)
    {
        var canvas = new PixelCanvas(size, size);
        float s = size;
        canvas.Circle(s / 2f, s / 2f, s / 2f - 1, ArtPalette.PanelEdge);
        canvas.RoundedRect(s * 0.28f, s * 0.22f, s * 0.5f, s * 0.38f, s * 0.05f, ArtPalette.BusTrim);
        canvas.RoundedRect(s * 0.2f, s * 0.34f, s * 0.52f, s * 0.4f, s * 0.05f, ArtPalette.Text);
        canvas.RoundedRect(s * 0.24f, s * 0.38f, s * 0.44f, s * 0.32f, s * 0.03f, ArtPalette.SkyZenith);
        canvas.Circle(s * 0.56f, s * 0.48f, s * 0.05f, ArtPalette.Coins);
        canvas.Line(s * 0.26f, s * 0.68f, s * 0.4f, s * 0.52f, s * 0.06f, ArtPalette.Go);
        canvas.Line(s * 0.4f, s * 0.52f, s * 0.66f, s * 0.68f, s * 0.06f, ArtPalette.Go);
        return Sprite.Create(canvas.ToTexture("GalleryIcon"), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, Vector4.Zero);
    }

    /// <summary>A three-quarter ring that turns while a picture loads.</summary>
    public static Sprite Spinner(int size)
    {
        var canvas = new PixelCanvas(size, size);
        float c = size / 2f, r = size * 0.38f;
        const int steps = 27;
        for (int i = 0; i < steps; i++)
        {
            float a0 = i / 36f * MathF.Tau, a1 = (i + 1) / 36f * MathF.Tau;
            canvas.Line(c + r * MathF.Cos(a0), c + r * MathF.Sin(a0), c + r * MathF.Cos(a1), c + r * MathF.Sin(a1), size * 0.1f, ArtPalette.PanelEdge);
        }
        return Sprite.Create(canvas.ToTexture("Spinner"), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, Vector4.Zero);
    }
}
