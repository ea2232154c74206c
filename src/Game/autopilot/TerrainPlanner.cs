using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// Finds a way over a level's height field: an A* over the terrain's samples (8 neighbours)
/// from the start through each target in turn. A step is allowed only where the rise between
/// samples is within the vehicle's grade limit and both samples stand on ground no steeper than
/// its side-slope limit in any direction; samples within the clearance of a box to keep off (a
/// fail volume, a rock) that reaches up to the ground there are out.
/// </summary>
public sealed class TerrainPlanner
{
    readonly TerrainCollider terrain;
    readonly Vector3 origin;
    readonly bool[] blocked;
    readonly float maxGrade;

    public TerrainPlanner(TerrainCollider terrain, IEnumerable<PlanBox> keepOff, float maxGrade, float sideSlopeLimit, float clearance)
    {
        this.terrain = terrain;
        this.maxGrade = maxGrade;
        origin = terrain.transform.position;
        var boxes = keepOff.Select(b => b.Grown(clearance)).ToList();
        blocked = new bool[terrain.samplesX * terrain.samplesZ];
        for (int z = 0; z < terrain.samplesZ; z++)
            for (int x = 0; x < terrain.samplesX; x++)
            {
                var p = Position(x, z);
                var spot = PlanBox.At(p.X, p.Z, 0, 0.01, 0.01, p.Y - 1.5, p.Y + 2);
                // A box counts where it reaches up to the ground there; a floor box far below the land does not block.
                bool inside = boxes.Any(b => b.Overlaps(spot));
                blocked[z * terrain.samplesX + x] = inside || SteepestAround(x, z) > sideSlopeLimit;
            }
    }

    public Vector3 Position(int x, int z) => origin + new Vector3(x * terrain.cellSize, terrain.heights[z * terrain.samplesX + x], z * terrain.cellSize);

    /// <summary>
    /// The sample points from the start through each target in turn, or null when a leg has none.
    /// A target is reached when a sample lies within <paramref name="reach"/> of it on the ground.
    /// </summary>
    public List<Vector3>? Plan(Vector3 start, IReadOnlyList<PlanBox> targets, float reach)
    {
        var points = new List<Vector3>();
        int from = Nearest(start);
        foreach (var target in targets)
        {
            var goal = target.Grown(reach);
            var leg = Leg(from, i => { var p = Point(i); return goal.OverlapsOnGround(PlanBox.At(p.X, p.Z, 0, 0.01, 0.01, 0, 0)); });
            if (leg == null) return null;
            points.AddRange((points.Count == 0 ? leg : leg.Skip(1)).Select(Point));
            from = leg[^1];
        }
        return points;
    }

    /// <summary>The same way with its grid corners rounded off, ends kept: a line a car can follow at speed.</summary>
    public static List<Vector3> Smoothed(IReadOnlyList<Vector3> points, int passes = 3)
    {
        var result = points.ToList();
        for (int pass = 0; pass < passes; pass++)
        {
            var next = new List<Vector3>(result);
            for (int i = 1; i + 1 < result.Count; i++) next[i] = (result[i - 1] + 2 * result[i] + result[i + 1]) / 4;
            result = next;
        }
        return result;
    }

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

    Vector3 Point(int i) => Position(i % terrain.samplesX, i / terrain.samplesX);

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
