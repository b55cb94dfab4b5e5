/*
 * Plays named sounds on reusable sources and drives playlist controllers once a frame. PlaySound
 * finds the group, picks a variation, takes a voice and sets up its source. AfterUpdate then
 * moves, fades and scales the voices, frees those that have ended, and advances the controllers.
 * _sources and _voices run in parallel: slot i of _voices holds the voice now using source i, or
 * null when that source is free, so both lists must grow and be cleared together.
 */
using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// The audio manager of one host: sound groups played by name on pooled voices (sources on a hidden
/// object kept across scene loads), playlist controllers found by name, and the sound and music
/// settings kept in the preferences store (read when the manager starts, written and applied at once
/// when set). Groups and playlists not added in code are looked up in the content catalog under
/// "SoundGroups/{name}" and "Playlists/{name}". Fades and voice ends run in real time.
/// </summary>
public sealed class AudioManagerSystem : HostSystem
{
    public const string SoundMutedKey = "Audio.SoundMuted";
    public const string MusicMutedKey = "Audio.MusicMuted";
    public const string SoundVolumeKey = "Audio.SoundVolume";
    public const string MusicVolumeKey = "Audio.MusicVolume";
    public const string DefaultControllerName = "PlaylistController";

    private readonly Dictionary<string, SoundGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Playlist> _playlists = new(StringComparer.Ordinal);
    private readonly List<PlaylistController> _controllers = new();
    private readonly List<AudioSource> _sources = new();
    private readonly List<SoundVoice?> _voices = new();
    /// <summary>
    /// The index last played, by group name, so that PickVariation can avoid playing it twice in a
    /// row.
    /// </summary>
    private readonly Dictionary<string, int> _lastVariation = new(StringComparer.Ordinal);
    private GameObject? _root;
    /// <summary>
    /// Grows with each sound started, so the lowest Serial among the voices marks the oldest.
    /// </summary>
    private int _serial;
    private bool _soundMuted;
    private bool _musicMuted;
    private float _soundVolume = 1f;
    private float _musicVolume = 1f;

    protected internal override void OnAttached() => LoadSettings();

    /// <summary>Reads the stored settings again (a restart of the manager does this).</summary>
    public void LoadSettings()
    {
        PrefsStore prefs = Host.Prefs;
        // Missing keys give unmuted and full volume. Volumes are clamped on reading as well, so a
        // stored 1.7 becomes 1.
        _soundMuted = prefs.GetInt(SoundMutedKey, 0) != 0;
        _musicMuted = prefs.GetInt(MusicMutedKey, 0) != 0;
        _soundVolume = Math.Clamp(prefs.GetFloat(SoundVolumeKey, 1f), 0f, 1f);
        _musicVolume = Math.Clamp(prefs.GetFloat(MusicVolumeKey, 1f), 0f, 1f);
        // Mute has to be pushed to voices already playing, while AfterUpdate picks up the sound
        // volume by itself every frame.
        ApplySoundMute();
    }

    // ---- settings --------------------------------------------------------------------------------

    /// <summary>Whether the sound-mute flag was ever stored (a fresh install has neither).</summary>
    public bool HasSoundMutedSetting => Host.Prefs.HasKey(SoundMutedKey);

    public bool HasMusicMutedSetting => Host.Prefs.HasKey(MusicMutedKey);

    public bool SoundMuted
    {
        get => _soundMuted;
        set
        {
            _soundMuted = value;
            Host.Prefs.SetInt(SoundMutedKey, value ? 1 : 0);
            ApplySoundMute();
        }
    }

    public bool MusicMuted
    {
        get => _musicMuted;
        set
        {
            _musicMuted = value;
            Host.Prefs.SetInt(MusicMutedKey, value ? 1 : 0);
        }
    }

    public float SoundVolume
    {
        get => _soundVolume;
        set
        {
            // Voices already playing follow at the next AfterUpdate, which multiplies this value
            // in again.
            _soundVolume = Math.Clamp(value, 0f, 1f);
            Host.Prefs.SetFloat(SoundVolumeKey, _soundVolume);
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            Host.Prefs.SetFloat(MusicVolumeKey, _musicVolume);
        }
    }

    /// <summary>Scales every playlist (not stored; the bus doors fade the music with it).</summary>
    public float PlaylistMasterVolume { get; set; } = 1f;

    private void ApplySoundMute()
    {
        foreach (SoundVoice? v in _voices)
        {
            if (v is not null) v.audioSource.mute = _soundMuted;
        }
    }

    // ---- groups ----------------------------------------------------------------------------------

    public void AddGroup(SoundGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        // A group of the same name is replaced for later plays; voices already playing keep the
        // values they started with.
        _groups[group.name] = group;
    }

    public SoundGroup? FindGroup(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_groups.TryGetValue(name, out SoundGroup? g)) return g;
        // Reached only when no group of that name is held, so one added in code wins over the
        // catalog. A hit is kept for later calls, while a miss is not remembered and asks the
        // catalog again.
        if (Host.Resources.Load("SoundGroups/" + name) is SoundGroup loaded)
        {
            _groups[name] = loaded;
            return loaded;
        }
        return null;
    }

    public IEnumerable<string> GroupNames => _groups.Keys;

    /// <summary>
    /// Plays a group once. <paramref name="volumePercentage"/> scales it (1 = 100 %), <paramref name="pitch"/>
    /// replaces the group's own pitch, <paramref name="delay"/> is seconds of real time. With a position it
    /// plays in 3D there, following <paramref name="follow"/> when given. Null when nothing plays: an
    /// unknown or empty group, or a full voice limit.
    /// </summary>
    public SoundVoice? PlaySound(string name, float volumePercentage = 1f, float? pitch = null, float delay = 0f,
        Vector3? position = null, Transform? follow = null)
    {
        SoundGroup? group = FindGroup(name);
        if (group is null)
        {
            if (!string.IsNullOrEmpty(name)) Debug.LogWarning($"No sound group named '{name}'; add it to the audio manager or the content catalog under SoundGroups/{name}");
            return null;
        }
        if (group.variations.Count == 0) return null;
        if (group.voiceLimit > 0 && CountPlaying(name) >= group.voiceLimit)
        {
            if (!group.replaceOldestAtLimit) return null;
            // Only one voice makes room. Releasing it right away marks it as ended for whoever
            // still holds it and frees its slot for TakeVoice below.
            OldestPlaying(name)?.audioSource.Stop();
            ReleaseEnded();
        }

        System.Random rng = Host.Random;
        int index = PickVariation(group, rng);
        SoundVariation variation = group.variations[index];
        SoundVoice voice = TakeVoice();
        AudioSource s = voice.audioSource;
        // The requested name, not group.name, is stored, because the counting and stopping methods
        // compare against the name callers pass.
        voice.groupName = name;
        voice.variation = variation;
        voice.Serial = ++_serial;
        voice.Fade = 1f;
        voice.FadeSpeed = 0f;
        voice.Follow = follow;
        // Random volume only ever lowers the sound: randomVolume 0.2 and a draw of 0.5 give 1 -
        // 0.1 = 0.9.
        float spread = group.randomVolume > 0f ? 1f - (float)rng.NextDouble() * group.randomVolume : 1f;
        voice.BaseVolume = group.volume * variation.volume * MathF.Max(0f, volumePercentage) * spread;
        float p = pitch ?? group.pitch * variation.pitch;
        // The spread goes both ways and is added even to a pitch the caller gave: randomPitch 0.1
        // and a draw of 0.75 add 0.05.
        if (group.randomPitch > 0f) p += ((float)rng.NextDouble() * 2f - 1f) * group.randomPitch;
        s.clip = variation.clip;
        s.pitch = p;
        s.loop = group.loop;
        s.mute = _soundMuted;
        s.volume = voice.BaseVolume * _soundVolume;
        if (position.HasValue || follow is not null)
        {
            // The transform wins over the position when both are given.
            s.transform.position = follow is not null ? follow.position : position!.Value;
            // A group left at 0 would be heard in 2D despite its position, so it plays fully in 3D
            // instead.
            s.spatialBlend = group.spatialBlend > 0f ? group.spatialBlend : 1f;
            s.minDistance = group.minDistance;
            s.maxDistance = group.maxDistance;
        }
        else
        {
            // A reused source may still stand where its last 3D sound was, so position and blend
            // are both reset.
            s.transform.localPosition = Vector3.Zero;
            s.spatialBlend = 0f;
        }
        // The source counts as playing while it waits, so a delayed sound already holds its slot.
        if (delay > 0f) s.PlayDelayed(delay);
        else s.Play();
        return voice;
    }

    private int PickVariation(SoundGroup group, System.Random rng)
    {
        int n = group.variations.Count;
        if (n == 1) return 0;
        int last = _lastVariation.GetValueOrDefault(group.name, -1);
        // Draws from one fewer when the last index is valid, then steps over it: with n = 4 and
        // last = 1, draws 0, 1, 2 become 0, 2, 3. On the first play, or when the group now has too
        // few variations for the old index, all n are open.
        int i = rng.Next(last >= 0 && last < n ? n - 1 : n);
        if (last >= 0 && last < n && i >= last) i++;
        _lastVariation[group.name] = i;
        return i;
    }

    /// <summary>
    /// Frees ended voices first, then reuses a free living source, and only then adds a new one.
    /// The pool never shrinks, so it settles at the largest number of voices needed at once.
    /// </summary>
    private SoundVoice TakeVoice()
    {
        ReleaseEnded();
        for (int i = 0; i < _sources.Count; i++)
        {
            // A new SoundVoice is made for each play, so a handle from an earlier sound does not
            // come to control the one now using its source.
            if (_voices[i] is null && _sources[i].IsAlive) return _voices[i] = new SoundVoice(_sources[i]);
        }
        if (_root is null || !_root.IsAlive)
        {
            _root = new GameObject("Audio Manager");
            EngineObject.DontDestroyOnLoad(_root);
            // The old sources belonged to the lost root, so both lists start over together.
            _sources.Clear();
            _voices.Clear();
        }
        var go = new GameObject("Voice " + _sources.Count);
        go.transform.SetParent(_root.transform, false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var voice = new SoundVoice(source);
        _sources.Add(source);
        _voices.Add(voice);
        return voice;
    }

    private void ReleaseEnded()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            // Tests _playing rather than isPlaying, because a paused source must keep its slot.
            if (_voices[i] is { } v && (!v.audioSource.IsAlive || !v.audioSource._playing)) Release(i);
        }
    }

    private void Release(int slot)
    {
        if (_voices[slot] is not { } v) return;
        // Tells holders of the handle that their sound is over; the source itself stays in the
        // pool.
        v.Ended = true;
        v.Follow = null;
        _voices[slot] = null;
    }

    public int CountPlaying(string name)
    {
        int n = 0;
        foreach (SoundVoice? v in _voices) if (v is not null && v.isPlaying && v.groupName == name) n++;
        return n;
    }

    public bool IsSoundPlaying(string name) => CountPlaying(name) > 0;

    private SoundVoice? OldestPlaying(string name)
    {
        SoundVoice? oldest = null;
        foreach (SoundVoice? v in _voices)
        {
            if (v is not null && v.isPlaying && v.groupName == name && (oldest is null || v.Serial < oldest.Serial)) oldest = v;
        }
        return oldest;
    }

    /// <summary>The voices of a group playing now (a copy).</summary>
    public IReadOnlyList<SoundVoice> PlayingVoices(string? name = null) =>
        _voices.Where(v => v is not null && v.isPlaying && (name is null || v.groupName == name)).Select(v => v!).ToArray();

    public void StopSound(string name)
    {
        foreach (SoundVoice? v in _voices) if (v is not null && v.isPlaying && v.groupName == name) v.Stop();
        // Slots are released after the loop, since writing to the list while foreach walks it
        // would throw.
        ReleaseEnded();
    }

    public void FadeOutSound(string name, float seconds)
    {
        foreach (SoundVoice? v in _voices) if (v is not null && v.isPlaying && v.groupName == name) v.FadeOut(seconds);
        ReleaseEnded();
    }

    public void StopAllSounds()
    {
        foreach (SoundVoice? v in _voices) v?.Stop();
        ReleaseEnded();
    }

    /// <summary>Every sound and every playlist.</summary>
    public void StopEverything()
    {
        StopAllSounds();
        StopAllPlaylists();
    }

    // ---- playlists -------------------------------------------------------------------------------

    public void AddPlaylist(Playlist playlist)
    {
        ArgumentNullException.ThrowIfNull(playlist);
        _playlists[playlist.name] = playlist;
    }

    public Playlist? FindPlaylist(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_playlists.TryGetValue(name, out Playlist? p)) return p;
        if (Host.Resources.Load("Playlists/" + name) is Playlist loaded)
        {
            _playlists[name] = loaded;
            return loaded;
        }
        return null;
    }

    internal void Register(PlaylistController c)
    {
        if (!_controllers.Contains(c)) _controllers.Add(c);
    }

    internal void Unregister(PlaylistController c) => _controllers.Remove(c);

    public IReadOnlyList<PlaylistController> Controllers => _controllers;

    /// <summary>
    /// The live controller whose object has that name. The default controller is made (kept across
    /// scene loads) when it is asked for and none exists.
    /// </summary>
    public PlaylistController? FindController(string name = DefaultControllerName)
    {
        // Dead controllers may stay listed until the next AfterUpdate, so they are skipped here.
        foreach (PlaylistController c in _controllers)
        {
            if (c.IsAlive && c.gameObject.name == name) return c;
        }
        if (name != DefaultControllerName) return null;
        var go = new GameObject(DefaultControllerName);
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<PlaylistController>();
    }

    /// <summary>
    /// False as well when no controller has the given name.
    /// </summary>
    public bool StartPlaylist(string playlistName, string controllerName = DefaultControllerName) =>
        FindController(controllerName)?.StartPlaylist(playlistName) ?? false;

    public void PauseAllPlaylists() => ForControllers(static c => c.PausePlaylist());

    public void UnpauseAllPlaylists() => ForControllers(static c => c.UnpausePlaylist());

    public void StopAllPlaylists() => ForControllers(static c => c.StopPlaylist());

    public void RestartAllPlaylists() => ForControllers(static c => c.RestartPlaylist());

    private void ForControllers(Action<PlaylistController> action)
    {
        // Walks a copy, so an action may register or unregister controllers.
        foreach (PlaylistController c in _controllers.ToArray())
        {
            if (c.IsAlive) action(c);
        }
    }

    // ---- frame -----------------------------------------------------------------------------------

    protected internal override void AfterUpdate()
    {
        float dt = Host.Clock.unscaledDeltaTime;
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i] is not { } v) continue;
            AudioSource s = v.audioSource;
            if (!s.IsAlive)
            {
                Release(i);
                continue;
            }
            if (v.Follow is { } follow)
            {
                // When the followed object is gone, the sound plays on from its last position.
                if (follow.IsAlive) s.transform.position = follow.position;
                else v.Follow = null;
            }
            if (v.FadeSpeed > 0f)
            {
                // FadeSpeed is the loss per second of real time: 0.5 over a frame of 0.1 s takes
                // Fade from 1 to 0.95.
                v.Fade = MathF.Max(0f, v.Fade - v.FadeSpeed * dt);
                if (v.Fade <= 0f) s.Stop();
            }
            // Rebuilt from its factors every frame, so a volume set directly on the source does
            // not last.
            s.volume = v.BaseVolume * _soundVolume * v.Fade;
            // Comes after the fade, so a voice that has just faded out is freed in the same frame.
            if (!s._playing) Release(i);
        }
        // Runs backwards so that removing a dead controller does not skip the next one.
        for (int i = _controllers.Count - 1; i >= 0; i--)
        {
            PlaylistController c = _controllers[i];
            if (!c.IsAlive) _controllers.RemoveAt(i);
            else c.Advance(dt);
        }
    }
}
