/*
 * Holds MemoryPrefsStore and SqlitePrefsStore to one set of rules for reading, writing and
 * deleting keys. Each test calls Open for a kind, does all its writes through the writer, and only
 * then calls reader() for the store to check. That order matters for SqliteReopened, where
 * reader() closes the writer. Stores opened on a file are tracked, and Dispose closes them,
 * removes the folder and checks that nothing was logged as an error.
 */
namespace Quillet.Engine.Tests;

public enum PrefsStoreKind { Memory, Sqlite, SqliteReopened }

/// <summary>
/// The store's contract, run against every implementation. "SqliteReopened" writes with one
/// store and reads with a new one on the same file, so it checks what reaches the disk.
/// </summary>
public sealed class PrefsSemanticsTests : IDisposable
{
    readonly TempDirectory directory = new();
    readonly RecordingLog log = new();
    readonly List<IDisposable> opened = new();

    public static TheoryData<PrefsStoreKind> Kinds => new(Enum.GetValues<PrefsStoreKind>());

    /// <summary>
    /// Pairs each kind with each value: 3 kinds and 6 values make 18 cases, including both ends of
    /// the int range.
    /// </summary>
    public static TheoryData<PrefsStoreKind, int> IntCases()
    {
        var data = new TheoryData<PrefsStoreKind, int>();
        foreach (var kind in Enum.GetValues<PrefsStoreKind>())
            foreach (int value in new[] { int.MinValue, -1, 0, 1, 1_000_000, int.MaxValue })
                data.Add(kind, value);
        return data;
    }

    /// <summary>
    /// 3 kinds and 8 values make 24 cases. The values aim at different ways to lose text: an empty
    /// string taken for absent, a cut at the nul character, SQL run instead of stored, and "12"
    /// turned into a number.
    /// </summary>
    public static TheoryData<PrefsStoreKind, string> StringCases()
    {
        var data = new TheoryData<PrefsStoreKind, string>();
        foreach (var kind in Enum.GetValues<PrefsStoreKind>())
            foreach (string value in new[]
            {
                "", "Level11", "Ünïcödé ✓ 日本語 🚗", "tab\tline\nbreak", "nul\0inside",
                "'); DROP TABLE prefs; --", "12", new string('x', 100_000),
            })
                data.Add(kind, value);
        return data;
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Absent_keys_read_the_defaults(PrefsStoreKind kind)
    {
        var (writer, reader) = Open(kind);
        // Puts something in the store, so the defaults are checked on a store that is not empty.
        writer.SetInt("other", 9);

        var store = reader();
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(42, store.GetInt("missing", 42));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal("none", store.GetString("missing", "none"));
        Assert.False(store.HasKey("missing"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Delete_all_clears_every_key_and_later_writes_stay(PrefsStoreKind kind)
    {
        var (writer, reader) = Open(kind);
        writer.SetInt("Coins", 500);
        writer.SetInt("UnlockedLevelsParking", 12);
        writer.SetString("GameId", "QuilletDrive");

        writer.DeleteAll();
        // Written after the clearing, so a delete that took effect late, or out of order on disk,
        // would lose it.
        writer.SetInt("Mode_Select", 3);

        var store = reader();
        Assert.False(store.HasKey("Coins"));
        Assert.False(store.HasKey("UnlockedLevelsParking"));
        Assert.Equal("", store.GetString("GameId"));
        Assert.Equal(3, store.GetInt("Mode_Select"));
    }

    [Theory, MemberData(nameof(IntCases))]
    public void Ints_round_trip(PrefsStoreKind kind, int value)
    {
        var (writer, reader) = Open(kind);
        writer.SetInt("coins", value);

        var store = reader();
        // The default is none of the tested values. With the usual default of 0, a lost write of 0
        // would go unnoticed.
        Assert.Equal(value, store.GetInt("coins", 12345));
        Assert.True(store.HasKey("coins"));
    }

    [Theory, MemberData(nameof(StringCases))]
    public void Strings_round_trip(PrefsStoreKind kind, string value)
    {
        var (writer, reader) = Open(kind);
        writer.SetString("name", value);
        // The same value under a key outside ASCII, so keys are tested for encoding as well as
        // values.
        writer.SetString("Ключ 🔑", value);

        var store = reader();
        Assert.Equal(value, store.GetString("name", "default"));
        Assert.Equal(value, store.GetString("Ключ 🔑", "default"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Keys_are_case_sensitive(PrefsStoreKind kind)
    {
        var (writer, reader) = Open(kind);
        writer.SetInt("Stars", 3);
        writer.SetInt("stars", 5);
        writer.SetString("ключ", "lower");

        var store = reader();
        Assert.Equal(3, store.GetInt("Stars"));
        Assert.Equal(5, store.GetInt("stars"));
        // A third spelling that was never written must not match either of the other two.
        Assert.Equal(0, store.GetInt("STARS"));
        Assert.False(store.HasKey("STARS"));
        Assert.Equal("", store.GetString("Ключ"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void The_last_write_of_a_key_wins(PrefsStoreKind kind)
    {
        var (writer, reader) = Open(kind);
        writer.SetInt("level", 1);
        writer.SetInt("level", 2);
        writer.SetString("car", "red");
        writer.SetString("car", "blue");

        var store = reader();
        Assert.Equal(2, store.GetInt("level"));
        Assert.Equal("blue", store.GetString("car"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_key_holds_one_value_and_setting_the_other_kind_replaces_it(PrefsStoreKind kind)
    {
        var (writer, reader) = Open(kind);
        writer.SetInt("becomes string", 5);
        writer.SetString("becomes string", "five");
        writer.SetString("becomes int", "six");
        writer.SetInt("becomes int", 6);

        var store = reader();
        Assert.Equal("five", store.GetString("becomes string"));
        // A key that holds the other kind reads as the caller's default; the text is neither
        // converted nor reported as an error.
        Assert.Equal(-1, store.GetInt("becomes string", -1));
        Assert.Equal(6, store.GetInt("becomes int"));
        Assert.Equal("none", store.GetString("becomes int", "none"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void DeleteKey_removes_only_that_key(PrefsStoreKind kind)
    {
        var (writer, reader) = Open(kind);
        writer.SetInt("keep", 1);
        writer.SetString("drop", "x");
        writer.SetInt("again", 1);
        writer.DeleteKey("drop");
        // Deleting a key that does not exist must do nothing, without throwing or logging an
        // error.
        writer.DeleteKey("never set");
        writer.DeleteKey("again");
        // A key that was deleted can be set again, and the later write wins over the delete.
        writer.SetInt("again", 2);

        var store = reader();
        Assert.False(store.HasKey("drop"));
        Assert.Equal("", store.GetString("drop"));
        Assert.Equal(1, store.GetInt("keep"));
        Assert.Equal(2, store.GetInt("again"));
    }

    (IPrefsStore Writer, Func<IPrefsStore> Reader) Open(PrefsStoreKind kind)
    {
        string file = directory.File("progress.db");
        switch (kind)
        {
            case PrefsStoreKind.Memory:
                var memory = new MemoryPrefsStore();
                return (memory, () => memory);
            case PrefsStoreKind.Sqlite:
                var sqlite = Track(new SqlitePrefsStore(file, log));
                return (sqlite, () => sqlite);
            default:
                var first = Track(new SqlitePrefsStore(file, log));
                // The first store is closed before the second opens, so the values read can only
                // have come from the file. Each call opens another store, so a test should call
                // reader() once and keep the result.
                return (first, () =>
                {
                    first.Dispose();
                    return Track(new SqlitePrefsStore(file, log));
                }
                );
        }
    }

    /// <summary>
    /// Remembers the store so that Dispose closes it even when the test fails halfway.
    /// </summary>
    SqlitePrefsStore Track(SqlitePrefsStore store)
    {
        opened.Add(store);
        return store;
    }

    /// <summary>
    /// Stores close before their folder is deleted, and the log is checked last so that errors
    /// logged while closing count too. A reopened test's first store gets disposed a second time
    /// here, so SqlitePrefsStore.Dispose must accept repeated calls.
    /// </summary>
    public void Dispose()
    {
        foreach (var store in opened)
            store.Dispose();
        directory.Dispose();
        Assert.Empty(log.Errors);
    }
}
