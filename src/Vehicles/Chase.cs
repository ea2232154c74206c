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
    Vector3 heading;
    bool placed;

    /// <summary>The next step jumps straight to the wanted place (a camera switched on again).</summary>
    public void Restart() => placed = false;

    public void Step(Transform rig, Transform target, in ChaseShape shape, float dt)
    {
        var targetForward = target.forward;
        var flat = new Vector3(targetForward.X, 0f, targetForward.Z);
        if (flat.LengthSquared() > 1e-4f) flat = Vector3.Normalize(flat);
        else flat = placed ? heading : Vector3.UnitZ;
        heading = placed ? Vector3.Normalize(Vector3.Lerp(heading, flat, Ease(shape.HeadingDamping, dt))) : flat;
        // Easing between two opposite headings passes through nothing: take the new one.
        if (float.IsNaN(heading.X)) heading = flat;

        var focus = target.position + Vector3.UnitY * shape.LookHeight;
        var wanted = target.position - heading * shape.Distance + Vector3.UnitY * shape.Height;
        var position = placed ? Vector3.Lerp(rig.position, wanted, Ease(shape.PositionDamping, dt)) : wanted;
        placed = true;

        var body = target.GetComponentInParent<Rigidbody>();
        position = KeepInSight(focus, position, body);
        position = KeepAboveGround(position, body, shape.GroundClearance);
        rig.position = position;
        rig.LookAt(focus);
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

    static Vector3 KeepAboveGround(Vector3 position, Rigidbody? body, float clearance)
    {
        var probe = position + Vector3.UnitY * 50f;
        if (Physics.Raycast(probe, -Vector3.UnitY, out var hit, 100f, body) && position.Y < hit.point.Y + clearance)
            position.Y = hit.point.Y + clearance;
        return position;
    }
}
