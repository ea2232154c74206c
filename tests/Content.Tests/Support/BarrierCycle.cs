using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>
/// A level's moving barriers played in the engine for a while: where each one's trigger volume
/// is, frame by frame, so a planned drive can be checked against their timing.
/// </summary>
sealed class BarrierCycle
{
    public const float FrameTime = 0.05f;
    const float Watch = 24f;

    /// <summary>Per barrier, its box at each frame.</summary>
    public List<PlanBox[]> Boxes { get; } = new();
    public List<string> Names { get; } = new();

    public BarrierCycle(GameObject template)
    {
        var map = new ObstacleMap(template);
        if (map.Moving.Count == 0) return;
        var runtime = new Runtime(new EmptyContent(), new MemoryPrefsStore(), new RecordingLog(), new FakeDevice(), new FakeWeb(), new ManualInput());
        runtime.MakeCurrent();
        var colliders = new ObstacleMap(Engine.Object.Instantiate(template)).Moving.Select(m => m.Barrier.GetComponent<BoxCollider>()!).ToList();
        int frames = (int)(Watch / FrameTime);
        foreach (var collider in colliders)
        {
            Boxes.Add(new PlanBox[frames]);
            Names.Add(collider.gameObject.name);
        }
        for (int f = 0; f < frames; f++)
        {
            runtime.Frame(FrameTime);
            for (int b = 0; b < colliders.Count; b++) Boxes[b][f] = UprightBox.Of(colliders[b]);
        }
    }

    /// <summary>Each barrier where it is furthest from where it started: open.</summary>
    public IEnumerable<PlanBox> OpenPoses => Boxes.Select(frames => frames.MaxBy(b =>
        Math.Abs(b.X - frames[0].X) + Math.Abs(b.Z - frames[0].Z) + Math.Abs(b.Bottom - frames[0].Bottom) + Math.Abs(b.AxisX - frames[0].AxisX) + Math.Abs(b.AxisZ - frames[0].AxisZ)));

    /// <summary>The longest time a barrier stays clear of every pose of the drive, seconds.</summary>
    public double LongestClear(int barrier, VehicleShape vehicle, PlannedDrive path)
    {
        var poses = path.Poses.Select(p => vehicle.At(p.X, p.Z, p.Heading)).ToList();
        int best = 0, run = 0;
        foreach (var box in Boxes[barrier])
        {
            run = poses.Any(p => p.Overlaps(box)) ? 0 : run + 1;
            best = Math.Max(best, run);
        }
        return best * FrameTime;
    }
}
