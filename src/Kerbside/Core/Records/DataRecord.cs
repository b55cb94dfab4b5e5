using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// Base of the game-data records: a record key plus typed fields. A record is loaded from its entry in
/// the game-data asset and then overlaid with the values saved under the record key, "_" and the field
/// name. Setting a field to a different value saves it at once; an unchanged value writes nothing.
/// Every lookup makes an independent snapshot, so a write through one instance is seen by others only
/// once they are fetched again.
/// <para>A record class declares each field once, as a public read-write property whose setter calls
/// <c>SetField</c> (or <c>SetReference</c>); the property's name is the asset member and the end of the
/// preference key. Loading from the asset and from the saved values walks the same list of those
/// properties (<see cref="RecordField"/>), so a field cannot be saved under one name and read under another.</para>
/// </summary>
public abstract class DataRecord
{
    private const string RecordSuffix = "Record";
    private static readonly ConcurrentDictionary<Type, string> s_schemas = new();

    private bool _loading;

    protected DataRecord()
    {
    }

    protected DataRecord(string key) => Key = key ?? "";

    /// <summary>The record key; empty for a record made without one.</summary>
    public string Key { get; protected set; } = "";

    /// <summary>The schema name: the class name without its "Record" suffix.</summary>
    public string Schema => SchemaOf(GetType());

    /// <summary>Takes the key and the initial values from the asset entry, then loads the saved values.</summary>
    public virtual void LoadFromDict(string key, DataEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Key = key ?? "";
        _loading = true;
        try
        {
            foreach (RecordField field in RecordField.Of(GetType())) field.ReadAsset(this, entry);
        }
        finally
        {
            _loading = false;
        }
        LoadFromSavedData(Key);
    }

    /// <summary>Takes the key and overlays the saved values.</summary>
    public virtual void LoadFromSavedData(string key)
    {
        Key = key ?? "";
        _loading = true;
        try
        {
            foreach (RecordField field in RecordField.Of(GetType())) field.ReadSaved(this);
        }
        finally
        {
            _loading = false;
        }
    }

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

    // ---- setting a field: compare, store, save at once; the name is the calling property's ----

    protected void SetField(ref int field, int value, [CallerMemberName] string name = "")
    {
        if (StoredWhileLoading(ref field, value) || field == value) return;
        field = value;
        if (CanSave(name)) PlayerPrefs.SetInt(PrefsKey(name), value);
    }

    protected void SetField(ref float field, float value, [CallerMemberName] string name = "")
    {
        if (StoredWhileLoading(ref field, value) || field.Equals(value)) return;
        field = value;
        if (CanSave(name)) PlayerPrefs.SetFloat(PrefsKey(name), value);
    }

    protected void SetField(ref bool field, bool value, [CallerMemberName] string name = "")
    {
        if (StoredWhileLoading(ref field, value) || field == value) return;
        field = value;
        if (CanSave(name)) PlayerPrefs.SetInt(PrefsKey(name), value ? 1 : 0);
    }

    protected void SetField(ref string field, string? value, [CallerMemberName] string name = "")
    {
        value ??= "";
        if (StoredWhileLoading(ref field, value) || string.Equals(field, value, StringComparison.Ordinal)) return;
        field = value;
        if (CanSave(name)) PlayerPrefs.SetString(PrefsKey(name), value);
    }

    protected void SetField(ref Color field, Color value, [CallerMemberName] string name = "")
    {
        if (StoredWhileLoading(ref field, value) || ColorPrefsCodec.SameColor(field, value)) return;
        field = value;
        if (CanSave(name)) PlayerPrefs.SetString(PrefsKey(name), ColorPrefsCodec.Encode(value));
    }

    protected void SetReference<T>(ref T? field, T? value, [CallerMemberName] string name = "") where T : DataRecord
    {
        // The saved form is the referenced key; a keyless record would save a reference nothing can resolve.
        if (value is null || value.Key.Length == 0)
        {
            Debug.LogError($"{this}: {name} must name a record; the reference was left as it was");
            return;
        }
        if (StoredWhileLoading(ref field, value) || ReferenceEquals(field, value)) return;
        field = value;
        if (CanSave(name)) PlayerPrefs.SetString(PrefsKey(name), value.Key);
    }

    // While loading, a setter only stores: the value came from the asset or the saved values, and saving
    // it back would turn every asset value into a saved one.
    private bool StoredWhileLoading<T>(ref T field, T value)
    {
        if (!_loading) return false;
        field = value;
        return true;
    }

    // Without a key the preference would be "_field", shared by every keyless record.
    private bool CanSave(string name)
    {
        if (Key.Length > 0) return true;
        Debug.LogWarning($"{Schema} record without a key: {name} was changed in memory only");
        return false;
    }
}
