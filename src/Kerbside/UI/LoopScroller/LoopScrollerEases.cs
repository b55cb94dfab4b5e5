/*
 * Turns a progress value into a position between start and end, with the shape of the motion
 * chosen by tween type. Evaluate is the way in: it computes the polynomial, sine, exponential,
 * circular and back curves in its switch and hands spring, bounce and elastic to private helpers.
 * Nothing is stored between calls, so a result depends on the arguments alone and calls may come
 * in any order. Spring, back and elastic curves can leave the start-end range on the way, so a
 * caller must accept positions beyond either end.
 */
namespace LoopKit.LoopScroller;

/// <summary>Robert Penner's easing equations as functions of (start, end, value 0..1), for the list's jumps.</summary>
internal static class LoopScrollerEases
{
    /// <summary>
    /// Used as (s + 1) * v - s, which is 1 at v = 1 whatever s is, so changing it alters the depth
    /// of the swing but not the end point. This value dips about 10% of the distance behind start,
    /// near v = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    /// <summary>
    /// Only linear and spring clamp value; the other curves expect 0..1 from the caller. Outside it
    /// the polynomials run past the ends, and the circular ones can take the root of a negative
    /// number and return NaN.
    /// </summary>
    public static float Evaluate(LoopScroller.TweenType type, float start, float end, float value)
    {
        float c = end - start;
        float v = value;
        switch (type)
        {
            case LoopScroller.TweenType.linear: return start + c * Math.Clamp(v, 0f, 1f);
            case LoopScroller.TweenType.spring: return Spring(start, end, v);
            case LoopScroller.TweenType.easeInQuad: return c * v * v + start;
            case LoopScroller.TweenType.easeOutQuad: return -c * v * (v - 2f) + start;
            case LoopScroller.TweenType.easeInOutQuad:
                // The in-out curves double v and join two half-distance curves at the midpoint.
                // Here 0.75 becomes 1.5, then 0.5 after the decrement, giving 0.875 of the
                // distance.
                v *= 2f;
                if (v < 1f) return c * 0.5f * v * v + start;
                v--;
                return -c * 0.5f * (v * (v - 2f) - 1f) + start;
            case LoopScroller.TweenType.easeInCubic: return c * v * v * v + start;
            case LoopScroller.TweenType.easeOutCubic:
                // Shifting v to -1..0 runs the power curve backwards into the end: 0.5 gives
                // -0.125 + 1 = 0.875 of the distance. Even powers lose the sign, hence the negated
                // form in the quartic cases.
                v--;
                return c * (v * v * v + 1f) + start;
            case LoopScroller.TweenType.easeInOutCubic:
                v *= 2f;
                if (v < 1f) return c * 0.5f * v * v * v + start;
                v -= 2f;
                return c * 0.5f * (v * v * v + 2f) + start;
            case LoopScroller.TweenType.easeInQuart: return c * v * v * v * v + start;
            case LoopScroller.TweenType.easeOutQuart:
                v--;
                return -c * (v * v * v * v - 1f) + start;
            case LoopScroller.TweenType.easeInOutQuart:
                v *= 2f;
                if (v < 1f) return c * 0.5f * v * v * v * v + start;
                v -= 2f;
                return -c * 0.5f * (v * v * v * v - 2f) + start;
            case LoopScroller.TweenType.easeInQuint: return c * v * v * v * v * v + start;
            case LoopScroller.TweenType.easeOutQuint:
                v--;
                return c * (v * v * v * v * v + 1f) + start;
            case LoopScroller.TweenType.easeInOutQuint:
                v *= 2f;
                if (v < 1f) return c * 0.5f * v * v * v * v * v + start;
                v -= 2f;
                return c * 0.5f * (v * v * v * v * v + 2f) + start;
            case LoopScroller.TweenType.easeInSine: return -c * MathF.Cos(v * MathF.PI / 2f) + c + start;
            case LoopScroller.TweenType.easeOutSine: return c * MathF.Sin(v * MathF.PI / 2f) + start;
            case LoopScroller.TweenType.easeInOutSine: return -c * 0.5f * (MathF.Cos(MathF.PI * v) - 1f) + start;
            // 2^-10 is not zero, so at v = 0 this yields start plus c/1024; easeOutExpo likewise
            // ends c/1024 short of end.
            case LoopScroller.TweenType.easeInExpo: return c * MathF.Pow(2f, 10f * (v - 1f)) + start;
            case LoopScroller.TweenType.easeOutExpo: return c * (-MathF.Pow(2f, -10f * v) + 1f) + start;
            case LoopScroller.TweenType.easeInOutExpo:
                v *= 2f;
                if (v < 1f) return c * 0.5f * MathF.Pow(2f, 10f * (v - 1f)) + start;
                v--;
                return c * 0.5f * (-MathF.Pow(2f, -10f * v) + 2f) + start;
            case LoopScroller.TweenType.easeInCirc: return -c * (MathF.Sqrt(1f - v * v) - 1f) + start;
            case LoopScroller.TweenType.easeOutCirc:
                v--;
                return c * MathF.Sqrt(1f - v * v) + start;
            case LoopScroller.TweenType.easeInOutCirc:
                v *= 2f;
                if (v < 1f) return -c * 0.5f * (MathF.Sqrt(1f - v * v) - 1f) + start;
                v -= 2f;
                return c * 0.5f * (MathF.Sqrt(1f - v * v) + 1f) + start;
            case LoopScroller.TweenType.easeInBounce: return InBounce(start, end, v);
            case LoopScroller.TweenType.easeOutBounce: return OutBounce(start, end, v);
            case LoopScroller.TweenType.easeInOutBounce:
                // The helpers run from 0 to c so that halving scales the distance only; start is
                // added afterwards.
                if (v < 0.5f) return InBounce(0f, c, v * 2f) * 0.5f + start;
                return OutBounce(0f, c, v * 2f - 1f) * 0.5f + c * 0.5f + start;
            case LoopScroller.TweenType.easeInBack: return c * v * v * ((BackOvershoot + 1f) * v - BackOvershoot) + start;
            case LoopScroller.TweenType.easeOutBack:
                v--;
                return c * (v * v * ((BackOvershoot + 1f) * v + BackOvershoot) + 1f) + start;
            case LoopScroller.TweenType.easeInOutBack:
                {
                    float s = BackOvershoot * 1.525f;
                    v *= 2f;
                    if (v < 1f) return c * 0.5f * (v * v * ((s + 1f) * v - s)) + start;
                    v -= 2f;
                    return c * 0.5f * (v * v * ((s + 1f) * v + s) + 2f) + start;
                }
            case LoopScroller.TweenType.easeInElastic: return Elastic(start, c, v, 0);
            case LoopScroller.TweenType.easeOutElastic: return Elastic(start, c, v, 1);
            case LoopScroller.TweenType.easeInOutElastic: return Elastic(start, c, v, 2);
            // A type without a case above gives end for every value.
            default: return end;
        }
    }

    private static float Spring(float start, float end, float value)
    {
        // The clamp also keeps 1 - v from going negative, where the fractional power below would
        // be NaN.
        float v = Math.Clamp(value, 0f, 1f);
        // The sine term fades to zero at v = 1, so the curve lands on end, after passing it: v =
        // 0.5 already gives about 1.05 of the distance.
        v = (MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
        return start + (end - start) * v;
    }

    private static float OutBounce(float start, float end, float v)
    {
        float c = end - start;
        // 7.5625 is 2.75 squared, so this arc reaches exactly c at v = 1/2.75. Each later arc is
        // centred on its own low point (0.75, 0.9375, 0.984375 of c) and meets its neighbours at
        // c; change the offsets and constants together or the motion jumps.
        if (v < 1f / 2.75f) return c * (7.5625f * v * v) + start;
        if (v < 2f / 2.75f)
        {
            v -= 1.5f / 2.75f;
            return c * (7.5625f * v * v + 0.75f) + start;
        }
        if (v < 2.5f / 2.75f)
        {
            v -= 2.25f / 2.75f;
            return c * (7.5625f * v * v + 0.9375f) + start;
        }
        v -= 2.625f / 2.75f;
        return c * (7.5625f * v * v + 0.984375f) + start;
    }

    private static float InBounce(float start, float end, float v)
    {
        float c = end - start;
        // Mirrors OutBounce in both time and distance, so the small bounces come first.
        return c - OutBounce(0f, c, 1f - v) + start;
    }

    /// <summary>Elastic in (0), out (1) and in-out (2), period 0.3, amplitude the distance.</summary>
    private static float Elastic(float start, float c, float v, int form)
    {
        const float p = ElasticPeriod;
        const float tau = 2f * MathF.PI;
        // A quarter period puts the sine at -1 where its argument v is 0, which makes the out form
        // begin at start and the in form finish at start + c.
        float s = p / 4f;
        switch (form)
        {
            case 0:
                // The decayed wave still leaves about c/2048 at the far end, so both ends are
                // returned exactly.
                if (v == 0f) return start;
                if (v == 1f) return start + c;
                v -= 1f;
                return -(c * MathF.Pow(2f, 10f * v) * MathF.Sin((v - s) * tau / p)) + start;
            case 1:
                if (v == 0f) return start;
                if (v == 1f) return start + c;
                return c * MathF.Pow(2f, -10f * v) * MathF.Sin((v - s) * tau / p) + c + start;
            default:
                if (v == 0f) return start;
                v *= 2f;
                // Tested after doubling, so 2 here is the original value 1.
                if (v == 2f) return start + c;
                v -= 1f;
                if (v < 0f) return -0.5f * (c * MathF.Pow(2f, 10f * v) * MathF.Sin((v - s) * tau / p)) + start;
                return c * MathF.Pow(2f, -10f * v) * MathF.Sin((v - s) * tau / p) * 0.5f + c + start;
        }
    }
}
