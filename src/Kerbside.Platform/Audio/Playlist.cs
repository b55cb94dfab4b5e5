namespace Kerbside.Platform;

/// <summary>
/// Songs a playlist controller plays one after another, from the first, starting over after the last
/// when it loops. A playlist of one looping song plays it seamlessly. Made in code or loaded from the
/// content catalog under "Playlists/{name}".
/// </summary>
public sealed class Playlist : EngineObject
{
    public Playlist(string name, params PlaylistSong[] songs)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.songs = [.. songs];
    }

    public List<PlaylistSong> songs { get; }

    public bool loop { get; set; } = true;

    /// <summary>Seconds of crossfade when the controller changes song by request; 0 cuts.</summary>
    public float crossfadeTime { get; set; } = 1f;
}
