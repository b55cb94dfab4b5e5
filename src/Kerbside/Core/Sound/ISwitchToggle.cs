using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The part of a settings toggle that <see cref="SoundSetting"/> binds: its state, its object (for log
/// lines) and its value-changed event. Setting <see cref="isOn"/> to a new value raises the event.
/// </summary>
public interface ISwitchToggle
{
    bool isOn { get; set; }

    GameObject gameObject { get; }

    void AddValueChangedListener(Action<bool> listener);
}
