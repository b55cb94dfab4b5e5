using System.Globalization;

namespace Kerbside.Desktop;

/// <summary>The program's options; anything it does not know is an error.</summary>
internal sealed class CommandLine
{
    public bool Headless { get; private set; }
    public bool Help { get; private set; }
    public bool BenchRender { get; private set; }
    public int? Frames { get; private set; }
    public int? Fps { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    public string? Screenshot { get; private set; }
    public List<string> Rest { get; } = new();

    public const string Usage = """
        Usage: Kerbside [options]
          --headless          run without a window (with --frames, that many frames, then exit)
          --frames N          run N frames, then exit
          --scene NAME        boot that scene instead of the first of the build list
          --screenshot FILE   write a PNG (or .jpg) of frame N (needs --frames N), then exit
          --fps N             cap the frame rate at N (default: the display's rate, vsync)
          --data-dir DIR      keep preferences and saves in DIR (else KERBSIDE_DATA_DIR, else the XDG data folder)
          --bench-render      time drawing a scene of 5,000 static and 100 moving meshes, then exit
          --help              show this
          --                  pass the rest to the game
        """;

    public static CommandLine Parse(string[] args, out string? errorMessage)
    {
        var c = new CommandLine();
        string? error = null;
        errorMessage = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--bench-render": c.BenchRender = true; break;
                case "--frames": c.Frames = Int(a, ref i); break;
                case "--fps": c.Fps = Int(a, ref i); break;
                case "--data-dir": c.DataDir = Value(a, ref i); break;
                case "--scene": c.Scene = Value(a, ref i); break;
                case "--screenshot": c.Screenshot = Value(a, ref i); break;
                case "--":
                    c.Rest.AddRange(args.Skip(i + 1));
                    i = args.Length;
                    break;
                default:
                    error ??= $"Unknown option '{a}'";
                    break;
            }
            if (error is not null)
            {
                errorMessage = error;
                return c;
            }
        }
        if (c.Screenshot is not null && c.Frames is null) error = "--screenshot needs --frames N (the frame to capture)";
        else if (c.Screenshot is not null && c.Headless) error = "--screenshot needs a window; leave out --headless";
        else if (c.Frames is < 1) error = "--frames must be 1 or more";
        else if (c.Fps is < 0) error = "--fps must be 0 (no cap) or more";
        errorMessage = error;
        return c;

        string? Value(string name, ref int i)
        {
            if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
            error = $"{name} needs a value";
            return null;
        }

        int? Int(string name, ref int i)
        {
            string? v = Value(name, ref i);
            if (v is null) return null;
            if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
            error = $"{name} needs a whole number (got '{v}')";
            return null;
        }
    }
}
