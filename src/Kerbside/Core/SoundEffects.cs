using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The seam between the data hub and the sound facade of the current host. Until a player is attached,
/// each request is only logged ("Sound effect: Buy"), so the hub works headless and its sounds can be checked.
/// </summary>
public static class SoundEffects
{
    public static ISoundEffectPlayer? Player
    {
        get => HostScoped<ISoundEffectPlayer>.Current.Value;
        set => HostScoped<ISoundEffectPlayer>.Current.Value = value;
    }

    public static AudioSource? PlaySoundWithReturn(string soundName, float pitch)
    {
        if (string.IsNullOrEmpty(soundName)) return null;
        ISoundEffectPlayer? player = Player;
        if (player is null)
        {
            Debug.Log("Sound effect: " + soundName);
            return null;
        }
        return player.PlaySoundWithReturn(soundName, pitch);
    }

    public static void PlaySoundGroup(string groupName, float volumePercent = 100f)
    {
        if (string.IsNullOrEmpty(groupName)) return;
        ISoundEffectPlayer? player = Player;
        if (player is null) Debug.Log("Sound effect: " + groupName);
        else player.PlaySoundGroup(groupName, volumePercent);
    }
}
