namespace Kerbside.Platform.UI;

/// <summary>A list of callbacks with one argument (a value changed). Listeners added at run time are not copied with the object.</summary>
public sealed class UIEvent<T>
{
    [NonSerialized] private List<Action<T>>? _listeners;
    [NonSerialized] private Action<T>[]? _snapshot;

    public int listenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        (_listeners ??= new()).Add(call);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> call)
    {
        if (_listeners?.Remove(call) == true) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners?.Clear();
        _snapshot = null;
    }

    public void Invoke(T value)
    {
        if (_listeners is null || _listeners.Count == 0) return;
        Action<T>[] calls = _snapshot ??= _listeners.ToArray();
        foreach (Action<T> a in calls) a(value);
    }
}
