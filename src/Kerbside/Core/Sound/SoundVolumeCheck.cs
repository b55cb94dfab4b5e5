using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>Registers one source (its own object's by default) as a sound that also falls silent while play is frozen.</summary>
public class SoundVolumeCheck : Behaviour
{
    public AudioSource? targetAudioSource;

    /// <summary>Authoring: takes the source of its own object.</summary>
    public void Reset() => targetAudioSource = GetComponent<AudioSource>();

    protected override void Start()
    {
        if (targetAudioSource == null) targetAudioSource = GetComponent<AudioSource>();
        SoundSetting.AdditionSoundAudio(targetAudioSource, muteInTimeFreeze: true);
    }
}
