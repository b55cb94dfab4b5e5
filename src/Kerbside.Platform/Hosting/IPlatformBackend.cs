namespace Kerbside.Platform;

/// <summary>
/// The devices under a host: window, drawing, audio out and input. The headless backend has none of
/// them; the desktop backend (Kerbside.Platform.Desktop) has them all.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    string Name { get; }

    bool IsHeadless { get; }

    /// <summary>Called once by the host before its first frame.</summary>
    void Attach(GameHost host);

    /// <summary>Start of a frame: window events and input into the host's input state.</summary>
    void PollEvents();

    /// <summary>The drawing phase: cameras by depth, canvases by sort order, immediate-mode GUI last.</summary>
    void Render();

    /// <summary>After end-of-frame routines: present the frame and wait for the display if it paces us.</summary>
    void EndFrame();

    /// <summary>Real seconds since the previous call (the headless backend answers its fixed frame time).</summary>
    double NextFrameTime();

    /// <summary>True once the window was closed.</summary>
    bool CloseRequested { get; }
}
