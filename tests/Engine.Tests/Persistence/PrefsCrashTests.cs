/*
 * Checks that SqlitePrefsStore keeps writes made by other processes. PrefsCrashChild starts
 * writers that print a line once a write has returned, and ChildWriter parses those lines into
 * Acknowledged records. The test process then opens the same file and compares every record with
 * what is stored.
 */
namespace Quillet.Engine.Tests;

/// <summary>The store in other processes: killed in the middle of writing, and two writing at once.</summary>
public sealed class PrefsCrashTests : IClassFixture<PrefsCrashChild>, IDisposable
{
    readonly PrefsCrashChild child;
    readonly TempDirectory directory = new();
    readonly RecordingLog log = new();

    public PrefsCrashTests(PrefsCrashChild child) => this.child = child;

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(400)]
    public void A_process_killed_while_writing_loses_no_write_that_had_returned(int killAfter)
    {
        string file = directory.File("progress.db");
        List<Acknowledged> acknowledged;
        string childErrors;
        using (var writer = child.Start(file, "key"))
        {
            acknowledged = writer.ReadAcknowledged(killAfter);
            // The child may have finished more writes between the last line read and the kill, and
            // those count as promised too. A line cut short by the kill is dropped.
            acknowledged.AddRange(writer.KillAndReadRest());
            childErrors = writer.Errors;
        }

        Assert.DoesNotContain("[error]", childErrors);
        // Checked before a store opens the file, so it judges the database as the kill left it.
        Assert.Equal("ok", RawSqlite.IntegrityCheck(file));
        using var store = new SqlitePrefsStore(file, log);
        Assert.Empty(log.Errors);
        Assert.True(acknowledged.Count >= killAfter);
        foreach (var write in acknowledged)
            write.AssertStoredIn(store);
    }

    [Fact]
    public async Task Two_processes_writing_to_one_new_file_lose_nothing()
    {
        string file = directory.File("progress.db");
        const int perProcess = 300;
        List<Acknowledged> fromA, fromB;
        using (var a = child.Start(file, "a", perProcess))
        using (var b = child.Start(file, "b", perProcess))
        {
            // Both outputs are drained at the same time. Read one after the other, the second
            // child could fill its pipe and stall, and the two would no longer be writing side by
            // side.
            var readA = Task.Run(a.WaitAndReadAll);
            var readB = Task.Run(b.WaitAndReadAll);
            fromA = await readA;
            fromB = await readB;
            Assert.DoesNotContain("[error]", a.Errors + b.Errors);
        }

        // Without the counts, a child that printed too few lines would pass, since the loop below
        // checks only what was reported.
        Assert.Equal(perProcess, fromA.Count);
        Assert.Equal(perProcess, fromB.Count);
        using var store = new SqlitePrefsStore(file, log);
        foreach (var write in fromA.Concat(fromB))
            write.AssertStoredIn(store);
        Assert.Empty(log.Errors);
        Assert.Equal("ok", RawSqlite.IntegrityCheck(file));
    }

    public void Dispose() => directory.Dispose();
}
