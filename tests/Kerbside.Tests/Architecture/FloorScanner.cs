using System.Text;
using System.Text.RegularExpressions;

namespace Kerbside.Tests.Architecture;

/// <summary>
/// Reads the game's sources as text and finds every tie that runs up a floor: a <c>using</c> (or a
/// qualified name) of a namespace that only higher folders declare, and, because several folders share
/// namespaces, any identifier naming a type that only higher folders declare. Comments, string contents
/// and enum member names are not code that ties, so they are blanked before scanning. An identifier after
/// a dot is a member, or part of a qualified name, which is checked as a whole; one being declared (a
/// member, local or parameter that happens to share a type's name) is no use of the type.
/// </summary>
internal static partial class FloorScanner
{
    /// <summary>
    /// The floors, lowest first: Core &lt; UI &lt; Ads, Promotion &lt; Economy &lt; Vehicle, World &lt; Roads &lt; Levels,
    /// Garage &lt; App, Tools. Folders on one floor may use each other both ways.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> Floors = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Core"] = 0,
        ["UI"] = 1,
        ["Ads"] = 2,
        ["Promotion"] = 2,
        ["Economy"] = 3,
        ["Vehicle"] = 4,
        ["World"] = 4,
        ["Roads"] = 5,
        ["Levels"] = 6,
        ["Garage"] = 6,
        ["App"] = 7,
        ["Tools"] = 7,
    };

    private sealed record Source(string Path, string Folder, string Code);

    /// <summary>
    /// One line per file and higher folder it ties to, e.g. "Core/Main.cs uses Levels (ModeInfo)"; files
    /// outside every floor are named too. <paramref name="files"/> maps paths relative to the project
    /// folder ('/'-separated) to their text. <paramref name="projectUsings"/> are the global usings the
    /// project files add (see <see cref="ProjectUsings"/>): they reach every file, as a <c>global using</c>
    /// in any one file does, so one that names a higher floor's namespace is a tie of every floor below it.
    /// </summary>
    public static List<string> Ties(IReadOnlyDictionary<string, string> files, IReadOnlyList<GlobalUsing>? projectUsings = null)
    {
        var problems = new List<string>();
        var sources = new List<Source>();
        foreach ((string path, string text) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            int slash = path.IndexOf('/', StringComparison.Ordinal);
            string folder = slash < 0 ? "" : path[..slash];
            if (!Floors.ContainsKey(folder))
            {
                problems.Add($"{path} sits on no floor (top folders: {string.Join(", ", Floors.Keys)})");
                continue;
            }
            sources.Add(new Source(path, folder, BlankEnumBodies(CodeOnly(text))));
        }

        // Where each type and namespace is declared, by folder.
        var typeFolders = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        // The same, keyed by name and the namespace it is declared in: a bare name reaches only types of namespaces in scope.
        var typeFoldersByNamespace = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var namespaceFolders = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (Source s in sources)
        {
            string declared = FileNamespace(s.Code);
            foreach (string name in TopLevelTypes(s.Code))
            {
                Add(typeFolders, name, s.Folder);
                Add(typeFoldersByNamespace, declared + "|" + name, s.Folder);
            }
            foreach (Match m in NamespaceDeclaration().Matches(s.Code))
            {
                // "namespace A.B" declares A too, so a using of A from anywhere is not mistaken for a type.
                string[] parts = Regex.Replace(m.Groups["name"].Value, @"\s", "").Split('.');
                for (int i = 1; i <= parts.Length; i++) Add(namespaceFolders, string.Join('.', parts[..i]), s.Folder);
            }
        }

        // Global usings, from the project files and from any source: in scope of every file.
        var globals = new List<GlobalUsing>(projectUsings ?? []);
        foreach (Source s in sources)
        {
            foreach (Match m in UsingDirective().Matches(s.Code))
            {
                if (!m.Value.TrimStart().StartsWith("global", StringComparison.Ordinal)) continue;
                globals.Add(new GlobalUsing(s.Path, Regex.Replace(m.Groups["text"].Value, @"\s+", " "), Regex.Replace(m.Groups["name"].Value, @"\s|@|global::", "")));
            }
        }
        foreach (GlobalUsing g in globals)
        {
            if (LongestNamespace(g.Namespace, namespaceFolders) is { } ns && namespaceFolders[ns].All(o => Floors[o] > 0))
                problems.Add($"{g.Source} puts {string.Join(", ", namespaceFolders[ns].Order(StringComparer.Ordinal))} in scope of every floor below it ({g.Text})");
        }

        foreach (Source s in sources)
        {
            int floor = Floors[s.Folder];
            var found = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
            void Tie(IEnumerable<string> owners, string what)
            {
                foreach (string owner in owners)
                {
                    if (!found.TryGetValue(owner, out SortedSet<string>? names)) found[owner] = names = new SortedSet<string>(StringComparer.Ordinal);
                    names.Add(what);
                }
            }
            bool OnlyAbove(HashSet<string> owners) => owners.All(o => Floors[o] > floor);

            string code = NamespaceDeclaration().Replace(s.Code, m => new string(' ', m.Length));
            // A namespace only higher folders declare, or else the type named right after the namespace.
            void Qualified(string name, string shown)
            {
                if (LongestNamespace(name, namespaceFolders) is not { } ns) return;
                if (OnlyAbove(namespaceFolders[ns]))
                {
                    Tie(namespaceFolders[ns], shown);
                    return;
                }
                string[] parts = name.Split('.');
                int typePart = ns.Split('.').Length;
                if (typePart < parts.Length && typeFolders.TryGetValue(parts[typePart], out HashSet<string>? owners) && OnlyAbove(owners))
                    Tie(owners, shown);
            }

            // The namespaces whose types a bare name can mean here: the file's own and those around it, the global one, and plain usings.
            var inScope = new HashSet<string>(StringComparer.Ordinal) { "" };
            foreach (GlobalUsing g in globals)
            {
                if (!g.Text.Contains('=') && !Regex.IsMatch(g.Text, @"\busing\s+static\b")) inScope.Add(g.Namespace);
            }
            string[] ownParts = FileNamespace(s.Code).Split('.', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 1; i <= ownParts.Length; i++) inScope.Add(string.Join('.', ownParts[..i]));
            foreach (Match m in UsingDirective().Matches(code))
            {
                string text = m.Groups["text"].Value;
                if (!text.Contains('=') && !Regex.IsMatch(text, @"\busing\s+static\b")) inScope.Add(Regex.Replace(m.Groups["name"].Value, @"\s|@|global::", ""));
            }
            foreach (Match m in UsingDirective().Matches(code))
                Qualified(Regex.Replace(m.Groups["name"].Value, @"\s|@", ""), Regex.Replace(m.Groups["text"].Value, @"\s+", " "));
            code = UsingDirective().Replace(code, m => new string(' ', m.Length));

            foreach (Match m in DottedName().Matches(code))
            {
                string name = Regex.Replace(m.Value, @"\s|@", "");
                // Shown as the namespace and the name inside it, e.g. "Kerbside.Levels.ModeInfo".
                string[] parts = name.Split('.');
                string shown = LongestNamespace(name, namespaceFolders) is { } ns
                    ? string.Join('.', parts[..Math.Min(parts.Length, ns.Split('.').Length + 1)])
                    : name;
                Qualified(name, shown);
            }
            foreach (Match m in Identifier().Matches(code))
            {
                if (AfterDot(code, m.Index) || Declared(code, m)) continue;
                string name = m.Groups["name"].Value;
                var owners = new HashSet<string>(StringComparer.Ordinal);
                foreach (string ns in inScope)
                {
                    if (typeFoldersByNamespace.TryGetValue(ns + "|" + name, out HashSet<string>? here)) owners.UnionWith(here);
                }
                if (owners.Count > 0 && OnlyAbove(owners)) Tie(owners, name);
            }

            foreach ((string owner, SortedSet<string> names) in found)
                problems.Add($"{s.Path} uses {owner} ({string.Join(", ", names)})");
        }
        return problems;
    }

    /// <summary>A global using: where it comes from, its text, and the namespace (or type) it names.</summary>
    public sealed record GlobalUsing(string Source, string Text, string Namespace);

    /// <summary>
    /// The <c>&lt;Using&gt;</c> items of project files (the project and the Directory.Build files it imports),
    /// as the global usings the build makes of them. <paramref name="projects"/> maps a file's name to its XML.
    /// </summary>
    public static List<GlobalUsing> ProjectUsings(IReadOnlyDictionary<string, string> projects)
    {
        var usings = new List<GlobalUsing>();
        foreach ((string name, string xml) in projects.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            foreach (System.Xml.Linq.XElement item in System.Xml.Linq.XDocument.Parse(xml).Descendants().Where(e => e.Name.LocalName == "Using"))
            {
                if (item.Attribute("Include")?.Value is not { Length: > 0 } include) continue;
                string? alias = item.Attribute("Alias")?.Value;
                bool isStatic = string.Equals(item.Attribute("Static")?.Value, "true", StringComparison.OrdinalIgnoreCase);
                string text = "using " + (isStatic ? "static " : "") + (alias is { Length: > 0 } ? alias + " = " : "") + include;
                usings.Add(new GlobalUsing($"{name} <Using Include=\"{include}\">", text, include.Trim()));
            }
        }
        return usings;
    }

    /// <summary>
    /// One line per file whose namespace belongs to another floor: a <c>Kerbside.&lt;Folder&gt;</c> namespace
    /// belongs to that folder's floor, and any other namespace (the game's own names) to the floor of the
    /// folders that declare it most. A type in a misplaced namespace would be found by bare name from the
    /// floor it pretends to, so the tie scan could not see it.
    /// </summary>
    public static List<string> MisplacedNamespaces(IReadOnlyDictionary<string, string> files)
    {
        var declared = new List<(string Path, string Folder, string Namespace)>();
        foreach ((string path, string text) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            int slash = path.IndexOf('/', StringComparison.Ordinal);
            string folder = slash < 0 ? "" : path[..slash];
            if (!Floors.ContainsKey(folder)) continue;
            foreach (Match m in NamespaceDeclaration().Matches(CodeOnly(text)))
                declared.Add((path, folder, Regex.Replace(m.Groups["name"].Value, @"\s", "")));
        }
        // Where a namespace of the game's own names lives: the floor most of its files are on.
        Dictionary<string, int> home = declared
            .GroupBy(d => d.Namespace, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.GroupBy(d => Floors[d.Folder]).OrderByDescending(f => f.Count()).ThenBy(f => f.Key).First().Key, StringComparer.Ordinal);

        var problems = new List<string>();
        foreach ((string path, string folder, string ns) in declared)
        {
            string[] parts = ns.Split('.');
            int owner = parts.Length >= 2 && parts[0] == "Kerbside" && Floors.TryGetValue(parts[1], out int named) ? named : home[ns];
            if (owner != Floors[folder])
                problems.Add($"{path} declares {ns}, a namespace of the floor of {string.Join(", ", Floors.Where(f => f.Value == owner).Select(f => f.Key))}");
        }
        return problems;
    }

    /// <summary>The types declared in each folder, so a test can check the scan sees what it should.</summary>
    public static Dictionary<string, HashSet<string>> TypesByFolder(IReadOnlyDictionary<string, string> files)
    {
        var result = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach ((string path, string text) in files)
        {
            int slash = path.IndexOf('/', StringComparison.Ordinal);
            string folder = slash < 0 ? "" : path[..slash];
            foreach (string name in TopLevelTypes(BlankEnumBodies(CodeOnly(text)))) Add(result, folder, name);
        }
        return result;
    }

    /// <summary>
    /// The types declared outside every other type. A nested type is reached from outside only through
    /// its outer type (a qualified name or a <c>using static</c>), and checking the outer type covers it.
    /// </summary>
    private static IEnumerable<string> TopLevelTypes(string code)
    {
        var namespaceBraces = new HashSet<int>();
        foreach (Match m in NamespaceDeclaration().Matches(code))
        {
            if (code[m.Index + m.Length - 1] == '{') namespaceBraces.Add(m.Index + m.Length - 1);
        }
        // Depth in braces other than namespace blocks, at each type declaration.
        var open = new Stack<bool>();
        int depth = 0, at = 0;
        foreach (Match m in TypeDeclaration().Matches(code))
        {
            for (; at < m.Index; at++)
            {
                if (code[at] == '{')
                {
                    bool ns = namespaceBraces.Contains(at);
                    open.Push(ns);
                    if (!ns) depth++;
                }
                else if (code[at] == '}' && open.Count > 0 && !open.Pop())
                {
                    depth--;
                }
            }
            if (depth == 0) yield return m.Groups["name"].Value;
        }
    }

    /// <summary>The namespace the file declares its types in (the first declaration), or "" for the global one.</summary>
    private static string FileNamespace(string code) =>
        NamespaceDeclaration().Match(code) is { Success: true } m ? Regex.Replace(m.Groups["name"].Value, @"\s", "") : "";

    private static void Add(Dictionary<string, HashSet<string>> map, string key, string value)
    {
        if (!map.TryGetValue(key, out HashSet<string>? set)) map[key] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(value);
    }

    private static string? LongestNamespace(string dotted, Dictionary<string, HashSet<string>> namespaces)
    {
        string[] parts = dotted.Split('.');
        for (int n = parts.Length; n >= 1; n--)
        {
            string prefix = string.Join('.', parts[..n]);
            if (namespaces.ContainsKey(prefix)) return prefix;
        }
        return null;
    }

    // The keywords that may stand before a name without being its type (type keywords such as int may).
    private static readonly HashSet<string> s_otherKeywords = new(StringComparer.Ordinal)
    {
        "abstract", "and", "as", "async", "await", "base", "break", "case", "catch", "checked", "class", "const",
        "continue", "default", "delegate", "do", "else", "enum", "event", "explicit", "extern", "false", "file",
        "finally", "fixed", "for", "foreach", "goto", "if", "implicit", "in", "init", "interface", "internal", "is",
        "lock", "namespace", "new", "not", "null", "operator", "or", "out", "override", "params", "partial",
        "private", "protected", "public", "readonly", "record", "ref", "required", "return", "scoped", "sealed",
        "sizeof", "stackalloc", "static", "struct", "switch", "this", "throw", "true", "try", "typeof",
        "unchecked", "unsafe", "using", "virtual", "volatile", "when", "where", "while", "with", "yield",
    };

    /// <summary>
    /// The name of a member, local or parameter being declared: it follows a type (a name, a type keyword,
    /// or a closing '>', ']' or '?') and comes before '(', '{', '=', ';', ',' or ')'.
    /// </summary>
    private static bool Declared(string code, Match m)
    {
        int after = m.Index + m.Length;
        while (after < code.Length && char.IsWhiteSpace(code[after])) after++;
        char next = after < code.Length ? code[after] : '\0';
        bool ends = next is '(' or '{' or ';' or ',' or ')' || (next == '=' && (after + 1 >= code.Length || code[after + 1] != '='));
        if (!ends) return false;
        int before = m.Index - 1;
        while (before >= 0 && char.IsWhiteSpace(code[before])) before--;
        if (before < 0) return false;
        char prev = code[before];
        if (prev is '>' or ']' or '?') return before == 0 || code[before - 1] != '=';
        if (!(char.IsLetterOrDigit(prev) || prev == '_')) return false;
        int start = before;
        while (start > 0 && (char.IsLetterOrDigit(code[start - 1]) || code[start - 1] == '_')) start--;
        string word = code[start..(before + 1)];
        return !s_otherKeywords.Contains(word);
    }

    private static bool AfterDot(string code, int index)
    {
        int i = index - 1;
        while (i >= 0 && char.IsWhiteSpace(code[i])) i--;
        return i >= 0 && code[i] == '.';
    }

    // ---- blanking what is not code ---------------------------------------------------------------

    /// <summary>The text with comments and the contents of string and char literals turned into spaces; interpolation holes stay.</summary>
    internal static string CodeOnly(string text)
    {
        var o = new StringBuilder(text.Length);
        int i = Code(text, 0, o, inHole: false);
        if (i < text.Length) o.Append(text, i, text.Length - i);
        return o.ToString();
    }

    // Copies code from i until the end, or in an interpolation hole until its closing brace (not copied).
    private static int Code(string s, int i, StringBuilder o, bool inHole)
    {
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && At(s, i + 1) == '/')
            {
                while (i < s.Length && s[i] != '\n') { o.Append(' '); i++; }
            }
            else if (c == '/' && At(s, i + 1) == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? s.Length : end + 2;
                Blank(s, i, end, o);
                i = end;
            }
            else if (c == '\'')
            {
                int j = i + 1;
                while (j < s.Length && s[j] != '\'' && s[j] != '\n') j += s[j] == '\\' ? 2 : 1;
                j = Math.Min(j + 1, s.Length);
                Blank(s, i, j, o);
                i = j;
            }
            else if (c is '"' or '$' or '@' && StringStart(s, i) is { } start)
            {
                Blank(s, i, start.Quote, o);
                i = Literal(s, start.Quote, start.Dollars, start.Verbatim, o);
            }
            else if (inHole && depth == 0 && c == '}')
            {
                return i;
            }
            else if (inHole && depth == 0 && c == ':' && At(s, i + 1) != ':' && At(s, i - 1) != ':')
            {
                // The format part of a hole is text, up to the hole's end.
                while (i < s.Length && s[i] != '}') { o.Append(' '); i++; }
                return i;
            }
            else
            {
                if (c is '(' or '[' or '{') depth++;
                else if (c is ')' or ']' or '}') depth--;
                o.Append(c);
                i++;
            }
        }
        return i;
    }

    private readonly record struct StringOpening(int Quote, int Dollars, bool Verbatim);

    // A string literal starts here: its prefix ($, @ in either order, $$ for raw) and the first quote.
    private static StringOpening? StringStart(string s, int i)
    {
        int j = i, dollars = 0;
        bool verbatim = false;
        while (j < s.Length && (s[j] == '$' || s[j] == '@'))
        {
            if (s[j] == '$') dollars++;
            else verbatim = true;
            j++;
        }
        return At(s, j) == '"' ? new StringOpening(j, dollars, verbatim) : null;
    }

    // Blanks a literal from its first quote; copies the code of its interpolation holes. Returns the index after it.
    private static int Literal(string s, int q, int dollars, bool verbatim, StringBuilder o)
    {
        int quotes = 0;
        while (q + quotes < s.Length && s[q + quotes] == '"') quotes++;
        if (quotes == 2)
        {
            o.Append("  ");
            return q + 2;
        }
        bool raw = quotes >= 3;
        if (!raw) quotes = 1;
        int braces = Math.Max(dollars, 1);
        o.Append(' ', quotes);
        int i = q + quotes;
        while (i < s.Length)
        {
            if (raw && Repeats(s, i, '"', quotes))
            {
                o.Append(' ', quotes);
                return i + quotes;
            }
            char c = s[i];
            if (!raw && c == '"')
            {
                if (verbatim && At(s, i + 1) == '"')
                {
                    o.Append("  ");
                    i += 2;
                    continue;
                }
                o.Append(' ');
                return i + 1;
            }
            if (!raw && !verbatim && c == '\\' && i + 1 < s.Length)
            {
                Blank(s, i, i + 2, o);
                i += 2;
                continue;
            }
            if (dollars > 0 && c == '{')
            {
                if (!raw && At(s, i + 1) == '{')
                {
                    o.Append("  ");
                    i += 2;
                    continue;
                }
                if (raw && !Repeats(s, i, '{', braces))
                {
                    o.Append(' ');
                    i++;
                    continue;
                }
                int open = raw ? braces : 1;
                o.Append(' ', open);
                i = Code(s, i + open, o, inHole: true);
                int close = 0;
                while (close < open && i < s.Length && s[i] == '}') { o.Append(' '); i++; close++; }
                continue;
            }
            o.Append(c == '\n' ? '\n' : ' ');
            i++;
        }
        return i;
    }

    private static bool Repeats(string s, int i, char c, int count)
    {
        for (int k = 0; k < count; k++)
        {
            if (At(s, i + k) != c) return false;
        }
        return true;
    }

    private static char At(string s, int i) => i >= 0 && i < s.Length ? s[i] : '\0';

    private static void Blank(string s, int from, int to, StringBuilder o)
    {
        for (int k = from; k < to; k++) o.Append(s[k] == '\n' ? '\n' : ' ');
    }

    /// <summary>Enum members are declared, not used, so their names (and values) are blanked.</summary>
    private static string BlankEnumBodies(string code) =>
        EnumBody().Replace(code, m => m.Groups["head"].Value + Regex.Replace(m.Groups["body"].Value, @"[^\n]", " ") + "}");

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(?!class\b|struct\b|where\b)@?(?<name>[A-Za-z_]\w*)|\bdelegate\s+[\w<>\[\],.?\s]+?\s@?(?<name>[A-Za-z_]\w*)\s*[<(]")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"\bnamespace\s+(?<name>[\w.\s]+?)\s*[;{]")]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"(?<![\w.])(?:global\s+)?(?<text>using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?(?<name>[\w.\s]+?))\s*;")]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"(?<![\w.@])@?[A-Za-z_]\w*(?:\s*\.\s*@?[A-Za-z_]\w*)+")]
    private static partial Regex DottedName();

    [GeneratedRegex(@"(?<![\w@])@?(?<name>[A-Za-z_]\w*)")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"(?<head>\benum\s+\w+[^{;]*\{)(?<body>[^}]*)\}")]
    private static partial Regex EnumBody();
}
