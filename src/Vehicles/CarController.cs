using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles;

public enum DriveWheels { Front, Rear, All }

/// <summary>
/// A four-wheeled car on ray-cast wheels, on the <see cref="Rigidbody"/> of its object. The
/// game (or <see cref="DrivingControls"/>) sets the inputs; the physics substeps read them.
/// </summary>
/// <remarks>
/// Wheels sit at ±<see cref="trackWidth"/>/2 and ±<see cref="wheelBase"/>/2 (the model's
/// "WheelFL", "WheelFR", "WheelRL", "WheelRR" when it names them), their springs topped at
/// <see cref="mountHeight"/>.
/// The engine and steering answer only while the controller is enabled and
/// <see cref="canControl"/> is set. Springs, tyres and brakes work as long as the object is
/// active, so a car whose controller was switched off still stands on its wheels and its
/// handbrake still holds it.
/// </remarks>
public sealed class CarController : VehicleController
{
    /// <summary>The on-screen dashboard that belongs with this car, if any.</summary>
    public GameObject? dashboard;
    /// <summary>Seconds the car has lain stuck on its side or roof; at <see cref="autoResetDelay"/> it resets itself.</summary>
    public float autoResetTimer;
    public float autoResetDelay = 3f;

    // Layout.
    public float wheelBase = 2.6f;
    public float trackWidth = 1.55f;
    public float wheelRadius = 0.33f;
    public float suspensionTravel = 0.3f;
    public float mountHeight = 0.52f;
    public float centerOfMassHeight = 0.45f;

    // Feel.
    public float suspensionFrequency = 1.5f;
    public float suspensionDampingRatio = 0.6f;
    public float antiRollStiffness = 12000f;
    public float tyreFriction = 1.05f;
    /// <summary>Lifts the point where the tyres push towards the centre of mass, 0..1; keeps hard turns from rolling the body over.</summary>
    public float tyreForceLift = 0.8f;
    public DriveWheels drive = DriveWheels.Front;
    /// <summary>Total torque at the driven wheels, N·m, falling to nothing at top speed.</summary>
    public float wheelTorque = 1450f;
    public float maxSpeedKmh = 130f;
    public float reverseSpeedKmh = 25f;
    public float brakeForce = 11000f;
    public float handbrakeForce = 7000f;
    public float maxSteerAngle = 35f;
    /// <summary>Steering lock at top speed; in between it shrinks with speed.</summary>
    public float highSpeedSteerAngle = 6f;
    public float steerSpeed = 160f;
    public float aeroDrag = 0.4f;
    public float rollingResistance = 0.015f;

    /// <summary>The wheels' steering angle, degrees (right positive).</summary>
    public float steerAngleDegrees => steerAngle;

    protected override string[] WheelAnchors => ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
    protected override float CenterOfMassHeight => centerOfMassHeight;
    protected override float ResetLift => 3f;

    protected override void TakeWheelLayout(Vector3[] centres)
    {
        wheelBase = centres[0].Z - centres[2].Z;
        trackWidth = centres[1].X - centres[0].X;
        wheelRadius = centres[0].Y;
    }

    private protected override RayWheel[] BuildWheels()
    {
        float x = trackWidth / 2f, z = wheelBase / 2f;
        return
        [
            new RayWheel(new Vector3(-x, mountHeight, z), wheelRadius, suspensionTravel),
            new RayWheel(new Vector3(x, mountHeight, z), wheelRadius, suspensionTravel),
            new RayWheel(new Vector3(-x, mountHeight, -z), wheelRadius, suspensionTravel),
            new RayWheel(new Vector3(x, mountHeight, -z), wheelRadius, suspensionTravel),
        ];
    }

    /// <summary>Upright at the current heading, 3 m higher, standing still, the automatic-reset timer cleared.</summary>
    public override void Reset()
    {
        base.Reset();
        autoResetTimer = 0f;
    }

    protected override float SuspensionFrequency => suspensionFrequency;
    protected override float SuspensionDampingRatio => suspensionDampingRatio;

    private protected override void Drive(in Frame frame, float dt)
    {
        var body = this.body!;
        var preset = HandlingPreset.Current;
        var (rotation, up, mass) = (frame.Rotation, frame.Up, frame.Mass);
        AntiRoll(wheels[0], wheels[1], rotation);
        AntiRoll(wheels[2], wheels[3], rotation);

        bool driving = enabled && canControl;
        float gasIn = driving ? Math.Clamp(gas, 0f, 1f) : 0f;
        float brakeIn = Math.Clamp(brake, 0f, 1f);
        float handIn = Math.Clamp(handbrake, 0f, 1f);
        float steerIn = driving ? Math.Clamp(steer, -1f, 1f) : 0f;

        float topSpeed = maxSpeedKmh / 3.6f * preset.TopSpeedScale;
        float engine = 0f;
        float braking = brakeIn * brakeForce;
        if (driving && brakeIn > 0.05f && gasIn < 0.05f && forwardSpeed < 1f)
        {
            // Braking at a standstill backs the car up.
            engine = -wheelTorque / wheelRadius * brakeIn * TorqueCurve(-forwardSpeed / (reverseSpeedKmh / 3.6f));
            braking = 0f;
        }
        else engine = wheelTorque / wheelRadius * gasIn * TorqueCurve(forwardSpeed / topSpeed);

        float speedFraction = Math.Clamp(MathF.Abs(forwardSpeed) / topSpeed, 0f, 1f);
        float lockAngle = maxSteerAngle + (highSpeedSteerAngle - maxSteerAngle) * speedFraction;
        steerAngle = MathX.MoveTowards(steerAngle, steerIn * lockAngle, steerSpeed * dt);

        int grounded = wheels.Count(w => w.Grounded);
        float share = mass / Math.Max(grounded, 1);
        float friction = tyreFriction * preset.GripScale;
        int driven = drive == DriveWheels.All ? 4 : 2;
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            bool isDriven = drive == DriveWheels.All || (front == (drive == DriveWheels.Front));
            bool locked = !front && handIn > 0.5f;
            float wheelBrake = braking / 4f + (front ? 0f : handIn * handbrakeForce / 2f) + rollingResistance * wheels[i].Load;
            var command = new WheelCommand(isDriven ? engine / driven : 0f, wheelBrake, front ? steerAngle : 0f, locked);
            float lift = MathF.Max(0f, centerOfMassHeight - wheels[i].Mount.Y + suspensionTravel + wheelRadius) * tyreForceLift;
            wheels[i].Grip(body, rotation, command, friction, share, lift, dt);
        }

        var velocity = body.velocity;
        body.AddForce(-velocity * velocity.Length() * aeroDrag);
        if (grounded > 0)
        {
            body.AddForce(-up * preset.Downforce * mass / 1000f * forwardSpeed * forwardSpeed);
            // Take out the yaw the steering did not ask for, so the car does not spin on its own.
            float yawRate = Vector3.Dot(body.angularVelocity, up);
            float wanted = forwardSpeed * MathF.Tan(steerAngle * MathX.Deg2Rad) / wheelBase;
            body.AddTorque(up * (-(yawRate - wanted) * preset.StabilityAssist * grounded / 4f), ForceMode.Acceleration);
        }
    }

    /// <summary>Full torque from rest, none at (and above) the speed limit.</summary>
    static float TorqueCurve(float speedFraction) => speedFraction <= 0f ? 1f : MathF.Max(0f, 1f - speedFraction * speedFraction);

    void AntiRoll(RayWheel left, RayWheel right, Quaternion rotation)
    {
        if (!left.Grounded && !right.Grounded) return;
        float force = (left.Compression - right.Compression) * antiRollStiffness;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var origin = body!.position;
        body.AddForceAtPosition(up * force, origin + Vector3.Transform(left.Mount, rotation));
        body.AddForceAtPosition(-up * force, origin + Vector3.Transform(right.Mount, rotation));
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (body == null) return;
        bool stuck = transform.up.Y < 0.3f && body.velocity.Length() < 2f;
        autoResetTimer = stuck ? autoResetTimer + Time.deltaTime : 0f;
        if (autoResetTimer >= autoResetDelay) Reset();
    }
}
