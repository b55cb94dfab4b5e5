/*
 * Runs PrefsStore against real SQLite files in a temporary folder that belongs to one test. Many
 * tests write through a store, dispose it and open another on the same folder, so the values they
 * then check must have come from the file and not from the first store's memory. A separate
 * read-only connection shows what is committed while a store is still open. Messages the stores
 * report collect in one shared list, so a test can require silence or exactly one report. Fixture
 * methods build a damaged, foreign or hand-made prefs.db and must finish before the store under
 * test opens it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Microsoft.Data.Sqlite;

namespace Kerbside.Platform.Tests.Prefs;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case gets its own
    /// folder. Nothing creates it here: a store does so on opening, and tests that place files
    /// first must call CreateDirectory themselves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by the stores a test opens one after another. A final Assert.Single therefore also
    /// proves that a later reopen added no report.
    /// </summary>
    private readonly List<string> _problems = [];

    private string DbPath => Path.Combine(_folder, "prefs.db");

    /// <summary>
    /// The folder may be absent, as when a test blocks its creation with a file, hence the check.
    /// Stores and connections must be closed by then, because an open database file can stop the
    /// deletion on some systems.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private PrefsStore Open() => new(_folder, _problems.Add);

    /// <summary>
    /// Saves pending changes through Dispose, since callers such as IntSurvivesReopen never call
    /// Flush. The store passed in is finished afterwards, so callers must go on with the returned
    /// one.
    /// </summary>
    private PrefsStore Reopen(PrefsStore store)
    {
        store.Dispose();
        return Open();
    }

    // Sees only what is committed to the file, never the store's cache.
    private SqliteConnection OpenReader()
    {
        // Read-only mode makes opening fail when the file is missing instead of creating an empty
        // one. Without pooling, disposing the connection really closes the file, so it cannot hold
        // up the folder's deletion.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = DbPath,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Binds $key when a key is given; statements without that parameter leave it null.
    /// ExecuteScalar gives null when no row matches and Convert turns that into 0, so a missing row
    /// looks like a stored 0 here. RowsFor, which counts rows, tells the two apart.
    /// </summary>
    private static long Scalar(SqliteConnection connection, string sql, string? key = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (key is not null)
        {
            command.Parameters.AddWithValue("$key", key);
        }

        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static long RowsFor(SqliteConnection reader, string key) =>
        Scalar(reader, "SELECT count(*) FROM prefs WHERE key = $key;", key);

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntSurvivesReopen(int value)
    {
        var store = Open();
        store.SetInt("n", value);
        store = Reopen(store);
        using (store)
        {
            // The fallback differs from all four inline values, so a lost key cannot pass for a
            // stored one.
            Assert.Equal(value, store.GetInt("n", 12345));
        }

        Assert.Empty(_problems);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    public void FloatSurvivesReopenBitForBit(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store = Reopen(store);
        using (store)
        {
            Assert.True(store.HasKey("f"));
            // Compares bits because -0f == 0f is true while their patterns, 0x80000000 and 0,
            // differ. A store that dropped the sign would pass a plain numeric comparison.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("f", 42f)));
        }

        Assert.Empty(_problems);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Kerbside 🚌 ünïcødé")]
    [InlineData("nul\0inside")]
    [InlineData("line\r\nbreak")]
    [InlineData("'); DROP TABLE prefs; --")]
    public void StringSurvivesReopen(string value)
    {
        var store = Open();
        // The nul case fails if text is cut at its first zero character, and the DROP TABLE case
        // fails if the value is pasted into the SQL text instead of being bound as a parameter.
        store.SetString("s", value);
        store = Reopen(store);
        using (store)
        {
            Assert.True(store.HasKey("s"));
            Assert.Equal(value, store.GetString("s", "default"));
        }
    }

    [Fact]
    public void NullStringIsStoredAsEmpty()
    {
        var store = Open();
        store.SetString("s", null);
        // Read both before and after the reopen: the null must already be replaced in the open
        // store's own view, not just when the row is loaded again.
        Assert.Equal("", store.GetString("s", "default"));
        store = Reopen(store);
        using (store)
        {
            Assert.True(store.HasKey("s"));
            Assert.Equal("", store.GetString("s", "default"));
        }
    }

    [Fact]
    public void GetsAreTypeStrictAndSettingAnotherKindReplaces()
    {
        var store = Open();
        store.SetInt("volume", 7);
        Assert.Equal(7, store.GetInt("volume"));
        // A key of another kind behaves like a missing one: the int 7 is not converted to 7f or
        // "7", and the caller's fallback comes back.
        Assert.Equal(1.5f, store.GetFloat("volume", 1.5f));
        Assert.Equal("none", store.GetString("volume", "none"));
        Assert.Equal(-3, store.GetInt("missing", -3));
        Assert.False(store.HasKey("missing"));

        store.SetString("volume", "loud");
        // Puts the string row into the file first, so the float that follows has to replace a
        // committed row and not merely a pending change.
        store.Flush();
        store.SetFloat("volume", 0.25f);
        store = Reopen(store);
        using (store)
        {
            Assert.Equal(0.25f, store.GetFloat("volume"));
            Assert.Equal(0, store.GetInt("volume"));
            Assert.Equal("", store.GetString("volume"));
        }

        using var reader = OpenReader();
        // The kind is not part of a row's identity. After int, string and float writes, one row
        // must remain, or a later load could pick up a stale value.
        Assert.Equal(1, RowsFor(reader, "volume"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        var store = Open();
        store.SetInt("Volume", 1);
        store.SetInt("volume", 2);
        store = Reopen(store);
        using (store)
        {
            Assert.Equal(1, store.GetInt("Volume"));
            // A case-insensitive key column would merge the two writes into one row, and both
            // names would then read 2.
            Assert.Equal(2, store.GetInt("volume"));
            Assert.False(store.HasKey("VOLUME"));
        }
    }

    [Fact]
    public void DeleteKeyIsPersisted()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        // Commits a, b and c first, so the deletes below act on rows loaded from the file.
        store = Reopen(store);

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.Equal(-1, store.GetInt("a", -1));
        // Deleted and set again before a flush: the later write wins.
        store.DeleteKey("b");
        store.SetInt("b", 20);
        // Set and deleted before a flush: never reaches the file.
        store.SetInt("fresh", 9);
        store.DeleteKey("fresh");
        store.DeleteKey("never-existed");

        store = Reopen(store);
        using (store)
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(20, store.GetInt("b"));
            Assert.Equal(3, store.GetInt("c"));
            Assert.False(store.HasKey("fresh"));
        }

        using var reader = OpenReader();
        // Counts rows directly, which would reveal leftovers the store might hide: a is gone, b
        // was rewritten, c was untouched and fresh was never saved, leaving b and c.
        Assert.Equal(2, Scalar(reader, "SELECT count(*) FROM prefs;"));
    }

    [Fact]
    public void DeleteAllIsPersistedAndLaterWritesSurviveIt()
    {
        var store = Open();
        store.SetInt("old", 1);
        store.SetString("kept", "same");
        store = Reopen(store);

        store.DeleteAll();
        Assert.False(store.HasKey("old"));
        // A delete-all is itself a pending change, even while no key has been set after it.
        Assert.True(store.HasPendingWrites);
        // Same value as on disk, but the delete-all before it must not swallow the write.
        store.SetString("kept", "same");
        store.SetInt("new", 2);

        // Saving has to apply the delete-all before the later sets. In the other order, kept and
        // new would be wiped along with old.
        store = Reopen(store);
        using (store)
        {
            Assert.False(store.HasKey("old"));
            Assert.Equal("same", store.GetString("kept"));
            Assert.Equal(2, store.GetInt("new"));
        }
    }

    [Fact]
    public void WritesAreVisibleAtOnceButReachTheFileOnlyOnFlush()
    {
        using var store = Open();
        Assert.False(store.HasPendingWrites);
        store.SetInt("seed", 1);
        // Commits a row, so the file and its table exist before the read-only connection opens,
        // and gives the later delete something to remove.
        store.Flush();

        using var reader = OpenReader();
        store.SetInt("score", 10);
        store.SetInt("score", 11);
        store.DeleteKey("seed");

        Assert.True(store.HasPendingWrites);
        Assert.Equal(11, store.GetInt("score"));
        Assert.False(store.HasKey("seed"));
        // The reader still sees the old state: score has no row although it was set twice, and
        // seed has its row although the store reports it gone.
        Assert.Equal(0, RowsFor(reader, "score"));
        Assert.Equal(1, RowsFor(reader, "seed"));

        store.Flush();

        Assert.False(store.HasPendingWrites);
        // The same reader sees the commit because each Scalar call ends its statement and so holds
        // no old snapshot. Of the two writes, the later one, 11, is what arrives.
        Assert.Equal(11, Scalar(reader, "SELECT value FROM prefs WHERE key = $key;", "score"));
        Assert.Equal(0, RowsFor(reader, "seed"));
    }

    [Fact]
    public void FlushWithNothingChangedCommitsNothing()
    {
        using var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Flush();

        using var reader = OpenReader();
        // data_version moves whenever another connection commits to the file.
        var before = Scalar(reader, "PRAGMA data_version;");

        store.Flush();
        // Setting a key to the value it already has must not count as a change, so nothing is
        // pending and the flush has nothing to commit.
        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.False(store.HasPendingWrites);
        store.Flush();
        Assert.Equal(before, Scalar(reader, "PRAGMA data_version;"));

        // Proves the measure works: a real change, 1 to 2, has to move data_version, otherwise the
        // equality above would mean nothing.
        store.SetInt("a", 2);
        store.Flush();
        Assert.NotEqual(before, Scalar(reader, "PRAGMA data_version;"));
    }

    /// <summary>
    /// Starts a separate writer process, follows the commits it announces on standard output, kills
    /// it and checks that each announced value is in the file. The kill has to hit another process,
    /// since an in-process store would still run its cleanup.
    /// </summary>
    [Fact]
    public async Task WriterKilledMidRunKeepsEveryCommittedValue()
    {
        // The writer's path is read from this assembly's metadata under the key PrefsWriterPath.
        // Single throws if that entry is missing or repeated.
        var writer = typeof(PrefsStoreTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsWriterPath").Value;
        Assert.True(File.Exists(writer), $"writer not built at {writer}");

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer!);
        start.ArgumentList.Add(_folder);

        // Stays -1 until a commit is announced, so the first number expected, 0, already counts as
        // progress.
        var lastCommitted = -1;
        using (var process = Process.Start(start)!)
        {
            // Read in the background so that a full error pipe cannot block the writer, and kept
            // so an early exit can be explained in the assertion message.
            var stderr = process.StandardError.ReadToEndAsync();
            try
            {
                // A writer that hangs makes the read throw after 60 seconds. The finally block
                // then still kills the process, so a failed run leaves none behind.
                using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                // Long enough for the WAL to reach its auto-checkpoint, so a kill can land in one.
                while (lastCommitted < 600)
                {
                    var line = await process.StandardOutput.ReadLineAsync(deadline.Token);
                    Assert.True(line is not null, $"writer exited early: {(line is null ? await stderr : "")}");
                    // Drops the fixed prefix and parses the rest, so "committed 12" gives 12. The
                    // writer must keep to this exact format.
                    lastCommitted = int.Parse(line!["committed ".Length..], CultureInfo.InvariantCulture);
                }
            }
            finally
            {
                // SIGKILL on Linux: no managed shutdown, no Dispose, nothing flushed on the way out.
                process.Kill();
                // Kill returns before the process is gone. Waiting ensures its file locks are
                // released before the store opens the database below.
                await process.WaitForExitAsync();
            }
        }

        using var store = Open();
        // Checks 0 up to and including the last announced number. The writer may have committed
        // more before it died; those extra values are not checked, because nothing was read about
        // them.
        for (var i = 0; i <= lastCommitted; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(i, store.GetInt("k" + n, -1));
            // Has to match the text the writer builds for the same number, including the 100
            // trailing x characters.
            Assert.Equal("value-" + n + new string('x', 100), store.GetString("s" + n));
        }

        Assert.Empty(_problems);
    }

    /// <summary>
    /// Each name must have a case in WriteBrokenFile, whose default branch throws for an unknown
    /// one.
    /// </summary>
    public static TheoryData<string> BrokenFiles =>
    [
        "random bytes", "text", "damaged pages", "foreign database", "random bytes with journal files",
        "prefs table with strict types", "prefs table with a check", "prefs table with a trigger", "prefs table with an index",
        "prefs table without a unique key", "prefs table of another case", "prefs view", "another program's database",
    ];

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void UnreadableFileIsMovedAsideAndANewStoreStarts(string fixture)
    {
        WriteBrokenFile(fixture);
        // Taken before the store opens, so the later comparison shows that the moved file is the
        // untouched original and not one SQLite has altered.
        var original = File.ReadAllBytes(DbPath);
        var hadWal = File.Exists(DbPath + "-wal");
        var walBytes = hadWal ? File.ReadAllBytes(DbPath + "-wal") : null;

        var store = Open();

        var problem = Assert.Single(_problems);
        // The pattern also matches the -wal and -shm files moved along with the database.
        // Filtering those out leaves the one main file.
        var moved = Assert.Single(Directory.GetFiles(_folder, "prefs.db.broken-*"), p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Contains(DbPath, problem, StringComparison.Ordinal);
        Assert.Contains(moved, problem, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(moved));
        if (hadWal)
        {
            // The journal must move under the same new name plus -wal. SQLite finds a journal by
            // its database's name, so a different name would separate the two.
            Assert.Equal(walBytes, File.ReadAllBytes(moved + "-wal"));
        }

        Assert.Empty(Directory.GetFiles(_folder, "*.keep"));
        Assert.True(store.IsPersistent);
        // Several fixtures hold a row with key a. Its absence shows that nothing was carried over
        // from the rejected file.
        Assert.False(store.HasKey("a"));

        store.SetInt("a", 5);
        store = Reopen(store);
        using (store)
        {
            Assert.Equal(5, store.GetInt("a"));
        }

        // Still the one report from the first opening: the replacement store's own file is
        // accepted when it is opened again.
        Assert.Single(_problems);
    }

    private void WriteBrokenFile(string fixture)
    {
        Directory.CreateDirectory(_folder);
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new System.Random(1234);
        switch (fixture)
        {
            case "random bytes":
                File.WriteAllBytes(DbPath, RandomBytes(random, 8192));
                break;
            case "text":
                File.WriteAllText(DbPath, "volume=7\nname=driver\n");
                break;
            case "damaged pages":
                {
                    var store = Open();
                    // 500 values of 200 characters come to 100,000 characters, far more than the
                    // 4096 bytes kept below, so there are pages left to damage.
                    for (var i = 0; i < 500; i++)
                    {
                        store.SetString("s" + i.ToString(CultureInfo.InvariantCulture), new string('v', 200));
                    }

                    // Closing first gets the rows into the main file and releases it, so the
                    // overwrite hits real data.
                    store.Dispose();
                    // Keep the header page so the file still looks like a database.
                    using var file = File.OpenWrite(DbPath);
                    file.Position = 4096;
                    // Writing Length - 4096 bytes from position 4096 ends exactly at the old end,
                    // so the file keeps its size and only its content is wrong.
                    file.Write(RandomBytes(random, (int)file.Length - 4096));
                    break;
                }

            case "foreign database":
                {
                    using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // Has the right table name but other columns, so checking for a table called
                    // prefs is not enough to recognise the store's own file.
                    command.CommandText = "CREATE TABLE prefs(name TEXT, setting BLOB); INSERT INTO prefs VALUES ('a', x'00');";
                    command.ExecuteNonQuery();
                    break;
                }

            // Each of these opens and reads, but would refuse or reshape the store's writes.
            case "prefs table with strict types":
                // STRICT makes SQLite enforce the declared INTEGER type, so a text value would be
                // refused although the int row reads well.
                ExecuteOnNewFile(
                    "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value INTEGER) STRICT;",
                    "INSERT INTO prefs VALUES ('a', 0, 1);");
                break;
            case "prefs table with a check":
                // The check admits the row of kind 0 but refuses any other kind.
                ExecuteOnNewFile(
                    "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL CHECK (kind = 0), value) WITHOUT ROWID;",
                    "INSERT INTO prefs VALUES ('a', 0, 1);");
                break;
            case "prefs table with a trigger":
                // The trigger fires on updates alone. Inserting a new key would work, and the
                // failure would surface when an existing row is updated.
                ExecuteOnNewFile(
                    "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;",
                    "INSERT INTO prefs VALUES ('a', 0, 1);",
                    "CREATE TRIGGER frozen BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'frozen'); END;");
                break;
            case "prefs table with an index":
                // Allows one row for each kind, so a second key of kind 0 would collide with a.
                ExecuteOnNewFile(
                    "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;",
                    "INSERT INTO prefs VALUES ('a', 0, 1);",
                    "CREATE UNIQUE INDEX one_per_kind ON prefs(kind);");
                break;
            case "prefs table without a unique key":
                // Nothing stops two rows with the same key here, so a key would no longer have one
                // definite value.
                ExecuteOnNewFile("CREATE TABLE prefs(key TEXT, kind INTEGER, value);", "INSERT INTO prefs VALUES ('a', 0, 1);");
                break;
            case "prefs table of another case":
                // SQLite matches table names without regard to case, so a query for prefs finds
                // this table. What sets it apart is its columns: kind and value are TEXT, which
                // would turn stored numbers into text.
                ExecuteOnNewFile("CREATE TABLE Prefs(key TEXT PRIMARY KEY, kind TEXT, value TEXT);", "INSERT INTO Prefs VALUES ('a', '0', '1');");
                break;
            case "prefs view":
                // A view answers the same SELECT as the table would, but SQLite refuses to insert
                // into it.
                ExecuteOnNewFile("CREATE TABLE settings(k TEXT, v TEXT);", "INSERT INTO settings VALUES ('a', '1');",
                    "CREATE VIEW prefs AS SELECT k AS key, 0 AS kind, v AS value FROM settings;");
                break;
            case "another program's database":
                // Holds another table and no prefs table at all, so it is moved aside, whereas a
                // database with no tables is adopted in the test further down.
                ExecuteOnNewFile("CREATE TABLE scores(player TEXT, points INTEGER);", "INSERT INTO scores VALUES ('a', 10);");
                break;
            case "random bytes with journal files":
                File.WriteAllBytes(DbPath, RandomBytes(random, 4096));
                File.WriteAllBytes(DbPath + "-wal", RandomBytes(random, 4096));
                File.WriteAllBytes(DbPath + "-shm", RandomBytes(random, 4096));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fixture), fixture, null);
        }
    }

    /// <summary>
    /// Opening creates the file if needed, but the folder must already exist. With pooling off, the
    /// file is closed on return, so callers can read its bytes or open a store on it at once.
    /// </summary>
    private void ExecuteOnNewFile(params string[] statements)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The counterpart of BrokenFiles: files the store must take over in place, without moving or
    /// reporting them.
    /// </summary>
    public static TheoryData<string> StoreFiles => ["zero bytes", "empty database", "the store's table written by hand", "the store's table beside another"];

    [Theory]
    [MemberData(nameof(StoreFiles))]
    public void FileWithNothingOrTheStoresOwnTableIsAdopted(string fixture)
    {
        Directory.CreateDirectory(_folder);
        var hasRow = true;
        switch (fixture)
        {
            case "zero bytes":
                File.WriteAllBytes(DbPath, []);
                hasRow = false;
                break;
            case "empty database":
                // Setting user_version makes SQLite write a real database header, which gives a
                // valid file without tables, unlike the zero-byte case.
                ExecuteOnNewFile("PRAGMA user_version = 3;");
                hasRow = false;
                break;
            case "the store's table written by hand":
                // The same definition in other letter case and with line breaks. Recognising the
                // store's table must not depend on the exact text of the CREATE statement.
                ExecuteOnNewFile(
                    "create table PREFS (key text primary key not null,\n  kind integer not null, value)\nwithout rowid;",
                    "INSERT INTO prefs VALUES ('a', 0, 7);");
                break;
            case "the store's table beside another":
                ExecuteOnNewFile(
                    "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;",
                    "INSERT INTO prefs VALUES ('a', 0, 7);",
                    "CREATE TABLE notes(text TEXT);");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fixture), fixture, null);
        }

        var store = Open();
        // 7 proves that the existing row was loaded and not replaced by a fresh table; -1 is the
        // fallback where the fixture has no row.
        Assert.Equal(hasRow ? 7 : -1, store.GetInt("a", -1));
        store.SetString("b", "kept");
        store = Reopen(store);
        using (store)
        {
            Assert.Equal("kept", store.GetString("b"));
        }

        Assert.Empty(_problems);
        Assert.Empty(Directory.GetFiles(_folder, "prefs.db.broken-*"));
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void MovedAsideFileNeverOverwritesAnEarlierOne()
    {
        Directory.CreateDirectory(_folder);
        var when = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Local);
        var earlier = DbPath + ".broken-20240102-030405";
        File.WriteAllText(earlier, "earlier");
        File.WriteAllText(DbPath, "later");

        // The third argument supplies the clock. With a fixed time the name for the moved file is
        // known beforehand and already taken, so the store has to add -2.
        using var store = new PrefsStore(_folder, _problems.Add, () => when);

        Assert.Equal("earlier", File.ReadAllText(earlier));
        Assert.Equal("later", File.ReadAllText(earlier + "-2"));
        Assert.Contains(earlier + "-2", Assert.Single(_problems), StringComparison.Ordinal);
    }

    [Fact]
    public void StoreLockedByAnotherProcessIsLeftInPlaceAndRunsInMemory()
    {
        var first = Open();
        first.SetInt("a", 1);
        first.Dispose();

        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var command = other.CreateCommand())
        {
            // The transaction is left open, so the lock lasts until the connection closes. BEGIN
            // EXCLUSIVE alone still admits readers in WAL mode; the exclusive locking mode shuts
            // them out too.
            command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = 2;";
            command.ExecuteNonQuery();
        }

        using var store = Open();

        Assert.False(store.IsPersistent);
        Assert.Contains("memory", Assert.Single(_problems), StringComparison.Ordinal);
        // The exact wording is part of the contract, so changing the store's text means changing
        // it here.
        Assert.Equal("another program holds the saved game", store.SaveProblem);
        // A locked file is not a broken one. Moving it aside would take a healthy database away
        // from the program using it.
        Assert.Empty(Directory.GetFiles(_folder, "prefs.db.broken-*"));
        store.SetInt("b", 3);
        store.Flush();
        Assert.Equal(3, store.GetInt("b"));
        // In memory mode a flush clears the pending flag although nothing reaches the file, so the
        // flag alone does not prove that data was saved.
        Assert.False(store.HasPendingWrites);
    }

    // What a full disk or a read-only folder refuses a store: the files SQLite must make or write beside the
    // database. A folder standing in their place refuses even root.
    public static TheoryData<string[]> Unwritable => [["-wal"], ["-wal", "-shm"]];

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void StoreThatCannotBeWrittenIsReadAndChangesStayInMemoryLeavingTheFileAsItWas(string[] blocked)
    {
        var first = Open();
        first.SetInt("money", 1602);
        first.SetString("name", "driver");
        first.Dispose();
        // Copied after the first store has closed, so it is the finished file the last comparison
        // can rely on.
        var saved = File.ReadAllBytes(DbPath);
        foreach (var suffix in blocked)
        {
            Directory.CreateDirectory(DbPath + suffix);
        }

        var store = Open();

        Assert.False(store.IsPersistent);
        Assert.Equal(1602, store.GetInt("money"));
        Assert.Equal("driver", store.GetString("name"));
        Assert.NotNull(store.SaveProblem);
        var problem = Assert.Single(_problems);
        Assert.Contains("cannot be written", problem, StringComparison.Ordinal);
        Assert.Contains("memory", problem, StringComparison.Ordinal);
        store.SetInt("money", 1700);
        store.Flush();
        Assert.Equal(1700, store.GetInt("money"));
        Assert.False(store.HasPendingWrites);
        store.Dispose();

        foreach (var suffix in blocked)
        {
            // The blocking folders must go before the next opening, or that store would be
            // unwritable as well.
            Directory.Delete(DbPath + suffix);
        }

        Assert.Equal(saved, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(_folder, "prefs.db.broken-*"));
        using var again = Open();
        Assert.True(again.IsPersistent);
        Assert.Null(again.SaveProblem);
        // The old 1602, not 1700: the change made while the file could not be written is gone once
        // that store is closed.
        Assert.Equal(1602, again.GetInt("money"));
        Assert.Single(_problems);
    }

    [Fact]
    public void FolderThatCannotBeCreatedFallsBackToMemory()
    {
        // A file where the folder should be: CreateDirectory fails even for root.
        File.WriteAllText(_folder, "in the way");
        try
        {
            using var store = new PrefsStore(Path.Combine(_folder, "sub"), _problems.Add);

            Assert.False(store.IsPersistent);
            Assert.Contains("memory", Assert.Single(_problems), StringComparison.Ordinal);
            store.SetString("name", "driver");
            store.Flush();
            Assert.Equal("driver", store.GetString("name"));
            Assert.False(store.HasPendingWrites);
        }
        finally
        {
            // Dispose looks for a directory and would leave this plain file behind.
            File.Delete(_folder);
        }

        Assert.Single(_problems);
    }

    /// <summary>
    /// Covers a whole failure cycle: repeated failures give one report, the changes wait, a later
    /// flush saves them and clears SaveProblem, and a new failure is reported again.
    /// </summary>
    [Fact]
    public void FailedFlushReportsOnceAndKeepsChangesForTheNextTry()
    {
        using var store = Open();
        store.SetInt("a", 1);
        store.Flush();

        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        void Run(string sql)
        {
            using var command = other.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        // Dropping the table under the store makes every write fail until it is back.
        Run("DROP TABLE prefs;");
        store.SetInt("b", 2);
        store.DeleteKey("a");
        store.Flush();
        store.Flush();
        store.Flush();

        Assert.Contains(DbPath, Assert.Single(_problems), StringComparison.Ordinal);
        Assert.True(store.HasPendingWrites);
        Assert.Equal(2, store.GetInt("b"));
        Assert.NotNull(store.SaveProblem);

        // The table comes back with row a in it, so the waiting delete has something to remove.
        // Both kept changes can then be seen in the file: b is written and a disappears.
        Run("CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;"
            + "INSERT INTO prefs VALUES ('a', 0, 1);");
        store.Flush();

        Assert.False(store.HasPendingWrites);
        Assert.Null(store.SaveProblem);
        using (var reader = OpenReader())
        {
            Assert.Equal(2, Scalar(reader, "SELECT value FROM prefs WHERE key = $key;", "b"));
            Assert.Equal(0, RowsFor(reader, "a"));
        }

        // After a success, the next failure is news again.
        Run("DROP TABLE prefs;");
        store.SetInt("c", 3);
        store.Flush();
        Assert.Equal(2, _problems.Count);
    }
}
