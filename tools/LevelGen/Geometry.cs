/*
 * Supplies the ground geometry for placing things: Pose turns a heading into unit forward and
 * right axes, and Footprint sets a rectangle on a pose. Both are immutable values, so Offset,
 * Turned and Grown return changed copies. Contains projects a point on the rectangle's own axes,
 * while Overlaps projects the corners of both rectangles on the axes of each.
 */
namespace Quillet.LevelGen;

/// <summary>
/// A place on the ground and a heading, in the game's frame: +Z forward, +X right, yaw in
/// degrees turning +Z towards +X.
/// </summary>
readonly record struct Pose(double X, double Z, double Yaw)
{
    public double ForwardX => Math.Sin(Radians(Yaw));
    public double ForwardZ => Math.Cos(Radians(Yaw));
    public double RightX => Math.Cos(Radians(Yaw));
    /// <summary>
    /// The minus keeps right perpendicular to forward: at yaw 90 forward is +X and right is -Z.
    /// </summary>
    public double RightZ => -Math.Sin(Radians(Yaw));

    /// <summary>The point <paramref name="forward"/> ahead and <paramref name="right"/> to the right, same heading.</summary>
    public Pose Offset(double forward, double right = 0) =>
        this with { X = X + ForwardX * forward + RightX * right, Z = Z + ForwardZ * forward + RightZ * right };

    /// <summary>
    /// Wraps the heading after the turn; a pose built directly keeps whatever yaw it is given.
    /// </summary>
    public Pose Turned(double degrees) => this with { Yaw = Normal(Yaw + degrees) };

    public static double Radians(double degrees) => degrees * Math.PI / 180.0;

    public static double Normal(double degrees)
    {
        double d = degrees % 360.0;
        // The remainder keeps the sign of its left operand, so -90 stays -90 and needs 360 added
        // to become 270, while 450 is already 90.
        return d < 0 ? d + 360.0 : d;
    }
}

/// <summary>A rectangle on the ground: centre, half extents across (X) and along (Z) its heading.</summary>
readonly record struct Footprint(Pose Centre, double HalfWidth, double HalfLength)
{
    /// <summary>
    /// Takes full sizes and halves them, whereas the constructor expects half extents.
    /// </summary>
    public static Footprint Of(Pose centre, double width, double length) => new(centre, width / 2, length / 2);

    /// <summary>
    /// The margin goes on every side, so a width of 2 grown by 0.35 becomes 2.7.
    /// </summary>
    public Footprint Grown(double margin) => this with { HalfWidth = HalfWidth + margin, HalfLength = HalfLength + margin };

    public (double X, double Z)[] Corners()
    {
        var c = Centre;
        // The corners run round the rectangle: front right, front left, back left, back right.
        return
        [
            (c.X + c.RightX * HalfWidth + c.ForwardX * HalfLength, c.Z + c.RightZ * HalfWidth + c.ForwardZ * HalfLength),
            (c.X - c.RightX * HalfWidth + c.ForwardX * HalfLength, c.Z - c.RightZ * HalfWidth + c.ForwardZ * HalfLength),
            (c.X - c.RightX * HalfWidth - c.ForwardX * HalfLength, c.Z - c.RightZ * HalfWidth - c.ForwardZ * HalfLength),
            (c.X + c.RightX * HalfWidth - c.ForwardX * HalfLength, c.Z + c.RightZ * HalfWidth - c.ForwardZ * HalfLength),
        ];
    }

    public bool Contains(double x, double z)
    {
        double dx = x - Centre.X, dz = z - Centre.Z;
        // The two dot products give the point's offset across and along the heading, so the
        // rectangle need not line up with the world axes. Points on the edge count as inside.
        return Math.Abs(dx * Centre.RightX + dz * Centre.RightZ) <= HalfWidth && Math.Abs(dx * Centre.ForwardX + dz * Centre.ForwardZ) <= HalfLength;
    }

    /// <summary>Separating-axis test; touching edges count as overlapping.</summary>
    public bool Overlaps(Footprint other) => !SeparatedOnAxesOf(this, other) && !SeparatedOnAxesOf(other, this);

    static bool SeparatedOnAxesOf(Footprint axes, Footprint other)
    {
        var a = axes.Corners();
        var b = other.Corners();
        // Opposite sides are parallel, so two axes cover one rectangle; Overlaps swaps the
        // arguments to test the other's two. One axis with a gap is enough to prove them apart.
        foreach (var (ax, az) in new[] { (axes.Centre.RightX, axes.Centre.RightZ), (axes.Centre.ForwardX, axes.Centre.ForwardZ) })
        {
            var (aMin, aMax) = Project(a, ax, az);
            var (bMin, bMax) = Project(b, ax, az);
            if (aMax < bMin || bMax < aMin) return true;
        }
        return false;
    }

    static (double Min, double Max) Project((double X, double Z)[] corners, double ax, double az)
    {
        // Starting from the opposite extremes lets the first corner set both ends of the range.
        double min = double.MaxValue, max = double.MinValue;
        foreach (var (x, z) in corners)
        {
            double p = x * ax + z * az;
            min = Math.Min(min, p);
            max = Math.Max(max, p);
        }
        return (min, max);
    }
}
