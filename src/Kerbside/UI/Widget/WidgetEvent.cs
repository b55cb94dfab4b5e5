namespace Drunvik.Widget;

/// <summary>A parameterless event of a panel (its show or hide); listeners added at run time are not copied with the panel.</summary>
public sealed class WidgetEvent
{
    [NonSerialized] private List<Action>? _listeners;

    public int listenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        (_listeners ??= new()).Add(call);
    }

    public void RemoveListener(Action call) => _listeners?.Remove(call);

    /// <summary>Calls the listeners in the order added; a listener that adds or removes one changes the next call only.</summary>
    public void Invoke()
    {
        if (_listeners is null || _listeners.Count == 0) return;
        foreach (Action a in _listeners.ToArray()) a();
    }
}
