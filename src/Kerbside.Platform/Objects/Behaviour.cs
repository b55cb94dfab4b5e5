using System.Collections;
using Kerbside.Platform.Tweening;

namespace Kerbside.Platform;

/// <summary>
/// A component with an enabled flag and the lifecycle the engine drives.
/// <para>
/// Contract, per component: <see cref="Awake"/> once, when its object is first active in a running scene
/// (even while the component is disabled); <see cref="OnEnable"/> each time it becomes active and enabled;
/// <see cref="Start"/> once, before its first <see cref="Update"/> (on the next frame for components made
/// during a frame); then <see cref="FixedUpdate"/> per fixed step, <see cref="Update"/> and
/// <see cref="LateUpdate"/> per frame while active and enabled; <see cref="OnDisable"/> when it stops being
/// active and enabled; <see cref="OnDestroy"/> once, at destruction, if it was ever awoken.
/// An exception thrown by any of them is logged with the object's name and the frame goes on.
/// </para>
/// </summary>
public abstract class Behaviour : Component
{
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _startQueued;
    internal bool _activeAndEnabled;
    internal int _updateSlot = -1, _lateSlot = -1, _fixedSlot = -1, _guiSlot = -1;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || _destroyed) return;
            _enabled = value;
            if (IsAttached) gameObject._world.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, and its object active in a running scene.</summary>
    public bool isActiveAndEnabled => _activeAndEnabled && !_destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnGUI() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnGUI() => OnGUI();
    internal void InvokeFocus(bool focus) => OnApplicationFocus(focus);
    internal void InvokePause(bool pause) => OnApplicationPause(pause);
    internal void InvokeQuit() => OnApplicationQuit();

    /// <summary>Starts a routine; its first step runs now. It stops when its object is deactivated or destroyed.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => gameObject._world.Scheduler.Start(this, routine);

    /// <summary>Starts the routine method of that name (no arguments, or one).</summary>
    public Coroutine? StartCoroutine(string methodName, object? value = null)
    {
        IEnumerator? routine = Messages.CallForRoutine(this, methodName, value);
        if (routine is null)
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: {GetType().Name} has no such routine method", this);
            return null;
        }
        Coroutine? co = StartCoroutine(routine);
        if (co is not null) co.methodName = methodName;
        return co;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) gameObject._world.Scheduler.Stop(routine);
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null) gameObject._world.Scheduler.Stop(this, routine);
    }

    public void StopCoroutine(string methodName) => gameObject._world.Scheduler.Stop(this, methodName);

    public void StopAllCoroutines() => gameObject._world.Scheduler.StopAll(this);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/>: the tween library's delayed call (real
    /// time unless <paramref name="ignoreTimeScale"/> is false) bound to this behaviour. Once it is destroyed,
    /// or its destruction (or that of its object or of an object above) is due at the end of this frame, the
    /// call is killed and never runs. The tween is the handle: kill it, or give it an id or a target to kill it by.
    /// </summary>
    /// <remarks>
    /// A disabled or inactive owner still gets its call, as with Invoke: some of the game's delays are what
    /// shows their hidden owner again.
    /// </remarks>
    public Tween After(float seconds, Action action, bool ignoreTimeScale = true)
    {
        Tween t = gameObject._world.Host.GetSystem<TweenSystem>().DelayedCall(seconds, action, ignoreTimeScale);
        t._owner = this;
        return t;
    }

    /// <summary>Calls this component's method of that name after <paramref name="time"/> seconds of game time, even while disabled or inactive.</summary>
    public void Invoke(string methodName, float time) => gameObject._world.Scheduler.Invoke(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            Debug.LogError($"InvokeRepeating '{methodName}': the repeat rate must be above 0 (got {repeatRate})", this);
            return;
        }
        gameObject._world.Scheduler.Invoke(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => gameObject._world.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => gameObject._world.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking() => gameObject._world.Scheduler.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => gameObject._world.Scheduler.IsInvoking(this, methodName);
}
