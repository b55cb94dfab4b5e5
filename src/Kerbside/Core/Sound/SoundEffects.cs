using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The seam between the data hub and the sound facade of the current host. The facade
/// (<see cref="SoundSetting"/>) plays unless another player is attached; tests attach one to hear what the hub asks for.
/// </summary>
public static class SoundEffects
{
    private sealed class Attached
    {
        public readonly ISoundEffectPlayer Facade = new SoundSettingEffectPlayer();
        public ISoundEffectPlayer? Player;
    }

    /// <summary>The attached player; setting none puts the sound facade back.</summary>
    public static ISoundEffectPlayer Player
    {
        get
        {
            Attached attached = GameHost.Current.State<Attached>();
            return attached.Player ?? attached.Facade;
        }
        set => GameHost.Current.State<Attached>().Player = value;
    }

    public static AudioSource? PlaySoundWithReturn(string soundName, float pitch)
    {
        if (string.IsNullOrEmpty(soundName)) return null;
        return Player.PlaySoundWithReturn(soundName, pitch);
    }

    public static void PlaySoundGroup(string groupName, float volumePercent = 100f)
    {
        if (string.IsNullOrEmpty(groupName)) return;
        Player.PlaySoundGroup(groupName, volumePercent);
    }
}
