using System.Globalization;
using Microsoft.Data.Sqlite;
using static SQLitePCL.raw;

namespace Quillet.Engine;

/// <summary>
/// Opens the progress store's SQLite file: checks it, creates it when new, and moves a
/// damaged one aside so the game starts fresh instead of failing.
/// </summary>
static class PrefsDatabase
{
    const long SchemaVersion = 1;

    // Compared verbatim with what the file holds: any other layout is not our store.
    const string CreateTableSql =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, " +
        "int_value INTEGER CHECK (int_value BETWEEN -2147483648 AND 2147483647), " +
        "string_value TEXT, " +
        "CHECK ((int_value IS NULL) <> (string_value IS NULL)))";

    const int BusyTimeoutMs = 5000;

    /// <summary>
    /// The open connection to the file at the full <paramref name="path"/>, or null (after an
    /// error line in the log) when the file cannot be used at all.
    /// </summary>
    public static SqliteConnection? Open(string path, ILog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SqliteConnection connection;
            try
            {
                connection = Connect(path);
            }
            catch (DamagedStoreException damage)
            {
                string movedTo;
                try
                {
                    movedTo = MoveAside(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Error($"Progress store {path} is damaged ({damage.Message}) and cannot be moved aside ({Reason(e)}); progress of this run is kept in memory only.");
                    return null;
                }
                log.Error($"Progress store {path} is damaged ({damage.Message}); moved it to {movedTo} and starting fresh.");
                connection = Connect(path);
            }
            log.Info($"Progress store {path} opened ({DurabilitySettings(connection)}).");
            return connection;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or DamagedStoreException)
        {
            log.Error($"Cannot open progress store {path} ({Reason(e)}); progress of this run is kept in memory only.");
            return null;
        }
    }

    static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, so it could not be moved aside cleanly.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs}");
            CheckIntegrity(connection);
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
        catch (DamagedStoreException)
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

    // Closing would checkpoint a write-ahead log into the damaged file; it is kept apart, as found.
    static void CloseLeavingFileAsFound(SqliteConnection connection)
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
        // Read first without a write lock, so a read-only store still opens.
        if (!IsEmpty(connection))
        {
            CheckSchema(connection);
            return;
        }
        using var transaction = connection.BeginTransaction(deferred: false);
        // Another copy of the game may have created it while we waited for the lock.
        if (IsEmpty(connection))
        {
            Execute(connection, CreateTableSql);
            Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
        }
        else
        {
            CheckSchema(connection);
        }
        transaction.Commit();
    }

    static bool IsEmpty(SqliteConnection connection) =>
        (long)Query(connection, "SELECT count(*) FROM sqlite_master")! == 0
        && (long)Query(connection, "PRAGMA user_version")! == 0;

    static void CheckSchema(SqliteConnection connection)
    {
        long version = (long)Query(connection, "PRAGMA user_version")!;
        if (version != SchemaVersion)
            throw new DamagedStoreException($"unknown layout version {version}");
        if (Query(connection, "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") as string != CreateTableSql)
            throw new DamagedStoreException("unknown table layout");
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
        File.Move(path, target);
        // A log left beside a fresh file would be replayed into it; it belongs to the damaged one.
        foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }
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

    static object? Query(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    sealed class DamagedStoreException(string reason) : Exception(reason);
}
