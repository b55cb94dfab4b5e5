/*
 * Builds tweens that drive a colour or an opacity through a getter and a setter closed over the
 * target. Each extension method checks its arguments, hands the two delegates, the end value and
 * the duration to Tweens.Value, and passes the result through On, which records the target on the
 * tween. Full colours run as Color with ColorOps, while fades and gradients run a single float
 * that the setter turns into a colour or an alpha. The class keeps no state of its own; the
 * delegates hold the target, and for materials the property name, as long as the tween keeps them.
 */
namespace Kerbside.Platform.Tweening;

/// <summary>Tweens of colours and opacities: graphics, texts and sprites, canvas groups, materials by property.</summary>
public static class ColorTweens
{
    private static Tweener On(Tweener t, object target)
    {
        t._target = target;
        return t;
    }

    public static Tweener DOColor(this ITweenColorTarget target, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return On(Tweens.Value<Color, ColorOps>(() => target.TweenColor, v => target.TweenColor = v, endValue, duration), target);
    }

    /// <summary>Tweens the alpha only; the colour channels stay as they are while it runs.</summary>
    public static Tweener DOFade(this ITweenColorTarget target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Each write reads the current colour again and replaces only its alpha, so a change made
        // to the colour channels by other code during the fade survives.
        return On(Tweens.Value<float, FloatOps>(() => target.TweenColor.a, v => target.TweenColor = target.TweenColor.WithAlpha(v), endAlpha, duration), target);
    }

    /// <summary>Runs the colour along a gradient from its start to its end.</summary>
    public static Tweener DOGradientColor(this ITweenColorTarget target, Gradient gradient, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(gradient);
        // The tweened value is the position on the gradient, running from a constant 0 to 1, so
        // the target's present colour is not read and is overwritten by the first write.
        return On(Tweens.Value<float, FloatOps>(static () => 0f, v => target.TweenColor = gradient.Evaluate(v), 1f, duration), target);
    }

    public static Tweener DOFade(this ITweenAlphaTarget target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return On(Tweens.Value<float, FloatOps>(() => target.TweenAlpha, v => target.TweenAlpha = v, endAlpha, duration), target);
    }

    public static Tweener DOColor(this ITweenMaterialTarget target, Color endValue, string property, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(property);
        return On(Tweens.Value<Color, ColorOps>(() => target.GetColor(property), v => target.SetColor(property, v), endValue, duration), target);
    }

    /// <summary>
    /// Null checks are left to the overload called here, which runs them before any tween is made.
    /// </summary>
    public static Tweener DOColor(this ITweenMaterialTarget target, Color endValue, float duration) =>
        DOColor(target, endValue, "_Color", duration);

    public static Tweener DOFade(this ITweenMaterialTarget target, float endAlpha, string property, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(property);
        return On(Tweens.Value<float, FloatOps>(() => target.GetColor(property).a, v => target.SetColor(property, target.GetColor(property).WithAlpha(v)), endAlpha, duration), target);
    }

    public static Tweener DOFade(this ITweenMaterialTarget target, float endAlpha, float duration) =>
        DOFade(target, endAlpha, "_Color", duration);
}
