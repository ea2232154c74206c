using System.Numerics;
using Quillet.Engine;

namespace Quillet.Content.Tests;

/// <summary>
/// An upright box seen from above: a rectangle on the ground (centre, unit axes, half extents)
/// and the heights it spans. Obstacles, bays and vehicles are all boxes turned about Y only.
/// </summary>
public readonly record struct GroundBox(double X, double Z, double AxisX, double AxisZ, double HalfWidth, double HalfLength, double Bottom, double Top)
{
    /// <summary>A box of the given size with its centre at (x, z), turned so its length runs along the heading (radians, 0 is +Z).</summary>
    public static GroundBox At(double x, double z, double heading, double width, double length, double bottom, double top) =>
        new(x, z, Math.Cos(heading), -Math.Sin(heading), width / 2, length / 2, bottom, top);

    /// <summary>The world box of a box collider, from its object's transform; it must stand upright.</summary>
    public static GroundBox Of(BoxCollider box)
    {
        var matrix = box.transform.localToWorldMatrix;
        var centre = Vector3.Transform(box.center, matrix);
        var across = Vector3.TransformNormal(new Vector3(box.size.X / 2, 0, 0), matrix);
        var up = Vector3.TransformNormal(new Vector3(0, box.size.Y / 2, 0), matrix);
        var along = Vector3.TransformNormal(new Vector3(0, 0, box.size.Z / 2), matrix);
        const float tilt = 1e-3f;
        if (Math.Abs(across.Y) > tilt || Math.Abs(along.Y) > tilt || Math.Abs(up.X) > tilt || Math.Abs(up.Z) > tilt)
            throw new InvalidOperationException($"the box collider of '{box.gameObject.name}' does not stand upright");
        double halfWidth = new Vector2(across.X, across.Z).Length(), halfLength = new Vector2(along.X, along.Z).Length();
        return new GroundBox(centre.X, centre.Z, across.X / halfWidth, across.Z / halfWidth, halfWidth, halfLength, centre.Y - Math.Abs(up.Y), centre.Y + Math.Abs(up.Y));
    }

    public GroundBox Grown(double margin) => this with { HalfWidth = HalfWidth + margin, HalfLength = HalfLength + margin };

    /// <summary>Overlap in height and, by separating axes, on the ground.</summary>
    public bool Overlaps(GroundBox other) =>
        Bottom < other.Top && other.Bottom < Top && !Separated(this, other) && !Separated(other, this);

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
    static bool Separated(GroundBox axes, GroundBox other)
    {
        double dx = other.X - axes.X, dz = other.Z - axes.Z;
        foreach (var (ux, uz, own) in new[] { (axes.AxisX, axes.AxisZ, axes.HalfWidth), (-axes.AxisZ, axes.AxisX, axes.HalfLength) })
        {
            double reach = own
                + other.HalfWidth * Math.Abs(other.AxisX * ux + other.AxisZ * uz)
                + other.HalfLength * Math.Abs(-other.AxisZ * ux + other.AxisX * uz);
            if (Math.Abs(dx * ux + dz * uz) > reach) return true;
        }
        return false;
    }
}
