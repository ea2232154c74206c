/*
 * Checks how the preferences store behaves when its file or folder cannot be written: it still
 * opens, reports the problem once, serves what it could read and keeps changes in memory. The
 * tests prepare a file or folder while it is writable, open a store inside an Unwritable scope,
 * and compare the disk with its earlier state afterwards. The order matters: the setup store must
 * be closed before the bytes are captured and the lock is taken, and the store under test must be
 * closed before the lock is released.
 */
using System.Runtime.Versioning;

namespace Quillet.Engine.Tests;

/// <summary>
/// The attribute only informs the platform analyzer; it does not make xUnit skip the class on
/// another system.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class UnwritablePrefsStoreTests : IDisposable
{
    readonly TempDirectory directory = new();
    readonly RecordingLog log = new();

    /// <summary>
    /// The wording matters, because the test looks for "file" and "folder" in these strings to
    /// choose what to lock; the last one contains both.
    /// </summary>
    public static TheoryData<string> ReadOnlyPlaces => new(["the file", "the folder", "the file and the folder"]);

    [Fact]
    public void Deleting_all_of_a_read_only_store_starts_this_run_afresh_and_leaves_the_file_as_it_was()
    {
        string folder = Path.Combine(directory.Path, "data");
        string file = Path.Combine(folder, "progress.db");
        using (var setup = new SqlitePrefsStore(file, log)) setup.SetInt("Coins", 700);
        byte[] before = File.ReadAllBytes(file);

        using (new Unwritable(file))
        using (var store = new SqlitePrefsStore(file, log))
        {
            // Mode_Select exists only in memory and Coins only in the file, so DeleteAll has to
            // hide values from both sources. Setting Mode_Select again then shows that the emptied
            // store still takes new values.
            store.SetInt("Mode_Select", 2);
            store.DeleteAll();
            Assert.False(store.HasKey("Coins"));
            Assert.False(store.HasKey("Mode_Select"));
            store.SetInt("Mode_Select", 4);
            Assert.Equal(4, store.GetInt("Mode_Select"));
        }
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    [Theory, MemberData(nameof(ReadOnlyPlaces))]
    public void A_read_only_store_shows_its_progress_keeps_new_values_in_memory_and_says_they_are_not_saved(string place)
    {
        string folder = Path.Combine(directory.Path, "data");
        string file = Path.Combine(folder, "progress.db");
        using (var setup = new SqlitePrefsStore(file, log))
        {
            setup.SetInt("Coins", 50_500);
            setup.SetString("name", "Ada");
        }
        byte[] before = File.ReadAllBytes(file);

        // A using over null does nothing, so a place that is not named simply stays writable.
        // Disposal runs in reverse: the store closes first, then the file is unlocked, then the
        // folder.
        using (place.Contains("folder") ? new Unwritable(folder) : null)
        using (place.Contains("file") ? new Unwritable(file) : null)
        using (var store = new SqlitePrefsStore(file, log))
        {
            Assert.Equal(50_500, store.GetInt("Coins"));
            Assert.Equal("Ada", store.GetString("name"));
            Assert.Contains("will not be saved", store.Notice);
            // The setup store wrote to the same log, so a single entry also proves that the setup
            // reported no error.
            string opened = Assert.Single(log.Errors);
            Assert.Contains($"{file} is read-only", opened);

            store.SetInt("Coins", store.GetInt("Coins") + 100);
            store.SetString("car", "taxi");
            store.DeleteKey("name");

            Assert.Equal(50_600, store.GetInt("Coins"));
            Assert.Equal("taxi", store.GetString("car"));
            Assert.False(store.HasKey("name"));
            // Still one error after three changes: the failure to save is reported on opening and
            // not again for each write.
            Assert.Single(log.Errors);
        }

        Assert.Equal(before, File.ReadAllBytes(file));
        // The locks are gone by now, so this store opens without a notice. It must show the values
        // from before the session: 50,500 and not 50,600, the name back, and no car.
        using var reopened = new SqlitePrefsStore(file, log);
        Assert.Null(reopened.Notice);
        Assert.Equal(50_500, reopened.GetInt("Coins"));
        Assert.Equal("Ada", reopened.GetString("name"));
        Assert.False(reopened.HasKey("car"));
        Assert.Equal("ok", RawSqlite.IntegrityCheck(file));
    }

    [Fact]
    public void A_folder_where_the_file_cannot_be_created_gives_one_error_and_a_store_in_memory()
    {
        string locked = Path.Combine(directory.Path, "locked");
        // The folder has to exist before it can be locked; the store could otherwise not be
        // refused at creating the file alone.
        Directory.CreateDirectory(locked);
        string file = Path.Combine(locked, "progress.db");

        using (new Unwritable(locked))
        using (var store = new SqlitePrefsStore(file, log))
        {
            string openError = Assert.Single(log.Errors);
            Assert.Contains(file, openError);

            store.SetInt("level", 11);
            store.SetString("car", "taxi");
            Assert.Equal(11, store.GetInt("level"));
            Assert.Equal("taxi", store.GetString("car"));
            Assert.True(store.HasKey("level"));
            Assert.All(log.Errors, e => Assert.Contains(file, e));
        }
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_left_alone_and_the_store_runs_in_memory()
    {
        string locked = Path.Combine(directory.Path, "locked");
        Directory.CreateDirectory(locked);
        string file = Path.Combine(locked, "progress.db");
        File.WriteAllText(file, "not a database");

        using (new Unwritable(locked))
        using (var store = new SqlitePrefsStore(file, log))
        {
            string error = Assert.Single(log.Errors);
            Assert.Contains($"{file} is damaged", error);
            Assert.Contains("cannot be moved aside", error);

            store.SetInt("level", 11);
            Assert.Equal(11, store.GetInt("level"));
        }
        Assert.Equal("not a database", File.ReadAllText(file));
        // The exact list also rules out a half-made copy or a journal left beside the damaged
        // file.
        Assert.Equal([file], Directory.GetFiles(locked));
    }

    [Fact]
    public void A_damaged_store_that_cannot_be_replaced_shows_what_could_be_read_and_is_left_as_found()
    {
        string locked = Path.Combine(directory.Path, "locked");
        string file = Path.Combine(locked, "progress.db");
        DamagedPrefsStoreTests.WriteGoodStore(file);
        // Only an index page is overwritten. The rows lie in other pages, which is why the store
        // is expected to recover the full GoodKeys entries although the file is damaged.
        var indexPage = StorePage.All(file).First(p => p.Kind == PageKind.IndexLeaf);
        DamagedPrefsStoreTests.Overwrite(file, indexPage.Offset, DamagedPrefsStoreTests.RandomBytes(indexPage.Size));
        byte[] damaged = File.ReadAllBytes(file);

        using (new Unwritable(locked))
        using (var store = new SqlitePrefsStore(file, log))
        {
            string error = Assert.Single(log.Errors);
            Assert.Contains("cannot be moved aside", error);
            Assert.Contains($"its {DamagedPrefsStoreTests.GoodKeys} readable entries", error);
            Assert.Contains("will not be saved", store.Notice);
            for (int i = 0; i < DamagedPrefsStoreTests.GoodKeys; i++)
                Assert.Equal(DamagedPrefsStoreTests.GoodValue(i), store.GetString($"key{i}"));
            // Recovered entries must be changeable too, but only in memory: the byte comparison
            // below fails if this write reaches the file.
            store.SetString("key0", "changed");
            Assert.Equal("changed", store.GetString("key0"));
        }
        Assert.Equal(damaged, File.ReadAllBytes(file));
        Assert.Equal([file], Directory.GetFiles(locked));
    }

    public void Dispose() => directory.Dispose();
}
