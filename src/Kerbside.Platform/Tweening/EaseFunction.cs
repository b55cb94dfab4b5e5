/*
 * Maps normalised time to eased progress with pure functions that keep no state. Evaluate picks
 * the formula for the ease and passes the elastic, bounce and flash families to private helpers.
 * Many Out forms are the In form mirrored as 1 - f(1 - t), and the InOut forms squeeze one
 * half-curve into each half of the time, meeting at 0.5. Evaluate does not clamp t, so callers
 * should pass 0 to 1; only some cases guard the ends themselves.
 */
namespace Kerbside.Platform.Tweening;

/// <summary>
/// The eases as functions of normalised time (0..1 in, 0 at the start and 1 at the end out; back and
/// elastic overshoot between). <c>overshootOrAmplitude</c> is the overshoot of the back eases,
/// the amplitude of the elastic eases and the number of flashes of the flash eases; NaN picks the default.
/// </summary>
public static class EaseFunction
{
    public const float DefaultOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = 0f)
    {
        const float halfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Unset:
            case Ease.Linear:
            // No curve is passed in here, so Custom yields plain linear time.
            case Ease.Custom: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The second half mirrors the first: at t = 0.75 the base is 0.5, its square halved is
            // 0.125, and the result is 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            // The power alone gives 2^-10, about 0.001, at t = 0, so the start is pinned to
            // exactly 0; OutExpo pins its end for the same reason.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps the root's argument from going negative when t strays slightly past 1,
            // which would give NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f;
            case Ease.InBack:
                {
                    float s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                    // With the default overshoot the curve dips to about -0.1 near t = 0.42 before
                    // rising to 1.
                    return (s + 1f) * t * t * t - s * t * t;
                }
            case Ease.OutBack:
                {
                    float s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                    float u = t - 1f;
                    return 1f + (s + 1f) * u * u * u + s * u * u;
                }
            case Ease.InOutBack:
                {
                    // Each half is scaled by one half, which would also halve the dip; the factor
                    // 1.525 enlarges the overshoot so that the default still reaches about 0.1
                    // beyond each end.
                    float s = (float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude) * 1.525f;
                    return t < 0.5f
                        ? 4f * t * t * ((s + 1f) * 2f * t - s) / 2f
                        : (Pow(2f * t - 2f, 2) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;
                }
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, period > 0f ? period : 0.3f);
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshootOrAmplitude, period > 0f ? period : 0.3f);
            case Ease.InOutElastic:
                {
                    float p = period > 0f ? period : 0.45f;
                    return t < 0.5f
                        ? InElastic(2f * t, overshootOrAmplitude, p) / 2f
                        : 0.5f + (1f - InElastic(2f - 2f * t, overshootOrAmplitude, p)) / 2f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash: return Triangle(t, overshootOrAmplitude);
            case Ease.InFlash: return FlashIn(t, overshootOrAmplitude, period);
            case Ease.OutFlash: return FlashOut(t, overshootOrAmplitude, period);
            case Ease.InOutFlash:
                // FlashIn ends at 1 and FlashOut starts at 0, so both halves give 0.5 at the
                // middle and join without a jump.
                return t < 0.5f
                    ? FlashIn(2f * t, overshootOrAmplitude, period) / 2f
                    : 0.5f + FlashOut(2f * t - 1f, overshootOrAmplitude, period) / 2f;
            default: return t;
        }
    }

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Amplitudes below 1 are raised to 1, because Asin(1 / a) has no real value for them.
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        // The phase shift makes the sine term equal 1 / a at t = 1, so the wave lands on 1
        // whatever the amplitude. For a = 1 the general formula reduces to a quarter period.
        float s = a <= 1f ? period / 4f : period / (2f * MathF.PI) * MathF.Asin(1f / a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / period));
    }

    /// <summary>
    /// Four parabolas of equal steepness, since 7.5625 is 2.75 squared. The first climbs to 1 at t
    /// = 1 / 2.75, about 0.364; the others bottom out at 0.75, 0.9375 and 0.984375, each dip a
    /// quarter as deep as the one before, and all meet at 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // Runs to the end and back an odd number of times, so it always finishes at 1.
    private static float Triangle(float t, float flashes)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Round sends ties to the even number, so 2.5 flashes become 2, and anything below 1
        // counts as 1.
        int n = float.IsNaN(flashes) ? 1 : Math.Max(1, (int)MathF.Round(flashes));
        int segments = 2 * n + 1;
        float p = t * segments;
        int k = (int)p;
        float f = p - k;
        // Even segments rise and odd ones fall. With one flash there are three segments: t = 0.4
        // gives p = 1.2, segment 1, and a value of 0.8.
        return (k & 1) == 0 ? f : 1f - f;
    }

    // The flashes grow toward the end; a period above 0 sharpens the growth.
    private static float FlashIn(float t, float flashes, float period)
    {
        // The envelope weighs the triangle wave against plain t. An exponent above 1 holds the
        // flashes back, one between 0 and 1 brings them in sooner, and a period of 0 or less
        // leaves the weight linear.
        float envelope = MathF.Pow(Mathf.Clamp01(t), period > 0f ? period : 1f);
        return t + (Triangle(t, flashes) - t) * envelope;
    }

    // The flashes die away toward the end.
    private static float FlashOut(float t, float flashes, float period)
    {
        // The weight starts at 1 and reaches 0 at the end, leaving plain t. With one flash and no
        // period, t = 1/3 has a triangle value of 1 and a weight of 2/3, giving about 0.78.
        float envelope = MathF.Pow(1f - Mathf.Clamp01(t), period > 0f ? period : 1f);
        return t + (Triangle(t, flashes) - t) * envelope;
    }
}
