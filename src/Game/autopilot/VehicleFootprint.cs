using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// A vehicle as the autopilot's planner sees it: the rectangle around its solid colliders,
/// the heights they span above its origin, how tight it may be asked to turn, whether it
/// backs up, its wheel base and steering lock.
/// </summary>
public sealed record VehicleFootprint(double Width, double Length, double CentreZ, double Bottom, double Top, double TurnRadius, bool Reverses, double WheelBase, double SteerLock, double SteerHalvingSpeed = 0)
{
    /// <summary>The steering lock at a speed, degrees: a motorbike's shrinks as it goes faster.</summary>
    public double LockAt(double speed) => SteerHalvingSpeed > 0 ? SteerLock * SteerHalvingSpeed / (SteerHalvingSpeed + Math.Abs(speed)) : SteerLock;

    /// <summary>The fastest the vehicle can take a bend of that curvature (1/m) with steering to spare, m/s.</summary>
    public double TopSpeedFor(double curvature)
    {
        if (SteerHalvingSpeed <= 0) return double.PositiveInfinity;
        double needed = 1.15 * Math.Atan(WheelBase * curvature) * 180 / Math.PI;
        return needed <= 0 ? double.PositiveInfinity : Math.Max(0.6, SteerHalvingSpeed * (SteerLock / needed - 1));
    }

    /// <summary>The same vehicle asked to turn on another circle.</summary>
    public VehicleFootprint Turning(double radius) => this with { TurnRadius = radius };

    /// <summary>
    /// Measures a live vehicle. The turning circle asked for is kept well wider than the
    /// vehicle's tightest, so the drive can be followed with steering to spare.
    /// </summary>
    public static VehicleFootprint Of(VehicleController vehicle)
    {
        double minX = double.MaxValue, maxX = double.MinValue, minZ = double.MaxValue, maxZ = double.MinValue;
        double bottom = double.MaxValue, top = double.MinValue;
        var toLocal = vehicle.transform.worldToLocalMatrix;
        foreach (var collider in vehicle.GetComponentsInChildren<Collider>())
        {
            if (collider.isTrigger || !collider.enabled) continue;
            var (centre, half) = collider switch
            {
                BoxCollider box => (box.center, box.size / 2),
                CapsuleCollider capsule => (capsule.center, CapsuleHalf(capsule)),
                SphereCollider sphere => (sphere.center, new Vector3(sphere.radius)),
                _ => (Vector3.Zero, Vector3.Zero),
            };
            if (half == Vector3.Zero) continue;
            var matrix = collider.transform.localToWorldMatrix * toLocal;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = centre + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(local, matrix);
                (minX, maxX, minZ, maxZ) = (Math.Min(minX, p.X), Math.Max(maxX, p.X), Math.Min(minZ, p.Z), Math.Max(maxZ, p.Z));
                (bottom, top) = (Math.Min(bottom, p.Y), Math.Max(top, p.Y));
            }
        }
        if (minX > maxX) (minX, maxX, minZ, maxZ, bottom, top) = (-0.5, 0.5, -1, 1, 0.2, 1.4);
        double width = 2 * Math.Max(Math.Abs(minX), Math.Abs(maxX));
        return vehicle switch
        {
            BikeController bike => new(width, maxZ - minZ, (minZ + maxZ) / 2, bottom, top, 4.5, false, bike.wheelBase, bike.maxSteerAngle, bike.steerHalvingSpeed),
            CarController car => new(width, maxZ - minZ, (minZ + maxZ) / 2, bottom, top, 5.5, true, car.wheelBase, car.maxSteerAngle),
            _ => new(width, maxZ - minZ, (minZ + maxZ) / 2, bottom, top, 5.5, true, 0.6 * (maxZ - minZ), 30),
        };
    }

    static Vector3 CapsuleHalf(CapsuleCollider capsule)
    {
        float r = capsule.radius, h = Math.Max(capsule.height / 2, r);
        return capsule.direction switch { 0 => new(h, r, r), 1 => new(r, h, r), _ => new(r, r, h) };
    }

    /// <summary>The vehicle's box with its origin at (x, z) on ground at height y, facing the heading (radians).</summary>
    public PlanBox At(double x, double z, double heading, double y, double margin = 0) =>
        PlanBox.At(x + Math.Sin(heading) * CentreZ, z + Math.Cos(heading) * CentreZ, heading, Width + 2 * margin, Length + 2 * margin, y + Bottom, y + Top);
}
