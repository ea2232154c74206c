using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillet.Engine;

/// <summary>A box of <see cref="size"/> (full extents) centred at <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var extents = Vector3.Abs(size * placement.Scale);
        var box = new BoxShape(MathF.Max(extents.X, MinExtent), MathF.Max(extents.Y, MinExtent), MathF.Max(extents.Z, MinExtent));
        into.Add(placement.Place(box, center, Quaternion.Identity));
    }

    // Jitter2 rejects flat boxes; a paper-thin box still collides.
    internal const float MinExtent = 0.001f;
}
