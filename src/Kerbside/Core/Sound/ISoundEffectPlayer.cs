using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>What the data hub asks of the sound facade; the facade is the player of <see cref="SoundEffects"/> unless another is attached.</summary>
public interface ISoundEffectPlayer
{
    /// <summary>Plays the named sound at that pitch and returns the source playing it, or none.</summary>
    AudioSource? PlaySoundWithReturn(string soundName, float pitch);

    /// <summary>Plays a sound group of the audio manager once at that volume (percent).</summary>
    void PlaySoundGroup(string groupName, float volumePercent);
}
