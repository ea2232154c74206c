using System.Numerics;
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>A box of the level seen from above: centre, half extents along its own axes, heading.</summary>
public readonly record struct GroundRect(Vector2 Centre, Vector2 Half, float YawDegrees, float Bottom, float Top)
{
    public bool Contains(Vector2 p, float margin)
    {
        float yaw = YawDegrees * MathF.PI / 180f;
        var d = p - Centre;
        float across = d.X * MathF.Cos(yaw) - d.Y * MathF.Sin(yaw), along = d.X * MathF.Sin(yaw) + d.Y * MathF.Cos(yaw);
        return MathF.Abs(across) <= Half.X + margin && MathF.Abs(along) <= Half.Y + margin;
    }

    /// <summary>The ground box of a box collider on its object, in the level's frame (the level stands at the origin).</summary>
    /// <summary>The same box narrowed across by <paramref name="inset"/> on each side: the middle of a gate.</summary>
    public GroundRect Narrowed(float inset) => this with { Half = new Vector2(MathF.Max(0.5f, Half.X - inset), Half.Y) };

    public static GroundRect Of(BoxCollider box)
    {
        var t = box.transform;
        var centre = t.TransformPoint(box.center);
        var size = box.size * t.lossyScale;
        return new GroundRect(new Vector2(centre.X, centre.Z), new Vector2(size.X / 2, size.Z / 2), t.eulerAngles.Y, centre.Y - size.Y / 2, centre.Y + size.Y / 2);
    }
}

public sealed record TerrainRoute(IReadOnlyList<Vector3> Points, float Length, float SteepestGrade);

/// <summary>
/// Proves an off-road level drivable from its template alone, with the terrain planner the
/// autopilot uses on a level without a line: from the start, through each checkpoint gate in
/// the order the chain switches them on, to the goal bay, on slopes within the 4x4's grade and
/// side-slope limits, away from every fail volume, rock and tree.
/// </summary>
public sealed class TerrainPlanner
{
    readonly Game.TerrainPlanner planner;

    public TerrainPlanner(GameObject level, float maxGrade, float sideSlopeLimit, float clearance)
    {
        var terrain = level.GetComponentsInChildren<TerrainCollider>(true).Single();
        var keepOff = level.GetComponentsInChildren<fail_offroads>(true).Select(f => PlanBox.Of(f.GetComponent<BoxCollider>()!))
            .Concat(level.GetComponentsInChildren<BoxCollider>(true).Where(b => !b.isTrigger).Select(PlanBox.Of));
        planner = new Game.TerrainPlanner(terrain, keepOff, maxGrade, sideSlopeLimit, clearance);
    }

    /// <summary>The route from the start through each target in turn, or null when a leg has none.</summary>
    /// <remarks><paramref name="reach"/>: how far outside a target the car's centre may be while its body is in it.</remarks>
    public TerrainRoute? Plan(Vector3 start, IReadOnlyList<GroundRect> targets, float reach)
    {
        var points = planner.Plan(start, targets.Select(Box).ToList(), reach);
        if (points == null) return null;
        float length = 0f, steepest = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            var d = points[i] - points[i - 1];
            float run = new Vector2(d.X, d.Z).Length();
            length += d.Length();
            steepest = MathF.Max(steepest, MathF.Abs(d.Y) / run);
        }
        return new TerrainRoute(points, length, steepest);
    }

    static PlanBox Box(GroundRect r) => PlanBox.At(r.Centre.X, r.Centre.Y, r.YawDegrees * Math.PI / 180, 2 * r.Half.X, 2 * r.Half.Y, r.Bottom, r.Top);
}
