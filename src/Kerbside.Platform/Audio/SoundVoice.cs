using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// One play of a sound group on one of the audio manager's pooled sources. Once it ends the source goes
/// back to the pool: the voice then stays ended (a later play gets a new voice), so holding one is safe.
/// </summary>
public sealed class SoundVoice
{
    internal SoundVoice(AudioSource source) => audioSource = source;

    public AudioSource audioSource { get; }

    public string groupName { get; internal set; } = "";

    public SoundVariation? variation { get; internal set; }

    /// <summary>The volume before mute and fades: group × variation × play percentage × spread × sound volume.</summary>
    internal float BaseVolume;

    internal float Fade = 1f;
    internal float FadeSpeed;
    internal bool Ended;
    internal int Serial;
    internal Transform? Follow;

    public bool isPlaying => !Ended && audioSource._playing;

    public Vector3 position => audioSource.transform.position;

    public void Stop()
    {
        if (!Ended) audioSource.Stop();
    }

    /// <summary>Fades to silence over <paramref name="seconds"/> of real time, then stops.</summary>
    public void FadeOut(float seconds)
    {
        if (Ended) return;
        if (seconds <= 0f) Stop();
        else FadeSpeed = Fade / seconds;
    }
}
