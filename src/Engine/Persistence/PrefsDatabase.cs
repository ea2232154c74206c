using System.Globalization;
using Microsoft.Data.Sqlite;
using static SQLitePCL.raw;

namespace Quillet.Engine;

/// <summary>What opening the store's file gave.</summary>
/// <param name="Connection">The open file, or null when the store runs in memory only.</param>
/// <param name="ReadOnly">The file can be read but not written: new values stay in memory.</param>
/// <param name="Notice">What the player should be told about their progress, or null when it is saved as usual.</param>
/// <param name="Kept">Rows read from a damaged file that could not be replaced, for the run to start from.</param>
sealed record OpenedStore(SqliteConnection? Connection, bool ReadOnly, string? Notice, IReadOnlyList<SalvagedRow>? Kept = null);

/// <summary>
/// Opens the progress store's SQLite file: checks it, creates it when new, replaces a damaged
/// one by a fresh one holding what could still be read, and leaves a file of another layout
/// or a read-only one as it is.
/// </summary>
static class PrefsDatabase
{
    public const long SchemaVersion = 1;

    // Compared verbatim with what the file holds: any other layout is not ours to change.
    public const string CreateTableSql =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, " +
        "int_value INTEGER CHECK (int_value BETWEEN -2147483648 AND 2147483647), " +
        "string_value TEXT, " +
        "CHECK ((int_value IS NULL) <> (string_value IS NULL)))";

    const int BusyTimeoutMs = 5000;

    const string OtherLayoutNotice = "Your progress was saved by another version of Quillet Drive. It is left as it is; this run's progress will not be saved.";
    const string ReadOnlyNotice = "Your progress folder is read-only: your progress is shown, but this run's progress will not be saved.";
    const string NotSavedNotice = "Your progress cannot be opened: this run's progress will not be saved.";
    const string DamagedNotice = "Your progress file is damaged and cannot be replaced: what could be read is shown, but this run's progress will not be saved.";

    /// <summary>Opens the file at the full <paramref name="path"/>; never throws, every problem ends as a log line.</summary>
    public static OpenedStore Open(string path, ILog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            FinishInterruptedSalvage(path);
            return OpenChecked(path, log);
        }
        catch (UnknownLayoutException layout)
        {
            log.Error($"Progress store {path} has a layout this version does not know ({layout.Message}); left it untouched, progress of this run is kept in memory only.");
            return new OpenedStore(null, false, OtherLayoutNotice);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or DamagedStoreException)
        {
            log.Error($"Cannot open progress store {path} ({Reason(e)}); progress of this run is kept in memory only.");
            return new OpenedStore(null, false, NotSavedNotice);
        }
    }

    static OpenedStore OpenChecked(string path, ILog log)
    {
        SqliteConnection connection;
        try
        {
            connection = Connect(path);
        }
        catch (DamagedStoreException damage)
        {
            var rows = PrefsSalvage.ReadableRows(path);
            if (!ReplaceDamaged(path, damage, rows, log))
                return new OpenedStore(null, false, DamagedNotice, rows);
            connection = Connect(path);
        }

        if (!IsReadOnly(connection))
        {
            log.Info($"Progress store {path} opened ({DurabilitySettings(connection)}).");
            return new OpenedStore(connection, false, null);
        }
        log.Error($"Progress store {path} is read-only; its progress is shown, progress of this run is kept in memory only.");
        if (IsEmpty(connection))
        {
            connection.Dispose();
            return new OpenedStore(null, true, ReadOnlyNotice);
        }
        return new OpenedStore(connection, true, ReadOnlyNotice);
    }

    public static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose, so it could not be moved aside cleanly.
        Pooling = false,
        DefaultTimeout = BusyTimeoutMs / 1000,
    }.ToString();

    static SqliteConnection Connect(string path)
    {
        try
        {
            return Prepare(new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate)));
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_READONLY or SQLITE_CANTOPEN or SQLITE_PERM && File.Exists(path))
        {
            // A folder we may not write to: its shared-memory and log files cannot be made.
            return PrepareReadOnly(path);
        }
    }

    static SqliteConnection PrepareReadOnly(string path)
    {
        try
        {
            return Prepare(new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly)));
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_CANTOPEN or SQLITE_READONLY)
        {
            return Prepare(new SqliteConnection(ImmutableConnectionString(path)));
        }
    }

    /// <summary>
    /// Reads the file as a fixed image, for a folder with no shared-memory file beside the store
    /// and no right to make one.
    /// </summary>
    public static string ImmutableConnectionString(string path) =>
        ConnectionString(new Uri(path).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly);

    /// <summary>Opens, checks and (when it can be written) sets up the connection; throws when the file is not a usable store.</summary>
    static SqliteConnection Prepare(SqliteConnection connection)
    {
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs}");
            CheckIntegrity(connection);
            if (IsReadOnly(connection))
            {
                if (!IsEmpty(connection))
                    CheckSchema(connection);
                return connection;
            }
            EnsureSchema(connection);
            // WAL stays set in the file; FULL syncs the log at every commit, so a write
            // that returned survives a crash of the process or of the machine.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            return connection;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB)
        {
            CloseLeavingFileAsFound(connection);
            throw new DamagedStoreException(Reason(e));
        }
        catch (Exception e) when (e is DamagedStoreException or UnknownLayoutException)
        {
            CloseLeavingFileAsFound(connection);
            throw;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static bool IsReadOnly(SqliteConnection connection) => sqlite3_db_readonly(connection.Handle, "main") == 1;

    // Closing would checkpoint a write-ahead log into the file; a file we do not use is left as found.
    public static void CloseLeavingFileAsFound(SqliteConnection connection)
    {
        if (connection.Handle != null)
            sqlite3_db_config(connection.Handle, SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        connection.Dispose();
    }

    static void CheckIntegrity(SqliteConnection connection)
    {
        string result = Query(connection, "PRAGMA integrity_check") as string ?? "no result";
        if (result != "ok")
            throw new DamagedStoreException($"integrity check: {result}");
    }

    static void EnsureSchema(SqliteConnection connection)
    {
        // Read first without a write lock, so a file of another layout is never locked for writing.
        if (!IsEmpty(connection))
        {
            CheckSchema(connection);
            return;
        }
        using var transaction = connection.BeginTransaction(deferred: false);
        // Another copy of the game may have created it while we waited for the lock.
        if (IsEmpty(connection))
            CreateSchema(connection);
        else
            CheckSchema(connection);
        transaction.Commit();
    }

    public static void CreateSchema(SqliteConnection connection)
    {
        Execute(connection, CreateTableSql);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
    }

    static bool IsEmpty(SqliteConnection connection) =>
        (long)Query(connection, "SELECT count(*) FROM sqlite_master")! == 0
        && (long)Query(connection, "PRAGMA user_version")! == 0;

    /// <summary>Throws <see cref="UnknownLayoutException"/> unless the file holds exactly our table at our version.</summary>
    public static void CheckSchema(SqliteConnection connection)
    {
        long version = (long)Query(connection, "PRAGMA user_version")!;
        if (version != SchemaVersion)
            throw new UnknownLayoutException($"layout version {version}");
        if (Query(connection, "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") as string != CreateTableSql)
            throw new UnknownLayoutException("unknown table layout");
    }

    /// <summary>
    /// Puts a fresh store holding every row still readable in place of the damaged file, which is
    /// kept beside it. The rows are on disk in the new file before the damaged one is moved.
    /// </summary>
    static bool ReplaceDamaged(string path, DamagedStoreException damage, IReadOnlyList<SalvagedRow> rows, ILog log)
    {
        string fresh = SalvagePath(path);
        string movedTo;
        try
        {
            WriteFreshStore(fresh, rows);
            movedTo = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            DeleteWithJournal(fresh);
            log.Error($"Progress store {path} is damaged ({damage.Message}) and cannot be moved aside ({Reason(e)}); its {rows.Count} readable entries and the progress of this run are kept in memory only.");
            return false;
        }
        File.Move(fresh, path);
        log.Error($"Progress store {path} is damaged ({damage.Message}); kept {rows.Count} readable entries in a fresh store and moved the damaged file to {movedTo}.");
        return true;
    }

    static string SalvagePath(string path) => path + ".salvaged";

    // A crash between moving the damaged file aside and putting the fresh one in its place
    // leaves only the fresh one, complete: it is the store.
    static void FinishInterruptedSalvage(string path)
    {
        if (!File.Exists(path) && File.Exists(SalvagePath(path)) && !File.Exists(SalvagePath(path) + "-journal"))
            File.Move(SalvagePath(path), path);
    }

    static void WriteFreshStore(string path, IReadOnlyList<SalvagedRow> rows)
    {
        DeleteWithJournal(path);
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        connection.Open();
        Execute(connection, "PRAGMA synchronous = FULL");
        using var transaction = connection.BeginTransaction();
        CreateSchema(connection);
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO prefs (key, int_value, string_value) VALUES ($key, $int, $text)";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var number = insert.Parameters.Add("$int", SqliteType.Integer);
        var text = insert.Parameters.Add("$text", SqliteType.Text);
        foreach (var row in rows)
        {
            key.Value = row.Key;
            number.Value = row.Value.Int.HasValue ? row.Value.Int.Value : DBNull.Value;
            text.Value = (object?)row.Value.Text ?? DBNull.Value;
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    static void DeleteWithJournal(string path)
    {
        File.Delete(path + "-journal");
        File.Delete(path);
    }

    static string DurabilitySettings(SqliteConnection connection)
    {
        string journal = (string)Query(connection, "PRAGMA journal_mode")!;
        string synchronous = (long)Query(connection, "PRAGMA synchronous")! switch
        {
            0 => "off",
            1 => "normal",
            2 => "full",
            3 => "extra",
            long other => other.ToString(CultureInfo.InvariantCulture),
        };
        return $"journal {journal}, synchronous {synchronous}";
    }

    /// <summary>Renames the file and its journal files to "&lt;file&gt;.damaged-&lt;UTC time&gt;", keeping them for inspection.</summary>
    static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        // A log left beside a fresh file would be replayed into it; it belongs to the damaged
        // one and goes first, so no crash can leave it beside the fresh file.
        foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }
        File.Move(path, target);
        return target;
    }

    /// <summary>The exception's message as a clause for a log line.</summary>
    public static string Reason(Exception e) => e.Message.TrimEnd('.');

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static object? Query(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    sealed class DamagedStoreException(string reason) : Exception(reason);
}

/// <summary>A sound file that is not laid out as this version's store: written by a newer version, or not ours.</summary>
sealed class UnknownLayoutException(string reason) : Exception(reason);
