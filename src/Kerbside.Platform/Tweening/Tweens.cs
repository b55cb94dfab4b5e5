using System.Numerics;

namespace Kerbside.Platform.Tweening;

/// <summary>
/// The entry points of the current host's tween library: generic tweens through a getter and a setter,
/// sequences, delayed calls, and control by target or id. Transform, rect and colour tweens are
/// extension methods (<see cref="TransformTweens"/>, <see cref="RectTweens"/>, <see cref="ColorTweens"/>).
/// </summary>
public static class Tweens
{
    public static TweenSystem System => GameHost.Current.GetSystem<TweenSystem>();

    public static Ease DefaultEase
    {
        get => System.DefaultEase;
        set => System.DefaultEase = value;
    }

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Value<float, FloatOps>(getter, setter, endValue, duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Value<Vector2, Vector2Ops>(getter, setter, endValue, duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Value<Vector3, Vector3Ops>(getter, setter, endValue, duration);

    public static Tweener To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Value<Vector4, Vector4Ops>(getter, setter, endValue, duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Value<Color, ColorOps>(getter, setter, endValue, duration);

    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        IntTweener t = System.Make<IntTweener>();
        t._getter = getter;
        t._setter = setter;
        t._endRaw = endValue;
        t._duration = MathF.Max(0f, duration);
        return t;
    }

    /// <summary>A float from one value to another, handed to <paramref name="onValue"/> each update.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        float value = from;
        return To(() => value, v =>
        {
            value = v;
            onValue(v);
        }, to, duration);
    }

    internal static Tweener Value<T, TOps>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where T : struct
        where TOps : struct, IValueOps<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ValueTweener<T, TOps> t = System.Make<ValueTweener<T, TOps>>();
        t.Setup(getter, setter, endValue, duration);
        return t;
    }

    public static Sequence Sequence() => System.Make<Sequence>();

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, in real time unless
    /// <paramref name="ignoreTimeScale"/> is false. Never inside this call, even with no delay.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true) =>
        System.DelayedCall(delay, callback, ignoreTimeScale);

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => System.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => System.KillAll(complete);

    /// <summary>Kills every tween and delayed call except those whose target <paramref name="keepTarget"/> accepts (null when it has none).</summary>
    public static int KillAllExcept(Func<object?, bool> keepTarget) => System.KillAllExcept(keepTarget);

    /// <summary>Kills every tween and delayed call except those on objects kept across scene loads.</summary>
    public static int KillAllExceptKeptAcrossLoads() => System.KillAllExceptKeptAcrossLoads();

    public static bool IsTweening(object targetOrId, bool alsoCheckIfPlaying = false) => System.IsTweening(targetOrId, alsoCheckIfPlaying);

    public static int Pause(object targetOrId) => System.Pause(targetOrId);

    public static int Play(object targetOrId) => System.Play(targetOrId);

    public static int Restart(object targetOrId) => System.Restart(targetOrId);

    public static int Rewind(object targetOrId) => System.Rewind(targetOrId);

    public static int Complete(object targetOrId, bool withCallbacks = false) => System.Complete(targetOrId, withCallbacks);

    public static int TotalActiveTweens() => System.ActiveCount;

    public static int TotalPlayingTweens() => System.PlayingCount;
}
