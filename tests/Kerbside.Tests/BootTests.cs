using Kerbside.Platform;

namespace Kerbside.Tests;

public class BootTests
{
    [Fact]
    public void The_game_boots_build_index_0_and_runs_frames_without_errors()
    {
        using var game = new GameTestHost();
        Scene scene = game.Host.Boot();
        Assert.Equal(0, scene.buildIndex);
        game.Host.RunFrames(10);
        Assert.Contains(game.Host.Log.Entries, e => e.Message.Contains("started in scene", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
