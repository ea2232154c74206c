namespace Quillet.Engine;

/// <summary>
/// This copy of the game's hold on its data folder: a lock file opened for this process alone
/// (an exclusive flock on Linux and macOS), released when the process ends, however it ends.
/// Two copies writing one store would lose each other's increments, so the second one stops.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "progress.lock";

    public const string AlreadyRunning = "Quillet Drive is already running: close the other copy first.";

    readonly FileStream? file;

    DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the lock on <paramref name="dataDirectory"/>, creating the folder when needed; null
    /// when another process holds it. A folder where no lock file can be made is not locked
    /// (one line says so): nothing can be written there by either copy.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDirectory, ILog log)
    {
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            return new DataFolderLock(Open(path, FileAccess.ReadWrite));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A read-only lock file still takes the lock.
            try
            {
                return new DataFolderLock(Open(path, FileAccess.Read));
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Unlocked(path, e, log);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unlocked(path, e, log);
        }
    }

    static FileStream Open(string path, FileAccess access) =>
        new(path, FileMode.OpenOrCreate, access, FileShare.None);

    // A lock held by another process: a sharing violation on Windows, EWOULDBLOCK from flock elsewhere.
    static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32
        : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    static DataFolderLock Unlocked(string path, Exception e, ILog log)
    {
        log.Error($"Cannot lock {path} ({PrefsDatabase.Reason(e)}); another copy of the game would not be stopped.");
        return new DataFolderLock(null);
    }

    public void Dispose() => file?.Dispose();
}
