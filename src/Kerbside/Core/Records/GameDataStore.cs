using System.Text.Json;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The game-data asset of one host, parsed once: entries by key in asset order and the keys of each
/// schema. A key names one record per schema: the unlock types and the item types both have a "None",
/// so the asset holds that name twice, once per schema. Never written; the preferences store holds
/// everything the player changes.
/// </summary>
internal sealed class GameDataStore : HostSystem
{
    public const string AssetPath = "record_data";
    public const string SchemaMember = "schema";

    private readonly Dictionary<string, DataEntry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _keys = new();
    private readonly Dictionary<string, List<string>> _keysBySchema = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Schema, string Key), DataEntry> _entriesBySchema = new();
    private readonly List<DataEntry> _records = new();

    /// <summary>True until the first attempt to load the asset; a failed load is not retried.</summary>
    public bool InitPending { get; private set; } = true;

    public bool IsLoaded { get; private set; }

    public static GameDataStore Current => GameHost.Current.GetSystem<GameDataStore>();

    /// <summary>Entries by key; a key that two schemas share gives the first in the asset.</summary>
    public IReadOnlyDictionary<string, DataEntry> Entries => _entries;

    public IReadOnlyList<string> Keys => _keys;

    /// <summary>Every record of the asset in asset order, a key that two schemas share once per schema.</summary>
    public IReadOnlyList<DataEntry> Records
    {
        get
        {
            EnsureInitialised();
            return _records;
        }
    }

    public void EnsureInitialised()
    {
        if (!InitPending) return;
        InitPending = false;
        TextAsset? asset = Resources.Load<TextAsset>(AssetPath);
        if (asset is null || !TryParse(asset.text))
        {
            Clear();
            Debug.LogError("Error initializing!");
            return;
        }
        IsLoaded = true;
    }

    public bool TryGetEntry(string key, out DataEntry entry)
    {
        EnsureInitialised();
        return _entries.TryGetValue(key, out entry!);
    }

    /// <summary>The record of that schema and key.</summary>
    public bool TryGetEntry(string schema, string key, out DataEntry entry)
    {
        EnsureInitialised();
        return _entriesBySchema.TryGetValue((schema, key), out entry!);
    }

    public IReadOnlyList<string> KeysOf(string schema)
    {
        EnsureInitialised();
        return _keysBySchema.TryGetValue(schema, out List<string>? keys) ? keys : [];
    }

    private bool TryParse(string text)
    {
        JsonElement root;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            Debug.LogError($"{AssetPath}: not valid JSON ({ex.Message})");
            return false;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            Debug.LogError($"{AssetPath}: the top level must be an object of records");
            return false;
        }
        foreach (JsonProperty record in root.EnumerateObject())
        {
            if (record.Value.ValueKind != JsonValueKind.Object
                || !record.Value.TryGetProperty(SchemaMember, out JsonElement schemaElement)
                || schemaElement.ValueKind != JsonValueKind.String
                || string.IsNullOrEmpty(schemaElement.GetString()))
            {
                Debug.LogError($"{AssetPath}: record '{record.Name}' is not an object with a \"{SchemaMember}\" name; left out");
                continue;
            }
            string schema = schemaElement.GetString()!;
            if (record.Name.Length == 0 || _entriesBySchema.ContainsKey((schema, record.Name)))
            {
                Debug.LogError($"{AssetPath}: record key '{record.Name}' is empty or given twice; the first one stands");
                continue;
            }
            var entry = new DataEntry(record.Name, schema, record.Value);
            _entriesBySchema[(schema, record.Name)] = entry;
            _records.Add(entry);
            if (_entries.TryAdd(record.Name, entry)) _keys.Add(record.Name);
            if (!_keysBySchema.TryGetValue(schema, out List<string>? keys)) _keysBySchema[schema] = keys = new List<string>();
            keys.Add(record.Name);
        }
        return true;
    }

    private void Clear()
    {
        _entries.Clear();
        _entriesBySchema.Clear();
        _records.Clear();
        _keys.Clear();
        _keysBySchema.Clear();
    }
}
