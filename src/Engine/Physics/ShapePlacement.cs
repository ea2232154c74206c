using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillet.Engine;

/// <summary>Where a collider's local space sits in the frame of the body that carries its shapes.</summary>
internal readonly struct ShapePlacement
{
    public ShapePlacement(Quaternion rotation, Vector3 position, Vector3 scale, bool alwaysWrap)
    {
        Rotation = rotation;
        Position = position;
        Scale = scale;
        AlwaysWrap = alwaysWrap;
    }

    public Quaternion Rotation { get; }
    public Vector3 Position { get; }
    /// <summary>The collider's world scale, baked into the shapes.</summary>
    public Vector3 Scale { get; }
    /// <summary>Shapes of a rigid body are always wrapped, so they can be shifted when its centre of mass moves.</summary>
    public bool AlwaysWrap { get; }

    /// <summary>A collider-local point in the body frame.</summary>
    public Vector3 Apply(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>Places an unscaled shape whose own frame is turned by <paramref name="turn"/> and centred at <paramref name="center"/>.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 center, Quaternion turn)
    {
        var at = Apply(center);
        var rotation = Quaternion.Normalize(Rotation * turn);
        bool rotated = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (!AlwaysWrap && !rotated && at.LengthSquared() < 1e-12f) return shape;
        return rotated
            ? new TransformedShape(shape, at.ToJitter(), JitterConversions.ToJitterMatrix(rotation, Vector3.One))
            : new TransformedShape(shape, at.ToJitter());
    }

    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));
}
