using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>Registers its sources with the sound facade on its first frame: as music, or as sound.</summary>
public class SoundSettingAdditionAudio : Behaviour
{
    public bool isMusic;
    public bool muteInTimeFreeze = true;
    public List<AudioSource> additionAudios = new();

    protected override void Start()
    {
        if (isMusic) SoundSetting.AdditionMusicAudio(additionAudios);
        else SoundSetting.AdditionSoundAudio(additionAudios, muteInTimeFreeze);
    }
}
