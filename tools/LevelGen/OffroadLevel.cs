namespace Quillet.LevelGen;

/// <summary>A box in the level: centre (Y is its bottom), size, heading.</summary>
readonly record struct Volume(double X, double Y, double Z, double SizeX, double SizeY, double SizeZ, double Yaw);

/// <summary>A thing standing on the ground: where, how it turns, how big.</summary>
readonly record struct Placed(double X, double Y, double Z, double Yaw, double Scale, bool Large);

/// <summary>
/// One off-road level, worked out from its table row: a height field with the trail cut into
/// it, the fail volumes, the checkpoints, the goal and the scenery. The car starts at the
/// origin facing +Z on flat ground at height 0; the trail ends at the goal bay.
/// </summary>
sealed class OffroadLevel
{
    public const double Cell = 2;
    public const double Width = 160;
    /// <summary>Half width of the trail that keeps to <see cref="OffroadRow.MaxGrade"/>.</summary>
    public const double TrailHalfWidth = 5.5;
    const double Margin = 20;
    const double StartPad = 14;

    public OffroadRow Row { get; }
    public double OriginX => -Width / 2;
    public double OriginZ => -Margin;
    public int SamplesX { get; }
    public int SamplesZ { get; }
    public float[] Heights { get; }
    public IReadOnlyList<(double X, double Z)> Trail { get; }
    public IReadOnlyList<(Pose Pose, double Y)> Checkpoints { get; }
    public (Pose Pose, double Y) Goal { get; }
    public IReadOnlyList<Volume> Water { get; }
    public IReadOnlyList<Volume> Drops { get; }
    public Volume WorldFloor { get; }
    public IReadOnlyList<Placed> Rocks { get; }
    public IReadOnlyList<Placed> Trees { get; }
    public IReadOnlyList<Placed> Coins { get; }
    /// <summary>Guide arrows: where each stands and which checkpoint (its count: the goal) it points at.</summary>
    public IReadOnlyList<(Placed At, int Target)> Arrows { get; }
    public double TrailLength => cumulative[^1];

    readonly double[] cumulative;
    readonly double[] profile; // trail height at each metre of trail
    readonly double[] phase;
    readonly double riverZ, ridgeZ;
    readonly (double X, double Z, double Yaw) pit;

    public OffroadLevel(OffroadRow row)
    {
        Row = row;
        var rng = new Rng(row.Seed);
        phase = [rng.Range(0, 6.28), rng.Range(0, 6.28), rng.Range(0, 6.28), rng.Range(0, 6.28)];
        Trail = TrailPoints(row, rng);
        cumulative = new double[Trail.Count];
        for (int i = 1; i < Trail.Count; i++) cumulative[i] = cumulative[i - 1] + Distance(Trail[i - 1], Trail[i]);
        riverZ = row.River ? row.Length * rng.Range(0.35, 0.6) : double.NaN;
        ridgeZ = row.Length * rng.Range(0.6, 0.8);
        pit = PitBeside(TrailLength * rng.Range(0.25, 0.45));
        profile = Profile(row);

        SamplesX = (int)(Width / Cell) + 1;
        SamplesZ = (int)((row.Length + 2 * Margin) / Cell) + 1;
        Heights = new float[SamplesX * SamplesZ];
        for (int z = 0; z < SamplesZ; z++)
            for (int x = 0; x < SamplesX; x++)
                Heights[z * SamplesX + x] = (float)Math.Round(HeightAt(OriginX + x * Cell, OriginZ + z * Cell), 2);

        var checkpoints = new List<(Pose, double)>();
        for (int k = 1; k <= row.Checkpoints; k++)
        {
            var (x, z, yaw) = TrailAt(TrailLength * k / (row.Checkpoints + 1.0));
            checkpoints.Add((new Pose(x, z, yaw), Ground(x, z)));
        }
        Checkpoints = checkpoints;
        var end = TrailAt(TrailLength);
        Goal = (new Pose(end.X, end.Z, end.Yaw), Ground(end.X, end.Z));

        Water = row.River ? RiverVolumes() : [];
        Drops = row.Cliff ? [new Volume(pit.X, Ground(pit.X, pit.Z) - 1, pit.Z, 13, 4, 21, pit.Yaw)] : [];
        double lowest = Heights.Min();
        WorldFloor = new Volume(0, lowest - 12, row.Length / 2, Width + 200, 4, row.Length + 240, 0);

        Rocks = Scatter(rng, row.Rocks, rock: true);
        Trees = Scatter(rng, row.Trees, rock: false);
        Coins = CoinsAlongTrail(rng);
        Arrows = GuideArrows();
    }

    /// <summary>
    /// A pit with a cliff edge beside the trail, from the given distance along it onwards: the
    /// first place where the pit keeps clear of every leg of the trail (switchbacks fold back
    /// on themselves) and of the land's edge.
    /// </summary>
    (double X, double Z, double Yaw) PitBeside(double from)
    {
        for (double s = from; s < TrailLength - 30; s += 4)
            foreach (double side in new[] { 1.0, -1.0 })
            {
                var (x, z, yaw) = TrailAt(s);
                var centre = new Pose(x, z, yaw).Offset(0, side * (TrailHalfWidth + 14));
                if (Math.Abs(centre.X) > Width / 2 - 22 || centre.Z < 20 || centre.Z > Row.Length - 20) continue;
                bool clear = Trail.All(p =>
                {
                    double dx = (p.X - centre.X) * centre.RightX + (p.Z - centre.Z) * centre.RightZ;
                    double dz = (p.X - centre.X) * centre.ForwardX + (p.Z - centre.Z) * centre.ForwardZ;
                    return Math.Max(Math.Abs(dx) - 7, Math.Abs(dz) - 11) > TrailHalfWidth + 5;
                });
                if (clear) return (centre.X, centre.Z, yaw);
            }
        throw new InvalidOperationException($"Level {Row.Number}: no room for the pit beside the trail");
    }

    /// <summary>Start, switchback corners, goal; corners rounded so the trail never turns on the spot.</summary>
    static List<(double X, double Z)> TrailPoints(OffroadRow row, Rng rng)
    {
        var corners = new List<(double X, double Z)> { (0, 0), (0, StartPad) };
        int legs = row.Switchbacks + 1;
        double reach = row.Switchbacks == 0 ? 14 : 44;
        double first = rng.Chance(0.5) ? 1 : -1;
        for (int k = 1; k < legs; k++)
            corners.Add((first * (k % 2 == 1 ? 1 : -1) * reach * rng.Range(0.85, 1.0), StartPad + (row.Length - 2 * StartPad) * k / legs));
        if (row.Switchbacks == 0) corners.Add((first * reach, row.Length / 2));
        corners.Add((0, row.Length - StartPad));
        corners.Add((0, row.Length));
        var points = corners;
        for (int pass = 0; pass < 4; pass++) points = Chaikin(points);
        return Resample(points, 1.0);
    }

    static List<(double X, double Z)> Chaikin(List<(double X, double Z)> p)
    {
        var result = new List<(double X, double Z)> { p[0], p[1] };
        for (int i = 1; i < p.Count - 2; i++)
        {
            var (a, b) = (p[i], p[i + 1]);
            result.Add((0.75 * a.X + 0.25 * b.X, 0.75 * a.Z + 0.25 * b.Z));
            result.Add((0.25 * a.X + 0.75 * b.X, 0.25 * a.Z + 0.75 * b.Z));
        }
        result.Add(p[^2]);
        result.Add(p[^1]);
        return result;
    }

    static List<(double X, double Z)> Resample(List<(double X, double Z)> p, double step)
    {
        var result = new List<(double X, double Z)> { p[0] };
        double carry = 0;
        for (int i = 1; i < p.Count; i++)
        {
            double length = Distance(p[i - 1], p[i]);
            for (double t = step - carry; t <= length; t += step)
                result.Add((p[i - 1].X + (p[i].X - p[i - 1].X) * t / length, p[i - 1].Z + (p[i].Z - p[i - 1].Z) * t / length));
            carry = (carry + length) % step;
        }
        if (Distance(result[^1], p[^1]) > 0.01) result.Add(p[^1]);
        return result;
    }

    static double Distance((double X, double Z) a, (double X, double Z) b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>The point and heading at distance <paramref name="s"/> along the trail.</summary>
    public (double X, double Z, double Yaw) TrailAt(double s)
    {
        int i = Math.Clamp(Array.BinarySearch(cumulative, s) is var found && found >= 0 ? found : ~found - 1, 0, Trail.Count - 2);
        double t = Math.Clamp((s - cumulative[i]) / Math.Max(1e-9, cumulative[i + 1] - cumulative[i]), 0, 1);
        var (a, b) = (Trail[i], Trail[i + 1]);
        double yaw = Pose.Normal(Math.Atan2(b.X - a.X, b.Z - a.Z) * 180 / Math.PI);
        return (a.X + (b.X - a.X) * t, a.Z + (b.Z - a.Z) * t, yaw);
    }

    /// <summary>Distance to the trail and how far along it the nearest point lies.</summary>
    (double Distance, double Along) Nearest(double x, double z)
    {
        double best = double.MaxValue, along = 0;
        for (int i = 0; i < Trail.Count; i++)
        {
            double d = (Trail[i].X - x) * (Trail[i].X - x) + (Trail[i].Z - z) * (Trail[i].Z - z);
            if (d < best) (best, along) = (d, cumulative[i]);
        }
        return (Math.Sqrt(best), along);
    }

    /// <summary>The land without the trail: rolling hills, a ridge across, the river bed, the pit, berms at the edges.</summary>
    double Land(double x, double z)
    {
        var r = Row;
        double h = r.Hills * (0.6 * Math.Sin(x / 23 + phase[0]) * Math.Sin(z / 31 + phase[1]) + 0.4 * Math.Sin((x + z) / 17 + phase[2]))
                 + r.Hills * 0.5 * Math.Sin(z / 53 + phase[3]);
        h += r.Ridge * Math.Exp(-Math.Pow((z - ridgeZ) / 12, 2));
        if (r.River) h -= 3.2 * Bump(Math.Abs(z - riverZ) / 8);
        if (r.Cliff)
        {
            var local = new Pose(pit.X, pit.Z, pit.Yaw);
            double dx = (x - pit.X) * local.RightX + (z - pit.Z) * local.RightZ;
            double dz = (x - pit.X) * local.ForwardX + (z - pit.Z) * local.ForwardZ;
            double edge = Math.Max(Math.Abs(dx) - 7, Math.Abs(dz) - 11);
            h -= 9 * (1 - SmoothStep(0, 3, edge));
        }
        double fromSide = Width / 2 - Math.Abs(x);
        double fromEnd = Math.Min(z - OriginZ, OriginZ + (SamplesZ - 1) * Cell - z);
        h += 7 * (1 - SmoothStep(2, 12, Math.Min(fromSide, fromEnd)));
        return h;
    }

    /// <summary>The trail's height along its length: the land under it, flattened at both ends and held to the grade limit.</summary>
    double[] Profile(OffroadRow row)
    {
        int n = (int)Math.Ceiling(TrailLength) + 1;
        var p = new double[n];
        for (int s = 0; s < n; s++)
        {
            var (x, z, _) = TrailAt(s);
            p[s] = Land(x, z);
        }
        double start = p[0];
        for (int s = 0; s < n && s <= StartPad; s++) p[s] = start;
        double grade = row.MaxGrade * 0.9; // a little under the limit: cells round the slope
        for (int s = 1; s < n; s++) p[s] = Math.Clamp(p[s], p[s - 1] - grade, p[s - 1] + grade);
        for (int s = n - 2; s > StartPad; s--) p[s] = Math.Clamp(p[s], p[s + 1] - grade, p[s + 1] + grade);
        for (int s = 0; s < n; s++) p[s] -= start;
        return p;
    }

    double ProfileAt(double s)
    {
        int i = Math.Clamp((int)Math.Floor(s), 0, profile.Length - 2);
        double t = Math.Clamp(s - i, 0, 1);
        return profile[i] + (profile[i + 1] - profile[i]) * t;
    }

    double HeightAt(double x, double z)
    {
        var (d, along) = Nearest(x, z);
        double land = Land(x, z) - Land(0, 0);
        double trail = ProfileAt(along);
        // Cross ruts worn into the trail, a few centimetres deep, every 6 m.
        if (along > StartPad && along < TrailLength - 8) trail -= Row.Ruts * 0.5 * (1 + Math.Cos(2 * Math.PI * along / 6));
        double w = SmoothStep(TrailHalfWidth, TrailHalfWidth + 10, d);
        return trail + (land - trail) * w;
    }

    /// <summary>The ground height of the generated field at a point, as the wheels meet it.</summary>
    public double Ground(double x, double z)
    {
        double fx = Math.Clamp((x - OriginX) / Cell, 0, SamplesX - 1.001), fz = Math.Clamp((z - OriginZ) / Cell, 0, SamplesZ - 1.001);
        int ix = (int)fx, iz = (int)fz;
        double tx = fx - ix, tz = fz - iz;
        double H(int a, int b) => Heights[b * SamplesX + a];
        return (H(ix, iz) * (1 - tx) + H(ix + 1, iz) * tx) * (1 - tz) + (H(ix, iz + 1) * (1 - tx) + H(ix + 1, iz + 1) * tx) * tz;
    }

    /// <summary>The water over the river bed, left open where the trail fords it.</summary>
    List<Volume> RiverVolumes()
    {
        double minX = double.MaxValue, maxX = double.MinValue;
        foreach (var (x, z) in Trail)
            if (Math.Abs(z - riverZ) < 10) (minX, maxX) = (Math.Min(minX, x), Math.Max(maxX, x));
        double gapLeft = minX - TrailHalfWidth - 5, gapRight = maxX + TrailHalfWidth + 5;
        double bed = double.MaxValue, ford = double.MaxValue;
        for (double x = -Width / 2 + 14; x < Width / 2 - 14; x += 1)
            if (x < gapLeft || x > gapRight) bed = Math.Min(bed, Ground(x, riverZ));
        foreach (var (x, z) in Trail)
            if (Math.Abs(z - riverZ) < 6) ford = Math.Min(ford, Ground(x, z));
        // The water stands just under the ford, so the trail crosses it with its wheels nearly wet.
        double surface = Math.Max(bed + 0.6, ford - 0.3);
        var result = new List<Volume>();
        double left = -Width / 2 + 2, right = Width / 2 - 2;
        if (gapLeft - left > 2) result.Add(new Volume((left + gapLeft) / 2, bed - 0.5, riverZ, gapLeft - left, surface - bed + 0.5, 10, 0));
        if (right - gapRight > 2) result.Add(new Volume((gapRight + right) / 2, bed - 0.5, riverZ, right - gapRight, surface - bed + 0.5, 10, 0));
        return result;
    }

    bool InVolume(double x, double z, IEnumerable<Volume> volumes, double margin) => volumes.Any(v =>
    {
        var pose = new Pose(v.X, v.Z, v.Yaw);
        double dx = (x - v.X) * pose.RightX + (z - v.Z) * pose.RightZ, dz = (x - v.X) * pose.ForwardX + (z - v.Z) * pose.ForwardZ;
        return Math.Abs(dx) < v.SizeX / 2 + margin && Math.Abs(dz) < v.SizeZ / 2 + margin;
    });

    List<Placed> Scatter(Rng rng, int count, bool rock)
    {
        var result = new List<Placed>();
        for (int tries = 0; result.Count < count && tries < count * 40; tries++)
        {
            double x = rng.Range(-Width / 2 + 6, Width / 2 - 6), z = rng.Range(OriginZ + 6, Row.Length + Margin - 6);
            double yaw = rng.Range(0, 360), scale = rng.Range(0.8, 1.5);
            bool large = rock && rng.Chance(0.35);
            if (Nearest(x, z).Distance < TrailHalfWidth + (rock ? 3 : 4)) continue;
            if (InVolume(x, z, Water, 3) || InVolume(x, z, Drops, 8)) continue;
            if (Math.Abs(x) < 8 && z < StartPad) continue;
            result.Add(new Placed(x, Ground(x, z) - 0.15, z, yaw, scale, large));
        }
        return result;
    }

    List<Placed> CoinsAlongTrail(Rng rng)
    {
        var result = new List<Placed>();
        for (int i = 0; i < Row.Coins; i++)
        {
            double s = StartPad + 10 + (TrailLength - StartPad - 25) * (i + 0.5) / Row.Coins;
            var (x, z, yaw) = TrailAt(s);
            var at = new Pose(x, z, yaw).Offset(0, rng.Range(-2, 2));
            result.Add(new Placed(at.X, Ground(at.X, at.Z), at.Z, 0, 1, false));
        }
        return result;
    }

    List<(Placed, int)> GuideArrows()
    {
        var result = new List<(Placed, int)>();
        for (int target = 0; target <= Checkpoints.Count; target++)
        {
            double s = TrailLength * target / (Checkpoints.Count + 1.0) + 9;
            var (x, z, yaw) = TrailAt(s);
            var at = new Pose(x, z, yaw).Offset(0, -(TrailHalfWidth - 1.2));
            result.Add((new Placed(at.X, Ground(at.X, at.Z) + 0.15, at.Z, yaw, 1, false), target));
        }
        return result;
    }

    static double Bump(double t) => t >= 1 ? 0 : 0.5 * (1 + Math.Cos(Math.PI * t));

    static double SmoothStep(double a, double b, double x)
    {
        double t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
