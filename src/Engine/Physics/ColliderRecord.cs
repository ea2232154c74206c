using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Quillet.Engine;

/// <summary>One enabled collider in the physics world: its shapes and the body that carries them.</summary>
internal sealed class ColliderRecord
{
    public ColliderRecord(Collider collider, int id)
    {
        Collider = collider;
        Id = id;
    }

    public Collider Collider { get; }
    /// <summary>Registration order; pairs and callbacks are ordered by it.</summary>
    public int Id { get; }
    /// <summary>The rigid body it is attached to, or null.</summary>
    public BodyRecord? Owner;
    /// <summary>Its own static body when it has no rigid body.</summary>
    public RigidBody? StaticBody;
    public readonly List<RigidBodyShape> Shapes = new();
    /// <summary>The objects told about its triggers and contacts: its own, then its rigid body's.</summary>
    public GameObject[] Recipients = [];
    public readonly PoseWatch Watch = new();
    public System.Numerics.Vector3 BuiltScale;

    public RigidBody? Body => Owner?.Body ?? StaticBody;

    /// <summary>Whether the physics engine tests this collider's pairs this step (a sleeping or frozen body keeps its old pairs).</summary>
    public bool IsMoving => Body is { IsActive: true } b && (b.MotionType == MotionType.Dynamic
        || (b.MotionType == MotionType.Kinematic && (b.Velocity.LengthSquared() > 0f || b.AngularVelocity.LengthSquared() > 0f)));
}

/// <summary>Two colliders, the one registered first in <see cref="A"/>.</summary>
internal readonly record struct ColliderPair(ColliderRecord A, ColliderRecord B)
{
    public static ColliderPair Of(ColliderRecord x, ColliderRecord y) => x.Id < y.Id ? new(x, y) : new(y, x);

    public bool Involves(ColliderRecord r) => ReferenceEquals(A, r) || ReferenceEquals(B, r);

    public static int Compare(ColliderPair p, ColliderPair q) => p.A.Id != q.A.Id ? p.A.Id.CompareTo(q.A.Id) : p.B.Id.CompareTo(q.B.Id);
}
