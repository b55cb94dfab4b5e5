using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// Registers a list of sources with the sound facade on its first frame and, when asked to, registers the
/// sources of direct children that are not in <see cref="childTransforms"/> once the number of children changes.
/// </summary>
public class SoundSetting_AudioSource : Behaviour
{
    public bool isMusicList;
    public bool muteInTimeFreeze = true;
    public List<AudioSource> items = new();
    public bool autoDetectSelfChild;

    /// <summary>The children known at authoring time; read only, so new children are checked again each frame.</summary>
    public List<Transform> childTransforms = new();

    /// <summary>Authoring: collects every source on this object and below it, inactive ones included.</summary>
    public void Reset() => items.AddRange(GetComponentsInChildren<AudioSource>(includeInactive: true));

    protected override void Start()
    {
        if (isMusicList) SoundSetting.AdditionMusicAudio(items);
        else SoundSetting.AdditionSoundAudio(items, muteInTimeFreeze);
    }

    protected override void Update()
    {
        if (!autoDetectSelfChild || transform.childCount == childTransforms.Count) return;
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (childTransforms.Exists(t => ReferenceEquals(t, child))) continue;
            AudioSource? source = child.GetComponent<AudioSource>();
            if (source == null) continue;
            if (isMusicList) SoundSetting.AdditionMusicAudio(source);
            else SoundSetting.AdditionSoundAudio(source, muteInTimeFreeze);
        }
    }
}
