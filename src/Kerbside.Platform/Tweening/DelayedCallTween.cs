namespace Kerbside.Platform.Tweening;

/// <summary>Runs one callback when its time has run out.</summary>
internal sealed class DelayedCallTween : Tween
{
    internal Action? _callback;
    private bool _called;

    internal override bool Startup() => true;

    internal override void Apply(float loopTime, int loopIndex, bool callbacks, bool jump)
    {
        if (loopTime < 1f)
        {
            _called = false;
            return;
        }
        if (_called || !callbacks) return;
        _called = true;
        // Completing it by hand must not reach a dead owner either.
        if (OwnerGone) return;
        Fire(_callback, "delayed call");
    }

    internal override void Reset()
    {
        base.Reset();
        _callback = null;
        _called = false;
    }
}
