namespace Kerbside.Platform;

/// <summary>
/// An ordered list of behaviours for one dispatch (Update, LateUpdate, FixedUpdate, OnGUI).
/// Removal leaves a hole that is closed after the pass, so a behaviour may be added or removed
/// from inside a callback without disturbing the pass in progress.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public int Count => _count - _holes;

    public delegate ref int SlotOf(Behaviour b);

    private readonly SlotOf _slot;

    public BehaviourList(SlotOf slot) => _slot = slot;

    public void Add(Behaviour b)
    {
        ref int slot = ref _slot(b);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref _slot(b);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (_iterating == 0) Compact();
    }

    /// <summary>Runs the action on every behaviour present when the pass starts and still present when reached.</summary>
    public void ForEach(Action<Behaviour> action)
    {
        _iterating++;
        try
        {
            int n = _count;
            for (int i = 0; i < n; i++)
            {
                Behaviour? b = _items[i];
                if (b is not null) action(b);
            }
        }
        finally
        {
            if (--_iterating == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            Behaviour? b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            _slot(b) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
