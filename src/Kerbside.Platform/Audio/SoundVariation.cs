namespace Kerbside.Platform;

/// <summary>One clip a sound group can play, with its own volume and pitch.</summary>
public sealed class SoundVariation
{
    public SoundVariation(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        this.clip = clip;
        this.volume = volume;
        this.pitch = pitch;
    }

    public AudioClip clip { get; }

    public float volume { get; set; }

    public float pitch { get; set; }
}
