using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>
/// Chases the vehicle camera's target: behind and above it, looking at it, easing after its
/// heading and position, and never below the ground or behind a wall between it and the target.
/// Moves its own object (the camera rig) in LateUpdate, after the vehicle has moved.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public VehicleCamera? vehicleCamera;
    public float distance = 6.5f;
    public float height = 2.4f;
    /// <summary>The point looked at, above the target's origin.</summary>
    public float lookHeight = 1f;
    /// <summary>How fast the rig catches up, per second.</summary>
    public float positionDamping = 6f;
    public float headingDamping = 4f;
    /// <summary>The rig stays at least this high above whatever is under it.</summary>
    public float groundClearance = 0.6f;

    Vector3 heading;
    bool placed;

    protected override void Awake() => vehicleCamera ??= GetComponent<VehicleCamera>() ?? GetComponentInParent<VehicleCamera>();

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        var camera = vehicleCamera;
        if (camera == null || !camera.isActiveAndEnabled || camera.target is not { } target || !Engine.Object.IsAlive(target)) return;
        float dt = Time.deltaTime;

        var targetForward = target.forward;
        var flat = new Vector3(targetForward.X, 0f, targetForward.Z);
        if (flat.LengthSquared() > 1e-4f) flat = Vector3.Normalize(flat);
        else flat = placed ? heading : Vector3.UnitZ;
        heading = placed ? Vector3.Normalize(Vector3.Lerp(heading, flat, Ease(headingDamping, dt))) : flat;
        // Easing between two opposite headings passes through nothing: take the new one.
        if (float.IsNaN(heading.X)) heading = flat;

        var focus = target.position + Vector3.UnitY * lookHeight;
        var wanted = target.position - heading * distance + Vector3.UnitY * height;
        var position = placed ? Vector3.Lerp(transform.position, wanted, Ease(positionDamping, dt)) : wanted;
        placed = true;

        var body = target.GetComponentInParent<Rigidbody>();
        position = KeepInSight(focus, position, body);
        position = KeepAboveGround(position, body);
        transform.position = position;
        transform.LookAt(focus);
    }

    static float Ease(float rate, float dt) => 1f - MathF.Exp(-rate * dt);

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

    Vector3 KeepAboveGround(Vector3 position, Rigidbody? body)
    {
        var probe = position + Vector3.UnitY * 50f;
        if (Physics.Raycast(probe, -Vector3.UnitY, out var hit, 100f, body) && position.Y < hit.point.Y + groundClearance)
            position.Y = hit.point.Y + groundClearance;
        return position;
    }
}
