using System.Diagnostics;
using Raylib_cs;

namespace Kerbside.Platform.Desktop;

/// <summary>
/// The window (raylib): input into the host each frame, the cameras and overlays drawn, the frame read
/// back for screenshots before it is presented, audio mixed out. Open the window with <see cref="Open"/>
/// before making the host, so a missing display is reported before anything else runs.
/// Raylib keeps global state: one backend per process.
/// </summary>
public sealed unsafe class DesktopBackend : IPlatformBackend, IScreenCaptureDevice, ICameraCaptureDevice, IAudioDecoder
{
    private readonly DesktopOptions _options;
    private readonly Stopwatch _clock = new();
    private GameHost? _host;
    private GpuResources? _gpu;
    private Renderer3D? _renderer;
    private Painter2D? _painter;
    private DesktopAudio? _audio;
    private readonly DesktopInput _input = new();
    private bool _open;
    private bool _drawing;
    private bool _focused = true;
    private bool _minimized;
    private bool _borderless;

    public DesktopBackend(DesktopOptions? options = null) => _options = options ?? new DesktopOptions();

    public string Name => "desktop";

    public bool IsHeadless => false;

    public bool CloseRequested { get; private set; }

    /// <summary>Draw calls of the last frame's cameras.</summary>
    public int LastDrawCalls => _renderer?.DrawCalls ?? 0;

    /// <summary>Triangles of the last frame's 3D draws.</summary>
    public int LastTriangles => _renderer?.Triangles ?? 0;

    /// <summary>Meshes with a GPU copy now, after freeing those of dropped meshes.</summary>
    internal int GpuMeshCountAfterSweep()
    {
        _gpu?.Sweep(now: true);
        return _gpu?.MeshCount ?? 0;
    }

    /// <summary>Mesh uploads so far (a mesh goes up again only after it changed).</summary>
    public int MeshUploads => _gpu?.MeshUploads ?? 0;

    /// <summary>Changes of dynamic meshes written into their buffers in place so far.</summary>
    public int MeshUpdates => _gpu?.MeshUpdates ?? 0;

    /// <summary>Milliseconds the last frame's 3D drawing spent inside the GL driver (with a software rasterizer, the vertex work).</summary>
    public double LastDriverMilliseconds => _renderer?.DriverMilliseconds ?? 0;

    /// <summary>Milliseconds the last frame spent culling and sorting what the cameras see.</summary>
    public double LastCullMilliseconds => _renderer?.CollectMilliseconds ?? 0;

    /// <summary>Milliseconds the last frame spent presenting (with a software rasterizer, mostly rasterizing).</summary>
    public double LastPresentMilliseconds { get; private set; }

    /// <summary>Milliseconds our code spent issuing the last frame's drawing (not waiting for the GPU).</summary>
    public double LastRenderMilliseconds { get; private set; }

    /// <summary>Opens the window; false with a message when there is no display or no OpenGL 3.3.</summary>
    public bool Open(out string error)
    {
        // Held until raylib has its own connection, so the X server never finds itself without a client.
        using DisplayProbe? probe = DisplayProbe.Open(out error);
        if (probe is null) return false;
        RaylibLog.Install();
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (_options.TargetFps is null) flags |= ConfigFlags.VSyncHint;
        if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            error = "The window could not be created (no X display or no OpenGL 3.3 driver)";
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (_options.TargetFps is int fps && fps > 0) Raylib.SetTargetFPS(fps);
        _open = true;
        return true;
    }

    public void Attach(GameHost host)
    {
        if (!_open) throw new InvalidOperationException("Open the desktop window (DesktopBackend.Open) before making the host");
        _host = host;
        _gpu = new GpuResources();
        _renderer = new Renderer3D(host, _gpu);
        _painter = new Painter2D(_gpu);
        _audio = new DesktopAudio(_options.Audio);
        host.Painter = _painter;
        UpdateScreenSize();
        _clock.Start();
    }

    public void PollEvents()
    {
        GameHost host = _host!;
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        UpdateScreenSize();
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            if (!focused) host.Input.ReleaseAll();
            host.SetFocus(focused);
        }
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            host.SetPaused(minimized);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Screen.fullScreen = !Screen.fullScreen;
        if (Screen.fullScreen != _borderless)
        {
            // The desktop's own resolution, borderless: never a video mode change.
            Raylib.ToggleBorderlessWindowed();
            _borderless = Screen.fullScreen;
        }
        _input.Poll(host.Input, Raylib.GetRenderHeight());
    }

    /// <summary>Resizes the open window as a user dragging its border would.</summary>
    internal void ResizeWindow(int width, int height) => Raylib.SetWindowSize(width, height);

    private void UpdateScreenSize() => _host!.Input.screenSize = new System.Numerics.Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void Render()
    {
        GameHost host = _host!;
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        _drawing = true;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        _renderer!.DrawCameras(w, h);
        host.Painter = _painter;
        _painter!.Begin(w, h);
        // The immediate-mode GUI is one of the overlays and dispatches OnGUI itself.
        foreach (IOverlayPainter overlay in host.Overlays.ToList())
        {
            try
            {
                overlay.Paint(_painter);
            }
            catch (Exception ex) when (!host.Options.RethrowCallbackExceptions)
            {
                Debug.LogException(ex);
            }
        }
        _painter.End();
        Rlgl.DrawRenderBatchActive();
        LastRenderMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public Texture2D? ReadScreen()
    {
        if (!_drawing) return null;
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        try
        {
            Texture2D tex = ImageConvert.ToTexture(img);
            tex.name = "Screenshot";
            return tex;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    public Texture2D? RenderCameras(IReadOnlyList<Camera> cameras, RenderTexture target)
    {
        if (_renderer is null) return null;
        Texture2D tex = _renderer.DrawCamerasInto(cameras, target, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        tex.name = "CameraCapture";
        return tex;
    }

    public AudioClip? Decode(string extension, byte[] data, string name)
    {
        Wave wave = Raylib.LoadWaveFromMemory(extension, data);
        if (wave.SampleCount == 0 || wave.Channels is < 1 or > 2) return null;
        try
        {
            float* samples = Raylib.LoadWaveSamples(wave);
            var pcm = new float[wave.SampleCount * wave.Channels];
            new ReadOnlySpan<float>(samples, pcm.Length).CopyTo(pcm);
            Raylib.UnloadWaveSamples(samples);
            return AudioClip.Create(name, pcm, (int)wave.Channels, (int)wave.SampleRate);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    public void EndFrame()
    {
        _audio?.Update(_host!);
        if (!_drawing) Raylib.BeginDrawing();
        long start = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastPresentMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _drawing = false;
    }

    public double NextFrameTime()
    {
        if (_options.FixedFrameTime is double fixedTime) return fixedTime;
        double t = _clock.Elapsed.TotalSeconds;
        _clock.Restart();
        return Math.Clamp(t, 0.0, 0.25);
    }

    public void Dispose()
    {
        if (!_open) return;
        _audio?.Dispose();
        _painter?.Dispose();
        _renderer?.Dispose();
        _gpu?.Dispose();
        if (_host is not null && ReferenceEquals(_host.Painter, _painter)) _host.Painter = null;
        Raylib.CloseWindow();
        _open = false;
    }
}
