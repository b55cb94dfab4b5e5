using System.Runtime.InteropServices;

namespace Kerbside.Platform.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before raylib is: raylib goes on after GLFW fails to
/// reach the display and crashes the process instead of reporting it. The probe's X connection stays open
/// until it is disposed, once the window has a connection of its own: an X server resets when its last
/// client leaves (Xvfb without -noreset), and a window library connecting during that reset crashes.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private IntPtr _lib;
    private IntPtr _display;
    private delegate* unmanaged<IntPtr, int> _close;

    private DisplayProbe()
    {
    }

    /// <summary>The open probe of the environment's display, or null with the one line that says why no window can open.</summary>
    public static DisplayProbe? Open(out string error) =>
        Open(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out error);

    /// <summary>The open probe of the X display <paramref name="x"/>, or null with the one line that says why no window can open.</summary>
    internal static DisplayProbe? Open(string? x, string? wayland, out string error)
    {
        error = "";
        var probe = new DisplayProbe();
        if (!OperatingSystem.IsLinux()) return probe;
        if (string.IsNullOrEmpty(x))
        {
            // The window library reaches the screen through X11 only (XWayland on a Wayland desktop).
            error = string.IsNullOrEmpty(wayland)
                ? "No display to open the window on (DISPLAY is not set); run with --headless, or under Xvfb"
                : "No display to open the window on (DISPLAY is not set, and the window needs X11 or XWayland); run with --headless, or under Xvfb";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out probe._lib)) return probe;
        if (!NativeLibrary.TryGetExport(probe._lib, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(probe._lib, "XCloseDisplay", out IntPtr close))
        {
            probe.Dispose();
            return new DisplayProbe();
        }
        probe._close = (delegate* unmanaged<IntPtr, int>)close;
        byte[] name = System.Text.Encoding.UTF8.GetBytes(x + "\0");
        fixed (byte* p = name) probe._display = ((delegate* unmanaged<byte*, IntPtr>)open)(p);
        if (probe._display != IntPtr.Zero) return probe;
        probe.Dispose();
        error = $"The X display '{x}' cannot be opened (is the X server or Xvfb running?); run with --headless to play without a window";
        return null;
    }

    /// <summary>Lets go of the probe's connection; call once the window is open (or has failed).</summary>
    public void Dispose()
    {
        if (_display != IntPtr.Zero) _close(_display);
        _display = IntPtr.Zero;
        if (_lib != IntPtr.Zero) NativeLibrary.Free(_lib);
        _lib = IntPtr.Zero;
    }
}
