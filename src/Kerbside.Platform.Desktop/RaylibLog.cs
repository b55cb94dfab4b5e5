using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kerbside.Platform.Desktop;

/// <summary>Raylib's own warnings and errors into the host's log (one sink for every library), instead of stdout.</summary>
internal static unsafe class RaylibLog
{
    private static int s_mainThread;

    public static void Install()
    {
        s_mainThread = Environment.CurrentManagedThreadId;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            LogType type = level >= (int)TraceLogLevel.Error ? LogType.Error : level == (int)TraceLogLevel.Warning ? LogType.Warning : LogType.Log;
            // The host's log belongs to the main thread; audio threads write straight to stderr.
            if (Environment.CurrentManagedThreadId == s_mainThread && GameHost.CurrentOrNull is { } host) host.Log.Write(type, message);
            else Console.Error.WriteLine(message);
        }
        catch (Exception ex)
        {
            // Nothing may escape into native code.
            Console.Error.WriteLine("raylib log: " + ex.Message);
        }
    }
}
