namespace Quillet.Engine;

/// <summary>
/// The player's progress: small named ints and strings that outlive the run.
/// </summary>
/// <remarks>
/// Keys are case-sensitive. A key holds one value at a time, an int or a string:
/// setting either kind replaces whatever the key held, and reading the other kind
/// then gives the default (absent ints read 0, absent strings read "" unless the
/// caller passes another default). Use from one thread, the game thread.
/// </remarks>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Removes every key (the player's "reset progress"); every read then gives the default.</summary>
    void DeleteAll();
}

/// <summary>What one key holds: exactly one of an int and a string.</summary>
readonly record struct PrefValue(int? Int, string? Text)
{
    public static PrefValue Of(int value) => new(value, null);
    public static PrefValue Of(string value) => new(null, value);
}
