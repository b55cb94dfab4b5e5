using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// Base of every component a level places and configures: its settings are the public fields marked
/// <see cref="LevelSettingAttribute"/>, stored per placed object as name/type/value texts. <see cref="GetExData"/>
/// lists them (authoring), <see cref="SetExData"/> applies a list (level load). A bad setting never fails the
/// load: it is logged with where it came from and the rest still apply.
/// </summary>
public abstract class EasyPrefabExData : Behaviour
{
    /// <summary>This component's settings after <see cref="GetExData"/>, in registration order.</summary>
    public List<EasyPrefabsStringData> dataList = new();

    /// <summary>Where the settings being applied come from (level and node), for the log lines; set by the level load.</summary>
    [NonSerialized] public string settingSource = "";

    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> s_fields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_settings = new();

    /// <summary>
    /// Lists this component's settings into <see cref="dataList"/>: every <see cref="LevelSettingAttribute"/> field,
    /// a base class's before its subclass's, each class's in declaration order. An override that must bring a
    /// field up to date first does that, then calls this.
    /// </summary>
    public virtual void GetExData()
    {
        dataList.Clear();
        foreach (FieldInfo field in SettingFields(GetType()))
        {
            object? value = field.GetValue(this);
            // A null is listed under the field's own type.
            dataList.Add(new EasyPrefabsStringData { Name = field.Name, type = (value?.GetType() ?? field.FieldType).FullName ?? "", value = ToText(value) });
        }
    }

    /// <summary>Applies the records in order to this component's setting fields.</summary>
    public virtual void SetExData(List<EasyPrefabsStringData> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        foreach (EasyPrefabsStringData record in records)
        {
            if (record is null) continue;
            FieldInfo? field = SettingField(GetType(), record.Name ?? "");
            if (field is null)
            {
                bool present = GetType().GetField(record.Name ?? "", BindingFlags.Public | BindingFlags.Instance) is not null;
                Debug.Log($"{Where()}{gameObject.name} didn't have a field :{record.Name}{(present ? " (not a level setting)" : "")}", this);
                continue;
            }
            if (TryParse(field.FieldType, record.type, record.value, out object? parsed))
            {
                field.SetValue(this, parsed);
                continue;
            }
            Debug.LogError($"{Where()}{gameObject.name} -> Field Name {record.Name} Set Value Value Error ({record.type} \"{record.value}\")", this);
        }
    }

    /// <summary>The enumeration constant named by the text (exactly, case-sensitive), or none with an error line.</summary>
    public T? GetEnumValue<T>(string text) where T : struct, Enum
    {
        if (TryParseEnum(typeof(T), text, out object? value)) return (T)value!;
        Debug.LogError($"Parse Error:'{text}' is not a constant of {typeof(T).Name}", this);
        return null;
    }

    /// <summary>The names of the fields a level file may set on components of that type.</summary>
    public static IEnumerable<string> SettingNames(Type type) => SettingFields(type).Select(f => f.Name);

    private string Where() => settingSource.Length == 0 ? "" : settingSource + " -> ";

    // Metadata order is declaration order within a class; the chain is walked from the root so a base's fields come first.
    private static FieldInfo[] SettingFields(Type type) =>
        s_settings.GetOrAdd(type, static t =>
        {
            var chain = new List<Type>();
            for (Type? c = t; c is not null; c = c.BaseType) chain.Insert(0, c);
            return chain
                .SelectMany(c => c.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                    .Where(f => f.IsDefined(typeof(LevelSettingAttribute), true))
                    .OrderBy(f => f.MetadataToken))
                .ToArray();
        });

    private static FieldInfo? SettingField(Type type, string name) =>
        s_fields.GetOrAdd((type, name), static key =>
        {
            FieldInfo? f = key.Item1.GetField(key.Item2, BindingFlags.Public | BindingFlags.Instance);
            return f is not null && f.IsDefined(typeof(LevelSettingAttribute), true) && !f.IsInitOnly ? f : null;
        });

    private static string ToText(object? value) => value switch
    {
        null => "",
        bool b => b ? "True" : "False",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    // The type text decides how the value reads; the field's own type must then take it.
    private static bool TryParse(Type fieldType, string typeText, string text, out object? value)
    {
        value = null;
        text ??= "";
        switch (typeText)
        {
            case "System.Boolean":
                if (fieldType != typeof(bool) || !bool.TryParse(text.Trim(), out bool b)) return false;
                value = b;
                return true;
            case "System.Int32":
                if (fieldType != typeof(int) || !int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return false;
                value = i;
                return true;
            case "System.Single":
                if (fieldType != typeof(float) || !float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f)) return false;
                value = f;
                return true;
            case "System.String":
                if (fieldType != typeof(string)) return false;
                value = text;
                return true;
            default:
                // An enumeration value is read by its constant's name; its type text is not read.
                return fieldType.IsEnum && TryParseEnum(fieldType, text, out value);
        }
    }

    private static bool TryParseEnum(Type enumType, string text, out object? value)
    {
        value = null;
        if (string.IsNullOrEmpty(text) || !Enum.GetNames(enumType).Contains(text, StringComparer.Ordinal)) return false;
        value = Enum.Parse(enumType, text, ignoreCase: false);
        return true;
    }
}
