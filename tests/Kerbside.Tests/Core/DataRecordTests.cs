/*
 * Exercises the keyed records end to end: a lookup builds a record from the `record_data` asset,
 * lays the values saved in PlayerPrefs over it, and a changed field is written back under key,
 * underscore and field name. The lookups and PlayerPrefs are static, so a test first creates its
 * host and only then fetches. Tests on GameTestHost rely on values in the game's own asset, such
 * as car3's speed of 90, and fail if that data changes. Tests on a plain TestHost bring a small
 * asset text of their own to reach malformed, duplicate and missing data.
 */
using System.Buffers.Binary;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

public class DataRecordTests
{
    /// <summary>
    /// Turns a missing record into an exception that names the key, so a test stops at the lookup
    /// and not at a later null dereference. Each call makes a new lookup, which the tests use to
    /// see what has been saved so far.
    /// </summary>
    private static T Fetch<T>(string key) where T : DataRecord, new() =>
        DataRecordExtensions.TryGetCustom<T>(key) ?? throw new InvalidOperationException($"no record {key}");

    /// <summary>
    /// Counts entries of any severity by case-sensitive substring, for tests that check how often a
    /// line is logged and not just that it is.
    /// </summary>
    private static int LogCount(GameTestHost game, string text) =>
        game.Host.Log.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// A setter compares before it saves, so assigning the value a field already has leaves no key
    /// behind. One field of each kind is tried: bool, float, string and reference. An untouched
    /// field therefore goes on following the asset.
    /// </summary>
    [Fact]
    public void A_fresh_install_reads_the_asset_and_saves_nothing_until_a_field_changes()
    {
        using var game = new GameTestHost();
        CarRecord car = Fetch<CarRecord>("car3");
        Assert.False(car.isunlock);
        Assert.Equal(90f, car.speed);
        Assert.Equal("carUnlock3", car.unLockItem!.Key);

        car.isunlock = false;
        car.speed = 90f;
        car.icon = car.icon;
        car.unLockItem = car.unLockItem;
        Assert.False(PlayerPrefs.HasKey("car3_isunlock"));
        Assert.False(PlayerPrefs.HasKey("car3_speed"));
        Assert.False(PlayerPrefs.HasKey("car3_icon"));
        Assert.False(PlayerPrefs.HasKey("car3_unLockItem"));
    }

    /// <summary>
    /// A write through one record reaches the store and later lookups, but not records fetched
    /// earlier: `before` still holds 1 after `writer` saved 0. Nested records are built anew per
    /// lookup too, so code holding a record must fetch again to see changes.
    /// </summary>
    [Fact]
    public void Each_lookup_is_an_independent_snapshot()
    {
        using var game = new GameTestHost();
        UnLockItemRecord before = Fetch<UnLockItemRecord>("carUnlock3");
        Assert.Equal(1, before.goodCount);

        UnLockItemRecord writer = Fetch<UnLockItemRecord>("carUnlock3");
        writer.goodCount = 0;

        // The default of 99 tells a saved 0 apart from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("carUnlock3_goodCount", 99));
        Assert.Equal(0, Fetch<UnLockItemRecord>("carUnlock3").goodCount);
        Assert.Equal(1, before.goodCount);
        Assert.NotSame(Fetch<CarRecord>("car3").unLockItem, Fetch<CarRecord>("car3").unLockItem);
    }

    [Fact]
    public void Fields_are_saved_under_key_and_field_at_once_and_a_second_host_reads_them_back()
    {
        using var folder = new TempFolder();
        using var first = new GameTestHost(folder.Path);
        UserDataRecord user = Fetch<UserDataRecord>("UserData");
        user.money = 4321;
        user.gameOil = 37.5f;
        user.nowcar = "car5";
        CarRecord car = Fetch<CarRecord>("car2");
        car.isunlock = true;
        // Only the key of the paint is stored here. The colour is changed afterwards through
        // another instance, yet the second host sees it on `nowpaint`, because the reference is
        // resolved again by key at lookup.
        car.nowpaint = Fetch<ItemRecord>("car2_Paint4");
        ItemRecord paint = Fetch<ItemRecord>("car2_Paint4");
        paint.paintcolor = new Color(0.2f, 0.4f, 0.6f, 1f);

        // Written into the store as each field is set, before any frame ends.
        Assert.Equal(4321, PlayerPrefs.GetInt("UserData_money"));
        Assert.Equal(37.5f, PlayerPrefs.GetFloat("UserData_gameOil"));
        Assert.Equal("car5", PlayerPrefs.GetString("UserData_nowcar"));
        Assert.Equal(1, PlayerPrefs.GetInt("car2_isunlock"));
        Assert.Equal("car2_Paint4", PlayerPrefs.GetString("car2_nowpaint"));
        Assert.True(PlayerPrefs.HasKey("car2_Paint4_paintcolor"));
        // One frame runs before the second host opens the same folder. The first host is not yet
        // disposed, so the values must reach the folder without waiting for its disposal.
        first.Host.Step();

        using var second = new GameTestHost(folder.Path);
        UserDataRecord reread = Fetch<UserDataRecord>("UserData");
        Assert.Equal(4321, reread.money);
        Assert.Equal(37.5f, reread.gameOil);
        Assert.Equal("car5", reread.nowcar);
        // `gold` was never set, so its 10 comes from the asset, as does `temppaint` below; saving
        // some fields of a record does not freeze the others.
        Assert.Equal(10, reread.gold);
        CarRecord car2 = Fetch<CarRecord>("car2");
        Assert.True(car2.isunlock);
        Assert.Equal("car2_Paint4", car2.nowpaint!.Key);
        // The colour comes back in steps of 1/255: 0.2 * 255 = 51, 0.4 * 255 = 102 and 0.6 * 255 =
        // 153.
        Assert.Equal(new Color(51 / 255f, 102 / 255f, 153 / 255f, 1f), car2.nowpaint.paintcolor);
        Assert.Equal("car2_Paint1", car2.temppaint!.Key);
    }

    /// <summary>
    /// With nothing saved, the asset decides: car1 is unlocked and car2 locked. The values 0, 2 and
    /// -1 are tried on car1, where a false result can only come from the saved number overriding
    /// the asset's true.
    /// </summary>
    [Theory]
    [InlineData("car1", null, true)]
    [InlineData("car2", null, false)]
    [InlineData("car2", 1, true)]
    [InlineData("car1", 0, false)]
    [InlineData("car1", 2, false)]
    [InlineData("car1", -1, false)]
    public void A_bool_reads_true_only_from_a_saved_1_and_keeps_the_asset_value_when_nothing_is_saved(string key, int? saved, bool expected)
    {
        using var game = new GameTestHost();
        if (saved is int s) PlayerPrefs.SetInt(key + "_isunlock", s);
        Assert.Equal(expected, Fetch<CarRecord>(key).isunlock);
    }

    /// <summary>
    /// The key exists but holds a string where an int is expected, so it does not count as a saved
    /// bool and car1 stays unlocked as in the asset.
    /// </summary>
    [Fact]
    public void A_bool_saved_in_another_form_keeps_the_asset_value()
    {
        using var game = new GameTestHost();
        PlayerPrefs.SetString("car1_isunlock", "1");
        Assert.True(Fetch<CarRecord>("car1").isunlock);
    }

    /// <summary>
    /// Pairs of the component assigned and the one read back: clamp to 0..1 with NaN as 0, multiply
    /// by 255, round, divide by 255. For example 0.5 gives 127.5, which rounds to 128, and 1.3 is
    /// clamped to 1 before scaling.
    /// </summary>
    public static TheoryData<float, float> ColourComponents => new()
    {
        { 0f, 0f },
        { 1f, 1f },
        { 1.3f, 1f },
        { -0.2f, 0f },
        { float.NaN, 0f },
        { 0.5f, 128 / 255f },
        { 100.4f / 255f, 100 / 255f },
        { 100.6f / 255f, 101 / 255f },
        // Exact halves go to the even neighbour.
        { 0.5f / 255f, 0f },
        { 2.5f / 255f, 2 / 255f },
        { 3.5f / 255f, 4 / 255f },
    };

    [Theory]
    [MemberData(nameof(ColourComponents))]
    public void A_colour_is_saved_as_17_bytes_of_Base64_clamped_and_rounded_to_255ths(float component, float expected)
    {
        using var game = new GameTestHost();
        ItemRecord paint = Fetch<ItemRecord>("car1_Paint2");
        // The tested component goes into both red and alpha. Green is fixed at 0.25, which gives
        // 63.75 and so 64/255; it also differs from the asset's green of 0x3B (59/255, about
        // 0.231), so the setter sees a change and saves in each case.
        paint.paintcolor = new Color(component, 0.25f, 1f, component);

        // The layout is one zero byte followed by r, g, b and a as little-endian floats at offsets
        // 1, 5, 9 and 13, so 1 + 4 * 4 = 17 bytes. Saves already on disk depend on these offsets.
        byte[] bytes = Convert.FromBase64String(PlayerPrefs.GetString("car1_Paint2_paintcolor"));
        Assert.Equal(17, bytes.Length);
        Assert.Equal(0, bytes[0]);
        Assert.Equal(expected, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(1)));
        Assert.Equal(64 / 255f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(5)));
        Assert.Equal(1f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(9)));
        Assert.Equal(expected, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(13)));

        Assert.Equal(new Color(expected, 64 / 255f, 1f, expected), Fetch<ItemRecord>("car1_Paint2").paintcolor);
    }

    /// <summary>
    /// A damaged save must not throw or yield a half-read colour: the lookup falls back to the
    /// asset's colour and leaves a warning.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    [InlineData("AQAAAAAAAAAAAAAAAAAAAAAA")]
    public void A_saved_colour_that_is_not_the_17_byte_form_keeps_the_asset_colour(string saved)
    {
        using var game = new GameTestHost();
        PlayerPrefs.SetString("car1_Paint2_paintcolor", saved);
        Assert.Equal(Color.FromHex("#D93B30FF"), Fetch<ItemRecord>("car1_Paint2").paintcolor);
        Assert.True(game.Host.Log.Contains("is not a colour", LogType.Warning));
    }

    [Fact]
    public void A_colour_within_the_equality_distance_is_unchanged_and_writes_nothing()
    {
        using var game = new GameTestHost();
        ItemRecord paint = Fetch<ItemRecord>("car1_Paint2");
        Color asset = paint.paintcolor;
        paint.paintcolor = new Color(asset.r + 5e-6f, asset.g, asset.b, asset.a);
        Assert.False(PlayerPrefs.HasKey("car1_Paint2_paintcolor"));
        // A step of 0.001 is only 0.255 of a 255th, so red 0xD9 (217) still rounds to 217. The key
        // is written all the same, which shows that the comparison uses the assigned colour and
        // not the rounded one.
        paint.paintcolor = new Color(asset.r + 1e-3f, asset.g, asset.b, asset.a);
        Assert.True(PlayerPrefs.HasKey("car1_Paint2_paintcolor"));
    }

    /// <summary>
    /// The referenced record is a full lookup of its own: it carries its saved `isunlock`, its
    /// asset colour and its own `unLockItem`. The other reference, `temppaint`, is untouched.
    /// </summary>
    [Fact]
    public void A_saved_reference_replaces_the_asset_one_with_a_fresh_record_of_that_key()
    {
        using var game = new GameTestHost();
        ItemRecord paint3 = Fetch<ItemRecord>("car1_Paint3");
        paint3.isunlock = true;
        Fetch<CarRecord>("car1").nowpaint = Fetch<ItemRecord>("car1_Paint3");

        Assert.Equal("car1_Paint3", PlayerPrefs.GetString("car1_nowpaint"));
        CarRecord car = Fetch<CarRecord>("car1");
        Assert.Equal("car1_Paint3", car.nowpaint!.Key);
        Assert.True(car.nowpaint.isunlock);
        Assert.Equal(Color.FromHex("#2E7BD9FF"), car.nowpaint.paintcolor);
        Assert.Equal("carPaintUnlock", car.nowpaint.unLockItem!.Key);
        Assert.Equal("car1_Paint1", car.temppaint!.Key);
    }

    /// <summary>
    /// The first key is in no record, the second belongs to a record of another schema. Both leave
    /// the asset's reference in place, and the log must name the bad key at warning level or above.
    /// </summary>
    [Theory]
    [InlineData("car1_Paint9")]
    [InlineData("level1")]
    public void A_saved_reference_that_names_no_record_of_its_kind_keeps_the_asset_reference(string saved)
    {
        using var game = new GameTestHost();
        PlayerPrefs.SetString("car1_nowpaint", saved);
        CarRecord car = Fetch<CarRecord>("car1");
        Assert.Equal("car1_Paint1", car.nowpaint!.Key);
        Assert.Contains(game.Host.Log.Entries, e => e.Type != LogType.Log && e.Message.Contains(saved, StringComparison.Ordinal));
    }

    /// <summary>
    /// A reference is saved as a key, so null and a record without a key have nothing to store. The
    /// setter refuses both, logs once for each and keeps the old value in memory as well as in the
    /// store.
    /// </summary>
    [Fact]
    public void A_reference_is_never_set_to_none_or_to_a_keyless_record()
    {
        using var game = new GameTestHost();
        CarRecord car = Fetch<CarRecord>("car1");
        car.nowpaint = null;
        car.nowwheel = new ItemRecord();
        Assert.Equal("car1_Paint1", car.nowpaint!.Key);
        Assert.Equal("car1_Wheel1", car.nowwheel!.Key);
        Assert.False(PlayerPrefs.HasKey("car1_nowpaint"));
        Assert.False(PlayerPrefs.HasKey("car1_nowwheel"));
        Assert.Equal(2, LogCount(game, "must name a record"));
    }

    /// <summary>
    /// Only a lookup fills a record. The constructor with a key reads neither asset nor saves, so
    /// `car1` made this way has speed 0, no unlock item and an empty paint list.
    /// </summary>
    [Fact]
    public void Records_made_directly_are_empty_and_a_keyless_one_saves_nothing()
    {
        using var game = new GameTestHost();
        var blank = new UserDataRecord();
        Assert.Equal("", blank.Key);
        Assert.Equal(0, blank.money);
        Assert.Equal("", blank.nowcar);
        Assert.Null(new CarRecord("car1").unLockItem);
        Assert.Empty(new CarRecord("car1").paint_list);
        Assert.Equal(0f, new CarRecord("car1").speed);

        blank.money = 5;
        Assert.Equal(5, blank.money);
        // `_money` is the name an empty key would produce; a keyless record changes in memory
        // only.
        Assert.False(PlayerPrefs.HasKey("_money"));
    }

    /// <summary>
    /// A saved value alone does not bring a record into being; the asset decides which keys exist.
    /// The two lookup forms log once each, hence the count of 2.
    /// </summary>
    [Theory]
    [InlineData("level61")]
    [InlineData("schoollevel41")]
    [InlineData("car17")]
    public void A_key_the_asset_lacks_gives_no_record_and_one_log_line(string key)
    {
        using var game = new GameTestHost();
        PlayerPrefs.SetInt(key + "_isunlock", 1);
        Assert.Null(DataRecordExtensions.TryGetCustom<LevelDataRecord>(key));
        Assert.False(DataRecordExtensions.TryGetCustom<LevelDataRecord>(key, out LevelDataRecord? none));
        Assert.Null(none);
        Assert.Equal(2, LogCount(game, "Null Item Of Target Key:" + key));
    }

    /// <summary>
    /// A key that exists under another schema gets its own message, distinct from the one for an
    /// absent key. Asking for a list with a schema that does not match the type gives an empty
    /// list, not null.
    /// </summary>
    [Fact]
    public void A_key_of_another_schema_gives_no_record()
    {
        using var game = new GameTestHost();
        Assert.Null(DataRecordExtensions.TryGetCustom<CarRecord>("level1"));
        Assert.True(game.Host.Log.Contains("Record 'level1' is of schema LevelData, not Car", LogType.Error));
        Assert.Empty(DataRecordExtensions.GetDataList<CarRecord>("LevelData"));
    }

    [Fact]
    public void Lists_follow_the_asset_or_the_given_order_and_skip_keys_without_a_record()
    {
        using var game = new GameTestHost();
        List<CarRecord> cars = DataRecordExtensions.GetDataList<CarRecord>();
        Assert.Equal(DataRecordExtensions.GetKeysList("Car"), DataRecordExtensions.GetKeysList(cars));
        Assert.Equal("car1", cars[0].Key);

        // `level61` has no record and is dropped, so positions in the result can differ from those
        // in the keys passed in.
        List<LevelDataRecord> picked = DataRecordExtensions.GetDataList<LevelDataRecord>(new[] { "level9", "level61", "schoollevel2", "level1" });
        Assert.Equal(new[] { "level9", "schoollevel2", "level1" }, DataRecordExtensions.GetKeysList(picked));
        Assert.Empty(DataRecordExtensions.GetKeysList("NoSuchSchema"));
        Assert.Empty(DataRecordExtensions.GetDataList<LotteryRecord>("NoSuchSchema"));
    }

    /// <summary>
    /// Null and keyless entries are reported by index with the same message and then skipped. They
    /// still count as positions, which is why Paint3 is found at 4.
    /// </summary>
    [Fact]
    public void Element_lookups_in_a_list_log_empty_entries_and_go_on()
    {
        using var game = new GameTestHost();
        var list = new List<ItemRecord?>
        {
            Fetch<ItemRecord>("car1_Paint1"), Fetch<ItemRecord>("car1_Paint2"), null, new ItemRecord(), Fetch<ItemRecord>("car1_Paint3"),
        };
        Assert.Equal(4, DataRecordExtensions.GetElementIndex(list, "car1_Paint3"));
        Assert.True(game.Host.Log.Contains("Error : list[2] is null!", LogType.Error));
        Assert.True(game.Host.Log.Contains("Error : list[3] is null!", LogType.Error));
        // Searching a list returns the instance it holds, unlike a lookup in the store. The index
        // search below also accepts a separately fetched record with the same key.
        Assert.Same(list[1], DataRecordExtensions.TryGetCustom(list, "car1_Paint2"));
        Assert.Equal(1, DataRecordExtensions.GetElementIndex(list, Fetch<ItemRecord>("car1_Paint2")));
        Assert.False(DataRecordExtensions.TryGetCustom(list, "car1_Paint5", out ItemRecord? missing));
        Assert.Null(missing);

        // The log is emptied so that the count below covers only the two searches without a key,
        // which return -1.
        game.Host.Log.Clear();
        Assert.Equal(-1, DataRecordExtensions.GetElementIndex(list, ""));
        Assert.Equal(-1, DataRecordExtensions.GetElementIndex(list, (ItemRecord?)null));
        Assert.Equal(2, LogCount(game, "Data Key is null"));
    }

    /// <summary>
    /// `ExistKey` is not a silent probe: asking for an absent key logs an error.
    /// </summary>
    [Fact]
    public void Empty_records_and_known_keys()
    {
        using var game = new GameTestHost();
        Assert.True(((ItemRecord?)null).IsNullOrEmpty());
        Assert.True(new ItemRecord().IsNullOrEmpty());
        Assert.False(new ItemRecord("x").IsNullOrEmpty());
        Assert.True(DataRecordExtensions.ExistKey("Lottery18"));
        Assert.False(DataRecordExtensions.ExistKey("Lottery19"));
        Assert.True(game.Host.Log.Contains("Null Item Of Target Key:Lottery19", LogType.Error));
    }

    /// <summary>
    /// The cases are no asset, truncated JSON and a root that is not an object. `initDataFlag` is
    /// true while loading is still due and turns false even after a failed attempt, so neither the
    /// second init nor the lookups try again or repeat the error.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"UserData\": ")]
    [InlineData("[1, 2]")]
    public void A_missing_or_unreadable_asset_logs_once_and_every_lookup_gives_none(string? text)
    {
        var catalog = new ContentCatalog();
        if (text is not null) catalog.AddText("record_data", text);
        using var test = new TestHost(catalog);
        GameHost host = test.Host;
        Assert.True(DataRecordExtensions.initDataFlag);
        DataRecordExtensions.InitDataManager();
        DataRecordExtensions.InitDataManager();
        Assert.False(DataRecordExtensions.initDataFlag);
        Assert.Null(DataRecordExtensions.TryGetCustom<UserDataRecord>("UserData"));
        Assert.Empty(DataRecordExtensions.GetDataList<CarRecord>());
        Assert.Empty(DataRecordExtensions.GetDataDictionary());
        Assert.Equal(1, host.Log.Entries.Count(e => e.Message == "Error initializing!" && e.Type == LogType.Error));
    }

    [Fact]
    public void Records_of_the_store_load_once_per_host_and_duplicates_in_an_asset_keep_the_first()
    {
        var catalog = new ContentCatalog();
        catalog.AddText("record_data", """
            { "UserData": { "schema": "UserData", "money": 5, "nowcar": 7 },
              "UserData": { "schema": "UserData", "money": 9 },
              "odd": 3 }
            """);
        using var test = new TestHost(catalog);
        GameHost host = test.Host;
        // `InitDataManager` is not called here, so the lookup itself loads the asset. The first
        // `UserData` wins with money 5, the number given for the string field `nowcar` reads as
        // empty, and `odd` is skipped without stopping the load.
        UserDataRecord user = DataRecordExtensions.TryGetCustom<UserDataRecord>("UserData")!;
        Assert.Equal(5, user.money);
        Assert.Equal("", user.nowcar);
        Assert.True(host.Log.Contains("record key 'UserData' is empty or given twice", LogType.Error));
        Assert.True(host.Log.Contains("record 'odd' is not an object", LogType.Error));
        Assert.Equal(new[] { "UserData" }, DataRecordExtensions.GetKeysList<UserDataRecord>());
    }

    /// <summary>
    /// Key and schema together identify a record, so the same key under two schemas is no
    /// duplicate. A lookup for a third type fails, and its message names the first schema listed
    /// for the key.
    /// </summary>
    [Fact]
    public void A_key_names_one_record_per_schema()
    {
        var catalog = new ContentCatalog();
        catalog.AddText("record_data", """
            { "None": { "schema": "UnlockType", "TypeName": "no price" },
              "None": { "schema": "ItemType", "TypeName": "no item" } }
            """);
        using var test = new TestHost(catalog);
        Assert.Equal("no price", DataRecordExtensions.TryGetCustom<UnlockTypeRecord>("None")!.TypeName);
        Assert.Equal("no item", DataRecordExtensions.TryGetCustom<ItemTypeRecord>("None")!.TypeName);
        Assert.Equal(new[] { "None" }, DataRecordExtensions.GetKeysList<ItemTypeRecord>());
        Assert.True(DataRecordExtensions.ExistKey("None"));
        Assert.Null(DataRecordExtensions.TryGetCustom<CarRecord>("None"));
        Assert.True(test.Host.Log.Contains("Record 'None' is of schema UnlockType, not Car", LogType.Error));
        Assert.False(test.Host.Log.Contains("given twice", LogType.Error));
    }
}
