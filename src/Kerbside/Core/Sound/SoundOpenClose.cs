using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// Switches the sources of its object and its active descendants off and on by the messages
/// "CloseAudioSource" and "OpenAudioSource"; one second after its first frame it applies the sound switch.
/// Off disables the source components (it does not mute them).
/// </summary>
public class SoundOpenClose : Behaviour
{
    public const string CloseMessage = "CloseAudioSource";
    public const string OpenMessage = "OpenAudioSource";

    public List<AudioSource> audioSource = new();

    protected override void Start()
    {
        NotificationCenter center = NotificationCenter.DefaultCenter;
        center.AddObserver(this, CloseMessage);
        center.AddObserver(this, OpenMessage);
        Collect();
        SoundSetting.AdditionSoundAudio(audioSource, muteInTimeFreeze: false);
        Invoke(SoundSetting.MixerMuted ? CloseMessage : OpenMessage, 1f);
    }

    private void Collect()
    {
        audioSource.Clear();
        audioSource.AddRange(GetComponentsInChildren<AudioSource>());
    }

    public void CloseAudioSource()
    {
        Collect();
        foreach (AudioSource source in audioSource)
        {
            if (source != null) source.enabled = false;
        }
    }

    /// <summary>Re-enables the sources collected before; sources added since stay as they are.</summary>
    public void OpenAudioSource()
    {
        foreach (AudioSource source in audioSource)
        {
            if (source != null) source.enabled = true;
        }
    }
}
