using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// What the sound facade keeps for the whole run, held per host (tests run hosts side by side).
/// The lists hold references only: entries are destroyed with their objects and pruned at registration
/// and when a scene goes.
/// </summary>
internal sealed class SoundSettingState
{
    public readonly List<AudioSource> AdditionSoundList = new();
    public readonly List<AudioSource> AdditionSoundMuteInTimeFreezeList = new();
    public readonly List<AudioSource> AdditionMusicList = new();
    public readonly List<SoundSetting> SoundSettingList = new();
    public bool PreNotMuteTimeFreeze;

    public static SoundSettingState Current => GameHost.Current.State<SoundSettingState>();

    /// <summary>Drops the destroyed entries, which would otherwise keep their scene alive until the next registration.</summary>
    public void PruneDestroyed()
    {
        AdditionSoundList.RemoveAll(static s => s == null);
        AdditionSoundMuteInTimeFreezeList.RemoveAll(static s => s == null);
        AdditionMusicList.RemoveAll(static s => s == null);
        SoundSettingList.RemoveAll(static s => s == null);
    }
}
