namespace Quillet.Engine.Desktop;

/// <summary>Where F12 screenshots go: the user's pictures folder (XDG on Linux), else ~/Pictures.</summary>
public static class PicturesFolder
{
    public static string Resolve(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (Expand(environment("XDG_PICTURES_DIR"), home) is { } fromEnvironment) return fromEnvironment;
        string config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        if (FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) is { } fromFile) return fromFile;
        return Path.Combine(home, "Pictures");
    }

    /// <summary>Reads XDG_PICTURES_DIR="$HOME/Pictures" from the user-dirs file, when there is one.</summary>
    static string? FromUserDirs(string file, string home)
    {
        if (!File.Exists(file)) return null;
        foreach (var raw in File.ReadLines(file))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            return Expand(line["XDG_PICTURES_DIR=".Length..].Trim('"'), home);
        }
        return null;
    }

    static string? Expand(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var path = value.Replace("$HOME", home, StringComparison.Ordinal);
        if (path.StartsWith('~')) path = home + path[1..];
        // The XDG spec allows only absolute paths; "$HOME/" alone means the home itself, which is no pictures folder.
        return Path.IsPathRooted(path) && Path.GetFullPath(path).TrimEnd('/') != Path.GetFullPath(home).TrimEnd('/') ? path : null;
    }

    /// <summary>A new file name in the folder, e.g. QuilletDrive-20261223-142501.png, never one that exists.</summary>
    public static string NewScreenshotPath(string folder, DateTime now)
    {
        string stem = $"QuilletDrive-{now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }
}
