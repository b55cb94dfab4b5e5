/*
 * Wraps a private UIEvent and forwards each call to it, so code holding a WatchAdEvent can use its
 * listeners without reaching the inner event.
 */
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

public partial class WatchADsGetRewardNoWait
{
    /// <summary>Raised when a rewarded video pays out.</summary>
    public sealed class WatchAdEvent
    {
        private readonly UIEvent _event = new();

        public int listenerCount => _event.listenerCount;

        public void AddListener(Action call) => _event.AddListener(call);

        public void RemoveListener(Action call) => _event.RemoveListener(call);

        public void Invoke() => _event.Invoke();
    }
}
