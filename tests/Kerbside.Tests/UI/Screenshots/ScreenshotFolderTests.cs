/*
 * Checks where screenshots are kept and which files count as the game's own. The first test reads
 * the pictures folder from the lines of a user-dirs file; the next two ask the manager for its
 * folder, once with a usable pictures folder and once with one that cannot be made. The rest cover
 * the plain string rules for folder names, screenshot names and records.
 */
using Kerbside.Platform;
using MobileScreenshot;

namespace Kerbside.Tests.UI.Screenshots;

public sealed class ScreenshotFolderTests
{
    /// <summary>
    /// An accepted value is quoted and starts with $HOME or a slash, and $HOME is replaced by the
    /// home folder given. When the key appears twice the last line wins, so A followed by B gives
    /// /home/ann/B. Null means that no usable folder was named.
    /// </summary>
    public static TheoryData<string[], string?> UserDirs => new()
    {
        { ["XDG_PICTURES_DIR=\"$HOME/Pictures\""], "/home/ann/Pictures" },
        { ["# comment", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", "XDG_PICTURES_DIR=\"$HOME/Bilder\""], "/home/ann/Bilder" },
        { ["XDG_PICTURES_DIR=\"/data/photos\""], "/data/photos" },
        { ["XDG_PICTURES_DIR=\"$HOME/\""], null }, // the home folder itself: the folder is switched off
        { ["XDG_PICTURES_DIR=$HOME/Pictures"], null }, // not quoted
        { ["XDG_PICTURES_DIR=\"relative/path\""], null },
        { ["XDG_PICTURES_DIR=\"$HOME/A\"", "XDG_PICTURES_DIR=\"$HOME/B\""], "/home/ann/B" },
        { [], null },
    };

    [Theory]
    [MemberData(nameof(UserDirs))]
    public void The_pictures_folder_is_read_from_the_user_dirs_file(string[] lines, string? folder)
    {
        Assert.Equal(folder, HostFolders.PicturesFromUserDirs(lines, "/home/ann"));
    }

    [Fact]
    public void Test_hosts_keep_pictures_in_their_own_temporary_folder_and_the_game_in_a_folder_named_after_the_product()
    {
        using var test = new TestHost();
        Assert.Equal(Path.Combine(test.DataFolder, "pictures"), test.Host.PicturesFolder);
        // The folder comes back with a closing slash, and the call also creates it, as the next
        // check shows.
        Assert.Equal(Path.Combine(test.DataFolder, "pictures", "Kerbside") + "/", MobileScreenshotManager.GetScreenshotFolder());
        Assert.True(Directory.Exists(MobileScreenshotManager.targetSaveFolderPath));
        Assert.True(test.Host.Log.Contains("ScreenShot Folder: " + MobileScreenshotManager.targetSaveFolderPath));
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_falls_back_to_a_screenshots_folder_inside_the_data_folder_never_the_data_folder_itself()
    {
        using var test = new TestHost();
        // The data folder has to exist first, because writing a file does not create its parent
        // folders.
        Directory.CreateDirectory(test.DataFolder);
        // A file where the pictures folder should be.
        File.WriteAllText(Path.Combine(test.DataFolder, "pictures"), "");
        string folder = MobileScreenshotManager.GetScreenshotFolder();
        Assert.Equal(Path.Combine(test.DataFolder, "Screenshots") + "/", folder);
        Assert.True(test.Host.Log.Contains("Access Denied! --> Use Self persistentDataPath Folder:", LogType.Error));
    }

    /// <summary>
    /// The characters are dropped, not replaced, so "a\b/c" closes up to "abc", and a name made up
    /// of nothing else becomes empty.
    /// </summary>
    [Theory]
    [InlineData("Kerbside", "Kerbside")]
    [InlineData("Ker:b*s?i\"d|e<>", "Kerbside")]
    [InlineData("a\\b/c", "abc")]
    [InlineData("\\/:*?\"|<>", "")]
    public void Characters_no_folder_name_may_hold_are_removed(string name, string cleaned)
    {
        Assert.Equal(cleaned, MobileScreenshotManager.RemoveInvlidFileNameChar(name));
    }

    /// <summary>
    /// A name needs fourteen digits, may carry an underscore and a number, and ends in lower-case
    /// .jpg or .png. The one with thirteen digits fails, as does one with anything after the
    /// extension.
    /// </summary>
    [Theory]
    [InlineData("20261227221530.jpg", true)]
    [InlineData("20261227221530_02.png", true)]
    [InlineData("20261227221530.JPG", false)]
    [InlineData("holiday.jpg", false)]
    [InlineData("2026122722153.jpg", false)]
    [InlineData("20261227221530.jpg.part", false)]
    public void Only_names_the_game_gives_count_as_its_pictures(string name, bool ours)
    {
        Assert.Equal(ours, MobileScreenshotManager.IsScreenshotFileName(name));
    }

    [Fact]
    public void Records_are_equal_by_path_and_name_their_file()
    {
        // These are separate objects, so the operators must compare paths and not references.
        Assert.True(new ScreenshotData("/p/a.jpg") == new ScreenshotData("/p/a.jpg"));
        Assert.True(new ScreenshotData("/p/a.jpg") != new ScreenshotData("/p/b.jpg"));
        Assert.True(ScreenshotData.IsNullOrEmpty(null) && ScreenshotData.IsNullOrEmpty(ScreenshotData.Empty));
        ScreenshotData? none = null;
        // A null on the left must compare as unequal and not throw.
        Assert.False(none == new ScreenshotData("/p/a.jpg"));
        Assert.Equal("a.jpg", new ScreenshotData("/p/a.jpg").shotFileName);
        Assert.Equal("a.jpg", new ScreenshotData("a.jpg").shotFileName);
    }
}
