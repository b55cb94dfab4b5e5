using System.Globalization;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Platform.Tweening;

namespace Kerbside.Core;

/// <summary>
/// The game's way to the audio manager: named sounds and playlists, the persisted sound and music
/// switches, extra scene sources that follow them, and extra sources that also fall silent while play is
/// frozen. As a component it binds two settings toggles to the switches; every live one (and the hidden
/// "SoundsTimeFreezeChecker") runs the freeze watch each frame. Main thread only.
/// </summary>
public class SoundSetting : Behaviour
{
    public const string TimeFreezeCheckerName = "SoundsTimeFreezeChecker";
    public const float TimeFreezeScale = 0.01f;

    public Toggle? sound;
    public Toggle? music;
    public bool addChangeEventListener = true;
    public bool debugLog;
    public bool hasInit;
    public bool isSettingOpen;
    public List<AudioSource> viewAdditionSoundList = new();
    public List<AudioSource> viewAdditionSoundMuteInTimeFreezeList = new();
    public List<AudioSource> viewAdditionMusicList = new();

    private static SoundSettingState State => SoundSettingState.Current;

    // ---- static state --------------------------------------------------------------------------

    public static List<AudioSource> additionSoundList => State.AdditionSoundList;

    public static List<AudioSource> additionSoundMuteInTimeFreezeList => State.AdditionSoundMuteInTimeFreezeList;

    public static List<AudioSource> additionMusicList => State.AdditionMusicList;

    public static List<SoundSetting> soundSettingList => State.SoundSettingList;

    /// <summary>The frozen state last applied to the time-freeze sources while sound was on.</summary>
    public static bool preNotMuteTimeFreeze
    {
        get => State.PreNotMuteTimeFreeze;
        set => State.PreNotMuteTimeFreeze = value;
    }

    // The hidden watch object of the current scene: made on demand, gone with its scene.
    private static readonly HostSingleton<SoundSetting> Checker = new()
    {
        ObjectName = TimeFreezeCheckerName,
        Keep = KeptAcrossLoads.No,
    };

    public static SoundSetting? TimeFreezeChecker => Checker.Live;

    // ---- switches ------------------------------------------------------------------------------

    /// <summary>The sound switch: true = muted. Kept by the audio manager, so a fresh install has sound on.</summary>
    public static bool MixerMuted
    {
        get => AudioManager.SoundMuted;
        set
        {
            SoundSettingState state = State;
            AudioManager.SoundMuted = value;
            ToggleMute(state.AdditionSoundList, value);
            // Sound switched on during a freeze: the time-freeze sources wait for play to resume.
            if (value || !TimeFreeze) ToggleMute(state.AdditionSoundMuteInTimeFreezeList, value);
        }
    }

    /// <summary>The music switch: true = muted. Switching it on starts the current playlist again from its start.</summary>
    public static bool MusicMuted
    {
        get => AudioManager.MusicMuted;
        set
        {
            SoundSettingState state = State;
            AudioManager.MusicMuted = value;
            ToggleMute(state.AdditionMusicList, AudioManager.MusicMuted);
            if (value) AudioManager.PauseAllPlaylists();
            else AudioManager.RestartAllPlaylists();
        }
    }

    /// <summary>Play counts as frozen at an effective time scale of at most 0.01.</summary>
    public static bool TimeFreeze => TimeManager.scale <= TimeFreezeScale;

    // ---- extra sources -------------------------------------------------------------------------

    public static void AdditionSoundAudio(AudioSource? audio, bool muteInTimeFreeze) =>
        AddOne(SoundTarget(muteInTimeFreeze), audio, MixerMuted);

    public static void AdditionSoundAudio(IEnumerable<AudioSource?>? audios, bool muteInTimeFreeze) =>
        AddMany(SoundTarget(muteInTimeFreeze), audios, MixerMuted);

    public static void AdditionMusicAudio(AudioSource? audio) => AddOne(State.AdditionMusicList, audio, MusicMuted);

    public static void AdditionMusicAudio(IEnumerable<AudioSource?>? audios) => AddMany(State.AdditionMusicList, audios, MusicMuted);

    private static List<AudioSource> SoundTarget(bool muteInTimeFreeze)
    {
        if (!muteInTimeFreeze) return State.AdditionSoundList;
        CheckTimeFreezeCheckerManager();
        return State.AdditionSoundMuteInTimeFreezeList;
    }

    // A source already registered keeps its flag; the freeze, if any, reaches it at the next change.
    private static void AddOne(List<AudioSource> target, AudioSource? audio, bool mute)
    {
        PruneDestroyed(target);
        if (audio == null || Contains(target, audio!)) return;
        target.Add(audio!);
        audio!.mute = mute;
    }

    // Members registered before are brought to the current switch too.
    private static void AddMany(List<AudioSource> target, IEnumerable<AudioSource?>? audios, bool mute)
    {
        PruneDestroyed(target);
        if (audios is null) return;
        AudioSource?[] given = audios.ToArray();
        foreach (AudioSource? audio in given)
        {
            if (audio != null && !Contains(target, audio!)) target.Add(audio!);
        }
        ToggleMute(given, mute);
    }

    private static void PruneDestroyed(List<AudioSource> list) => list.RemoveAll(s => s == null);

    private static bool Contains(List<AudioSource> list, AudioSource audio) => list.Exists(s => ReferenceEquals(s, audio));

    /// <summary>Sets the mute flag of every live source whose flag differs; playback is left as it is.</summary>
    public static void ToggleMute(IEnumerable<AudioSource?>? list, bool mute)
    {
        if (list is null) return;
        foreach (AudioSource? source in list)
        {
            if (source != null && source!.mute != mute) source.mute = mute;
        }
    }

    /// <summary>Makes the hidden watch object of the current scene when there is none.</summary>
    public static void CheckTimeFreezeCheckerManager() => Checker.Get();

    // ---- sounds --------------------------------------------------------------------------------

    /// <summary>Once at full volume with the group's own pitch.</summary>
    public static void PlaySound(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        AudioManager.PlaySound(name);
    }

    /// <summary>Once at <paramref name="volume"/> (1 = 100 %), <paramref name="pitch"/> and a delay in seconds.</summary>
    public static void PlaySound(string? name, float volume, float pitch, float delay)
    {
        if (string.IsNullOrEmpty(name)) return;
        AudioManager.PlaySound(name, volume, pitch, delay);
    }

    public static void PlaySoundDelay(string? name, float delay) => PlaySound(name, 1f, 1f, delay);

    /// <summary>In 3D at the transform's position, following it while it plays.</summary>
    public static void PlaySound(string? name, Transform? transform, float volume, float pitch, float delay)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (transform == null)
        {
            Debug.LogError($"PlaySound(\"{name}\"): no transform to play at; use PlaySound(name) for a sound without a place");
            return;
        }
        AudioManager.PlaySoundAt(name, transform!, volume, pitch, delay);
    }

    /// <summary>
    /// Once, returning the source that plays it, or none. The second argument is the play's volume
    /// (1 = 100 %), whatever its name says; the pitch stays the group's own.
    /// </summary>
    public static AudioSource? PlaySoundWithReturn(string? name, float pitch)
    {
        if (string.IsNullOrEmpty(name)) return null;
        SoundVoice? voice = AudioManager.PlaySound(name, pitch);
        return voice is { isPlaying: true } ? voice.audioSource : null;
    }

    public static void StopSound(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        AudioManager.StopSound(name);
    }

    public static void FadeOutAllOfSound(string? name, float fadeTime)
    {
        if (string.IsNullOrEmpty(name)) return;
        AudioManager.FadeOutSound(name, fadeTime);
    }

    // ---- music ---------------------------------------------------------------------------------

    /// <summary>Starts the playlist now, or after <paramref name="delayTime"/> seconds (real time when <paramref name="ignoreTimeScale"/>).</summary>
    public static void PlayMusic(string? playlistName, float delayTime, bool ignoreTimeScale)
    {
        if (string.IsNullOrEmpty(playlistName)) return;
        if (delayTime <= 0f)
        {
            StartPlaylist(playlistName);
            return;
        }
        string name = playlistName;
        Tweens.DelayedCall(delayTime, () => StartPlaylist(name), ignoreTimeScale);
    }

    /// <summary>Starts the playlist unless it is the one already playing; a paused or stopped controller starts it from its beginning.</summary>
    public static void StartPlaylist(string playlistName)
    {
        PlaylistController? controller = AudioManager.FindPlaylistController();
        if (controller is null) return;
        if (!controller.isPlaying) controller.StartPlaylist(playlistName);
        else if (controller.playlistName != playlistName) controller.StartPlaylist(playlistName);
    }

    public static void PauseMusic() => AudioManager.PauseAllPlaylists();

    /// <summary>Every playlist again from its start, not from where it was paused.</summary>
    public static void ResumeMusic() => AudioManager.RestartAllPlaylists();

    public static void StopMusic() => AudioManager.StopAllPlaylists();

    /// <summary>Refreshes the toggles of every live settings component, dropping destroyed ones.</summary>
    public static void ForceAllFreshState()
    {
        List<SoundSetting> list = State.SoundSettingList;
        list.RemoveAll(s => s == null);
        foreach (SoundSetting setting in list.ToArray()) setting.FreshState();
    }

    // ---- component -----------------------------------------------------------------------------

    protected override void Start() => Init();

    protected override void Update()
    {
        // The switch is read only when the frozen state changed: one comparison per frame otherwise.
        if (TimeFreeze == preNotMuteTimeFreeze || MixerMuted) return;
        CheckTimeScaleAdditionMixerMuted();
    }

    /// <summary>Applies a changed frozen state to the time-freeze sources.</summary>
    public void CheckTimeScaleAdditionMixerMuted()
    {
        bool frozen = TimeFreeze;
        preNotMuteTimeFreeze = frozen;
        ToggleMute(State.AdditionSoundMuteInTimeFreezeList, frozen);
    }

    /// <summary>Joins the watch list and, once, shows the switches on the toggles and hooks their events.</summary>
    public void Init()
    {
        List<SoundSetting> list = State.SoundSettingList;
        if (!list.Exists(s => ReferenceEquals(s, this))) list.Add(this);
        if (hasInit) return;
        hasInit = true;
        // Set before hooking, so showing the stored state writes nothing back.
        FreshState();
        if (addChangeEventListener)
        {
            sound?.onValueChanged.AddListener(OnSound);
            music?.onValueChanged.AddListener(OnMusic);
        }
        FreshStaticList();
    }

    public void FreshState()
    {
        if (debugLog) Debug.LogError(name + " -> FreshState " + Seconds(), gameObject);
        if (sound is not null)
        {
            bool on = !MixerMuted;
            sound.isOn = on;
            if (debugLog) Debug.LogError(name + " -> sound toggle item (" + sound.gameObject.name + ") -> set isOn " + on + " -> " + Seconds(), sound.gameObject);
        }
        if (music is not null)
        {
            bool on = !MusicMuted;
            music.isOn = on;
            if (debugLog) Debug.LogError(name + " -> music toggle item (" + music.gameObject.name + ") -> set isOn " + on + " -> " + Seconds(), music.gameObject);
        }
    }

    public void FreshStaticList()
    {
        viewAdditionSoundList = additionSoundList;
        viewAdditionSoundMuteInTimeFreezeList = additionSoundMuteInTimeFreezeList;
        viewAdditionMusicList = additionMusicList;
    }

    public void OnSound(bool isOn)
    {
        if (debugLog) Debug.LogError(name + " -> OnSound set isOn " + isOn + " -> " + Seconds(), gameObject);
        MixerMuted = !isOn;
    }

    public void OnMusic(bool isOn)
    {
        if (debugLog) Debug.LogError(name + " -> OnMusic set isOn " + isOn + " -> " + Seconds(), gameObject);
        MusicMuted = !isOn;
    }

    public void OnSoundToggle()
    {
        MixerMuted = !MixerMuted;
        ForceAllFreshState();
    }

    public void OnMusicToggle()
    {
        MusicMuted = !MusicMuted;
        ForceAllFreshState();
    }

    public void OnSetting()
    {
        if (isSettingOpen) OnCloseSetting();
        else OnOpenSetting();
    }

    public void OnOpenSetting()
    {
        isSettingOpen = true;
        PanelTweens.Show("Setting");
    }

    public void OnCloseSetting()
    {
        isSettingOpen = false;
        PanelTweens.Hide("Setting");
    }

    private static string Seconds() => Time.realtimeSinceStartup.ToString(CultureInfo.InvariantCulture);
}
