/*
 * Holds every shipped level file to the level format, first as raw JSON and then as a built level.
 * The JSON check walks the node list in order and gathers its findings as text, so that one run
 * reports them together. It looks up each template's component in a table read once from the real
 * templates, and checks each setting against that component's fields by reflection. The build
 * check loads the same file and compares its stops with the city generated for the level's
 * district. A last check compares what the node components register with the fields marked as
 * level settings.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kerbside.Content.City;
using Kerbside.Content.Levels;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>
/// Every shipped level file, read as a level author would check it: its path, its node list's shape, every
/// template and setting, a way to win, and its bays on the city's stop sites. Each problem names the file,
/// the node and what is wrong.
/// </summary>
public sealed partial class LevelFileSchemaTests
{
    /// <summary>
    /// One test case per shipped file, so a new file is checked by both theories as soon as it is
    /// in the table.
    /// </summary>
    public static TheoryData<string> Levels => new(LevelTemplates.Files.Keys);

    /// <summary>
    /// Level numbers start at 1 and have no leading zero. Free-ride and career files are bare for
    /// one district and carry 2 to 4 for the others, so Level/Level_FreeMode1 is refused.
    /// </summary>
    [GeneratedRegex(@"^(SchoolLevel/Level[1-9][0-9]*|Level/Level[1-9][0-9]*|Level/Level_FreeMode[2-4]?|Level/Level_Carrer[2-4]?)$")]
    private static partial Regex LevelPath();

    [Fact]
    public void The_first_two_levels_of_each_flavour_ship()
    {
        // The first argument is the larger set: the four paths must be among the shipped files,
        // and further files are allowed.
        Assert.Subset(LevelTemplates.Files.Keys.ToHashSet(), new HashSet<string> { "SchoolLevel/Level1", "SchoolLevel/Level2", "Level/Level1", "Level/Level2" });
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_file_follows_the_level_format(string path)
    {
        var problems = new List<string>();
        if (!LevelPath().IsMatch(path)) problems.Add($"'{path}' is not a level resource path");
        using JsonDocument file = JsonDocument.Parse(LevelTemplates.Files[path]);
        JsonElement[] nodes = file.RootElement.GetProperty("nodes").EnumerateArray().ToArray();
        // Starting at -1 makes the first node obey the general rule: it must have depth 0 and be
        // marked as a first child.
        int previousDepth = -1;
        for (int i = 0; i < nodes.Length; i++)
        {
            JsonElement node = nodes[i];
            string where = $"{path} node {i}";
            string name = node.GetProperty("name").GetString() ?? "";
            // A node may leave out its template, and then its name is the template.
            string template = node.TryGetProperty("template", out JsonElement t) ? t.GetString() ?? "" : name;
            int depth = node.GetProperty("depth").GetInt32();
            // A node may go one level deeper than the one before it, or back up by any number.
            // Depths 0, 1, 2, 1, 0 pass, while 2 straight after 0 would skip a parent.
            if (depth < 0 || depth > previousDepth + 1) problems.Add($"{where}: depth {depth} after depth {previousDepth}");
            bool first = node.TryGetProperty("isFirsrOfChild", out JsonElement f) && f.GetBoolean();
            // The flag must be true exactly where the depth grows. For depths 0, 1, 2, 1, 0 that
            // is true, true, true, false, false, and a missing flag counts as false.
            if (first != (depth > previousDepth)) problems.Add($"{where}: isFirsrOfChild is {first} but it {(depth > previousDepth ? "opens" : "does not open")} its parent's children");
            previousDepth = depth;
            foreach (string vector in new[] { "position", "angle", "scale" })
            {
                // A vector may be left out, but one that is present needs exactly three numbers.
                if (node.TryGetProperty(vector, out JsonElement v) && (v.GetArrayLength() != 3 || v.EnumerateArray().Any(c => c.ValueKind != JsonValueKind.Number)))
                    problems.Add($"{where}: {vector} is not three numbers");
            }
            Type? component = NodeComponent(template);
            if (component is null)
            {
                problems.Add($"{where}: no node template '{template}'");
                // Without a component there is nothing to check the settings against. The depth
                // was already recorded above, so the next node is still judged correctly.
                continue;
            }
            if (!node.TryGetProperty("exData", out JsonElement settings)) continue;
            foreach (JsonElement setting in settings.EnumerateArray())
                problems.AddRange(SettingProblems(where, component, setting));
        }
        // The start and win rules below go by the node's name, not by its template property.
        string[] templates = nodes.Select(n => n.GetProperty("name").GetString()!).ToArray();
        // Only numbered levels need a start and a way to win; career and free-ride files skip
        // these rules.
        if (path.StartsWith("SchoolLevel/", StringComparison.Ordinal) || Regex.IsMatch(path, @"^Level/Level\d+$"))
        {
            if (templates.FirstOrDefault() != nameof(SetCarPositionNode)) problems.Add($"{path}: a numbered level begins with its start, {nameof(SetCarPositionNode)}");
            if (templates.Count(n => n == nameof(SetCarPositionNode)) != 1) problems.Add($"{path}: a numbered level has one start");
            if (!templates.Any(n => n is nameof(SuccessNode) or nameof(EndTriger))) problems.Add($"{path}: no {nameof(SuccessNode)} or {nameof(EndTriger)}, so it cannot be won");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_file_loads_without_a_word_in_the_log_and_its_bays_are_the_citys(string path)
    {
        using var h = new LevelTestHost();
        EasyPrefabNode level = EasyPrefabNode.BuildLevel(path)!;
        // Warnings and errors fail the test, and so does a plain log line about a missing field,
        // which the type filter alone would let through.
        Assert.Empty(h.Log.Entries.Where(e => e.Type != LogType.Log || e.Message.Contains("didn't have a field", StringComparison.Ordinal)).Select(e => e.Message));
        // Each node at depth 0 must have become a direct child of the level, so none was dropped
        // or hung under another.
        Assert.Equal(level.nodeList.Count(n => n.depth == 0), level.transform.childCount);

        CityPlan plan = CityGenerator.Generate(CityOptions.District(DistrictOf(path)));
        foreach (Component stop in level.GetComponentsInChildren<Component>(true).Where(n => n is ParkCarNode or GetOnBusNode or GetOffBusNode or GetOnAndOffBusFreemode))
        {
            // The nearest bay is taken and must lie within half a metre. A city without stop sites
            // gives null, which fails with the same message.
            CityPlan.StopSite? site = plan.StopSites.MinBy(s => Vector3.Distance(s.BayCenter, stop.transform.position));
            Assert.True(site is not null && Vector3.Distance(site.BayCenter, stop.transform.position) < 0.5f, $"{path}: the stop at {stop.transform.position} is on no bay of the city");
            float yaw = Rotations.ToEuler(site!.Rotation).Y;
            // The difference is taken around the circle, so 359.5° and 0.2° count as 0.7° apart.
            Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, stop.transform.eulerAngles.Y)) < 1f, $"{path}: the stop faces {stop.transform.eulerAngles.Y}°, its bay {yaw}°");
        }
    }

    [Fact]
    public void Every_setting_a_node_registers_is_a_level_setting_and_the_other_way_round()
    {
        using var h = new LevelTestHost();
        var problems = new List<string>();
        foreach (string name in MissionNodeTemplates.Names)
        {
            GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>(MissionNodeTemplates.Folder + name)!);
            // Templates without a settings component have nothing to register and are passed over.
            if (copy.GetComponent<EasyPrefabExData>() is not { } data) continue;
            data.GetExData();
            string[] registered = data.dataList.Select(d => d.Name).Order(StringComparer.Ordinal).ToArray();
            string[] settings = EasyPrefabExData.SettingNames(data.GetType()).Order(StringComparer.Ordinal).ToArray();
            // Both lists are sorted first, so the order of registration is free, but a name
            // missing from either side or registered twice is reported.
            if (!registered.SequenceEqual(settings)) problems.Add($"{name}: registers [{string.Join(", ", registered)}] but its settings are [{string.Join(", ", settings)}]");
            foreach (EasyPrefabsStringData d in data.dataList)
            {
                Type field = data.GetType().GetField(d.Name)!.FieldType;
                if (!field.IsEnum && d.type != field.FullName) problems.Add($"{name}.{d.Name}: registered as {d.type}, the field is {field.FullName}");
            }
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>A numbered level is played in its record's scene; a career or free-ride level in the district it is made for.</summary>
    private static int DistrictOf(string path)
    {
        Match number = Regex.Match(path, @"^(SchoolLevel|Level)/Level(\d+)$");
        // Single throws when no district or more than one claims the path, so an unassigned career
        // or free-ride file fails here.
        if (!number.Success) return Enumerable.Range(1, CityScene.DistrictRecords.Length).Single(d => LevelTemplates.CareerPath(d) == path || LevelTemplates.FreeModePath(d) == path);
        // The record key is built from the path: SchoolLevel/Level11 becomes schoollevel11 and
        // Level/Level3 becomes level3.
        string key = (number.Groups[1].Value == "SchoolLevel" ? "schoollevel" : "level") + number.Groups[2].Value;
        using JsonDocument data = JsonDocument.Parse(Kerbside.Content.RecordData.Text);
        // Districts count from 1, hence the added one. A scene that is not in the list would come
        // out as 0.
        return Array.IndexOf(CityScene.DistrictRecords, data.RootElement.GetProperty(key).GetProperty("belongscene").GetString()) + 1;
    }

    // The node templates' configurable components, by template name, read from a host of the real content.
    private static readonly Lazy<Dictionary<string, Type>> s_components = new(() =>
    {
        using var h = new LevelTestHost();
        // A template that exists but has no settings component is stored as typeof(void), which
        // keeps it apart from an unknown template, for which NodeComponent returns null.
        return MissionNodeTemplates.Names.ToDictionary(n => n, n => Resources.Load<GameObject>(MissionNodeTemplates.Folder + n)!.GetComponent<EasyPrefabExData>()?.GetType() ?? typeof(void));
    });

    private static Type? NodeComponent(string template) => s_components.Value.GetValueOrDefault(template);

    /// <summary>
    /// Yields the problems of one setting. An unknown field ends the check, since type and value
    /// cannot be judged without it, but a wrong type does not, so one setting can yield both a type
    /// and a value problem.
    /// </summary>
    private static IEnumerable<string> SettingProblems(string where, Type component, JsonElement setting)
    {
        string name = setting.GetProperty("Name").GetString() ?? "";
        string type = setting.GetProperty("type").GetString() ?? "";
        string value = setting.GetProperty("value").GetString() ?? "";
        if (component == typeof(void))
        {
            yield return $"{where}: settings on a template with nothing to set";
            yield break;
        }
        FieldInfo? field = component.GetField(name);
        if (field is null || !field.IsDefined(typeof(LevelSettingAttribute), true))
        {
            yield return $"{where}: '{name}' is no setting of {component.Name}";
            yield break;
        }
        if (type != field.FieldType.FullName) yield return $"{where}: '{name}' is a {field.FieldType.FullName}, not a {type}";
        // Values must be spelled as listed here: "true" is refused for a bool, and an enum takes
        // its exact member name, not a number. Floats use a decimal point whatever the machine's
        // culture, and NaN or infinity is refused although it parses. Other field types, such as
        // strings, accept any text.
        bool parses = field.FieldType == typeof(bool) ? value is "True" or "False"
            : field.FieldType == typeof(int) ? int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
            : field.FieldType == typeof(float) ? float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && float.IsFinite(x)
            : field.FieldType.IsEnum ? Enum.GetNames(field.FieldType).Contains(value, StringComparer.Ordinal)
            : true;
        if (!parses) yield return $"{where}: '{value}' is no {field.FieldType.Name} for '{name}'";
    }
}
