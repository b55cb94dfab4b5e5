/*
 * Checks the game's window, screenshots, start-up and command line from the outside. The picture
 * tests load a render test scene in the shared in-process window, save a screenshot, decode it and
 * measure colours in fixed regions. The remaining tests start the game as a process of its own and
 * judge its exit code, error output and log. Both kinds write into a temporary folder that belongs
 * to one test case.
 */
using Kerbside.Content;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives every case its own
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// Recursive, because the tests leave screenshots, subfolders and the game's state folder with
    /// its log in here.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The render test scene's fifth frame, written by the game's screenshot to a file and read back.</summary>
    private Texture2D Screenshot(string name, string scene = RenderTestScenes.Test)
    {
        string file = Path.Combine(_folder, name);
        // The render test scenes are not in the game's catalog: the test window adds them.
        _display.Session(RenderTestScenes.Register).Run(host =>
        {
            host.LoadSceneNow(scene);
            host.RunFrames(4);
            // The request has to come before the step: the frame drawn by that step is the one
            // written, and the file is listed as written straight after it.
            ScreenCapture.CaptureScreenshot(file);
            host.Step();
            Assert.Contains(file, host.GetSystem<ScreenCaptureSystem>().Written);
        });
        // Run has waited for the window's thread, so the file is complete here and can be decoded
        // on the test's own thread.
        return ImageCodec.Decode(File.ReadAllBytes(file))!;
    }

    [Fact]
    public void The_test_scene_is_drawn_lit_with_the_red_cube_right_of_the_green_one_and_its_caption_painted()
    {
        Texture2D shot = Screenshot("scene.png");
        Assert.Equal((1280, 720), (shot.width, shot.height));

        Color32[] px = shot.GetPixels32();
        // Guards against a blank or cleared frame, which the colour checks below would report less
        // clearly.
        Assert.True(px.Distinct().Count() > 100, "the frame is nearly one colour");

        // Strong in one channel and weak in the other two, so white text and grey surfaces do not
        // pull the centre.
        double RedX() => MeanX(shot, c => c.r > 150 && c.g < 70 && c.b < 70);
        double GreenX() => MeanX(shot, c => c.g > 150 && c.r < 70 && c.b < 70);
        Assert.True(RedX() > shot.width / 2.0, $"red centred at x {RedX():F0}");
        Assert.True(GreenX() < shot.width / 2.0, $"green centred at x {GreenX():F0}");

        // Lit: the cube faces turned to the sun and away from it differ.
        int redShades = px.Where(c => c.r > 100 && c.g < 70 && c.b < 70).Select(c => c.r / 16).Distinct().Count();
        // Red is sorted into bands 16 wide, so slight variation does not count as shading: 200 and
        // 207 share band 12, while 210 falls in band 13.
        Assert.True(redShades >= 2, "the red cube has one flat shade");

        // The caption: white glyphs on the dark band at the top left.
        int white = Pixels.Count(shot, 30, shot.height - 90, 330, shot.height - 20, c => c.r > 200 && c.g > 200 && c.b > 200);
        // Rows count from the bottom, so in a frame 720 high the region covers rows 630 to 700,
        // near the top.
        Assert.True(white > 300, $"only {white} text pixels");

        // The low limit on red keeps the white caption out of the count.
        int cyan = Pixels.Count(shot, c => c.b > 200 && c.g > 200 && c.r < 60);
        Assert.True(cyan > 300, $"only {cyan} pixels of the route line");
    }

    [Fact]
    public void At_night_the_head_lamps_light_the_street_ahead_and_the_brake_lights_throw_red_behind()
    {
        Texture2D shot = Screenshot("night.png", RenderTestScenes.Night);

        // The street just past the bus's nose, against the same street off to the side.
        double ahead = Pixels.Mean(shot, 610, 340, 670, 390, c => c.r + c.g + c.b);
        // Both patches are 60 by 50 pixels on the same rows, so they differ only in how far to the
        // side they lie.
        double aside = Pixels.Mean(shot, 200, 340, 260, 390, c => c.r + c.g + c.b);
        // The values are sums of three channels, up to 765. Against an unlit 25, the street ahead
        // must exceed 75.
        Assert.True(ahead > aside * 3, $"lit {ahead:F0} against unlit {aside:F0}");

        double red = Pixels.Mean(shot, 560, 0, 720, 20, c => c.r), green = Pixels.Mean(shot, 560, 0, 720, 20, c => c.g);
        // The ratio alone would pass on a nearly black strip, such as red 4 and green 0, so red
        // must also be bright in itself.
        Assert.True(red > 100 && red > green * 4, $"red {red:F0}, green {green:F0} behind the bus");
    }

    [Fact]
    public void A_JPEG_screenshot_decodes_to_the_same_picture_as_a_PNG_one()
    {
        // Each call reloads the scene and runs the same number of frames at the window's fixed
        // frame time, so both files show the same moment.
        Texture2D png = Screenshot("same.png");
        Texture2D jpg = Screenshot("same.jpg");

        Assert.Equal((png.width, png.height), (jpg.width, jpg.height));
        double error = 0;
        Color32[] a = png.GetPixels32(), b = jpg.GetPixels32();
        for (int i = 0; i < a.Length; i++) error += Math.Abs(a[i].r - b[i].r) + Math.Abs(a[i].g - b[i].g) + Math.Abs(a[i].b - b[i].b);
        // The mean is taken over three channels per pixel. At 1280 by 720 that is 2,764,800
        // values, so the summed difference must stay below 11,059,200.
        Assert.True(error / (a.Length * 3) < 4, $"mean error {error / (a.Length * 3):F1} per channel");
        // Bands of 32 leave room for JPEG loss: 100 and 120 both fall in band 3.
        Assert.Equal(png.GetPixel32(100, 100).b / 32, jpg.GetPixel32(100, 100).b / 32);
    }

    // Faults root meets too (the tests may run as root, past every permission check).
    [Theory]
    [InlineData("/proc/version", "Input/output error")] // a file stands there and cannot be rewritten
    [InlineData("{folder}/parent-is-a-file/shot.png", "already exists")]
    [InlineData("{folder}/a-folder.png", "denied")] // a folder stands there
    public void A_screenshot_this_run_could_not_write_fails_the_run_with_the_reason(string path, string reason)
    {
        // Sets up both obstacles for every case: a file where the path needs a folder, and a
        // folder where it needs a file.
        File.WriteAllText(Path.Combine(_folder, "parent-is-a-file"), "");
        Directory.CreateDirectory(Path.Combine(_folder, "a-folder.png"));
        // Attribute arguments must be constants, so the random folder name is filled in here.
        string file = path.Replace("{folder}", _folder, StringComparison.Ordinal);

        GameProcess.Result r = GameProcess.Run(_display.Display, _folder, "--screenshot", file, "--frames", "2");

        Assert.Equal(1, r.ExitCode);
        // Other lines may come before it on the error stream, so the last one with the game's
        // prefix is taken as the reason.
        string said = r.Errors.Split('\n').Last(l => l.StartsWith("Kerbside: ", StringComparison.Ordinal));
        Assert.Contains($"Screenshot '{file}' could not be written", said, StringComparison.Ordinal);
        Assert.Contains(reason, said, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, null, "No display to open the window on (DISPLAY is not set)")]
    [InlineData(null, "wayland-9", "the window needs X11 or XWayland")] // the window library has no Wayland of its own
    [InlineData(":4242", null, "The X display ':4242' cannot be opened")]
    public void Without_a_display_the_game_exits_with_one_clear_line_and_a_failure_code(string? display, string? wayland, string message)
    {
        // Each case gives both variables, since the message depends on the pair: without DISPLAY,
        // a Wayland name changes what the player is told.
        GameProcess.Result r = GameProcess.Run(display, _folder, new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = wayland }, "--frames", "1");
        Assert.Equal(1, r.ExitCode);
        Assert.Equal("", r.Output);
        // Exactly one line may remain once the empty piece after the final newline is dropped, so
        // a stack trace or library chatter fails the test.
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Kerbside: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    [Fact]
    public void In_a_window_the_game_boots_the_first_scene_of_the_build_list_and_logs_to_its_player_log()
    {
        GameProcess.Result r = GameProcess.Run(_display.Display, _folder, "--frames", "3", "--fps", "30");
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.Contains("started in scene 'Spalsh_Qor'", r.Errors, StringComparison.Ordinal);
        // The log is looked for under the test's own folder, so an earlier run's log cannot
        // satisfy the check.
        string log = File.ReadAllText(Path.Combine(_folder, "state", "kerbside", "player.log"));
        Assert.Contains("started in scene 'Spalsh_Qor'", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_sound_library_prints_nothing_of_its_own_and_a_missing_audio_device_is_our_one_line()
    {
        GameProcess.Result r = GameProcess.Run(_display.Display, _folder, "--frames", "3");

        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.DoesNotContain("ALSA lib", r.Errors, StringComparison.Ordinal);
        // Where there is a sound card (not on the test machines) the device opens and nothing is said.
        if (r.Errors.Contains("Failed to initialize playback device", StringComparison.Ordinal))
            Assert.Single(r.Errors.Split('\n'), l => l.Contains("No audio device could be opened", StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_the_game_boots_the_first_scene_runs_its_frames_and_exits()
    {
        // No display is passed. Without the headless option that ends in exit code 1, as the
        // display test expects.
        GameProcess.Result r = GameProcess.Run(null, _folder, "--headless", "--frames", "3");
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.Contains("started in scene 'Spalsh_Qor'", r.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--frobnicate", "Unknown option '--frobnicate'")]
    [InlineData("--scene Nowhere --headless --frames 1", "no scene 'Nowhere'")]
    [InlineData("--scene RenderTest --headless --frames 1", "no scene 'RenderTest'")] // a test scene, not the player's
    [InlineData("--screenshot x.png", "--screenshot needs --frames")]
    [InlineData("--frames many", "whole number")]
    public void Bad_command_lines_are_refused_with_the_reason(string args, string reason)
    {
        // The line is split at every space, so an argument in these cases cannot contain one.
        GameProcess.Result r = GameProcess.Run(null, _folder, args.Split(' '));
        // A refused command line exits with 2, apart from the 1 used when the display or a
        // screenshot fails.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(reason, r.Errors, StringComparison.Ordinal);
    }

    private static double MeanX(Texture2D tex, Func<Color32, bool> match)
    {
        long sum = 0, count = 0;
        for (int y = 0; y < tex.height; y++)
            for (int x = 0; x < tex.width; x++)
            {
                if (!match(tex.GetPixel32(x, y))) continue;
                sum += x;
                count++;
            }
        // Stops a few stray pixels from posing as a cube, and rules out dividing by zero below.
        Assert.True(count > 500, "too few pixels of that colour");
        return (double)sum / count;
    }
}
