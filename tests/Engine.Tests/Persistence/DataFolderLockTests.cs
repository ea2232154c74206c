/*
 * Checks that DataFolderLock keeps a data folder to one holder at a time, with real child
 * processes as the rivals. PrefsCrashChild builds and starts the children, which print "locked" or
 * "busy" as their first line, while the test process calls TryTake on the same folder. The tests
 * cover a holder that is killed, one that disposes its lock, and a folder that cannot be written.
 */
using System.Runtime.Versioning;

namespace Quillet.Engine.Tests;

/// <summary>One copy of the game per data folder, checked across real processes.</summary>
public sealed class DataFolderLockTests : IClassFixture<PrefsCrashChild>, IDisposable
{
    readonly PrefsCrashChild child;
    readonly TempDirectory directory = new();
    readonly RecordingLog log = new();

    public DataFolderLockTests(PrefsCrashChild child) => this.child = child;

    [Fact]
    public void A_second_process_cannot_take_the_folder_until_the_first_one_is_gone()
    {
        string folder = Path.Combine(directory.Path, "data");
        using (var first = child.StartSession(["--lock", folder]))
        {
            Assert.Equal("locked", first.ReadLine());

            Assert.Null(DataFolderLock.TryTake(folder, log));
            using (var second = child.StartSession(["--lock", folder]))
            {
                Assert.Equal("busy", second.ReadLine());
                Assert.Equal(3, second.WaitForExit());
            }
            // Killed, not closed: the system lets go of the lock with the process.
            first.Kill();
        }

        // Kill waits until the child has ended, so the lock is already free here and a single
        // attempt is enough.
        using var taken = DataFolderLock.TryTake(folder, log);
        Assert.NotNull(taken);
        using (var third = child.StartSession(["--lock", folder]))
            Assert.Equal("busy", third.ReadLine());
        // Being refused is an ordinary outcome: TryTake returned null above without logging an
        // error.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_lock_is_let_go_when_disposed()
    {
        string folder = directory.Path;
        DataFolderLock.TryTake(folder, log)!.Dispose();
        using (var other = child.StartSession(["--lock", folder]))
        {
            Assert.Equal("locked", other.ReadLine());
            Assert.Equal(0, other.Finish());
        }
        Assert.Empty(log.Errors);
    }

    [Fact, SupportedOSPlatform("linux")]
    public void A_read_only_folder_with_its_lock_file_is_still_locked_against_a_second_process()
    {
        string folder = Path.Combine(directory.Path, "data");
        // Taking and dropping the lock once leaves the folder and its lock file behind; both must
        // exist before Unwritable can read and change their modes.
        DataFolderLock.TryTake(folder, log)!.Dispose();

        using (new Unwritable(folder))
        using (new Unwritable(Path.Combine(folder, DataFolderLock.FileName)))
        using (var first = child.StartSession(["--lock", folder]))
        {
            Assert.Equal("locked", first.ReadLine());
            Assert.Null(DataFolderLock.TryTake(folder, log));
            Assert.Equal(0, first.Finish());
        }
        Assert.Empty(log.Errors);
    }

    public void Dispose() => directory.Dispose();
}
