/*
 * Checks that SqlitePrefsStore does not touch a valid database whose layout it does not know. Each
 * case builds a normal store, turns it into another layout through RawSqlite, and then runs the
 * store on it twice. The store must work from memory, say so in Notice, log one error per run, and
 * leave the file's bytes as they were.
 */
namespace Quillet.Engine.Tests;

/// <summary>Sound files that are not this version's store: left exactly as found, the run's progress kept in memory.</summary>
public sealed class OtherLayoutPrefsStoreTests : IDisposable
{
    readonly TempDirectory directory = new();
    readonly RecordingLog log = new();

    /// <summary>
    /// Only the names travel as test data; the test looks the action up in MakeLayouts by name.
    /// </summary>
    public static TheoryData<string> Layouts => new(MakeLayouts.Keys);

    // Each turns a good store holding "Coins" = 50500 into a file of another layout.
    static readonly Dictionary<string, Action<string>> MakeLayouts = new()
    {
        ["written by a newer version"] = path => RawSqlite.Execute(path, "PRAGMA user_version = 2"),
        ["an extra column"] = path => RawSqlite.Execute(path, "ALTER TABLE prefs ADD COLUMN updated_at INTEGER"),
        ["a newer version with a table of its own"] = path => RawSqlite.Execute(path,
            "CREATE TABLE garage (car TEXT); INSERT INTO garage VALUES ('taxi'); PRAGMA user_version = 2"),
        ["prefs table of another layout"] = path =>
        {
            // The old file has to go first, because its existing prefs table would make CREATE
            // TABLE fail.
            File.Delete(path);
            RawSqlite.Execute(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); PRAGMA user_version = 1");
        },
        ["another program's database"] = path =>
        {
            File.Delete(path);
            RawSqlite.Execute(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ada', 3)");
        },
    };

    [Theory, MemberData(nameof(Layouts))]
    public void A_file_of_another_layout_is_left_untouched_and_the_run_says_its_progress_is_not_saved(string layout)
    {
        string file = directory.File("progress.db");
        using (var setup = new SqlitePrefsStore(file, new RecordingLog()))
            setup.SetInt("Coins", 50_500);
        MakeLayouts[layout](file);
        // Taken after the layout change, so the comparison at the end covers only what the two
        // runs did.
        byte[] before = File.ReadAllBytes(file);

        // Each run starts from nothing: 0 + 100 gives 100. Reading the file's coins would give
        // 50600, and progress carried over from the first run would give 200 in the second.
        for (int run = 0; run < 2; run++)
        {
            using var store = new SqlitePrefsStore(file, log);
            Assert.NotNull(store.Notice);
            Assert.Contains("will not be saved", store.Notice);
            store.SetInt("Coins", store.GetInt("Coins") + 100);
            store.SetString("car", "taxi");
            Assert.Equal(100, store.GetInt("Coins"));
            Assert.Equal("taxi", store.GetString("car"));
        }

        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(2, log.Errors.Count());
        Assert.All(log.Errors, e => Assert.Contains($"{file} has a layout this version does not know", e));
        // The file must not be treated as a broken one either, so no damaged or salvaged copy may
        // appear beside it.
        Assert.Empty(Directory.GetFiles(directory.Path, "*damaged*"));
        Assert.Empty(Directory.GetFiles(directory.Path, "*salvaged*"));
    }

    [Fact]
    public void A_store_of_this_layout_has_no_notice()
    {
        using var store = new SqlitePrefsStore(directory.File("progress.db"), log);
        Assert.Null(store.Notice);
    }

    public void Dispose() => directory.Dispose();
}
