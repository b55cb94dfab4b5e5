/*
 * Checks what belongs to one host rather than to the process: its preference store, frame counter,
 * log and wall clock. PlayerPrefs, Time and WallClock are static and answer for the current host,
 * so a test with two live hosts has to call MakeCurrent before it reads or writes them. Tests that
 * name a data folder delete it in a finally block, after the host using it has been disposed.
 */
namespace Kerbside.Platform.Tests.Core;

public class HostPrefsTests
{
    [Fact]
    public void Preferences_written_in_frames_survive_a_second_host_on_the_same_folder()
    {
        string folder = TestHost.NewFolder();
        try
        {
            // The block form disposes this host before the next one opens the same folder. No Step
            // follows the "late" write, so only disposal can save it.
            using (var first = new TestHost(dataFolder: folder))
            {
                PlayerPrefs.SetInt("hasStartUpBefore", 1);
                PlayerPrefs.SetFloat("volume", 0.25f);
                PlayerPrefs.SetString("user_nowcar", "bus_02");
                first.Host.Step();
                PlayerPrefs.SetString("late", "written after the last frame");
            }
            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder.
            using var second = new TestHost(dataFolder: folder);
            Assert.Equal(1, PlayerPrefs.GetInt("hasStartUpBefore"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal("bus_02", PlayerPrefs.GetString("user_nowcar"));
            Assert.Equal("written after the last frame", PlayerPrefs.GetString("late")); // quitting flushes
            Assert.Equal(-1, PlayerPrefs.GetInt("absent", -1));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Two_hosts_side_by_side_keep_their_own_preferences_and_clocks()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        // Both hosts are alive, so the static calls below need to be told which one they address.
        a.Host.MakeCurrent();
        PlayerPrefs.SetInt("k", 1);
        a.Host.RunFrames(3);
        b.Host.MakeCurrent();
        Assert.False(PlayerPrefs.HasKey("k"));
        // Host a has run three frames and b none, so the counter must follow the switch.
        Assert.Equal(0, Time.frameCount);
        a.Host.MakeCurrent();
        Assert.Equal(3, Time.frameCount);
    }

    [Fact]
    public void A_corrupt_store_is_moved_aside_and_reported_in_the_host_log()
    {
        string folder = TestHost.NewFolder();
        Directory.CreateDirectory(folder);
        // The bad file has to be in place before the host is created, so that the host meets it
        // where its store should be.
        File.WriteAllText(Path.Combine(folder, "prefs.db"), "this is not a database, just some text that got written here by mistake");
        try
        {
            using var t = new TestHost(dataFolder: folder);
            PlayerPrefs.SetInt("fresh", 3);
            t.Host.Step();
            Assert.Contains(t.Host.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("prefs.db.broken-"));
            Assert.Single(Directory.GetFiles(folder, "prefs.db.broken-*"));
            Assert.Equal(3, PlayerPrefs.GetInt("fresh"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_wall_clock_can_be_set_and_then_moves_with_the_frames()
    {
        using var t = new TestHost(frameTime: 0.5);
        var start = new DateTime(2026, 12, 31, 23, 59, 59, DateTimeKind.Local);
        // The second argument is the offset from UTC: 23:59:59 local is 22:59:59 UTC. Four frames
        // of 0.5 s add 2 s, which carries local time into the next year and gives 23:00:01 UTC.
        t.Host.Wall.Set(start, TimeSpan.FromHours(1));
        t.Host.RunFrames(4);
        Assert.Equal(new DateTime(2027, 1, 1, 0, 0, 1), WallClock.Now);
        Assert.Equal(new DateTime(2026, 12, 31, 23, 0, 1), WallClock.UtcNow);
    }
}
