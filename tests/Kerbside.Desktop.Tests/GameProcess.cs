using System.Diagnostics;
using System.Reflection;

namespace Kerbside.Desktop.Tests;

/// <summary>Runs the built game with arguments and collects its exit code and output.</summary>
internal static class GameProcess
{
    private static string GamePath => typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "GamePath").Value!;

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>A null display runs the game with no DISPLAY at all.</summary>
    public static Result Run(string? display, string dataDir, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GamePath);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null) start.Environment["DISPLAY"] = display;
        start.Environment["KERBSIDE_DATA_DIR"] = dataDir;
        start.Environment["XDG_STATE_HOME"] = Path.Combine(dataDir, "state");
        using Process p = Process.Start(start)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
