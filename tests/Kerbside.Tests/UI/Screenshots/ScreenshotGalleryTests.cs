/*
 * Checks the gallery over picture files written beforehand: which files it lists, how paging moves
 * round the loop, and which pictures it keeps decoded. Seed writes numbered pictures, Open loads
 * the garage and presses its gallery button, and Settle waits until the current page shows its
 * picture. A picture's number is stored in its red channel, so a test can tell which file is
 * really on screen and not just what the page text says. Decoding takes a varying number of
 * frames, so picture checks come after a wait, while page text is checked straight after a press.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Platform;
using MobileScreenshot;

namespace Kerbside.Tests.UI.Screenshots;

/// <summary>The gallery opened from the garage's gallery button over pictures already in the game's folder.</summary>
public sealed class ScreenshotGalleryTests : IDisposable
{
    private const string GalleryButton = "MenuCanvas/ScreenshotGalleryButton/Gallery";
    private const int Frames = 200_000;
    private readonly GameTestHost _test = new();

    /// <summary>
    /// Some tests use static engine calls, such as setting a player preference, before a scene is
    /// loaded, so the host is made current first.
    /// </summary>
    public ScreenshotGalleryTests() => _test.Host.MakeCurrent();

    public void Dispose() => _test.Dispose();

    private string Folder => Path.Combine(_test.DataFolder, "pictures", "Kerbside");

    private MobileScreenshotScrollView Gallery => MobileScreenshotManager.Instance().scrollViewCanvas!;

    private string PageText => Gallery.pageIndexText!.text;

    // Pictures named a second apart, newest last, each a solid colour whose red channel is its number; plus files not the game's.
    private string[] Seed(int count)
    {
        // The count must be from 1 to 60: the index serves as the seconds of the file's time, and
        // the copy made at the end needs a first picture.
        Directory.CreateDirectory(Folder);
        var paths = new string[count];
        for (int i = 0; i < count; i++)
        {
            var tex = new Texture2D(32, 18);
            tex.Fill(new Color32((byte)i, 100, 200, 255));
            // Names rise with the index while the gallery lists the newest first, so record k
            // shows number count - 1 - k. With 12 pictures, record 1 has red 10.
            paths[i] = Path.Combine(Folder, new DateTime(2026, 12, 1, 10, 0, i).ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + ".png");
            File.WriteAllBytes(paths[i], ImageCodec.EncodePNG(tex));
        }
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "mine");
        // A real picture under a foreign name, so it is the name and not the content that keeps it
        // out of the gallery.
        File.WriteAllBytes(Path.Combine(Folder, "holiday.png"), File.ReadAllBytes(paths.Length > 0 ? paths[0] : Path.Combine(_test.DataFolder, "none")));
        return paths;
    }

    private void Open(int pictures)
    {
        // Zero writes nothing, which serves both the empty gallery and tests that have already
        // seeded the folder themselves.
        if (pictures > 0) Seed(pictures);
        _test.LoadNow("Garage");
        _test.Step(2);
        _test.Press(GalleryButton);
    }

    // Until the current page shows its picture, and a frame more for the spinner to notice.
    private void Settle()
    {
        // The page text changes before the picture arrives, so it cannot be used to tell when
        // decoding is done.
        _test.StepUntil(() => Gallery.currentElement?.image?.sprite is not null, Frames, "the current picture");
        _test.Step();
    }

    /// <summary>
    /// PNG is lossless, so the red written by Seed comes back exactly. The record must hold its
    /// texture, so call Settle first.
    /// </summary>
    private static int RedOf(MobileScreenshotElement element) => element.data!.tex!.GetPixel32(0, 0).r;

    [Fact]
    public void The_gallery_lists_only_the_games_pictures_newest_first_clears_the_badge_and_freezes_play()
    {
        // A count left over from earlier captures, so that clearing it on opening can be seen.
        PlayerPrefs.SetInt(MobileScreenshotBrowerButton.ElementCountKey, 3);
        Open(4);
        Assert.True(Gallery.gameObject.activeSelf);
        Assert.Equal(0, MobileScreenshotBrowerButton.GetElementCount());
        Assert.Equal(
            new[] { "20261201100003.png", "20261201100002.png", "20261201100001.png", "20261201100000.png" },
            MobileScreenshotManager.Instance().dataList.Select(d => d.shotFileName).ToArray());
        Assert.Equal("1 / 4", PageText);
        Settle();
        Assert.Equal(3, RedOf(Gallery.currentElement!));
        // The spinner is hidden by a scale of zero, not by being switched off.
        Assert.Equal(Vector3.Zero, Gallery.loadingFlag!.localScale);
        _test.Step();
        Assert.Equal(0f, Time.timeScale);

        _test.Press("MobileScreenshotManager/Gallery/Header/Close");
        Assert.False(Gallery.gameObject.activeSelf);
        _test.Step(2);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Opening_again_takes_up_added_and_removed_pictures_but_keeps_its_records_when_the_count_is_unchanged()
    {
        // Seeded here rather than by Open, because the paths are needed for the deletions below.
        string[] paths = Seed(3);
        Open(0);
        MobileScreenshotManager manager = MobileScreenshotManager.Instance();
        Assert.Equal(3, manager.dataList.Count);
        ScreenshotData kept = manager.dataList[1];

        File.Delete(paths[0]);
        manager.Hide();
        manager.Show(0);
        Assert.Equal(new[] { paths[2], paths[1] }, manager.dataList.Select(d => d.path).ToArray());
        // Taking up the change must not rebuild the records that stay: the same object moves
        // along, so a picture it has decoded is not lost.
        Assert.Same(kept, manager.dataList[1]);

        // One added and one removed outside the game: the same count, so the records stay as they were.
        File.Copy(paths[1], Path.Combine(Folder, "20261201100009.png"));
        File.Delete(paths[1]);
        manager.Show(0);
        Assert.Equal(new[] { paths[2], paths[1] }, manager.dataList.Select(d => d.path).ToArray());
    }

    [Fact]
    public void Clearing_deletes_the_games_pictures_only_and_empties_the_open_gallery()
    {
        // A file in the data folder with a screenshot's name is not the gallery's either.
        Directory.CreateDirectory(_test.DataFolder);
        string inData = Path.Combine(_test.DataFolder, "20261201100000.png");
        File.WriteAllText(inData, "not a picture");
        Open(3);
        MobileScreenshotManager.Instance().ClearAllScreenshots();
        Assert.Equal(new[] { "holiday.png", "notes.txt" }, Directory.GetFiles(Folder).Select(Path.GetFileName).Order().ToArray());
        Assert.True(File.Exists(inData));
        Assert.Equal("0 / 0", PageText);
        Assert.True(Gallery.emptyListTip!.activeSelf);
    }

    [Fact]
    public void In_loop_mode_a_step_back_from_the_newest_shows_the_oldest_and_a_step_on_comes_back()
    {
        Open(12);
        Settle();
        Assert.Equal("01 / 12", PageText);
        // One step back from page 0 is page -1, which wraps to record 11 of 12, the oldest, with
        // red 0. The text changes at the press; the picture is checked after the slide.
        _test.Press("MobileScreenshotManager/Gallery/Left");
        Assert.Equal("12 / 12", PageText);
        _test.StepSeconds(0.5);
        Settle();
        Assert.Equal(0, RedOf(Gallery.currentElement!));
        // The second press comes while the first slide is still under way and must count as well:
        // from record 11 over 0 to 1, shown as 02.
        _test.Press("MobileScreenshotManager/Gallery/Right");
        _test.Press("MobileScreenshotManager/Gallery/Right");
        Assert.Equal("02 / 12", PageText);
        _test.StepSeconds(0.5);
        Settle();
        Assert.Equal(10, RedOf(Gallery.currentElement!));
        AssertRingAroundView();
    }

    [Fact]
    public void After_more_than_five_laps_the_position_wraps_back_showing_the_same_picture()
    {
        Open(3);
        Settle();
        // Without the tween the position moves at once, so sixteen pages can be turned with no
        // step of the host between them.
        for (int i = 0; i < 16; i++) Gallery.PageStep(1, withoutTween: true);
        // Page 16 is past 3 x 5; it is wrapped back by 15 pages to page 1, the same record.
        Assert.Equal(1, Gallery.TargetDataIndex);
        Assert.Equal(1, Gallery.CurrentDataIndex);
        Assert.Equal("2 / 3", PageText);
        _test.Step(2);
        Settle();
        Assert.Equal(1, RedOf(Gallery.currentElement!));
        AssertRingAroundView();
    }

    // The ring around the view: one element on the current page and one on each side, each showing its page's record.
    private void AssertRingAroundView()
    {
        // An element's place on screen is its own position plus the position of the whole strip,
        // which goes negative as pages advance. With a page distance of 552, a strip at -1104 is
        // on page 2, and an element at 1656 is then one page to the right.
        MobileScreenshotScrollView gallery = Gallery;
        float d = gallery.PageDistance;
        int current = gallery.CurrentDataIndex;
        var pages = gallery.screenshotElementList.Select(e => (int)MathF.Round((e.Position + gallery.PagePosition) / d)).Order().ToArray();
        Assert.Equal(new[] { -1, 0, 1 }, pages);
        foreach (MobileScreenshotElement e in gallery.screenshotElementList)
        {
            int page = current + (int)MathF.Round((e.Position + gallery.PagePosition) / d);
            // Checking places alone would not do: an element moved to the other end of the ring
            // must also have been given the record of its new page.
            Assert.Equal(gallery.Data(page), e.data);
        }
    }

    [Fact]
    public void One_picture_has_no_arrows_and_a_drag_settles_back_on_it()
    {
        Open(1);
        Settle();
        Assert.Equal("1 / 1", PageText);
        Assert.False(Gallery.leftButton!.gameObject.activeSelf);
        Assert.False(Gallery.rightButton!.gameObject.activeSelf);
        Gallery.OnBeginDrag();
        // Less than half a page, so the nearest page is still 0 and the release has to slide back
        // there.
        Gallery.PagePosition = -0.4f * Gallery.PageDistance;
        Gallery.OnEndDrag();
        _test.StepSeconds(0.5);
        Assert.Equal(0, Gallery.CurrentDataIndex);
        Assert.Equal(0f, Gallery.PagePosition);
        Assert.Equal("1 / 1", PageText);
    }

    [Fact]
    public void No_pictures_show_the_empty_tip_zero_of_zero_and_no_spinner()
    {
        Open(0);
        _test.Step(3);
        Assert.Equal("0 / 0", PageText);
        Assert.True(Gallery.emptyListTip!.activeSelf);
        // With no picture to wait for, the spinner must stay hidden although no page has a sprite.
        Assert.Equal(Vector3.Zero, Gallery.loadingFlag!.localScale);
        Assert.False(Gallery.leftButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_picture_gone_since_listing_leaves_its_page_empty_with_the_spinner_turning()
    {
        string[] paths = Seed(2);
        File.Delete(paths[1]);
        _test.LoadNow("Garage");
        _test.Step(2);
        MobileScreenshotManager manager = MobileScreenshotManager.Instance();
        // Listed before the file went: the record is kept, as if deleted outside the game while the gallery was open.
        manager.dataList.Insert(0, new ScreenshotData(paths[1]));
        // The list is loaded directly instead of through Show, which would read the folder again
        // when the counts differ and drop the record just inserted.
        manager.scrollViewCanvas!.Load(manager.dataList, 0);
        manager.scrollViewCanvas.gameObject.SetActive(true);
        _test.Step(3);
        Assert.Null(Gallery.currentElement!.image!.sprite);
        // The spinner stays at full size because a missing file never gives the page a sprite.
        Assert.Equal(Vector3.One, Gallery.loadingFlag!.localScale);
        Quaternion before = Gallery.loadingFlag.localRotation;
        _test.Step(3);
        Assert.NotEqual(before, Gallery.loadingFlag.localRotation);
    }

    /// <summary>
    /// The columns are the elements wanted on each side, the limit (-1 for none), the side count
    /// after Init, and the elements made, which are twice the side count plus one. For 2 and 3, a
    /// ring of five would exceed the limit, so the side count drops to 1.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 1, 3)]
    [InlineData(1, 4, 1, 3)]
    [InlineData(2, 4, 2, 5)] // an even limit is raised to the next odd one: 4 behaves as 5
    [InlineData(2, 3, 1, 3)] // the ring is held within the limit
    [InlineData(2, -1, 2, 5)]
    public void The_ring_has_two_n_plus_one_elements_within_the_limit(int side, int limit, int ringSide, int elements)
    {
        Open(0);
        MobileScreenshotScrollView gallery = Gallery;
        // Opening the gallery has already built a ring, so it is removed and the list emptied
        // before Init runs again with the new settings.
        foreach (MobileScreenshotElement e in gallery.screenshotElementList) EngineObject.DestroyImmediate(e.gameObject);
        gallery.screenshotElementList.Clear();
        gallery.preLoadCountInSidee = side;
        gallery.preLoadDataLimit = limit;
        gallery.Init();
        Assert.Equal(ringSide, gallery.preLoadCountInSidee);
        Assert.Equal(Enumerable.Range(0, elements).Select(i => "Element_" + i).ToArray(), gallery.screenshotElementList.Select(e => e.name).ToArray());
        if (limit != -1) Assert.Equal(limit % 2 == 0 ? limit + 1 : limit, gallery.preLoadDataLimit);
    }

    // The records holding a decoded picture, by index, once no decode is under way.
    private int[] Decoded()
    {
        // A decode still running could add a picture after the list was taken, so this waits until
        // none is loading. A destroyed or missing texture tests as false and is left out.
        MobileScreenshotManager manager = MobileScreenshotManager.Instance();
        _test.StepUntil(() => manager.dataList.All(d => !d.IsLoading), Frames, "the decodes");
        _test.Step();
        return manager.dataList.Select((d, i) => (d, i)).Where(p => p.d.tex).Select(p => p.i).Order().ToArray();
    }

    [Fact]
    public void Opening_the_gallery_decodes_only_the_pages_around_the_one_shown_and_paging_on_releases_the_far_ones()
    {
        Open(40);
        Settle();
        MobileScreenshotManager manager = MobileScreenshotManager.Instance();
        // The page shown and one either side, round the loop: not the forty.
        Assert.Equal(new[] { 0, 1, 39 }, Decoded());
        // Record 39 is the left neighbour of page 0 round the loop, so it is decoded now and far
        // away after five pages.
        Texture2D first = manager.dataList[39].tex!;

        for (int i = 0; i < 5; i++)
        {
            _test.Press("MobileScreenshotManager/Gallery/Right");
            _test.StepSeconds(0.5);
        }
        Settle();
        Assert.Equal("06 / 40", PageText);
        int[] decoded = Decoded();
        // The current page 5 and its two neighbours must be decoded; pages 3 and 7, two away, may
        // be but need not be, and nothing beyond them.
        Assert.Subset(new HashSet<int> { 3, 4, 5, 6, 7 }, decoded.ToHashSet());
        Assert.Superset(new HashSet<int> { 4, 5, 6 }, decoded.ToHashSet());
        // The released picture's texture is gone, not only dropped from its record.
        Assert.False(first.IsAlive);
        Assert.Equal(34, RedOf(Gallery.currentElement!));
    }

    [Fact]
    public void With_a_limit_pictures_far_from_the_current_page_are_released()
    {
        Seed(9);
        _test.LoadNow("Garage");
        _test.Step(2);
        MobileScreenshotManager manager = MobileScreenshotManager.Instance();
        // Set before Show, so that it already holds when the first pictures are decoded. Five
        // means the current page and two on either side.
        manager.scrollViewCanvas!.preLoadDataLimit = 5;
        manager.Show(0);
        Settle();
        _test.StepUntil(() => manager.dataList.Count(d => d.tex) <= 5 && manager.dataList.All(d => !d.IsLoading), Frames, "the far pictures' release");
        // Within two of page 0, round the ring: records 7, 8, 0, 1, 2.
        int[] loaded = manager.dataList.Select((d, i) => (d, i)).Where(p => p.d.tex).Select(p => p.i).ToArray();
        // Checks only that nothing outside those five stays loaded, not that all five are; the
        // page shown is the one that must be there.
        Assert.All(loaded, i => Assert.Contains(i, new[] { 7, 8, 0, 1, 2 }));
        Assert.Contains(0, loaded);
    }

    /// <summary>
    /// The page is wrapped round the count and shown from one: -3 of 5 is record 2, shown as 3. A
    /// count of 100 has three digits, so the first page reads 001.
    /// </summary>
    [Theory]
    [InlineData(12, 2, "03 / 12")]
    [InlineData(5, 2, "3 / 5")]
    [InlineData(5, -3, "3 / 5")]
    [InlineData(100, 0, "001 / 100")]
    public void The_page_text_pads_both_numbers_to_the_counts_digits(int count, int page, string text)
    {
        Open(0);
        MobileScreenshotScrollView gallery = Gallery;
        // The paths lead to no files; the page text needs only the number of records.
        gallery.dataList = Enumerable.Range(0, count).Select(i => new ScreenshotData("/none/" + i)).ToList();
        gallery.ShowPageElement(page, true);
        Assert.Equal(text, gallery.pageIndexText!.text);
    }

    [Fact]
    public void Page_indexes_come_from_the_position_to_the_nearest_page_halves_toward_zero()
    {
        Open(0);
        MobileScreenshotScrollView gallery = Gallery;
        float d = gallery.PageDistance;
        Assert.Equal(552f, d);
        // Moving the strip left makes the position negative and the page index positive. At -0.6
        // of a page the nearest is 1; at exactly -1.5 the tie goes to 1, and only past it, at
        // -1.51, to 2. Positive positions mirror this.
        Assert.Equal(
            new[] { 0, 1, 1, 2, -1, -1, -2 },
            new[] { 0f, -0.6f * d, -1.5f * d, -1.51f * d, 0.6f * d, 1.5f * d, 1.51f * d }.Select(gallery.CaculatePageIndex).ToArray());
        // Indexes below zero and past the end both wrap: with three records, -1 gives 2, 5 gives 2
        // and 3 gives 0.
        Assert.Equal(new[] { 2, 0, 2, 0 }, new[] { -1, 0, 5, 3 }.Select(i => MobileScreenshotScrollView.RepeatIndex(i, 3)).ToArray());
    }
}
