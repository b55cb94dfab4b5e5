using Kerbside.Platform;
using Kerbside.Platform.UI;
using MobileScreenshot;

namespace Kerbside.Desktop.Tests;

/// <summary>A screenshot taken with the test drive's button in the real window, previewed, kept, and seen in the gallery.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotWindowTests(VirtualDisplay display)
{
    private static bool Yellow(Color32 c) => c.r > 200 && c.g > 150 && c.b < 60;

    private static bool Asphalt(Color32 c) => Pixels.Near(c, 0x3A, 0x3D, 0x42);

    private static void Save(Texture2D shot, string name) => Pixels.Save(shot, "shot", name);

    [Fact]
    public void A_screenshot_from_the_drive_is_previewed_kept_written_to_the_pictures_folder_and_shown_in_the_gallery()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow("TestDrive");
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            EngineObject.DontDestroyOnLoad(grab.gameObject);
            host.RunFrames(10);
            Texture2D drive = grab.Shot!;
            // The window's host is shared: other tests' pictures may be there already.
            int earlier = MobileScreenshotManager.LoadScreenshotPaths().Count;

            UITestDriver.Click(host, "ShotCanvas/ScreenshotButtons/Capture");
            MobileScreenshotManager manager = MobileScreenshotManager.Instance();
            Assert.True(host.RunUntil(() => manager.screenshotAutoShow!.gameObject.activeSelf, 20_000), "no preview");
            host.RunFrames(3);
            Texture2D preview = grab.Shot!;
            Save(preview, "preview");

            // The file: in the game's folder inside the (temporary) pictures folder, the window's size, the drive on it.
            string file = manager.currnetScreenshotData.path!;
            Assert.Equal(Path.Combine(host.PicturesFolder, "Kerbside"), Path.GetDirectoryName(file));
            Assert.True(File.Exists(file));
            Texture2D saved = ImageCodec.Decode(File.ReadAllBytes(file))!;
            Assert.Equal((Screen.width / 8 * 8, Screen.height / 8 * 8), (saved.width, saved.height));
            Assert.True(Pixels.Count(saved, Asphalt) > saved.width * saved.height / 5, "no road in the picture");
            Assert.True(Pixels.Count(saved, Yellow) > 2_000, "no bus in the picture");
            // The capture shows the screen before the preview: no dim over it.
            Assert.True(Pixels.Count(saved, Asphalt) > Pixels.Count(preview, Asphalt) * 2, "the picture was taken dimmed");

            // The preview: the dimmed screen, the framed picture and the keep and discard buttons over it.
            Assert.True(Pixels.Count(preview, Asphalt) < Pixels.Count(drive, Asphalt) / 2, "the screen behind the preview is not dimmed");
            Assert.True(Pixels.Count(preview, c => Pixels.Near(c, 0x3B, 0xB2, 0x73, 14)) > 1_000, "no keep button");
            Assert.Equal(0f, Time.timeScale);

            UITestDriver.Click(host, "MobileScreenshotManager/Preview/Keep");
            Assert.True(host.RunUntil(() => !manager.inProcess, 600), "the preview did not close");
            host.RunFrames(40);
            Assert.Equal(1, MobileScreenshotBrowerButton.GetElementCount());
            Assert.Equal(1f, Time.timeScale);

            UITestDriver.Click(host, "ShotCanvas/ScreenshotButtons/Gallery");
            MobileScreenshotScrollView gallery = manager.scrollViewCanvas!;
            Assert.True(host.RunUntil(() => gallery.currentElement?.image?.sprite is not null, 20_000), "the gallery shows no picture");
            host.RunFrames(30);
            Texture2D shown = grab.Shot!;
            Save(shown, "gallery");
            Assert.Equal(file, gallery.currentData.path);
            Assert.Equal("1 / " + (earlier + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), gallery.pageIndexText!.text);
            Assert.Equal(0, MobileScreenshotBrowerButton.GetElementCount());
            // The gallery's dark panel around a picture with the road and the bus on it.
            Assert.True(Pixels.Count(shown, c => Pixels.Near(c, 0x1F, 0x2A, 0x38, 12)) > 100_000, "no gallery panel");
            Assert.True(Pixels.Count(shown, Asphalt) > 40_000, "no picture in the gallery");

            UITestDriver.Click(host, "MobileScreenshotManager/Gallery/Header/Close");
            host.RunFrames(2);
            Assert.False(gallery.gameObject.activeSelf);
            EngineObject.Destroy(grab.gameObject);
        });
    }

    [Fact]
    public void A_camera_capture_draws_the_world_upright_without_the_interface()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow("TestDrive");
            host.RunFrames(10);
            MobileScreenshotManager manager = MobileScreenshotManager.Instance();
            manager.screenshotAutoShow!.enableAutoShow = false;
            ScreenshotData record = manager.GetScreenshot(Camera.main, null)!;
            Assert.True(host.RunUntil(() => !manager.inProcess, 20_000), "the camera capture did not end");
            Assert.Null(Camera.main!.targetTexture);
            Texture2D saved = ImageCodec.Decode(File.ReadAllBytes(record.path!))!;
            Save(saved, "camera");
            // Rows count from the bottom: the road below, the sky above.
            int w = saved.width, h = saved.height;
            int roadBelow = 0, skyAbove = 0;
            for (int x = 0; x < w; x++)
            {
                if (Asphalt(saved.GetPixel32(x, h / 8))) roadBelow++;
                Color32 top = saved.GetPixel32(x, h - 1 - h / 16);
                if (top.b > 180 && top.b > top.r + 40) skyAbove++;
            }
            Assert.True(roadBelow > w / 2, "no road at the bottom");
            Assert.True(skyAbove > w / 2, "no sky at the top");
            // No interface: the driving panel's yellow-edged buttons and green pedal are not in it.
            Assert.True(Pixels.Count(saved, c => Pixels.Near(c, 0x3B, 0xB2, 0x73, 14)) < 200, "the pedal is in the camera picture");
        });
    }
}
