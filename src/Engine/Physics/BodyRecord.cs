using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillet.Engine;

/// <summary>The physics body behind one <see cref="Rigidbody"/>: its shapes, centre of mass and the settings last written to it.</summary>
internal sealed class BodyRecord
{
    readonly PhysicsWorld world;

    public BodyRecord(PhysicsWorld world, Rigidbody rigidbody, RigidBody body)
    {
        this.world = world;
        Rigidbody = rigidbody;
        Body = body;
    }

    public Rigidbody Rigidbody { get; }
    public RigidBody Body { get; }
    public bool InWorld { get; set; } = true;
    public readonly List<ColliderRecord> Colliders = new();
    public readonly PoseWatch Watch = new();
    public bool ShapesDirty;
    /// <summary>Centre of mass in the rigid body's frame; the physics body's position is this point.</summary>
    public Vector3 Com;
    JSymmetricMatrix unitInertia = JSymmetricMatrix.Identity;
    float unitMass;

    // Velocities and centre before the current step, for the relative speed of new contacts.
    public Vector3 PreVelocity, PreAngularVelocity, PreCenter;

    float appliedMass = float.NaN, appliedDrag = float.NaN, appliedAngularDrag = float.NaN;
    bool? appliedKinematic, appliedGravity, appliedCanSleep;
    RigidbodyConstraints? appliedConstraints;

    public Quaternion Rotation => Body.Orientation.ToNumerics();
    public Vector3 Origin => Body.Position.ToNumerics() - Vector3.Transform(Com, Rotation);
    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    public void MarkShapesDirty()
    {
        ShapesDirty = true;
        world.MarkDirty();
    }

    public Vector3 PointVelocity(Vector3 worldPoint) =>
        Body.Velocity.ToNumerics() + Vector3.Cross(Body.AngularVelocity.ToNumerics(), worldPoint - Body.Position.ToNumerics());

    public void SetVelocity(Vector3 v)
    {
        if (!IsDynamic) return;
        Body.Velocity = v.ToJitter();
        Body.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (!IsDynamic) return;
        Body.AngularVelocity = w.ToJitter();
        Body.SetActivationState(true);
    }

    public void Push(Vector3 force, Vector3? at, ForceMode mode)
    {
        if (!IsDynamic) return;
        var impulse = mode switch
        {
            ForceMode.Force => force * world.ForceDt,
            ForceMode.Acceleration => force * (Body.Mass * world.ForceDt),
            ForceMode.Impulse => force,
            _ => force * Body.Mass,
        };
        var j = impulse.ToJitter();
        if (at is { } p)
        {
            var jp = p.ToJitter();
            Body.ApplyImpulse(j, jp, true);
        }
        else Body.ApplyImpulse(j, true);
    }

    public void Twist(Vector3 torque, ForceMode mode)
    {
        if (!IsDynamic) return;
        var dw = mode switch
        {
            ForceMode.Force => InverseInertia(torque * world.ForceDt),
            ForceMode.Impulse => InverseInertia(torque),
            ForceMode.Acceleration => torque * world.ForceDt,
            _ => torque,
        };
        Body.AngularVelocity += dw.ToJitter();
        Body.SetActivationState(true);
    }

    Vector3 InverseInertia(Vector3 angularImpulse) => JVector.Transform(angularImpulse.ToJitter(), Body.Data.InverseInertiaWorld).ToNumerics();

    /// <summary>Moves the body to its transform, keeping its velocities.</summary>
    public void MoveToTransform()
    {
        var t = Rigidbody.transform;
        var rotation = t.rotation;
        Body.Orientation = rotation.ToJitter();
        Body.Position = (t.position + Vector3.Transform(Com, rotation)).ToJitter();
        Watch.Capture(t);
    }

    public void WriteTransform()
    {
        var t = Rigidbody.transform;
        t.SetPositionAndRotation(Origin, Rotation);
        Watch.Capture(t);
    }

    public void CaptureBeforeStep()
    {
        PreVelocity = Body.Velocity.ToNumerics();
        PreAngularVelocity = Body.AngularVelocity.ToNumerics();
        PreCenter = Body.Position.ToNumerics();
    }

    /// <summary>
    /// Jitter2 works out the gravity of a step at the end of the step before, so a new body,
    /// a body just made dynamic or a gravity change would lag one step. We push no forces
    /// through Jitter2 itself, so the pending change is gravity alone: set it afresh.
    /// </summary>
    public void PrimeGravity(Vector3 gravity, float substepDt)
    {
        ref var data = ref Body.Data;
        if (!IsDynamic) return;
        var dv = Body.AffectedByGravity ? gravity * substepDt : Vector3.Zero;
        var inverseMass = data.InverseMassVector;
        data.DeltaVelocity = new JVector(inverseMass.X == 0f ? 0f : dv.X, inverseMass.Y == 0f ? 0f : dv.Y, inverseMass.Z == 0f ? 0f : dv.Z);
    }

    public Vector3 PreStepPointVelocity(Vector3 worldPoint) => PreVelocity + Vector3.Cross(PreAngularVelocity, worldPoint - PreCenter);

    /// <summary>Writes the component's settings that changed since the last step.</summary>
    public void ApplySettings(float fixedDt)
    {
        var rb = Rigidbody;
        if (appliedKinematic != rb.isKinematic || appliedCanSleep != rb.canSleep)
        {
            bool becameDynamic = appliedKinematic == true && !rb.isKinematic;
            appliedKinematic = rb.isKinematic;
            appliedCanSleep = rb.canSleep;
            Body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // A frozen kinematic body must not count time towards sleep: made dynamic again,
            // it would fall asleep in its first step and hang in the air.
            Body.DeactivationTime = rb.canSleep && !rb.isKinematic ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
            if (rb.isKinematic)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            else if (becameDynamic || !rb.canSleep) Body.SetActivationState(true);
        }
        if (appliedConstraints != rb.constraints)
        {
            appliedConstraints = rb.constraints;
            Body.AllowedMotion = JitterConversions.ToMotionAxes(rb.constraints);
        }
        if (appliedMass != rb.mass) ApplyMass();
        if (appliedDrag != rb.drag || appliedAngularDrag != rb.angularDrag)
        {
            appliedDrag = rb.drag;
            appliedAngularDrag = rb.angularDrag;
            Body.Damping = (JitterConversions.DampingFactor(rb.drag, fixedDt), JitterConversions.DampingFactor(rb.angularDrag, fixedDt));
        }
        if (appliedGravity != rb.useGravity)
        {
            appliedGravity = rb.useGravity;
            Body.AffectedByGravity = rb.useGravity;
        }
    }

    void ApplyMass()
    {
        float mass = Rigidbody.mass > 0f && float.IsFinite(Rigidbody.mass) ? Rigidbody.mass : 1f;
        appliedMass = Rigidbody.mass;
        if (unitMass > 0f)
        {
            var inertia = JSymmetricMatrix.Multiply(unitInertia, mass / unitMass);
            Body.SetMassInertia(inertia, mass, false);
        }
        else Body.SetMassInertia(mass);
    }

    /// <summary>
    /// Rebuilds the shapes from the attached colliders, in the rigid body's frame as its
    /// transform has it, then recentres them on their centre of mass.
    /// </summary>
    public void RebuildShapes(List<RigidBodyShape> scratch)
    {
        ShapesDirty = false;
        var t = Rigidbody.transform;
        var origin = t.position;
        var rotation = t.rotation;
        var inverse = Quaternion.Inverse(rotation);

        world.ForgetShapes(Body.Shapes);
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var c in Colliders)
        {
            var ct = c.Collider.transform;
            var placement = new ShapePlacement(
                Quaternion.Normalize(inverse * ct.rotation),
                Vector3.Transform(ct.position - origin, inverse),
                ct.lossyScale,
                alwaysWrap: true);
            c.Shapes.Clear();
            world.BuildShapesOf(c, placement, c.Shapes);
        }

        // Centre of mass: mass-weighted over the solid shapes at unit density.
        float total = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in Colliders)
        {
            if (c.Collider.isTrigger) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out _, out var com, out float m);
                total += m;
                weighted += com.ToNumerics() * m;
            }
        }
        Com = Rigidbody.customCenterOfMass ?? (total > 0f ? weighted / total : Vector3.Zero);

        var inertia = JSymmetricMatrix.Zero;
        scratch.Clear();
        foreach (var c in Colliders)
            foreach (var s in c.Shapes)
            {
                if (s is TransformedShape placed) placed.Translation -= Com.ToJitter();
                scratch.Add(s);
                if (c.Collider.isTrigger) continue;
                s.CalculateMassInertia(out var shapeInertia, out _, out _);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            }
        unitInertia = inertia;
        unitMass = total;
        Body.AddShapes(scratch, MassInertiaUpdateMode.Preserve);
        foreach (var c in Colliders) world.RememberShapes(c);
        ApplyMass();

        Body.Orientation = rotation.ToJitter();
        Body.Position = (origin + Vector3.Transform(Com, rotation)).ToJitter();
        Watch.Capture(t);
    }
}
