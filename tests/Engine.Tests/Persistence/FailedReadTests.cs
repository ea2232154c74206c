using System.Runtime.Versioning;

namespace Quillet.Engine.Tests;

/// <summary>
/// A disk that fails reads under a running game (a preloaded library fails pread64 on the store
/// while a flag file exists): what the file holds must never be overwritten with a value built
/// on a read that failed.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class FailedReadTests : IClassFixture<PrefsCrashChild>, IDisposable
{
    readonly PrefsCrashChild child;
    readonly TempDirectory directory = new();
    readonly RecordingLog log = new();

    public FailedReadTests(PrefsCrashChild child) => this.child = child;

    [Theory]
    // Never read before the disk failed: the game saw 0 and its sums must not reach the file.
    [InlineData(false, 50_500)]
    // Read before: the game goes on from the value it knew, and saves once the disk is back.
    [InlineData(true, 50_700)]
    public void A_read_that_fails_never_turns_into_a_saved_value(bool coinsReadBefore, int storedCoins)
    {
        string file = directory.File("progress.db");
        using (var setup = new SqlitePrefsStore(file, log))
        {
            setup.SetInt("Coins", 50_500);
            setup.SetInt("SelectedLevelIndexParking", 25);
        }
        string diskFails = directory.File("disk-fails");
        using var game = child.StartSession(["--commands", file], new Dictionary<string, string>
        {
            ["LD_PRELOAD"] = PrefsCrashChild.BuildFailingReads(directory.Path),
            ["QUILLET_FAIL_READS_OF"] = file,
            ["QUILLET_FAIL_READS_WHILE"] = diskFails,
        });
        Assert.Equal("ready", game.ReadLine());
        if (coinsReadBefore)
            Assert.Equal("50500", game.Ask("get Coins"));

        File.WriteAllText(diskFails, "");
        // A write from outside makes the child drop its cached pages, so its next read goes to the disk.
        RawSqlite.Execute(file, "INSERT INTO prefs (key, int_value) VALUES ('Outside', 1)");
        Assert.Equal(coinsReadBefore ? "50600" : "100", game.Ask("add Coins 100"));
        Assert.Equal("1", game.Ask("add SelectedLevelIndexParking 1"));
        File.Delete(diskFails);
        game.Ask("add Coins 100");
        game.Ask("add SelectedLevelIndexParking 1");
        Assert.Equal(0, game.Finish());

        var childErrors = game.Errors.Split('\n').Where(line => line.StartsWith("[error]")).ToList();
        Assert.Single(childErrors, line => line.Contains("Cannot read \"Coins\""));
        Assert.Single(childErrors, line => line.Contains("Cannot read \"SelectedLevelIndexParking\""));
        using var store = new SqlitePrefsStore(file, log);
        Assert.Equal(storedCoins, store.GetInt("Coins"));
        Assert.Equal(25, store.GetInt("SelectedLevelIndexParking"));
        Assert.Equal("ok", RawSqlite.IntegrityCheck(file));
    }

    public void Dispose() => directory.Dispose();
}
