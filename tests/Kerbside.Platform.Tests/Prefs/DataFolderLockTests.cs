/*
 * Takes the lock on a temporary data folder and checks the three outcomes a caller can tell apart:
 * held, held elsewhere, or a problem with the folder itself. xUnit makes a new instance for each
 * test, so each has its own folder, which `Dispose` removes.
 */
namespace Kerbside.Platform.Tests.Prefs;

/// <summary>The data folder's lock, in one process (the lock is per open file, so a second taker here is refused as another process would be).</summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; the folder does not exist until `Take` or a test creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-lock-" + Guid.NewGuid().ToString("N"), "data");

    /// <summary>
    /// Deletes the unique parent, not just "data". It throws if that parent is missing, so each
    /// test must have created it.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_folder)!, recursive: true);

    [Fact]
    public void The_folder_is_made_and_held_a_second_taker_is_refused_and_after_release_it_can_be_taken_again()
    {
        using (DataFolderLock first = DataFolderLock.Take(_folder))
        {
            Assert.True(first.IsHeld);
            Assert.True(File.Exists(Path.Combine(_folder, DataFolderLock.FileName)));

            using DataFolderLock second = DataFolderLock.Take(_folder);
            // A refusal is not an error: `HeldElsewhere` is set and `Problem` stays null.
            Assert.False(second.IsHeld);
            Assert.True(second.HeldElsewhere);
            Assert.Null(second.Problem);
        }

        using DataFolderLock again = DataFolderLock.Take(_folder);
        Assert.True(again.IsHeld);
    }

    [Fact]
    public void A_lock_file_left_by_a_run_that_ended_blocks_nothing()
    {
        Directory.CreateDirectory(_folder);
        // The file exists but nobody has it open, so its presence alone must not count as a lock.
        File.WriteAllText(Path.Combine(_folder, DataFolderLock.FileName), "left by a crashed run");

        using DataFolderLock taken = DataFolderLock.Take(_folder);

        Assert.True(taken.IsHeld);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_a_problem_not_another_holder()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        // With a file at this path, no folder can be created beneath it, which makes `Take` fail
        // for a reason other than a rival holder.
        File.WriteAllText(_folder, "a file where the folder should be");

        using DataFolderLock taken = DataFolderLock.Take(Path.Combine(_folder, "inner"));

        Assert.False(taken.IsHeld);
        Assert.False(taken.HeldElsewhere);
        Assert.False(string.IsNullOrEmpty(taken.Problem));
    }
}
