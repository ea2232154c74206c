using System.Runtime.Versioning;

namespace Quillet.Engine.Tests;

[SupportedOSPlatform("linux")]
public sealed class UnwritablePrefsStoreTests : IDisposable
{
    readonly TempDirectory directory = new();
    readonly RecordingLog log = new();

    [Fact]
    public void A_read_only_file_still_reads_and_keeps_new_writes_in_memory_with_one_error_per_key()
    {
        string file = directory.File("progress.db");
        using (var setup = new SqlitePrefsStore(file, log))
        {
            setup.SetInt("stars", 3);
            setup.SetString("name", "Ada");
        }

        using (new Unwritable(file))
        using (var store = new SqlitePrefsStore(file, log))
        {
            Assert.Equal(3, store.GetInt("stars"));
            Assert.Empty(log.Errors);

            store.SetInt("stars", 4);
            store.SetInt("stars", 5);
            store.SetString("car", "taxi");
            store.DeleteKey("name");

            Assert.Equal(5, store.GetInt("stars"));
            Assert.Equal("taxi", store.GetString("car"));
            Assert.False(store.HasKey("name"));
            Assert.Collection(log.Errors,
                e => Assert.Contains($"\"stars\" to progress store {file}", e),
                e => Assert.Contains($"\"car\" to progress store {file}", e),
                e => Assert.Contains($"\"name\" to progress store {file}", e));
        }

        using var reopened = new SqlitePrefsStore(file, log);
        Assert.Equal(3, reopened.GetInt("stars"));
        Assert.Equal("Ada", reopened.GetString("name"));
        Assert.False(reopened.HasKey("car"));
        Assert.Equal("ok", RawSqlite.IntegrityCheck(file));
    }

    [Fact]
    public void A_folder_where_the_file_cannot_be_created_gives_one_error_and_a_store_in_memory()
    {
        string locked = Path.Combine(directory.Path, "locked");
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
        Assert.Equal([file], Directory.GetFiles(locked));
    }

    public void Dispose() => directory.Dispose();
}
