using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// What stands in the driven vehicle's way right now, read from the scene's live colliders:
/// every solid collider and every "barrier" trigger (touching one counts as a hit), with the
/// animated barriers kept apart since they block only part of the time; and where the vehicle
/// is to go next: a passenger pick-up, then its drop-off, an active "ParkPoint" bay on the
/// ground, else the foot of a transporter's ramp, or the hand-over bay of a two-car level. The driven vehicle's
/// own colliders and the passengers (they walk out of the way) are left out; other vehicles
/// are obstacles.
/// </summary>
public sealed class LevelObstacles
{
    public List<PlanBox> Fixed { get; } = new();
    public List<BoxCollider> Moving { get; } = new();
    /// <summary>Every place the vehicle may be sent, by kind in the order they come in a level.</summary>
    public List<BoxCollider>[] Goals { get; } = GoalOrder.Select(_ => new List<BoxCollider>()).ToArray();

    static readonly string[] GoalOrder = [MissionTags.PikPoint, MissionTags.DropPoint, MissionTags.ParkPoint, MissionTags.Loading, MissionTags.HandOverPoint];

    public static LevelObstacles Read(VehicleController driven)
    {
        var map = new LevelObstacles();
        var own = driven.gameObject;
        foreach (var collider in Engine.Object.FindObjectsOfType<Collider>())
        {
            if (!collider.enabled || collider.transform.IsChildOf(own.transform)) continue;
            var tag = collider.gameObject.tag;
            if (collider.isTrigger)
            {
                if (collider is not BoxCollider bay) continue;
                int order = Array.IndexOf(GoalOrder, tag);
                if (order >= 0) map.Goals[order].Add(bay);
                else if (tag == MissionTags.Barrier)
                {
                    if (collider.GetComponent<Animator>() != null) map.Moving.Add(bay);
                    else map.Fixed.Add(PlanBox.Of(bay));
                }
                continue;
            }
            if (collider is BoxCollider box && tag != MissionTags.Prisoner) map.Fixed.Add(PlanBox.Of(box));
        }
        return map;
    }

    /// <summary>
    /// Where to go next: of the first kind there is, the nearest one the vehicle can touch from
    /// the ground it stands on (a bay up on a transporter's deck is reached up its ramp, not here).
    /// </summary>
    public BoxCollider? GoalFor(DrivePose from, double ground, VehicleFootprint vehicle)
    {
        foreach (var kind in Goals)
        {
            var reachable = kind.Where(g =>
            {
                var box = PlanBox.Of(g);
                return box.Bottom < ground + 0.5 && box.Top > ground + vehicle.Bottom - 0.3;
            }).ToList();
            if (reachable.Count > 0)
                return reachable.MinBy(g => Math.Pow(g.transform.position.X - from.X, 2) + Math.Pow(g.transform.position.Z - from.Z, 2));
        }
        return null;
    }

    /// <summary>The rectangle the search may use: around the walls near the start and the goal.</summary>
    public (double MinX, double MinZ, double MaxX, double MaxZ) Bounds(DrivePose start, PlanBox goal, double ground, VehicleFootprint vehicle)
    {
        const double reach = 60;
        double minX = Math.Min(start.X, goal.X) - reach, maxX = Math.Max(start.X, goal.X) + reach;
        double minZ = Math.Min(start.Z, goal.Z) - reach, maxZ = Math.Max(start.Z, goal.Z) + reach;
        var walls = Fixed.Where(b => b.Top > ground + vehicle.Bottom && b.Bottom < ground + vehicle.Top)
            .Select(b => b.Bounds).Where(b => b.MaxX > minX && b.MinX < maxX && b.MaxZ > minZ && b.MinZ < maxZ).ToList();
        if (walls.Count == 0) return (minX, minZ, maxX, maxZ);
        return (Math.Max(minX, walls.Min(b => b.MinX)), Math.Max(minZ, walls.Min(b => b.MinZ)),
            Math.Min(maxX, walls.Max(b => b.MaxX)), Math.Min(maxZ, walls.Max(b => b.MaxZ)));
    }
}
