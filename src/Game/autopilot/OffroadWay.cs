using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The way through an off-road level that has no line of its own, planned over its terrain
/// when the car is first driven: from the car through the middle of each gate in the order the
/// chain switches them on, into the goal bay, keeping off the fail volumes and the solid
/// obstacles, on slopes the 4x4 climbs.
/// </summary>
public static class OffroadWay
{
    /// <summary>The steepest rise the 4x4 is asked to climb, and the steepest ground it may cross sideways.</summary>
    public const float GradeLimit = 0.5f, SideSlopeLimit = 0.6f;
    /// <summary>How far the 4x4's centre keeps from anything it must not touch: half its width and a metre to spare.</summary>
    public const float Clearance = 2f;
    /// <summary>How far in from a gate's posts the way passes, so it goes through the gate and not round its edge.</summary>
    public const float GateInset = 3f;

    /// <summary>Smoothed points from the car to the bay, or null when the level has no terrain or no way.</summary>
    public static List<Vector3>? Plan(Vector3 start)
    {
        var terrain = Engine.Object.FindObjectsOfType<TerrainCollider>().FirstOrDefault();
        if (terrain?.transform.parent is not { } level) return null;
        var way = Planner(level.gameObject, terrain).Plan(start, Targets(level.gameObject), 0f);
        return way == null ? null : TerrainPlanner.Smoothed(way);
    }

    /// <summary>The level's terrain planner with every fail volume and solid box of the level kept off.</summary>
    public static TerrainPlanner Planner(GameObject level, TerrainCollider terrain)
    {
        var keepOff = level.GetComponentsInChildren<fail_offroads>(true).Select(f => PlanBox.Of(f.GetComponent<BoxCollider>()!))
            .Concat(level.GetComponentsInChildren<BoxCollider>(true).Where(b => !b.isTrigger).Select(PlanBox.Of));
        return new TerrainPlanner(terrain, keepOff, GradeLimit, SideSlopeLimit, Clearance);
    }

    /// <summary>Where the way must bring the car's centre: the middle of each gate in order, then the bay.</summary>
    public static List<PlanBox> Targets(GameObject level) => GateChain(level).Select(g =>
    {
        var box = PlanBox.Of(g.GetComponent<BoxCollider>()!);
        return g.CompareTag(MissionTags.ParkPoint) ? box : box with { HalfWidth = Math.Max(0.5, box.HalfWidth - GateInset) };
    }).ToList();

    /// <summary>The gates in the order the chain switches them on, ending at the goal bay.</summary>
    public static List<GameObject> GateChain(GameObject level)
    {
        var links = level.GetComponentsInChildren<Activate>(true);
        var chain = new List<GameObject>();
        var first = links.Length == 0
            ? level.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.CompareTag(MissionTags.ParkPoint))?.gameObject
            : links.FirstOrDefault(l => !links.Any(other => other.nextCheckPoint == l.gameObject))?.gameObject;
        for (var at = first; at != null && !chain.Contains(at); at = at.GetComponent<Activate>()?.nextCheckPoint)
            chain.Add(at);
        return chain;
    }
}
