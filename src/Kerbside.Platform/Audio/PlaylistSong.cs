namespace Kerbside.Platform;

/// <summary>One clip of a playlist, triggered by its name.</summary>
public sealed class PlaylistSong
{
    public PlaylistSong(AudioClip clip, string? name = null, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        this.clip = clip;
        this.name = name ?? clip.name;
        this.volume = volume;
    }

    public AudioClip clip { get; }

    public string name { get; }

    public float volume { get; set; }
}
