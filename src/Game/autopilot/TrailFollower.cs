using System.Numerics;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// Drives a car along a line over open ground (an off-road trail) through the driving
/// controls: the circle through the rear axle to a point down the line, a speed that eases
/// for bends and for the end of the line, and past its end straight on at a crawl, so the car
/// rolls into the bay the line ends in. When the car stands still with the gas held (a rock, a
/// bank it cannot climb) it backs off a few metres with the steering the other way, then drives on.
/// </summary>
public sealed class TrailFollower
{
    const float Cruise = 9f, EndSpeed = 2.5f, CreepSpeed = 1.5f;
    const double LateralAcceleration = 2.5, Deceleration = 2.0;
    const float StuckAfter = 2f, BackOffFor = 1.5f;

    readonly IReadOnlyList<Vector3> points;
    readonly double[] along;
    readonly VehicleFootprint vehicle;
    int near;
    float stuckFor, backingFor;
    float backOffSteer;

    public TrailFollower(IReadOnlyList<Vector3> points, VehicleFootprint vehicle)
    {
        this.points = points;
        this.vehicle = vehicle;
        along = new double[points.Count];
        for (int i = 1; i < points.Count; i++) along[i] = along[i - 1] + Flat(points[i] - points[i - 1]).Length();
    }

    public double Length => along[^1];
    /// <summary>How far along the line the car is, m.</summary>
    public double Travelled => along[near];

    public DrivingInput Next(VehicleState state, float deltaTime)
    {
        var rear = state.Position - state.Forward * (float)(vehicle.WheelBase / 2);
        FindNear(rear);
        float speed = state.ForwardSpeed;
        if (backingFor > 0)
        {
            backingFor -= deltaTime;
            return new DrivingInput(0f, 0.6f, backOffSteer, 0f);
        }

        double lookahead = Math.Clamp(2.5 + 0.6 * Math.Abs(speed), 3.0, 8.0);
        var target = PointAt(along[near] + lookahead, rear);
        var toTarget = target - rear;
        double x = Vector3.Dot(toTarget, state.Right), z = Vector3.Dot(toTarget, state.Forward);
        double curvature = 2 * x / Math.Max(x * x + z * z, 0.25);
        double wheelAngle = Math.Atan(vehicle.WheelBase * curvature) * 180 / Math.PI;
        float steer = (float)Math.Clamp(wheelAngle / vehicle.LockAt(speed), -1, 1);

        double remaining = Length - along[near];
        double wanted = Math.Min(Cruise, Math.Sqrt(LateralAcceleration / Math.Max(BendAhead(12), 1e-3)));
        wanted = Math.Min(wanted, Math.Sqrt(2 * Deceleration * Math.Max(0, remaining)) + EndSpeed);
        if (remaining < 0.5) wanted = CreepSpeed;

        float error = (float)wanted - speed;
        float gas = 0f, brake = 0f;
        if (error > 0) gas = Math.Clamp(0.4f + 0.5f * error, 0f, 1f);
        else if (error < -1f) brake = Math.Clamp(-0.3f * error, 0f, 1f);
        Watch(gas, speed, steer, deltaTime);
        return new DrivingInput(gas, brake, steer, 0f);
    }

    /// <summary>Gas held and no speed for a while: stuck on something; back off it with the wheels turned the other way.</summary>
    void Watch(float gas, float speed, float steer, float deltaTime)
    {
        stuckFor = gas > 0.3f && MathF.Abs(speed) < 0.3f ? stuckFor + deltaTime : 0f;
        if (stuckFor < StuckAfter) return;
        (stuckFor, backingFor, backOffSteer) = (0f, BackOffFor, -MathF.Sign(steer));
    }

    void FindNear(Vector3 rear)
    {
        double best = double.MaxValue;
        int to = Math.Min(points.Count - 1, near + 40);
        for (int i = near; i <= to; i++)
        {
            double d = Flat(points[i] - rear).LengthSquared();
            if (d < best) (best, near) = (d, i);
        }
    }

    /// <summary>The point that far along the line; past its end, straight on from its last leg.</summary>
    Vector3 PointAt(double distance, Vector3 from)
    {
        if (distance >= Length)
        {
            var end = Flat(points[^1]);
            var last = Flat(points[^1] - points[^2]);
            var direction = last.LengthSquared() > 1e-6f ? Vector3.Normalize(last) : Vector3.Normalize(end - Flat(from));
            return end + direction * (float)(distance - Length);
        }
        int i = Array.BinarySearch(along, distance);
        if (i < 0) i = Math.Max(0, ~i - 1);
        int j = Math.Min(i + 1, points.Count - 1);
        double span = along[j] - along[i];
        float t = span > 1e-6 ? (float)((distance - along[i]) / span) : 0f;
        return Flat(Vector3.Lerp(points[i], points[j], t));
    }

    /// <summary>The sharpest bend within that distance ahead: turn of heading per metre.</summary>
    double BendAhead(double distance)
    {
        double sharpest = 0;
        for (int i = near; i + 4 < points.Count && along[i] - along[near] < distance; i++)
        {
            var a = Flat(points[i + 2] - points[i]);
            var b = Flat(points[i + 4] - points[i + 2]);
            double turn = Math.Abs(Math.IEEERemainder(Math.Atan2(b.X, b.Z) - Math.Atan2(a.X, a.Z), 2 * Math.PI));
            double length = along[i + 4] - along[i];
            if (length > 1e-3) sharpest = Math.Max(sharpest, 2 * turn / length);
        }
        return sharpest;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
