namespace Kerbside.Platform.Tweening;

/// <summary>
/// A timed change: a tweener of one value, a sequence of tweens, or a delayed call.
/// <para>
/// Lifecycle: made playing; nothing moves until the tween system's next update (after Update, routines and
/// delayed calls), so a tween never completes inside the call that made it. The first update after the
/// delay captures the start values, then calls OnPlay and OnStart. A finished tween calls OnStepComplete
/// and OnComplete and, with auto-kill (the default), is killed at once (OnKill). A killed tween is dead:
/// every control call on it does nothing. A tween inside a sequence is driven by the sequence only.
/// Tweens run whether or not their target is active; a destroyed engine-object target kills its tweens,
/// and so does a destroyed owner (<see cref="Behaviour.After"/>), or one whose destruction is due at the end
/// of this frame.
/// </para>
/// </summary>
public abstract class Tween
{
    internal TweenSystem? _system;
    internal object? _id;
    internal object? _target;
    internal Component? _owner;
    internal float _delay;
    internal float _duration;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal float _overshoot = float.NaN;
    internal float _period;
    internal AnimationCurve? _curve;
    internal bool _unscaled;
    internal bool _autoKill = true;
    internal bool _recyclable;
    internal bool _relative;
    internal float _timeScale = 1f;

    internal bool _playing = true;
    internal bool _started;
    internal bool _playFired;
    internal bool _complete;
    internal bool _killed;
    internal Sequence? _sequenceParent;
    internal float _delayElapsed;
    internal int _loopIndex;
    internal float _position;

    internal Action? _onStart, _onPlay, _onPause, _onUpdate, _onStepComplete, _onComplete, _onKill, _onRewind;

    public object? id => _id;

    public object? target => _target;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float duration => _duration;

    public float delay => _delay;

    /// <summary>-1 loops forever.</summary>
    public int loops => _loops;

    public LoopType loopType => _loopType;

    public Ease ease => _ease;

    public bool isIndependentUpdate => _unscaled;

    public bool autoKill => _autoKill;

    public bool isRelative => _relative;

    /// <summary>Multiplies the time this tween receives.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>False once killed.</summary>
    public bool IsActive() => !_killed;

    public bool IsPlaying() => !_killed && _playing && !_complete;

    public bool IsComplete() => !_killed && _complete;

    public bool IsInitialized() => _started;

    public int CompletedLoops() => _complete ? (_loops < 0 ? _loopIndex + 1 : _loops) : _loopIndex;

    /// <summary>Seconds elapsed in the current loop (or in all loops), without the delay.</summary>
    public float Elapsed(bool includeLoops = true) => includeLoops ? _loopIndex * _duration + _position : _position;

    /// <summary>Seconds of one loop or of every loop (infinity when it loops forever).</summary>
    public float Duration(bool includeLoops = true) =>
        !includeLoops ? _duration : _loops < 0 ? float.PositiveInfinity : _duration * _loops;

    internal float FullDuration => _loops < 0 ? float.PositiveInfinity : _duration * _loops;

    internal float FullPosition => _loopIndex * _duration + _position;

    /// <summary>0..1 through all the loops.</summary>
    public float ElapsedPercentage()
    {
        float full = FullDuration;
        if (float.IsInfinity(full)) return _duration <= 0f ? 1f : _position / _duration;
        return full <= 0f ? (_complete ? 1f : 0f) : Mathf.Clamp01(FullPosition / full);
    }

    // ---- control -----------------------------------------------------------------------------

    internal void DoPlay()
    {
        if (_killed || _sequenceParent is not null) return;
        // A finished tween stays finished; Restart plays it again.
        if (_playing || _complete) return;
        _playing = true;
        if (_started) Fire(_onPlay, "OnPlay");
    }

    internal void DoPause()
    {
        if (_killed || !_playing || _sequenceParent is not null) return;
        _playing = false;
        Fire(_onPause, "OnPause");
    }

    public void TogglePause()
    {
        if (_playing) DoPause();
        else DoPlay();
    }

    /// <summary>Back to the start (values too, when it had started) and paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (_killed || _sequenceParent is not null) return;
        bool moved = _started && (FullPosition > 0f || _complete);
        _playing = false;
        if (includeDelay) _delayElapsed = 0f;
        if (_started) SeekStart();
        _complete = false;
        _playFired = _started;
        if (moved) Fire(_onRewind, "OnRewind");
    }

    /// <summary>From the start again, playing.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (_killed || _sequenceParent is not null) return;
        Rewind(includeDelay);
        _playing = true;
        if (_started) Fire(_onPlay, "OnPlay");
    }

    /// <summary>Jumps to the end. With <paramref name="withCallbacks"/> OnStepComplete and OnComplete run.</summary>
    public void Complete(bool withCallbacks = false)
    {
        if (_killed || _complete || _sequenceParent is not null) return;
        if (!EnsureStarted(withCallbacks)) return;
        if (_loops < 0)
        {
            SeekEndOfLoop(withCallbacks);
        }
        else
        {
            SeekTo(FullDuration, withCallbacks);
        }
        if (!_complete) MarkComplete(withCallbacks);
        if (_autoKill) KillNow();
    }

    /// <summary>Stops it for good; with <paramref name="complete"/> it first jumps to the end with callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (_sequenceParent is not null)
        {
            return;
        }
        if (complete) Complete(withCallbacks: true);
        KillNow();
    }

    /// <summary>Sends it to a time (seconds through all loops, without the delay).</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (_killed || _sequenceParent is not null) return;
        if (!EnsureStarted(callbacks: false)) return;
        _delayElapsed = _delay;
        _complete = false;
        SeekTo(MathF.Max(0f, seconds), callbacks: false);
        if (andPlay) DoPlay();
        else _playing = false;
    }

    internal void KillNow()
    {
        if (_killed) return;
        _killed = true;
        _playing = false;
        OnKilled();
        Fire(_onKill, "OnKill");
        _system?.OnTweenKilled(this);
    }

    /// <summary>Children of a sequence go with it.</summary>
    internal virtual void OnKilled() { }

    // ---- time ----------------------------------------------------------------------------------

    internal bool OwnerGone => _owner is not null && _owner.IsDestroyedOrDue;

    /// <summary>One frame of the tween system; true when it should leave the active list.</summary>
    internal bool Tick(float dt)
    {
        if (_killed) return true;
        if ((_target is EngineObject eo && eo._destroyed) || OwnerGone)
        {
            KillNow();
            return true;
        }
        if (!_playing || _complete) return false;
        dt *= _timeScale;
        if (_delayElapsed < _delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay) return false;
            dt = _delayElapsed - _delay;
            _delayElapsed = _delay;
        }
        if (!EnsureStarted(callbacks: true)) return true;
        SeekTo(FullPosition + dt, callbacks: true);
        if (_killed) return true;
        if (_complete && _autoKill)
        {
            KillNow();
            return true;
        }
        return false;
    }

    /// <summary>The parent sequence puts this child at a time of its own timeline (without delay).</summary>
    internal void DriveInSequence(float localTime, bool callbacks)
    {
        if (_killed) return;
        if (!EnsureStarted(callbacks)) return;
        float full = _loops < 0 ? _duration : FullDuration;
        if (localTime < full) _complete = false;
        else if (_complete) return;
        if (_loops < 0) SeekTo(MathF.Min(localTime, _duration), callbacks);
        else SeekTo(MathF.Min(localTime, full), callbacks);
        if (_loops < 0 && localTime >= _duration && !_complete)
        {
            _complete = true;
            if (callbacks) Fire(_onComplete, "OnComplete");
        }
    }

    /// <summary>Captures the start values and calls OnPlay and OnStart the first time; false when the target is gone.</summary>
    internal bool EnsureStarted(bool callbacks)
    {
        if (_started) return true;
        _started = true;
        bool ok;
        try
        {
            ok = Startup();
        }
        catch (Exception ex)
        {
            Debug.LogException(new CallbackException("reading the start value of a tween" + (_target is null ? "" : $" on '{_target}'"), ex), _target as EngineObject);
            ok = false;
        }
        if (!ok)
        {
            KillNow();
            return false;
        }
        if (callbacks)
        {
            if (!_playFired)
            {
                _playFired = true;
                Fire(_onPlay, "OnPlay");
            }
            Fire(_onStart, "OnStart");
        }
        _playFired = true;
        return !_killed;
    }

    /// <summary>Moves to a time through all loops, applying values and (when asked) calling back.</summary>
    internal void SeekTo(float fullPosition, bool callbacks)
    {
        float d = _duration;
        int lastLoop = _loops < 0 ? int.MaxValue : Math.Max(1, _loops) - 1;
        if (d <= 0f)
        {
            _loopIndex = _loops < 0 ? 0 : lastLoop;
            _position = 0f;
            Apply(1f, _loopIndex, callbacks, jump: false);
            if (callbacks) Fire(_onUpdate, "OnUpdate");
            MarkComplete(callbacks);
            return;
        }
        if (fullPosition < 0f) fullPosition = 0f;
        int newLoop;
        float pos;
        double loopsD = Math.Floor((double)fullPosition / d);
        if (loopsD > lastLoop)
        {
            newLoop = lastLoop;
            pos = d;
        }
        else
        {
            newLoop = (int)loopsD;
            pos = (float)(fullPosition - (double)newLoop * d);
            if (pos < 0f) pos = 0f;
        }

        while (_loopIndex < newLoop)
        {
            Apply(1f, _loopIndex, callbacks, jump: false);
            if (_killed) return;
            if (callbacks) Fire(_onStepComplete, "OnStepComplete");
            _loopIndex++;
            _position = 0f;
            Apply(0f, _loopIndex, callbacks, jump: true);
            if (_killed) return;
        }
        if (_loopIndex > newLoop) _loopIndex = newLoop;
        _position = pos;
        Apply(pos / d, newLoop, callbacks, jump: false);
        if (_killed) return;
        if (callbacks) Fire(_onUpdate, "OnUpdate");
        if (newLoop == lastLoop && pos >= d && _loops >= 0) MarkComplete(callbacks);
        else _complete = false;
    }

    private void SeekStart()
    {
        _loopIndex = 0;
        _position = 0f;
        Apply(0f, 0, callbacks: false, jump: true);
    }

    private void SeekEndOfLoop(bool callbacks)
    {
        _position = _duration;
        Apply(1f, _loopIndex, callbacks, jump: false);
        if (callbacks) Fire(_onUpdate, "OnUpdate");
    }

    private void MarkComplete(bool callbacks)
    {
        if (_complete) return;
        _complete = true;
        if (!callbacks) return;
        Fire(_onStepComplete, "OnStepComplete");
        Fire(_onComplete, "OnComplete");
    }

    /// <summary>Puts the values at a point of one loop; <paramref name="loopTime"/> is 0..1 before easing.</summary>
    internal abstract void Apply(float loopTime, int loopIndex, bool callbacks, bool jump);

    /// <summary>Reads start values from the target; false when there is nothing to tween.</summary>
    internal abstract bool Startup();

    /// <summary>The eased fraction of a loop, with yoyo loops running backwards.</summary>
    internal float EasedTime(float loopTime, int loopIndex)
    {
        if (_loopType == LoopType.Yoyo && (loopIndex & 1) == 1) loopTime = 1f - loopTime;
        if (_ease == Ease.Custom && _curve is not null) return _curve.Evaluate(loopTime);
        return EaseFunction.Evaluate(_ease, loopTime, _overshoot, _period);
    }

    internal void Fire(Action? callback, string name)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            var wrapped = new CallbackException($"the {name} callback of a tween" + (_target is null ? "" : $" on '{_target}'"), ex);
            Debug.LogException(wrapped, _target as EngineObject);
            if (_system?.Host.Options.RethrowCallbackExceptions == true) throw wrapped;
        }
    }

    /// <summary>Back to a new tween's settings before the pool hands it out again.</summary>
    internal virtual void Reset()
    {
        _id = null;
        _target = null;
        _owner = null;
        _delay = 0f;
        _duration = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = Ease.Unset;
        _overshoot = float.NaN;
        _period = 0f;
        _curve = null;
        _unscaled = false;
        _autoKill = true;
        _recyclable = false;
        _relative = false;
        _timeScale = 1f;
        _playing = true;
        _started = false;
        _playFired = false;
        _complete = false;
        _killed = false;
        _sequenceParent = null;
        _delayElapsed = 0f;
        _loopIndex = 0;
        _position = 0f;
        _onStart = _onPlay = _onPause = _onUpdate = _onStepComplete = _onComplete = _onKill = _onRewind = null;
    }
}
