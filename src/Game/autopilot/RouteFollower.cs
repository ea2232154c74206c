using System.Numerics;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>Where the vehicle is and how fast it goes, as the follower reads it each frame.</summary>
public readonly record struct VehicleState(Vector3 Position, Vector3 Forward, Vector3 Right, float ForwardSpeed);

/// <summary>
/// Drives along a planned drive, one stretch of the drive at a time between the points
/// where it changes direction, and a speed plan that slows for bends, stops at each change of
/// direction and short of anything it is told to hold for, and at the end of the drive either
/// stops (a drive that ends inside its bay) or creeps on until the bay takes the vehicle. A car keeps its rear axle on the line both ways; a
/// motorbike, which rides only forwards and makes for the bay at the end, pursues a point ahead.
/// </summary>
public sealed class RouteFollower
{
    const double Spacing = 0.3;
    const double Deceleration = 1.6, LateralAcceleration = 1.8;
    const float CreepSpeed = 0.8f;
    const double SettlingSpeed = 1.0, SettleWithin = 4;

    public sealed record Stretch(List<DrivePose> Poses, double[] Along, bool Reversing)
    {
        public double Length => Along[^1];
    }

    readonly VehicleFootprint vehicle;
    readonly float cruise, reverseCruise;
    int stretch, near;

    readonly Vector3 goal;
    readonly bool aimAtGoal, holdAtEnd;

    /// <param name="goal">The middle of the bay: past the end of the drive the vehicle heads for it.</param>
    /// <param name="holdAtEnd">The drive ends inside its bay: stop at its end instead of creeping on until the bay takes the vehicle.</param>
    public RouteFollower(PlannedDrive drive, VehicleFootprint vehicle, float cruise, float reverseCruise, Vector3 goal, bool holdAtEnd = false)
    {
        this.goal = goal;
        this.holdAtEnd = holdAtEnd;
        // A motorbike cannot back up to try again: past the end of its drive it makes for the bay itself.
        aimAtGoal = !vehicle.Reverses;
        this.vehicle = vehicle;
        this.cruise = cruise;
        this.reverseCruise = reverseCruise;
        // The planner's poses are the vehicle's origin; the rear axle follows its own line.
        double back = vehicle.WheelBase / 2;
        Stretches = Split(drive.Poses.Select(p => p with { X = p.X - Math.Sin(p.Heading) * back, Z = p.Z - Math.Cos(p.Heading) * back }).ToList());
    }

    public IReadOnlyList<Stretch> Stretches { get; }
    public Stretch Current => Stretches[stretch];
    public int StretchIndex => stretch;
    public int Near => near;
    public bool OnLastStretch => stretch == Stretches.Count - 1;
    /// <summary>A drive that ends inside its bay has come to its end.</summary>
    public bool EndedInBay => holdAtEnd && OnLastStretch && Current.Length - Travelled < 0.3;
    /// <summary>How far along the current stretch the vehicle is, m.</summary>
    public double Travelled => Current.Along[near];

    /// <summary>
    /// The pedals and steering for this frame. <paramref name="holdAt"/>: a distance along the
    /// current stretch to stop short of (a closed barrier), or null.
    /// </summary>
    public DrivingInput Next(VehicleState state, double? holdAt)
    {
        var rear = state.Position - state.Forward * (float)(vehicle.WheelBase / 2);
        FindNear(rear);
        var s = Current;
        double remaining = s.Length - s.Along[near];
        float speed = s.Reversing ? -state.ForwardSpeed : state.ForwardSpeed;
        if (!OnLastStretch && remaining < 0.15 + Math.Max(0, speed) * 0.1)
        {
            if (MathF.Abs(state.ForwardSpeed) < 0.25f) { stretch++; near = 0; return Next(state, holdAt); }
            return Stop();
        }

        double curvature = vehicle.Reverses ? Tracking(s, rear, state.Forward, speed) : Pursuit(s, rear, state, speed);
        double wheelAngle = Math.Atan(vehicle.WheelBase * curvature) * 180 / Math.PI;
        float steer = (float)Math.Clamp(wheelAngle / vehicle.LockAt(speed), -1, 1);

        double wanted = s.Reversing ? reverseCruise : cruise;
        // The last metres into a bay slowly, so the car settles on the line before it stops.
        if (holdAtEnd && OnLastStretch && remaining < SettleWithin) wanted = Math.Min(wanted, SettlingSpeed);
        double bend = BendAhead(s, 6);
        wanted = Math.Min(wanted, Math.Min(Math.Sqrt(LateralAcceleration / Math.Max(bend, 1e-3)), vehicle.TopSpeedFor(bend)));
        bool creepOn = OnLastStretch && !holdAtEnd;
        double stopIn = creepOn ? double.PositiveInfinity : remaining - 0.1;
        if (holdAt is double hold) stopIn = Math.Min(stopIn, hold - s.Along[near] - 0.4);
        wanted = Math.Min(wanted, Math.Sqrt(2 * Deceleration * Math.Max(0, stopIn)));
        if (creepOn) wanted = Math.Max(Math.Min(wanted, Math.Sqrt(2 * Deceleration * remaining) + CreepSpeed), holdAt == null ? CreepSpeed : 0);
        if (wanted < 0.15) return Stop() with { Steer = steer };
        return Pedals(s.Reversing, speed, (float)wanted, steer);
    }

    /// <summary>Forwards: the circle through the rear axle to a point down the line.</summary>
    double Pursuit(Stretch s, Vector3 rear, VehicleState state, float speed)
    {
        double lookahead = Math.Clamp(1.0 + 0.5 * Math.Abs(speed), 1.3, 3.5);
        var target = aimAtGoal && OnLastStretch && s.Along[near] + lookahead > s.Length ? goal : PointAt(s, s.Along[near] + lookahead);
        var toTarget = target - rear;
        double x = Vector3.Dot(toTarget, state.Right), z = Vector3.Dot(toTarget, state.Forward);
        return 2 * x / Math.Max(x * x + z * z, 0.25);
    }

    /// <summary>
    /// Backwards, where a point down the line cuts the corners into the cars beside the bay:
    /// the line's own bend at the rear axle, which leads, plus a correction for how far the
    /// axle is off the line and how far the body points off it (critically damped over
    /// a distance that grows with speed). The curvature is the turn of heading per metre of the line.
    /// </summary>
    double Tracking(Stretch s, Vector3 rear, Vector3 forward, float speed)
    {
        var p = s.Poses[near];
        double sign = s.Reversing ? -1 : 1;
        var right = new Vector3((float)Math.Cos(p.Heading), 0, (float)-Math.Sin(p.Heading));
        double offLine = sign * Vector3.Dot(rear - new Vector3((float)p.X, 0, (float)p.Z), right);
        double offHeading = Math.IEEERemainder(Math.Atan2(forward.X, forward.Z) - p.Heading, 2 * Math.PI);
        // The steering wheel takes a moment to turn: read the bend a little ahead.
        double bend = BendAt(s, s.Along[near] + 0.3 * Math.Abs(speed) + 0.2);
        // Faster, the steering's lag would make a short settling distance weave.
        double settle = 1.0 + 0.3 * Math.Abs(speed);
        double wanted = bend - 2 / settle * Math.Clamp(offHeading, -1, 1) - Math.Clamp(offLine, -1, 1) / (settle * settle);
        return sign * wanted;
    }

    /// <summary>Signed turn of heading per metre of the stretch about that point.</summary>
    static double BendAt(Stretch s, double along)
    {
        int i = Array.BinarySearch(s.Along, along);
        if (i < 0) i = Math.Max(0, ~i - 1);
        int a = Math.Max(0, i - 1), b = Math.Min(s.Poses.Count - 1, i + 2);
        double length = s.Along[b] - s.Along[a];
        return length > 1e-3 ? Math.IEEERemainder(s.Poses[b].Heading - s.Poses[a].Heading, 2 * Math.PI) / length : 0;
    }

    static DrivingInput Stop() => new(0f, 0f, 0f, 1f);

    static DrivingInput Pedals(bool reversing, float speed, float wanted, float steer)
    {
        float error = wanted - speed;
        float push = 0f, hold = 0f;
        if (error > 0) push = Math.Clamp(0.35f + 0.6f * error, 0f, 1f);
        else if (error < -0.4f) hold = Math.Clamp(-0.5f * error, 0f, 1f);
        // Backing up is the brake pedal at a standstill; the gas pedal holds a car rolling back.
        return reversing
            ? new DrivingInput(hold, push, steer, 0f)
            : new DrivingInput(push, hold, steer, 0f);
    }

    void FindNear(Vector3 rear)
    {
        var poses = Current.Poses;
        double best = double.MaxValue;
        int from = near, to = Math.Min(poses.Count - 1, near + 30);
        for (int i = from; i <= to; i++)
        {
            double d = Math.Pow(poses[i].X - rear.X, 2) + Math.Pow(poses[i].Z - rear.Z, 2);
            if (d < best) (best, near) = (d, i);
        }
    }

    /// <summary>The point that far along the stretch; past its end, straight on from its last pose.</summary>
    static Vector3 PointAt(Stretch s, double along)
    {
        if (along >= s.Length)
        {
            var end = s.Poses[^1];
            double over = along - s.Length, sign = s.Reversing ? -1 : 1;
            return new Vector3((float)(end.X + sign * Math.Sin(end.Heading) * over), 0, (float)(end.Z + sign * Math.Cos(end.Heading) * over));
        }
        int i = Array.BinarySearch(s.Along, along);
        if (i < 0) i = Math.Max(0, ~i - 1);
        var a = s.Poses[i];
        var b = s.Poses[Math.Min(i + 1, s.Poses.Count - 1)];
        double span = s.Along[Math.Min(i + 1, s.Along.Length - 1)] - s.Along[i];
        double t = span > 1e-6 ? (along - s.Along[i]) / span : 0;
        return new Vector3((float)(a.X + (b.X - a.X) * t), 0, (float)(a.Z + (b.Z - a.Z) * t));
    }

    /// <summary>The sharpest bend within that distance ahead: turn per metre.</summary>
    double BendAhead(Stretch s, double distance)
    {
        double sharpest = 0;
        for (int i = near; i + 3 < s.Poses.Count && s.Along[i] - s.Along[near] < distance; i++)
        {
            double turn = Math.Abs(Math.IEEERemainder(s.Poses[i + 3].Heading - s.Poses[i].Heading, 2 * Math.PI));
            double length = s.Along[i + 3] - s.Along[i];
            if (length > 1e-3) sharpest = Math.Max(sharpest, turn / length);
        }
        return sharpest;
    }

    /// <summary>Cuts the drive where it changes direction and fills each stretch in at a close spacing.</summary>
    static List<Stretch> Split(IReadOnlyList<DrivePose> poses)
    {
        var stretches = new List<Stretch>();
        int first = 0;
        for (int i = 1; i < poses.Count; i++)
        {
            if (i + 1 < poses.Count && poses[i + 1].Reversing == poses[i].Reversing) continue;
            var piece = new List<DrivePose> { poses[first] };
            for (int j = first + 1; j <= i; j++)
            {
                var (a, b) = (poses[j - 1], poses[j]);
                int fill = Math.Max(1, (int)(Math.Sqrt(Math.Pow(b.X - a.X, 2) + Math.Pow(b.Z - a.Z, 2)) / Spacing));
                for (int k = 1; k <= fill; k++)
                {
                    double t = (double)k / fill;
                    piece.Add(new DrivePose(a.X + (b.X - a.X) * t, a.Z + (b.Z - a.Z) * t, a.Heading + Math.IEEERemainder(b.Heading - a.Heading, 2 * Math.PI) * t, b.Reversing));
                }
            }
            var along = new double[piece.Count];
            for (int k = 1; k < piece.Count; k++)
                along[k] = along[k - 1] + Math.Sqrt(Math.Pow(piece[k].X - piece[k - 1].X, 2) + Math.Pow(piece[k].Z - piece[k - 1].Z, 2));
            stretches.Add(new Stretch(piece, along, poses[i].Reversing));
            first = i;
        }
        if (stretches.Count == 0) stretches.Add(new Stretch([poses[0], poses[0]], [0, 0.01], false));
        return stretches;
    }
}
