using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>Plays one sound group; for buttons and animation events.</summary>
public class SoundGroupPlayer : Behaviour
{
    public string? audioGroupName;

    public void PlaySound() => SoundSetting.PlaySound(audioGroupName);
}
