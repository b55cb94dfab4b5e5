using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// What the dialogs below the level floor tell the level rules of a play scene: that a confirm dialog was closed,
/// so the rules give back the freeze their UI holds. The level rules own one and make it current while they live;
/// outside play scenes there is none.
/// </summary>
[Serializable]
public sealed class LevelDialogState
{
    /// <summary>A confirm dialog was closed; the level rules clear it on their next frame.</summary>
    public bool closeInfoPanel;

    /// <summary>The play scene's state, or none outside play scenes.</summary>
    public static LevelDialogState? Current => GameHost.Current.State<Slot>().Value;

    // Per host: tests run hosts side by side.
    private sealed class Slot
    {
        public LevelDialogState? Value;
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
