namespace Quillet.LevelGen;

/// <summary>
/// Lays a transport level out from its row: the vehicles wait side by side along the south
/// of the lot, facing north; their bays are a row along the north. Each leg's drive is
/// marked as clear ground first (behind the spawn point, along the way, round the bay), and
/// cones and barriers are scattered only where they leave it free. Round a town block the
/// legs take the side streets, alternately west and east.
/// </summary>
sealed class TransportBuilder
{
    /// <summary>The clear width kept along every leg's way.</summary>
    const double LaneWidth = 4.6;
    const double VehicleSpacing = 7, StreetWidth = 12, BayDepth = 5.4;
    /// <summary>Sideways from the held car (to its left): where the waiting passengers stand, in a file.</summary>
    public static readonly double[] WaitingAt = [-2.3, -2.9, -3.5];
    /// <summary>The waiting group stands this far to the car's left; walking to local X 1 brings a passenger against the car.</summary>
    public const double GroupOffset = 1.6;

    readonly TransportRow row;
    readonly TransportPlan plan;
    readonly Rng rng;

    TransportBuilder(TransportRow row)
    {
        this.row = row;
        plan = new TransportPlan(row);
        rng = new Rng(row.Seed);
    }

    public static TransportPlan Build(TransportRow row)
    {
        var builder = new TransportBuilder(row);
        builder.Lay();
        return builder.plan;
    }

    double HalfWidth => row.Width / 2;
    double L => row.Length;
    bool Town => row.Yard == Yard.TownBlock;
    /// <summary>Half the town block's width; the side streets run between it and the walls.</summary>
    double BlockHalf => HalfWidth - StreetWidth;
    double StreetX => BlockHalf + StreetWidth / 2;
    (double South, double North) BlockSpan => (12, L - (row.Loading ? 22 : 12));

    void Lay()
    {
        plan.Lot = (-HalfWidth, -6, HalfWidth, L + (row.Loading ? 8 : 4));
        LayLegs();
        foreach (var leg in plan.Legs) MarkClear(leg);
        if (Town)
        {
            // The streets across the south and north of the block stay open: vehicles turn there.
            plan.Clear.Add(Footprint.Of(new Pose(0, (-6 + BlockSpan.South) / 2, 0), row.Width, BlockSpan.South + 6));
            plan.Clear.Add(Footprint.Of(new Pose(0, (BlockSpan.North + plan.Lot.MaxZ) / 2, 0), row.Width, plan.Lot.MaxZ - BlockSpan.North));
        }
        LayWalls();
        if (Town) LayBlock();
        ScatterCones();
        if (Town) LayBarriers();
        LayCoins();
        LayScenery();
    }

    void LayLegs()
    {
        int n = row.Chain.Length;
        var perSide = new int[2];
        for (int i = 0; i < n; i++)
        {
            var rider = row.Chain[i];
            var spawn = new Pose((i - (n - 1) / 2.0) * VehicleSpacing, 0, 0);
            bool loads = row.Loading && i == n - 1;
            var way = new List<(double X, double Z)> { (spawn.X, spawn.Z) };
            double bayX;
            if (Town)
            {
                int side = i % 2 == 0 ? -1 : 1;
                int k = perSide[side < 0 ? 0 : 1]++;
                bayX = side * (StreetX - 6 * k);
                double street = side * StreetX;
                way.Add((street, BlockSpan.South - 5));
                if (row.Passengers && i == 0) AddStops(way, street, BlockSpan.South + 6, BlockSpan.North - 8);
                way.Add((street, BlockSpan.North + 3));
            }
            else
            {
                bayX = Math.Round(spawn.X + rng.Range(-1.5, 1.5), 2);
                if (row.Passengers && i == 0) AddStops(way, spawn.X, 0.3 * L, 0.6 * L);
            }

            Bay bay;
            if (loads)
            {
                var rear = new Pose(bayX, L - TransportPlan.DeckBayAt, 0);
                plan.Transporter = rear;
                way.Add((bayX, rear.Z + TransportPlan.LoadingAt - 7));
                way.Add((bayX, rear.Z + TransportPlan.LoadingAt));
                bay = new Bay(new Pose(bayX, L, 180), 2.6, BayDepth, false);
            }
            else
            {
                double width = rider == Rider.Car ? row.BayWidth : row.BayWidth - 0.9;
                bay = new Bay(new Pose(bayX, L, 180), width, rider == Rider.Car ? BayDepth : 3.6, false);
                way.Add((bayX, L - 7));
                way.Add((bayX, L));
            }
            plan.Legs.Add(new Leg(i, rider, spawn, bay, way));
        }
    }

    /// <summary>Pick-up and drop-off on the first leg, both on a stretch heading north at <paramref name="x"/>.</summary>
    void AddStops(List<(double X, double Z)> way, double x, double pickUpZ, double dropZ)
    {
        plan.PickUp = new Stop(new Pose(x, Math.Round(pickUpZ, 2), 0));
        plan.DropOff = new Stop(new Pose(x, Math.Round(dropZ, 2), 0));
        way.Add((x, plan.PickUp.Pose.Z));
        way.Add((x, plan.DropOff.Pose.Z));
    }

    void MarkClear(Leg leg)
    {
        plan.Clear.Add(Footprint.Of(leg.Spawn.Offset(-1.5), LaneWidth, 9));
        for (int i = 1; i < leg.Way.Count; i++) plan.Clear.Add(Segment(leg.Way[i - 1], leg.Way[i], LaneWidth));
        plan.Clear.Add(leg.Bay.Area.Grown(0.8));
        if (plan.Transporter is { } rear && leg.Index == plan.Legs.Count - 1)
            plan.Clear.Add(Footprint.Of(rear.Offset((TransportPlan.LoadingAt - 8 + 11.5) / 2), 4, 11.5 - TransportPlan.LoadingAt + 8));
        if (leg.Index == 0 && plan.PickUp is { } pick)
            plan.Clear.Add(Footprint.Of(pick.Pose.Offset(0, -3.5), 6, 3));
    }

    static Footprint Segment((double X, double Z) a, (double X, double Z) b, double width)
    {
        double yaw = Math.Atan2(b.X - a.X, b.Z - a.Z) * 180 / Math.PI;
        double length = Math.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));
        return Footprint.Of(new Pose((a.X + b.X) / 2, (a.Z + b.Z) / 2, Pose.Normal(yaw)), width, length + width);
    }

    void LayWalls()
    {
        var (minX, minZ, maxX, maxZ) = plan.Lot;
        double w = maxX - minX, l = maxZ - minZ;
        plan.Pieces.Add(new Piece(Parts.Wall, new Pose((minX + maxX) / 2, minZ, 0), w / Parts.Wall.Width));
        plan.Pieces.Add(new Piece(Parts.Wall, new Pose((minX + maxX) / 2, maxZ, 0), w / Parts.Wall.Width));
        plan.Pieces.Add(new Piece(Parts.Wall, new Pose(minX, (minZ + maxZ) / 2, 90), l / Parts.Wall.Width));
        plan.Pieces.Add(new Piece(Parts.Wall, new Pose(maxX, (minZ + maxZ) / 2, 90), l / Parts.Wall.Width));
    }

    /// <summary>Two rows of buildings fill the block.</summary>
    void LayBlock()
    {
        var (south, north) = BlockSpan;
        double depth = (north - south) / 2;
        foreach (double x in new[] { -BlockHalf / 2, BlockHalf / 2 })
            for (int j = 0; j < 2; j++)
                plan.Buildings.Add(Footprint.Of(new Pose(x, south + depth * (j + 0.5), 0), BlockHalf - 1, depth - 1));
    }

    void ScatterCones()
    {
        var (minX, minZ, maxX, maxZ) = plan.Lot;
        int placed = 0;
        for (int attempt = 0; attempt < row.Cones * 40 && placed < row.Cones; attempt++)
        {
            var at = new Pose(Math.Round(rng.Range(minX + 1.5, maxX - 1.5), 2), Math.Round(rng.Range(minZ + 4, maxZ - 3), 2), 0);
            var cone = new Piece(Parts.Cone, at);
            if (plan.Buildings.Any(b => b.Grown(0.5).Overlaps(cone.Footprint))) continue;
            if (plan.TryAdd(cone)) placed++;
        }
    }

    /// <summary>Barriers across part of the side streets, each beside the lane the legs keep free.</summary>
    void LayBarriers()
    {
        var (south, north) = BlockSpan;
        int placed = 0;
        for (int attempt = 0; attempt < row.Barriers * 40 && placed < row.Barriers; attempt++)
        {
            int side = rng.Chance(0.5) ? -1 : 1;
            bool inner = rng.Chance(0.5);
            double x = side * (inner ? BlockHalf + 1.6 : HalfWidth - 1.6);
            var at = new Pose(Math.Round(x, 2), Math.Round(rng.Range(south + 4, north - 4), 2), 90);
            if (plan.TryAdd(new Piece(Parts.Barrier, at))) placed++;
        }
    }

    void LayCoins()
    {
        foreach (var leg in plan.Legs)
        {
            int longest = 1;
            double best = 0;
            for (int i = 1; i < leg.Way.Count; i++)
            {
                double length = Math.Abs(leg.Way[i].Z - leg.Way[i - 1].Z) + Math.Abs(leg.Way[i].X - leg.Way[i - 1].X);
                if (length > best) (best, longest) = (length, i);
            }
            var (a, b) = (leg.Way[longest - 1], leg.Way[longest]);
            // Short of a passenger stop, so the coin is not under the held car.
            double t = leg.Index == 0 && plan.PickUp != null ? 0.3 : 0.5;
            plan.Coins.Add(new Pose(Math.Round(a.X + (b.X - a.X) * t, 2), Math.Round(a.Z + (b.Z - a.Z) * t, 2), 0));
        }
    }

    /// <summary>Trees along the outside of the west and east walls.</summary>
    void LayScenery()
    {
        var (minX, minZ, maxX, maxZ) = plan.Lot;
        for (double z = minZ + 3; z < maxZ; z += 9)
            foreach (double x in new[] { minX - 4, maxX + 4 })
                plan.Scenery.Add(new Piece(rng.Chance(0.5) ? Parts.Tree : Parts.PineTree, new Pose(Math.Round(x + rng.Range(-1, 1), 2), Math.Round(z + rng.Range(-2, 2), 2), Math.Round(rng.Range(0, 360)))));
    }
}
