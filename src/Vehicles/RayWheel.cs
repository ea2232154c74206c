using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>How one wheel is driven in a substep: forces in newtons, the steering angle in degrees.</summary>
internal readonly record struct WheelCommand(float DriveForce, float BrakeForce, float SteerDegrees, bool Locked);

/// <summary>
/// One ray-cast wheel: a spring and damper along the vehicle's down axis, and a tyre whose
/// grip cancels the contact patch's slip up to the friction the load allows. The side grip
/// falls off once the tyre slides (large slip angle, or a locked wheel).
/// </summary>
internal sealed class RayWheel
{
    public RayWheel(Vector3 mount, float radius, float travel)
    {
        Mount = mount;
        Radius = radius;
        Travel = travel;
    }

    /// <summary>The top of the suspension in the vehicle's local frame.</summary>
    public Vector3 Mount { get; }
    public float Radius { get; }
    public float Travel { get; }

    public bool Grounded { get; private set; }
    /// <summary>0 at full extension, <see cref="Travel"/> fully compressed.</summary>
    public float Compression { get; private set; }
    public float Load { get; private set; }
    public Vector3 ContactPoint { get; private set; }
    public float ForwardSpeed { get; private set; }
    public bool Sliding { get; private set; }
    public float SteerDegrees { get; private set; }
    /// <summary>Wheel turn for the visual model, degrees.</summary>
    public float SpinDegrees { get; private set; }

    Vector3 contactNormal;
    float previousCompression;
    bool hadContact;

    /// <summary>Finds the ground and pushes the spring; call before <see cref="Grip"/> in the same substep.</summary>
    public void Suspend(Rigidbody body, Quaternion rotation, Vector3 origin, float stiffness, float damping, float dt)
    {
        var down = Vector3.Transform(-Vector3.UnitY, rotation);
        var top = origin + Vector3.Transform(Mount, rotation);
        Grounded = Physics.Raycast(top, down, out var hit, Travel + Radius, body);
        if (!Grounded)
        {
            Compression = 0f;
            Load = 0f;
            hadContact = false;
            return;
        }
        float compression = Math.Clamp(Travel + Radius - hit.distance, 0f, Travel);
        float rate = hadContact ? (compression - previousCompression) / dt : 0f;
        previousCompression = compression;
        hadContact = true;
        Compression = compression;
        contactNormal = hit.normal;
        ContactPoint = hit.point;
        // A wheel pushed past its travel meets the bump stop, which is much stiffer.
        float bottomedOut = MathF.Max(0f, Travel + Radius - hit.distance - Travel);
        float force = stiffness * compression + damping * rate + stiffness * 10f * bottomedOut;
        Load = MathF.Max(0f, force);
        if (Load > 0f) body.AddForceAtPosition(-down * Load, top);
    }

    /// <summary>
    /// Tyre forces: drive and brake along the wheel, side grip across it, together no more than
    /// the friction of the load. <paramref name="share"/> is this wheel's part of the vehicle's
    /// mass when it cancels slip; <paramref name="lift"/> raises the point where the tyre pushes
    /// towards the centre of mass, which keeps hard cornering from rolling the body too far.
    /// </summary>
    public void Grip(Rigidbody body, Quaternion rotation, in WheelCommand command, float friction, float share, float lift, float dt)
    {
        SteerDegrees = command.SteerDegrees;
        var vehicleUp = Vector3.Transform(Vector3.UnitY, rotation);
        var heading = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, command.SteerDegrees * MathX.Deg2Rad)), rotation);
        if (!Grounded)
        {
            ForwardSpeed = Vector3.Dot(body.GetPointVelocity(body.position + Vector3.Transform(Mount, rotation)), heading);
            if (!command.Locked) SpinDegrees += ForwardSpeed / Radius * MathX.Rad2Deg * dt;
            Sliding = false;
            return;
        }

        var forward = heading - contactNormal * Vector3.Dot(heading, contactNormal);
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        var side = Vector3.Cross(contactNormal, forward);
        var velocity = body.GetPointVelocity(ContactPoint);
        float vForward = Vector3.Dot(velocity, forward);
        float vSide = Vector3.Dot(velocity, side);
        ForwardSpeed = vForward;
        if (!command.Locked) SpinDegrees += vForward / Radius * MathX.Rad2Deg * dt;

        float maxFriction = friction * Load;
        // Brakes hold the wheel still (up to the brake force): this also parks on a slope without creeping.
        float brake = Math.Clamp(-vForward * share / dt, -command.BrakeForce, command.BrakeForce);
        float longitudinal = command.DriveForce + brake;

        float slipAngle = MathF.Atan2(MathF.Abs(vSide), MathF.Max(MathF.Abs(vForward), 1f)) * MathX.Rad2Deg;
        float sideGrip = SideGripFactor(slipAngle) * (command.Locked ? LockedSideGrip : 1f);
        float lateral = Math.Clamp(-vSide * share / dt, -maxFriction * sideGrip, maxFriction * sideGrip);

        // Friction circle: drive, brake and side force share the same grip.
        float total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
        Sliding = command.Locked && MathF.Abs(vForward) > 0.5f || slipAngle > PeakSlipDegrees;
        if (total > maxFriction && total > 0f)
        {
            float scale = maxFriction / total;
            longitudinal *= scale;
            lateral *= scale;
            Sliding = true;
        }

        var force = forward * longitudinal + side * lateral;
        var at = ContactPoint + vehicleUp * lift;
        body.AddForceAtPosition(force, at);
    }

    const float PeakSlipDegrees = 8f;
    const float LockedSideGrip = 0.45f;

    /// <summary>Full grip up to the peak slip angle, then falling to 70 % for a sliding tyre.</summary>
    static float SideGripFactor(float slipDegrees) =>
        slipDegrees <= PeakSlipDegrees ? 1f : MathF.Max(0.7f, 1f - (slipDegrees - PeakSlipDegrees) * 0.3f / 22f);
}
