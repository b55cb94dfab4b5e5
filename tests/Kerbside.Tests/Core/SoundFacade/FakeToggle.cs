using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core.SoundFacade;

/// <summary>A settings toggle that raises its event whenever its value changes, as the UI's toggles do.</summary>
internal sealed class FakeToggle : Behaviour, ISwitchToggle
{
    private readonly List<Action<bool>> _listeners = new();
    private bool _isOn = true;

    public int Raised { get; private set; }

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Raised++;
            foreach (Action<bool> listener in _listeners.ToArray()) listener(value);
        }
    }

    public void AddValueChangedListener(Action<bool> listener) => _listeners.Add(listener);

    public static FakeToggle Make(string name, bool isOn)
    {
        FakeToggle toggle = new GameObject(name).AddComponent<FakeToggle>();
        toggle._isOn = isOn;
        return toggle;
    }
}
