/*
 * Turns the program's arguments into a CommandLine object plus an error message that is null on
 * success. Parse walks the arguments once, accepting only names found in the Usage text, and its
 * local functions read and validate option values while sharing the position, the error and the
 * set of options already given. The first error ends the walk; otherwise Check looks for options
 * that conflict or are out of range, unless help or the version was requested. The object is
 * returned even after an error, possibly half filled, so callers must look at the message first.
 */
using System.Globalization;
using System.Reflection;

namespace Kerbside.Desktop;

/// <summary>The program's options; anything it does not know, or cannot honour as given, is an error.</summary>
internal sealed class CommandLine
{
    public bool Headless { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool BenchRender { get; private set; }
    public int? Frames { get; private set; }
    /// <summary>
    /// Null means the option was not given, which differs from 0: null leaves the display's rate, 0
    /// removes the cap.
    /// </summary>
    public int? Fps { get; private set; }
    public string? DataDir { get; private set; }
    public string? PicturesDir { get; private set; }
    public string? Scene { get; private set; }
    public string? Screenshot { get; private set; }

    /// <summary>The country zone the game reports, as two upper-case letters.</summary>
    public string? Country { get; private set; }

    /// <summary>How the stand-in ad network answers: "rewarded", "fill" or "nofill".</summary>
    public string? Ads { get; private set; }

    /// <summary>What came after "--".</summary>
    public List<string> Rest { get; } = new();

    /// <summary>The settings the game reads from the command line (the country, the ads), then the rest.</summary>
    public IReadOnlyList<string> GameArguments =>
        [.. Country is null ? [] : (string[])["--country", Country], .. Ads is null ? [] : (string[])["--ads", Ads], .. Rest];

    /// <summary>
    /// Also the source of Options, which skips the first line and takes the leading words that
    /// start with a dash from each other line. A new option needs both a line here and a case in
    /// Parse; with either one missing it is reported as unknown. A description must not begin with
    /// a dash, or it would be read as an option.
    /// </summary>
    public const string Usage = """
        Usage: Kerbside [options]
          --headless          run without a window (with --frames, that many frames, then exit)
          --frames N          run N frames, then exit
          --scene NAME        boot that scene instead of the first of the build list
          --screenshot FILE   write a PNG (or .jpg) of frame N (needs --frames N), then exit
          --fps N             cap the frame rate at N; 0 for no cap (default: the display's rate, vsync)
          --data-dir DIR      keep preferences and saves in DIR (else KERBSIDE_DATA_DIR, else the XDG data folder)
          --pictures-dir DIR  keep screenshots in a folder of the game's inside DIR (else the XDG pictures folder)
          --country XX        the country zone the game reports, a two-letter code (else KERBSIDE_COUNTRY, else the locale's region)
          --ads MODE          the stand-in ad network: rewarded (the default: only the videos you ask for), fill or nofill (else KERBSIDE_ADS)
          --bench-render      time drawing 5,000 static and 100 moving meshes, then the city by day, night and rain; exit (in a window, alone)
          --version           print the version and exit
          -h, --help          show this
          --                  pass the rest to the game
        """;

    /// <summary>Every option the parser takes: the ones the usage lists, so the two cannot drift apart.</summary>
    public static IReadOnlyList<string> Options { get; } = Usage.Split('\n').Skip(1)
        .SelectMany(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries).TakeWhile(t => t.StartsWith('-')))
        .Select(t => t.TrimEnd(',')).ToArray();

    /// <summary>"Kerbside" and the program's informational version (with the source revision when it was built from git).</summary>
    public static string VersionLine
    {
        get
        {
            Assembly program = typeof(CommandLine).Assembly;
            // Falls back from the informational version to the assembly version, then to
            // "unknown", so the line can always be printed.
            string version = program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? program.GetName().Version?.ToString() ?? "unknown";
            return "Kerbside " + version;
        }
    }

    public static CommandLine Parse(string[] args, out string? errorMessage)
    {
        var c = new CommandLine();
        // A local copy is needed because C# does not let local functions capture an out parameter;
        // it is handed over at the end.
        string? error = null;
        // Holds only options that take a value. Repeating a plain switch such as --headless just
        // sets it to true again.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length && error is null; i++)
        {
            string a = args[i];
            // The whole argument must match, so "--frames=10" is unknown, and so is a stray word
            // that no option consumed as its value.
            if (!Options.Contains(a))
            {
                error = $"Unknown option '{a}'";
                break;
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--bench-render": c.BenchRender = true; break;
                case "--frames": c.Frames = Int(a, ref i); break;
                case "--fps": c.Fps = Int(a, ref i); break;
                case "--data-dir": c.DataDir = Value(a, ref i); break;
                case "--pictures-dir": c.PicturesDir = Value(a, ref i); break;
                case "--scene": c.Scene = Value(a, ref i); break;
                case "--screenshot": c.Screenshot = Value(a, ref i); break;
                case "--country": c.Country = CountryCode(a, ref i); break;
                case "--ads": c.Ads = AdsMode(a, ref i); break;
                case "--":
                    // Everything after "--" is taken unchecked, even words that look like options.
                    // Moving i to the end stops the loop.
                    c.Rest.AddRange(args.Skip(i + 1));
                    i = args.Length;
                    break;
                // Reached when an option is listed in Usage but has no case above.
                default:
                    error = $"Unknown option '{a}'";
                    break;
            }
        }
        // Asking for the usage or the version is never an error, whatever else is on the line.
        if (error is null && !c.Help && !c.Version) error = Check(c);
        errorMessage = error;
        return c;

        // Reads the argument after the option and leaves i on it, so the loop's own increment
        // moves to the next option: with "--frames 10 --fps 30", i goes from 0 to 1 here and then
        // to 2. On failure it sets the error and returns null.
        string? Value(string name, ref int i)
        {
            // A second value would silently win over the first; say so instead.
            if (!given.Add(name))
            {
                error = $"{name} is given twice";
                return null;
            }
            // A following "--" word counts as a missing value, so "--scene --headless" is an
            // error. A single dash is let through, which lets "--fps -1" reach the range test in
            // Check.
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value";
                return null;
            }
            string v = args[++i];
            // An empty value would fall back to the default as if the option were not there.
            if (string.IsNullOrWhiteSpace(v))
            {
                error = $"{name} needs a value (got an empty one)";
                return null;
            }
            return v;
        }

        int? Int(string name, ref int i)
        {
            string? v = Value(name, ref i);
            // Value has already set the error, so it must not be overwritten here.
            if (v is null) return null;
            // The invariant culture makes parsing independent of the locale. Fractions and numbers
            // too large for an int fail too and get the message below.
            if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
            error = $"{name} needs a whole number (got '{v}')";
            return null;
        }

        string? AdsMode(string name, ref int i)
        {
            string? v = Value(name, ref i);
            if (v is null) return null;
            // Any casing is accepted but the lower-case form is stored, so "NoFill" becomes
            // "nofill"; the error quotes the value as typed.
            string mode = v.ToLowerInvariant();
            if (mode is "rewarded" or "fill" or "nofill") return mode;
            error = $"{name} needs rewarded, fill or nofill (got '{v}')";
            return null;
        }

        string? CountryCode(string name, ref int i)
        {
            string? v = Value(name, ref i);
            if (v is null) return null;
            // Tests only the shape, so "de" becomes "DE" and any other two ASCII letters pass as
            // well.
            if (v.Length == 2 && char.IsAsciiLetter(v[0]) && char.IsAsciiLetter(v[1])) return v.ToUpperInvariant();
            error = $"{name} needs a two-letter country code such as DE (got '{v}')";
            return null;
        }
    }

    /// <summary>
    /// Returns the first problem found, or null when the combination is usable. It runs after the
    /// whole line is read, so the order of options does not matter.
    /// </summary>
    private static string? Check(CommandLine c)
    {
        if (c.BenchRender && c.Headless) return "--bench-render times drawing in a window; leave out --headless";
        // Each ?? yields a non-null result when either option was given, so even "--fps 0" counts
        // as given.
        if (c.BenchRender && (c.Scene ?? c.Screenshot) is not null || c.BenchRender && (c.Frames ?? c.Fps) is not null)
            return "--bench-render picks its own scene, frames and frame rate; leave out --scene, --frames, --screenshot and --fps";
        if (c.Screenshot is not null && c.Frames is null) return "--screenshot needs --frames N (the frame to capture)";
        if (c.Screenshot is not null && c.Headless) return "--screenshot needs a window; leave out --headless";
        // A null value does not match a relational pattern, so an option that was left out passes
        // this test and the next.
        if (c.Frames is < 1) return "--frames must be 1 or more";
        if (c.Fps is < 0) return "--fps must be 0 (no cap) or more";
        return null;
    }
}
