/*
 * Launches the built game as a separate dotnet process, waits up to two minutes for it to end, and
 * returns its exit code with standard output followed by standard error. The folder type beside it
 * gives a test its own place on disk and removes that place on disposal.
 */
using System.Diagnostics;

namespace Quillet.App.Tests;

/// <summary>Runs the built game as a child process and keeps what it printed.</summary>
sealed record AppRun(int ExitCode, string Output)
{
    static string GameDll => Path.Combine(AppContext.BaseDirectory, "QuilletDrive.dll");
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static AppRun Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Keep the player's own folders out of it.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "quillet-test-config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "quillet-test-data");
        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs. Waiting first could hang, because a child
        // that fills a pipe's buffer blocks until somebody reads it.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit: {string.Join(' ', args)}");
        }
        return new AppRun(process.ExitCode, stdout.Result + stderr.Result);
    }
}

sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("quillet-app-").FullName;
    public string File(string name) => System.IO.Path.Combine(Path, name);
    /// <summary>
    /// Clean-up is best effort: an IOException here would otherwise replace the result of the test
    /// that is ending.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Path, recursive: true); } catch (IOException) { } }
}
