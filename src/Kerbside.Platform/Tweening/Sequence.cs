namespace Kerbside.Platform.Tweening;

/// <summary>
/// Tweens and callbacks on one timeline. Each child starts at its place on the timeline (its own delay
/// added) and is driven only by the sequence. The timeline is fixed when the sequence starts: adding to
/// a started sequence is refused. An empty sequence lasts no time and completes on its next update.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public Tween? Tween;
        public Action? Callback;
        public float Start;
        public float End;
    }

    private readonly List<Entry> _entries = new();
    private float _cursor;
    private float _lastStart;
    private float _prevTime = -1f;

    public int Count => _entries.Count;

    public Sequence Append(Tween tween) => Insert(_cursor, tween, moveCursor: true);

    /// <summary>Starts the tween with the last appended or inserted one.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween, moveCursor: false);

    public Sequence Insert(float atTime, Tween tween) => Insert(atTime, tween, moveCursor: false);

    /// <summary>Puts the tween at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        float length = tween._delay + Length(tween);
        Shift(length);
        return Insert(0f, tween, moveCursor: false);
    }

    public Sequence AppendInterval(float interval)
    {
        if (!CanAdd(null)) return this;
        _cursor += MathF.Max(0f, interval);
        _duration = MathF.Max(_duration, _cursor);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (!CanAdd(null)) return this;
        Shift(MathF.Max(0f, interval));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_cursor, callback);

    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanAdd(null)) return this;
        AddEntry(new Entry { Callback = callback, Start = MathF.Max(0f, atTime), End = MathF.Max(0f, atTime) });
        _duration = MathF.Max(_duration, atTime);
        return this;
    }

    private Sequence Insert(float atTime, Tween tween, bool moveCursor)
    {
        if (!CanAdd(tween)) return this;
        tween._sequenceParent = this;
        tween._playing = true;
        float start = MathF.Max(0f, atTime) + tween._delay;
        tween._delay = 0f;
        float end = start + Length(tween);
        AddEntry(new Entry { Tween = tween, Start = start, End = end });
        _lastStart = MathF.Max(0f, atTime);
        if (moveCursor) _cursor = end;
        _duration = MathF.Max(_duration, end);
        return this;
    }

    // A child that loops forever takes one loop's place on the timeline.
    private static float Length(Tween t) => t._loops < 0 ? t._duration : t._duration * Math.Max(1, t._loops);

    private void AddEntry(Entry e)
    {
        // Stable by start time, so children that start together apply in the order they were added.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > e.Start) i--;
        _entries.Insert(i, e);
    }

    private void Shift(float by)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            e.Start += by;
            e.End += by;
            _entries[i] = e;
        }
        _cursor += by;
        _lastStart += by;
        _duration += by;
    }

    private bool CanAdd(Tween? tween)
    {
        if (_killed) return false;
        if (_started)
        {
            Debug.LogWarning("A sequence cannot change once it has started; make the whole timeline first");
            return false;
        }
        if (tween is null) return true;
        if (tween._killed || tween._started || tween._sequenceParent is not null || ReferenceEquals(tween, this))
        {
            Debug.LogWarning("Only a new tween that has not started and is in no other sequence can join a sequence");
            return false;
        }
        return true;
    }

    internal override bool Startup() => true;

    internal override void Apply(float loopTime, int loopIndex, bool callbacks, bool jump)
    {
        float now = _duration * EasedTime(loopTime, loopIndex);
        // A restarting loop jumps back silently: the children go back to their start values.
        bool fire = callbacks && !jump;
        float prev = _prevTime;
        if (now >= prev)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                Entry e = _entries[i];
                if (e.Tween is { } t)
                {
                    if (now < e.Start) continue;
                    if (prev > e.End && t._complete) continue;
                    t.DriveInSequence(now - e.Start, fire);
                }
                else if (fire && e.Start > prev && e.Start <= now)
                {
                    Fire(e.Callback, "sequence callback");
                }
                if (_killed) return;
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                Entry e = _entries[i];
                if (e.Tween is { } t)
                {
                    if (prev < e.Start && !t._started) continue;
                    t.DriveInSequence(MathF.Max(0f, now - e.Start), fire);
                }
                else if (fire && e.Start <= prev && e.Start > now)
                {
                    Fire(e.Callback, "sequence callback");
                }
                if (_killed) return;
            }
        }
        // Back at the very start, callbacks placed at time 0 are due again.
        _prevTime = jump && now <= 0f ? -1f : now;
    }

    internal override void OnKilled()
    {
        foreach (Entry e in _entries)
        {
            if (e.Tween is { } t && !t._killed)
            {
                t._killed = true;
                t._playing = false;
            }
        }
    }

    internal IEnumerable<Tween> Children()
    {
        foreach (Entry e in _entries)
        {
            if (e.Tween is not null) yield return e.Tween;
        }
    }

    internal bool ContainsMatch(object key)
    {
        foreach (Entry e in _entries)
        {
            if (e.Tween is not { } t) continue;
            if (TweenSystem.Matches(t, key)) return true;
            if (t is Sequence s && s.ContainsMatch(key)) return true;
        }
        return false;
    }

    internal override void Reset()
    {
        base.Reset();
        _entries.Clear();
        _cursor = 0f;
        _lastStart = 0f;
        _prevTime = -1f;
        _ease = Ease.Linear;
    }
}
