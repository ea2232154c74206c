/*
 * Builds one Jitter2 capsule from the fields and the placement's scale, turning its Y axis onto
 * the chosen direction.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillet.Engine;

/// <summary>A capsule whose total <see cref="height"/> includes both caps, along local X (0), Y (1) or Z (2).</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(placement.Scale);
        (float along, float across, Quaternion turn) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            2 => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        // The larger cross-axis scale sets the radius, because a capsule's section must stay
        // round.
        float r = MathF.Max(radius * across, BoxCollider.MinExtent);
        // Height 2 and radius 0.5 at unit scale leave a cylinder of 1; caps longer than the height
        // clamp it to 0, a sphere.
        float cylinder = MathF.Max(height * along - 2f * r, 0f);
        into.Add(placement.Place(new CapsuleShape(r, cylinder), center, turn));
    }
}
