using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillet.Engine;

/// <summary>A sphere centred at <see cref="center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var sphere = new SphereShape(MathF.Max(radius * placement.MaxScale, BoxCollider.MinExtent));
        into.Add(placement.Place(sphere, center, Quaternion.Identity));
    }
}
