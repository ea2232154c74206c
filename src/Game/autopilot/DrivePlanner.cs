namespace Quillet.Game;

/// <summary>A pose of a planned drive: origin on the ground and heading (radians, 0 faces +Z).</summary>
public readonly record struct DrivePose(double X, double Z, double Heading, bool Reversing);

public sealed record PlannedDrive(IReadOnlyList<DrivePose> Poses, double Length, int Reversals);

/// <summary>
/// Searches for a drive from a start pose until the vehicle's box overlaps the goal, never
/// touching an obstacle (with a margin): a hybrid A* over continuous poses in short arcs of
/// the vehicle's turning circle, forwards and (for vehicles that reverse) backwards, one pose
/// kept per cell of position and heading. The heuristic is the shortest way round the
/// obstacles for a disc as wide as the vehicle, so the search follows lanes.
/// </summary>
public sealed class DrivePlanner
{
    const double Cell = 0.4;
    const int HeadingBins = 36;
    const double Step = 0.9;
    const int Checks = 3;
    const double GridCell = 0.5;
    const double HeuristicWeight = 2.0;
    /// <summary>How far into the bay's trigger the drive goes, so a follower a little off the line still sets it off.</summary>
    const double GoalDepth = 0.2;

    readonly VehicleFootprint vehicle;
    readonly double ground;
    readonly IReadOnlyList<PlanBox> obstacles;
    readonly double margin;
    readonly (double MinX, double MinZ, double MaxX, double MaxZ) bounds;
    readonly BoxIndex index;

    public DrivePlanner(IEnumerable<PlanBox> obstacles, (double MinX, double MinZ, double MaxX, double MaxZ) bounds, VehicleFootprint vehicle, double ground, double margin)
    {
        this.vehicle = vehicle;
        this.ground = ground;
        this.margin = margin;
        this.bounds = bounds;
        this.obstacles = obstacles.Where(b => b.Top > ground + vehicle.Bottom && b.Bottom < ground + vehicle.Top).ToList();
        index = new BoxIndex(this.obstacles, 2.0);
    }

    public bool Collides(double x, double z, double heading)
    {
        var box = vehicle.At(x, z, heading, ground, margin);
        var (minX, minZ, maxX, maxZ) = box.Bounds;
        if (minX < bounds.MinX || minZ < bounds.MinZ || maxX > bounds.MaxX || maxZ > bounds.MaxZ) return true;
        return index.Any(box, i => obstacles[i].Overlaps(box));
    }

    sealed record Node(DrivePose Pose, double Cost, Node? Parent, int Reversals);

    public PlannedDrive? Find(DrivePose start, PlanBox goal, int maxExpansions = 300_000)
    {
        var heuristic = new LaneDistance(this, goal, vehicle.Width / 2 + margin);
        var open = new PriorityQueue<Node, double>();
        var best = new Dictionary<(int, int, int), double>();
        open.Enqueue(new Node(start, 0, null, 0), heuristic.At(start.X, start.Z));
        double[] curvatures = [0, 1, -1, 0.5, -0.5];
        int expanded = 0;
        while (open.TryDequeue(out var node, out _))
        {
            if (vehicle.At(node.Pose.X, node.Pose.Z, node.Pose.Heading, ground, -GoalDepth).OverlapsOnGround(goal)) return Path(node);
            var key = Key(node.Pose);
            if (best.TryGetValue(key, out var seen) && seen <= node.Cost) continue;
            best[key] = node.Cost;
            if (++expanded > maxExpansions) break;
            foreach (int direction in vehicle.Reverses ? new[] { 1, -1 } : new[] { 1 })
                foreach (double k in curvatures)
                {
                    // The start may touch something (a car let go against a cone): leave it, then keep clear.
                    var next = Move(node.Pose, direction, k / vehicle.TurnRadius, check: node.Parent != null || !Collides(start.X, start.Z, start.Heading));
                    if (next is not { } pose) continue;
                    bool turnsBack = node.Parent != null && node.Pose.Reversing != pose.Reversing;
                    double cost = node.Cost + Step * (pose.Reversing ? 2 : 1) + (turnsBack ? 12 : 0) + Math.Abs(k) * 0.1;
                    if (best.TryGetValue(Key(pose), out var there) && there <= cost) continue;
                    open.Enqueue(new Node(pose, cost, node, node.Reversals + (turnsBack ? 1 : 0)), cost + HeuristicWeight * heuristic.At(pose.X, pose.Z));
                }
        }
        return null;
    }

    DrivePose? Move(DrivePose from, int direction, double curvature, bool check)
    {
        DrivePose at = from;
        for (int i = 1; i <= Checks; i++)
        {
            double s = direction * Step * i / Checks;
            double heading = from.Heading + curvature * s;
            double x, z;
            if (curvature == 0)
            {
                x = from.X + Math.Sin(from.Heading) * s;
                z = from.Z + Math.Cos(from.Heading) * s;
            }
            else
            {
                x = from.X + (Math.Cos(from.Heading) - Math.Cos(heading)) / curvature;
                z = from.Z + (Math.Sin(heading) - Math.Sin(from.Heading)) / curvature;
            }
            if ((check || i == Checks) && Collides(x, z, heading)) return null;
            at = new DrivePose(x, z, heading, direction < 0);
        }
        return at;
    }

    static (int, int, int) Key(DrivePose p)
    {
        double turn = p.Heading / (2 * Math.PI);
        int bin = (int)Math.Round((turn - Math.Floor(turn)) * HeadingBins) % HeadingBins;
        return ((int)Math.Floor(p.X / Cell), (int)Math.Floor(p.Z / Cell), bin);
    }

    static PlannedDrive Path(Node end)
    {
        var poses = new List<DrivePose>();
        for (var n = end; n != null; n = n.Parent) poses.Add(n.Pose);
        poses.Reverse();
        // The start pose takes the direction of the first move.
        if (poses.Count > 1) poses[0] = poses[0] with { Reversing = poses[1].Reversing };
        double length = 0;
        for (int i = 1; i < poses.Count; i++) length += Math.Sqrt(Math.Pow(poses[i].X - poses[i - 1].X, 2) + Math.Pow(poses[i].Z - poses[i - 1].Z, 2));
        return new PlannedDrive(poses, length, end.Reversals);
    }

    /// <summary>Shortest distances to the goal over a grid, for a disc as wide as the vehicle.</summary>
    sealed class LaneDistance
    {
        readonly double minX, minZ;
        readonly int columns, rows;
        readonly double[] distance;

        public LaneDistance(DrivePlanner planner, PlanBox goal, double radius)
        {
            var area = planner.bounds;
            (minX, minZ) = (area.MinX, area.MinZ);
            columns = (int)Math.Ceiling((area.MaxX - area.MinX) / GridCell) + 1;
            rows = (int)Math.Ceiling((area.MaxZ - area.MinZ) / GridCell) + 1;
            distance = Enumerable.Repeat(double.PositiveInfinity, columns * rows).ToArray();
            var free = new bool[columns * rows];
            var reach = goal.Grown(planner.vehicle.Length / 2);
            var queue = new PriorityQueue<int, double>();
            double bottom = planner.ground + planner.vehicle.Bottom, top = planner.ground + planner.vehicle.Top;
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                {
                    double x = minX + c * GridCell, z = minZ + r * GridCell;
                    var disc = PlanBox.At(x, z, 0, 2 * radius, 2 * radius, bottom, top);
                    free[r * columns + c] = !planner.index.Any(disc, i => planner.obstacles[i].Overlaps(disc));
                    if (free[r * columns + c] && reach.OverlapsOnGround(disc with { HalfWidth = 0.01, HalfLength = 0.01 }))
                    {
                        distance[r * columns + c] = 0;
                        queue.Enqueue(r * columns + c, 0);
                    }
                }
            while (queue.TryDequeue(out int cell, out double d))
            {
                if (d > distance[cell]) continue;
                int r = cell / columns, c = cell % columns;
                for (int dr = -1; dr <= 1; dr++)
                    for (int dc = -1; dc <= 1; dc++)
                    {
                        int nr = r + dr, nc = c + dc;
                        if ((dr == 0 && dc == 0) || nr < 0 || nc < 0 || nr >= rows || nc >= columns || !free[nr * columns + nc]) continue;
                        double nd = d + GridCell * (dr != 0 && dc != 0 ? Math.Sqrt(2) : 1);
                        if (nd < distance[nr * columns + nc])
                        {
                            distance[nr * columns + nc] = nd;
                            queue.Enqueue(nr * columns + nc, nd);
                        }
                    }
            }
        }

        /// <summary>Cells the disc cannot reach (the vehicle squeezing past a corner) count as far, not as never.</summary>
        public double At(double x, double z)
        {
            int c = Math.Clamp((int)Math.Round((x - minX) / GridCell), 0, columns - 1);
            int r = Math.Clamp((int)Math.Round((z - minZ) / GridCell), 0, rows - 1);
            double d = distance[r * columns + c];
            return double.IsInfinity(d) ? 200 : d;
        }
    }
}

/// <summary>Which boxes lie near a place: a grid of buckets over their bounding rectangles.</summary>
sealed class BoxIndex
{
    readonly double size;
    readonly Dictionary<(int, int), List<int>> buckets = new();
    readonly int[] seen;
    int stamp;

    public BoxIndex(IReadOnlyList<PlanBox> boxes, double size)
    {
        this.size = size;
        seen = new int[boxes.Count];
        for (int i = 0; i < boxes.Count; i++)
        {
            var (minX, minZ, maxX, maxZ) = boxes[i].Bounds;
            for (int x = Cell(minX); x <= Cell(maxX); x++)
                for (int z = Cell(minZ); z <= Cell(maxZ); z++)
                {
                    if (!buckets.TryGetValue((x, z), out var list)) buckets[(x, z)] = list = new List<int>();
                    list.Add(i);
                }
        }
    }

    public bool Any(PlanBox box, Func<int, bool> test)
    {
        stamp++;
        var (minX, minZ, maxX, maxZ) = box.Bounds;
        for (int x = Cell(minX); x <= Cell(maxX); x++)
            for (int z = Cell(minZ); z <= Cell(maxZ); z++)
            {
                if (!buckets.TryGetValue((x, z), out var list)) continue;
                foreach (int i in list)
                {
                    if (seen[i] == stamp) continue;
                    seen[i] = stamp;
                    if (test(i)) return true;
                }
            }
        return false;
    }

    int Cell(double v) => (int)Math.Floor(v / size);
}
