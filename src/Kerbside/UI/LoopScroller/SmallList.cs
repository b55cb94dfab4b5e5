namespace LoopKit;

/// <summary>
/// A growable array that keeps its storage when emptied, so a list refilled every frame stops allocating
/// once it has reached its largest size. Indexing past <see cref="Count"/> reads the default value.
/// </summary>
public sealed class SmallList<T>
{
    private T[] _data = [];

    public int Count { get; private set; }

    public T this[int i]
    {
        get => i >= 0 && i < Count ? _data[i] : default!;
        set => _data[i] = value;
    }

    /// <summary>The stored values, valid up to <see cref="Count"/>.</summary>
    public T[] data => _data;

    public void Clear() => Count = 0;

    public T? First() => Count == 0 ? default : _data[0];

    public T? Last() => Count == 0 ? default : _data[Count - 1];

    public void Add(T item)
    {
        Grow(Count + 1);
        _data[Count++] = item;
    }

    public void AddStart(T item) => Insert(item, 0);

    public void Insert(T item, int index)
    {
        if (index < 0 || index > Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Insert at 0..{Count}");
        Grow(Count + 1);
        Array.Copy(_data, index, _data, index + 1, Count - index);
        _data[index] = item;
        Count++;
    }

    public T? RemoveStart() => RemoveAt(0);

    public T? RemoveEnd() => RemoveAt(Count - 1);

    /// <summary>Removes and returns the item at that index; the default value when there is none.</summary>
    public T? RemoveAt(int index)
    {
        if (index < 0 || index >= Count) return default;
        T item = _data[index];
        Count--;
        Array.Copy(_data, index + 1, _data, index, Count - index);
        _data[Count] = default!;
        return item;
    }

    /// <summary>Removes the first equal item; false when there was none.</summary>
    public bool Remove(T item)
    {
        int i = IndexOf(item);
        if (i < 0) return false;
        RemoveAt(i);
        return true;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    private int IndexOf(T item)
    {
        EqualityComparer<T> eq = EqualityComparer<T>.Default;
        for (int i = 0; i < Count; i++)
            if (eq.Equals(_data[i], item)) return i;
        return -1;
    }

    private void Grow(int needed)
    {
        if (needed <= _data.Length) return;
        Array.Resize(ref _data, Math.Max(needed, Math.Max(4, _data.Length * 2)));
    }
}
