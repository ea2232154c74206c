using System.Text;

namespace Quillet.Sdk.Analytics;

/// <summary>Reads the event log of a folder, oldest file first.</summary>
public static class EventLogReader
{
    public sealed record Contents(IReadOnlyList<LoggedEvent> Events, int BrokenLines);

    public static Contents ReadAll(string directory)
    {
        var events = new List<LoggedEvent>();
        int broken = 0;
        foreach (int n in EventLogFiles.Numbers(directory))
        {
            foreach (string line in ReadText(EventLogFiles.PathOf(directory, n)).Split('\n'))
            {
                if (line.Length == 0) continue;
                if (LoggedEvent.Parse(line) is { } e) events.Add(e);
                else broken++;
            }
        }
        return new Contents(events, broken);
    }

    /// <summary>The whole file, read while the game may still be appending to it.</summary>
    internal static string ReadText(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(s, Encoding.UTF8);
            return reader.ReadToEnd();
        }
        catch (FileNotFoundException) { return ""; }
    }
}
