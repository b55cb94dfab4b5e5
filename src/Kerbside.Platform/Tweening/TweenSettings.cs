namespace Kerbside.Platform.Tweening;

/// <summary>The fluent settings and callbacks of a tween; each returns the tween. Settings apply before it starts.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t._ease = ease == Ease.Custom && t._curve is null ? Ease.Linear : ease;
        t._overshoot = float.NaN;
        t._period = 0f;
        return t;
    }

    /// <summary>The ease with the overshoot of the back eases, or the flashes of the flash eases.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.SetEase(ease);
        t._overshoot = overshoot;
        return t;
    }

    /// <summary>
    /// The ease with the amplitude and period of the elastic eases, or the flashes and their sharpness of the
    /// flash eases.
    /// </summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.SetEase(ease);
        t._overshoot = amplitude;
        t._period = period;
        return t;
    }

    /// <summary>An authored curve over 0..1 as the ease.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        t._curve = curve;
        t._ease = Ease.Custom;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (!t._started && t._sequenceParent is null) t._delay = MathF.Max(0f, delay);
        return t;
    }

    /// <summary>-1 loops forever.</summary>
    public static T SetLoops<T>(this T t, int loops) where T : Tween
    {
        if (!t._started) t._loops = loops < 0 ? -1 : Math.Max(1, loops);
        return t;
    }

    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        t.SetLoops(loops);
        if (!t._started) t._loopType = loopType;
        return t;
    }

    /// <summary>True: runs in unscaled time, so a time scale of 0 does not stop it.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t._unscaled = isIndependentUpdate;
        return t;
    }

    /// <summary>The end value is an offset from the value at the start.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (!t._started) t._relative = isRelative;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t._id = id;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t._target = target is null ? null : TweenSystem.NormalizeTarget(target);
        return t;
    }

    /// <summary>False keeps a finished tween alive (it can be rewound or restarted) until killed.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t._autoKill = autoKill;
        return t;
    }

    /// <summary>True lets the pool hand this tween out again once it is killed: drop every reference to it by then.</summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true) where T : Tween
    {
        t._recyclable = recyclable;
        return t;
    }

    /// <summary>The target jumps to the given value now and tweens back to where it was.</summary>
    public static T From<T>(this T t, bool isRelative = false) where T : Tweener
    {
        t.SetFrom(isRelative);
        return t;
    }

    public static T Play<T>(this T t) where T : Tween
    {
        t.DoPlay();
        return t;
    }

    public static T Pause<T>(this T t) where T : Tween
    {
        t.DoPause();
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t._onStart = action;
        return t;
    }

    public static T OnPlay<T>(this T t, Action? action) where T : Tween
    {
        t._onPlay = action;
        return t;
    }

    public static T OnPause<T>(this T t, Action? action) where T : Tween
    {
        t._onPause = action;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t._onUpdate = action;
        return t;
    }

    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        t._onStepComplete = action;
        return t;
    }

    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t._onComplete = action;
        return t;
    }

    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t._onKill = action;
        return t;
    }

    public static T OnRewind<T>(this T t, Action? action) where T : Tween
    {
        t._onRewind = action;
        return t;
    }

    /// <summary>A wait for routines: <c>yield return tween.WaitForCompletion();</c> holds until it completes or is killed.</summary>
    public static CustomYieldInstruction WaitForCompletion(this Tween t) => new TweenWait(t);

    private sealed class TweenWait(Tween tween) : CustomYieldInstruction
    {
        public override bool keepWaiting => !tween._killed && !tween._complete;
    }
}
