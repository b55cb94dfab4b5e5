using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// Plays a named group of the widget framework's tweens for the parts below the UI floor (the sound
/// settings panel). The framework answers as soon as one of its tweens is enabled in the host; before
/// that no group has a member, so there is nothing to play.
/// </summary>
public static class PanelTweens
{
    private sealed class Slot
    {
        public Action<string, bool>? play;
    }

    /// <summary>Set by the widget framework: shows (true) or hides (false) every member of the named group.</summary>
    internal static Action<string, bool>? Player
    {
        get => GameHost.Current.State<Slot>().play;
        set => GameHost.Current.State<Slot>().play = value;
    }

    /// <summary>Shows the group's members, whatever state each is in.</summary>
    public static void Show(string name) => Player?.Invoke(name, true);

    /// <summary>Hides the group's members, whatever state each is in.</summary>
    public static void Hide(string name) => Player?.Invoke(name, false);
}
