namespace Quillet.LevelGen;

/// <summary>
/// The centre line of the drive from the spawn point: straights and turns written as tokens
/// ("S18 R90 S12 G S10": 18 m straight, a right turn of 90°, 12 m, a sliding gate, 10 m).
/// Turns are arcs of the level's corner radius. Markers (G sliding gate, B lifting gate,
/// W swinging bar) put a moving barrier at that point of the drive.
/// </summary>
sealed class Route
{
    public const double Step = 0.5;

    public List<Pose> Samples { get; } = new();
    /// <summary>Where each straight starts and ends, as sample indices.</summary>
    public List<(int First, int Last)> Straights { get; } = new();
    public List<(BarrierMotion Motion, Pose At)> Markers { get; } = new();

    public Pose End => Samples[^1];
    public double Length => (Samples.Count - 1) * Step;

    public static Route Parse(Pose start, string tokens, double cornerRadius)
    {
        var route = new Route();
        route.Samples.Add(start);
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            char kind = token[0];
            double value = token.Length > 1 ? double.Parse(token[1..], System.Globalization.CultureInfo.InvariantCulture) : 0;
            switch (kind)
            {
                case 'S': route.Straight(value); break;
                case 'R': route.Turn(value, cornerRadius); break;
                case 'L': route.Turn(-value, cornerRadius); break;
                case 'G': route.Markers.Add((BarrierMotion.Sliding, route.End)); break;
                case 'B': route.Markers.Add((BarrierMotion.Lifting, route.End)); break;
                case 'W': route.Markers.Add((BarrierMotion.Swinging, route.End)); break;
                default: throw new FormatException($"Unknown route token '{token}' in \"{tokens}\"");
            }
        }
        return route;
    }

    void Straight(double length)
    {
        int first = Samples.Count - 1;
        int steps = (int)Math.Round(length / Step);
        var from = End;
        for (int i = 1; i <= steps; i++) Samples.Add(from.Offset(i * Step));
        Straights.Add((first, Samples.Count - 1));
    }

    /// <summary>Positive degrees turn right.</summary>
    void Turn(double degrees, double radius)
    {
        var from = End;
        double side = Math.Sign(degrees);
        var centre = from.Offset(0, side * radius);
        int steps = Math.Max(1, (int)Math.Round(Math.Abs(Pose.Radians(degrees)) * radius / Step));
        for (int i = 1; i <= steps; i++)
        {
            double yaw = from.Yaw + degrees * i / steps;
            var heading = new Pose(centre.X, centre.Z, yaw);
            var onArc = heading.Offset(0, -side * radius);
            Samples.Add(onArc with { Yaw = Pose.Normal(yaw) });
        }
    }

    /// <summary>Pieces of ground along the centre line, <paramref name="width"/> wide, that must stay clear.</summary>
    public IEnumerable<Footprint> Corridor(double width)
    {
        for (int i = 1; i < Samples.Count; i++)
        {
            var a = Samples[i - 1];
            var b = Samples[i];
            double yaw = Math.Atan2(b.X - a.X, b.Z - a.Z) * 180 / Math.PI;
            var mid = new Pose((a.X + b.X) / 2, (a.Z + b.Z) / 2, Pose.Normal(yaw));
            yield return Footprint.Of(mid, width, Step + 0.1);
        }
    }
}
