namespace Kerbside.Tests.Architecture;

/// <summary>The game's folders are floors: each uses only the floors below it (or its own).</summary>
public sealed class FloorTests
{
    private static string GameFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kerbside.sln"))) return Path.Combine(dir.FullName, "src", "Kerbside");
        }
        throw new InvalidOperationException($"No Kerbside.sln above {AppContext.BaseDirectory}; the floor test reads the sources beside it");
    }

    private static Dictionary<string, string> GameSources()
    {
        string root = GameFolder();
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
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
        Assert.Contains("Main", FloorScanner.TypesByFolder(files)["Core"]);

        List<string> ties = FloorScanner.Ties(files);
        Assert.True(ties.Count == 0, "Ties that run up a floor:\n" + string.Join('\n', ties));
    }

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

    private static readonly string Rules = "namespace Kerbside.Levels;\npublic sealed class Rules { public static int Go() => 1; }\n";
    private static readonly string SharedModeInfo = "namespace Kerbside.Core;\npublic sealed class ModeInfo { public static int X; }\n";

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

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_scan_finds_the_ties_a_reader_would(string what, Dictionary<string, string> files, string[] expected)
    {
        List<string> ties = FloorScanner.Ties(files).Select(t => t.Contains(" sits on no floor", StringComparison.Ordinal) ? t[..(t.IndexOf(" floor", StringComparison.Ordinal) + 6)] : t).ToList();
        Assert.True(expected.SequenceEqual(ties), $"{what}: expected [{string.Join("; ", expected)}], found [{string.Join("; ", ties)}]");
    }
}
