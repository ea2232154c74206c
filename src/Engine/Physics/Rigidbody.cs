using System.Numerics;

namespace Quillet.Engine;

/// <summary>A simulated body; the colliders on its object and below it are its shapes.</summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public RigidbodyConstraints constraints;

    public Vector3 velocity { get; set; }
    public Vector3 angularVelocity { get; set; }
}
