using Kerbside.Content;
using Kerbside.Platform;

namespace Kerbside.Tests;

/// <summary>A headless host on the real content and a fresh data folder, removed with the host.</summary>
public sealed class GameTestHost : IDisposable
{
    public GameHost Host { get; }
    public string DataFolder { get; }

    public GameTestHost(string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "kerbside-game-test-" + Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions
        {
            Content = GameContent.CreateCatalog(),
            DataFolder = DataFolder,
            RandomSeed = 1,
        });
    }

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(DataFolder))
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
