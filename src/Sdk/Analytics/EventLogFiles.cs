using System.Globalization;

namespace Quillet.Sdk.Analytics;

/// <summary>
/// The event log's files in one folder: events-000001.jsonl, events-000002.jsonl, ... The
/// highest number is the file being written; a lower one is complete.
/// </summary>
public static class EventLogFiles
{
    const string Prefix = "events-";
    const string Suffix = ".jsonl";

    /// <summary>The event log's folder inside the game's data folder.</summary>
    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, "events");

    public static string PathOf(string directory, int number) =>
        Path.Combine(directory, Prefix + number.ToString("D6", CultureInfo.InvariantCulture) + Suffix);

    /// <summary>The numbers of the files there, lowest first; none when the folder does not exist.</summary>
    public static IReadOnlyList<int> Numbers(string directory)
    {
        if (!Directory.Exists(directory)) return [];
        var numbers = new List<int>();
        foreach (string path in Directory.EnumerateFiles(directory, Prefix + "*" + Suffix))
        {
            string name = Path.GetFileName(path);
            string digits = name[Prefix.Length..^Suffix.Length];
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) numbers.Add(n);
        }
        numbers.Sort();
        return numbers;
    }
}
