namespace Kerbside.Platform.Tweening;

/// <summary>A tween of one value (a position, a colour, a float behind a getter and a setter...).</summary>
public abstract class Tweener : Tween
{
    internal bool _fromSet;

    /// <summary>
    /// Swaps the ends: the target jumps to the given value now and tweens back to where it was.
    /// With <paramref name="relative"/> the given value is an offset from where it is.
    /// </summary>
    internal void SetFrom(bool relative)
    {
        if (_started || _fromSet || _killed) return;
        try
        {
            ApplyFrom(relative);
            _fromSet = true;
        }
        catch (Exception ex)
        {
            Debug.LogException(new CallbackException("reading the value of a from-tween", ex), _target as EngineObject);
        }
    }

    internal abstract void ApplyFrom(bool relative);

    internal override void Reset()
    {
        base.Reset();
        _fromSet = false;
    }
}
