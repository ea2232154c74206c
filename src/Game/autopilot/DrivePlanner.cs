namespace Quillet.Game;

/// <summary>A pose of a planned drive: origin on the ground and heading (radians, 0 faces +Z).</summary>
public readonly record struct DrivePose(double X, double Z, double Heading, bool Reversing);

public sealed record PlannedDrive(IReadOnlyList<DrivePose> Poses, double Length, int Reversals);

/// <summary>When a drive has reached its goal.</summary>
public enum GoalRule
{
    /// <summary>The vehicle's box reaches into the goal: a small sensor set deep in its bay.</summary>
    Reach,
    /// <summary>The vehicle's body lies inside the goal's rectangle, as a painted bay asks; the drive goes on straight to its middle.</summary>
    Inside,
}

/// <summary>
/// Searches for a drive from a start pose until the vehicle reaches the goal (see
/// <see cref="GoalRule"/>), never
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
    /// <summary>Steps of a straight shot into a bay and of the run on to its middle, m.</summary>
    const double ShotStep = 0.3;
    /// <summary>
    /// How far off the bay's axis a drive may end, radians: little enough that the vehicle,
    /// following the drive a little off, still ends well inside the lines.
    /// </summary>
    const double Aligned = 0.1;
    const double AlignedRiding = 0.35;
    /// <summary>How far inside the lines a drive into a bay keeps the body where the bay has the room, m.</summary>
    public const double LineClearance = 0.15;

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

    /// <param name="clearance">With <see cref="GoalRule.Inside"/>: how far inside the lines to keep the body, m, where the bay has the room.</param>
    public PlannedDrive? Find(DrivePose start, PlanBox goal, int maxExpansions = 300_000, GoalRule rule = GoalRule.Reach, double clearance = LineClearance)
    {
        if (rule == GoalRule.Inside) return FindInside(start, goal, maxExpansions, clearance);
        return Search(start, goal, towards: null, maxExpansions,
            node => vehicle.At(node.Pose.X, node.Pose.Z, node.Pose.Heading, ground, -GoalDepth).OverlapsOnGround(goal) ? Path(node) : null);
    }

    /// <summary>
    /// A drive that ends with the body inside the bay and pointing along it: the search stops
    /// at a pose inside, or at one from which a straight shot forwards or backwards ends inside;
    /// the drive then runs on straight towards the bay's middle while it stays inside and clear.
    /// </summary>
    PlannedDrive? FindInside(DrivePose start, PlanBox bay, int maxExpansions, double clearance)
    {
        var lines = WithinLines(bay, clearance);
        var drive = Search(start, bay, towards: (bay.X, bay.Z), maxExpansions, node => AlongBay(node.Pose, bay) && Inside(node.Pose, lines) ? Path(node) : Shot(node, lines));
        return drive == null ? null : OnToMiddle(drive, lines);
    }

    /// <summary>
    /// The bay with the body kept a little off its lines, by up to that clearance and never more
    /// than half the room the bay leaves: a vehicle that ends its drive a little off still lies inside.
    /// </summary>
    PlanBox WithinLines(PlanBox bay, double clearance)
    {
        bool lengthwise = bay.HalfLength >= bay.HalfWidth;
        double acrossRoom = bay.HalfWidth - (lengthwise ? vehicle.Width : vehicle.Length) / 2;
        double alongRoom = bay.HalfLength - (lengthwise ? vehicle.Length : vehicle.Width) / 2;
        return bay with
        {
            HalfWidth = bay.HalfWidth - Math.Clamp(acrossRoom / 2, 0, clearance),
            HalfLength = bay.HalfLength - Math.Clamp(alongRoom / 2, 0, clearance),
        };
    }

    /// <summary>Whether the body at that pose lies within the bay's rectangle.</summary>
    public bool Inside(DrivePose pose, PlanBox bay)
    {
        var body = vehicle.At(pose.X, pose.Z, pose.Heading, ground);
        double lengthX = -body.AxisZ, lengthZ = body.AxisX;
        foreach (double across in new[] { -body.HalfWidth, body.HalfWidth })
            foreach (double along in new[] { -body.HalfLength, body.HalfLength })
            {
                double x = body.X + body.AxisX * across + lengthX * along - bay.X;
                double z = body.Z + body.AxisZ * across + lengthZ * along - bay.Z;
                if (Math.Abs(x * bay.AxisX + z * bay.AxisZ) > bay.HalfWidth || Math.Abs(-x * bay.AxisZ + z * bay.AxisX) > bay.HalfLength) return false;
            }
        return true;
    }

    /// <summary>
    /// Whether the pose points along the bay's long side, either way round, to within
    /// <see cref="Aligned"/>; a vehicle that cannot back up to straighten, to within <see cref="AlignedRiding"/>.
    /// </summary>
    bool AlongBay(DrivePose pose, PlanBox bay)
    {
        double bayHeading = Math.Atan2(-bay.AxisZ, bay.AxisX);
        double axis = bay.HalfLength >= bay.HalfWidth ? bayHeading : bayHeading + Math.PI / 2;
        return Math.Abs(Math.IEEERemainder(pose.Heading - axis, Math.PI)) <= (vehicle.Reverses ? Aligned : AlignedRiding);
    }

    /// <summary>From a pose lined up with the bay near it, straight on (or back) until inside; null when that hits something or misses.</summary>
    PlannedDrive? Shot(Node node, PlanBox bay)
    {
        var p = node.Pose;
        if (!AlongBay(p, bay)) return null;
        double reach = Math.Sqrt(Math.Pow(p.X - bay.X, 2) + Math.Pow(p.Z - bay.Z, 2));
        if (reach > vehicle.Length + Math.Max(bay.HalfLength, bay.HalfWidth) * 2) return null;
        foreach (int direction in vehicle.Reverses ? new[] { 1, -1 } : new[] { 1 })
        {
            var poses = new List<DrivePose>();
            for (double s = ShotStep; s <= reach + vehicle.Length; s += ShotStep)
            {
                var at = new DrivePose(p.X + direction * Math.Sin(p.Heading) * s, p.Z + direction * Math.Cos(p.Heading) * s, p.Heading, direction < 0);
                if (Collides(at.X, at.Z, at.Heading)) break;
                poses.Add(at);
                if (!Inside(at, bay)) continue;
                bool turnsBack = node.Parent != null && node.Pose.Reversing != at.Reversing;
                var end = node;
                foreach (var pose in poses) end = new Node(pose, end.Cost + ShotStep, end, node.Reversals + (turnsBack ? 1 : 0));
                return Path(end);
            }
        }
        return null;
    }

    /// <summary>The drive carried on straight the way it last went, while the body stays inside and clear, until its middle is level with the bay's.</summary>
    PlannedDrive OnToMiddle(PlannedDrive drive, PlanBox bay)
    {
        var end = drive.Poses[^1];
        double sign = end.Reversing ? -1 : 1;
        double dx = sign * Math.Sin(end.Heading), dz = sign * Math.Cos(end.Heading);
        double centreX = end.X + Math.Sin(end.Heading) * vehicle.CentreZ, centreZ = end.Z + Math.Cos(end.Heading) * vehicle.CentreZ;
        double toMiddle = (bay.X - centreX) * dx + (bay.Z - centreZ) * dz;
        var poses = drive.Poses.ToList();
        double length = drive.Length;
        for (double s = ShotStep; s <= toMiddle + 1e-6; s += ShotStep)
        {
            var at = end with { X = end.X + dx * s, Z = end.Z + dz * s };
            if (!Inside(at, bay) || Collides(at.X, at.Z, at.Heading)) break;
            poses.Add(at);
            length += ShotStep;
        }
        return drive with { Poses = poses, Length = length };
    }

    /// <param name="towards">A point the heuristic leads on to once near the goal (a bay's middle), or null when reaching the goal's edge is enough.</param>
    PlannedDrive? Search(DrivePose start, PlanBox goal, (double X, double Z)? towards, int maxExpansions, Func<Node, PlannedDrive?> arrived)
    {
        var heuristic = new LaneDistance(this, goal, towards, vehicle.Width / 2 + margin);
        var open = new PriorityQueue<Node, double>();
        var best = new Dictionary<(int, int, int), double>();
        open.Enqueue(new Node(start, 0, null, 0), heuristic.At(start.X, start.Z));
        double[] curvatures = [0, 1, -1, 0.5, -0.5];
        int expanded = 0;
        while (open.TryDequeue(out var node, out _))
        {
            if (arrived(node) is { } drive) return drive;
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

        /// <summary>Free cells within half a vehicle's length of the goal start at 0; with <paramref name="towards"/>, every such cell starts at its distance from it.</summary>
        public LaneDistance(DrivePlanner planner, PlanBox goal, (double X, double Z)? towards, double radius)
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
                    // Led on to a bay's middle, the cells in the bay count too: a disc as wide as the vehicle fits in none between parked cars.
                    if ((free[r * columns + c] || towards != null) && reach.OverlapsOnGround(disc with { HalfWidth = 0.01, HalfLength = 0.01 }))
                    {
                        double start = towards is var (tx, tz) ? Math.Sqrt((x - tx) * (x - tx) + (z - tz) * (z - tz)) : 0;
                        distance[r * columns + c] = start;
                        queue.Enqueue(r * columns + c, start);
                    }
                }
            while (queue.TryDequeue(out int cell, out double d))
            {
                // A seed under a wall of the bay leads nowhere: the way on is only through free cells.
                if (d > distance[cell] || !free[cell]) continue;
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
