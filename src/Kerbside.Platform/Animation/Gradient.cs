/*
 * Turns a position in 0..1 into a colour by looking it up in two separate key tracks, one for
 * colour and one for alpha. The setters store a copy sorted by time, and both lookups scan forward
 * relying on that order. The getters return copies too, so a changed array takes effect only when
 * assigned back.
 */
namespace Kerbside.Platform;

/// <summary>
/// Colour and alpha keys over 0..1, evaluated separately and combined. A new gradient runs from opaque
/// white to opaque white, as an editor makes it.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.white, 0f), new(Color.white, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public GradientMode mode { get; set; } = GradientMode.Blend;

    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set
        {
            // Null becomes an empty array, which the lookup answers with white. The copy keeps the
            // sort from reordering the caller's array.
            var copy = (GradientColorKey[])(value ?? []).Clone();
            Array.Sort(copy, static (x, y) => x.time.CompareTo(y.time));
            _colorKeys = copy;
        }
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set
        {
            var copy = (GradientAlphaKey[])(value ?? []).Clone();
            Array.Sort(copy, static (x, y) => x.time.CompareTo(y.time));
            _alphaKeys = copy;
        }
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors;
        alphaKeys = alphas;
    }

    public Color Evaluate(float time)
    {
        time = Mathf.Clamp01(time);
        Color c = EvaluateColor(time);
        c.a = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float t)
    {
        GradientColorKey[] k = _colorKeys;
        if (k.Length == 0) return Color.white;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            // The first key at or after t decides: with keys at 0 and 0.5, t = 0.2 gives the
            // colour at 0.5.
            if (mode == GradientMode.Fixed) return k[i].color;
            float span = k[i].time - k[i - 1].time;
            // For keys at 0.2 and 0.6, t = 0.3 gives 0.1 / 0.4 = 0.25 of the way. Two keys at the
            // same time make a hard step.
            return Color.LerpUnclamped(k[i - 1].color, k[i].color, span <= 0f ? 1f : (t - k[i - 1].time) / span);
        }
        return k[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        GradientAlphaKey[] k = _alphaKeys;
        // Without alpha keys the result is opaque, whatever the colour keys hold.
        if (k.Length == 0) return 1f;
        if (t <= k[0].time) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            if (mode == GradientMode.Fixed) return k[i].alpha;
            float span = k[i].time - k[i - 1].time;
            return Mathf.LerpUnclamped(k[i - 1].alpha, k[i].alpha, span <= 0f ? 1f : (t - k[i - 1].time) / span);
        }
        return k[^1].alpha;
    }
}
