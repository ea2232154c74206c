namespace Quillet.Engine.Tests;

public sealed class DamagedPrefsStoreTests : IDisposable
{
    readonly TempDirectory directory = new();
    readonly RecordingLog log = new();

    public static TheoryData<string> DamageKinds => new(Damages.Keys);

    // Each turns a good store file (many keys, several pages) into a damaged one.
    static readonly Dictionary<string, Action<string>> Damages = new()
    {
        ["garbage bytes"] = path => File.WriteAllBytes(path, RandomBytes(8192)),
        ["text file"] = path => File.WriteAllText(path, "stars=3\nlevel=11\n"),
        ["cut inside the header"] = path => Truncate(path, 60),
        ["cut in half"] = path => Truncate(path, new FileInfo(path).Length / 2),
        ["page overwritten"] = path => Overwrite(path, offset: 4096, RandomBytes(4096)),
        ["another program's database"] = path =>
        {
            File.Delete(path);
            RawSqlite.Execute(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ada', 3)");
        },
        ["prefs table of another layout"] = path =>
        {
            File.Delete(path);
            RawSqlite.Execute(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); PRAGMA user_version = 1");
        },
        ["unknown layout version"] = path => RawSqlite.Execute(path, "PRAGMA user_version = 2"),
    };

    [Theory, MemberData(nameof(DamageKinds))]
    public void A_damaged_file_is_moved_aside_with_one_error_and_the_store_starts_fresh(string damage)
    {
        string file = directory.File("progress.db");
        WriteGoodStore(file);
        Damages[damage](file);
        byte[] damagedBytes = File.ReadAllBytes(file);

        using (var store = new SqlitePrefsStore(file, log))
        {
            Assert.False(store.HasKey("key0"));
            store.SetInt("fresh", 7);
            Assert.Equal(7, store.GetInt("fresh"));
        }

        string error = Assert.Single(log.Errors);
        string movedAside = Assert.Single(Directory.GetFiles(directory.Path, "progress.db.damaged-*"),
            name => !name.EndsWith("-wal") && !name.EndsWith("-shm"));
        Assert.Contains(file, error);
        Assert.Contains(movedAside, error);
        Assert.Equal(damagedBytes, File.ReadAllBytes(movedAside));

        using var reopened = new SqlitePrefsStore(file, log);
        Assert.Equal(7, reopened.GetInt("fresh"));
        Assert.Single(log.Errors);
        Assert.Equal("ok", RawSqlite.IntegrityCheck(file));
    }

    [Fact]
    public void The_damaged_file_s_write_ahead_log_is_moved_aside_with_it()
    {
        string file = directory.File("progress.db");
        WriteGoodStore(file);
        byte[] log = LogOfOneMoreWrite(file);
        File.WriteAllBytes(file, RandomBytes(8192));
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

        var kept = Directory.GetFiles(directory.Path, "progress.db.damaged-*").Select(File.ReadAllText);
        Assert.Equal(["first", "second"], kept.Order());
        Assert.Equal(2, log.Errors.Count());
    }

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

    static void WriteGoodStore(string path)
    {
        using var store = new SqlitePrefsStore(path, new RecordingLog());
        for (int i = 0; i < 300; i++)
            store.SetString($"key{i}", new string('v', 100));
    }

    /// <summary>Writes one more key to the store at <paramref name="path"/> and returns the log holding it, as a crash would leave it.</summary>
    static byte[] LogOfOneMoreWrite(string path)
    {
        using var store = new SqlitePrefsStore(path, new RecordingLog());
        store.SetString("late", "write");
        using var wal = new FileStream(path + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[wal.Length];
        wal.ReadExactly(bytes);
        return bytes;
    }

    static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(20240611).NextBytes(bytes);
        return bytes;
    }

    static void Truncate(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Open);
        stream.SetLength(length);
    }

    static void Overwrite(string path, long offset, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Open);
        stream.Position = offset;
        stream.Write(bytes);
    }

    public void Dispose() => directory.Dispose();
}
