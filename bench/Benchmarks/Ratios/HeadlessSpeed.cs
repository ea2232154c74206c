using Quillet.Engine.Desktop;

namespace Quillet.Benchmarks.Ratios;

/// <summary>Game seconds per wall second of the headless frame loop in real levels, the throttle held, 20 game seconds a round.</summary>
static class HeadlessSpeed
{
    const int FramesPerRound = 1200;
    const float FrameTime = 1f / 60f;

    public static void Run()
    {
        Console.WriteLine("headless, game seconds per wall second (median of rounds, lowest to highest):");
        foreach (var (name, mode, index) in Levels.Measured)
        {
            var speeds = new List<double>();
            var allocations = new List<double>();
            var runtime = Levels.Start(mode, index);
            for (int r = 0; r < 9; r++)
            {
                Levels.Load(runtime, mode, index);
                var loop = new FrameLoop(runtime, new HeadlessStage(paced: false));
                long before = GC.GetAllocatedBytesForCurrentThread();
                double wall = Rounds.Time(() => loop.Run(FramesPerRound, FrameTime), 1);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (r > 0)
                {
                    speeds.Add(FramesPerRound * FrameTime / wall);
                    allocations.Add(allocated / (FramesPerRound * FrameTime) / 1024.0);
                }
            }
            Console.WriteLine($"  {name,-22} {Summary.Of(speeds).Format(number: "0")}, allocating {Summary.Of(allocations).Format(" KB", 1, "0")} a game second");
        }
    }
}
