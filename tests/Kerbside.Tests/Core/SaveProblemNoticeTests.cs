using Kerbside.Core;
using Kerbside.Platform.UI;
using Kerbside.Tests.Core.SceneChange;

namespace Kerbside.Tests.Core;

/// <summary>A saved game on a disk that takes no more writes: the run goes on from it, and the screen says progress is not saved.</summary>
public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly string _folder = TestHost.NewFolder();

    public void Dispose() => TestHost.DeleteFolder(_folder);

    private static List<string> PaintedTexts(GameTestHost game)
    {
        var paint = new QuadRecorder();
        UITestDriver.Paint(game.Host, paint);
        return paint.Texts;
    }

    [Fact]
    public void The_title_shows_the_saved_coins_and_says_that_progress_cannot_be_saved_while_the_store_takes_no_writes()
    {
        using (var first = new GameTestHost(_folder))
        {
            first.LoadNow("Cover");
            first.Step(2);
            Main.Sington.GetUserData().money = 1602;
            first.Step();
            Assert.DoesNotContain(PaintedTexts(first), t => t.StartsWith(SaveProblemNotice.Prefix, StringComparison.Ordinal));
        }

        // What a full disk refuses the store: the file beside it that every write goes through.
        Directory.CreateDirectory(Path.Combine(_folder, "prefs.db-wal"));
        using var game = new GameTestHost(_folder);
        game.LoadNow("Cover");
        game.Step(2);
        Assert.Equal(1602, Main.Sington.GetUserData().money);
        Assert.Equal("1602", game.Find("Canvas/Coins/Value").GetComponent<Text>()!.text);
        Assert.Contains(PaintedTexts(game), t => t.StartsWith(SaveProblemNotice.Prefix, StringComparison.Ordinal));

        // The run goes on in memory: what the player earns counts for this run.
        Main.EarnMoney(10, playSoundEffect: false);
        game.Step();
        Assert.Equal(1612, Main.Sington.GetUserData().money);
        Assert.Contains(game.Log.Errors, e => e.Message.Contains("cannot be written", StringComparison.Ordinal));
    }
}
