namespace Quillet.Engine;

/// <summary>Where the progress store lives.</summary>
public static class PrefsLocation
{
    public const string FileName = "progress.db";

    /// <summary>
    /// The game's folder in the user's data directory: $XDG_DATA_HOME (or ~/.local/share)
    /// on Linux, Application Support on macOS, LocalAppData on Windows.
    /// </summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "QuilletDrive");

    /// <summary>The store file in <paramref name="dataDirectory"/> (the --data-dir option) or in the default directory.</summary>
    public static string StoreFile(string? dataDirectory = null) =>
        Path.Combine(dataDirectory ?? DefaultDataDirectory(), FileName);
}
