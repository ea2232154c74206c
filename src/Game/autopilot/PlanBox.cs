using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// An upright box seen from above: a rectangle on the ground (centre, unit axes, half extents)
/// and the heights it spans. Obstacles, bays and vehicles are all boxes turned about Y only.
/// </summary>
public readonly record struct PlanBox(double X, double Z, double AxisX, double AxisZ, double HalfWidth, double HalfLength, double Bottom, double Top)
{
    /// <summary>A box of the given size with its centre at (x, z), its length along the heading (radians, 0 is +Z).</summary>
    public static PlanBox At(double x, double z, double heading, double width, double length, double bottom, double top) =>
        new(x, z, Math.Cos(heading), -Math.Sin(heading), width / 2, length / 2, bottom, top);

    /// <summary>The world box of a box collider as it stands now; a tilted one is taken by its upright outline.</summary>
    public static PlanBox Of(BoxCollider box)
    {
        var matrix = box.transform.localToWorldMatrix;
        var centre = Vector3.Transform(box.center, matrix);
        var across = Vector3.TransformNormal(new Vector3(box.size.X / 2, 0, 0), matrix);
        var up = Vector3.TransformNormal(new Vector3(0, box.size.Y / 2, 0), matrix);
        var along = Vector3.TransformNormal(new Vector3(0, 0, box.size.Z / 2), matrix);
        double halfWidth = Math.Max(new Vector2(across.X, across.Z).Length(), 1e-4);
        double halfLength = Math.Max(new Vector2(along.X, along.Z).Length(), 1e-4);
        double ax = across.X / halfWidth, az = across.Z / halfWidth;
        if (halfWidth < 2e-4) (ax, az) = (along.Z / halfLength, -along.X / halfLength);
        // A box lying turned (a lifted bar) reaches sideways with its up axis as well.
        halfWidth += Math.Abs(up.X * ax + up.Z * az);
        halfLength += Math.Abs(-up.X * az + up.Z * ax);
        double height = Math.Abs(up.Y) + Math.Abs(across.Y) + Math.Abs(along.Y);
        return new PlanBox(centre.X, centre.Z, ax, az, halfWidth, halfLength, centre.Y - height, centre.Y + height);
    }

    public PlanBox Grown(double margin) => this with { HalfWidth = HalfWidth + margin, HalfLength = HalfLength + margin };

    /// <summary>Overlap in height and, by separating axes, on the ground.</summary>
    public bool Overlaps(PlanBox other) =>
        Bottom < other.Top && other.Bottom < Top && !Separated(this, other) && !Separated(other, this);

    /// <summary>Overlap on the ground only, whatever the heights.</summary>
    public bool OverlapsOnGround(PlanBox other) => !Separated(this, other) && !Separated(other, this);

    /// <summary>The smallest axis-aligned rectangle around it: min X, min Z, max X, max Z.</summary>
    public (double MinX, double MinZ, double MaxX, double MaxZ) Bounds
    {
        get
        {
            double ex = Math.Abs(AxisX) * HalfWidth + Math.Abs(AxisZ) * HalfLength;
            double ez = Math.Abs(AxisZ) * HalfWidth + Math.Abs(AxisX) * HalfLength;
            return (X - ex, Z - ez, X + ex, Z + ez);
        }
    }

    // The length axis is the width axis turned a quarter: (-AxisZ, AxisX).
    static bool Separated(PlanBox axes, PlanBox other)
    {
        double dx = other.X - axes.X, dz = other.Z - axes.Z;
        return Apart(axes.AxisX, axes.AxisZ, axes.HalfWidth) || Apart(-axes.AxisZ, axes.AxisX, axes.HalfLength);

        bool Apart(double ux, double uz, double own)
        {
            double reach = own
                + other.HalfWidth * Math.Abs(other.AxisX * ux + other.AxisZ * uz)
                + other.HalfLength * Math.Abs(-other.AxisZ * ux + other.AxisX * uz);
            return Math.Abs(dx * ux + dz * uz) > reach;
        }
    }
}
