using Kerbside.Content;
using Kerbside.Platform;

namespace Kerbside.Tests.Core.SoundFacade;

/// <summary>A booted headless host on the real content; failing callbacks fail the test.</summary>
internal sealed class SoundTestHost : IDisposable
{
    private readonly bool _ownsFolder;

    public GameHost Host { get; }
    public string DataFolder { get; }

    public SoundTestHost(string? dataFolder = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? NewFolder();
        Host = new GameHost(new HostOptions
        {
            Content = GameContent.CreateCatalog(),
            DataFolder = DataFolder,
            RandomSeed = 1,
            RethrowCallbackExceptions = true,
        });
        Host.Boot();
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "kerbside-sound-test-" + Guid.NewGuid().ToString("N"));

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

    public bool Logged(string text, LogType type) => Host.Log.Entries.Any(e => e.Type == type && e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder) DeleteFolder(DataFolder);
    }

    public static void DeleteFolder(string folder)
    {
        if (!Directory.Exists(folder)) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
