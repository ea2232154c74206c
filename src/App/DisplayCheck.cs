using System.Diagnostics;

namespace Quillet.App;

/// <summary>
/// A window needs a display. On a Linux machine without one the game starts itself again
/// under Xvfb when that is installed, and otherwise says how to.
/// </summary>
static class DisplayCheck
{
    const string Marker = "QUILLET_UNDER_XVFB";

    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs the game under xvfb-run and returns its exit code, or null when that is not possible.</summary>
    public static int? RelaunchUnderXvfb(string[] args)
    {
        if (Environment.GetEnvironmentVariable(Marker) != null) return null;
        string? xvfbRun = FindOnPath("xvfb-run");
        string? self = Environment.ProcessPath;
        if (xvfbRun == null || self == null) return null;
        Console.Error.WriteLine("No display found: running the game under Xvfb (xvfb-run -a). Use --screenshot FILE to see a frame.");
        var start = new ProcessStartInfo(xvfbRun) { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", self }) start.ArgumentList.Add(a);
        // dotnet run starts the app through the dotnet host; pass the entry assembly when so.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[Marker] = "1";
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    public const string HowTo = "No display found and xvfb-run is not installed. Install it (apt-get install xvfb libgl1 libgl1-mesa-dri) and run: xvfb-run -a dotnet run --project src/App -- <options>, or add --headless.";
}
