namespace Quillet.Game;

/// <summary>
/// Plans into a bay that wants the body inside its lines in two searches: the way to the bay,
/// with the room to spare asked for, until the vehicle reaches it (see <c>WayEnd</c>); then, from
/// a little way back along that, the manoeuvre that ends inside and lined up, with less room to
/// spare if the bay asks for it. One search for both would spend its effort at the bay and, for a
/// long level, give up or settle for little room all the way.
/// </summary>
public static class BayDrive
{
    /// <summary>How far back from where the way meets the bay the manoeuvre may start, m.</summary>
    static readonly double[] StartsBack = [7, 12, 18];
    /// <summary>Expansions of one search for the manoeuvre: it starts close to the bay.</summary>
    const int ManoeuvreEffort = 40_000;
    /// <summary>The tightest circle a manoeuvre asks for, against the vehicle's own tightest: steering to spare.</summary>
    const double TightTurn = 1.2;
    /// <summary>How much longer than the straight way to the bay a manoeuvre may be before it counts as a roundabout one, m.</summary>
    const double DetourAllowed = 15;

    public static PlannedDrive? Find(IReadOnlyList<PlanBox> obstacles, (double MinX, double MinZ, double MaxX, double MaxZ) bounds,
        VehicleFootprint vehicle, double ground, double margin, DrivePose start, PlanBox bay, int effort)
    {
        var way = new DrivePlanner(obstacles, bounds, vehicle, ground, margin).Find(start, WayEnd(bay), effort);
        if (way == null) return null;
        double[] margins = new[] { margin, 0.15, 0.05 }.Where(m => m <= margin).Distinct().ToArray();
        // A tight slot (a parallel one) may need the wheel turned further than the way there did.
        double tightest = vehicle.Reverses ? vehicle.WheelBase / Math.Tan(vehicle.SteerLock * Math.PI / 180) * TightTurn : vehicle.TurnRadius;
        double[] radii = tightest < vehicle.TurnRadius - 0.5 ? [vehicle.TurnRadius, tightest] : [vehicle.TurnRadius];
        // The most room to spare first, from wherever along the way it can be had.
        PlannedDrive? roundabout = null;
        var starts = StartsBack.Select(back => PoseBack(way.Poses, back)).Distinct().ToList();
        foreach (double room in margins)
            foreach (int from in starts)
                foreach (double radius in radii)
                {
                    // Well clear of the lines if the bay allows it, else anywhere within them.
                    var planner = new DrivePlanner(obstacles, bounds, vehicle.Turning(radius), ground, room);
                    var manoeuvre = planner.Find(way.Poses[from], bay, ManoeuvreEffort, GoalRule.Inside)
                        ?? planner.Find(way.Poses[from], bay, ManoeuvreEffort, GoalRule.Inside, clearance: 0);
                    if (manoeuvre == null) continue;
                    if (!Roundabout(manoeuvre, bay)) return Join(way, from, manoeuvre);
                    roundabout ??= Join(way, from, manoeuvre);
                }
        return roundabout;
    }

    /// <summary>
    /// A manoeuvre into a parallel slot far longer than the way from its start to the slot
    /// (turning the car round in the lane to back the whole way): it brushes past everything
    /// near the start, so it is taken only when no shorter one is found.
    /// </summary>
    static bool Roundabout(PlannedDrive manoeuvre, PlanBox bay)
    {
        if (bay.HalfWidth <= bay.HalfLength) return false;
        var first = manoeuvre.Poses[0];
        double direct = Math.Sqrt(Math.Pow(bay.X - first.X, 2) + Math.Pow(bay.Z - first.Z, 2));
        return manoeuvre.Length > 1.5 * direct + DetourAllowed;
    }

    /// <summary>
    /// Where the way to the bay ends. A nose-in bay (open side towards its +Z): a small box near
    /// its back line, so the way comes into it from its open side. A parallel slot (wider than
    /// deep): the slot itself, reached from the lane beside it; backing in is the manoeuvre's part.
    /// </summary>
    static PlanBox WayEnd(PlanBox bay)
    {
        if (bay.HalfWidth > bay.HalfLength) return bay;
        double shift = -bay.HalfLength + 0.7;
        return bay with
        {
            X = bay.X - bay.AxisZ * shift,
            Z = bay.Z + bay.AxisX * shift,
            HalfWidth = 0.2,
            HalfLength = 0.3,
        };
    }

    /// <summary>The last pose at least that far before the end of the poses, or the first.</summary>
    static int PoseBack(IReadOnlyList<DrivePose> poses, double distance)
    {
        double covered = 0;
        for (int i = poses.Count - 1; i > 0; i--)
        {
            covered += Math.Sqrt(Math.Pow(poses[i].X - poses[i - 1].X, 2) + Math.Pow(poses[i].Z - poses[i - 1].Z, 2));
            if (covered >= distance) return i - 1;
        }
        return 0;
    }

    static PlannedDrive Join(PlannedDrive way, int from, PlannedDrive manoeuvre)
    {
        var poses = way.Poses.Take(from + 1).Concat(manoeuvre.Poses.Skip(1)).ToList();
        double length = 0;
        int reversals = 0;
        for (int i = 1; i < poses.Count; i++)
        {
            length += Math.Sqrt(Math.Pow(poses[i].X - poses[i - 1].X, 2) + Math.Pow(poses[i].Z - poses[i - 1].Z, 2));
            if (i > 1 && poses[i].Reversing != poses[i - 1].Reversing) reversals++;
        }
        return new PlannedDrive(poses, length, reversals);
    }
}
