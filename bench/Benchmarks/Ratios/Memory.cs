/*
 * Measures memory by starting child processes, so that no earlier run inflates the figures. Run
 * launches this program again through StartUp.Child, RatioCommand sends the child to Level or
 * Changing, and what the child prints comes back as text. The sizes are read from
 * /proc/self/status, which ties the measurement to Linux.
 */
namespace Quillet.Benchmarks.Ratios;

/// <summary>
/// Resident memory of a windowed level, each in a fresh process (its peak over 300 frames),
/// and the growth across 60 level changes in one process (30 frames in each level).
/// </summary>
static class Memory
{
    const int Changes = 60;

    public static void Run()
    {
        string bench = Path.Combine(AppContext.BaseDirectory, "Benchmarks.dll");
        Console.WriteLine("peak resident memory of a windowed level, a fresh process each (three runs, lowest to highest):");
        foreach (var (name, mode, index) in Levels.Measured)
        {
            // The whole output is parsed as one number, so a child running Level may print nothing
            // else to standard output. ToList runs the three children once, here.
            var peaks = Enumerable.Range(0, 3).Select(_ => double.Parse(StartUp.Child(bench, "ratios", "memory-level", mode.ToString(), index.ToString()).Trim())).ToList();
            Console.WriteLine($"  {name,-22} {Summary.Of(peaks).Format(" MB", 1, "0")}");
        }
        Console.WriteLine($"resident memory across {Changes} level changes in one window, car parking 1 to 60 one after the other:");
        Console.Write(StartUp.Child(bench, "ratios", "memory-changes", "distinct"));
        Console.WriteLine($"the same, going round the three measured levels (what a level leaves behind, without first-visit caches):");
        Console.Write(StartUp.Child(bench, "ratios", "memory-changes", "repeat"));
        Console.WriteLine($"the same, the 20 off-road levels three times (each builds its own terrain mesh):");
        Console.Write(StartUp.Child(bench, "ratios", "memory-changes", "offroad"));
    }

    /// <summary>In the child: one level, 300 frames, then the peak.</summary>
    public static void Level(int mode, int index)
    {
        var runtime = Levels.Start(mode, index);
        using (var window = new WindowFrame(runtime))
            for (int i = 0; i < 300; i++) window.GameFrame();
        // The high-water mark never drops, so reading it after the window is disposed still gives
        // the peak.
        Console.WriteLine(Megabytes("VmHWM").ToString("0"));
    }

    /// <summary>In the child: the levels one after the other ("distinct", "offroad") or round the measured three ("repeat"), the resident size after each tenth.</summary>
    public static void Changing(string kind)
    {
        bool offroad = kind == "offroad";
        var runtime = Levels.Start(offroad ? 5 : 3, 0);
        using var window = new WindowFrame(runtime);
        double first = 0;
        // Counting from 1 moves off the starting level at once: "distinct" visits 1 to 59 and then
        // 0, "offroad" goes 1 to 19 and then 0, three times over.
        for (int change = 1; change <= Changes; change++)
        {
            var (_, mode, index) = kind switch
            {
                "repeat" => Levels.Measured[change % Levels.Measured.Length],
                "offroad" => ("", 5, change % 20),
                _ => ("", 3, change % 60),
            };
            Levels.Load(runtime, mode, index);
            for (int i = 0; i < 30; i++) window.GameFrame();
            if (change == 1 || change % 10 == 0)
            {
                // Clears garbage and runs finalizers first, so the resident size reflects what is
                // still held and not what awaits collection.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                double rss = Megabytes("VmRSS");
                // Growth is counted from the first change, which leaves start-up cost out of it.
                if (change == 1) first = rss;
                Console.WriteLine($"  after {change,2} changes: {rss:0} MB resident ({rss - first:+0;-0;0} MB since the first), managed heap {GC.GetTotalMemory(true) / 1048576.0:0.0} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} MB committed), on the GPU {window.Renderer.Uploaded.Meshes} meshes and {window.Renderer.Uploaded.Textures} textures");
            }
        }
        Console.WriteLine($"  peak {Megabytes("VmHWM"):0} MB");
    }

    /// <summary>
    /// Finds the line starting with the field name and a colon, takes the number before the unit
    /// and turns kB into MB: "VmRSS: 204800 kB" gives 200. A missing field throws.
    /// </summary>
    static double Megabytes(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return double.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0]) / 1024.0;
        throw new InvalidOperationException($"no {field} in /proc/self/status");
    }
}
