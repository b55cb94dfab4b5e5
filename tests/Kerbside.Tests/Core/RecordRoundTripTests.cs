/*
 * Tests loading and saving through reflection, so a new record class or property is covered
 * without a new test. Fields invents the values, Asset turns them into JSON, Catalog hands that
 * text to a host, and Fetch loads a record by its run-time type. The two hosts share the data
 * folder and equal asset text, and the first is closed before the second opens. Mismatches collect
 * in one list that is asserted last, after the folder is deleted.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

/// <summary>
/// Every field of every record class, seen from outside: an asset that gives each field its own value,
/// a first host that sets each saved field to another value of its own, and a second host on the same data
/// folder that must read back each of them under the field's name. A field the loaders skip, or one saved
/// under another name, reads back wrong here.
/// </summary>
public class RecordRoundTripTests
{
    /// <summary>
    /// Sorted by name so that the order does not depend on how the assembly lists its types; Fields
    /// numbers its values along this order.
    /// </summary>
    private static readonly Type[] s_recordTypes = typeof(DataRecord).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(DataRecord)) && !t.IsAbstract)
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>A field with the value the asset gives it and the different one the player saves (none when never saved).</summary>
    private sealed record Field(Type Record, PropertyInfo Property, object Asset, object? Saved, object AssetJson);

    /// <summary>
    /// For a schema "Car" the full record is Car1 and the two targets are Car2 and Car3, because
    /// TargetKey adds one to its number. The schema in front keeps the keys of different types
    /// apart.
    /// </summary>
    private static string FullKey(Type recordType) => DataRecord.SchemaOf(recordType) + "1";

    // Records that references and lists point at; they carry only their schema, so loading them stops there.
    private static string TargetKey(Type recordType, int n) => DataRecord.SchemaOf(recordType) + (n + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One counter runs across all types, so no two int or float properties share a value and a
    /// mix-up between them shows. Bools can only alternate.
    /// </summary>
    private static List<Field> Fields()
    {
        var fields = new List<Field>();
        int n = 0;
        foreach (Type recordType in s_recordTypes)
        {
            foreach (PropertyInfo p in recordType.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (p.Name is nameof(DataRecord.Key) or nameof(DataRecord.Schema)) continue;
                n++;
                Type t = p.PropertyType;
                // For n = 7 an int is 1007 in the asset and 2007 when saved, a float 7.25 and
                // 7.75, a bool false and then true. Quarters are exact in binary, so equality
                // needs no tolerance. A null Saved marks vectors and lists, which are checked
                // against the asset only. List keys run from target 2 to target 1, so a loader
                // that sorts them is caught. A property type without an arm throws instead of
                // going untested.
                fields.Add(t == typeof(int) ? new Field(recordType, p, 1000 + n, 2000 + n, 1000 + n)
                    : t == typeof(float) ? new Field(recordType, p, n + 0.25f, n + 0.75f, n + 0.25f)
                    : t == typeof(bool) ? new Field(recordType, p, n % 2 == 0, n % 2 != 0, n % 2 == 0)
                    : t == typeof(string) ? new Field(recordType, p, p.Name + "-asset", p.Name + "-saved", p.Name + "-asset")
                    : t == typeof(Color) ? new Field(recordType, p, Shade(n), Shade(n + 100), "#" + Hex(Shade(n)))
                    : t == typeof(Vector2) ? new Field(recordType, p, new Vector2(n, n + 0.5f), null, new[] { n, n + 0.5f })
                    : t.IsSubclassOf(typeof(DataRecord)) ? new Field(recordType, p, TargetKey(t, 1), TargetKey(t, 2), TargetKey(t, 1))
                    : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)
                        ? new Field(recordType, p, new[] { TargetKey(t.GetGenericArguments()[0], 2), TargetKey(t.GetGenericArguments()[0], 1) }, null,
                            new[] { TargetKey(t.GetGenericArguments()[0], 2), TargetKey(t.GetGenericArguments()[0], 1) })
                    : throw new InvalidOperationException($"{recordType.Name}.{p.Name}: no test value for a {t.Name}"));
            }
        }
        return fields;
    }

    // Whole 255ths, so the saved form holds them exactly.
    private static Color Shade(int n) => new((n * 37 % 256) / 255f, (n * 91 % 256) / 255f, (n * 53 % 256) / 255f, (255 - n % 200) / 255f);

    /// <summary>
    /// Rounds before the cast, because v * 255 may land just under a whole number and the cast
    /// would cut it down by one. Shade(1) gives 255B35FE.
    /// </summary>
    private static string Hex(Color c) => string.Concat(new[] { c.r, c.g, c.b, c.a }.Select(v => ((int)MathF.Round(v * 255f)).ToString("X2", CultureInfo.InvariantCulture)));

    private static string Asset(List<Field> fields)
    {
        var records = new Dictionary<string, Dictionary<string, object>>();
        foreach (Type recordType in s_recordTypes)
        {
            string schema = DataRecord.SchemaOf(recordType);
            var full = new Dictionary<string, object> { ["schema"] = schema };
            // Members are written under the property names, which is where the loaders must look
            // for them.
            foreach (Field f in fields.Where(f => f.Record == recordType)) full[f.Property.Name] = f.AssetJson;
            records[FullKey(recordType)] = full;
            records[TargetKey(recordType, 1)] = new() { ["schema"] = schema };
            records[TargetKey(recordType, 2)] = new() { ["schema"] = schema };
        }
        return JsonSerializer.Serialize(records);
    }

    /// <summary>
    /// Makes a new catalog on each call, so the hosts share no catalog object, only equal text.
    /// </summary>
    private static ContentCatalog Catalog(string asset)
    {
        ContentCatalog catalog = CoreTestHost.Catalog();
        catalog.AddText("record_data", asset);
        return catalog;
    }

    /// <summary>
    /// The list pattern accepts just the overload with a single string parameter. A null result
    /// becomes an exception, so a missing record stops the test at once with its key.
    /// </summary>
    private static DataRecord Fetch(Type recordType, string key)
    {
        MethodInfo fetch = typeof(DataRecordExtensions).GetMethods()
            .Single(m => m.Name == nameof(DataRecordExtensions.TryGetCustom) && m.GetParameters() is [var only] && only.ParameterType == typeof(string))
            .MakeGenericMethod(recordType);
        return (DataRecord?)fetch.Invoke(null, [key]) ?? throw new InvalidOperationException($"no record {key}");
    }

    // References and lists compare by key: every lookup makes records of its own.
    private static object? Comparable(object? value) => value switch
    {
        DataRecord r => r.Key,
        IEnumerable<DataRecord> list => string.Join(",", list.Select(r => r.Key)),
        string[] keys => string.Join(",", keys),
        _ => value,
    };

    /// <summary>
    /// Both sides pass through Comparable, so an expected key string can match a loaded record or
    /// list. Equals on boxed values also compares their types: an int never equals a float of the
    /// same size.
    /// </summary>
    private static void Expect(List<string> problems, string how, DataRecord record, Field f, object? expected)
    {
        object? actual = Comparable(f.Property.GetValue(record));
        if (!Equals(actual, Comparable(expected)))
            problems.Add($"{how}: {record.Schema}.{f.Property.Name} is {actual ?? "none"}, not {Comparable(expected)}");
    }

    [Fact]
    public void Every_field_of_every_record_reads_the_asset_saves_under_its_name_and_reads_back_in_a_new_host()
    {
        List<Field> fields = Fields();
        string asset = Asset(fields);
        string folder = CoreTestHost.NewFolder();
        var problems = new List<string>();
        try
        {
            // A using block, not a declaration, so that this host is disposed before the second
            // one opens the same folder.
            using (var first = new CoreTestHost(folder, catalog: Catalog(asset)))
            {
                foreach (Type recordType in s_recordTypes)
                {
                    DataRecord record = Fetch(recordType, FullKey(recordType));
                    foreach (Field f in fields.Where(f => f.Record == recordType))
                    {
                        // The asset value has to be checked before the setter below replaces it.
                        Expect(problems, "from the asset", record, f, f.Asset);
                        if (f.Saved is null) continue;
                        // A reference is kept in Field as a key, but its property takes a record,
                        // so the target is fetched first. The test on the property type keeps
                        // plain strings from being taken for keys.
                        f.Property.SetValue(record, f.Saved is string key && f.Property.PropertyType.IsSubclassOf(typeof(DataRecord))
                            ? Fetch(f.Property.PropertyType, key)
                            : f.Saved);
                        // Checked straight after the setter and before any frame runs, so the
                        // setter itself must store the value, under a name such as Car1_speed.
                        if (!PlayerPrefs.HasKey(record.Key + "_" + f.Property.Name))
                            problems.Add($"setting {record.Schema}.{f.Property.Name} saved nothing under '{record.Key}_{f.Property.Name}'");
                    }
                }
                first.Host.Step();
                Assert.DoesNotContain(first.Host.Log.Entries, e => e.Type is not LogType.Log);
            }

            using var second = new CoreTestHost(folder, catalog: Catalog(asset));
            foreach (Type recordType in s_recordTypes)
            {
                DataRecord fetched = Fetch(recordType, FullKey(recordType));
                // The saved values alone, as for a record the asset lacks.
                var bare = (DataRecord)Activator.CreateInstance(recordType)!;
                bare.LoadFromSavedData(FullKey(recordType));
                foreach (Field f in fields.Where(f => f.Record == recordType))
                {
                    // Properties never saved must still show the asset value in the new host; the
                    // others must show the saved one.
                    Expect(problems, "in a new host", fetched, f, f.Saved ?? f.Asset);
                    if (f.Saved is not null) Expect(problems, "saved values alone", bare, f, f.Saved);
                }
            }
            Assert.DoesNotContain(second.Host.Log.Entries, e => e.Type is not LogType.Log);
        }
        finally
        {
            // The second host is declared inside the try block, so it is disposed before this runs
            // and neither host still has the folder open.
            CoreTestHost.DeleteFolder(folder);
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
