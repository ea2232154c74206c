namespace Quillet.Engine.Content;

/// <summary>
/// The one rule by which any file that content names is found and read: scenes, templates,
/// the build list, materials, textures, sounds and fonts. The path is relative to the content
/// root and cannot leave it (<see cref="ContentPaths.IsDocumentPath"/>); no symbolic link on
/// the way is followed; only regular files are opened, so a pipe or a device put in the folder
/// can neither hang the game nor fill its memory; documents have a size cap.
/// </summary>
public static class ContentFiles
{
    /// <summary>Far above the largest level template, far below what could hurt.</summary>
    public const int MaxDocumentBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The full path of <paramref name="relativePath"/> under <paramref name="root"/>, or null when
    /// nothing is stored there. Throws <see cref="ContentException"/> when the path is not a content
    /// path, or when what is stored there is a link or not a regular file.
    /// </summary>
    public static string? Find(string root, string relativePath)
    {
        if (!ContentPaths.IsDocumentPath(relativePath))
            throw new ContentException($"'{relativePath}' is not a content path (paths are relative, '/'-separated, without '..' or '\\', inside {root})");
        string at = root;
        foreach (var part in relativePath.Split('/'))
        {
            at = Path.Combine(at, part);
            FileAttributes attributes;
            try { attributes = File.GetAttributes(at); }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
            if ((attributes & FileAttributes.ReparsePoint) != 0)
                throw new ContentException($"{at}: is a symbolic link; content is read only from files inside {root}");
        }
        if (Directory.Exists(at)) return null;
        // Pipes and devices report no size; an empty regular file is no valid content either.
        if (new FileInfo(at).Length == 0)
            throw new ContentException($"{at}: is empty or not a regular file (a pipe or a device)");
        return at;
    }

    /// <summary>Like <see cref="Find"/>, but a missing file is an error naming the file.</summary>
    public static string Require(string root, string relativePath, string what) =>
        Find(root, relativePath) ?? throw new ContentException($"{Path.Combine(root, relativePath)}: {what} is missing");

    /// <summary>The bytes of a document found by <see cref="Find"/>; a document over <see cref="MaxDocumentBytes"/> is an error naming the file.</summary>
    public static byte[] ReadDocument(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (stream.Length > MaxDocumentBytes) throw TooLarge(file);
        // Read no further than the size checked, even if the file grows meanwhile.
        var buffer = new byte[(int)stream.Length];
        int read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read < buffer.Length) Array.Resize(ref buffer, read);
        return buffer;
    }

    static ContentException TooLarge(string file) =>
        new($"{file}: is larger than the {MaxDocumentBytes / (1024 * 1024)} MiB a content document may have");
}
