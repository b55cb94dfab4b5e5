using System.Reflection;
using Kerbside.Content.City;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Content.Levels;

/// <summary>
/// The level templates: every file under Data/Levels/ is the template at its path there, without ".json"
/// ("Data/Levels/SchoolLevel/Level1.json" is "SchoolLevel/Level1"). Its root carries the level's flat node
/// list, each record's template found among the mission node templates by name.
/// </summary>
public static class LevelTemplates
{
    public const string DataFolder = "Data/Levels/";

    // The files never change, so every catalog shares one reading.
    private static readonly Lazy<IReadOnlyDictionary<string, string>> s_files = new(ReadEmbedded);

    /// <summary>Every shipped level file's text by its resource path.</summary>
    public static IReadOnlyDictionary<string, string> Files => s_files.Value;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach ((string path, string text) in Files) AddLevel(catalog, path, text);
    }

    /// <summary>Registers one level file's text as the level template at <paramref name="path"/>.</summary>
    public static void AddLevel(ContentCatalog catalog, string path, string json)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(path, Builder(catalog, path, json));
    }

    /// <summary>What builds the level template at <paramref name="path"/> from a level file's text.</summary>
    public static Action<GameObject> Builder(ContentCatalog catalog, string path, string json)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        return root =>
        {
            EasyPrefabNode level = root.AddComponent<EasyPrefabNode>();
            level.assetName = path;
            level.nodeList = LevelTemplateFile.Read(path, json, name => MissionNodeTemplates.Find(catalog, name));
            if (LevelTemplateFile.Traffic(path, json) is int cars) root.AddComponent<LevelTraffic>().maxCars = cars;
            // The career's stops come and go as a set, a served one coming back as a fresh stop.
            if (IsCareerPath(path))
            {
                FreeMissionLevel stops = root.AddComponent<FreeMissionLevel>();
                stops.missionNodePrefab = MissionNodeTemplates.Find(catalog, nameof(GetOnAndOffBusNode));
                stops.stopMapIcon = Resources.Load<Sprite>(Navigation.RouteGuidanceTemplates.StopIconPath);
            }
        };
    }

    /// <summary>The career's level of a district: its stops on every bay of the district's city.</summary>
    public static string CareerPath(int district) => CityScene.PathOf(CarParkGameRule.CareerLevelPath, district);

    /// <summary>Free ride's level of a district: its start and its stops in the district's city.</summary>
    public static string FreeModePath(int district) => CityScene.PathOf(CarParkGameRule.FreeModeLevelPath, district);

    public static bool IsCareerPath(string path) => Enumerable.Range(1, CityScene.DistrictRecords.Length).Any(d => CareerPath(d) == path);

    private static IReadOnlyDictionary<string, string> ReadEmbedded()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        Assembly assembly = Assembly.GetExecutingAssembly();
        foreach (string name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(DataFolder, StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal)) continue;
            using Stream stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            files[name[DataFolder.Length..^".json".Length]] = reader.ReadToEnd();
        }
        return files;
    }
}
