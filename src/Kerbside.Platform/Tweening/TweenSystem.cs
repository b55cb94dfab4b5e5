namespace Kerbside.Platform.Tweening;

/// <summary>
/// The tweens of one host, advanced once a frame after Update, routines and delayed calls (scaled or
/// unscaled time per tween). Tweens made during an update wait for the next one. Lists and pools are
/// reused, so running tweens allocate nothing per frame.
/// </summary>
public sealed class TweenSystem : HostSystem
{
    private readonly List<Tween> _active = new(256);
    private readonly List<Tween> _pending = new(64);
    private readonly Dictionary<Type, Stack<Tween>> _pools = new();
    private bool _updating;

    /// <summary>The ease of new tweeners (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public bool DefaultAutoKill { get; set; } = true;

    /// <summary>
    /// Killed tweens go back to a pool and are handed out again. Off by default: a recycled tween is a
    /// different tween, so code that keeps a reference to a killed one must not touch it.
    /// </summary>
    public bool DefaultRecyclable { get; set; }

    public LoopType DefaultLoopType { get; set; } = LoopType.Restart;

    /// <summary>Running and waiting tweens (children of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _active) if (!t._killed && t._sequenceParent is null) n++;
            foreach (Tween t in _pending) if (!t._killed && t._sequenceParent is null) n++;
            return n;
        }
    }

    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _active) if (t._sequenceParent is null && t.IsPlaying()) n++;
            foreach (Tween t in _pending) if (t._sequenceParent is null && t.IsPlaying()) n++;
            return n;
        }
    }

    internal T Make<T>() where T : Tween, new()
    {
        T t = _pools.TryGetValue(typeof(T), out Stack<Tween>? pool) && pool.Count > 0 ? (T)pool.Pop() : new T();
        t.Reset();
        t._system = this;
        if (t is not Sequence and not DelayedCallTween) t._ease = DefaultEase;
        else t._ease = Ease.Linear;
        t._autoKill = DefaultAutoKill;
        t._recyclable = DefaultRecyclable;
        t._loopType = DefaultLoopType;
        _pending.Add(t);
        return t;
    }

    internal Tween DelayedCall(float delay, Action callback, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(callback);
        DelayedCallTween t = Make<DelayedCallTween>();
        t._duration = MathF.Max(0f, delay);
        t._callback = callback;
        t._unscaled = unscaled;
        return t;
    }

    internal void OnTweenKilled(Tween t)
    {
        // Removal from the lists happens in the next update, so killing inside a callback is safe.
    }

    protected internal override void AfterUpdate()
    {
        Update(Host.Clock.deltaTime, Host.Clock.unscaledDeltaTime);
    }

    /// <summary>One pass over every running tween.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            MergePending();
            for (int i = 0; i < _active.Count; i++)
            {
                Tween t = _active[i];
                if (t._killed || t._sequenceParent is not null) continue;
                try
                {
                    t.Tick(t._unscaled ? unscaledDeltaTime : deltaTime);
                }
                catch (CallbackException)
                {
                    throw;
                }
                catch (Exception ex)
                {
                    // A setter that throws (its object torn down) ends that tween, not the frame.
                    Debug.LogException(new CallbackException("a tween's update" + (t._target is null ? "" : $" on '{t._target}'"), ex), t._target as EngineObject);
                    t.KillNow();
                    if (Host.Options.RethrowCallbackExceptions) throw;
                }
            }
        }
        finally
        {
            Compact();
            _updating = false;
        }
    }

    private void MergePending()
    {
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            Tween t = _pending[i];
            if (t._sequenceParent is not null) continue;
            if (t._killed) Recycle(t);
            else _active.Add(t);
        }
        _pending.Clear();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Tween t = _active[i];
            if (t._sequenceParent is not null) continue;
            if (t._killed)
            {
                Recycle(t);
                continue;
            }
            _active[w++] = t;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    private void Recycle(Tween t)
    {
        if (!t._recyclable) return;
        if (t is Sequence s)
        {
            foreach (Tween child in s.Children()) Recycle(child);
        }
        if (!_pools.TryGetValue(t.GetType(), out Stack<Tween>? pool)) _pools[t.GetType()] = pool = new Stack<Tween>();
        if (pool.Count < 1024) pool.Push(t);
    }

    internal static bool Matches(Tween t, object key) =>
        ReferenceEquals(t._target, key) || (t._id is not null && t._id.Equals(key));

    /// <summary>A rect that is a separate component stands for its object's transform: one target.</summary>
    internal static object NormalizeTarget(object target) =>
        target is ITweenRectTarget and Component { IsAttached: true } c and not Transform ? c.gameObject._transform : target;

    private void ForEachLive(Action<Tween> action)
    {
        // Snapshot, since callbacks of killed or completed tweens may make new tweens.
        Tween[] all = [.. _active, .. _pending];
        foreach (Tween t in all)
        {
            if (!t._killed && t._sequenceParent is null) action(t);
        }
    }

    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        object key = NormalizeTarget(targetOrId);
        int n = 0;
        ForEachLive(t =>
        {
            if (!Matches(t, key)) return;
            t.Kill(complete);
            n++;
        });
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        ForEachLive(t =>
        {
            t.Kill(complete);
            n++;
        });
        return n;
    }

    /// <summary>Kills every tween and delayed call except those whose target <paramref name="keep"/> accepts (null for none).</summary>
    public int KillAllExcept(Func<object?, bool> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        int n = 0;
        ForEachLive(t =>
        {
            if (keep(t._target)) return;
            t.Kill();
            n++;
        });
        return n;
    }

    /// <summary>The scene change: keeps only tweens whose target belongs to an object kept across scene loads.</summary>
    public int KillAllExceptKeptAcrossLoads() => KillAllExcept(target => IsKeptAcrossLoads(target));

    /// <summary>True when the target (a game object or a component) lives in the scene kept across loads.</summary>
    public bool IsKeptAcrossLoads(object? target)
    {
        GameObject? go = target switch
        {
            GameObject g => g,
            Component { IsAttached: true } c => c.gameObject,
            _ => null,
        };
        return go is not null && !go._destroyed && ReferenceEquals(go.scene, Host.World.KeptScene);
    }

    public bool IsTweening(object targetOrId, bool alsoCheckIfPlaying = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        object key = NormalizeTarget(targetOrId);
        foreach (Tween t in _active) if (IsMatchLive(t, key, alsoCheckIfPlaying)) return true;
        foreach (Tween t in _pending) if (IsMatchLive(t, key, alsoCheckIfPlaying)) return true;
        return false;
    }

    private static bool IsMatchLive(Tween t, object key, bool playing) =>
        !t._killed && t._sequenceParent is null && (!playing || t.IsPlaying())
        && (Matches(t, key) || (t is Sequence s && s.ContainsMatch(key)));

    public int Pause(object targetOrId) => Each(targetOrId, static t => t.DoPause());

    public int Play(object targetOrId) => Each(targetOrId, static t => t.DoPlay());

    public int Restart(object targetOrId) => Each(targetOrId, static t => t.Restart());

    public int Rewind(object targetOrId) => Each(targetOrId, static t => t.Rewind());

    public int Complete(object targetOrId, bool withCallbacks = false) =>
        Each(targetOrId, withCallbacks ? static t => t.Complete(true) : static t => t.Complete(false));

    private int Each(object targetOrId, Action<Tween> action)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        object key = NormalizeTarget(targetOrId);
        int n = 0;
        ForEachLive(t =>
        {
            if (!Matches(t, key)) return;
            action(t);
            n++;
        });
        return n;
    }

    public override void Dispose()
    {
        _active.Clear();
        _pending.Clear();
        _pools.Clear();
        base.Dispose();
    }
}
