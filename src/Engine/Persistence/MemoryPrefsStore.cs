/*
 * Holds each key's value in one dictionary as a tagged int or string; setters replace the whole
 * entry and getters check its kind, with no disk access or locking.
 */
namespace Quillet.Engine;

/// <summary>A progress store that lives only as long as the object; for tests of game logic.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    /// <summary>
    /// Ordinal comparison keeps "Level" and "level" as two keys, whatever the culture.
    /// </summary>
    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        // After SetString("a", "5") the Int part is null, so GetInt("a", 3) gives 3; text is not
        // parsed.
        return values.TryGetValue(key, out var value) && value.Int is int stored ? stored : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) && value.Text is string stored ? stored : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = PrefValue.Of(value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A null text would store an entry with neither part set, present to HasKey yet read as
        // the default.
        ArgumentNullException.ThrowIfNull(value);
        values[key] = PrefValue.Of(value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // An absent key is ignored without an error.
        values.Remove(key);
    }

    public void DeleteAll() => values.Clear();
}
