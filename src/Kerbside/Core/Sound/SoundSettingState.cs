using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// What the sound facade keeps for the whole run, held per host (tests run hosts side by side).
/// The lists hold references only: entries are destroyed with their objects and pruned at registration.
/// </summary>
internal sealed class SoundSettingState
{
    public readonly List<AudioSource> AdditionSoundList = new();
    public readonly List<AudioSource> AdditionSoundMuteInTimeFreezeList = new();
    public readonly List<AudioSource> AdditionMusicList = new();
    public readonly List<SoundSetting> SoundSettingList = new();
    public bool PreNotMuteTimeFreeze;
    public SoundSetting? TimeFreezeChecker;
    public bool Initialised;

    public static SoundSettingState Current
    {
        get
        {
            SoundSettingState state = GameHost.Current.State<SoundSettingState>();
            if (!state.Initialised)
            {
                state.Initialised = true;
                // The data hub plays its effects through the facade once the facade is in use.
                SoundEffects.Player ??= SoundSettingEffectPlayer.Instance;
            }
            return state;
        }
    }
}
