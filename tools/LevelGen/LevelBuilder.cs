namespace Quillet.LevelGen;

/// <summary>
/// Lays a level out from its row of the table. The drive and the bay are marked as clear
/// ground first; every solid part and barrier placed afterwards is kept out of it, so the
/// vehicle always has a way from the spawn point to the bay.
/// </summary>
sealed class LevelBuilder
{
    const double BayDepth = 5.4;
    /// <summary>How deep a parallel slot is: room for a car to lie along the kerb with a hand to spare each side.</summary>
    const double ParkingLaneDepth = 2.8;
    /// <summary>From a parallel slot's painted ends to the cars parked beyond them.</summary>
    const double SlotEndGap = 0.5;
    /// <summary>Gap between the clear ground and the parts that line it.</summary>
    const double EdgeGap = 0.15;

    readonly LevelRow row;
    readonly LevelPlan plan;
    readonly Rng rng;
    readonly Route route;
    /// <summary>Ground that belongs to the bay's surroundings or a barrier's travel: lane edges leave it alone.</summary>
    readonly List<Footprint> occupied = new();
    readonly int lastFirst;

    LevelBuilder(LevelRow row)
    {
        this.row = row;
        plan = new LevelPlan(row);
        rng = new Rng(row.Seed);
        route = Route.Parse(new Pose(0, 0, 0), row.Route, row.Corner);
        lastFirst = route.Straights[^1].First;
    }

    public static LevelPlan Build(LevelRow row)
    {
        var builder = new LevelBuilder(row);
        builder.Lay();
        return builder.plan;
    }

    Pose End => route.End;
    double LastLength => (route.Samples.Count - 1 - lastFirst) * Route.Step;
    double RouteLengthAt(int sample) => sample * Route.Step;
    /// <summary>The lane keeps its width a metre into the last straight, where walls step it out to the aisle.</summary>
    int AisleStart => lastFirst + 2;
    double WidthAt(int sample) => sample > AisleStart ? row.AisleWidth : row.Lane;
    /// <summary>Along the last straight, where the walls that step out to the aisle or close the row stand.</summary>
    double RowCloseAlong => lastFirst == 0 ? -(SpawnClearance + Parts.Wall.Depth / 2 + 0.05) : 0.5;
    /// <summary>Where a bay row or parked street may begin, measured back from the end of the drive.</summary>
    double RowFrom => -LastLength + (lastFirst == 0 ? 0 : 1.0);

    void Lay()
    {
        plan.Spawn = SampleAt(row.SpawnAt);
        MarkCorridor();
        double bayAlong = LayFinale();
        LayBarriers();
        LayEdges();
        ScatterCones();
        LayLot();
        LayPickupsAndArrows(bayAlong);
        LayScenery();
        plan.Grass.AddRange(GrassIslands.Find(plan, occupied, BehindEdge));
        plan.RouteLength = Math.Abs(bayAlong - row.SpawnAt);
    }

    Pose SampleAt(double along) => route.Samples[Math.Clamp((int)Math.Round(along / Route.Step), 0, route.Samples.Count - 1)];

    /// <summary>Room kept free behind the start of the drive, for a vehicle whose tail reaches back from the spawn point.</summary>
    const double SpawnClearance = 6.5;

    void MarkCorridor()
    {
        plan.Clear.Add(Footprint.Of(route.Samples[0].Offset(-SpawnClearance / 2), WidthAt(0), SpawnClearance));
        int i = 1;
        foreach (var piece in route.Corridor(row.Lane))
        {
            plan.Clear.Add(piece with { HalfWidth = WidthAt(i) / 2 });
            i++;
        }
    }

    /// <summary>Lays the bay and what surrounds it; returns how far along the drive the bay is.</summary>
    double LayFinale() => row.TwoCars && row.Finale != Finale.SideBay
        ? throw new InvalidOperationException($"{plan.Name}: two-car levels need a row of side bays")
        : row.Finale switch
        {
            Finale.RowAhead => RowAhead(),
            Finale.SideBay => SideRow(),
            Finale.Parallel => ParallelSlot(),
            Finale.Garage => Garage(),
            _ => throw new ArgumentOutOfRangeException(nameof(row)),
        };

    double RowAhead()
    {
        const int neighbours = 3;
        double bw = row.BayWidth;
        var e = End;
        plan.Bay = new Bay(e.Offset(BayDepth / 2 + 0.3).Turned(180), bw, BayDepth, Parallel: false);
        plan.Clear.Add(plan.Bay.Area);
        for (int k = -neighbours; k <= neighbours; k++)
        {
            if (k == 0) continue;
            var centre = e.Offset(BayDepth / 2 + 0.3, k * bw);
            plan.DecoyBays.Add(new Bay(centre.Turned(180), bw, BayDepth, Parallel: false));
            if (rng.Chance(row.Parked)) plan.Require(ParkedCar(centre, noseIn: rng.Chance(0.7)));
        }
        double rowLength = (2 * neighbours + 1) * bw + 1;
        plan.Require(Stretched(Parts.Kerb, e.Offset(BayDepth + 0.3 + 0.6), rowLength));
        occupied.Add(Footprint.Of(e.Offset(BayDepth / 2 + 0.3), rowLength, BayDepth + 1.5));
        return route.Length + 2;
    }

    double SideRow()
    {
        double bw = row.BayWidth, aisle = row.AisleWidth;
        var e = End;
        double across = aisle / 2 + BayDepth / 2 + 0.1;
        plan.Bay = new Bay(e.Offset(-row.BayAt, across).Turned(-90), bw, BayDepth, Parallel: false);
        plan.Clear.Add(plan.Bay.Area);
        double from = RowFrom, to = 1;
        // The hand-over bay is the next one back along the row, kept free of parked cars.
        const int handOverK = -1;
        if (row.TwoCars)
        {
            double along = -row.BayAt + handOverK * bw;
            if (along - bw / 2 < from) throw new InvalidOperationException($"{plan.Name}: no room in the row for the hand-over bay");
            plan.HandOver = new Bay(e.Offset(along, across).Turned(-90), bw, BayDepth, Parallel: false);
            plan.Clear.Add(plan.HandOver.Area);
        }
        for (int k = -40; k <= 40; k++)
        {
            double along = -row.BayAt + k * bw;
            if (k == 0 || (row.TwoCars && k == handOverK) || along - bw / 2 < from || along + bw / 2 > to) continue;
            var centre = e.Offset(along, across);
            plan.DecoyBays.Add(new Bay(centre.Turned(-90), bw, BayDepth, Parallel: false));
            if (rng.Chance(row.Parked)) plan.Require(ParkedCar(centre.Turned(rng.Chance(0.7) ? 90 : -90), noseIn: true));
        }
        var kerb = e.Offset((from + to) / 2, aisle / 2 + BayDepth + 0.1 + 0.4);
        plan.Require(Stretched(Parts.Kerb, kerb.Turned(-90), to - from + 1));
        occupied.Add(Footprint.Of(e.Offset((from + to) / 2, across), BayDepth + 1.6, to - from + 2));
        EndWall(aisle / 2 + BayDepth + 0.8);
        return RouteLengthAt(route.Samples.Count - 1) - row.BayAt;
    }

    double ParallelSlot()
    {
        double slot = row.BayWidth, aisle = row.AisleWidth;
        var e = End;
        double across = aisle / 2 + ParkingLaneDepth / 2 + 0.05;
        plan.Bay = new Bay(e.Offset(-row.BayAt, across).Turned(-90), slot, ParkingLaneDepth, Parallel: true);
        plan.Clear.Add(plan.Bay.Area);
        double from = RowFrom, to = 1;
        // Cars bumper to bumper with small gaps; the two beside the slot leave a little room past its ends to swing in.
        double ahead = -row.BayAt + slot / 2 + SlotEndGap;
        while (true)
        {
            var part = rng.Pick(Parts.ParkedCars);
            if (ahead + part.Depth > to) break;
            plan.Require(new Piece(part, e.Offset(ahead + part.Depth / 2, across).Turned(rng.Chance(0.8) ? 0 : 180)));
            ahead += part.Depth + rng.Range(0.7, 1.0);
        }
        double behind = -row.BayAt - slot / 2 - SlotEndGap;
        while (true)
        {
            var part = rng.Pick(Parts.ParkedCars);
            if (behind - part.Depth < from) break;
            plan.Require(new Piece(part, e.Offset(behind - part.Depth / 2, across).Turned(rng.Chance(0.8) ? 0 : 180)));
            behind -= part.Depth + rng.Range(0.7, 1.0);
        }
        var kerb = e.Offset((from + to) / 2, aisle / 2 + ParkingLaneDepth + 0.1 + 0.3);
        plan.Require(Stretched(Parts.Kerb, kerb.Turned(-90), to - from + 1));
        occupied.Add(Footprint.Of(e.Offset((from + to) / 2, across), ParkingLaneDepth + 1.2, to - from + 2));
        EndWall(aisle / 2 + ParkingLaneDepth + 0.8);
        return RouteLengthAt(route.Samples.Count - 1) - row.BayAt;
    }

    double Garage()
    {
        double bw = row.BayWidth, lane = row.AisleWidth;
        var e = End;
        plan.Bay = new Bay(e.Offset(BayDepth / 2 + 0.5).Turned(180), bw, BayDepth, Parallel: false);
        plan.Clear.Add(plan.Bay.Area);
        plan.Clear.Add(Footprint.Of(e.Offset(0.25), bw, 0.6));
        double side = bw / 2 + EdgeGap + Parts.Wall.Depth / 2;
        foreach (int s in new[] { -1, 1 })
            plan.Require(Stretched(Parts.Wall, e.Offset(BayDepth / 2 + 0.5, s * side).Turned(-90), BayDepth + 0.6));
        plan.Require(Stretched(Parts.Wall, e.Offset(BayDepth + 0.5 + EdgeGap + 0.3), bw + 2 * (EdgeGap + Parts.Wall.Depth)));
        // Shoulders from the lane's edges in to the pocket's mouth.
        double outer = lane / 2 + EdgeGap + Parts.Wall.Depth;
        double inner = bw / 2 + EdgeGap;
        if (outer > inner)
        {
            double length = outer - inner;
            foreach (int s in new[] { -1, 1 })
                plan.Require(Stretched(Parts.Wall, e.Offset(0.5 + 0.3, s * (inner + length / 2)), length));
        }
        occupied.Add(Footprint.Of(e.Offset(BayDepth / 2 + 0.5), Math.Max(lane, bw) + 2.5, BayDepth + 2));
        return route.Length + 2;
    }

    void EndWall(double rightReach)
    {
        double leftReach = row.AisleWidth / 2 + EdgeGap + Parts.Wall.Depth;
        double length = leftReach + rightReach;
        plan.Require(Stretched(Parts.Wall, End.Offset(2.5, (rightReach - leftReach) / 2), length));
        occupied.Add(Footprint.Of(End.Offset(2.5, (rightReach - leftReach) / 2), length + 1, 1.5));
    }

    Piece ParkedCar(Pose pose, bool noseIn) => new(rng.Pick(Parts.ParkedCars), noseIn ? pose : pose.Turned(180));

    static Piece Stretched(Part part, Pose pose, double length) => new(part, pose, length / part.Width);

    void LayBarriers()
    {
        foreach (var (motion, at) in route.Markers)
        {
            double lane = row.Lane;
            int side = rng.Chance(0.5) ? 1 : -1;
            double holdClosed = rng.Range(1.6, 2.4), holdOpen = rng.Range(3.0, 3.6);
            double face = lane / 2 + EdgeGap;
            switch (motion)
            {
                case BarrierMotion.Sliding:
                    {
                        // Slides sideways into a walled pocket beside the lane.
                        plan.Barriers.Add(new MovingBarrier(motion, at, lane + 0.4, holdClosed, holdOpen, side * (lane + 0.8)));
                        double depth = lane + 1.4;
                        foreach (int end in new[] { -1, 1 })
                            plan.Require(Stretched(Parts.Wall, at.Offset(end * 0.85, side * (face + depth / 2)), depth));
                        plan.Require(Stretched(Parts.Wall, at.Offset(0, side * (face + depth + 0.3)).Turned(-90), 2.3));
                        occupied.Add(Footprint.Of(at.Offset(0, side * (face + depth / 2)), depth, 1.2));
                        break;
                    }
                case BarrierMotion.Lifting:
                    plan.Barriers.Add(new MovingBarrier(motion, at, lane + 0.4, holdClosed, holdOpen, 2.4));
                    break;
                default:
                    {
                        // Hinged just outside the lane edge; open, it lies along the edge in a walled recess.
                        double arm = 0.6 * lane;
                        var hinge = at.Offset(0, side * (lane / 2 + 0.35));
                        plan.Barriers.Add(new MovingBarrier(motion, hinge, arm, holdClosed, holdOpen, side));
                        double back = lane / 2 + 1.05;
                        plan.Require(Stretched(Parts.Wall, at.Offset(arm / 2, side * back).Turned(-90), arm + 1.2));
                        foreach (double along in new[] { -0.6 - 0.3, arm + 0.6 + 0.3 })
                            plan.Require(Stretched(Parts.Wall, at.Offset(along, side * (face + (back - face) / 2 + 0.15)), back - face + 0.3));
                        occupied.Add(Footprint.Of(at.Offset(arm / 2, side * (face + 0.45)), 0.9, arm + 1.2));
                        break;
                    }
            }
        }
    }

    /// <summary>
    /// Lines both sides of the drive without a gap, straights and turns alike, so the vehicle
    /// keeps to the lane; closes the lane behind the start, and steps out where it widens into
    /// the aisle. Only the bay row (or the kerb of a parallel street) replaces the right side of
    /// the last straight.
    /// </summary>
    void LayEdges()
    {
        bool rowOnRight = row.Finale is Finale.SideBay or Finale.Parallel;
        foreach (int side in new[] { -1, 1 })
        {
            var style = side < 0 ? row.Left : row.Right;
            if (style == Edge.None) continue;
            int lastSample = rowOnRight && side > 0 ? lastFirst : route.Samples.Count - 1;
            LineSide(side, style, lastSample);
            if (row.AisleWidth > row.Lane && !(rowOnRight && side > 0)) StepOut(side);
        }
        if (rowOnRight && row.Right != Edge.None) CloseRowStart();
        if (row.Left != Edge.None || row.Right != Edge.None) CloseStart();
    }

    /// <summary>Whether a point lies beside the drive, past a lined edge, rather than ahead of or behind it.</summary>
    bool BehindEdge(double x, double z)
    {
        int nearest = 0;
        double best = double.MaxValue;
        for (int i = 0; i < route.Samples.Count; i++)
        {
            var s = route.Samples[i];
            double d = (x - s.X) * (x - s.X) + (z - s.Z) * (z - s.Z);
            if (d < best) (best, nearest) = (d, i);
        }
        var at = route.Samples[nearest];
        double across = (x - at.X) * at.RightX + (z - at.Z) * at.RightZ;
        double along = (x - at.X) * at.ForwardX + (z - at.Z) * at.ForwardZ;
        if ((nearest == 0 && along < -Route.Step) || (nearest == route.Samples.Count - 1 && along > Route.Step)) return false;
        int side = Math.Sign(across);
        var style = side < 0 ? row.Left : row.Right;
        bool rowOnRight = row.Finale is Finale.SideBay or Finale.Parallel;
        if (style == Edge.None || (side > 0 && rowOnRight && nearest > lastFirst)) return false;
        return Math.Abs(across) > WidthAt(nearest) / 2 + EdgeGap;
    }

    /// <summary>Which kind of piece lines a stretch: straights keep their style, turns take cones or short walls.</summary>
    Edge[] SectionStyles(Edge style)
    {
        var styles = new Edge[route.Samples.Count];
        Edge turnStyle = style is Edge.Walls or Edge.Kerbs ? style : Edge.Cones;
        for (int i = 0; i < styles.Length; i++) styles[i] = turnStyle;
        foreach (var (first, last) in route.Straights)
        {
            var chosen = style == Edge.Mixed ? rng.Pick([Edge.Cones, Edge.Walls, Edge.Kerbs, Edge.Parked, Edge.Barriers]) : style;
            for (int i = first; i <= last; i++) styles[i] = chosen;
        }
        return styles;
    }

    void LineSide(int side, Edge style, int lastSample)
    {
        var styles = SectionStyles(style);
        // The inner face of the edge: a line along the drive at the lane's half width plus a gap.
        var face = new List<(double X, double Z, double Yaw, double Along)>();
        double along = 0;
        for (int i = 0; i <= lastSample; i++)
        {
            var p = route.Samples[i].Offset(0, side * (WidthAt(i) / 2 + EdgeGap));
            if (i > 0) along += Math.Sqrt(Math.Pow(p.X - face[^1].X, 2) + Math.Pow(p.Z - face[^1].Z, 2));
            face.Add((p.X, p.Z, route.Samples[i].Yaw, along));
        }
        double t = 0, end = face[^1].Along;
        while (t < end - 0.05)
        {
            int at = FaceIndex(face, t);
            var kind = styles[at];
            bool straight = IsStraight(at);
            var (part, span) = kind switch
            {
                Edge.Walls => (Parts.Wall, straight ? 2.0 : 1.0),
                Edge.Kerbs => (Parts.Kerb, straight ? 2.0 : 1.0),
                Edge.Barriers => (Parts.Barrier, Parts.Barrier.Width),
                Edge.Parked => (rng.Pick(Parts.ParkedCars), 0.0),
                _ => (Parts.Cone, 0.9),
            };
            if (kind == Edge.Parked) span = part.Depth;
            // A long piece that would run past its stretch or round a bend gives way to cones.
            int endAt = FaceIndex(face, Math.Min(t + span, end));
            if (kind is Edge.Parked or Edge.Barriers && (styles[endAt] != kind || !IsStraight(endAt) || t + span > end))
                (part, span, kind) = (Parts.Cone, 0.9, Edge.Cones);
            span = Math.Min(span, Math.Max(end - t, 0.3));
            var mid = FacePoint(face, t + span / 2);
            double thickness = kind == Edge.Parked ? part.Width : part.Depth;
            var pose = new Pose(mid.X, mid.Z, mid.Yaw).Offset(0, side * thickness / 2);
            Piece piece = kind switch
            {
                Edge.Walls or Edge.Kerbs => new Piece(part, pose.Turned(-90), (span + 0.05) / part.Width),
                Edge.Barriers => new Piece(part, pose.Turned(-90)),
                Edge.Parked => new Piece(part, rng.Chance(0.3) ? pose.Turned(180) : pose),
                _ => new Piece(part, pose),
            };
            if (!Place(piece) && kind != Edge.Cones)
            {
                // Next to a barrier's recess a long piece would leave a gap: cones fill up to it.
                for (double c = t + 0.45; c < t + span; c += 0.9)
                {
                    var point = FacePoint(face, c);
                    Place(new Piece(Parts.Cone, new Pose(point.X, point.Z, point.Yaw).Offset(0, side * Parts.Cone.Depth / 2)));
                }
            }
            t += span + (kind == Edge.Parked ? 0.45 : 0);
        }
    }

    bool IsStraight(int sample) => route.Straights.Any(s => sample >= s.First && sample <= s.Last);

    static int FaceIndex(List<(double X, double Z, double Yaw, double Along)> face, double along)
    {
        int i = face.FindIndex(f => f.Along >= along);
        return i < 0 ? face.Count - 1 : i;
    }

    static (double X, double Z, double Yaw) FacePoint(List<(double X, double Z, double Yaw, double Along)> face, double along)
    {
        int i = Math.Max(1, FaceIndex(face, along));
        var (a, b) = (face[i - 1], face[i]);
        double u = b.Along > a.Along ? Math.Clamp((along - a.Along) / (b.Along - a.Along), 0, 1) : 1;
        double yaw = Math.Atan2(b.X - a.X, b.Z - a.Z) * 180 / Math.PI;
        return (a.X + (b.X - a.X) * u, a.Z + (b.Z - a.Z) * u, Pose.Normal(yaw));
    }

    /// <summary>A wall across the lane behind the start, from one edge to the other.</summary>
    void CloseStart()
    {
        double width = WidthAt(0) + 2 * (EdgeGap + Parts.Wall.Depth);
        plan.Require(Stretched(Parts.Wall, route.Samples[0].Offset(-SpawnClearance - Parts.Wall.Depth / 2 - 0.05), width));
    }

    /// <summary>Where the lane opens into the wider aisle, a wall steps its edge out.</summary>
    void StepOut(int side)
    {
        var at = route.Samples[lastFirst];
        double inner = row.Lane / 2 + EdgeGap, outer = row.AisleWidth / 2 + EdgeGap + Parts.Wall.Depth;
        plan.Require(Stretched(Parts.Wall, at.Offset(RowCloseAlong, side * (inner + outer) / 2), outer - inner));
    }

    /// <summary>The side of the bay row or parked street that faces back down the drive.</summary>
    void CloseRowStart()
    {
        var at = route.Samples[lastFirst];
        double depth = row.Finale == Finale.SideBay ? BayDepth + 0.5 : ParkingLaneDepth + 0.4;
        double inner = row.Lane / 2 + EdgeGap, outer = row.AisleWidth / 2 + depth + 0.7;
        plan.Require(Stretched(Parts.Wall, at.Offset(RowCloseAlong, (inner + outer) / 2), outer - inner));
    }

    /// <summary>Adds an edge piece unless it would stand in a recess, on another piece or in the way; returns whether it was added.</summary>
    bool Place(Piece piece)
    {
        if (occupied.Any(piece.Footprint.Overlaps)) return false;
        if (plan.Pieces.Any(p => p.Part.Blocks && p.Footprint.Grown(0.1).Contains(piece.Pose.X, piece.Pose.Z))) return false;
        return plan.TryAdd(piece);
    }

    void ScatterCones()
    {
        int placed = 0;
        for (int attempt = 0; attempt < 200 && placed < row.Cones; attempt++)
        {
            var sample = route.Samples[rng.Below(route.Samples.Count)];
            double lateral = rng.Range(row.Lane / 2 + 1.5, row.Lane / 2 + 7) * (rng.Chance(0.5) ? 1 : -1);
            var cone = new Piece(Parts.Cone, sample.Offset(rng.Range(-2, 2), lateral).Turned(rng.Range(0, 90)));
            if (occupied.Any(cone.Footprint.Grown(0.5).Overlaps) || plan.IntrudesClearGround(cone.Footprint.Grown(0.6))) continue;
            if (plan.Pieces.Any(p => p.Footprint.Overlaps(cone.Footprint.Grown(0.5)))) continue;
            plan.Pieces.Add(cone);
            placed++;
        }
    }

    void LayLot()
    {
        var points = plan.Clear.SelectMany(f => f.Corners())
            .Concat(plan.Pieces.SelectMany(p => p.Footprint.Corners()))
            .Concat(plan.Barriers.SelectMany(b => Footprint.Of(b.Closed, b.Length, 1).Corners()))
            .ToList();
        double m = row.Margin;
        double minX = Math.Floor(points.Min(p => p.X) - m), maxX = Math.Ceiling(points.Max(p => p.X) + m);
        double minZ = Math.Floor(points.Min(p => p.Z) - m), maxZ = Math.Ceiling(points.Max(p => p.Z) + m);
        plan.Lot = (minX, minZ, maxX, maxZ);
        double half = Parts.Wall.Depth / 2;
        double width = maxX - minX, depth = maxZ - minZ;
        plan.Require(Stretched(Parts.Wall, new Pose((minX + maxX) / 2, minZ - half, 0), width + 2 * Parts.Wall.Depth));
        plan.Require(Stretched(Parts.Wall, new Pose((minX + maxX) / 2, maxZ + half, 0), width + 2 * Parts.Wall.Depth));
        plan.Require(Stretched(Parts.Wall, new Pose(minX - half, (minZ + maxZ) / 2, 90), depth));
        plan.Require(Stretched(Parts.Wall, new Pose(maxX + half, (minZ + maxZ) / 2, 90), depth));
    }

    /// <summary>Coins and guide arrows along the drive between the spawn point and the bay.</summary>
    void LayPickupsAndArrows(double bayAlong)
    {
        bool ahead = bayAlong > row.SpawnAt;
        double from = ahead ? row.SpawnAt + 6 : bayAlong + row.BayWidth / 2 + 2;
        double to = ahead ? Math.Min(bayAlong, route.Length) - 5 : row.SpawnAt - 4;
        bool NearBarrier(Pose p) => plan.Barriers.Any(b => Math.Abs(b.Closed.X - p.X) + Math.Abs(b.Closed.Z - p.Z) < 4);

        for (double s = from; s <= to && plan.Coins.Count < 6; s += 8)
        {
            var at = SampleAt(s);
            if (!NearBarrier(at)) plan.Coins.Add(at);
        }
        if (plan.Coins.Count == 0) plan.Coins.Add(SampleAt((row.SpawnAt + Math.Clamp(bayAlong, 0, route.Length)) / 2));

        if (!ahead)
        {
            // Backing in: the arrows point from the start back towards the bay.
            for (double s = row.SpawnAt - 3; s >= bayAlong + row.BayWidth; s -= 6) plan.Arrows.Add(SampleAt(s).Turned(180));
            return;
        }
        for (double s = row.SpawnAt + 4; s <= to - 2; s += 11)
        {
            var at = SampleAt(s + 2);
            if (!NearBarrier(at)) plan.Arrows.Add(at);
        }
    }

    void LayScenery()
    {
        var (minX, minZ, maxX, maxZ) = plan.Lot;
        Part[] roadside = [Parts.Tree, Parts.PineTree, Parts.Lamp, Parts.Tree];
        void Along(double x0, double z0, double x1, double z1, double outX, double outZ, double yaw)
        {
            double length = Math.Sqrt((x1 - x0) * (x1 - x0) + (z1 - z0) * (z1 - z0));
            for (double s = 3; s < length - 2; s += rng.Range(6, 9))
            {
                double x = x0 + (x1 - x0) * s / length, z = z0 + (z1 - z0) * s / length;
                var part = rng.Pick(roadside);
                double away = part == Parts.Lamp ? 1.4 : rng.Range(3, 5);
                plan.Scenery.Add(new Piece(part, new Pose(x + outX * away, z + outZ * away, part == Parts.Lamp ? yaw : rng.Range(0, 360))));
            }
            for (double s = 8; s < length - 8; s += rng.Range(22, 30))
            {
                if (!rng.Chance(0.5)) continue;
                double x = x0 + (x1 - x0) * s / length, z = z0 + (z1 - z0) * s / length;
                plan.Scenery.Add(new Piece(Parts.Building, new Pose(x + outX * 13, z + outZ * 13, yaw)));
            }
        }
        // Lamps lean over the lot: a lamp's arm points along its +Z.
        Along(minX, minZ, maxX, minZ, 0, -1, 0);
        Along(maxX, maxZ, minX, maxZ, 0, 1, 180);
        Along(minX, maxZ, minX, minZ, -1, 0, 90);
        Along(maxX, minZ, maxX, maxZ, 1, 0, 270);
        if (row.Left != Edge.None || row.Right != Edge.None) PlantIslands();
    }

    /// <summary>
    /// Trees and rocks on the ground the lined lanes wall off, well away from the drive and
    /// every part, so a lot of lanes is not a desert of asphalt. They are drawn only: nothing
    /// can reach them to touch them.
    /// </summary>
    void PlantIslands()
    {
        var (minX, minZ, maxX, maxZ) = plan.Lot;
        Part[] planting = [Parts.Tree, Parts.PineTree, Parts.Tree, Parts.Rock];
        var room = plan.Clear.Select(c => c.Grown(3.5)).Concat(occupied.Select(o => o.Grown(2)))
            .Concat(plan.Pieces.Select(p => p.Footprint.Grown(2))).ToList();
        for (double x = minX + 3; x < maxX - 2; x += 6)
            for (double z = minZ + 3; z < maxZ - 2; z += 6)
            {
                double px = x + rng.Range(-1.5, 1.5), pz = z + rng.Range(-1.5, 1.5);
                if (room.Any(f => f.Contains(px, pz)) || plan.Barriers.Any(b => Math.Abs(b.Closed.X - px) + Math.Abs(b.Closed.Z - pz) < 8)) continue;
                plan.Scenery.Add(new Piece(rng.Pick(planting), new Pose(px, pz, rng.Range(0, 360))));
            }
    }
}
