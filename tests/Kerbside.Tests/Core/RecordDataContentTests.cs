/*
 * Checks the record data by setting it against what reflection finds on the DataRecord subclasses.
 * The first test parses the raw JSON text, while the others open a GameTestHost and then read the
 * records through GameDataStore.Current and DataRecordExtensions, so the host has to exist before
 * either is touched. Tests that walk many keys gather messages in a list and assert at the end
 * that it is empty, so one run can report many problems.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Kerbside.Content;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

/// <summary>The shipped game data, checked the way a content lint would: keys, references, types, balance.</summary>
public class RecordDataContentTests
{
    /// <summary>
    /// Maps each schema name to its record class. ToDictionary throws on a repeated key, so two
    /// classes that claim one schema fail the whole test class when its statics initialise.
    /// </summary>
    private static readonly Dictionary<string, Type> s_recordTypes = typeof(DataRecord).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(DataRecord)) && !t.IsAbstract)
        .ToDictionary(DataRecord.SchemaOf, t => t);

    /// <summary>
    /// Key and Schema are left out because they identify a record: the key is the JSON property
    /// name and the schema sits under "schema". Any other public instance property counts as data,
    /// so adding one to a record class, even a computed one, makes the data test demand it of each
    /// record of that schema.
    /// </summary>
    private static PropertyInfo[] FieldsOf(Type recordType) => recordType
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.Name is not (nameof(DataRecord.Key) or nameof(DataRecord.Schema)))
        .ToArray();

    /// <summary>
    /// Works on the raw document because EnumerateObject still yields a repeated property name,
    /// which a lookup by key could not show.
    /// </summary>
    [Fact]
    public void No_record_key_is_given_twice_in_one_schema()
    {
        using JsonDocument doc = JsonDocument.Parse(RecordData.Text);
        // Add returns false for a pair already present, so the filter below keeps the second and
        // later occurrences: ("Car", "car1") given twice yields one entry. The filter changes this
        // set as it runs, so ToList has to run it just once; a second pass would report every
        // pair.
        var seen = new HashSet<(string, string)>();
        var twice = doc.RootElement.EnumerateObject()
            .Select(p => (p.Value.GetProperty("schema").GetString()!, p.Name))
            .Where(k => !seen.Add(k)).ToList();
        Assert.Empty(twice);
        // The one key two schemas share: both key tables start with "None".
        Assert.Equal(["None"], doc.RootElement.EnumerateObject().GroupBy(p => p.Name).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    /// <summary>
    /// Compares in both directions: members of a record that no property claims, and properties
    /// that the record lacks or gives in the wrong form.
    /// </summary>
    [Fact]
    public void Every_record_has_a_known_schema_and_every_field_of_it_with_the_right_type_and_resolving_references()
    {
        using var game = new GameTestHost();
        IReadOnlyDictionary<string, DataEntry> entries = DataRecordExtensions.GetDataDictionary();
        GameDataStore store = GameDataStore.Current;
        var problems = new List<string>();

        // Looks up by schema and key together, since a key alone may belong to two schemas. The
        // dictionary keyed by name alone serves only to word the message: no such record, or a
        // record of another schema.
        void ExpectRecord(string owner, string key, Type type)
        {
            if (store.TryGetEntry(DataRecord.SchemaOf(type), key, out _)) return;
            if (!entries.TryGetValue(key, out DataEntry? target)) problems.Add($"{owner}: '{key}' names no record");
            else problems.Add($"{owner}: '{key}' is a {target.Schema}, not a {DataRecord.SchemaOf(type)}");
        }

        foreach (DataEntry entry in store.Records)
        {
            // Without a record class there are no properties to compare with, so the entry is
            // reported once and skipped.
            if (!s_recordTypes.TryGetValue(entry.Schema, out Type? recordType))
            {
                problems.Add($"{entry.Key}: unknown schema {entry.Schema}");
                continue;
            }
            PropertyInfo[] fields = FieldsOf(recordType);
            // Names are compared case-sensitively, so a misspelt member shows up twice: here as
            // unknown, and below as a missing property. "schema" is exempt because FieldsOf omits
            // it.
            foreach (string member in entry.MemberNames.Where(m => m != "schema" && fields.All(f => f.Name != m)))
                problems.Add($"{entry.Key}: member {member} is no field of {entry.Schema}");
            foreach (PropertyInfo field in fields)
            {
                string owner = $"{entry.Key}.{field.Name}";
                Type t = field.PropertyType;
                // The property type picks the reader. A reference is stored as the key of its
                // target, so it reads as a string. Any type not listed falls through to the key
                // list reader, so a property of a new type needs an arm of its own here.
                bool ok = t == typeof(int) ? entry.TryGetInt(field.Name, out _)
                    : t == typeof(float) ? entry.TryGetFloat(field.Name, out _)
                    : t == typeof(bool) ? entry.TryGetBool(field.Name, out _)
                    : t == typeof(string) ? entry.TryGetString(field.Name, out _)
                    : t == typeof(Color) ? entry.TryGetColor(field.Name, out _)
                    : t == typeof(Vector2) ? entry.TryGetVector2(field.Name, out _)
                    : t.IsSubclassOf(typeof(DataRecord)) ? entry.TryGetString(field.Name, out _)
                    : entry.TryGetKeyList(field.Name, out _);
                if (!ok)
                {
                    problems.Add($"{owner}: missing or not a {t.Name}");
                    continue;
                }
                // The declared property type decides the schema the target must have, so a key
                // that exists under another schema is still a problem.
                if (t.IsSubclassOf(typeof(DataRecord)) && entry.TryGetString(field.Name, out string refKey))
                    ExpectRecord(owner, refKey, t);
                // The element type of the generic list gives the expected schema. An empty list
                // passes, as there is nothing to resolve.
                if (typeof(IList).IsAssignableFrom(t) && entry.TryGetKeyList(field.Name, out IReadOnlyList<string> keys))
                    foreach (string k in keys) ExpectRecord(owner, k, t.GetGenericArguments()[0]);
            }
        }

        // Strings that name records by meaning.
        foreach (LotteryRecord prize in DataRecordExtensions.GetDataList<LotteryRecord>())
            ExpectRecord($"{prize.Key}.backupUnlockItemKey", prize.backupUnlockItemKey, typeof(UnLockItemRecord));
        foreach (LevelDataRecord level in DataRecordExtensions.GetDataList<LevelDataRecord>())
            ExpectRecord($"{level.Key}.belongscene", level.belongscene, typeof(SceneDataRecord));
        UserDataRecord user = DataRecordExtensions.TryGetCustom<UserDataRecord>("UserData")!;
        ExpectRecord("UserData.nowcar", user.nowcar, typeof(CarRecord));
        ExpectRecord("UserData.nowScene", user.nowScene, typeof(SceneDataRecord));

        Assert.Empty(problems);
    }

    /// <summary>
    /// Builds the expected keys by hand, so a record dropped or renamed in the data is noticed even
    /// when no other record refers to it.
    /// </summary>
    [Fact]
    public void Every_key_the_code_names_exists_with_its_schema()
    {
        using var game = new GameTestHost();
        IReadOnlyDictionary<string, DataEntry> entries = DataRecordExtensions.GetDataDictionary();
        // The fixed part comes to 412 pairs: 127 added before the car loop, 17 for each of 16
        // cars, and 13 unlock items after it. The enum names come on top.
        var expected = new List<(string Key, string Schema)> { ("UserData", "UserData") };
        expected.AddRange(Enumerable.Range(1, 60).Select(n => ($"level{n}", "LevelData")));
        expected.AddRange(Enumerable.Range(1, 40).Select(n => ($"schoollevel{n}", "LevelData")));
        expected.AddRange(Enumerable.Range(1, 4).Select(n => ($"scene{n}", "SceneData")));
        expected.AddRange(Enumerable.Range(1, 4).Select(n => ($"sceneUnlock{n}", "UnLockItem")));
        expected.AddRange(Enumerable.Range(1, 18).Select(n => ($"Lottery{n}", "Lottery")));
        // Car 3, for example, needs car3, carUnlock3 and car3_Paint1 to car3_Borad5. "Borad" is
        // the spelling within the keys and has to match the data letter for letter.
        foreach (int car in Enumerable.Range(1, 16))
        {
            expected.Add(($"car{car}", "Car"));
            expected.Add(($"carUnlock{car}", "UnLockItem"));
            foreach (string part in new[] { "Paint", "Wheel", "Borad" })
                expected.AddRange(Enumerable.Range(1, 5).Select(n => ($"car{car}_{part}{n}", "Item")));
        }
        expected.AddRange(new[] { "carPaintUnlock", "carWheelUnlock", "carBoardUnlock", "carUpgrade" }.Select(k => (k, "UnLockItem")));
        expected.AddRange(new[] { 500, 800, 1200, 1500, 2000, 2500, 3000, 4000, 5000 }.Select(c => ($"LotteryRewardCoin{c}", "UnLockItem")));
        // Only this enum drops None; the two below keep all their names. A new member in any of
        // the three therefore needs a record of the same name.
        expected.AddRange(Enum.GetNames<UnLockItemKeys>().Where(n => n != "None").Select(n => (n, "UnLockItem")));
        expected.AddRange(Enum.GetNames<UnlockTypeKeys>().Select(n => (n, "UnlockType")));
        expected.AddRange(Enum.GetNames<ItemTypeKeys>().Select(n => (n, "ItemType")));

        GameDataStore store = GameDataStore.Current;
        var wrong = expected.Where(e => !store.TryGetEntry(e.Schema, e.Key, out _))
            .Select(e => $"{e.Key} ({e.Schema})").ToList();
        Assert.Empty(wrong);
    }

    /// <summary>
    /// Sequence equality checks length and order as well as names, so a record added at the end or
    /// moved fails here too.
    /// </summary>
    [Fact]
    public void The_counts_and_orders_are_as_built()
    {
        using var game = new GameTestHost();
        Assert.Equal(Enumerable.Range(1, 16).Select(n => $"car{n}"), DataRecordExtensions.GetKeysList<CarRecord>());
        // One list holds both runs, with the 60 level keys ahead of the 40 schoollevel keys.
        Assert.Equal(
            Enumerable.Range(1, 60).Select(n => $"level{n}").Concat(Enumerable.Range(1, 40).Select(n => $"schoollevel{n}")),
            DataRecordExtensions.GetKeysList<LevelDataRecord>());
        Assert.Equal(Enumerable.Range(1, 4).Select(n => $"scene{n}"), DataRecordExtensions.GetKeysList<SceneDataRecord>());
        Assert.Equal(Enumerable.Range(1, 18).Select(n => $"Lottery{n}"), DataRecordExtensions.GetKeysList<LotteryRecord>());
        foreach (CarRecord car in DataRecordExtensions.GetDataList<CarRecord>())
        {
            Assert.Equal(Enumerable.Range(1, 5).Select(n => $"{car.Key}_Paint{n}"), DataRecordExtensions.GetKeysList(car.paint_list));
            Assert.Equal(Enumerable.Range(1, 5).Select(n => $"{car.Key}_Wheel{n}"), DataRecordExtensions.GetKeysList(car.wheel_list));
            Assert.Equal(Enumerable.Range(1, 5).Select(n => $"{car.Key}_Borad{n}"), DataRecordExtensions.GetKeysList(car.borad_list));
        }
    }

    [Fact]
    public void Loading_every_record_of_every_schema_logs_nothing()
    {
        using var game = new GameTestHost();
        int total = 0;
        foreach (Type type in s_recordTypes.Values)
        {
            // GetDataList takes its record class as a type parameter, so a type known only at run
            // time has to go through reflection. The parameter count singles out one overload;
            // Single throws if a second one without parameters appears.
            MethodInfo list = typeof(DataRecordExtensions).GetMethods()
                .Single(m => m.Name == nameof(DataRecordExtensions.GetDataList) && m.GetParameters().Length == 0)
                .MakeGenericMethod(type);
            total += ((IList)list.Invoke(null, null)!).Count;
        }
        // Records counts entries of whatever schema, so one that no record class loads leaves the
        // total short.
        Assert.Equal(GameDataStore.Current.Records.Count, total);
        // Plain Log entries are tolerated; warnings, errors and other kinds fail the test.
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Type is not LogType.Log);
    }

    [Fact]
    public void The_first_bus_is_free_and_prices_rise_with_speed_and_handling()
    {
        using var game = new GameTestHost();
        List<CarRecord> cars = DataRecordExtensions.GetDataList<CarRecord>();
        Assert.True(cars[0].isunlock);
        Assert.Equal(0, cars[0].unLockItem!.coin);
        Assert.Equal(0, cars[0].unLockItem!.gold);
        Assert.All(cars.Skip(1), c => Assert.False(c.isunlock));
        // Each car is compared with the one before it, so the test relies on list order. Speed and
        // coin price must rise strictly, while handling may stay level.
        for (int i = 1; i < cars.Count; i++)
        {
            Assert.True(cars[i].speed > cars[i - 1].speed, $"{cars[i].Key} is no faster than {cars[i - 1].Key}");
            Assert.True(cars[i].handl >= cars[i - 1].handl, $"{cars[i].Key} steers worse than {cars[i - 1].Key}");
            Assert.True(cars[i].unLockItem!.coin > cars[i - 1].unLockItem!.coin, $"{cars[i].Key} is not dearer than {cars[i - 1].Key}");
        }
        // Each bus starts with an owned paint and wheels on it.
        Assert.All(cars, c => Assert.True(c.nowpaint!.isunlock && c.nowwheel!.isunlock && c.temppaint!.isunlock && c.tempwheel!.isunlock, c.Key));
    }

    [Fact]
    public void Level_times_give_a_careful_driver_one_star_and_a_good_one_three()
    {
        using var game = new GameTestHost();
        foreach (LevelDataRecord level in DataRecordExtensions.GetDataList<LevelDataRecord>())
        {
            // The values are seconds left on the clock, so the third star needs more of them than
            // the second.
            Assert.True(level.Time > level.g3st && level.g3st > level.g2st && level.g2st > 0, $"{level.Key}: thresholds out of order");
            // A good driver needs 1/1.6 of the limit plus 15 %; a careful one half as long again.
            float route = level.Time / 1.6f;
            // With a Time of 160 the route is 100: the good run takes 110 and leaves 50, the
            // careful one takes 150 and leaves 10. So g3st must be under 50, and g2st at least 10
            // but under g3st.
            float goodLeft = level.Time - route * 1.1f;
            float carefulLeft = level.Time - route * 1.5f;
            Assert.True(goodLeft > level.g3st, $"{level.Key}: a good run ({goodLeft:F0} s left) misses the third star");
            Assert.True(carefulLeft > 0 && carefulLeft <= level.g2st, $"{level.Key}: a careful run ({carefulLeft:F0} s left) should win one star");
            // Equality works both ways: the first level of each run must be unlocked and all
            // others locked.
            Assert.Equal(level.Key is "level1" or "schoollevel1", level.isunlock);
        }
    }
}
