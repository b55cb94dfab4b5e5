/*
 * Builds a GameHost with a fixed seed and frame time on a data folder that is either handed in or
 * newly named under the temp path. Dispose shuts the host down before it touches the folder.
 */
using Kerbside.Platform;

namespace Kerbside.Platform.Tests;

/// <summary>A headless host on a fresh data folder, removed with the host.</summary>
public sealed class TestHost : IDisposable
{
    public GameHost Host { get; }
    public string DataFolder { get; }
    /// <summary>
    /// True when no folder was passed in; a caller's folder is left in place for a later host.
    /// </summary>
    private readonly bool _ownsFolder;

    public TestHost(ContentCatalog? catalog = null, string? dataFolder = null, bool rethrow = false, double frameTime = 1.0 / 60.0)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "kerbside-test-" + Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions
        {
            Content = catalog ?? new ContentCatalog(),
            DataFolder = DataFolder,
            RethrowCallbackExceptions = rethrow,
            FrameTime = frameTime,
            RandomSeed = 1,
        });
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "kerbside-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder && Directory.Exists(DataFolder))
        {
            // An IOException here is swallowed, so a leftover folder does not fail a test.
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
