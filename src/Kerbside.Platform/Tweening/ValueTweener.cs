/*
 * Moves a value along start + change * eased time, writing the result through the setter. Setup
 * stores the ends; then either ApplyFrom, called before the start, or Startup fixes _start and
 * _change, which Apply only reads.
 */
namespace Kerbside.Platform.Tweening;

/// <summary>Tweens a value reached through a getter and a setter.</summary>
internal sealed class ValueTweener<T, TOps> : Tweener
    where T : struct
    where TOps : struct, IValueOps<T>
{
    internal Func<T>? _getter;
    internal Action<T>? _setter;
    internal T _endRaw;
    internal T _start;
    internal T _change;

    internal void Setup(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        _getter = getter;
        _setter = setter;
        _endRaw = endValue;
        _duration = MathF.Max(0f, duration);
    }

    internal override bool Startup()
    {
        // ApplyFrom has already fixed both ends and moved the target; reading the getter now would
        // take the jumped value as the start.
        if (_fromSet) return true;
        _start = _getter!();
        T end = _relative ? TOps.Add(_start, _endRaw) : _endRaw;
        _change = TOps.Sub(end, _start);
        return true;
    }

    internal override void ApplyFrom(bool relative)
    {
        T now = _getter!();
        // With a current value of 10 and a given 4, the start is 4 and the change 6; relative,
        // they are 14 and -4.
        T from = relative ? TOps.Add(now, _endRaw) : _endRaw;
        _start = from;
        _change = TOps.Sub(now, from);
        _setter!(from);
    }

    internal override void Apply(float loopTime, int loopIndex, bool callbacks, bool jump)
    {
        float e = EasedTime(loopTime, loopIndex);
        // Shifts each loop by one whole change: from 0 with change 5, loop index 2 at eased 0.5
        // gives 12.5.
        if (_loopType == LoopType.Incremental) e += loopIndex;
        _setter!(TOps.Add(_start, TOps.Scale(_change, e)));
    }

    internal override void Reset()
    {
        base.Reset();
        _getter = null;
        _setter = null;
        _endRaw = default;
        _start = default;
        _change = default;
    }
}
