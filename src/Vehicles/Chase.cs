using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>How a chase camera sits behind its vehicle.</summary>
readonly record struct ChaseShape(
    float Distance, float Height, float LookHeight, float PositionDamping, float HeadingDamping, float GroundClearance);

/// <summary>
/// The chase both follow cameras run: behind and above the target, looking at it, easing after
/// its heading and position, never behind a wall or a parked car between it and the target,
/// never below the ground. Kept in a field of the camera component.
/// </summary>
struct Chase
{
    /// <summary>Reversing faster than this, in m/s, counts as backing up.</summary>
    public const float ReverseSpeed = 0.5f;
    /// <summary>Backing up this long swings the camera round, so a brief touch of reverse leaves it.</summary>
    public const float SwingDelay = 0.6f;
    /// <summary>Driving forward this long swings it back.</summary>
    public const float ForwardDelay = 0.3f;
    /// <summary>The fastest the camera turns about the vehicle, in degrees a second.</summary>
    public const float MaxTurnRate = 240f;

    /// <summary>The input axis that, held, shows the view back over the rear.</summary>
    public const string RearViewAxis = "RearView";

    public static bool RearViewHeld => Input.GetAxis(RearViewAxis) > 0.5f;

    Vector3 heading;
    bool placed;
    float reversingFor, forwardFor;

    /// <summary>Whether the chase looks back over the vehicle's rear because it has been reversing.</summary>
    public bool LookingBack { get; private set; }

    /// <summary>The next step jumps straight to the wanted place (a camera switched on again).</summary>
    public void Restart()
    {
        placed = false;
        LookingBack = false;
        reversingFor = forwardFor = 0f;
    }

    /// <param name="rearView">The player holds the rear view: look back whatever the vehicle does.</param>
    public void Step(Transform rig, Transform target, in ChaseShape shape, float dt, bool rearView = false)
    {
        var targetForward = target.forward;
        var flat = new Vector3(targetForward.X, 0f, targetForward.Z);
        if (flat.LengthSquared() > 1e-4f) flat = Vector3.Normalize(flat);
        else flat = placed ? heading : Vector3.UnitZ;

        var body = target.GetComponentInParent<Rigidbody>();
        FollowGear(target, body, flat, dt);
        var wantedHeading = LookingBack || rearView ? -flat : flat;
        heading = placed ? Turn(heading, wantedHeading, shape.HeadingDamping, dt) : wantedHeading;

        var focus = target.position + Vector3.UnitY * shape.LookHeight;
        var wanted = target.position - heading * shape.Distance + Vector3.UnitY * shape.Height;
        var position = placed ? Vector3.Lerp(rig.position, wanted, Ease(shape.PositionDamping, dt)) : wanted;
        placed = true;

        position = KeepInSight(focus, position, body);
        position = KeepAboveGround(position, body, shape.GroundClearance);
        rig.position = position;
        rig.LookAt(focus);
    }

    static float Ease(float rate, float dt) => 1f - MathF.Exp(-rate * dt);

    /// <summary>Counts how long the vehicle has backed up or driven forward, and flips the view after the delay.</summary>
    void FollowGear(Transform target, Rigidbody? body, Vector3 flat, float dt)
    {
        float speed = body == null ? 0f : Vector3.Dot(body.velocity, flat);
        // Only backing up under power counts: a car still rolling back after a tap does not.
        bool underPower = target.GetComponentInParent<VehicleController>() is not { } vehicle || vehicle.brake > 0.1f;
        reversingFor = speed < -ReverseSpeed && underPower ? reversingFor + dt : 0f;
        forwardFor = speed > ReverseSpeed ? forwardFor + dt : 0f;
        if (reversingFor >= SwingDelay) LookingBack = true;
        if (forwardFor >= ForwardDelay) LookingBack = false;
    }

    /// <summary>
    /// Eases the heading round the vertical axis towards the wanted one, no faster than
    /// <see cref="MaxTurnRate"/>, so even a half turn (the swing to the rear) sweeps smoothly.
    /// </summary>
    static Vector3 Turn(Vector3 from, Vector3 to, float rate, float dt)
    {
        float angle = MathF.Atan2(from.X * to.Z - from.Z * to.X, Vector3.Dot(from, to));
        // A half turn either way is the same: sweep one way consistently.
        if (MathF.Abs(angle) > MathF.PI - 1e-3f) angle = MathF.PI;
        float step = angle * Ease(rate, dt);
        float limit = MaxTurnRate * MathF.PI / 180f * dt;
        step = Math.Clamp(step, -limit, limit);
        float cos = MathF.Cos(step), sin = MathF.Sin(step);
        return Vector3.Normalize(new Vector3(from.X * cos - from.Z * sin, 0f, from.X * sin + from.Z * cos));
    }

    /// <summary>A wall between the target and the rig pulls the rig in front of it.</summary>
    static Vector3 KeepInSight(Vector3 focus, Vector3 position, Rigidbody? body)
    {
        var toCamera = position - focus;
        float length = toCamera.Length();
        if (length < 1e-3f) return position;
        return Physics.Raycast(focus, toCamera, out var hit, length, body)
            ? focus + toCamera / length * MathF.Max(hit.distance - 0.3f, 0.5f)
            : position;
    }

    static Vector3 KeepAboveGround(Vector3 position, Rigidbody? body, float clearance)
    {
        var probe = position + Vector3.UnitY * 50f;
        if (Physics.Raycast(probe, -Vector3.UnitY, out var hit, 100f, body) && position.Y < hit.point.Y + clearance)
            position.Y = hit.point.Y + clearance;
        return position;
    }
}
