/*
 * Builds a GameHost with a fixed frame time and random seed, so that runs repeat, and ends it on
 * Dispose.
 */
namespace Kerbside.Platform.Tests;

/// <summary>A headless host on a temporary data folder, deleted when the test ends.</summary>
internal sealed class HostScope : IDisposable
{
    public HostScope(string? dataFolder = null, double frameTime = 1.0 / 60.0, IReadOnlyList<ControlBinding>? bindings = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "kerbside-test-" + Guid.NewGuid().ToString("N"));
        // A folder passed in belongs to the caller and outlives this scope; only one named here is
        // deleted.
        OwnsFolder = dataFolder is null;
        Host = new GameHost(new HostOptions
        {
            Content = new ContentCatalog { ControlBindings = bindings ?? [] },
            DataFolder = DataFolder,
            FrameTime = frameTime,
            RethrowCallbackExceptions = true,
            RandomSeed = 1234,
        });
    }

    public GameHost Host { get; }

    public string DataFolder { get; }

    private bool OwnsFolder { get; }

    public void Dispose()
    {
        // The host ends before its data folder is taken away; the check below covers a run that
        // left no folder.
        Host.Dispose();
        if (OwnsFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
