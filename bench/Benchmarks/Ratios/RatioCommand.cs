namespace Quillet.Benchmarks.Ratios;

/// <summary>Runs the named ratio measurements, or all of them.</summary>
static class RatioCommand
{
    static readonly Dictionary<string, Action> all = new()
    {
        ["physics"] = PhysicsRatio.Run,
        ["headless"] = HeadlessSpeed.Run,
    };

    public static void Run(string[] names)
    {
        foreach (var name in names.Length > 0 ? names : all.Keys.ToArray())
        {
            if (!all.TryGetValue(name, out var run)) { Console.Error.WriteLine($"no measurement '{name}': {string.Join(", ", all.Keys)}"); continue; }
            run();
        }
    }
}
