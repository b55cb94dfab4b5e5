using System.Collections.Concurrent;
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// Base of the game-data records: a record key plus typed fields. A record is loaded from its entry in
/// the game-data asset and then overlaid with the values saved under the record key, "_" and the field
/// name. Setting a field to a different value saves it at once; an unchanged value writes nothing.
/// Every lookup makes an independent snapshot, so a write through one instance is seen by others only
/// once they are fetched again.
/// </summary>
public abstract class DataRecord
{
    private const string RecordSuffix = "Record";
    private static readonly ConcurrentDictionary<Type, string> s_schemas = new();

    protected DataRecord()
    {
    }

    protected DataRecord(string key) => Key = key ?? "";

    /// <summary>The record key; empty for a record made without one.</summary>
    public string Key { get; protected set; } = "";

    /// <summary>The schema name: the class name without its "Record" suffix.</summary>
    public string Schema => SchemaOf(GetType());

    /// <summary>Takes the key and the initial values from the asset entry, then loads the saved values.</summary>
    public abstract void LoadFromDict(string key, DataEntry entry);

    /// <summary>Takes the key and overlays the saved values.</summary>
    public abstract void LoadFromSavedData(string key);

    public static string SchemaOf(Type recordType)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        return s_schemas.GetOrAdd(recordType, static t =>
            t.Name.EndsWith(RecordSuffix, StringComparison.Ordinal) ? t.Name[..^RecordSuffix.Length] : t.Name);
    }

    public static string SchemaOf<T>() where T : DataRecord => SchemaOf(typeof(T));

    /// <summary>The preference key of one field of this record.</summary>
    public string PrefsKey(string fieldName) => Key + "_" + fieldName;

    public override string ToString() => $"{Schema} '{Key}'";

    // ---- setting a field: compare, store, save at once ---------------------------------------

    protected void SetField(ref int field, int value, string name)
    {
        if (field == value) return;
        field = value;
        if (CanSave(name)) PlayerPrefs.SetInt(PrefsKey(name), value);
    }

    protected void SetField(ref float field, float value, string name)
    {
        if (field.Equals(value)) return;
        field = value;
        if (CanSave(name)) PlayerPrefs.SetFloat(PrefsKey(name), value);
    }

    protected void SetField(ref bool field, bool value, string name)
    {
        if (field == value) return;
        field = value;
        if (CanSave(name)) PlayerPrefs.SetInt(PrefsKey(name), value ? 1 : 0);
    }

    protected void SetField(ref string field, string? value, string name)
    {
        value ??= "";
        if (string.Equals(field, value, StringComparison.Ordinal)) return;
        field = value;
        if (CanSave(name)) PlayerPrefs.SetString(PrefsKey(name), value);
    }

    protected void SetField(ref Color field, Color value, string name)
    {
        if (ColorPrefsCodec.SameColor(field, value)) return;
        field = value;
        if (CanSave(name)) PlayerPrefs.SetString(PrefsKey(name), ColorPrefsCodec.Encode(value));
    }

    protected void SetReference<T>(ref T? field, T? value, string name) where T : DataRecord
    {
        // The saved form is the referenced key; a keyless record would save a reference nothing can resolve.
        if (value is null || value.Key.Length == 0)
        {
            Debug.LogError($"{this}: {name} must name a record; the reference was left as it was");
            return;
        }
        if (ReferenceEquals(field, value)) return;
        field = value;
        if (CanSave(name)) PlayerPrefs.SetString(PrefsKey(name), value.Key);
    }

    // Without a key the preference would be "_field", shared by every keyless record.
    private bool CanSave(string name)
    {
        if (Key.Length > 0) return true;
        Debug.LogWarning($"{Schema} record without a key: {name} was changed in memory only");
        return false;
    }

    // ---- reading the asset entry: a missing or mistyped member leaves the field as it is ------

    protected static void Read(DataEntry entry, string name, ref int field)
    {
        if (entry.TryGetInt(name, out int v)) field = v;
    }

    protected static void Read(DataEntry entry, string name, ref float field)
    {
        if (entry.TryGetFloat(name, out float v)) field = v;
    }

    protected static void Read(DataEntry entry, string name, ref bool field)
    {
        if (entry.TryGetBool(name, out bool v)) field = v;
    }

    protected static void Read(DataEntry entry, string name, ref string field)
    {
        if (entry.TryGetString(name, out string v)) field = v;
    }

    protected static void Read(DataEntry entry, string name, ref Color field)
    {
        if (entry.TryGetColor(name, out Color v)) field = v;
    }

    protected static void Read(DataEntry entry, string name, ref Vector2 field)
    {
        if (entry.TryGetVector2(name, out Vector2 v)) field = v;
    }

    protected static void ReadReference<T>(DataEntry entry, string name, ref T? field) where T : DataRecord, new()
    {
        if (!entry.TryGetString(name, out string key) || key.Length == 0) return;
        T? loaded = DataRecordExtensions.TryGetCustom<T>(key);
        if (loaded is not null) field = loaded;
    }

    protected static void ReadList<T>(DataEntry entry, string name, List<T> field) where T : DataRecord, new()
    {
        if (!entry.TryGetKeyList(name, out IReadOnlyList<string> keys)) return;
        field.Clear();
        field.AddRange(DataRecordExtensions.GetDataList<T>(keys));
    }

    // ---- overlaying the saved values: no saved value keeps the current one --------------------

    protected void LoadSaved(string name, ref int field) => field = PlayerPrefs.GetInt(PrefsKey(name), field);

    protected void LoadSaved(string name, ref float field) => field = PlayerPrefs.GetFloat(PrefsKey(name), field);

    protected void LoadSaved(string name, ref bool field)
    {
        if (TryGetSavedInt(PrefsKey(name), out int saved)) field = saved == 1;
    }

    protected void LoadSaved(string name, ref string field) => field = PlayerPrefs.GetString(PrefsKey(name), field);

    protected void LoadSaved(string name, ref Color field)
    {
        string prefsKey = PrefsKey(name);
        if (!PlayerPrefs.HasKey(prefsKey)) return;
        string text = PlayerPrefs.GetString(prefsKey, "");
        if (ColorPrefsCodec.TryDecode(text, out Color saved)) field = saved;
        else Debug.LogWarning($"{this}: the saved {name} '{LogText.Excerpt(text)}' is not a colour; the asset value stays");
    }

    protected void LoadSavedReference<T>(string name, ref T? field) where T : DataRecord, new()
    {
        string saved = PlayerPrefs.GetString(PrefsKey(name), "");
        if (saved.Length == 0 || string.Equals(saved, field?.Key, StringComparison.Ordinal)) return;
        T? loaded = DataRecordExtensions.TryGetCustom<T>(saved);
        if (loaded is not null) field = loaded;
    }

    // The store has no typed probe; a saved int is the one value both defaults agree on.
    private static bool TryGetSavedInt(string prefsKey, out int value)
    {
        value = PlayerPrefs.GetInt(prefsKey, 0);
        return value == PlayerPrefs.GetInt(prefsKey, 1);
    }
}
