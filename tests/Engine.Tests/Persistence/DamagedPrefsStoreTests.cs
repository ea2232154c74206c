/*
 * Checks that SqlitePrefsStore recovers from a damaged file: the broken file is moved aside,
 * readable entries end up in a fresh store and one error is logged. WriteGoodStore fills a store
 * with predictable values, a helper spoils the closed file, and opening the store again triggers
 * the recovery. The tests then compare the store with GoodValue, and the directory and the log
 * with what should have been kept. Other cases cover an interrupted recovery, the write-ahead log,
 * repeated damage and an empty file.
 */
namespace Quillet.Engine.Tests;

public sealed class DamagedPrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the directory and the log
    /// are not shared between cases.
    /// </summary>
    readonly TempDirectory directory = new();
    readonly RecordingLog log = new();

    /// <summary>
    /// Hands out names and leaves the test to look up the action, since a lambda makes no readable
    /// or serializable test case. The table is read when the property is called, so it may be
    /// declared further down.
    /// </summary>
    public static TheoryData<string> DamageKinds => new(Damages.Keys);

    // Each turns a good store file (many keys, several pages) into a damaged one.
    static readonly Dictionary<string, Action<string>> Damages = new()
    {
        ["garbage bytes"] = path => File.WriteAllBytes(path, RandomBytes(8192)),
        ["text file"] = path => File.WriteAllText(path, "stars=3\nlevel=11\n"),
        ["cut inside the header"] = path => Truncate(path, 60),
        ["cut in half"] = path => Truncate(path, new FileInfo(path).Length / 2),
        ["page overwritten"] = path => Overwrite(path, offset: 4096, RandomBytes(4096)),
    };

    [Theory, MemberData(nameof(DamageKinds))]
    public void A_damaged_file_is_moved_aside_with_one_error_and_the_fresh_store_keeps_only_true_values(string damage)
    {
        string file = directory.File("progress.db");
        WriteGoodStore(file);
        Damages[damage](file);
        // Read before the store opens, to show later that the file was moved aside unchanged.
        byte[] damagedBytes = File.ReadAllBytes(file);

        int kept;
        using (var store = new SqlitePrefsStore(file, log))
        {
            // How many entries survive depends on the damage, so the count is measured, then held
            // against the log message and the reopened store. A present key must have its true
            // value, and a missing one must read as empty.
            kept = Enumerable.Range(0, GoodKeys).Count(i => store.HasKey($"key{i}"));
            for (int i = 0; i < GoodKeys; i++)
                Assert.Equal(store.HasKey($"key{i}") ? GoodValue(i) : "", store.GetString($"key{i}"));
            store.SetInt("fresh", 7);
            Assert.Equal(7, store.GetInt("fresh"));
            Assert.Null(store.Notice);
        }

        string error = Assert.Single(log.Errors);
        // The database's -wal and -shm companions may be moved under the same prefix, so they are
        // left out of the count.
        string movedAside = Assert.Single(Directory.GetFiles(directory.Path, "progress.db.damaged-*"),
            name => !name.EndsWith("-wal") && !name.EndsWith("-shm"));
        Assert.Contains(file, error);
        Assert.Contains(movedAside, error);
        Assert.Contains($"kept {kept} readable entries", error);
        Assert.Equal(damagedBytes, File.ReadAllBytes(movedAside));

        // Shows that the recovered values reached the disk and that the fresh file opens without a
        // second error.
        using var reopened = new SqlitePrefsStore(file, log);
        Assert.Equal(7, reopened.GetInt("fresh"));
        Assert.Equal(kept, Enumerable.Range(0, GoodKeys).Count(i => reopened.HasKey($"key{i}")));
        Assert.Single(log.Errors);
        Assert.Equal("ok", RawSqlite.IntegrityCheck(file));
    }

    public static TheoryData<string> DamagedPages => new(PageChoices.Keys);

    // Which page of a good store to overwrite; the rows on it are the only ones lost.
    static readonly Dictionary<string, Func<IReadOnlyList<StorePage>, StorePage>> PageChoices = new()
    {
        ["a page of the key index"] = pages => pages.First(p => p.Kind == PageKind.IndexLeaf),
        ["the first page of rows"] = pages => pages.First(p => p.Kind == PageKind.TableLeaf),
        ["a page of rows in the middle"] = pages =>
        {
            // Integer division takes the later of two middle pages: 8 leaves give index 4.
            var leaves = pages.Where(p => p.Kind == PageKind.TableLeaf).ToList();
            return leaves[leaves.Count / 2];
        },
        ["the last page of rows"] = pages => pages.Last(p => p.Kind == PageKind.TableLeaf),
    };

    [Theory, MemberData(nameof(DamagedPages))]
    public void A_store_with_one_damaged_page_keeps_every_row_on_the_other_pages(string choice)
    {
        string file = directory.File("progress.db");
        WriteGoodStore(file);
        // The pages have to be listed while the file is still good, since the damage hides their
        // kind and cell count.
        var page = PageChoices[choice](StorePage.All(file));
        // A page of rows loses one entry per cell. An index page repeats keys that the rows also
        // hold, so its loss costs no entry.
        int lost = page.Kind == PageKind.TableLeaf ? page.CellCount : 0;
        Overwrite(file, page.Offset, RandomBytes(page.Size));

        using (var store = new SqlitePrefsStore(file, log))
        {
            int kept = Enumerable.Range(0, GoodKeys).Count(i => store.HasKey($"key{i}"));
            Assert.Equal(GoodKeys - lost, kept);
            for (int i = 0; i < GoodKeys; i++)
            {
                if (store.HasKey($"key{i}"))
                    Assert.Equal(GoodValue(i), store.GetString($"key{i}"));
            }
            Assert.Contains($"kept {GoodKeys - lost} readable entries", Assert.Single(log.Errors));
        }
        Assert.Equal("ok", RawSqlite.IntegrityCheck(file));
    }

    [Fact]
    public void A_fresh_store_left_by_a_salvage_cut_short_becomes_the_store()
    {
        // The damaged file was moved aside but the fresh one not yet put in its place.
        string file = directory.File("progress.db");
        // Has a log of its own, so the final check sees only what the second store reports.
        using (var fresh = new SqlitePrefsStore(file + ".salvaged", new RecordingLog()))
            fresh.SetInt("Coins", 50_500);

        using (var store = new SqlitePrefsStore(file, log))
            Assert.Equal(50_500, store.GetInt("Coins"));
        Assert.False(File.Exists(file + ".salvaged"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_damaged_file_s_write_ahead_log_is_moved_aside_with_it()
    {
        string file = directory.File("progress.db");
        WriteGoodStore(file);
        // This local hides the field of the same name, hence this.log below. It has to be fetched
        // before the database file is spoiled, because fetching it opens the store.
        byte[] log = LogOfOneMoreWrite(file);
        File.WriteAllBytes(file, RandomBytes(8192));
        // Closing the store folds the log into the database and removes it, so it is put back by
        // hand, as after a crash.
        File.WriteAllBytes(file + "-wal", log);

        new SqlitePrefsStore(file, this.log).Dispose();

        Assert.Single(this.log.Errors);
        string movedAside = Assert.Single(Directory.GetFiles(directory.Path, "progress.db.damaged-*-wal"));
        Assert.Equal(log, File.ReadAllBytes(movedAside));
    }

    [Fact]
    public void A_second_damage_does_not_overwrite_the_first_moved_aside_file()
    {
        string file = directory.File("progress.db");
        File.WriteAllText(file, "first");
        new SqlitePrefsStore(file, log).Dispose();
        File.WriteAllText(file, "second");
        new SqlitePrefsStore(file, log).Dispose();

        // GetFiles promises no order, so the contents are sorted before they are compared.
        var kept = Directory.GetFiles(directory.Path, "progress.db.damaged-*").Select(File.ReadAllText);
        Assert.Equal(["first", "second"], kept.Order());
        Assert.Equal(2, log.Errors.Count());
    }

    /// <summary>
    /// SQLite takes a file of zero bytes for an empty database, so there is nothing to salvage or
    /// to report.
    /// </summary>
    [Fact]
    public void An_empty_file_is_a_new_store_not_a_damaged_one()
    {
        string file = directory.File("progress.db");
        File.WriteAllBytes(file, []);

        using (var store = new SqlitePrefsStore(file, log))
            store.SetString("name", "Ada");

        using var reopened = new SqlitePrefsStore(file, log);
        Assert.Equal("Ada", reopened.GetString("name"));
        Assert.Empty(log.Errors);
        Assert.Empty(Directory.GetFiles(directory.Path, "*damaged*"));
    }

    /// <summary>
    /// At about 100 characters a value, 300 entries make some 30,000 characters, enough to fill
    /// several pages, which the single-page tests need.
    /// </summary>
    internal const int GoodKeys = 300;

    /// <summary>
    /// Depends on i alone, so a test can recognise a true value without keeping a list of what was
    /// written.
    /// </summary>
    internal static string GoodValue(int i) => $"value {i} " + new string('v', 90);

    internal static void WriteGoodStore(string path)
    {
        // Closed on return, so callers are free to change the file afterwards.
        using var store = new SqlitePrefsStore(path, new RecordingLog());
        for (int i = 0; i < GoodKeys; i++)
            store.SetString($"key{i}", GoodValue(i));
    }

    /// <summary>Writes one more key to the store at <paramref name="path"/> and returns the log holding it, as a crash would leave it.</summary>
    static byte[] LogOfOneMoreWrite(string path)
    {
        using var store = new SqlitePrefsStore(path, new RecordingLog());
        store.SetString("late", "write");
        // Read while the store is still open, because SQLite removes the log when the last
        // connection closes. The store has it open for writing, so the share mode must allow
        // ReadWrite.
        using var wal = new FileStream(path + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[wal.Length];
        wal.ReadExactly(bytes);
        return bytes;
    }

    internal static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed yields the same bytes for the same count, so a failing case can be
        // repeated.
        new Random(20240611).NextBytes(bytes);
        return bytes;
    }

    static void Truncate(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Open);
        stream.SetLength(length);
    }

    internal static void Overwrite(string path, long offset, byte[] bytes)
    {
        // Open keeps the rest of the file, where Create would empty it and lose the pages around
        // the damaged one.
        using var stream = new FileStream(path, FileMode.Open);
        stream.Position = offset;
        stream.Write(bytes);
    }

    public void Dispose() => directory.Dispose();
}
