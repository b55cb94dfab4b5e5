using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>Hands the data hub's sound effects to the sound facade.</summary>
internal sealed class SoundSettingEffectPlayer : ISoundEffectPlayer
{
    public AudioSource? PlaySoundWithReturn(string soundName, float pitch) => SoundSetting.PlaySoundWithReturn(soundName, pitch);

    // The hub counts in percent (100 = full); the audio manager in fractions (1 = full).
    public void PlaySoundGroup(string groupName, float volumePercent)
    {
        if (string.IsNullOrEmpty(groupName)) return;
        AudioManager.PlaySound(groupName, volumePercent / 100f);
    }
}
