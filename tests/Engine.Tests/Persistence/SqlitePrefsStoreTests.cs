/*
 * Checks the preferences store on real SQLite files in a temporary directory, and the rule that
 * picks where its file goes. xUnit builds a new instance of the class for each test, so the
 * directory and log fields start fresh and no test meets another's file. The storage tests write
 * through one store and read through another on the same path, so a value has to travel by way of
 * the file. Stores are closed by their using before Dispose releases the directory.
 */
namespace Quillet.Engine.Tests;

public sealed class SqlitePrefsStoreTests : IDisposable
{
    readonly TempDirectory directory = new();
    readonly RecordingLog log = new();

    [Fact]
    public void The_connection_runs_with_a_write_ahead_log_synced_at_every_commit()
    {
        using var store = new SqlitePrefsStore(directory.File("progress.db"), log);

        string opened = Assert.Single(log.Infos);
        Assert.Contains(directory.File("progress.db"), opened);
        Assert.Contains("journal wal, synchronous full", opened);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Two_stores_on_one_file_see_each_others_writes_at_once()
    {
        string file = directory.File("progress.db");
        using var first = new SqlitePrefsStore(file, log);
        using var second = new SqlitePrefsStore(file, log);

        // Both stores stay open throughout, so a value cached by either would show up here as
        // stale: second reads 1 and then writes 2, which first must see in place of its own 1.
        first.SetInt("stars", 1);
        Assert.Equal(1, second.GetInt("stars"));
        second.SetInt("stars", 2);
        second.SetString("car", "taxi");
        Assert.Equal(2, first.GetInt("stars"));
        Assert.Equal("taxi", first.GetString("car"));
        first.DeleteKey("car");
        Assert.False(second.HasKey("car"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Two_stores_writing_interleaved_keys_from_two_threads_lose_none()
    {
        string file = directory.File("progress.db");
        const int perWriter = 200;
        Parallel.For(0, 2, writer =>
        {
            using var store = new SqlitePrefsStore(file, log);
            for (int i = 0; i < perWriter; i++)
                store.SetInt($"w{writer}-{i}", writer * 1000 + i);
        });

        using var check = new SqlitePrefsStore(file, log);
        // Writer 0 stored 0 to 199 and writer 1 stored 1000 to 1199, so a value under the wrong
        // key is noticed. The default of -1 tells a lost key from w0-0, which really holds 0.
        for (int writer = 0; writer < 2; writer++)
            for (int i = 0; i < perWriter; i++)
                Assert.Equal(writer * 1000 + i, check.GetInt($"w{writer}-{i}", -1));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void OpenDefault_with_a_data_directory_creates_it_and_keeps_the_store_there()
    {
        string dataDirectory = Path.Combine(directory.Path, "not", "yet", "there");
        using (var store = SqlitePrefsStore.OpenDefault(log, dataDirectory))
            store.SetInt("level", 4);

        Assert.True(File.Exists(Path.Combine(dataDirectory, "progress.db")));
        using var reopened = new SqlitePrefsStore(Path.Combine(dataDirectory, "progress.db"), log);
        Assert.Equal(4, reopened.GetInt("level"));
    }

    [Theory]
    [InlineData("/srv/xdg", null, "/srv/xdg/QuilletDrive/progress.db")]
    [InlineData(null, null, "~/.local/share/QuilletDrive/progress.db")]
    [InlineData("relative/not/allowed", null, "~/.local/share/QuilletDrive/progress.db")]
    [InlineData("/srv/xdg", "/games/data", "/games/data/progress.db")]
    public void The_store_file_is_in_the_XDG_data_directory_unless_a_data_directory_is_given(
        string? xdgDataHome, string? dataDirectory, string expected)
    {
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // The variable belongs to the whole process, so the finally block puts the old value
            // back even when the assertion fails. Setting it to null removes it, which gives the
            // unset case.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDataHome);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected.Replace("~", home), PrefsLocation.StoreFile(dataDirectory));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    public void Dispose() => directory.Dispose();
}
