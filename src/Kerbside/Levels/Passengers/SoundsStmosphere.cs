using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// The street while the bus doors are open: the crowd murmur fades in, the music fades down to a share of
/// its level, and boarding and leaving voices can be played from two pools without a repeat until a pool is
/// used up. The passenger component tells it when the doors open and close. Volumes ease in unscaled time.
/// </summary>
public sealed class SoundsStmosphere : Behaviour
{
    private static readonly HostSingleton<SoundsStmosphere> Single = new()
    {
        Keep = KeptAcrossLoads.No,
        SecondCopy = SecondCopy.TakesOver,
    };

    /// <summary>Crowd volume while the doors are open.</summary>
    public float doorOpenHumanSoundVolume;

    public bool isDoorOpen;

    /// <summary>Easing rate per second of the crowd and music volumes.</summary>
    public float soundVolumeLerpSpeed;

    /// <summary>The crowd murmur: it plays all the time, only its volume changes.</summary>
    public AudioSource? humanSounds;

    public float getOnDistanceOffset = 1f;
    public float getOffDistanceOffset = 0.5f;
    public int getOnCount = 2;
    public int getOffCount = 2;

    /// <summary>Lowest and highest pause, in seconds, before the second voice of a door opening.</summary>
    public System.Numerics.Vector2 randomGetOnSoundInterval;

    public List<AudioSource> getOnBusSounds = new();
    public List<AudioSource> useGetOnBusSounds = new();
    public List<AudioSource> getOffBusSounds = new();
    public List<AudioSource> useGetOffBusSounds = new();

    public bool hasPlayGetOnSound;
    public bool hasPlayGetOffSound;

    /// <summary>The playlist volume before the doors opened, and now.</summary>
    public float fadeOutMusicOldVolume = 1f;
    public float fadeOutMusicCurrentVolume = 1f;

    /// <summary>The music's level while the doors are open, as a share of its level before.</summary>
    public float fadeOutMusicVolumeRatio = 0.25f;

    public float fadeOutMusicTime = 1f;
    public bool fadeOutMusicWhenDoorOpen = true;

    /// <summary>The scene's ambience, or none.</summary>
    public static SoundsStmosphere? Instance => Single.Live;

    protected override void Awake() => Single.Register(this);

    protected override void OnDestroy() => Single.Release(this);

    protected override void Start()
    {
        // The crowd follows the sound switch; the voices also fall silent while play is frozen.
        SoundSetting.AdditionSoundAudio(humanSounds, false);
        SoundSetting.AdditionSoundAudio(getOnBusSounds, true);
        SoundSetting.AdditionSoundAudio(getOffBusSounds, true);
    }

    public void OpenBusDoor()
    {
        hasPlayGetOnSound = false;
        hasPlayGetOffSound = false;
        isDoorOpen = true;
        fadeOutMusicOldVolume = fadeOutMusicCurrentVolume = AudioManager.PlaylistMasterVolume;
    }

    public void CloseBusDoor()
    {
        isDoorOpen = false;
        AudioManager.PlaylistMasterVolume = fadeOutMusicOldVolume;
    }

    protected override void Update()
    {
        float f = Math.Clamp(soundVolumeLerpSpeed * Time.unscaledDeltaTime, 0f, 1f);
        if (humanSounds != null)
        {
            float target = isDoorOpen ? doorOpenHumanSoundVolume : 0f;
            humanSounds.volume += (target - humanSounds.volume) * f;
        }
        if (!fadeOutMusicWhenDoorOpen) return;
        float music = isDoorOpen ? fadeOutMusicOldVolume * fadeOutMusicVolumeRatio : fadeOutMusicOldVolume;
        fadeOutMusicCurrentVolume += (music - fadeOutMusicCurrentVolume) * f;
        AudioManager.PlaylistMasterVolume = fadeOutMusicCurrentVolume;
    }

    /// <summary>A pair of boarding voices, once per door opening.</summary>
    public void PlayRandomGetOnSounds()
    {
        if (hasPlayGetOnSound) return;
        hasPlayGetOnSound = true;
        Debug.Log("PlayRandomGetOnSounds" + Time.time.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlayPair(getOnBusSounds, useGetOnBusSounds);
    }

    /// <summary>A pair of leaving voices, once per door opening.</summary>
    public void PlayRandomGetOffSounds()
    {
        if (hasPlayGetOffSound) return;
        hasPlayGetOffSound = true;
        Debug.Log("PlayRandomGetOffSounds" + Time.time.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlayPair(getOffBusSounds, useGetOffBusSounds);
    }

    private void PlayPair(List<AudioSource> free, List<AudioSource> played)
    {
        PlayRandomSoundInList(free, played);
        float pause = GameRandom.Range(randomGetOnSoundInterval.X, randomGetOnSoundInterval.Y);
        After(pause, () => PlayRandomSoundInList(free, played));
    }

    /// <summary>One voice of a pool; the pool refills from the played ones when it runs empty.</summary>
    public void PlayRandomSoundInList(List<AudioSource> free, List<AudioSource> played)
    {
        if (free.Count == 0)
        {
            free.AddRange(played);
            played.Clear();
        }
        free.RemoveAll(s => s == null);
        int i = PassengerRandom.Pick(free.Count);
        if (i < 0) return;
        AudioSource source = free[i];
        free.RemoveAt(i);
        played.Add(source);
        source.Play();
    }

    /// <summary>Sets the music's level before and now.</summary>
    public void SetMusicVolue(float volume)
    {
        fadeOutMusicOldVolume = volume;
        fadeOutMusicCurrentVolume = volume;
    }
}
