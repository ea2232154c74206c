using Microsoft.Data.Sqlite;
using static SQLitePCL.raw;

namespace Quillet.Engine;

/// <summary>One key and its value as read from a damaged store.</summary>
readonly record struct SalvagedRow(string Key, PrefValue Value);

/// <summary>
/// Reads what a damaged store still gives up. A damaged page stops a scan where it lies, so the
/// table is read from both ends, and rows the scans did not reach are looked up one by one
/// through the key index, which lives on pages of its own.
/// </summary>
static class PrefsSalvage
{
    const string Columns = "SELECT rowid, key, int_value, string_value FROM prefs";

    /// <summary>Every well-formed row of the file at <paramref name="path"/>; none when even its layout cannot be read.</summary>
    public static IReadOnlyList<SalvagedRow> ReadableRows(string path)
    {
        var rows = new SortedDictionary<long, SalvagedRow>();
        SqliteConnection? connection = null;
        try
        {
            connection = OpenReadOnly(path);
            PrefsDatabase.CheckSchema(connection);
            Scan(connection, $"{Columns} ORDER BY rowid", rows);
            Scan(connection, $"{Columns} ORDER BY rowid DESC", rows);
            foreach (long rowid in IndexedRowids(connection).Where(id => !rows.ContainsKey(id)))
                Scan(connection, $"{Columns} WHERE rowid = {rowid}", rows);
        }
        catch (Exception e) when (e is SqliteException or UnknownLayoutException or InvalidOperationException or InvalidCastException)
        {
            // Unreadable layout: nothing can be taken for a row of ours.
        }
        finally
        {
            if (connection != null)
                PrefsDatabase.CloseLeavingFileAsFound(connection);
        }
        // A damaged index could let one key through twice; the store holds it once.
        return rows.Values.DistinctBy(row => row.Key).ToList();
    }

    static SqliteConnection OpenReadOnly(string path)
    {
        var connection = new SqliteConnection(PrefsDatabase.ConnectionString(path, SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            PrefsDatabase.Query(connection, "SELECT count(*) FROM sqlite_master");
            return connection;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_CANTOPEN or SQLITE_READONLY)
        {
            connection.Dispose();
            connection = new SqliteConnection(PrefsDatabase.ImmutableConnectionString(path));
            connection.Open();
            return connection;
        }
    }

    static void Scan(SqliteConnection connection, string sql, SortedDictionary<long, SalvagedRow> rows)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (AsRow(reader) is SalvagedRow row)
                    rows[reader.GetInt64(0)] = row;
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB or SQLITE_IOERR)
        {
            // The scan ends at the damage; the other scans reach past it.
        }
    }

    static IEnumerable<long> IndexedRowids(SqliteConnection connection)
    {
        var rowids = new List<long>();
        foreach (string order in new[] { "ASC", "DESC" })
        {
            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = $"SELECT rowid FROM prefs INDEXED BY sqlite_autoindex_prefs_1 WHERE key IS NOT NULL ORDER BY key {order}";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                    rowids.Add(reader.GetInt64(0));
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB or SQLITE_IOERR)
            {
            }
        }
        return rowids.Distinct();
    }

    // Damage can leave a record that reads but breaks the table's rules; it is not a value we wrote.
    static SalvagedRow? AsRow(SqliteDataReader reader)
    {
        if (reader.GetValue(1) is not string key)
            return null;
        return (reader.GetValue(2), reader.GetValue(3)) switch
        {
            (long number, DBNull) when number is >= int.MinValue and <= int.MaxValue => new SalvagedRow(key, PrefValue.Of((int)number)),
            (DBNull, string text) => new SalvagedRow(key, PrefValue.Of(text)),
            _ => null,
        };
    }
}
