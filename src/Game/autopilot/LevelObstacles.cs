using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// What stands in the driven vehicle's way right now, read from the scene's live colliders:
/// every solid collider and every "barrier" trigger (touching one counts as a hit), with the
/// animated barriers kept apart since they block only part of the time; and where the vehicle
/// is to go next: a passenger pick-up, then its drop-off, the foot of a transporter's ramp,
/// an active "ParkPoint" bay, or the hand-over bay of a two-car level. The driven vehicle's
/// own colliders and the passengers (they walk out of the way) are left out; other vehicles
/// are obstacles.
/// </summary>
public sealed class LevelObstacles
{
    public List<PlanBox> Fixed { get; } = new();
    public List<BoxCollider> Moving { get; } = new();
    public PlanBox? Goal => GoalCollider is { } goal ? PlanBox.Of(goal) : null;
    public BoxCollider? GoalCollider { get; private set; }

    static readonly string[] GoalOrder = [MissionTags.PikPoint, MissionTags.DropPoint, MissionTags.Loading, MissionTags.ParkPoint, MissionTags.HandOverPoint];

    public static LevelObstacles Read(VehicleController driven)
    {
        var map = new LevelObstacles();
        var own = driven.gameObject;
        var goals = new BoxCollider?[GoalOrder.Length];
        foreach (var collider in Engine.Object.FindObjectsOfType<Collider>())
        {
            if (!collider.enabled || collider.transform.IsChildOf(own.transform)) continue;
            var tag = collider.gameObject.tag;
            if (collider.isTrigger)
            {
                if (collider is not BoxCollider bay) continue;
                int order = Array.IndexOf(GoalOrder, tag);
                if (order >= 0) goals[order] ??= bay;
                else if (tag == MissionTags.Barrier)
                {
                    if (collider.GetComponent<Animator>() != null) map.Moving.Add(bay);
                    else map.Fixed.Add(PlanBox.Of(bay));
                }
                continue;
            }
            if (collider is BoxCollider box && tag != MissionTags.Prisoner) map.Fixed.Add(PlanBox.Of(box));
        }
        map.GoalCollider = goals.FirstOrDefault(g => g != null);
        return map;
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
