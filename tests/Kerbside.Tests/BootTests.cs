/*
 * Starts the whole game on a test host to check that it gets from the first scene to the title
 * without logged errors, and that the build list keeps its order.
 */
using Kerbside.Content.Scenes;
using Kerbside.Platform;

namespace Kerbside.Tests;

public class BootTests
{
    [Fact]
    public void The_game_boots_the_splash_at_build_index_0_and_reaches_the_title_without_errors()
    {
        using var game = new GameTestHost();
        Scene scene = game.Host.Boot();
        Assert.Equal(0, scene.buildIndex);
        Assert.Equal(SplashScene.Name, scene.name);
        Assert.True(game.Host.RunUntil(() => SceneManager.GetActiveScene().name == CoverScene.Name, 600));
        game.Host.RunFrames(10);
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void The_build_list_holds_the_scenes_the_game_loads_by_index()
    {
        using var game = new GameTestHost();
        // A scene's index is its place in this list, so inserting or reordering one shifts what an
        // index loads.
        Assert.Equal(["Spalsh_Qor", "Cover", "Garage", "Loading", "ingame"], game.Host.Content.BuildList.Take(5));
    }
}
