/*
 * Builds tweens that read and write a UI rect through a getter and a setter closure. Each method
 * checks the rect for null at the call, lets `Tweens.Value` make the tweener, and passes it
 * through `On` to be given its target. Start values are read later, when the tween starts.
 */
using System.Numerics;

namespace Kerbside.Platform.Tweening;

/// <summary>Tweens of a UI rect's anchored position and size; the rect (its object's transform) is the target.</summary>
public static class RectTweens
{
    /// <summary>
    /// The closures keep using the rect itself; only the identity stored in `_target` is
    /// normalized, which is what lets a kill by transform find these tweens.
    /// </summary>
    private static Tweener On(Tweener t, ITweenRectTarget target)
    {
        t._target = TweenSystem.NormalizeTarget(target);
        return t;
    }

    public static Tweener DOAnchorPos(this ITweenRectTarget target, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return On(Tweens.Value<Vector2, Vector2Ops>(() => target.anchoredPosition, v => target.anchoredPosition = v, endValue, duration), target);
    }

    public static Tweener DOAnchorPosX(this ITweenRectTarget target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The setter re-reads the position at each write and replaces X alone, so a Y tween can
        // run on the same rect at once.
        return On(Tweens.Value<float, FloatOps>(() => target.anchoredPosition.X, v => target.anchoredPosition = target.anchoredPosition with { X = v }, endValue, duration), target);
    }

    public static Tweener DOAnchorPosY(this ITweenRectTarget target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return On(Tweens.Value<float, FloatOps>(() => target.anchoredPosition.Y, v => target.anchoredPosition = target.anchoredPosition with { Y = v }, endValue, duration), target);
    }

    public static Tweener DOAnchorPos3D(this ITweenRectTarget target, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return On(Tweens.Value<Vector3, Vector3Ops>(() => target.anchoredPosition3D, v => target.anchoredPosition3D = v, endValue, duration), target);
    }

    public static Tweener DOSizeDelta(this ITweenRectTarget target, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return On(Tweens.Value<Vector2, Vector2Ops>(() => target.sizeDelta, v => target.sizeDelta = v, endValue, duration), target);
    }
}
