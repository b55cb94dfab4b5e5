using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The way in to the game-data records: lookups by key and by schema, and helpers over lists of records.
/// Every lookup builds fresh records from the asset and the saved values. A key the asset lacks, or one
/// of another schema, gives no record (with one log line), so callers that probe past the end (the level
/// after the last) can test for none.
/// </summary>
public static class DataRecordExtensions
{
    /// <summary>True until the first attempt to load the game-data asset (of the current host).</summary>
    public static bool initDataFlag => GameDataStore.Current.InitPending;

    /// <summary>The first call loads the game-data asset; later calls do nothing, even after a failure.</summary>
    public static void InitDataManager() => GameDataStore.Current.EnsureInitialised();

    public static IReadOnlyDictionary<string, DataEntry> GetDataDictionary()
    {
        GameDataStore store = GameDataStore.Current;
        store.EnsureInitialised();
        return store.Entries;
    }

    /// <summary>The keys of the schema in asset order; an unknown schema has none.</summary>
    public static List<string> GetKeysList(string schema) => new(GameDataStore.Current.KeysOf(schema ?? ""));

    public static List<string> GetKeysList<T>() where T : DataRecord => GetKeysList(DataRecord.SchemaOf<T>());

    public static List<string> GetKeysList<T>(IEnumerable<T?> records) where T : DataRecord =>
        records.Select(static r => r?.Key ?? "").ToList();

    public static List<T> GetDataList<T>() where T : DataRecord, new() => GetDataList<T>(DataRecord.SchemaOf<T>());

    public static List<T> GetDataList<T>(string schema) where T : DataRecord, new() =>
        GetDataList<T>(GameDataStore.Current.KeysOf(schema ?? ""));

    /// <summary>One fresh record per key, in the given order; keys that give no record are left out.</summary>
    public static List<T> GetDataList<T>(IEnumerable<string> keys) where T : DataRecord, new()
    {
        ArgumentNullException.ThrowIfNull(keys);
        var list = new List<T>();
        foreach (string key in keys)
        {
            T? record = TryGetCustom<T>(key);
            if (record is not null) list.Add(record);
        }
        return list;
    }

    /// <summary>A freshly loaded record of that key, or none when the asset has no such record of T's schema.</summary>
    public static T? TryGetCustom<T>(string key) where T : DataRecord, new()
    {
        GameDataStore store = GameDataStore.Current;
        store.EnsureInitialised();
        if (!store.IsLoaded) return null;
        if (string.IsNullOrEmpty(key))
        {
            Debug.LogWarning("Data Key is null");
            return null;
        }
        string schema = DataRecord.SchemaOf<T>();
        if (!store.TryGetEntry(schema, key, out DataEntry entry))
        {
            // The key may be a stored value (a saved reference), so the lines show a bounded excerpt.
            if (store.TryGetEntry(key, out DataEntry other)) Debug.LogError($"Record '{LogText.Excerpt(key)}' is of schema {other.Schema}, not {schema}");
            else Debug.LogWarning("Null Item Of Target Key:" + LogText.Excerpt(key));
            return null;
        }
        var record = new T();
        record.LoadFromDict(key, entry);
        return record;
    }

    public static bool TryGetCustom<T>(string key, out T? record) where T : DataRecord, new()
    {
        record = TryGetCustom<T>(key);
        return record is not null;
    }

    /// <summary>The first element of the list with that key.</summary>
    public static T? TryGetCustom<T>(IReadOnlyList<T?> records, string key) where T : DataRecord
    {
        ArgumentNullException.ThrowIfNull(records);
        int index = GetElementIndex(records, key);
        return index < 0 ? null : records[index];
    }

    public static bool TryGetCustom<T>(IReadOnlyList<T?> records, string key, out T? record) where T : DataRecord
    {
        record = TryGetCustom(records, key);
        return record is not null;
    }

    /// <summary>The index of the first element with that key, else -1; empty elements are logged and skipped.</summary>
    public static int GetElementIndex<T>(IReadOnlyList<T?> records, string key) where T : DataRecord
    {
        ArgumentNullException.ThrowIfNull(records);
        if (string.IsNullOrEmpty(key))
        {
            Debug.LogError("Data Key is null");
            return -1;
        }
        for (int i = 0; i < records.Count; i++)
        {
            T? record = records[i];
            if (record is null || record.Key.Length == 0)
            {
                Debug.LogError("Error : list[" + i + "] is null!");
                continue;
            }
            if (string.Equals(record.Key, key, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    public static int GetElementIndex<T>(IReadOnlyList<T?> records, T? record) where T : DataRecord =>
        GetElementIndex(records, record?.Key ?? "");

    public static bool IsNullOrEmpty<T>(this T? record) where T : DataRecord => record is null || record.Key.Length == 0;

    /// <summary>True when the asset has a record with that key.</summary>
    public static bool ExistKey(string key)
    {
        if (!string.IsNullOrEmpty(key) && GameDataStore.Current.TryGetEntry(key, out _)) return true;
        Debug.LogError("Null Item Of Target Key:" + key);
        return false;
    }
}
