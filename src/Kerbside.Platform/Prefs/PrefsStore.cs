using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Kerbside.Platform;

/// <summary>
/// Player preferences kept in memory and written to SQLite in one transaction per <see cref="Flush"/>.
/// Single-threaded by design: the host calls every member from the game thread.
/// </summary>
internal sealed class PrefsStore : IDisposable
{
    private const string FileName = "prefs.db";
    private const long KindInt = 0;
    private const long KindFloat = 1;
    private const long KindString = 2;
    private static readonly string[] Sidecars = ["-wal", "-shm", "-journal"];

    // SQLite keeps "CREATE TABLE " and this text as the table's definition, which tells a file made by this store from others.
    private const string TableDefinition = "prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    // Boxed once so binding the kind column allocates nothing.
    private static readonly object BoxedKindInt = KindInt;
    private static readonly object BoxedKindFloat = KindFloat;
    private static readonly object BoxedKindString = KindString;

    private readonly Action<string> _reportProblem;

    // Values are kept boxed (int, float or string): the box is what the parameter binds,
    // so a flush does not box again, and the runtime type is the kind.
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);

    // A dirty key absent from the cache means "delete it"; the cache holds the last value set.
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private bool _deleteAllPending;

    private SqliteConnection? _connection;
    private SqliteCommand? _begin;
    private SqliteCommand? _commit;
    private SqliteCommand? _rollback;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertKind;
    private SqliteParameter? _upsertValue;
    private SqliteParameter? _deleteKey;

    // A broken disk would otherwise report on every frame.
    private bool _flushFailureReported;
    private string? _saveProblem;
    private bool _disposed;

    public PrefsStore(string dataFolder, Action<string> reportProblem)
        : this(dataFolder, reportProblem, static () => DateTime.Now)
    {
    }

    internal PrefsStore(string dataFolder, Action<string> reportProblem, Func<DateTime> clock)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(reportProblem);
        ArgumentNullException.ThrowIfNull(clock);
        _reportProblem = reportProblem;
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        Open(clock);
    }

    public string FilePath { get; }

    /// <summary>False when the store could not be opened and values live only for this run.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>
    /// Why changes do not reach the file now, in a few words for the player ("the disk is full"): the store
    /// runs in memory, or its last flush failed; null while they are saved.
    /// </summary>
    public string? SaveProblem => _saveProblem;

    public bool HasPendingWrites => _deleteAllPending || _dirty.Count > 0;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _cache.TryGetValue(key, out var value) && value is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _cache.TryGetValue(key, out var value) && value is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _cache.TryGetValue(key, out var value) && value is string s ? s : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _cache.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ThrowIfUnusable(key);
        if (_cache.TryGetValue(key, out var old) && old is int i && i == value)
        {
            return;
        }

        Put(key, value);
    }

    public void SetFloat(string key, float value)
    {
        ThrowIfUnusable(key);
        // Bitwise so NaN settles and 0 vs -0 still counts as a change.
        if (_cache.TryGetValue(key, out var old) && old is float f
            && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(value))
        {
            return;
        }

        Put(key, value);
    }

    public void SetString(string key, string? value)
    {
        ThrowIfUnusable(key);
        value ??= "";
        if (_cache.TryGetValue(key, out var old) && old is string s && string.Equals(s, value, StringComparison.Ordinal))
        {
            return;
        }

        Put(key, value);
    }

    public void DeleteKey(string key)
    {
        ThrowIfUnusable(key);
        if (_cache.Remove(key))
        {
            _dirty.Add(key);
        }
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _cache.Clear();
        _dirty.Clear();
        _deleteAllPending = true;
    }

    /// <summary>Writes every pending change in one transaction; on failure reports once and keeps them.</summary>
    public void Flush()
    {
        if (!_deleteAllPending && _dirty.Count == 0)
        {
            return;
        }

        if (_connection is null)
        {
            // Memory-only: there is nowhere to write, and the cache already has the values.
            ClearPending();
            return;
        }

        var inTransaction = false;
        try
        {
            _begin!.ExecuteNonQuery();
            inTransaction = true;

            if (_deleteAllPending)
            {
                _deleteAll!.ExecuteNonQuery();
            }

            foreach (var key in _dirty)
            {
                if (_cache.TryGetValue(key, out var value))
                {
                    _upsertKey!.Value = key;
                    _upsertKind!.Value = value switch
                    {
                        int => BoxedKindInt,
                        float => BoxedKindFloat,
                        _ => BoxedKindString,
                    };
                    // SQLite has no NaN; NULL stands for it and reads back as NaN.
                    _upsertValue!.Value = value is float f && float.IsNaN(f) ? DBNull.Value : value;
                    _upsert!.ExecuteNonQuery();
                }
                else
                {
                    _deleteKey!.Value = key;
                    _delete!.ExecuteNonQuery();
                }
            }

            _commit!.ExecuteNonQuery();
            inTransaction = false;
            ClearPending();
            _flushFailureReported = false;
            _saveProblem = null;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            if (inTransaction)
            {
                TryRollback();
            }

            _saveProblem = ex is SqliteException failed ? ForPlayer(failed.SqliteErrorCode) : CannotWrite;
            if (!_flushFailureReported)
            {
                _flushFailureReported = true;
                _reportProblem(string.Create(
                    CultureInfo.InvariantCulture,
                    $"Preferences could not be saved to {FilePath} ({(ex is SqliteException se ? Describe(se) : ex.Message)}); keeping the changes in memory and retrying."));
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Flush();
        _disposed = true;
        if (HasPendingWrites && _connection is not null)
        {
            _reportProblem($"Preferences store {FilePath} closed with unsaved changes; they are lost.");
        }

        CloseConnection();
    }

    private void Put(string key, object value)
    {
        _cache[key] = value;
        _dirty.Add(key);
    }

    private void ClearPending()
    {
        _dirty.Clear();
        _deleteAllPending = false;
    }

    private void ThrowIfUnusable(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
    }

    private void TryRollback()
    {
        try
        {
            _rollback!.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // SQLite may already have rolled back on its own (e.g. disk full); nothing more to undo.
        }
    }

    private void Open(Func<DateTime> clock)
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FallBackToMemory($"its folder could not be created: {ex.Message}", "its folder cannot be made");
            return;
        }

        // SQLite deletes the -wal and -shm of a file it cannot read when it closes it; a crash leaves
        // the latest commits in the -wal, so a copy is kept until the file proves readable.
        var kept = KeepSidecars();
        var failure = TryOpenConnection();
        if (failure is null || !failure.Value.Unreadable || !File.Exists(FilePath))
        {
            DeleteKeptSidecars(kept);
            if (failure is not null)
            {
                // Locked by another instance, read-only, out of space...: the file may be fine, so leave it be,
                // and go on from the values it holds where they can be read without writing.
                var (_, reason, code) = failure.Value;
                if (TryReadSaved(code))
                {
                    _reportProblem(
                        $"Preferences store {FilePath} cannot be written ({reason}); its saved values are read, but changes are kept in memory for this run only and will not be saved.");
                    _saveProblem = ForPlayer(code);
                }
                else
                {
                    FallBackToMemory(reason, ForPlayer(code));
                }
            }

            return;
        }

        string movedTo;
        try
        {
            movedTo = MoveAside(clock(), kept);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FallBackToMemory($"{failure.Value.Reason}; moving it aside failed too: {ex.Message}", CannotWrite);
            return;
        }

        _reportProblem(
            $"Preferences store {FilePath} could not be read ({failure.Value.Reason}); moved aside to {movedTo}; starting a new store.");

        var second = TryOpenConnection();
        if (second is not null)
        {
            FallBackToMemory($"a new store could not be created: {second.Value.Reason}", ForPlayer(second.Value.Code));
        }
    }

    private void FallBackToMemory(string reason, string forPlayer)
    {
        _saveProblem = forPlayer;
        _reportProblem(
            $"Preferences store {FilePath} is unavailable ({reason}); preferences are kept in memory for this run only and will not be saved.");
    }

    private const string CannotWrite = "the saved game cannot be written";

    // In a few words a player can act on; the log line has SQLite's own.
    private static string ForPlayer(int sqliteCode) => (sqliteCode & 0xFF) switch
    {
        SQLitePCL.raw.SQLITE_FULL => "the disk is full",
        SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM => "the data folder is read-only",
        SQLitePCL.raw.SQLITE_IOERR or SQLitePCL.raw.SQLITE_CANTOPEN => "the disk cannot be written",
        SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => "another program holds the saved game",
        _ => CannotWrite,
    };

    /// <summary>
    /// Reads the file's values into the cache without writing anything: read-only, then, where no other
    /// program may be writing it, as an immutable file (no journal, no shared-memory file to make, which a
    /// full disk or a read-only folder refuses). Only a file that is plainly the store's is read.
    /// </summary>
    private bool TryReadSaved(int sqliteCode)
    {
        if (!File.Exists(FilePath)) return false;
        if (TryLoadReadOnly(immutable: false)) return true;
        int primary = sqliteCode & 0xFF;
        return primary is not (SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED) && TryLoadReadOnly(immutable: true);
    }

    private bool TryLoadReadOnly(bool immutable)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            // SQLite takes URI parameters in a file: name; the URI escapes what the path holds.
            DataSource = immutable ? new Uri(FilePath).AbsoluteUri + "?immutable=1" : FilePath,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString();
        try
        {
            using var connection = new SqliteConnection(connectionString);
            connection.Open();
            if (QuickCheck(connection) is not null) return false;
            var (hasTable, foreign) = InspectSchema(connection);
            if (!hasTable || foreign is not null) return false;
            Load(connection);
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidCastException or FormatException or OverflowException)
        {
            _cache.Clear();
            return false;
        }
    }

    private (bool Unreadable, string Reason, int Code)? TryOpenConnection()
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, and it must be closed before moving it aside.
            Pooling = false,
            // Seconds to wait on another instance's lock; the flush runs on the game thread.
            DefaultTimeout = 1,
        }.ToString();

        try
        {
            _connection = new SqliteConnection(connectionString);
            _connection.Open();

            var check = QuickCheck(_connection);
            if (check is not null)
            {
                CloseConnection();
                return (true, $"integrity check failed: {check}", SQLitePCL.raw.SQLITE_CORRUPT);
            }

            // Judged before writing anything, so a file that turns out not to be ours is moved aside untouched:
            // adopting it would alter someone else's database, or keep a table that refuses our writes.
            var (hasTable, foreign) = InspectSchema(_connection);
            if (foreign is not null)
            {
                CloseConnection();
                return (true, foreign, SQLitePCL.raw.SQLITE_ERROR);
            }

            if (hasTable)
            {
                Load(_connection);
            }

            Execute(_connection, "PRAGMA journal_mode=WAL;");
            // WAL with NORMAL keeps committed transactions across a process kill, without an fsync per commit.
            Execute(_connection, "PRAGMA synchronous=NORMAL;");
            Execute(_connection, "CREATE TABLE IF NOT EXISTS " + TableDefinition + ";");
            PrepareCommands(_connection);
            return null;
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            _cache.Clear();
            return (IsUnreadable(ex), Describe(ex), ex.SqliteErrorCode);
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            CloseConnection();
            _cache.Clear();
            return (true, $"unexpected contents: {ex.Message}", SQLitePCL.raw.SQLITE_MISMATCH);
        }
    }

    private static string? QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check;";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            var line = reader.IsDBNull(0) ? "" : reader.GetString(0);
            if (!string.Equals(line, "ok", StringComparison.OrdinalIgnoreCase))
            {
                problems.Add(line);
            }
        }

        return problems.Count == 0 ? null : string.Join("; ", problems.Take(3));
    }

    // Whether the file holds the store's table, or why it is someone else's: a database of other things
    // (no prefs table), or a prefs table of another shape, or one with triggers or indexes of its own,
    // any of which could refuse or reshape what a flush writes.
    private static (bool HasTable, string? Foreign) InspectSchema(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT type, name, tbl_name, sql FROM sqlite_schema WHERE name NOT LIKE 'sqlite\\_%' ESCAPE '\\';";
        using var reader = command.ExecuteReader();
        string? tableSql = null;
        var others = new List<string>();
        var attached = new List<string>();
        while (reader.Read())
        {
            var type = reader.GetString(0);
            var name = reader.GetString(1);
            var table = reader.IsDBNull(2) ? "" : reader.GetString(2);
            // SQLite's names ignore case: a "Prefs" table is the one a write to prefs reaches.
            if (type == "table" && IsPrefs(name))
            {
                tableSql = reader.IsDBNull(3) ? "" : reader.GetString(3);
            }
            else if (IsPrefs(table) || IsPrefs(name))
            {
                attached.Add($"{type} {name}");
            }
            else
            {
                others.Add($"{type} {name}");
            }
        }

        if (tableSql is null)
        {
            return others.Count == 0 && attached.Count == 0
                ? (false, null)
                : (false, $"a database of something else, without the preferences table ({LogText.Excerpt(string.Join(", ", others.Concat(attached)))})");
        }

        if (!string.Equals(Normalised(tableSql), Normalised("CREATE TABLE " + TableDefinition), StringComparison.OrdinalIgnoreCase))
        {
            return (true, $"its prefs table is not the store's: {LogText.Excerpt(tableSql)}");
        }

        if (attached.Count > 0)
        {
            return (true, $"its prefs table has {LogText.Excerpt(string.Join(", ", attached))} the store never made");
        }

        return (true, null);

        static bool IsPrefs(string name) => string.Equals(name, "prefs", StringComparison.OrdinalIgnoreCase);

        // SQLite keeps the definition as it was typed: spacing and case are not part of the shape.
        static string Normalised(string sql) =>
            Regex.Replace(Regex.Replace(sql.Trim(), @"\s+", " "), @" ?([(),]) ?", "$1");
    }

    private void Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1))
            {
                continue;
            }

            var key = reader.GetString(0);
            object? value = (reader.GetInt64(1), reader.GetValue(2)) switch
            {
                (KindInt, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
                (KindFloat, double d) => (float)d,
                (KindFloat, long l) => (float)l,
                // SQLite stores a NaN real as NULL.
                (KindFloat, DBNull) => float.NaN,
                (KindString, string s) => s,
                // Rows this build does not understand stay on disk untouched rather than being guessed at.
                _ => null,
            };

            if (value is not null)
            {
                _cache[key] = value;
            }
        }
    }

    private void PrepareCommands(SqliteConnection connection)
    {
        _begin = Prepared(connection, "BEGIN IMMEDIATE;");
        _commit = Prepared(connection, "COMMIT;");
        _rollback = Prepared(connection, "ROLLBACK;");
        _deleteAll = Prepared(connection, "DELETE FROM prefs;");

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs(key, kind, value) VALUES($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: each bind takes the boxed value's own (int, float or string).
        _upsertValue = _upsert.CreateParameter();
        _upsertValue.ParameterName = "$value";
        _upsert.Parameters.Add(_upsertValue);
        _upsertKey.Value = "";
        _upsertKind.Value = BoxedKindInt;
        _upsertValue.Value = 0;
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteKey.Value = "";
        _delete.Prepare();
    }

    private static SqliteCommand Prepared(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void CloseConnection()
    {
        // Commands hold statements that keep the file open, so they go before the connection.
        foreach (var command in new[] { _begin, _commit, _rollback, _upsert, _delete, _deleteAll })
        {
            command?.Dispose();
        }

        _begin = _commit = _rollback = _upsert = _delete = _deleteAll = null;
        _upsertKey = _upsertKind = _upsertValue = _deleteKey = null;
        _connection?.Dispose();
        _connection = null;
    }

    private List<(string Original, string Copy)> KeepSidecars()
    {
        var kept = new List<(string, string)>();
        foreach (var suffix in Sidecars)
        {
            var original = FilePath + suffix;
            var copy = original + ".keep";
            try
            {
                if (File.Exists(original))
                {
                    File.Copy(original, copy, overwrite: true);
                    kept.Add((original, copy));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Opening goes ahead; SQLite itself reports what it cannot read.
            }
        }

        return kept;
    }

    private static void DeleteKeptSidecars(List<(string Original, string Copy)> kept)
    {
        foreach (var (_, copy) in kept)
        {
            try
            {
                File.Delete(copy);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A stale copy is harmless: it is overwritten on the next open.
            }
        }
    }

    private string MoveAside(DateTime now, List<(string Original, string Copy)> kept)
    {
        var stem = $"{FilePath}.broken-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var target = stem;
        for (var n = 2; Taken(target); n++)
        {
            target = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
        }

        File.Move(FilePath, target);
        // The sidecars follow under SQLite's own naming so the moved file opens with its journal.
        foreach (var suffix in Sidecars)
        {
            var original = FilePath + suffix;
            var copy = kept.Find(k => k.Original == original).Copy;
            if (File.Exists(original))
            {
                File.Move(original, target + suffix);
            }
            else if (copy is not null && File.Exists(copy))
            {
                File.Move(copy, target + suffix);
            }
        }

        DeleteKeptSidecars(kept);
        return target;

        static bool Taken(string path) =>
            File.Exists(path) || Directory.Exists(path) || File.Exists(path + "-wal") || File.Exists(path + "-shm");
    }

    // Damage to the file itself; anything else (locks, permissions, full disk) says nothing about its contents.
    private static bool IsUnreadable(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) switch
    {
        SQLitePCL.raw.SQLITE_CORRUPT => true,
        SQLitePCL.raw.SQLITE_NOTADB => true,
        SQLitePCL.raw.SQLITE_FORMAT => true,
        // A database that is not ours, e.g. a prefs table of another shape.
        SQLitePCL.raw.SQLITE_ERROR => true,
        SQLitePCL.raw.SQLITE_MISMATCH => true,
        _ => false,
    };

    private static string Describe(SqliteException ex) =>
        string.Create(CultureInfo.InvariantCulture, $"SQLite error {ex.SqliteErrorCode}: {ex.Message}");
}
