using System.ComponentModel;
using System.Diagnostics;

namespace Kerbside.Platform;

/// <summary>
/// The desktop's own opener (xdg-open on Linux, open on macOS, explorer on Windows), given the link as one
/// argument of its own: no shell reads it, so nothing in a link can become a command.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    private readonly Func<ProcessStartInfo, IDisposable?> _start;

    public SystemUrlLauncher()
        : this(static info => Process.Start(info))
    {
    }

    /// <summary>Tests see the start info instead of a process starting.</summary>
    internal SystemUrlLauncher(Func<ProcessStartInfo, IDisposable?> start) => _start = start;

    public void Launch(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        // The opener runs on by itself; the handle is not needed to keep it going.
        using IDisposable? process = _start(StartInfo(url))
            ?? throw new Win32Exception($"{Opener} did not start");
    }

    internal static string Opener =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    internal static ProcessStartInfo StartInfo(string url)
    {
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
