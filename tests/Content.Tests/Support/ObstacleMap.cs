using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>
/// What a level template puts in a vehicle's way, read from its colliders: every solid
/// collider, and every "barrier" trigger (touching one counts as a hit). Animated barriers are
/// kept apart: they block only part of the time. Coins and the bays' triggers (the level's bay
/// and, in a two-car level, the first car's hand-over bay) block nothing.
/// </summary>
public sealed class ObstacleMap
{
    public const string ParkPointTag = "ParkPoint", HandOverTag = "HandOverPoint", BarrierTag = "barrier", CoinTag = "coin";

    public List<PlanBox> Fixed { get; } = new();
    /// <summary>The trigger volumes of barriers that move, with their objects.</summary>
    public List<(GameObject Barrier, PlanBox Box)> Moving { get; } = new();
    public List<PlanBox> Bays { get; } = new();
    public List<PlanBox> HandOvers { get; } = new();
    public Transform Spawn { get; }

    public ObstacleMap(GameObject level)
    {
        Spawn = level.transform.Cast<Transform>().Last(t => t.name == "Spawn_Point");
        foreach (var collider in level.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!collider.enabled || !ActiveInTemplate(collider.transform)) continue;
            if (collider is not BoxCollider box)
                throw new InvalidOperationException($"'{collider.gameObject.name}' has a {collider.GetType().Name}; levels are built of box colliders");
            var ground = UprightBox.Of(box);
            var tag = collider.gameObject.tag;
            if (tag == ParkPointTag) Bays.Add(DeepInside(ground));
            else if (tag == HandOverTag) HandOvers.Add(ground);
            else if (!collider.isTrigger) Fixed.Add(ground);
            else if (tag == BarrierTag)
            {
                if (collider.GetComponent<Animator>() != null) Moving.Add((collider.gameObject, ground));
                else Fixed.Add(ground);
            }
            else if (tag != CoinTag) throw new InvalidOperationException($"'{collider.gameObject.name}' is a trigger tagged '{tag}', which no vehicle reacts to");
        }
    }

    static bool ActiveInTemplate(Transform t)
    {
        for (Transform? at = t; at != null; at = at.parent) if (!at.gameObject.activeSelf) return false;
        return true;
    }

    /// <summary>The rectangle around every fixed obstacle: the walls round the lot bound the search.</summary>
    public (double MinX, double MinZ, double MaxX, double MaxZ) Bounds => (
        Fixed.Min(b => b.Bounds.MinX), Fixed.Min(b => b.Bounds.MinZ),
        Fixed.Max(b => b.Bounds.MaxX), Fixed.Max(b => b.Bounds.MaxZ));

    /// <summary>How far into a parallel slot from the lane the goal of its drives lies, m.</summary>
    const double FromLane = 1.9;

    /// <summary>
    /// The goal the drives aim for: a small box deep in the painted bay (0.7 m from its back
    /// line; in a parallel slot, <see cref="FromLane"/> in from the lane), so a drive that reaches
    /// it has the vehicle in the bay.
    /// </summary>
    static PlanBox DeepInside(PlanBox painted)
    {
        bool parallel = painted.HalfWidth > painted.HalfLength;
        double shift = parallel ? painted.HalfLength - FromLane : -painted.HalfLength + 0.7;
        return painted with
        {
            X = painted.X - painted.AxisZ * shift,
            Z = painted.Z + painted.AxisX * shift,
            HalfWidth = parallel ? 0.3 : 0.2,
            HalfLength = parallel ? 0.2 : 0.3,
        };
    }
}
