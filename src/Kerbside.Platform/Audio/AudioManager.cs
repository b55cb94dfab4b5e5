/*
 * Gives game code static access to sounds, playlists and mute settings without holding a host. It
 * keeps no state: calls go through System, which asks GameHost.Current for its audio manager each
 * time, so a change of host takes effect at the next call. The three play methods share one system
 * method and differ only in the position and transform they pass.
 */
using System.Numerics;

namespace Kerbside.Platform;

/// <summary>The current host's audio manager (<see cref="AudioManagerSystem"/>), by name.</summary>
public static class AudioManager
{
    public static AudioManagerSystem System => GameHost.Current.GetSystem<AudioManagerSystem>();

    /// <summary>
    /// Without a position the sound plays in 2D; the result is null when nothing could start.
    /// </summary>
    public static SoundVoice? PlaySound(string name, float volumePercentage = 1f, float? pitch = null, float delay = 0f) =>
        System.PlaySound(name, volumePercentage, pitch, delay);

    /// <summary>
    /// The position is read once, so the sound stays there even if its cause moves on.
    /// </summary>
    public static SoundVoice? PlaySound3D(string name, Vector3 position, float volumePercentage = 1f, float? pitch = null, float delay = 0f) =>
        System.PlaySound(name, volumePercentage, pitch, delay, position);

    /// <summary>In 3D at the transform, following it while the sound plays.</summary>
    public static SoundVoice? PlaySoundAt(string name, Transform transform, float volumePercentage = 1f, float? pitch = null, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The system takes the start position from the transform itself, then copies it again each
        // frame.
        return System.PlaySound(name, volumePercentage, pitch, delay, transform.position, transform);
    }

    public static void StopSound(string name) => System.StopSound(name);

    public static void FadeOutSound(string name, float seconds) => System.FadeOutSound(name, seconds);

    public static void StopAllSounds() => System.StopAllSounds();

    public static void StopEverything() => System.StopEverything();

    public static bool IsSoundPlaying(string name) => System.IsSoundPlaying(name);

    public static bool SoundMuted
    {
        get => System.SoundMuted;
        set => System.SoundMuted = value;
    }

    public static bool MusicMuted
    {
        get => System.MusicMuted;
        set => System.MusicMuted = value;
    }

    public static float PlaylistMasterVolume
    {
        get => System.PlaylistMasterVolume;
        set => System.PlaylistMasterVolume = value;
    }

    /// <summary>
    /// Asking for the default name creates that controller if none is alive; other names give null.
    /// </summary>
    public static PlaylistController? FindPlaylistController(string name = AudioManagerSystem.DefaultControllerName) => System.FindController(name);

    public static bool StartPlaylist(string playlistName, string controllerName = AudioManagerSystem.DefaultControllerName) =>
        System.StartPlaylist(playlistName, controllerName);

    public static void PauseAllPlaylists() => System.PauseAllPlaylists();

    public static void UnpauseAllPlaylists() => System.UnpauseAllPlaylists();

    public static void StopAllPlaylists() => System.StopAllPlaylists();

    public static void RestartAllPlaylists() => System.RestartAllPlaylists();
}
