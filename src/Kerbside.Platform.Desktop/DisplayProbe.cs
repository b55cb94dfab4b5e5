using System.Runtime.InteropServices;

namespace Kerbside.Platform.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before raylib is: raylib goes on after GLFW fails to
/// reach the display and crashes the process instead of reporting it.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanOpen(out string error)
    {
        error = "";
        if (!OperatingSystem.IsLinux()) return true;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
        {
            error = "No display to open the window on (DISPLAY is not set); run with --headless, or under Xvfb";
            return false;
        }
        if (string.IsNullOrEmpty(x) || !NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close)) return true;
            IntPtr display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                error = $"The X display '{x}' cannot be opened (is the X server or Xvfb running?); run with --headless to play without a window";
                return false;
            }
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
