using Microsoft.Data.Sqlite;

namespace Quillet.Engine;

/// <summary>
/// The progress store on disk: one SQLite file, shared safely by every running copy of the game.
/// </summary>
/// <remarks>
/// Each write is its own transaction and is on disk when the call returns; between two
/// copies of the game the last write of a key wins. Reads go to the file each time, so a
/// value written by another copy is seen at once. Opening never throws: a damaged file is
/// moved aside and the store starts empty. A write that cannot reach the file is logged
/// once per key and kept in memory, so this run still reads it back.
/// </remarks>
public sealed class SqlitePrefsStore : IPrefsStore, IDisposable
{
    readonly ILog log;
    readonly SqliteConnection? connection;
    // Values whose last write did not reach the file; null marks a key deleted in memory only.
    readonly Dictionary<string, PrefValue?> unsaved = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);

    public SqlitePrefsStore(string filePath, ILog log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        connection = PrefsDatabase.Open(FilePath, log);
    }

    /// <summary>Opens the store in <paramref name="dataDirectory"/> (the --data-dir option) or in the user's data directory.</summary>
    public static SqlitePrefsStore OpenDefault(ILog log, string? dataDirectory = null) =>
        new(PrefsLocation.StoreFile(dataDirectory), log);

    /// <summary>The store file's full path, as the log names it.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key) is { Int: int value } ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key) is { Text: string value } ? value : defaultValue;

    public bool HasKey(string key) => Read(key) != null;

    public void SetInt(string key, int value) => Write(key, PrefValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PrefValue.Of(value));
    }

    public void DeleteKey(string key) => Write(key, null);

    public void Dispose() => connection?.Dispose();

    PrefValue? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (unsaved.TryGetValue(key, out var kept))
            return kept;
        if (connection == null)
            return null;
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT int_value, string_value FROM prefs WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            using var reader = command.ExecuteReader();
            if (!reader.Read())
                return null;
            return reader.IsDBNull(0) ? PrefValue.Of(reader.GetString(1)) : PrefValue.Of(reader.GetInt32(0));
        }
        catch (SqliteException e)
        {
            ReportOnce(key, $"Cannot read \"{key}\" from progress store {FilePath} ({PrefsDatabase.Reason(e)}); using the default.");
            return null;
        }
    }

    void Write(string key, PrefValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        string reason = "the store could not be opened";
        if (connection != null)
        {
            try
            {
                using var command = connection.CreateCommand();
                command.Parameters.AddWithValue("$key", key);
                if (value is PrefValue set)
                {
                    command.CommandText = "INSERT OR REPLACE INTO prefs (key, int_value, string_value) VALUES ($key, $int, $text)";
                    command.Parameters.AddWithValue("$int", set.Int.HasValue ? set.Int.Value : DBNull.Value);
                    command.Parameters.AddWithValue("$text", (object?)set.Text ?? DBNull.Value);
                }
                else
                {
                    command.CommandText = "DELETE FROM prefs WHERE key = $key";
                }
                command.ExecuteNonQuery();
                unsaved.Remove(key);
                return;
            }
            catch (SqliteException e)
            {
                reason = PrefsDatabase.Reason(e);
            }
        }
        unsaved[key] = value;
        ReportOnce(key, $"Cannot save \"{key}\" to progress store {FilePath} ({reason}); keeping it in memory for this run.");
    }

    void ReportOnce(string key, string message)
    {
        if (reportedKeys.Add(key))
            log.Error(message);
    }
}
