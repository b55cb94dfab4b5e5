namespace Kerbside.UI;

public partial class DropDownItem
{
    /// <summary>The value-change event; its argument is the drop-down whose value changed.</summary>
    public sealed class ItemValueChangeEvent
    {
        [NonSerialized] private List<Action<DropDownItem>>? _listeners;

        public int listenerCount => _listeners?.Count ?? 0;

        public void AddListener(Action<DropDownItem> call)
        {
            ArgumentNullException.ThrowIfNull(call);
            (_listeners ??= new()).Add(call);
        }

        public void RemoveListener(Action<DropDownItem> call) => _listeners?.Remove(call);

        public void RemoveAllListeners() => _listeners?.Clear();

        /// <summary>Calls the listeners in the order added; a listener added or removed meanwhile counts from the next call.</summary>
        public void Invoke(DropDownItem item)
        {
            if (_listeners is null || _listeners.Count == 0) return;
            foreach (Action<DropDownItem> call in _listeners.ToArray()) call(item);
        }
    }
}
