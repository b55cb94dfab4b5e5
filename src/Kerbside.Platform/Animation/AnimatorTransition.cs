namespace Kerbside.Platform;

/// <summary>
/// A cross-fade the controller starts by itself: from <see cref="from"/> (none: from any state) to
/// <see cref="to"/>, when <see cref="trigger"/> is set, or, without a trigger, once the state's normalised
/// time reaches <see cref="exitTime"/>. A transition with a trigger and an exit time waits for both.
/// </summary>
public sealed class AnimatorTransition
{
    public string? from;

    public string to = "";

    /// <summary>The trigger that fires it; consumed when it does.</summary>
    public string? trigger;

    /// <summary>Normalised time of the source state; negative: none.</summary>
    public float exitTime = -1f;

    /// <summary>Seconds of the cross-fade.</summary>
    public float duration = 0.25f;

    /// <summary>Where the target state starts, normalised.</summary>
    public float offset;

    internal int _fromHash, _toHash, _triggerHash;

    internal void Bake()
    {
        _fromHash = from is null ? 0 : Animator.StringToHash(from);
        _toHash = Animator.StringToHash(to);
        _triggerHash = trigger is null ? 0 : Animator.StringToHash(trigger);
    }
}
