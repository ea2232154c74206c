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
/// Proves an off-road level drivable from its template alone: an A* over the terrain's height
/// samples (8 neighbours) from the start, through each checkpoint gate in the order the chain
/// switches them on, to the goal bay. A step is allowed only where the rise between samples is
/// within the 4x4's grade limit and both samples stand on ground no steeper than its side-slope
/// limit in any direction; samples in or near a fail volume, a rock or a tree are out.
/// </summary>
public sealed class TerrainPlanner
{
    readonly TerrainCollider terrain;
    readonly Vector3 origin;
    readonly bool[] blocked;
    readonly float maxGrade;

    public TerrainPlanner(GameObject level, float maxGrade, float sideSlopeLimit, float clearance)
    {
        this.maxGrade = maxGrade;
        terrain = level.GetComponentsInChildren<TerrainCollider>(true).Single();
        origin = terrain.transform.position;
        var obstacles = new List<GroundRect>();
        foreach (var fail in level.GetComponentsInChildren<fail_offroads>(true))
            obstacles.Add(GroundRect.Of(fail.GetComponent<BoxCollider>()!));
        foreach (var box in level.GetComponentsInChildren<BoxCollider>(true))
            if (!box.isTrigger) obstacles.Add(GroundRect.Of(box));
        blocked = new bool[terrain.samplesX * terrain.samplesZ];
        for (int z = 0; z < terrain.samplesZ; z++)
            for (int x = 0; x < terrain.samplesX; x++)
            {
                var p = Position(x, z);
                var flat = new Vector2(p.X, p.Z);
                // A fail volume counts where its box reaches up to the ground there; a high floor box far below the land does not block.
                bool inside = obstacles.Any(o => o.Contains(flat, clearance) && o.Bottom < p.Y + 2f && o.Top > p.Y - 1.5f);
                blocked[z * terrain.samplesX + x] = inside || SteepestAround(x, z) > sideSlopeLimit;
            }
    }

    public Vector3 Position(int x, int z) => origin + new Vector3(x * terrain.cellSize, terrain.heights[z * terrain.samplesX + x], z * terrain.cellSize);

    float SteepestAround(int x, int z)
    {
        float h = terrain.heights[z * terrain.samplesX + x], steepest = 0f;
        foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            int nx = x + dx, nz = z + dz;
            if (nx < 0 || nz < 0 || nx >= terrain.samplesX || nz >= terrain.samplesZ) continue;
            steepest = MathF.Max(steepest, MathF.Abs(terrain.heights[nz * terrain.samplesX + nx] - h) / terrain.cellSize);
        }
        return steepest;
    }

    /// <summary>The route from the start through each target in turn, or null when a leg has none.</summary>
    /// <remarks><paramref name="reach"/>: how far outside a target the car's centre may be while its body is in it.</remarks>
    public TerrainRoute? Plan(Vector3 start, IReadOnlyList<GroundRect> targets, float reach)
    {
        var points = new List<Vector3>();
        int from = Nearest(start);
        foreach (var target in targets)
        {
            var leg = Leg(from, i => target.Contains(Flat(i), reach));
            if (leg == null) return null;
            points.AddRange(points.Count == 0 ? leg.Select(Point) : leg.Skip(1).Select(Point));
            from = leg[^1];
        }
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

    Vector3 Point(int i) => Position(i % terrain.samplesX, i / terrain.samplesX);
    Vector2 Flat(int i) { var p = Point(i); return new Vector2(p.X, p.Z); }

    int Nearest(Vector3 p)
    {
        int x = Math.Clamp((int)MathF.Round((p.X - origin.X) / terrain.cellSize), 0, terrain.samplesX - 1);
        int z = Math.Clamp((int)MathF.Round((p.Z - origin.Z) / terrain.cellSize), 0, terrain.samplesZ - 1);
        return z * terrain.samplesX + x;
    }

    List<int>? Leg(int start, Func<int, bool> reached)
    {
        int count = blocked.Length;
        var cost = new float[count];
        Array.Fill(cost, float.PositiveInfinity);
        var came = new int[count];
        var open = new PriorityQueue<int, float>();
        cost[start] = 0f;
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out int current, out float priority))
        {
            if (priority > cost[current] + 1e-3f) continue;
            if (reached(current))
            {
                var path = new List<int> { current };
                while (path[^1] != start) path.Add(came[path[^1]]);
                path.Reverse();
                return path;
            }
            int cx = current % terrain.samplesX, cz = current / terrain.samplesX;
            var here = Point(current);
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = cx + dx, nz = cz + dz;
                    if ((dx == 0 && dz == 0) || nx < 0 || nz < 0 || nx >= terrain.samplesX || nz >= terrain.samplesZ) continue;
                    int next = nz * terrain.samplesX + nx;
                    if (blocked[next]) continue;
                    var step = Point(next) - here;
                    if (MathF.Abs(step.Y) / new Vector2(step.X, step.Z).Length() > maxGrade) continue;
                    float total = cost[current] + step.Length();
                    if (total >= cost[next]) continue;
                    cost[next] = total;
                    came[next] = current;
                    open.Enqueue(next, total);
                }
        }
        return null;
    }
}
