using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// What the driving controls and the level rules of a play scene share: the gear the pedals choose and
/// the reversing lamp. The level rules own one and make it current while they live; outside play scenes
/// there is none, and the controls then keep nothing.
/// </summary>
[Serializable]
public sealed class LevelDriveState
{
    /// <summary>The gear: true forward, false reverse.</summary>
    public bool isforward = true;

    /// <summary>The reversing lamp is lit (the reverse pedal is held).</summary>
    public bool backlightRun;

    /// <summary>The play scene's state, or none outside play scenes.</summary>
    public static LevelDriveState? Current => GameHost.Current.State<Slot>().Value;

    // Per host: tests run hosts side by side.
    private sealed class Slot
    {
        public LevelDriveState? Value;
    }

    /// <summary>Makes this the current state; the level rules call it as they wake.</summary>
    public void MakeCurrent() => GameHost.Current.State<Slot>().Value = this;

    /// <summary>Stops being the current state, if it still is; the level rules call it as they go.</summary>
    public void Release()
    {
        Slot slot = GameHost.Current.State<Slot>();
        if (ReferenceEquals(slot.Value, this)) slot.Value = null;
    }
}
