namespace Kerbside.Platform.UI;

/// <summary>A list of callbacks with no argument (a button's click). Listeners added at run time are not copied with the object.</summary>
public sealed class UIEvent
{
    [NonSerialized] private List<Action>? _listeners;
    [NonSerialized] private Action[]? _snapshot;

    public int listenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        (_listeners ??= new()).Add(call);
        _snapshot = null;
    }

    public void RemoveListener(Action call)
    {
        if (_listeners?.Remove(call) == true) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners?.Clear();
        _snapshot = null;
    }

    /// <summary>Calls the listeners in the order added; changes made by a listener apply from the next call.</summary>
    public void Invoke()
    {
        if (_listeners is null || _listeners.Count == 0) return;
        Action[] calls = _snapshot ??= _listeners.ToArray();
        foreach (Action a in calls) a();
    }
}
