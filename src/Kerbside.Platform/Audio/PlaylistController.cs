namespace Kerbside.Platform;

/// <summary>
/// Plays playlists on two sources of its own object, crossfading between them when asked to change song.
/// Found by its object's name (the game uses "PlaylistController"); on its first frame it starts
/// <see cref="startPlaylist"/>. Advanced by the audio manager in real time, so a stopped game clock does
/// not stop the music. Its volume is the song's × <see cref="playlistVolume"/> × the playlist master
/// volume × the music volume, silent while music is muted.
/// </summary>
public sealed class PlaylistController : Behaviour
{
    public string startPlaylist = "";
    public float playlistVolume = 1f;
    public bool playOnStart = true;

    private enum State { Stopped, Playing, Paused }

    private AudioSource? _active;
    private AudioSource? _other;
    private Playlist? _playlist;
    private int _songIndex = -1;
    private State _state;
    private float _activeFade = 1f;
    private float _otherFade;
    private float _fadeSpeed;

    public bool isPlaying => _state == State.Playing;

    public bool isPaused => _state == State.Paused;

    /// <summary>The playlist last started (kept while paused or stopped); null before any.</summary>
    public string? playlistName => _playlist?.name;

    public PlaylistSong? currentSong =>
        _playlist is not null && _songIndex >= 0 && _songIndex < _playlist.songs.Count && _state != State.Stopped ? _playlist.songs[_songIndex] : null;

    /// <summary>The source of the song heard now (for the game's audio read-outs).</summary>
    public AudioSource? activeSource => _active;

    private static AudioManagerSystem Manager => GameHost.Current.GetSystem<AudioManagerSystem>();

    protected override void Awake()
    {
        _active = MakeSource();
        _other = MakeSource();
        Manager.Register(this);
    }

    private AudioSource MakeSource()
    {
        AudioSource s = gameObject.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.spatialBlend = 0f;
        s.ignoreListenerPause = false;
        return s;
    }

    protected override void Start()
    {
        if (playOnStart && startPlaylist.Length > 0 && _state == State.Stopped) StartPlaylist(startPlaylist);
    }

    protected override void OnDestroy() => GameHost.CurrentOrNull?.FindSystem<AudioManagerSystem>()?.Unregister(this);

    /// <summary>Starts a playlist from its first song; false (and a log line) when there is none of that name.</summary>
    public bool StartPlaylist(string name)
    {
        Playlist? p = Manager.FindPlaylist(name);
        if (p is null)
        {
            Debug.LogWarning($"No playlist named '{name}'; add it to the audio manager or the content catalog under Playlists/{name}", this);
            return false;
        }
        bool crossfade = _state == State.Playing;
        _playlist = p;
        PlaySong(0, crossfade);
        return true;
    }

    public void PlayNextSong()
    {
        if (_playlist is null || _playlist.songs.Count == 0) return;
        int next = _songIndex + 1;
        if (next >= _playlist.songs.Count)
        {
            if (!_playlist.loop)
            {
                StopPlaylist();
                return;
            }
            next = 0;
        }
        PlaySong(next, crossfade: _state == State.Playing);
    }

    /// <summary>Plays the song of that name from the current playlist; false when it has none.</summary>
    public bool TriggerPlaylistClip(string songName)
    {
        if (_playlist is null) return false;
        int i = _playlist.songs.FindIndex(s => s.name == songName);
        if (i < 0)
        {
            Debug.LogWarning($"The playlist '{_playlist.name}' has no song named '{songName}'", this);
            return false;
        }
        PlaySong(i, crossfade: _state == State.Playing);
        return true;
    }

    public void StopPlaylist()
    {
        _active?.Stop();
        _other?.Stop();
        _state = State.Stopped;
    }

    public void PausePlaylist()
    {
        if (_state != State.Playing) return;
        _active?.Pause();
        _other?.Pause();
        _state = State.Paused;
    }

    public void UnpausePlaylist()
    {
        if (_state != State.Paused) return;
        _active?.UnPause();
        _other?.UnPause();
        _state = State.Playing;
    }

    /// <summary>The current playlist again from its first song (not from where it was paused); the start playlist when none ran yet.</summary>
    public void RestartPlaylist()
    {
        if (_playlist is null)
        {
            if (startPlaylist.Length > 0) StartPlaylist(startPlaylist);
            return;
        }
        StopPlaylist();
        PlaySong(0, crossfade: false);
    }

    private void PlaySong(int index, bool crossfade)
    {
        if (_playlist is null || _active is null || _other is null) return;
        if (index < 0 || index >= _playlist.songs.Count)
        {
            StopPlaylist();
            _songIndex = -1;
            return;
        }
        PlaylistSong song = _playlist.songs[index];
        if (crossfade && _playlist.crossfadeTime > 0f)
        {
            (_active, _other) = (_other, _active);
            _otherFade = _activeFade;
            _activeFade = 0f;
            _fadeSpeed = 1f / _playlist.crossfadeTime;
        }
        else
        {
            _other.Stop();
            _otherFade = 0f;
            _activeFade = 1f;
            _fadeSpeed = 0f;
        }
        _songIndex = index;
        _active.clip = song.clip;
        _active.loop = _playlist.loop && _playlist.songs.Count == 1;
        _state = State.Playing;
        ApplyVolumes();
        _active.Play();
    }

    internal void Advance(float dt)
    {
        if (_active is null || _other is null) return;
        if (_state == State.Playing)
        {
            if (_fadeSpeed > 0f)
            {
                _activeFade = MathF.Min(1f, _activeFade + _fadeSpeed * dt);
                _otherFade = MathF.Max(0f, _otherFade - _fadeSpeed * dt);
                if (_otherFade <= 0f) _other.Stop();
                if (_activeFade >= 1f && _otherFade <= 0f) _fadeSpeed = 0f;
            }
            if (!_active._playing) AdvanceAtEnd();
        }
        ApplyVolumes();
    }

    // Songs follow each other without a crossfade: they are made to end cleanly.
    private void AdvanceAtEnd()
    {
        if (_playlist is null || _playlist.songs.Count == 0)
        {
            _state = State.Stopped;
            return;
        }
        int next = _songIndex + 1;
        if (next >= _playlist.songs.Count)
        {
            if (!_playlist.loop)
            {
                _state = State.Stopped;
                return;
            }
            next = 0;
        }
        PlaySong(next, crossfade: false);
    }

    private void ApplyVolumes()
    {
        if (_active is null || _other is null) return;
        AudioManagerSystem m = Manager;
        float level = playlistVolume * m.PlaylistMasterVolume * m.MusicVolume;
        float songVolume = currentSong?.volume ?? 1f;
        _active.volume = level * songVolume * _activeFade;
        _other.volume = level * _otherFade;
        _active.mute = _other.mute = m.MusicMuted;
    }
}
