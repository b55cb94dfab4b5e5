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

    public static SoundSettingState Current => GameHost.Current.State<SoundSettingState>();
}
