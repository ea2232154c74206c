namespace Quillet.Engine.Content;

/// <summary>Where the content directory is, and which document paths are acceptable.</summary>
public static class ContentPaths
{
    /// <summary>
    /// The content directory: <c>content/</c> next to the executable, else the first
    /// <c>content/</c> found walking up from the current directory to the repository root.
    /// A content directory is one holding build.json. Throws <see cref="ContentException"/> when there is none.
    /// </summary>
    public static string Locate() => Locate(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    public static string Locate(string executableDirectory, string startDirectory)
    {
        var beside = Path.Combine(executableDirectory, "content");
        if (IsContentDirectory(beside)) return Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(Path.GetFullPath(startDirectory)); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (IsContentDirectory(candidate)) return candidate;
            if (Directory.Exists(Path.Combine(dir.FullName, ".git")) || File.Exists(Path.Combine(dir.FullName, ".git"))) break;
        }
        throw new ContentException(
            $"No content directory (content/ with build.json) next to the executable ({executableDirectory}) " +
            $"or above {startDirectory} up to the repository root");
    }

    static bool IsContentDirectory(string path) => File.Exists(Path.Combine(path, "build.json"));

    /// <summary>
    /// A scene name, template path or asset path: '/'-separated, relative, with no empty,
    /// "." or ".." part and no '\' or ':' — so no document can reach outside the content directory.
    /// </summary>
    public static bool IsDocumentPath(string path) =>
        path.Length > 0 && !path.Contains('\\') && !path.Contains(':') && !Path.IsPathRooted(path) &&
        path.Split('/').All(part => part.Length > 0 && part != "." && part != "..");
}
