using System.Reflection;
using Quillet.Engine;

namespace Quillet.Benchmarks.Ratios;

/// <summary>
/// The whole physics step of a real level (queued changes, moved transforms, bodies written
/// back, triggers and contacts) against the bare Jitter2 step of the same world: the same
/// bodies, substeps and wheel work, so the ratio is what our layer adds around Jitter2.
/// </summary>
static class PhysicsRatio
{
    const float Step = 0.02f;

    public static void Run()
    {
        Console.WriteLine("physics step, whole / bare Jitter2 (median of rounds, lowest to highest):");
        foreach (var (name, mode, index) in Levels.Measured)
        {
            var runtime = Levels.Start(mode, index);
            // Past the countdown and the first contacts.
            for (int i = 0; i < 300; i++) runtime.Frame(1f / 60f);
            var physics = PhysicsWorld.Of(runtime);
            var jitter = (Jitter2.World)typeof(PhysicsWorld).GetField("world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(physics)!;
            var result = Rounds.Compare(() => physics.Step(Step), () => jitter.Step(Step, multiThread: false), callsPerRound: 500);
            Console.WriteLine($"  {name,-22} {result.Ratio.Format()}   whole {result.A.Format(" µs", 1e6, "0.0")}, bare {result.B.Format(" µs", 1e6, "0.0")}, {jitter.RigidBodies.Count} bodies");
        }
    }
}
