using Microsoft.Data.Sqlite;

namespace Quillet.Engine;

/// <summary>
/// The progress store on disk: one SQLite file, shared safely by every running copy of the game.
/// </summary>
/// <remarks>
/// Each write is its own transaction and is on disk when the call returns; between two
/// copies of the game the last write of a key wins. Reads go to the file each time, so a
/// value written by another copy is seen at once. Opening never throws: a damaged file is
/// replaced by a fresh one holding its readable rows; a file of another layout is left
/// untouched and a read-only one is only read, and the store then keeps new values in memory
/// (<see cref="Notice"/> says so). A write that cannot reach the file is logged once per key
/// and kept in memory, so this run still reads it back. A read that fails is never taken for
/// an absent key: the value last read or written is used, and a key never read is not written
/// to the file for the rest of the run, so what the file holds is not overwritten.
/// </remarks>
public sealed class SqlitePrefsStore : IPrefsStore, IDisposable
{
    readonly ILog log;
    readonly SqliteConnection? connection;
    // Read-only, of another layout, or not opened: the open has said so once.
    readonly bool inMemoryOnly;
    // Values whose last write did not reach the file; null marks a key deleted in memory only.
    readonly Dictionary<string, PrefValue?> unsaved = new(StringComparer.Ordinal);
    // What the file held at the last successful read or write of each key; null: absent.
    readonly Dictionary<string, PrefValue?> known = new(StringComparer.Ordinal);
    // Keys whose read failed before any value was known: the game may build on a wrong default.
    readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);
    // Every key was deleted but the file could not follow: keys not in unsaved read as absent.
    bool clearedInMemory;

    public SqlitePrefsStore(string filePath, ILog log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        var opened = PrefsDatabase.Open(FilePath, log);
        connection = opened.Connection;
        inMemoryOnly = opened.Connection == null || opened.ReadOnly;
        Notice = opened.Notice;
        foreach (var row in opened.Kept ?? [])
            unsaved[row.Key] = row.Value;
    }

    /// <summary>Opens the store in <paramref name="dataDirectory"/> (the --data-dir option) or in the user's data directory.</summary>
    public static SqlitePrefsStore OpenDefault(ILog log, string? dataDirectory = null) =>
        new(PrefsLocation.StoreFile(dataDirectory), log);

    /// <summary>The store file's full path, as the log names it.</summary>
    public string FilePath { get; }

    /// <summary>
    /// A line for the player when this run's progress will not be saved (the file is read-only,
    /// of another version, damaged and not replaceable, or cannot be opened); null when it is saved as usual.
    /// </summary>
    public string? Notice { get; }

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

    /// <summary>
    /// Deletes every row in one statement. When the file cannot be changed (read-only, of
    /// another layout, or the delete fails) this run reads every key as absent and the file
    /// keeps its rows; the log says so.
    /// </summary>
    public void DeleteAll()
    {
        unsaved.Clear();
        unreadable.Clear();
        if (!inMemoryOnly)
        {
            try
            {
                using var command = connection!.CreateCommand();
                command.CommandText = "DELETE FROM prefs";
                command.ExecuteNonQuery();
                known.Clear();
                clearedInMemory = false;
                return;
            }
            catch (SqliteException e)
            {
                log.Error($"Cannot clear progress store {FilePath} ({PrefsDatabase.Reason(e)}); this run starts afresh, the file keeps its progress.");
            }
        }
        clearedInMemory = true;
    }

    public void Dispose() => connection?.Dispose();

    PrefValue? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (unsaved.TryGetValue(key, out var kept))
            return kept;
        if (connection == null || clearedInMemory)
            return null;
        try
        {
            var value = ReadFromFile(key);
            known[key] = value;
            return value;
        }
        catch (SqliteException e)
        {
            string reason = PrefsDatabase.Reason(e);
            if (known.TryGetValue(key, out var last))
            {
                ReportOnce(key, $"Cannot read \"{key}\" from progress store {FilePath} ({reason}); using the value last read.");
                return last;
            }
            unreadable.Add(key);
            ReportOnce(key, $"Cannot read \"{key}\" from progress store {FilePath} ({reason}); using the default and not saving \"{key}\" for the rest of this run, so the stored value is kept.");
            return null;
        }
    }

    PrefValue? ReadFromFile(string key)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "SELECT int_value, string_value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return reader.IsDBNull(0) ? PrefValue.Of(reader.GetString(1)) : PrefValue.Of(reader.GetInt32(0));
    }

    void Write(string key, PrefValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (inMemoryOnly || unreadable.Contains(key))
        {
            // Already said once: at the open, or when the key's read failed.
            unsaved[key] = value;
            return;
        }
        try
        {
            using var command = connection!.CreateCommand();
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
            known[key] = value;
        }
        catch (SqliteException e)
        {
            unsaved[key] = value;
            ReportOnce(key, $"Cannot save \"{key}\" to progress store {FilePath} ({PrefsDatabase.Reason(e)}); keeping it in memory for this run.");
        }
    }

    void ReportOnce(string key, string message)
    {
        if (reportedKeys.Add(key))
            log.Error(message);
    }
}
