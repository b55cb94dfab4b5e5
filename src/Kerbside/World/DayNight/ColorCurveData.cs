using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>A colour over the clock: one curve per channel (red, green, blue) over hours 0 to 24; always opaque.</summary>
[Serializable]
public sealed class ColorCurveData
{
    public AnimationCurve R = new();
    public AnimationCurve G = new();
    public AnimationCurve B = new();

    public Color GetColor(float time) => new(R.Evaluate(time), G.Evaluate(time), B.Evaluate(time), 1f);

    /// <summary>Adds a key at <paramref name="time"/> to each channel; the colour's alpha is dropped.</summary>
    public void AddColor(Color inputColor, float time)
    {
        R.AddKey(new Keyframe(time, inputColor.r, 0f, 0f));
        G.AddKey(new Keyframe(time, inputColor.g, 0f, 0f));
        B.AddKey(new Keyframe(time, inputColor.b, 0f, 0f));
    }

    public void Clear()
    {
        R = new AnimationCurve();
        G = new AnimationCurve();
        B = new AnimationCurve();
    }
}
