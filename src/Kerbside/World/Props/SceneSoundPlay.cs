using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Plays a sound group of the scene (the sea, a crowd) from its first frame until it is disabled.</summary>
public sealed class SceneSoundPlay : Behaviour
{
    public string soundName = "Water_OceanLoop";

    protected override void Start() => SoundEffects.PlaySoundGroup(soundName, 100f);

    protected override void OnDisable() => AudioManager.StopSound(soundName);
}
