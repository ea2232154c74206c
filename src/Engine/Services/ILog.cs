namespace Quillet.Engine;

/// <summary>The game's diagnostic log: information and error levels.</summary>
public interface ILog
{
    void Info(string message);
    void Error(string message);
}

/// <summary>Writes each line to standard error and, when given, appends it to a file.</summary>
public sealed class ConsoleLog : ILog
{
    readonly TextWriter? file;

    public ConsoleLog(string? filePath = null)
    {
        if (filePath != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(filePath, append: true) { AutoFlush = true };
        }
    }

    public void Info(string message) => Write("info", message);
    public void Error(string message) => Write("error", message);

    void Write(string level, string message)
    {
        string line = $"[{level}] {message}";
        Console.Error.WriteLine(line);
        lock (this) file?.WriteLine(line);
    }
}
