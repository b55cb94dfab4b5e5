using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Plays a clip at its object's position. The play state (position in the clip, playing, paused,
/// one-shot voices) is kept here and advanced by the audio system each frame in unscaled time, so
/// it is the same with or without an audio device; the desktop backend only makes it heard.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    public bool ignoreListenerPause;

    /// <summary>0 plays in 2D, 1 fully in 3D.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float panStereo;
    public int priority = 128;

    [NonSerialized] internal double _time;
    [NonSerialized] internal bool _playing;
    [NonSerialized] internal bool _paused;
    [NonSerialized] internal double _delay;
    [NonSerialized] internal int _playVersion;
    [NonSerialized] internal readonly List<OneShot> _oneShots = new();

    internal sealed class OneShot
    {
        public required AudioClip Clip;
        public float Volume;
        public double Time;
        public int Id;
    }

    public bool isPlaying => _playing && !_paused;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => (float)_time;
        set => _time = clip is null ? 0 : Math.Clamp(value, 0, clip.length);
    }

    /// <summary>Bumped on every Play, so the backend restarts its voice.</summary>
    internal int PlayVersion => _playVersion;

    internal IReadOnlyList<OneShot> OneShots => _oneShots;

    protected override void Awake() => Host.GetSystem<AudioSystem>().Register(this);

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null && !_playing) Play();
    }

    protected override void OnDisable()
    {
        _playing = false;
        _paused = false;
        _oneShots.Clear();
    }

    protected override void OnDestroy() => Host.GetSystem<AudioSystem>().Unregister(this);

    private static GameHost Host => GameHost.Current;

    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning("Can not play a disabled audio source", this);
            return;
        }
        _time = 0;
        _delay = 0;
        _playing = clip is not null;
        _paused = false;
        _playVersion++;
    }

    public void PlayDelayed(float delay)
    {
        Play();
        _delay = Math.Max(0f, delay);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        _oneShots.Add(new OneShot { Clip = oneShot, Volume = volumeScale, Id = ++Host.GetSystem<AudioSystem>().NextVoiceId });
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>The loudness heard at the listener: volume, mute, listener volume and distance roll-off.</summary>
    public float EffectiveVolume(Vector3? listenerPosition)
    {
        if (mute) return 0f;
        float v = volume * AudioListener.volume;
        if (spatialBlend <= 0f || listenerPosition is not { } ear) return v;
        float d = Vector3.Distance(ear, transform.position);
        float attenuation;
        if (rolloffMode == AudioRolloffMode.Linear)
            attenuation = d <= minDistance ? 1f : 1f - Mathf.Clamp01((d - minDistance) / MathF.Max(0.0001f, maxDistance - minDistance));
        else
            attenuation = d <= minDistance ? 1f : d >= maxDistance ? 0f : minDistance / d;
        return v * Mathf.Lerp(1f, attenuation, spatialBlend);
    }

    internal void Advance(double dt)
    {
        if (_playing && !_paused && (!AudioListener.pause || ignoreListenerPause))
        {
            if (_delay > 0) _delay = Math.Max(0, _delay - dt);
            else if (clip is not null)
            {
                _time += dt * Math.Abs(pitch);
                if (_time >= clip.length)
                {
                    if (loop && clip.length > 0) _time %= clip.length;
                    else
                    {
                        _playing = false;
                        _time = 0;
                    }
                }
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            OneShot s = _oneShots[i];
            s.Time += dt * Math.Abs(pitch);
            if (s.Time >= s.Clip.length) _oneShots.RemoveAt(i);
        }
    }

    /// <summary>Plays a clip once at a point, on a temporary object that goes when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.Play();
        Destroy(go, clip.length * MathF.Max(1f, GameHost.Current.Clock.timeScale));
    }
}
