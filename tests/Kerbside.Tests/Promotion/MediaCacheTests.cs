/*
 * Checks the media cache and the loaders that fill it, from the choice of folder through file
 * names and trimming to the pictures made from the bytes. A loader gets its bytes through SetData,
 * compares them with the advertised MD5 and on success saves them under a name built from resource
 * type and id. After that GetDownloadUrl answers with the local file instead of the web address.
 * The cache folder is settled when CachesDir is first read, which is why some tests read it and
 * discard the value.
 */
using System.Security.Cryptography;
using CrossletSystem;
using Kerbside.Platform;

namespace Kerbside.Tests.Promotion;

/// <summary>The media cache in the game's cache folder and the loaders that fill it.</summary>
public class MediaCacheTests
{
    [Fact]
    public void The_cache_is_the_game_s_own_cache_folder()
    {
        using var t = new GameTestHost();
        // SelfCacheDir is empty until CachesDir has been read, so this check must stay ahead of
        // the next line.
        Assert.Equal("", CrossletCache.SelfCacheDir);
        string dir = CrossletCache.CachesDir;
        // The slash at the end belongs to the value, since callers append file names directly.
        // Trimming the host's folder first makes sure that exactly one is expected.
        Assert.Equal(Path.TrimEndingDirectorySeparator(t.Host.CacheFolder) + "/", dir);
        Assert.True(Directory.Exists(dir));
        Assert.Equal(dir, CrossletCache.SelfCacheDir);
        Assert.True(t.Log.Contains("CrossletCache.CachesDir:" + dir, LogType.Warning));
    }

    [Fact]
    public void A_shared_folder_that_cannot_be_made_falls_back_to_the_own_folder()
    {
        using var t = new GameTestHost();
        string own = Path.Combine(t.DataFolder, "own") + "/";
        Directory.CreateDirectory(own);
        // A plain file stands where a folder would be needed, so creating "a-file/shared/" must
        // fail without any change to access rights.
        string blocker = Path.Combine(t.DataFolder, "a-file");
        File.WriteAllText(blocker, "");
        string shared = blocker + "/shared/";

        // The first argument lists the folders to prepare, then come the shared folder and the one
        // to fall back to. The shared one cannot be made, so the result is the own folder, not the
        // subfolder made in between.
        string chosen = CrossletCache.CheckCacheDirAvaille([shared, own + "cacheCrosslet/", own], shared, own);

        Assert.Equal(own, chosen);
        // Made on the way, never chosen while the shared folder cannot be listed.
        Assert.True(Directory.Exists(own + "cacheCrosslet/"));
        // Both failures are logged, first that of making the shared folder and then that of
        // listing it, and both messages name the folder used instead.
        Assert.True(t.Log.Contains("CreateDirectory Access Denied! --> Use Self Cache Folder:" + own, LogType.Error));
        Assert.True(t.Log.Contains("GetFiles Access Denied! --> Use Self Cache Folder:" + own, LogType.Error));
    }

    /// <summary>
    /// A valid name is a known type number, an underscore, an id of letters, digits, "_" or "-", a
    /// dot and an extension. "7_77.png" and "01_77.png" fail on the number alone. "1_77.png\n"
    /// guards against a pattern ending in "$", which in .NET also matches before a final line
    /// break.
    /// </summary>
    [Theory]
    [InlineData("1_77.png", true)]
    [InlineData("4_5.mp4", true)]
    [InlineData("101_news_7.jpg", true)]
    [InlineData("102_clip-2.webm", true)]
    [InlineData("0_abc-DEF_9.jpeg", true)]
    [InlineData("../../x", false)]
    [InlineData("0_5./x", false)]
    [InlineData("1_../../x.png", false)]
    [InlineData("1_a/b.png", false)]
    [InlineData("1_a\\b.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("1_77", false)]
    [InlineData("0_77banner", false)]
    [InlineData("1_77.", false)]
    [InlineData("1_.png", false)]
    [InlineData("7_77.png", false)]
    [InlineData("01_77.png", false)]
    [InlineData("1_77.png.part", false)]
    [InlineData("1_77.png\n", false)]
    [InlineData("1_7 7.png", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_names_of_the_cache_s_own_form_become_paths(string? name, bool valid)
    {
        using var t = new GameTestHost();
        _ = CrossletCache.CachesDir;
        // The check, the path and the save must agree. A refused name, null included, gives an
        // empty path and an empty save result with a warning, and throws nothing.
        Assert.Equal(valid, CrossletCache.IsValidCacheFileName(name));
        string path = CrossletCache.GetCacheFullPath(name);
        string saved = CrossletCache.SaveFileToCachesDir(name, [1, 2, 3], true);
        if (valid)
        {
            Assert.Equal(Path.Combine(CrossletCache.CachesDir, name!), path);
            Assert.Equal(path, saved);
            Assert.Equal([1, 2, 3], File.ReadAllBytes(saved));
        }
        else
        {
            Assert.Equal(("", ""), (path, saved));
            Assert.True(t.Log.Contains("Not a cache file name, kept in memory only", LogType.Warning));
        }
        // Nothing is ever written beside or above the cache folder.
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(t.DataFolder, "*", SearchOption.AllDirectories),
            p => !p.StartsWith(t.Host.CacheFolder, StringComparison.Ordinal) && !Path.GetFileName(p).StartsWith("prefs", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_a_file_that_is_there_returns_its_path_and_leaves_it_alone()
    {
        using var t = new GameTestHost();
        string path = CrossletCache.SaveFileToCachesDir("1_77.png", [1], false);
        DateTime written = File.GetLastWriteTimeUtc(path);
        // The last argument asks for overwriting. With false the new bytes are dropped and the
        // file keeps both its content and its write time; with true, at the end of this test, [2,
        // 2] replaces [1].
        Assert.Equal(path, CrossletCache.SaveFileToCachesDir("1_77.png", [2, 2], false));
        Assert.Equal([1], File.ReadAllBytes(path));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        Assert.True(CrossletCache.CheckCachesDirFileExit("1_77.png"));
        // For a missing file the path is empty as well, so a caller that ignores the flag still
        // gets no path to a file that is not there.
        Assert.Equal("", CrossletCache.CheckCachesDirFileExit("1_78.png", out bool found));
        Assert.False(found);
        Assert.Equal([2, 2], File.ReadAllBytes(CrossletCache.SaveFileToCachesDir("1_77.png", [2, 2], true)));
    }

    [Fact]
    public void Trimming_keeps_the_newest_videos_and_images_and_touches_nothing_else()
    {
        using var t = new GameTestHost();
        string dir = CrossletCache.CachesDir;
        // Fixed times one minute apart make the order of age certain; files written in quick
        // succession could carry the same time.
        DateTime start = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (int i = 0; i < 12; i++) Write(dir, $"4_v{i}.mp4", start.AddMinutes(i));
        for (int i = 0; i < 3; i++) Write(dir, $"0_i{i}.png", start.AddMinutes(i));
        // This is older than the other cached videos and images, so it has to go whichever of the
        // two limits it counts against.
        Write(dir, "102_b0.mp4", start.AddMinutes(-10));
        // These names miss the cache's form through a missing type number, a missing extension or
        // an added ".part". They are a year older than the rest, so trimming by age alone would
        // remove them first.
        string[] foreign = ["notes.txt", "4_noext", "player.db", "4_v99.mp4.part"];
        foreach (string name in foreign) Write(dir, name, start.AddYears(-1));
        Directory.CreateDirectory(Path.Combine(dir, "cacheCrosslet"));

        // The limits are 10 videos and 2 images. Of v0 to v11 the two oldest, v0 and v1, are
        // removed, and of i0 to i2 only i0.
        CrossletCache.ClaimCachesDirFiles(10, 2);

        // GetFiles promises no order, so both sides are sorted the same way. Ordinal order puts
        // "4_v10.mp4" before "4_v2.mp4", which does not matter as long as both sides use it.
        string[] left = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        string[] expected = Enumerable.Range(2, 10).Select(i => $"4_v{i}.mp4").Concat(["0_i1.png", "0_i2.png"]).Concat(foreign)
            .Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, left);
        Assert.True(Directory.Exists(Path.Combine(dir, "cacheCrosslet")));
    }

    [Fact]
    public void A_limit_of_zero_trims_nothing()
    {
        using var t = new GameTestHost();
        for (int i = 0; i < 3; i++) Write(CrossletCache.CachesDir, $"4_v{i}.mp4", DateTime.UtcNow.AddMinutes(-i));
        // Zero stands for no limit, not for keeping no files, so all three remain.
        CrossletCache.ClaimCachesDirFiles(0, 0);
        Assert.Equal(3, Directory.GetFiles(CrossletCache.CachesDir).Length);
    }

    // ---- loaders --------------------------------------------------------------------------------

    private static readonly byte[] s_png = MakePng(3, 2);

    /// <summary>
    /// Encodes a real picture so that the loader has something to decode. Unequal sides make a
    /// mix-up of width and height visible.
    /// </summary>
    private static byte[] MakePng(int width, int height)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(Color.red);
        return ImageCodec.EncodePNG(texture);
    }

    /// <summary>
    /// The digest has to be in lower case, because the loader compares it letter by letter and
    /// refuses the same digest in upper case.
    /// </summary>
    private static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>
    /// The defaults give the cache name "1_77.png": 1 is the number of InterstitialHouseAd and 77
    /// the id. An empty md5 turns the check off, which lets tests pass in bytes of their own
    /// choice.
    /// </summary>
    private static CrossletResourceInfoLoader Loader(string md5, string name = "banner.png", string id = "77", string url = "https://cdn.example/banner.png") =>
        new(new CrossletResponseResourceInfo { resource_id = id, resource_type = CrossletResourceType.InterstitialHouseAd, name = name, md5 = md5, url = url });

    [Fact]
    public void Bytes_that_match_the_MD5_succeed_and_are_cached_under_the_cache_name()
    {
        using var t = new GameTestHost();
        CrossletResourceInfoLoader loader = Loader(Md5(s_png));
        loader.SetData(s_png);
        Assert.Equal(CrossletResourceInfoLoaderState.Success, loader.state);
        // The loader keeps the very array it was given and makes no copy, so the caller must not
        // change it afterwards.
        Assert.Same(s_png, loader.data);
        string cached = Path.Combine(CrossletCache.CachesDir, "1_77.png");
        Assert.Equal(s_png, File.ReadAllBytes(cached));
        Assert.Equal(cached, loader.GetFilePath());
        // With the file in the cache the address becomes a file URI, so a later download reads the
        // disk and not the network.
        Assert.Equal(new Uri(cached).AbsoluteUri, loader.GetDownloadUrl());
    }

    [Theory]
    [InlineData(true, false)]  // the digest in upper case never passes
    [InlineData(false, true)]  // another file's digest
    public void Bytes_that_fail_the_MD5_fail_the_loader(bool upper, bool other)
    {
        using var t = new GameTestHost();
        string md5 = other ? Md5([1, 2, 3]) : Md5(s_png);
        CrossletResourceInfoLoader loader = Loader(upper ? md5.ToUpperInvariant() : md5);
        loader.SetData(s_png);
        Assert.Equal(CrossletResourceInfoLoaderState.Failed, loader.state);
        Assert.Null(loader.data);
        // The message shows the expected digest as it was received and then the computed one in
        // lower case, so a difference in case alone can be read from the log.
        Assert.True(t.Log.Contains("FileMD5:" + (upper ? md5.ToUpperInvariant() : md5) + ", current md5 " + Md5(s_png), LogType.Error));
        Assert.True(t.Log.Contains("Error Data File MD5(77,InterstitialHouseAd,https://cdn.example/banner.png)", LogType.Error));
        // A failed check must leave no file behind, or the next loader for this id would be sent
        // to the bad bytes in the cache.
        Assert.False(File.Exists(Path.Combine(CrossletCache.CachesDir, "1_77.png")));
    }

    [Fact]
    public void An_empty_MD5_is_not_checked_and_empty_bytes_fail()
    {
        using var t = new GameTestHost();
        CrossletResourceInfoLoader unchecked_ = Loader("");
        unchecked_.SetData([9, 9]);
        // Both loaders share the cache name "1_77.png". The file saved by the first does not
        // rescue the second, whose empty bytes still fail it.
        CrossletResourceInfoLoader empty = Loader("");
        empty.SetData([]);
        Assert.Equal(CrossletResourceInfoLoaderState.Success, unchecked_.state);
        Assert.Equal(CrossletResourceInfoLoaderState.Failed, empty.state);
        // The message lists name, MD5, type, cache name and address; the two commas in a row
        // enclose the empty MD5.
        Assert.True(t.Log.Contains("Error downLoad Data, resourceInfo:((banner.png,,InterstitialHouseAd,1_77.png,https://cdn.example/banner.png)) ", LogType.Error));
    }

    [Fact]
    public void A_medium_with_a_hostile_name_stays_in_memory_only()
    {
        using var t = new GameTestHost();
        _ = CrossletCache.CachesDir;
        // The empty id matters: with an id the file would be named after that, and the hostile
        // name would not be put to the test.
        CrossletResourceInfoLoader loader = Loader("", name: "../../../escape.png", id: "");
        loader.SetData(s_png);
        Assert.Equal(CrossletResourceInfoLoaderState.Success, loader.state);
        Assert.Same(s_png, loader.data);
        // Being refused a place on disk is no failure. The path is empty, but the state is Success
        // and the picture is made from the bytes in memory.
        Assert.Equal("", loader.GetFilePath());
        Assert.NotNull(loader.GetSprite());
        Assert.Empty(Directory.EnumerateFiles(t.DataFolder, "*escape*", SearchOption.AllDirectories));
        // Climbing three folders may lead out of the data folder searched above, so the exact
        // target is checked as well.
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(CrossletCache.CachesDir, "../../../escape.png"))));
    }

    [Theory]
    [InlineData("png")]
    [InlineData("jpeg")]
    public void A_picture_is_made_once_from_the_downloaded_bytes(string kind)
    {
        using var t = new GameTestHost();
        CrossletResourceInfoLoader loader = Loader("");
        // Asking before the bytes are there gives null without spoiling the loader, for the same
        // loader makes its picture further down.
        Assert.Null(loader.GetSprite());
        var texture = new Texture2D(3, 2);
        texture.Fill(Color.red);
        loader.SetData(kind == "png" ? ImageCodec.EncodePNG(texture) : ImageCodec.EncodeJPG(texture));
        Sprite sprite = loader.GetSprite()!;
        Assert.Equal((3f, 2f), (sprite.rect.width, sprite.rect.height));
        // The pivot is a fraction of the size, so this is the centre of the picture whatever its
        // width and height.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.pivot);
        Assert.Same(sprite, loader.GetSprite());
    }

    [Fact]
    public void Bytes_that_are_no_picture_fail_the_loader_when_the_picture_is_asked_for()
    {
        using var t = new GameTestHost();
        CrossletResourceInfoLoader loader = Loader("");
        loader.SetData([1, 2, 3, 4]);
        // SetData looks only at whether there are bytes and whether the MD5 fits. Four arbitrary
        // bytes without a digest therefore succeed, and the error appears only when GetSprite
        // tries to decode them.
        Assert.Equal(CrossletResourceInfoLoaderState.Success, loader.state);
        Assert.Null(loader.GetSprite());
        Assert.Equal(CrossletResourceInfoLoaderState.Failed, loader.state);
        Assert.Null(loader.data);
        Assert.True(t.Log.Contains("https://cdn.example/banner.pngexcept :", LogType.Error));
    }

    /// <summary>
    /// Only a full https address is passed on. Plain http, a local file and an address without a
    /// scheme give an empty text, which means that there is nothing to fetch.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/a.png", "https://cdn.example/a.png")]
    [InlineData("http://cdn.example/a.png", "")]
    [InlineData("file:///etc/passwd", "")]
    [InlineData("//cdn.example/a.png", "")]
    [InlineData("", "")]
    public void A_medium_not_in_the_cache_is_fetched_only_from_an_https_address(string url, string fetched)
    {
        using var t = new GameTestHost();
        Assert.Equal(fetched, Loader("", url: url).GetDownloadUrl());
    }

    [Fact]
    public void Loaders_are_told_apart_by_resource_id_and_grouped_by_type()
    {
        var list = new List<CrossletResourceInfoLoader>();
        // "again" has the id of "a" but another MD5, so the list below shows that the id alone
        // decides whether two loaders are the same.
        CrossletResourceInfoLoader a = Loader("", id: "1"), again = Loader("x", id: "1"), b = Loader("", id: "2");
        CrossletResourceInfoLoader.AddWithCheck(list, a);
        CrossletResourceInfoLoader.AddWithCheck(list, again);
        CrossletResourceInfoLoader.AddWithCheck(list, b);
        Assert.Equal([a, b], list);
        Assert.Equal(1, CrossletResourceInfoLoader.IndexOf(list, b.resourceInfo));
        // Removing "again" takes out "a", the entry with the same id. The second call finds no
        // such id and returns false.
        Assert.True(CrossletResourceInfoLoader.RemoveWithCheck(list, again));
        Assert.False(CrossletResourceInfoLoader.RemoveWithCheck(list, again));
        Assert.Equal([b], list);
        Assert.Equal("(2,None)", b.ToString());

        // A delayed request counts as running too. Giving the loader another resource sets its
        // state back to None, so it no longer appears busy.
        a.state = CrossletResourceInfoLoaderState.DelayInRequesting;
        Assert.True(a.InRequesting);
        a.ResetInfo(b.resourceInfo);
        Assert.Equal((CrossletResourceInfoLoaderState.None, false), (a.state, a.InRequesting));

        var groups = new List<CrossletResourceInfoLoaderArray>();
        // Asking for a type adds its group on first use and returns the same list from then on, so
        // three calls with two types leave two groups.
        List<CrossletResourceInfoLoader> icons = CrossletResourceInfoLoaderArray.GetLoaders(groups, CrossletResourceType.Icon);
        Assert.Same(icons, CrossletResourceInfoLoaderArray.GetLoaders(groups, CrossletResourceType.Icon));
        Assert.NotSame(icons, CrossletResourceInfoLoaderArray.GetLoaders(groups, CrossletResourceType.ShortVideo));
        Assert.Equal(2, groups.Count);
    }

    /// <summary>
    /// The time is set after writing, because the write itself stamps the file with the present
    /// time.
    /// </summary>
    private static void Write(string dir, string name, DateTime when)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, [0]);
        File.SetLastWriteTimeUtc(path, when);
    }
}
