using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>Two copies of the built game on one data folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class DataFolderLockTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-two-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_second_copy_on_the_same_data_folder_refuses_to_start_and_the_first_plays_on_and_saves()
    {
        string data = Path.Combine(_folder, "data");
        // Three seconds of frames at a capped rate: long enough for the second copy to start and stop.
        using GameProcess.Running first = GameProcess.Start(display.Display, _folder, "--data-dir", data, "--frames", "150", "--fps", "50");
        Assert.True(first.WaitForError("started in scene", TimeSpan.FromMinutes(1)), first.Errors);

        GameProcess.Result second = GameProcess.Run(null, _folder, "--headless", "--frames", "1", "--data-dir", data);

        Assert.Equal(1, second.ExitCode);
        Assert.Contains($"another copy of the game is using the data folder {data}", second.Errors, StringComparison.Ordinal);
        GameProcess.Result played = first.Finish();
        Assert.True(played.ExitCode == 0, played.Errors);
        using var reader = new GameHost(new HostOptions { Content = new ContentCatalog(), DataFolder = data });
        Assert.Equal(1, PlayerPrefs.GetInt("hasStartUpBefore"));
    }
}
