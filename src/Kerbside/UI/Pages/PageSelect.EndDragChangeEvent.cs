using Kerbside.Platform.UI;

namespace Kerbside.UI;

public partial class PageSelect
{
    /// <summary>An event with the direction (+1 or -1) of the page change a drag made.</summary>
    public sealed class EndDragChangeEvent
    {
        private readonly UIEvent<int> _event = new();

        public int listenerCount => _event.listenerCount;

        public void AddListener(Action<int> call) => _event.AddListener(call);

        public void RemoveListener(Action<int> call) => _event.RemoveListener(call);

        public void RemoveAllListeners() => _event.RemoveAllListeners();

        public void Invoke(int direction) => _event.Invoke(direction);
    }
}
