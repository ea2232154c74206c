using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillet.Engine;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest <see cref="Rigidbody"/>
/// on its object or a parent; without one it is static. Trigger colliders push nothing and
/// report overlaps through OnTriggerEnter/OnTriggerExit.
/// </summary>
/// <remarks>
/// Shapes are built when the collider is enabled (applied at the next physics step or ray
/// cast): changing its size, or moving a child collider relative to its rigid body, takes
/// effect when it is enabled again. A static collider follows its transform every step.
/// </remarks>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>The rigid body this collider belongs to (on its object or a parent), or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>Adds this collider's shapes, placed in the body frame, to <paramref name="into"/>.</summary>
    internal abstract void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into);

    protected internal override void OnEnable() => PhysicsWorld.Of(gameObject.runtime!).ColliderChanged(this);
    protected internal override void OnDisable() => PhysicsWorld.Of(gameObject.runtime!).ColliderChanged(this);
}

/// <summary>What a contact callback is told about the other body.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>A world point where the two touch.</summary>
    public Vector3 point { get; }
    /// <summary>The receiver's velocity relative to the other at <see cref="point"/>, just before they touched.</summary>
    public Vector3 relativeVelocity { get; }
    public float relativeSpeed => relativeVelocity.Length();
}
