using Kerbside.Platform;

namespace Kerbside.Tests.Core.SoundFacade;

/// <summary>A booted test host on the real content.</summary>
internal sealed class SoundTestHost : GameTestHost
{
    public SoundTestHost(string? dataFolder = null) : base(dataFolder) => Boot();

    /// <summary>A looping scene source, playing, as the ambience and voices of a scene are.</summary>
    public static AudioSource Source(string name)
    {
        var go = new GameObject(name);
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = Resources.Load<AudioClip>(Kerbside.Content.Sound.GameSounds.ClipFolder + "crowd");
        source.loop = true;
        source.Play();
        return source;
    }

    public bool Logged(string text, LogType type) => Log.Contains(text, type);
}
