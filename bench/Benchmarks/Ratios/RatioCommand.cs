namespace Quillet.Benchmarks.Ratios;

/// <summary>Runs the named ratio measurements, or all of them; the window ones need a display (xvfb-run). <c>--game DLL</c> starts another build of the game (a published one).</summary>
static class RatioCommand
{
    static readonly Dictionary<string, Action> all = new()
    {
        ["physics"] = PhysicsRatio.Run,
        ["headless"] = HeadlessSpeed.Run,
        ["frame"] = FrameRatio.Run,
        ["start"] = StartUp.Run,
        ["memory"] = Memory.Run,
    };

    public static void Run(string[] args)
    {
        // The child processes of the start-up and memory measurements.
        switch (args.FirstOrDefault())
        {
            case "hello-window": StartUp.HelloWindow(); return;
            case "memory-level": Memory.Level(int.Parse(args[1]), int.Parse(args[2])); return;
            case "memory-changes": Memory.Changing(args.ElementAtOrDefault(1) ?? "distinct"); return;
        }
        int game = Array.IndexOf(args, "--game");
        if (game >= 0 && game + 1 < args.Length)
        {
            StartUp.GamePath = Path.GetFullPath(args[game + 1]);
            args = args.Where((_, i) => i != game && i != game + 1).ToArray();
        }
        foreach (var name in args.Length > 0 ? args : all.Keys.ToArray())
        {
            if (!all.TryGetValue(name, out var run)) { Console.Error.WriteLine($"no measurement '{name}': {string.Join(", ", all.Keys)}"); continue; }
            run();
        }
    }
}
