namespace Kerbside.Platform;

/// <summary>The ears of the scene (on the main camera); 3D sounds are heard from here.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume of everything heard.</summary>
    public static float volume { get; set; } = 1f;

    /// <summary>Pauses every source (the game's pause menu).</summary>
    public static bool pause { get; set; }
}
