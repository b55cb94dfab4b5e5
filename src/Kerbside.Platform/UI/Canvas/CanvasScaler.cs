/*
 * Turns the screen size into the scale factor that the Canvas on the same object applies to its
 * root rect. Enabling hands this scaler to that canvas and disabling takes it back, while the
 * canvas calls ComputeScaleFactor from UpdateRoot as long as the scaler is active.
 */
using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>Sets the scale factor of the root canvas on its object, every frame, from the screen size.</summary>
public sealed class CanvasScaler : Behaviour
{
    public UIScaleMode uiScaleMode { get; set; } = UIScaleMode.ConstantPixelSize;

    /// <summary>The factor of constant-pixel-size mode.</summary>
    public float scaleFactor { get; set; } = 1f;

    public Vector2 referenceResolution { get; set; } = new(800, 600);

    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight { get; set; }

    public float referencePixelsPerUnit { get; set; } = 100f;

    protected override void OnEnable()
    {
        if (GetComponent<Canvas>() is { } c) c._scaler = this;
    }

    protected override void OnDisable()
    {
        // Clears the link only while it still points here, so another scaler that has taken over
        // stays in place.
        if (GetComponent<Canvas>() is { } c && c._scaler == this) c._scaler = null;
    }

    public float ComputeScaleFactor(Vector2 screen)
    {
        // A reference side of 0 or less falls back to the constant factor, which avoids dividing
        // by zero; the floor keeps the result above 0.
        if (uiScaleMode == UIScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
            return MathF.Max(scaleFactor, 1e-4f);
        float sx = screen.X / referenceResolution.X;
        float sy = screen.Y / referenceResolution.Y;
        if (sx <= 0f || sy <= 0f) return 1f;
        // For an 800x600 reference and a 1600x600 screen the ratios are 2 and 1: Expand gives 1,
        // Shrink 2, and a match of 0.5 gives 2^0.5, about 1.41.
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
    }
}
