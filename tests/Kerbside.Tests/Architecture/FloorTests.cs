/*
 * Checks that code in a lower folder of the game does not reach up into a higher one, by handing
 * source texts to FloorScanner and comparing the messages it returns. One fact reads the real tree
 * from disk: the helpers find the repository, load its sources and build files into dictionaries,
 * and both the ties and the misplaced namespaces must come out empty. The theories run the same
 * scanner on tiny in-memory trees, keyed by path relative to the game folder, to pin down what
 * counts as a tie. Another fact uses reflection on the content assembly instead of source text.
 */
namespace Kerbside.Tests.Architecture;

/// <summary>
/// The game's folders are floors: each uses only the floors below it (or its own), through its own usings,
/// the global ones and its namespace.
/// </summary>
public sealed class FloorTests
{
    /// <summary>
    /// Climbs from the folder the tests run in to the first one that holds Kerbside.sln. Parent is
    /// null at the root of the drive, which ends the loop and leads to the exception, so the tests
    /// have to run from somewhere inside the source tree.
    /// </summary>
    internal static string RepositoryFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kerbside.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException($"No Kerbside.sln above {AppContext.BaseDirectory}; the floor test reads the sources beside it");
    }

    private static string GameFolder() => Path.Combine(RepositoryFolder(), "src", "Kerbside");

    // The game's project file and the build files every project imports: their <Using> items are global usings.
    private static Dictionary<string, string> GameProjectFiles()
    {
        // Keys are bare file names, because the tie messages name a project file that way
        // ("Kerbside.csproj"). The three names differ, so none overwrites another.
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string path in new[] { Path.Combine(GameFolder(), "Kerbside.csproj"), Path.Combine(RepositoryFolder(), "Directory.Build.props"), Path.Combine(RepositoryFolder(), "Directory.Build.targets") })
        {
            // A build file that does not exist is left out without complaint; the caller asserts
            // that the project file itself was found.
            if (File.Exists(path)) files[Path.GetFileName(path)] = File.ReadAllText(path);
        }
        return files;
    }

    /// <summary>
    /// Reads the game's C# files into memory, keyed by path relative to the game folder with
    /// forward slashes, so that src/Kerbside/Core/Main.cs becomes Core/Main.cs on Windows as well.
    /// The first segment of the key is the folder whose floor the file is judged by, the same form
    /// the in-memory cases use.
    /// </summary>
    private static Dictionary<string, string> GameSources()
    {
        string root = GameFolder();
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            // Build output can hold generated C#, and obj and bin are no floor's folders, so those
            // files would be reported as sitting on no floor. The test is on the start of the
            // relative path, so only obj and bin directly under the game folder are skipped.
            if (rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("bin/", StringComparison.Ordinal)) continue;
            files[rel] = File.ReadAllText(file);
        }
        return files;
    }

    [Fact]
    public void No_folder_of_the_game_uses_a_floor_above_it()
    {
        Dictionary<string, string> files = GameSources();
        // A scan of the wrong folder would find no ties at all.
        Assert.Contains("Core/Main.cs", files.Keys);
        // Finding the file is not enough: the scanner must also recognise the type declared in it,
        // or there would be no names to match uses against.
        Assert.Contains("Main", FloorScanner.TypesByFolder(files)["Core"]);

        Dictionary<string, string> projects = GameProjectFiles();
        // Without the project file its global usings would go unseen, and the check would pass on
        // less than it claims.
        Assert.Contains("Kerbside.csproj", projects.Keys);

        // Usings from the build files are handed over separately because they act on each source
        // file without appearing in its text.
        List<string> ties = FloorScanner.Ties(files, FloorScanner.ProjectUsings(projects));
        // The whole list goes into the message, so one failing run shows all the places to mend.
        Assert.True(ties.Count == 0, "Ties that run up a floor:\n" + string.Join('\n', ties));
        List<string> misplaced = FloorScanner.MisplacedNamespaces(files);
        Assert.True(misplaced.Count == 0, "Namespaces of another floor:\n" + string.Join('\n', misplaced));
    }

    /// <summary>
    /// Each case is a description, the text of a project file, a source tree and the messages
    /// expected, in order. A global using of a higher floor shows up twice: once for the place that
    /// declares it and once for the lower file that uses a type through it. In the first case Rules
    /// in Core/A.cs is reachable only through the project's Using item, hence two messages. A
    /// global using of Core, of the engine or of System gives none.
    /// </summary>
    public static TheoryData<string, string, Dictionary<string, string>, string[]> GlobalUsingCases => new()
    {
        {
            "a project file's using of a higher floor's namespace",
            "<Project><ItemGroup><Using Include=\"Kerbside.Levels\" /></ItemGroup></Project>",
            new() { ["Core/A.cs"] = "namespace Kerbside.Core;\nclass A { Rules? r; }\n", ["Levels/Rules.cs"] = Rules },
            ["Kerbside.csproj <Using Include=\"Kerbside.Levels\"> puts Levels in scope of every floor below it (using Kerbside.Levels)", "Core/A.cs uses Levels (Rules)"]
        },
        {
            "a global using in one source file reaches every other",
            "<Project />",
            new()
            {
                ["Levels/Usings.cs"] = "global using Kerbside.Levels;\n",
                ["Core/A.cs"] = "namespace Kerbside.Core;\nclass A { Rules? r; }\n",
                ["Levels/Rules.cs"] = Rules,
            },
            ["Levels/Usings.cs puts Levels in scope of every floor below it (using Kerbside.Levels)", "Core/A.cs uses Levels (Rules)"]
        },
        {
            "global usings of the ground floor, the engine and the framework are no ties",
            "<Project><ItemGroup><Using Include=\"Kerbside.Core\" /><Using Include=\"Kerbside.Platform\" /><Using Include=\"System.Numerics\" /></ItemGroup></Project>",
            new() { ["Core/A.cs"] = "namespace Kerbside.Core;\nclass A { }\n", ["Levels/Rules.cs"] = Rules },
            []
        },
    };

    /// <summary>
    /// Gives the case's project text the name Kerbside.csproj, which the expected message repeats,
    /// and then makes the same two scanner calls as the check of the real sources.
    /// </summary>
    [Theory]
    [MemberData(nameof(GlobalUsingCases))]
    public void Global_usings_reach_every_file(string what, string project, Dictionary<string, string> files, string[] expected)
    {
        List<string> ties = FloorScanner.Ties(files, FloorScanner.ProjectUsings(new Dictionary<string, string> { ["Kerbside.csproj"] = project }));
        // SequenceEqual compares count, order and text, so a missing, extra or reordered message
        // fails. Both lists are printed because the bare boolean would not show where they part.
        Assert.True(expected.SequenceEqual(ties), $"{what}: expected [{string.Join("; ", expected)}], found [{string.Join("; ", ties)}]");
    }

    /// <summary>
    /// A namespace under Kerbside is placed by its second part: Kerbside.Levels.Rules belongs to
    /// Levels and is reported in Roads, while Kerbside.Roads.Graph is at home there. Another
    /// namespace belongs to the floor that holds most of its files: CrossletSystem has two in
    /// Promotion and one in Core, so the one in Core is reported. Levels shares a floor with
    /// Garage, and Ads with Promotion, so they may use each other's names. Namespaces written in a
    /// comment or a string, as in UI/D.cs, must not count.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, string[]> NamespaceCases => new()
    {
        {
            "a ground-floor file declaring the level rules' namespace",
            new() { ["Core/A.cs"] = "namespace Kerbside.Levels;\nclass A { }\n", ["Levels/Rules.cs"] = Rules },
            ["Core/A.cs declares Kerbside.Levels, a namespace of the floor of Levels, Garage"]
        },
        {
            "a sub-namespace and a block namespace count as their folder's",
            new() { ["Roads/A.cs"] = "namespace Kerbside.Levels.Rules\n{\n    class A { }\n}\n", ["Roads/B.cs"] = "namespace Kerbside.Roads.Graph;\nclass B { }\n" },
            ["Roads/A.cs declares Kerbside.Levels.Rules, a namespace of the floor of Levels, Garage"]
        },
        {
            "folders of one floor share their namespaces",
            new() { ["Garage/A.cs"] = "namespace Kerbside.Levels;\nclass A { }\n", ["Promotion/B.cs"] = "namespace Kerbside.Ads;\nclass B { }\n" },
            []
        },
        {
            "the game's own namespace names live where most of their files are",
            new()
            {
                ["Promotion/A.cs"] = "namespace CrossletSystem;\nclass A { }\n",
                ["Promotion/B.cs"] = "namespace CrossletSystem;\nclass B { }\n",
                ["Core/C.cs"] = "namespace CrossletSystem;\nclass C { }\n",
                ["UI/D.cs"] = "// namespace Kerbside.Levels;\nnamespace Drunvik.Widget;\nclass D { string s = \"namespace Kerbside.Levels;\"; }\n",
            },
            ["Core/C.cs declares CrossletSystem, a namespace of the floor of Ads, Promotion"]
        },
    };

    /// <summary>
    /// Runs the namespace check alone, so these trees need no types that refer to one another.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamespaceCases))]
    public void A_files_namespace_belongs_to_its_folders_floor(string what, Dictionary<string, string> files, string[] expected)
    {
        List<string> misplaced = FloorScanner.MisplacedNamespaces(files);
        Assert.True(expected.SequenceEqual(misplaced), $"{what}: expected [{string.Join("; ", expected)}], found [{string.Join("; ", misplaced)}]");
    }

    /// <summary>
    /// Looks at the compiled assembly that holds GameContent. GetTypes returns nested and
    /// non-public types too, so a private Component subclass would also fail the test.
    /// </summary>
    [Fact]
    public void The_content_holds_builders_and_no_behaviours()
    {
        // A behaviour in the content would sit outside every floor; it belongs on the floor of what it uses.
        string[] components = typeof(Kerbside.Content.GameContent).Assembly.GetTypes()
            .Where(t => typeof(Kerbside.Platform.Component).IsAssignableFrom(t))
            .Select(t => t.FullName!)
            .ToArray();
        Assert.Empty(components);
    }

    /// <summary>
    /// Lives in the Levels namespace, so Core needs a using or a qualified name to reach it. The
    /// case tables are properties that build their data on each read; as field initialisers, a
    /// table standing above this field would see null here.
    /// </summary>
    private static readonly string Rules = "namespace Kerbside.Levels;\npublic sealed class Rules { public static int Go() => 1; }\n";
    /// <summary>
    /// Declares its type in Core's namespace, while the cases file it as Levels/ModeInfo.cs. Code
    /// in Core then sees it without any using, and only the folder gives the tie away.
    /// </summary>
    private static readonly string SharedModeInfo = "namespace Kerbside.Core;\npublic sealed class ModeInfo { public static int X; }\n";

    /// <summary>
    /// A message gathers what one file uses of one higher folder, each name once: a ModeInfo field
    /// beside nameof(ModeInfo) gives a single (ModeInfo). Code in an interpolation hole counts, so
    /// {ModeInfo.X,4:0} is a tie, but the format in {1:ModeInfo} is plain text. A bare name counts
    /// only where the higher type's namespace is in scope: Player in Core/A.cs is that class's own
    /// property, while Core/B.cs reaches the type through its using.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, string[]> Cases => new()
    {
        {
            "a using of a higher folder's namespace",
            new() { ["Core/A.cs"] = "using Kerbside.Levels;\nnamespace Kerbside.Core;\nclass A { }\n", ["Levels/Rules.cs"] = Rules },
            ["Core/A.cs uses Levels (using Kerbside.Levels)"]
        },
        {
            "a type of a higher folder in a shared namespace",
            new() { ["Core/A.cs"] = "namespace Kerbside.Core;\nclass A { ModeInfo? m; int n = nameof(ModeInfo).Length; }\n", ["Levels/ModeInfo.cs"] = SharedModeInfo },
            ["Core/A.cs uses Levels (ModeInfo)"]
        },
        {
            "a qualified name and an alias",
            new()
            {
                ["Core/A.cs"] = "using R = Kerbside.Levels.Rules;\nnamespace Kerbside.Core;\nclass A { int n = Kerbside.Levels.Rules.Go(); }\n",
                ["Levels/Rules.cs"] = Rules,
            },
            ["Core/A.cs uses Levels (Kerbside.Levels.Rules, using R = Kerbside.Levels.Rules)"]
        },
        {
            "comments, strings, members and enum members are no ties",
            new()
            {
                ["Core/A.cs"] = "namespace Kerbside.Core;\n// ModeInfo\n/* ModeInfo\n ModeInfo */\n"
                    + "class A { string s = \"ModeInfo \\\" ModeInfo\"; string v = @\"ModeInfo \"\" ModeInfo\"; string r = \"\"\"ModeInfo \" ModeInfo\"\"\";\n"
                    + " string i = $\"{{ModeInfo}} {1:ModeInfo}\"; int m = this.ModeInfo; int ModeInfo => 0; }\n"
                    + "enum E { ModeInfo = 1, Other }\n",
                ["Levels/ModeInfo.cs"] = SharedModeInfo,
            },
            []
        },
        {
            "code inside an interpolation hole and after a quote character",
            new()
            {
                ["Core/A.cs"] = "namespace Kerbside.Core;\nclass A { string i = $\"x {ModeInfo.X,4:0} y\"; }\n",
                ["Core/B.cs"] = "namespace Kerbside.Core;\nclass B { char q = '\"'; object o = typeof(ModeInfo); }\n",
                ["Levels/ModeInfo.cs"] = SharedModeInfo,
            },
            ["Core/A.cs uses Levels (ModeInfo)", "Core/B.cs uses Levels (ModeInfo)"]
        },
        {
            "down, within a floor, and between the ads and the promotion both ways",
            new()
            {
                ["Levels/Rules.cs"] = "using Kerbside.Core;\nnamespace Kerbside.Levels;\nclass Rules { Hub? h; Pedal? p; }\n",
                ["Core/Hub.cs"] = "namespace Kerbside.Core;\nclass Hub { Helper? h; }\n",
                ["Core/Sound/Helper.cs"] = "namespace Kerbside.Core;\nclass Helper { Hub? h; }\n",
                ["Vehicle/Pedal.cs"] = "namespace Kerbside.Vehicle;\nclass Pedal { }\n",
                ["Ads/Hub.cs"] = "using CrossletSystem;\nnamespace Kerbside.Ads;\nclass SdkHub { MoreGames? g; }\n",
                ["Promotion/MoreGames.cs"] = "using Kerbside.Ads;\nnamespace CrossletSystem;\nclass MoreGames { SdkHub? h; }\n",
            },
            []
        },
        {
            "a name declared on the file's own floor as well is no tie",
            new()
            {
                ["Core/Main.cs"] = "namespace Kerbside.Core;\nclass Main { }\n",
                ["App/Main.cs"] = "namespace Kerbside.App;\nclass Main { }\n",
                ["Core/A.cs"] = "namespace Kerbside.Core;\nclass A { Main? m; }\n",
            },
            []
        },
        {
            "a higher type through a using static or a qualified name in a shared namespace",
            new()
            {
                ["Core/A.cs"] = "using static Kerbside.Core.ModeInfo;\nnamespace Kerbside.Core;\nclass A { int n = X + global::Kerbside.Core.ModeInfo.X; }\n",
                ["Levels/ModeInfo.cs"] = SharedModeInfo,
            },
            ["Core/A.cs uses Levels (Kerbside.Core.ModeInfo, using static Kerbside.Core.ModeInfo)"]
        },
        {
            "a nested type is reached through its outer type, so its bare name is no tie",
            new()
            {
                ["Core/A.cs"] = "namespace Kerbside.Core\n{\n    class A { Type? t = typeof(A); Outer.Type o; }\n}\n",
                ["Vehicle/Outer.cs"] = "namespace Kerbside.Core\n{\n    public class Outer { public enum Type { One } }\n}\n",
            },
            ["Core/A.cs uses Vehicle (Outer)"]
        },
        {
            "a bare name where the higher type's namespace is not in scope is the file's own member",
            new()
            {
                ["Core/A.cs"] = "namespace Kerbside.Core;\nclass A { static int Player => 1; int n = Player + Player; }\n",
                ["World/Player.cs"] = "namespace Kerbside.World;\npublic sealed class Player { }\n",
                ["Core/B.cs"] = "using Kerbside.World;\nnamespace Kerbside.Core;\nclass B { object? p = default(Player); }\n",
            },
            ["Core/B.cs uses World (Player, using Kerbside.World)"]
        },
        {
            "files outside the floors",
            new() { ["Misc/A.cs"] = "namespace Kerbside;\nclass A { }\n", ["B.cs"] = "namespace Kerbside;\nclass B { }\n" },
            ["B.cs sits on no floor", "Misc/A.cs sits on no floor"]
        },
    };

    /// <summary>
    /// No project usings are passed here, so only the usings and namespaces written in the sources
    /// are in play.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_scan_finds_the_ties_a_reader_would(string what, Dictionary<string, string> files, string[] expected)
    {
        // The message for a file outside the floors may run on after the word floor, and the cases
        // do not pin that part down, so it is cut there. The 6 is the length of " floor", which
        // keeps the word itself. Other messages pass unchanged.
        List<string> ties = FloorScanner.Ties(files).Select(t => t.Contains(" sits on no floor", StringComparison.Ordinal) ? t[..(t.IndexOf(" floor", StringComparison.Ordinal) + 6)] : t).ToList();
        Assert.True(expected.SequenceEqual(ties), $"{what}: expected [{string.Join("; ", expected)}], found [{string.Join("; ", ties)}]");
    }
}
