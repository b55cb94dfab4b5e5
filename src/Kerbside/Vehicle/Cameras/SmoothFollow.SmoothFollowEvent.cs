using Kerbside.Platform;

namespace Kerbside.Vehicle;

public partial class SmoothFollow
{
    /// <summary>Raised with the rig's target and its current preset copy. Listeners added at run time are not copied with the object.</summary>
    public sealed class SmoothFollowEvent
    {
        [NonSerialized] private List<Action<Transform?, SmoothFollowData?>>? _listeners;

        public int listenerCount => _listeners?.Count ?? 0;

        public void AddListener(Action<Transform?, SmoothFollowData?> call)
        {
            ArgumentNullException.ThrowIfNull(call);
            (_listeners ??= new()).Add(call);
        }

        public void RemoveListener(Action<Transform?, SmoothFollowData?> call) => _listeners?.Remove(call);

        public void RemoveAllListeners() => _listeners?.Clear();

        /// <summary>Calls the listeners in the order added; a listener added or removed meanwhile counts from the next call.</summary>
        public void Invoke(Transform? target, SmoothFollowData? data)
        {
            if (_listeners is null || _listeners.Count == 0) return;
            foreach (Action<Transform?, SmoothFollowData?> call in _listeners.ToArray()) call(target, data);
        }
    }
}
