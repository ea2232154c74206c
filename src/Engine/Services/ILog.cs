namespace Quillet.Engine;

/// <summary>The game's diagnostic log: information and error levels.</summary>
public interface ILog
{
    void Info(string message);
    void Error(string message);
}

/// <summary>
/// Writes each line to standard error and, when given, appends it to a file. A file that
/// cannot be opened or written is said once on the console and left alone; the log never
/// throws, so a failing file takes nothing else down.
/// </summary>
public sealed class ConsoleLog : ILog
{
    readonly object gate = new();
    readonly string? filePath;
    TextWriter? file;

    public ConsoleLog(string? filePath = null)
    {
        if (filePath == null) return;
        this.filePath = filePath;
        try
        {
            string full = Path.GetFullPath(filePath);
            if (Directory.Exists(full)) throw new IOException("it is a folder");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            file = new StreamWriter(new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console(Line("error", $"The log file {filePath} cannot be written ({e.Message}); the log goes to the console only"));
        }
    }

    /// <summary>True while lines also go to the file.</summary>
    public bool WritesFile { get { lock (gate) return file != null; } }

    public void Info(string message) => Write("info", message);
    public void Error(string message) => Write("error", message);

    static string Line(string level, string message) => $"[{level}] {message}";

    void Write(string level, string message)
    {
        string line = Line(level, message);
        Console(line);
        lock (gate)
        {
            if (file == null) return;
            try { file.WriteLine(line); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                file = null;
                Console(Line("error", $"The log file {filePath} stopped taking lines ({e.Message}); the log goes to the console only"));
            }
        }
    }

    static void Console(string line)
    {
        try { System.Console.Error.WriteLine(line); }
        catch (IOException) { }
    }
}
