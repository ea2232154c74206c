/*
 * Notes each write as text in call order and then passes it to an in-memory store, which answers
 * the reads; reads leave no trace in the list.
 */
using Quillet.Engine;

namespace Quillet.Testing;

/// <summary>An in-memory progress store that keeps a list of every write.</summary>
public sealed class RecordingPrefsStore : IPrefsStore
{
    readonly MemoryPrefsStore inner = new();

    public List<string> Writes { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        // Recorded before the store is changed. SetInt("level", 3) and SetString("level", "3")
        // leave the same text, "level=3".
        Writes.Add($"{key}={value}");
        inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes.Add($"{key}={value}");
        inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        Writes.Add($"delete {key}");
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        Writes.Add("delete all");
        inner.DeleteAll();
    }
}
