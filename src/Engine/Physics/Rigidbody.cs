using System.Numerics;

namespace Quillet.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>
/// A simulated body; the colliders on its object and below it are its shapes. Its world
/// pose and its transform are kept in step both ways: the body writes its pose to the
/// transform after every physics step, and a transform moved by game code moves the body
/// (keeping its velocity) at the start of the next step.
/// </summary>
/// <remarks>
/// The settings fields (mass, drag, kinematic, constraints, gravity, sleep) are written to the
/// physics body at the start of every physics step. Constraints freeze motion along world axes;
/// 10 freezes position X and Z. Switching to kinematic stops the body where it stands; a
/// kinematic body ignores velocity writes and pushes, and moves only with its transform.
/// The body exists while this component is enabled and its object active; when it leaves the
/// world its velocities are dropped.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    /// <summary>Linear drag in 1/s.</summary>
    public float drag;
    /// <summary>Angular drag in 1/s.</summary>
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public RigidbodyConstraints constraints;
    /// <summary>When false the body never falls asleep (a driven vehicle).</summary>
    public bool canSleep = true;

    /// <summary>Set by the physics world; a cloned component must not use its original's.</summary>
    internal BodyRecord? record;
    internal Vector3 pendingVelocity, pendingAngularVelocity;
    internal Vector3? customCenterOfMass;

    internal BodyRecord? Live => record != null && ReferenceEquals(record.Rigidbody, this) && record.InWorld ? record : null;

    public Vector3 velocity
    {
        get => Live is { } r ? r.Body.Velocity.ToNumerics() : pendingVelocity;
        set { if (Live is { } r) r.SetVelocity(value); else pendingVelocity = value; }
    }

    /// <summary>Radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Live is { } r ? r.Body.AngularVelocity.ToNumerics() : pendingAngularVelocity;
        set { if (Live is { } r) r.SetAngularVelocity(value); else pendingAngularVelocity = value; }
    }

    /// <summary>The world position of the object's origin as the physics body has it (current inside a substep).</summary>
    public Vector3 position => Live is { } r ? r.Origin : transform.position;
    public Quaternion rotation => Live is { } r ? r.Rotation : transform.rotation;

    /// <summary>Centre of mass in the object's frame (unscaled, metres). Computed from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get => customCenterOfMass ?? Live?.Com ?? Vector3.Zero;
        set
        {
            customCenterOfMass = value;
            Live?.MarkShapesDirty();
        }
    }

    public Vector3 worldCenterOfMass => Live is { } r ? r.Body.Position.ToNumerics() : transform.TransformPoint(centerOfMass);

    public void ResetCenterOfMass()
    {
        customCenterOfMass = null;
        Live?.MarkShapesDirty();
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Live is { } r ? r.PointVelocity(worldPoint) : pendingVelocity + Vector3.Cross(pendingAngularVelocity, worldPoint - transform.position);

    /// <summary>Acts at once. Force and acceleration act over the current substep, or over one fixed step when called outside the physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Live?.Push(force, null, mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force) => Live?.Push(force, worldPosition, mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Live?.Twist(torque, mode);

    public bool IsSleeping() => Live is { } r && !r.Body.IsActive;

    public void WakeUp() => Live?.Body.SetActivationState(true);

    protected internal override void OnEnable() => PhysicsWorld.Of(gameObject.runtime!).RigidbodyChanged(this);
    protected internal override void OnDisable() => PhysicsWorld.Of(gameObject.runtime!).RigidbodyChanged(this);
}
