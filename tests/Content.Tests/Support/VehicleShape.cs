using System.Numerics;
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>
/// A vehicle as the planner sees it: the rectangle around its solid colliders, the heights
/// they span, how tight it turns and whether it backs up.
/// </summary>
public sealed record VehicleShape(string Name, double Width, double Length, double CentreZ, double Bottom, double Top, double TurnRadius, bool Reverses)
{
    /// <summary>
    /// Reads the colliders of a vehicle template. Turning radius and reversing are the
    /// planner's own assumptions, kept on the safe side of how the vehicles drive: a saloon
    /// turns on a circle of about 5 m and backs up; the motorbike is only driven forwards.
    /// </summary>
    public static VehicleShape FromTemplate(GameObject vehicle, double turnRadius, bool reverses)
    {
        double minX = double.MaxValue, maxX = double.MinValue, minZ = double.MaxValue, maxZ = double.MinValue;
        double bottom = double.MaxValue, top = double.MinValue;
        var toLocal = vehicle.transform.worldToLocalMatrix;
        foreach (var collider in vehicle.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.isTrigger) continue;
            var (centre, half) = collider switch
            {
                BoxCollider box => (box.center, box.size / 2),
                CapsuleCollider capsule => (capsule.center, CapsuleHalf(capsule)),
                _ => throw new InvalidOperationException($"no footprint for a {collider.GetType().Name}"),
            };
            var matrix = collider.transform.localToWorldMatrix * toLocal;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = centre + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(local, matrix);
                (minX, maxX, minZ, maxZ) = (Math.Min(minX, p.X), Math.Max(maxX, p.X), Math.Min(minZ, p.Z), Math.Max(maxZ, p.Z));
                (bottom, top) = (Math.Min(bottom, p.Y), Math.Max(top, p.Y));
            }
        }
        // The footprint is centred across the vehicle; a lopsided one would need an offset too.
        double width = 2 * Math.Max(Math.Abs(minX), Math.Abs(maxX));
        return new VehicleShape(vehicle.name, width, maxZ - minZ, (minZ + maxZ) / 2, bottom, top, turnRadius, reverses);
    }

    static Vector3 CapsuleHalf(CapsuleCollider capsule)
    {
        float r = capsule.radius, h = Math.Max(capsule.height / 2, r);
        return capsule.direction switch { 0 => new(h, r, r), 1 => new(r, h, r), _ => new(r, r, h) };
    }

    /// <summary>The vehicle's box with its origin at (x, z) facing the heading (radians).</summary>
    public PlanBox At(double x, double z, double heading, double margin = 0) =>
        PlanBox.At(x + Math.Sin(heading) * CentreZ, z + Math.Cos(heading) * CentreZ, heading, Width + 2 * margin, Length + 2 * margin, Bottom, Top);
}
