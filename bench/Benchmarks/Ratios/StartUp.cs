using System.Diagnostics;
using Raylib_cs;

namespace Quillet.Benchmarks.Ratios;

/// <summary>
/// Process start to the first presented frame and out: the game (start-up scene after consent was given, one frame)
/// against a bare Raylib-cs window drawing one frame, each a fresh process, round by round.
/// </summary>
static class StartUp
{
    /// <summary>The game's assembly; by default the build next to the benchmarks.</summary>
    public static string GamePath { get; set; } = Path.Combine(AppContext.BaseDirectory, "QuilletDrive.dll");

    public static void Run()
    {
        string data = Directory.CreateTempSubdirectory("quillet-bench-data-").FullName;
        string game = GamePath;
        string bench = Path.Combine(AppContext.BaseDirectory, "Benchmarks.dll");
        // The first start asks for consent; later starts, the common case, show the splash: consent is given here.
        using (var store = Quillet.Engine.SqlitePrefsStore.OpenDefault(new ErrorsOnlyLog(), data))
            store.SetInt(Quillet.Game.ProgressKeys.ConsentAd, 1);
        Child(game, "--frames", "1", "--data-dir", data);
        var result = Rounds.Compare(() => Child(game, "--frames", "1", "--data-dir", data), () => Child(bench, "ratios", "hello-window"), callsPerRound: 1, rounds: 11);
        Console.WriteLine($"start to first presented frame, game ({game}) / bare Raylib-cs window (median of rounds, lowest to highest):");
        Console.WriteLine($"  {result.Ratio.Format()}   game {result.A.Format(" s", 1, "0.00")}, bare {result.B.Format(" s", 1, "0.00")}");
        Directory.Delete(data, recursive: true);
    }

    /// <summary>The bare window: open, one cleared frame, close.</summary>
    public static void HelloWindow()
    {
        WindowFrame.Open();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("Hello", 20, 20, 20, Color.Black);
        Raylib.EndDrawing();
        WindowFrame.Finish();
        Raylib.CloseWindow();
    }

    public static string Child(string dll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} exited with {process.ExitCode}: {error.Result}");
        return output;
    }
}
