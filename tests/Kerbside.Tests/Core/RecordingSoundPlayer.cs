using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

/// <summary>Stands in for the sound facade and remembers what it was asked to play.</summary>
internal sealed class RecordingSoundPlayer : ISoundEffectPlayer
{
    public List<string> Played { get; } = new();

    public AudioSource? Source { get; set; }

    public AudioSource? PlaySoundWithReturn(string soundName, float pitch)
    {
        Played.Add($"{soundName}@{pitch}");
        return Source;
    }

    public void PlaySoundGroup(string groupName, float volumePercent) => Played.Add($"{groupName}:{volumePercent}");
}
