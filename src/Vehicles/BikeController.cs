using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>
/// A motorbike on two ray-cast wheels, on the <see cref="Rigidbody"/> of its object. While it
/// is driven (enabled, with its rider on) it balances itself and leans into turns as far as
/// the turn asks; without a rider it falls over like any two-wheeler.
/// </summary>
/// <remarks>The wheels sit at ±<see cref="wheelBase"/>/2 (the model's "WheelF" and "WheelR" when it names them); the handbrake brakes the rear wheel.</remarks>
public sealed class BikeController : VehicleController
{
    public float wheelBase = 1.45f;
    public float wheelRadius = 0.31f;
    public float suspensionTravel = 0.22f;
    public float mountHeight = 0.45f;
    public float centerOfMassHeight = 0.55f;

    public float suspensionFrequency = 1.8f;
    public float suspensionDampingRatio = 0.6f;
    public float tyreFriction = 1.1f;
    public float wheelTorque = 420f;
    public float maxSpeedKmh = 110f;
    public float reverseSpeedKmh = 8f;
    public float brakeForce = 2000f;
    public float handbrakeForce = 1200f;
    public float maxSteerAngle = 30f;
    /// <summary>The speed, m/s, at which the steering lock has halved; it keeps shrinking above it.</summary>
    public float steerHalvingSpeed = 5f;
    public float steerSpeed = 120f;
    public float maxLean = 40f;
    /// <summary>How stiffly the balance assist holds the wanted lean (1/s²), and how much it damps (1/s).</summary>
    public float balanceStiffness = 60f;
    public float balanceDamping = 14f;
    /// <summary>The most the assist can turn the bike about its length, rad/s²; a harder push tips it over.</summary>
    public float maxBalanceAcceleration = 40f;
    public float aeroDrag = 0.25f;
    public float rollingResistance = 0.015f;

    BikeRider? rider;

    /// <summary>Sideways lean, degrees, right positive.</summary>
    public float leanDegrees { get; private set; }
    /// <summary>Driven: enabled, with control and a rider on board.</summary>
    public bool isDriven => enabled && canControl && rider is not { IsFallen: true };

    protected override string[] WheelAnchors => ["WheelF", "WheelR"];
    protected override float CenterOfMassHeight => centerOfMassHeight;
    protected override float ResetLift => 1f;

    protected override void TakeWheelLayout(Vector3[] centres)
    {
        wheelBase = centres[0].Z - centres[1].Z;
        wheelRadius = centres[0].Y;
    }

    private protected override RayWheel[] BuildWheels() =>
    [
        new RayWheel(new Vector3(0f, mountHeight, wheelBase / 2f), wheelRadius, suspensionTravel),
        new RayWheel(new Vector3(0f, mountHeight, -wheelBase / 2f), wheelRadius, suspensionTravel),
    ];

    protected override void Awake()
    {
        rider = GetComponent<BikeRider>();
        base.Awake();
    }

    /// <summary>Upright at the current heading, 1 m higher, standing still, the rider back on.</summary>
    public override void Reset()
    {
        base.Reset();
        rider?.Remount();
    }

    protected override float SuspensionFrequency => suspensionFrequency;
    protected override float SuspensionDampingRatio => suspensionDampingRatio;

    private protected override void Drive(in Frame frame, float dt)
    {
        var body = this.body!;
        var (rotation, up, forward, mass) = (frame.Rotation, frame.Up, frame.Forward, frame.Mass);
        leanDegrees = LeanOf(up, forward);

        bool driven = isDriven;
        float gasIn = driven ? Math.Clamp(gas, 0f, 1f) : 0f;
        float brakeIn = Math.Clamp(brake, 0f, 1f);
        float handIn = Math.Clamp(handbrake, 0f, 1f);
        float steerIn = driven ? Math.Clamp(steer, -1f, 1f) : 0f;
        float topSpeed = maxSpeedKmh / 3.6f * HandlingPreset.Current.TopSpeedScale;

        float engine, braking = brakeIn * brakeForce;
        if (driven && brakeIn > 0.05f && gasIn < 0.05f && forwardSpeed < 0.5f)
        {
            engine = -wheelTorque / wheelRadius * brakeIn * MathF.Max(0f, 1f + forwardSpeed / (reverseSpeedKmh / 3.6f));
            braking = 0f;
        }
        else engine = wheelTorque / wheelRadius * gasIn * MathF.Max(0f, 1f - MathF.Pow(MathF.Max(forwardSpeed, 0f) / topSpeed, 2f));

        float lockAngle = maxSteerAngle * steerHalvingSpeed / (steerHalvingSpeed + MathF.Abs(forwardSpeed));
        steerAngle = MathX.MoveTowards(steerAngle, steerIn * lockAngle, steerSpeed * dt);

        int grounded = wheels.Count(w => w.Grounded);
        float share = mass / Math.Max(grounded, 1);
        float friction = tyreFriction * HandlingPreset.Current.GripScale;
        for (int i = 0; i < 2; i++)
        {
            bool front = i == 0;
            float wheelBrake = braking / 2f + (front ? 0f : handIn * handbrakeForce) + rollingResistance * wheels[i].Load;
            var command = new WheelCommand(front ? 0f : engine, wheelBrake, front ? steerAngle : 0f, false);
            // The tyres push at the ground: leaning into the turn is what balances their pull.
            wheels[i].Grip(body, rotation, command, friction, share, 0f, dt);
        }

        var velocity = body.velocity;
        body.AddForce(-velocity * velocity.Length() * aeroDrag);
        if (driven) Balance(up, forward, dt);
    }

    /// <summary>Leans to the angle the turn needs (tan lean = v·yaw rate / g) and holds it.</summary>
    void Balance(Vector3 up, Vector3 forward, float dt)
    {
        float yawRate = forwardSpeed * MathF.Tan(steerAngle * MathX.Deg2Rad) / wheelBase;
        float wanted = Math.Clamp(MathF.Atan(forwardSpeed * yawRate / 9.81f) * MathX.Rad2Deg, -maxLean, maxLean);
        float error = (leanDegrees - wanted) * MathX.Deg2Rad;
        float leanRate = -Vector3.Dot(body!.angularVelocity, forward);
        float push = Math.Clamp(balanceStiffness * error + balanceDamping * leanRate, -maxBalanceAcceleration, maxBalanceAcceleration);
        // Turning about the length axis: a positive turn tips the bike to the left.
        body.AddTorque(forward * push, ForceMode.Acceleration);
    }

    /// <summary>Sideways tilt of the bike's up axis from the vertical, degrees, right positive.</summary>
    internal static float LeanOf(Vector3 up, Vector3 forward)
    {
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        if (flatForward.LengthSquared() < 1e-6f) return 90f;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flatForward));
        return MathF.Atan2(Vector3.Dot(up, right), Vector3.Dot(up, Vector3.UnitY)) * MathX.Rad2Deg;
    }
}
