/*
 * Drives the screenshot manager from button press to file, preview and badge, with the screen's
 * picture, its size and the clock all set by the test. A capture takes a lock and switches its
 * button off, writes the file on a worker thread, then shows a preview that freezes play until it
 * closes. Most tests go through TakeShot, which waits for the preview or for the lock's release,
 * and then look at the file, the lock, the time scale and the picture count. Others cover failed
 * captures, captures from a camera, and names that collide within one second.
 */
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using MobileScreenshot;

namespace Kerbside.Tests.UI.Screenshots;

/// <summary>Captures from the test drive's button on a screen of 2400 x 1080, read from a device that answers a blue picture, at a set clock.</summary>
public sealed class ScreenshotCaptureTests : IDisposable
{
    private const string Capture = "ShotCanvas/ScreenshotButtons/Capture";
    // Encoding and writing run on a worker thread, which takes however many of the host's instant frames it takes.
    private const int Frames = 200_000;
    /// <summary>
    /// File names are this time written as year to second, so 27 December 2026, 22:15:30 gives
    /// 20261227221530.
    /// </summary>
    private static readonly DateTime At = new(2026, 12, 27, 22, 15, 30);
    private readonly GameTestHost _test = new();
    private readonly KnownPictureCapture _device;

    public ScreenshotCaptureTests()
    {
        _test.Host.Input.screenSize = new Vector2(2400, 1080);
        _test.Host.Wall.Set(At, TimeSpan.Zero);
        _device = KnownPictureCapture.Install(_test.Host, new Color(0.1f, 0.2f, 0.9f));
        _test.LoadNow(TestDriveScene.SceneName);
        _test.Step(2);
    }

    public void Dispose() => _test.Dispose();

    private string Folder => Path.Combine(_test.DataFolder, "pictures", "Kerbside");

    private MobileScreenshotManager Manager => MobileScreenshotManager.Instance();

    private MobileScreenshotAutoShow Preview => Manager.screenshotAutoShow!;

    private Button CaptureButton => _test.Find(Capture).GetComponent<Button>()!;

    // Presses the capture button and steps until the preview shows (or the lock is gone after a failure).
    private void TakeShot()
    {
        _test.Press(Capture);
        // The lock's release ends the wait too, for captures that fail or run with the preview
        // switched off. This relies on the press having taken the lock by the time the condition
        // is first checked; otherwise the wait would end before the capture had begun.
        _test.StepUntil(() => Preview.gameObject.activeSelf || !Manager.inProcess, Frames, "the capture's end");
    }

    [Fact]
    public void A_capture_is_a_fitted_jpeg_with_the_logo_named_after_the_clock_and_previewed_with_play_frozen()
    {
        TakeShot();
        string file = Path.Combine(Folder, "20261227221530.jpg");
        Assert.True(File.Exists(file), "no file " + file);
        byte[] bytes = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, bytes[..3]);
        Texture2D saved = ImageCodec.Decode(bytes)!;
        // The screen of 2400 x 1080 is scaled by 0.8 to a width of 1920, which makes the height
        // 864 and keeps the shape.
        Assert.Equal((1920, 864), (saved.width, saved.height));
        // Blue everywhere but the logo in the lower-right corner, where its yellow letters lie.
        Color32 corner = saved.GetPixel32(1900, 850);
        // Rows count from the bottom, so y = 850 of 864 lies near the top. The fill is about (26,
        // 51, 230) in bytes, and the bounds are loose because JPEG does not keep colours exactly.
        Assert.True(corner.b > 200 && corner.r < 60, $"top-right is {corner}");
        int yellow = 0;
        // Searches the lowest 56 rows of the last 232 columns, x from 1688 to 1919. The thresholds
        // are wide for the same reason: the letters' edges blur into the blue.
        for (int x = 1920 - 232; x < 1920; x++)
        {
            for (int y = 0; y < 56; y++)
            {
                Color32 c = saved.GetPixel32(x, y);
                if (c.r > 200 && c.g > 150 && c.b < 90) yellow++;
            }
        }
        Assert.True(yellow > 300, $"only {yellow} yellow logo pixels");
        Assert.True(_test.Host.Log.Contains("Save Screenshot " + file));

        // The preview holds the new record, the lock and the freeze.
        Assert.Equal(file, Preview.showElement!.data!.path);
        Assert.True(Manager.inProcess);
        Assert.False(CaptureButton.interactable);
        _test.Step(2);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void While_a_capture_is_previewed_the_button_is_off_and_further_requests_are_ignored_until_it_is_kept()
    {
        TakeShot();
        // Requests made under the lock must not reach the device, so the number of reads so far is
        // what the later count is compared with.
        int reads = _device.Reads;
        // The cast picks the overload that takes a button. The list overload below it answers null
        // while the lock is held.
        Manager.GetScreenshot((Button?)null, null);
        Assert.Null(Manager.GetScreenshot(new List<Camera?>(), null));
        _test.Step(5);
        Assert.Equal(reads, _device.Reads);
        Assert.Single(Directory.GetFiles(Folder));

        // Taken before Keep, because the flight moves, turns and shrinks this same object.
        Vector3 rest = Preview.animationRoot!.anchoredPosition3D;
        _test.Press("MobileScreenshotManager/Preview/Keep");
        // Still zero straight after the press: the count goes up on landing, not on keeping.
        Assert.Equal(0, MobileScreenshotBrowerButton.GetElementCount());
        // The flight takes 1.35 s; the badge counts the picture as it lands.
        _test.StepSeconds(1.5);
        Assert.Equal(1, MobileScreenshotBrowerButton.GetElementCount());
        Assert.Equal(1, PlayerPrefs.GetInt(MobileScreenshotBrowerButton.ElementCountKey));
        Assert.False(Preview.gameObject.activeSelf);
        Assert.False(Manager.inProcess);
        Assert.True(CaptureButton.interactable);
        // The picture is back where it rests, unturned and at its size, for the next preview.
        Assert.Equal(rest, Preview.animationRoot.anchoredPosition3D);
        Assert.Equal(new Vector3(0, 34, 0), rest);
        Assert.Equal(Vector3.One, Preview.animationRoot.localScale);
        Assert.Equal(Quaternion.Identity, Preview.animationRoot.localRotation);
        // The badge grows in over half a second.
        _test.StepSeconds(0.6);
        Assert.Equal(1f, Time.timeScale);
        // In all 2.1 s have passed since the press, more than the 1.35 s flight and the half
        // second of growth together, 1.85 s.
        Assert.Equal(Vector3.One, _test.Find("ShotCanvas/ScreenshotButtons/Gallery/Badge").transform.localScale);
        Assert.Equal("1", _test.Find("ShotCanvas/ScreenshotButtons/Gallery/Badge/Count").GetComponent<Text>()!.text);
    }

    /// <summary>
    /// In the automatic row the button's name goes unused: nothing is pressed and the preview
    /// closes by itself.
    /// </summary>
    [Theory]
    [InlineData("Keep", false)]
    [InlineData("Discard", false)]
    [InlineData("Keep", true)]
    public void The_preview_gives_back_the_time_scale_the_capture_found(string button, bool automatic)
    {
        // The slow motion after a win: the picture is taken at half speed, and half speed comes back.
        TimeManager.scale = 0.5f;
        Preview.autoHide = automatic;
        TakeShot();
        _test.Step(2);
        Assert.Equal(0f, Time.timeScale);
        if (!automatic) _test.Press("MobileScreenshotManager/Preview/" + button);
        _test.StepUntil(() => !Manager.inProcess, Frames, "the preview's close");
        _test.Step(2);
        // Giving back a plain 1 would pass at normal speed, so the test starts from half speed to
        // tell a restored scale from a reset one.
        Assert.Equal(0.5f, TimeManager.scale);
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void Discarding_deletes_the_file_and_leaves_the_badge()
    {
        TakeShot();
        // The path is read while the preview still holds the record.
        string file = Preview.showElement!.data!.path!;
        _test.Press("MobileScreenshotManager/Preview/Discard");
        // The file is gone as soon as the button is pressed; only the preview's close takes time,
        // which the wait below covers.
        Assert.False(File.Exists(file));
        _test.StepSeconds(1.2);
        Assert.False(Manager.inProcess);
        Assert.Equal(0, MobileScreenshotBrowerButton.GetElementCount());
    }

    /// <summary>
    /// The setting is matched by case: "jpg" and an empty setting give a .jpg file, while "JPG"
    /// gives a .png one. In each row the first bytes must belong to the format that the extension
    /// names.
    /// </summary>
    [Theory]
    [InlineData("png", ".png", new byte[] { 0x89, 0x50, 0x4E, 0x47 })]
    [InlineData("jpg", ".jpg", new byte[] { 0xFF, 0xD8, 0xFF })]
    [InlineData("", ".jpg", new byte[] { 0xFF, 0xD8, 0xFF })]
    [InlineData("JPG", ".png", new byte[] { 0x89, 0x50, 0x4E, 0x47 })]
    public void The_format_follows_the_setting_and_the_data_follows_the_name(string format, string extension, byte[] magic)
    {
        Manager.pictureFormat = format;
        TakeShot();
        string file = Path.Combine(Folder, "20261227221530" + extension);
        // Compares as many leading bytes as the row gives, four for PNG and three for JPEG.
        Assert.Equal(magic, File.ReadAllBytes(file)[..magic.Length]);
    }

    [Fact]
    public void The_data_follows_the_extension_even_when_the_folder_name_says_png()
    {
        // The folder's name contains "png", so choosing the encoder by searching the whole path
        // would pick the wrong one. The folder is not made here either: TextureToFile has to
        // create it, and must have written the file by the time it returns.
        string folder = Path.Combine(_test.DataFolder, "png-pictures") + "/";
        string file = folder + "20261227221530.jpg";
        Texture2D picture = TextureUtilityTestsPicture();
        ScreenshotData record = MobileScreenshotManager.TextureToFile(picture, file);
        Assert.Equal(file, record.path);
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, File.ReadAllBytes(file)[..2]);
    }

    private static Texture2D TextureUtilityTestsPicture()
    {
        var t = new Texture2D(16, 8);
        t.Fill(Color.green);
        t.Apply();
        return t;
    }

    [Fact]
    public void Two_captures_in_one_second_get_distinct_names_the_later_sorting_first()
    {
        // With the preview off, a capture gives up its lock without waiting for Keep, so the next
        // shot can follow at once.
        Manager.screenshotAutoShow!.enableAutoShow = false;
        TakeShot();
        // The clock is set back to the same second before each further shot, so that the names
        // collide and need the suffixes _02 and _03.
        _test.Host.Wall.Set(At, TimeSpan.Zero);
        TakeShot();
        _test.Host.Wall.Set(At, TimeSpan.Zero);
        TakeShot();
        // The order falls out of the names: "_" comes after "." in ordinal order, so sorting
        // downwards puts _03 first, then _02, then the name with no suffix.
        Assert.Equal(
            new[] { "20261227221530_03.jpg", "20261227221530_02.jpg", "20261227221530.jpg" },
            MobileScreenshotManager.LoadScreenshotPaths().Select(Path.GetFileName).ToArray());
    }

    [Fact]
    public void A_failed_write_releases_the_lock_and_restores_the_time_scale_at_once_and_hands_back_an_empty_record()
    {
        TimeManager.scale = 0.5f;
        // A folder where the file should go: the write cannot put the picture there.
        Directory.CreateDirectory(Path.Combine(Folder, "20261227221530.jpg"));
        ScreenshotData? got = null;
        Manager.GetScreenshot(CaptureButton, d => got = d);
        // The wait works only because a failure still calls back, and with an empty record rather
        // than null. No step follows it, so the lock, the button and the time scale must already
        // be restored when the callback has run.
        _test.StepUntil(() => got is not null, Frames, "the callback");
        Assert.True(ScreenshotData.IsNullOrEmpty(got));
        Assert.False(Manager.inProcess);
        Assert.True(CaptureButton.interactable);
        Assert.False(Preview.gameObject.activeSelf);
        Assert.Equal(0.5f, TimeManager.scale);
        Assert.True(_test.Host.Log.Contains("could not be saved", LogType.Error));
    }

    [Fact]
    public void A_screen_that_cannot_be_read_fails_the_capture_the_same_way()
    {
        // The device now throws on reading, so no preview comes up and TakeShot ends on the lock's
        // release.
        _device.Fail = true;
        TakeShot();
        Assert.False(Manager.inProcess);
        Assert.Equal(1f, TimeManager.scale);
        Assert.True(_test.Host.Log.Contains("the screen could not be read", LogType.Error));
        Assert.Empty(MobileScreenshotManager.LoadScreenshotPaths());
    }

    [Fact]
    public void A_camera_capture_hands_back_its_record_at_once_and_previews_it_once_written()
    {
        Camera camera = Camera.main!;
        // The record comes back before its file is written: the path and the texture are there at
        // once, while the preview waits for the write.
        ScreenshotData? record = Manager.GetScreenshot(camera, CaptureButton);
        Assert.NotNull(record);
        Assert.Equal(1, _device.CameraRenders);
        // The camera was rendered into a texture for the capture and must be detached from it
        // again, or it would go on drawing there instead of to the screen.
        Assert.Null(camera.targetTexture);
        Assert.StartsWith(Folder, record!.path);
        _test.StepUntil(() => Preview.gameObject.activeSelf, Frames, "the preview");
        Assert.Equal(record, Preview.showElement!.data);
        Assert.Equal((1920, 864), (record.tex!.width, record.tex.height));
    }

    [Fact]
    public void In_automatic_mode_a_second_capture_during_the_first_ones_fly_out_is_still_previewed_and_both_are_counted()
    {
        Preview.autoHide = true;
        TakeShot();
        string first = Preview.showElement!.data!.path!;
        // 4 s shown, then the flight starts and the preview fades out in half a second while it flies on.
        _test.StepUntil(() => !Manager.inProcess, Frames, "the fade's end");
        Assert.False(Preview.gameObject.activeSelf);
        // The fade takes half a second and the flight 1.35 s, so the lock is free while the first
        // picture is still in the air and not yet counted.
        Assert.Equal(0, MobileScreenshotBrowerButton.GetElementCount());
        TakeShot();
        Assert.True(Preview.gameObject.activeSelf);
        Assert.NotEqual(first, Preview.showElement!.data!.path);
        Assert.True(File.Exists(Preview.showElement.data.path));
        // By the time the second preview is up, the first picture has been counted, and exactly
        // once.
        Assert.Equal(1, MobileScreenshotBrowerButton.GetElementCount());
        _test.StepUntil(() => MobileScreenshotBrowerButton.GetElementCount() == 2, Frames, "the second picture's count");
        // The second preview's fade ends before its picture lands, so the lock is already free
        // when the count reaches two.
        Assert.False(Manager.inProcess);
    }
}
