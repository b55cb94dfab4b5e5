/*
 * Counts an integer along a line held as `_start` plus `_change`. Startup reads both through the
 * getter at the first update, unless ApplyFrom has already fixed them, and Apply then writes
 * through the setter.
 */
namespace Kerbside.Platform.Tweening;

/// <summary>Tweens a whole number (counters), rounding each step to the nearest value.</summary>
internal sealed class IntTweener : Tweener
{
    internal Func<int>? _getter;
    internal Action<int>? _setter;
    internal int _endRaw;
    internal int _start;
    internal int _change;

    internal override bool Startup()
    {
        if (_fromSet) return true;
        _start = _getter!();
        _change = (_relative ? _start + _endRaw : _endRaw) - _start;
        return true;
    }

    internal override void ApplyFrom(bool relative)
    {
        int now = _getter!();
        _start = relative ? now + _endRaw : _endRaw;
        _change = now - _start;
        _setter!(_start);
    }

    internal override void Apply(float loopTime, int loopIndex, bool callbacks, bool jump)
    {
        float e = EasedTime(loopTime, loopIndex);
        if (_loopType == LoopType.Incremental) e += loopIndex;
        // Works from `_start` each time, so rounding never accumulates. From 10 with a change of
        // 5, halfway gives 2.5, rounded to 3, so 13.
        _setter!(_start + (int)MathF.Round(_change * e, MidpointRounding.AwayFromZero));
    }

    internal override void Reset()
    {
        base.Reset();
        _getter = null;
        _setter = null;
        _endRaw = _start = _change = 0;
    }
}
