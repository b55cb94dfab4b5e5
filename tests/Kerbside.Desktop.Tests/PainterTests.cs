/*
 * Checks what the desktop backend really draws by reading pixels back at chosen points. Run opens
 * a session around the scene made by Build, stores the host and its frame grabber in fields, then
 * runs the test body, which steps frames before it looks at a picture. Build sets up a main camera
 * on black for the screen and a second camera on blue that draws a single layer into a 64 x 64
 * texture, while Painting adds the 2D overlay. The sampled pixels follow from positions set in
 * Build, Paint and the test bodies, so moving an object means working out its sample points again.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Desktop;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// The 2D painter and the 3D drawing in a real window in this process. Raylib is one global and its GL
/// context belongs to the thread that opened the window, so each test opens and closes its own window
/// inside its body, and the tests run one at a time in the window collection.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PainterTests(VirtualDisplay display)
{
    private const string SceneName = "Paint";

    /// <summary>
    /// Both fields are filled by Run before the test body starts, so they hold nothing usable
    /// outside a body passed to Run.
    /// </summary>
    private GameHost _host = null!;
    private FrameGrab _grab = null!;

    /// <summary>Runs the test on the window's thread in a fresh copy of the test scene.</summary>
    private void Run(Action test) => display.Session(c => c.AddUnlistedScene(SceneName, Build)).Run(host =>
    {
        _host = host;
        // The load has to come before the search below, because Build creates the Painting object
        // that carries the grabber.
        host.LoadSceneNow(SceneName);
        _grab = EngineObject.FindObjectOfType<Painting>()!.GetComponent<FrameGrab>()!;
        test();
    });

    private static void Build(Scene scene)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        // Everything but the mirror layer. The screen can then show black where the mirror's cube
        // would otherwise stand.
        cam.cullingMask = ~(1 << MirrorLayer);
        var painting = new GameObject("Painting");
        painting.AddComponent<Painting>();
        painting.AddComponent<FrameGrab>();

        var mirror = new GameObject("Mirror camera").AddComponent<Camera>();
        mirror.clearFlags = CameraClearFlags.SolidColor;
        mirror.backgroundColor = Color.blue;
        mirror.cullingMask = 1 << MirrorLayer;
        // The tests read this texture through lastReadback, which is why the read-back is switched
        // on here.
        mirror.targetTexture = new RenderTexture(64, 64) { readBackEachFrame = true };
        GameObject cube = Primitives.Create(PrimitiveType.Cube);
        cube.layer = MirrorLayer;
        cube.transform.position = new Vector3(0.6f, 0, 3);
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderKind.Unlit) { color = Color.red };

        // Past 16-bit indices, so it goes up unindexed.
        var big = new GameObject("Big mesh") { layer = MirrorLayer };
        big.transform.position = new Vector3(-0.6f, 0, 3);
        // 300 cells a side give 301 x 301 = 90,601 vertices, more than the 65,536 a 16-bit index
        // can reach.
        big.AddComponent<MeshFilter>().sharedMesh = Grid(300);
        big.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Unlit) { color = Color.green };
    }

    private const int MirrorLayer = 8;

    [Fact]
    public void A_resized_window_resizes_the_screen_the_painter_and_the_cameras_see() => Run(() =>
    {
        _host.RunFrames(1);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));

        ((DesktopBackend)_host.Backend).ResizeWindow(800, 600);
        try
        {
            _host.RunFrames(2);

            Assert.Equal((800, 600), (Screen.width, Screen.height));
            Assert.Equal((800, 600), (_host.Painter!.Width, _host.Painter.Height));
            // The camera without a target texture is the one that follows the window; the mirror
            // camera keeps its own 64 x 64 target.
            Assert.Equal(800f / 600f, Camera.allCameras.First(c => c.targetTexture is null).aspect, 1e-4f);
            Assert.Equal((800, 600), (_grab.Shot!.width, _grab.Shot.height));
        }
        finally
        {
            ((DesktopBackend)_host.Backend).ResizeWindow(1280, 720);
            _host.RunFrames(2);
        }
    });

    [Fact]
    public void A_dynamic_mesh_changed_in_place_is_rewritten_into_its_buffers_and_drawn_where_it_now_is() => Run(() =>
    {
        var go = new GameObject("Flag") { layer = MirrorLayer };
        go.transform.position = new Vector3(0, 1.2f, 3);
        var mesh = new Mesh();
        mesh.MarkDynamic();
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Unlit) { color = Color.white };
        Place(mesh, -1f);
        var desktop = (DesktopBackend)_host.Backend;
        _host.RunFrames(2);
        Texture2D rt = Camera.allCameras.Single(c => c.targetTexture is not null).targetTexture!.lastReadback!;
        // The sample points fit a 60 degree view: at depth 3 half the picture is about 1.73 units,
        // or 32 pixels. The flag's centre at x -1, y 1.2 lands near (13.5, 54), and after the move
        // to x 1 near (50.5, 54).
        Assert.Equal(new Color32(255, 255, 255, 255), rt.GetPixel32(13, 54));
        // Read after the first frames, so the mesh's initial upload is already counted and only
        // the change below can move the numbers.
        int uploads = desktop.MeshUploads, updates = desktop.MeshUpdates;

        Place(mesh, 1f);
        _host.RunFrames(1);

        rt = Camera.allCameras.Single(c => c.targetTexture is not null).targetTexture!.lastReadback!;
        Assert.Equal(new Color32(255, 255, 255, 255), rt.GetPixel32(50, 54));
        Assert.Equal(new Color32(0, 0, 255, 255), rt.GetPixel32(13, 54));
        // Setting vertices and triangles touches the mesh twice, yet it must cost one update and
        // no new upload.
        Assert.Equal((uploads, updates + 1), (desktop.MeshUploads, desktop.MeshUpdates));

        static void Place(Mesh m, float x)
        {
            // A half-unit square centred on x. Both calls give four vertices and six indices, so
            // the data keeps its size and can go into the existing buffers.
            m.vertices = [new(x - 0.25f, -0.25f, 0), new(x - 0.25f, 0.25f, 0), new(x + 0.25f, 0.25f, 0), new(x + 0.25f, -0.25f, 0)];
            m.triangles = [0, 1, 2, 0, 2, 3];
        }
    });

    [Fact]
    public void A_later_camera_that_clears_only_depth_draws_over_the_earlier_one_and_keeps_its_picture() => Run(() =>
    {
        const int OverlayLayer = 9;
        Unlit(PrimitiveType.Cube, new Vector3(0, 0, 5), Color.white, 0);
        // Four times farther away than the white cube, so it shows in the middle only if the
        // overlay camera clears the depth the first camera left.
        Unlit(PrimitiveType.Cube, new Vector3(0, 0, 20), Color.yellow, OverlayLayer);
        var overlay = new GameObject("Overlay camera").AddComponent<Camera>();
        overlay.depth = 1;
        overlay.clearFlags = CameraClearFlags.Depth;
        overlay.cullingMask = 1 << OverlayLayer;
        // Takes the yellow cube away from the main camera, so that the overlay camera alone can
        // have drawn it.
        Camera.allCameras.First(c => c.depth == 0 && c.targetTexture is null).cullingMask &= ~(1 << OverlayLayer);

        _host.RunFrames(2);

        Texture2D shot = _grab.Shot!;
        Assert.Equal((Color32)Color.yellow, shot.GetPixel32(shot.width / 2, shot.height / 2));
        // At 720 rows and a 60 degree view, a unit cube's front face reaches about 69 pixels from
        // the centre at depth 4.5 and 16 at depth 19.5. So 40 pixels out is white, kept from the
        // first camera, and 100 pixels out is background.
        Assert.Equal(new Color32(255, 255, 255, 255), shot.GetPixel32(shot.width / 2 + 40, shot.height / 2));
        Assert.Equal(new Color32(0, 0, 0, 255), shot.GetPixel32(shot.width / 2 + 100, shot.height / 2));

        static void Unlit(PrimitiveType type, Vector3 at, Color color, int layer)
        {
            GameObject go = Primitives.Create(type);
            go.layer = layer;
            go.transform.position = at;
            go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderKind.Unlit) { color = color };
        }
    });

    [Fact]
    public void GPU_copies_of_meshes_the_game_dropped_are_freed() => Run(() =>
    {
        var go = new GameObject("Rebuilt every frame");
        go.transform.position = new Vector3(0, 0, 5);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        go.AddComponent<Rebuilder>();
        _host.RunFrames(2);
        var desktop = (DesktopBackend)_host.Backend;
        int before = desktop.GpuMeshCountAfterSweep();

        _host.RunFrames(30);
        // Collecting and waiting for finalizers first keeps the count from depending on when the
        // runtime happens to collect the dropped meshes.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.InRange(desktop.GpuMeshCountAfterSweep(), 0, before + 1);
        // Shows that the meshes did reach the GPU; without it the limit above would also hold if
        // nothing had been uploaded.
        Assert.True(desktop.MeshUploads >= 30);
    });

    private sealed class Rebuilder : Behaviour
    {
        protected override void Update() => GetComponent<MeshFilter>()!.sharedMesh = Grid(4);
    }

    [Fact]
    public void A_camera_with_a_target_texture_draws_only_its_layers_into_it_and_not_onto_the_screen() => Run(() =>
    {
        _host.RunFrames(2);
        Texture2D rt = Camera.allCameras.Single(c => c.targetTexture is not null).targetTexture!.lastReadback!;

        Assert.Equal(new Color32(0, 0, 255, 255), rt.GetPixel32(2, 32));
        Assert.Equal(new Color32(255, 0, 0, 255), rt.GetPixel32(44, 32));
        Assert.Equal(new Color32(0, 255, 0, 255), rt.GetPixel32(20, 32));
        Texture2D screen = _grab.Shot!;
        // Drawn by the main camera, the red cube would cover about 25 to 274 pixels right of the
        // centre, so black at 40 shows that its layer was left out.
        Assert.Equal(new Color32(0, 0, 0, 255), screen.GetPixel32(screen.width / 2 + 40, screen.height / 2));
    });

    [Fact]
    public void Quads_land_from_the_bottom_left_clips_cut_them_and_text_draws_even_without_its_font_file() => Run(() =>
    {
        _host.RunFrames(3);
        Texture2D shot = _grab.Shot!;

        Assert.Equal(new Color32(255, 0, 0, 255), shot.GetPixel32(10, 10));
        Assert.Equal(new Color32(0, 0, 0, 255), shot.GetPixel32(10, shot.height - 10));

        // The white quad covers 300..700 but the clip keeps only 400..500.
        Assert.Equal(new Color32(255, 255, 255, 255), shot.GetPixel32(450, 250));
        Assert.Equal(new Color32(0, 0, 0, 255), shot.GetPixel32(350, 250));
        Assert.Equal(new Color32(0, 0, 0, 255), shot.GetPixel32(550, 250));

        Assert.True(Lit(shot, 40, 440, 400, 520) > 100, "no glyphs from the missing font's stand-in");
        Assert.True(Lit(shot, 40, 560, 400, 640) > 100, "no Chinese glyphs");
        // Turned a quarter left about its baseline start: the line climbs just left of x 1000 (descenders cross it).
        Assert.True(Lit(shot, 960, 110, 1000, 260) > 100, "no upward text");
        // These two empty areas settle the direction: unturned text would run into the first, and
        // text turned the other way would hang down into the second.
        Assert.Equal(0, Lit(shot, 1015, 110, 1100, 260));
        Assert.Equal(0, Lit(shot, 1010, 60, 1200, 100));
        Assert.Contains(_host.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains(Painting.MissingFile, StringComparison.Ordinal));
    });

    [Fact]
    public void Text_is_measured_with_the_real_font_close_to_the_headless_estimate_and_CJK_glyphs_are_baked_on_demand() => Run(() =>
    {
        _host.RunFrames(1);
        IPainter2D painter = _host.Painter!;
        Vector2 real = painter.MeasureText(Font.Default, "Kerbside school bus", 32f);
        Vector2 guess = TextMeasure.Estimate("Kerbside school bus", 32f);
        Assert.InRange(real.X, guess.X * 0.8f, guess.X * 1.25f);

        Vector2 cjk = painter.MeasureText(Font.Default, "乘客上车", 32f);
        // Four full-width glyphs at size 32 should come to about 128, so 102.4 to 153.6 passes.
        Assert.InRange(cjk.X, 4 * 32f * 0.8f, 4 * 32f * 1.2f);
    });

    /// <summary>A 1 x 1 square facing -Z made of n x n cells.</summary>
    private static Mesh Grid(int n)
    {
        var b = new MeshBuilder();
        for (int y = 0; y <= n; y++)
            for (int x = 0; x <= n; x++) b.AddVertex(new Vector3((float)x / n - 0.5f, (float)y / n - 0.5f, 0), -Vector3.UnitZ, default);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Vertices were added row by row, n + 1 to a row. With n = 4, cell x 1, y 2 starts
                // at 2 * 5 + 1 = 11 and its corners are 11, 12, 17 and 16.
                int i = y * (n + 1) + x;
                b.AddQuad(i, i + 1, i + n + 2, i + n + 1, -Vector3.UnitZ);
            }
        return b.ToMesh("Grid");
    }

    /// <summary>
    /// All three channels must pass 128, so white text counts while the red quad and the black
    /// background do not.
    /// </summary>
    private static int Lit(Texture2D t, int x0, int y0, int x1, int y1) => Pixels.Count(t, x0, y0, x1, y1, c => c.r > 128 && c.g > 128 && c.b > 128);

    private sealed class Painting : Behaviour, IOverlayPainter
    {
        public const string MissingFile = "/nonexistent/Missing.ttf";
        private static readonly Font s_missing = new("Missing", MissingFile);
        /// <summary>
        /// Same corner order as the quads in Paint: bottom left, top left, top right, bottom right.
        /// </summary>
        private static readonly Vector2[] s_uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

        public int OverlayOrder => 0;

        protected override void OnEnable() => GameHost.Current.AddOverlay(this);

        protected override void OnDisable() => GameHost.Current.RemoveOverlay(this);

        public void Paint(IPainter2D p)
        {
            p.DrawQuad(null, [new(0, 0), new(0, 50), new(50, 50), new(50, 0)], s_uv, Color.red);
            p.PushClip(new Rect(400, 200, 100, 100));
            p.DrawQuad(null, [new(300, 200), new(300, 300), new(700, 300), new(700, 200)], s_uv, Color.white);
            // Popped before the text, which lies outside the clip and would otherwise be cut away.
            p.PopClip();
            p.DrawText(s_missing, "Stand-in text", new Vector2(50, 460), 40f, Color.white);
            p.DrawText(Font.Default, "校车到站了", new Vector2(50, 580), 40f, Color.white);
            p.DrawText(Font.Default, "Upwards", new Vector2(1000, 100), 40f, Color.white, 90f);
        }
    }
}
