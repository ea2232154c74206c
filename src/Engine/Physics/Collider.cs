namespace Quillet.Engine;

/// <summary>Base of every collider shape. Trigger colliders report overlaps and push nothing.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}

/// <summary>What a contact callback is told about the other body.</summary>
public sealed class Collision
{
    public Collision(Collider collider, System.Numerics.Vector3 point, System.Numerics.Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public System.Numerics.Vector3 point { get; }
    public System.Numerics.Vector3 relativeVelocity { get; }
}
