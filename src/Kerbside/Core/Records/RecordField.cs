using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// One field of a record class and the reading rules of its type, for the asset entry and for the saved
/// values. The fields of a class are its own public read-write properties in declaration order, found once
/// per class; the property's name is the field's name everywhere. Reads go through the property's setter
/// while the record is loading, when the setter stores without saving.
/// </summary>
internal abstract class RecordField
{
    private static readonly ConcurrentDictionary<Type, RecordField[]> s_fields = new();

    private RecordField(string name) => Name = name;

    /// <summary>The property's name: the asset member and the end of the preference key.</summary>
    public string Name { get; }

    /// <summary>The fields of a record class, in declaration order.</summary>
    public static RecordField[] Of(Type recordType) => s_fields.GetOrAdd(recordType, FieldsOf);

    /// <summary>Takes the asset member of the field's name; a missing or mistyped member leaves the field as it is.</summary>
    public abstract void ReadAsset(DataRecord record, DataEntry entry);

    /// <summary>Overlays the saved value; with none saved the field keeps its value.</summary>
    public abstract void ReadSaved(DataRecord record);

    private static RecordField[] FieldsOf(Type recordType) => recordType
        .GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .Where(static p => p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
        .OrderBy(static p => p.MetadataToken)
        .Select(p => Create(recordType, p))
        .ToArray();

    private static RecordField Create(Type recordType, PropertyInfo property)
    {
        Type type = property.PropertyType;
        Type kind;
        if (type == typeof(int)) kind = typeof(IntField<>).MakeGenericType(recordType);
        else if (type == typeof(float)) kind = typeof(FloatField<>).MakeGenericType(recordType);
        else if (type == typeof(bool)) kind = typeof(BoolField<>).MakeGenericType(recordType);
        else if (type == typeof(string)) kind = typeof(StringField<>).MakeGenericType(recordType);
        else if (type == typeof(Color)) kind = typeof(ColorField<>).MakeGenericType(recordType);
        else if (type == typeof(Vector2)) kind = typeof(Vector2Field<>).MakeGenericType(recordType);
        else if (type.IsSubclassOf(typeof(DataRecord))) kind = typeof(ReferenceField<,>).MakeGenericType(recordType, type);
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && type.GetGenericArguments()[0].IsSubclassOf(typeof(DataRecord)))
            kind = typeof(ListField<,>).MakeGenericType(recordType, type.GetGenericArguments()[0]);
        else
            throw new InvalidOperationException(
                $"{recordType.Name}.{property.Name} is a {type.Name}; a record field is an int, float, bool, string, Color, Vector2, a record or a List of records");
        return (RecordField)Activator.CreateInstance(kind, property)!;
    }

    /// <summary>A field reached through its property's getter and setter, as typed delegates.</summary>
    private abstract class Property<TRecord, TValue> : RecordField where TRecord : DataRecord
    {
        private readonly Func<TRecord, TValue> _get;
        private readonly Action<TRecord, TValue> _set;

        protected Property(PropertyInfo property) : base(property.Name)
        {
            _get = property.GetMethod!.CreateDelegate<Func<TRecord, TValue>>();
            _set = property.SetMethod!.CreateDelegate<Action<TRecord, TValue>>();
        }

        protected TValue Get(DataRecord record) => _get((TRecord)record);

        protected void Set(DataRecord record, TValue value) => _set((TRecord)record, value);
    }

    private sealed class IntField<TRecord>(PropertyInfo property) : Property<TRecord, int>(property) where TRecord : DataRecord
    {
        public override void ReadAsset(DataRecord record, DataEntry entry)
        {
            if (entry.TryGetInt(Name, out int v)) Set(record, v);
        }

        public override void ReadSaved(DataRecord record) => Set(record, PlayerPrefs.GetInt(record.PrefsKey(Name), Get(record)));
    }

    private sealed class FloatField<TRecord>(PropertyInfo property) : Property<TRecord, float>(property) where TRecord : DataRecord
    {
        public override void ReadAsset(DataRecord record, DataEntry entry)
        {
            if (entry.TryGetFloat(Name, out float v)) Set(record, v);
        }

        public override void ReadSaved(DataRecord record) => Set(record, PlayerPrefs.GetFloat(record.PrefsKey(Name), Get(record)));
    }

    /// <summary>Saved as the int 1 or 0; only a saved 1 reads true.</summary>
    private sealed class BoolField<TRecord>(PropertyInfo property) : Property<TRecord, bool>(property) where TRecord : DataRecord
    {
        public override void ReadAsset(DataRecord record, DataEntry entry)
        {
            if (entry.TryGetBool(Name, out bool v)) Set(record, v);
        }

        public override void ReadSaved(DataRecord record)
        {
            // The store has no typed probe; a saved int is the one value both defaults agree on.
            string prefsKey = record.PrefsKey(Name);
            int saved = PlayerPrefs.GetInt(prefsKey, 0);
            if (saved == PlayerPrefs.GetInt(prefsKey, 1)) Set(record, saved == 1);
        }
    }

    private sealed class StringField<TRecord>(PropertyInfo property) : Property<TRecord, string>(property) where TRecord : DataRecord
    {
        public override void ReadAsset(DataRecord record, DataEntry entry)
        {
            if (entry.TryGetString(Name, out string v)) Set(record, v);
        }

        public override void ReadSaved(DataRecord record) => Set(record, PlayerPrefs.GetString(record.PrefsKey(Name), Get(record)));
    }

    /// <summary>"#RRGGBB(AA)" in the asset; saved in the <see cref="ColorPrefsCodec"/> form.</summary>
    private sealed class ColorField<TRecord>(PropertyInfo property) : Property<TRecord, Color>(property) where TRecord : DataRecord
    {
        public override void ReadAsset(DataRecord record, DataEntry entry)
        {
            if (entry.TryGetColor(Name, out Color v)) Set(record, v);
        }

        public override void ReadSaved(DataRecord record)
        {
            string prefsKey = record.PrefsKey(Name);
            if (!PlayerPrefs.HasKey(prefsKey)) return;
            string text = PlayerPrefs.GetString(prefsKey, "");
            if (ColorPrefsCodec.TryDecode(text, out Color saved)) Set(record, saved);
            else Debug.LogWarning($"{record}: the saved {Name} '{LogText.Excerpt(text)}' is not a colour; the asset value stays");
        }
    }

    /// <summary>Never saved: always the asset value.</summary>
    private sealed class Vector2Field<TRecord>(PropertyInfo property) : Property<TRecord, Vector2>(property) where TRecord : DataRecord
    {
        public override void ReadAsset(DataRecord record, DataEntry entry)
        {
            if (entry.TryGetVector2(Name, out Vector2 v)) Set(record, v);
        }

        public override void ReadSaved(DataRecord record)
        {
        }
    }

    /// <summary>The referenced record's key, in the asset and saved; each read loads a record of its own.</summary>
    private sealed class ReferenceField<TRecord, TTarget>(PropertyInfo property) : Property<TRecord, TTarget?>(property)
        where TRecord : DataRecord where TTarget : DataRecord, new()
    {
        public override void ReadAsset(DataRecord record, DataEntry entry)
        {
            if (!entry.TryGetString(Name, out string key) || key.Length == 0) return;
            TTarget? loaded = DataRecordExtensions.TryGetCustom<TTarget>(key);
            if (loaded is not null) Set(record, loaded);
        }

        public override void ReadSaved(DataRecord record)
        {
            string saved = PlayerPrefs.GetString(record.PrefsKey(Name), "");
            if (saved.Length == 0 || string.Equals(saved, Get(record)?.Key, StringComparison.Ordinal)) return;
            TTarget? loaded = DataRecordExtensions.TryGetCustom<TTarget>(saved);
            if (loaded is not null) Set(record, loaded);
        }
    }

    /// <summary>A list of keys in the asset; never saved.</summary>
    private sealed class ListField<TRecord, TTarget>(PropertyInfo property) : Property<TRecord, List<TTarget>>(property)
        where TRecord : DataRecord where TTarget : DataRecord, new()
    {
        public override void ReadAsset(DataRecord record, DataEntry entry)
        {
            if (entry.TryGetKeyList(Name, out IReadOnlyList<string> keys)) Set(record, DataRecordExtensions.GetDataList<TTarget>(keys));
        }

        public override void ReadSaved(DataRecord record)
        {
        }
    }
}
