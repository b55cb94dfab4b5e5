/*
 * Tests the option parser at three depths. Tables of argument lists go straight into
 * CommandLine.Parse, whose error is null for a good line and holds the reason for a bad one. Next,
 * parsed GameArguments are handed to a real GameHost to see that country and ads reach the game.
 * Last, the README's option spans are compared with the parser's own list, and the built program
 * is run for its exit code and output.
 */
using System.Text.RegularExpressions;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>The program's options: mistaken lines are refused with the reason, good ones mean what they say.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests that run at the same time out of each other's data.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Reasons are matched as parts of the message, so a row may leave out its tail, as the one for
    /// 2.5 does. Some rows fix how words are read: in "--frames --headless" the second word counts
    /// as an option, so the value is missing, while in "--frames -3" the -3 is taken as the number
    /// and refused for its range. "--version --frobnicate" shows that asking for the version does
    /// not end the parsing early.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--frobnicate"], "Unknown option '--frobnicate'" },
        { ["stray"], "Unknown option 'stray'" },
        { ["--frames"], "--frames needs a value" },
        { ["--frames", "--headless"], "--frames needs a value" },
        { ["--frames", "-3"], "--frames must be 1 or more" },
        { ["--frames", "0"], "--frames must be 1 or more" },
        { ["--frames", "abc"], "--frames needs a whole number (got 'abc')" },
        { ["--frames", "99999999999"], "--frames needs a whole number" },
        { ["--frames", "2.5"], "--frames needs a whole number" },
        { ["--frames", "1", "--frames", "2"], "--frames is given twice" },
        { ["--fps"], "--fps needs a value" },
        { ["--fps", "-1"], "--fps must be 0 (no cap) or more" },
        { ["--data-dir", ""], "--data-dir needs a value (got an empty one)" },
        { ["--data-dir", " "], "--data-dir needs a value (got an empty one)" },
        { ["--data-dir", "a", "--data-dir", "b"], "--data-dir is given twice" },
        { ["--pictures-dir", ""], "--pictures-dir needs a value (got an empty one)" },
        { ["--scene"], "--scene needs a value" },
        { ["--scene", ""], "--scene needs a value (got an empty one)" },
        { ["--screenshot", "", "--frames", "2"], "--screenshot needs a value (got an empty one)" },
        { ["--screenshot", "x.png"], "--screenshot needs --frames N" },
        { ["--screenshot", "x.png", "--frames", "2", "--headless"], "--screenshot needs a window" },
        { ["--headless", "--bench-render"], "--bench-render times drawing in a window; leave out --headless" },
        { ["--bench-render", "--scene", "RenderTest"], "--bench-render picks its own scene" },
        { ["--bench-render", "--frames", "10"], "--bench-render picks its own scene" },
        { ["--bench-render", "--fps", "30"], "--bench-render picks its own scene" },
        { ["--country"], "--country needs a value" },
        { ["--country", "DEU"], "--country needs a two-letter country code such as DE (got 'DEU')" },
        { ["--country", "D1"], "--country needs a two-letter country code" },
        { ["--country", "de", "--country", "fr"], "--country is given twice" },
        { ["--version", "--frobnicate"], "Unknown option '--frobnicate'" },
        { ["--ads"], "--ads needs a value" },
        { ["--ads", "scripted"], "--ads needs rewarded, fill or nofill (got 'scripted')" },
        { ["--ads", "fill", "--ads", "nofill"], "--ads is given twice" },
        { ["--ads=fill"], "Unknown option '--ads=fill'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Mistaken_command_lines_are_refused_with_the_reason(string[] args, string reason)
    {
        CommandLine.Parse(args, out string? error);

        Assert.NotNull(error);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The expected text is in the form Describe writes. A repeated switch such as --headless is
    /// accepted, unlike a repeated option with a value. Country codes come out in capitals and ad
    /// modes in small letters, and both are also put into the game's arguments, ahead of whatever
    /// follows "--". With --help or --version, combinations refused elsewhere pass: "--help
    /// --frames 0" keeps the 0, and --headless may stand beside --bench-render.
    /// </summary>
    public static TheoryData<string[], string> Accepted => new()
    {
        { [], "" },
        { ["--headless", "--frames", "3"], "headless frames=3" },
        { ["--headless", "--headless", "--frames", "+3"], "headless frames=3" },
        { ["--fps", "0"], "fps=0" },
        { ["--data-dir", "/tmp/k d", "--scene", "TestDrive"], "data=/tmp/k d scene=TestDrive" },
        { ["--screenshot", "a.jpg", "--frames", "5"], "frames=5 screenshot=a.jpg" },
        { ["--bench-render", "--data-dir", "d"], "bench data=d" },
        { ["--pictures-dir", "/tmp/p", "--data-dir", "d"], "data=d pictures=/tmp/p" },
        { ["--country", "de"], "country=DE game=--country,DE" },
        { ["--country", "FR", "--", "--frames", "x"], "country=FR game=--country,FR,--frames,x" },
        { ["--help", "--frames", "0"], "help frames=0" },
        { ["--version", "--headless", "--bench-render"], "headless version bench" },
        { ["-h"], "help" },
        { ["--ads", "Fill"], "ads=fill game=--ads,fill" },
        { ["--country", "de", "--ads", "nofill", "--", "--ads", "rewarded"], "country=DE ads=nofill game=--country,DE,--ads,nofill,--ads,rewarded" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Good_command_lines_mean_what_they_say(string[] args, string expected)
    {
        CommandLine c = CommandLine.Parse(args, out string? error);

        Assert.Null(error);
        Assert.Equal(expected, Describe(c));
    }

    /// <summary>
    /// Writes the set options in a fixed order, whatever their order on the command line, and
    /// leaves out the unset ones, so an empty line gives "". A new CommandLine property has to be
    /// added here, or the accepted rows cannot notice a wrong value in it.
    /// </summary>
    private static string Describe(CommandLine c) => string.Join(' ', new[]
    {
        c.Headless ? "headless" : null,
        c.Help ? "help" : null,
        c.Version ? "version" : null,
        c.BenchRender ? "bench" : null,
        c.Frames is int f ? $"frames={f}" : null,
        c.Fps is int fps ? $"fps={fps}" : null,
        c.DataDir is { } d ? $"data={d}" : null,
        c.PicturesDir is { } p ? $"pictures={p}" : null,
        c.Scene is { } s ? $"scene={s}" : null,
        c.Screenshot is { } shot ? $"screenshot={shot}" : null,
        c.Country is { } country ? $"country={country}" : null,
        c.Ads is { } ads ? $"ads={ads}" : null,
        c.GameArguments.Count > 0 ? "game=" + string.Join(',', c.GameArguments) : null,
    }.Where(p => p is not null));

    [Fact]
    public void The_country_given_is_the_zone_the_game_reports()
    {
        // The host gets nothing but c.GameArguments, so the country has to travel through those to
        // be reported.
        CommandLine c = CommandLine.Parse(["--country", "nz"], out _);
        using var host = new GameHost(new HostOptions
        {
            Content = new ContentCatalog(),
            DataFolder = _folder,
            Arguments = c.GameArguments,
        });

        Assert.Equal("NZ", DeviceInfo.GetLocationZoneName());
    }

    /// <summary>
    /// The first row fixes the default without --ads. In the last the option stands after "--", so
    /// it goes to the game as a plain argument and must have the same effect there.
    /// </summary>
    [Theory]
    [InlineData(new string[0], AdFillMode.Rewarded)]
    [InlineData(new[] { "--ads", "fill" }, AdFillMode.Fill)]
    [InlineData(new[] { "--", "--ads", "nofill" }, AdFillMode.NoFill)]
    public void The_ads_given_before_or_after_the_separator_are_the_mode_the_game_runs_its_ads_in(string[] args, AdFillMode mode)
    {
        CommandLine c = CommandLine.Parse(args, out string? error);
        Assert.Null(error);
        using var host = new GameHost(new HostOptions
        {
            Content = new ContentCatalog(),
            DataFolder = _folder,
            Arguments = c.GameArguments,
        });

        Assert.Equal(mode, host.GetSystem<AdMediationSdk>().Mode);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until the solution file turns up, so the depth
    /// of the build output does not matter.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kerbside.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException($"No Kerbside.sln above {AppContext.BaseDirectory}; this test reads the README beside it");
    }

    /// <summary>The words of every inline code span in the README's "Run the game" section that begins with an option.</summary>
    private static List<string[]> ReadmeOptionSpans()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        int start = readme.IndexOf("## Run the game", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no \"## Run the game\" section");
        // Without a later heading of the same level, end is -1 and the section runs to the end of
        // the text.
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        // Fenced blocks go first, because their backticks would pair up with those of inline
        // spans. Singleline lets the dot cross line ends, and the lazy match stops at the nearest
        // closing fence.
        string section = Regex.Replace(readme[start..(end < 0 ? readme.Length : end)], "```.*?```", "", RegexOptions.Singleline);
        // A span `--frames N` becomes ["--frames", "N"]; spans that do not start with a dash are
        // passed over.
        return Regex.Matches(section, "`(-[^`]*)`").Select(m => m.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
    }

    /// <summary>
    /// True for N or XX, but also for a real value in capitals such as DE, so a span holding one
    /// gets the milder check below.
    /// </summary>
    private static bool IsPlaceholder(string word) => word.All(char.IsAsciiLetterUpper);

    [Fact]
    public void The_readme_names_every_option_the_parser_takes_and_the_parser_takes_every_option_the_readme_writes()
    {
        List<string[]> spans = ReadmeOptionSpans();
        // Words after a "--" are the game's own arguments, not the program's options.
        var named = spans.SelectMany(words => words.TakeWhile((_, i) => i == 0 || words[i - 1] != "--").Where(w => w.StartsWith('-'))).ToHashSet();

        // The two Except calls look in opposite directions: the first catches an option missing
        // from the README, the second one the README mentions but the parser does not list.
        Assert.Empty(CommandLine.Options.Except(named));
        Assert.Empty(named.Except(CommandLine.Options));
        foreach (string option in CommandLine.Options)
        {
            // The 2 serves as a value for options that want one. Other complaints are let through,
            // say that 2 is no country code or is itself unknown; what fails is the option's own
            // name being called unknown.
            CommandLine.Parse([option, "2"], out string? error);
            Assert.False(error?.Contains($"Unknown option '{option}'", StringComparison.Ordinal) == true, $"the usage lists {option}, the parser refuses it");
        }

        // Written out with real values, the README's command lines are good ones; named alone or with placeholders, known.
        foreach (string[] words in spans)
        {
            CommandLine.Parse(words, out string? error);
            // A bare `--frames` or a placeholder may rightly be refused for its value, so here an
            // error counts only if it calls something unknown.
            if (words.Length == 1 || words.Any(IsPlaceholder)) Assert.False(error?.StartsWith("Unknown option", StringComparison.Ordinal) == true, $"`{string.Join(' ', words)}`: {error}");
            else Assert.True(error is null, $"`{string.Join(' ', words)}`: {error}");
        }
    }

    /// <summary>
    /// Code 0 goes with a run that did what was asked, 2 with a refused command line. These rows
    /// check that the parser's reasons really reach the output of the finished program.
    /// </summary>
    [Theory]
    [InlineData(0, "Kerbside 1.", "--version")]
    [InlineData(0, "--country XX", "--help")]
    [InlineData(2, "--bench-render times drawing in a window", "--headless", "--bench-render")]
    [InlineData(2, "--screenshot needs a value", "--screenshot", "", "--frames", "2")]
    [InlineData(2, "--data-dir needs a value", "--data-dir", "", "--headless", "--frames", "1")]
    [InlineData(2, "two-letter country code", "--country", "Germany", "--headless", "--frames", "1")]
    [InlineData(0, "started in scene", "--country", "XX", "--headless", "--frames", "2")]
    [InlineData(2, "--ads needs rewarded, fill or nofill (got 'always')", "--ads", "always", "--headless", "--frames", "1")]
    public void The_built_program_exits_with_the_code_and_says_why(int code, string text, params string[] args)
    {
        GameProcess.Result r = GameProcess.Run(null, _folder, args);

        // The exit code is compared through Assert.True so that a failure prints the program's
        // error output.
        Assert.True(r.ExitCode == code, $"exit {r.ExitCode}: {r.Errors}");
        // Both streams are joined, so a row need not say which one carries its text.
        Assert.Contains(text, r.Output + r.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", r.Errors, StringComparison.Ordinal);
    }
}
