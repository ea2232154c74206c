using System.Globalization;

namespace Quillet.Sdk.Analytics;

/// <summary>How far the collector has taken the event log: a file number and a byte offset in it, kept in a small file.</summary>
public readonly record struct UploadCursor(int File, long Offset)
{
    const string FileName = "upload-cursor";

    public static UploadCursor Load(string directory)
    {
        try
        {
            string[] parts = System.IO.File.ReadAllText(Path.Combine(directory, FileName)).Split(' ');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int file)
                && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long offset))
                return new UploadCursor(file, offset);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // Nothing sent yet (or the cursor is unreadable): everything the log holds goes out.
        return new UploadCursor(0, 0);
    }

    /// <summary>Replaces the file as a whole, so a crash leaves the old cursor or the new one.</summary>
    public void Save(string directory)
    {
        string path = Path.Combine(directory, FileName);
        string temporary = path + ".new";
        System.IO.File.WriteAllText(temporary, File.ToString(CultureInfo.InvariantCulture) + " " + Offset.ToString(CultureInfo.InvariantCulture));
        System.IO.File.Move(temporary, path, overwrite: true);
    }
}
