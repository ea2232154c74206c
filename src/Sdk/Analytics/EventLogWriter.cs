using System.Text;

namespace Quillet.Sdk.Analytics;

/// <summary>
/// Appends event lines to the newest log file, each one handed to the operating system
/// before <see cref="Append"/> returns, so a crash or a kill of the game after that loses
/// nothing. A file that would grow past <see cref="MaxFileBytes"/> is closed and the next
/// number started; beyond <see cref="KeepFiles"/> files the oldest go, unless
/// <see cref="OldestNeeded"/> says they still hold events to send.
/// </summary>
public sealed class EventLogWriter : IDisposable
{
    readonly string directory;
    FileStream? stream;
    int number;

    public long MaxFileBytes { get; init; } = 1024 * 1024;
    public int KeepFiles { get; init; } = 5;
    /// <summary>The lowest file number that may not be deleted yet; null when nothing waits for the files.</summary>
    public Func<int?>? OldestNeeded { get; init; }

    public EventLogWriter(string directory) => this.directory = directory;

    public int CurrentNumber => number;

    /// <summary>Writes one line; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot be written.</summary>
    public void Append(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        stream ??= OpenNewest();
        if (stream.Length > 0 && stream.Length + bytes.Length > MaxFileBytes)
        {
            stream.Dispose();
            stream = null;
            number++;
            stream = Open(number);
            Prune();
        }
        stream.Write(bytes);
        stream.Flush();
    }

    FileStream OpenNewest()
    {
        Directory.CreateDirectory(directory);
        var numbers = EventLogFiles.Numbers(directory);
        number = numbers.Count > 0 ? numbers[^1] : 1;
        return Open(number);
    }

    FileStream Open(int n)
    {
        var s = new FileStream(EventLogFiles.PathOf(directory, n), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        s.Seek(0, SeekOrigin.End);
        // A line cut short by a crash stays a broken line of its own instead of swallowing the next event.
        if (s.Length > 0)
        {
            s.Seek(-1, SeekOrigin.End);
            bool ended = s.ReadByte() == '\n';
            s.Seek(0, SeekOrigin.End);
            if (!ended) s.WriteByte((byte)'\n');
        }
        return s;
    }

    void Prune()
    {
        var numbers = EventLogFiles.Numbers(directory);
        int? needed = OldestNeeded?.Invoke();
        foreach (int n in numbers.Take(Math.Max(0, numbers.Count - KeepFiles)))
        {
            if (needed is int oldest && n >= oldest) break;
            File.Delete(EventLogFiles.PathOf(directory, n));
        }
    }

    public void Dispose() => stream?.Dispose();
}
