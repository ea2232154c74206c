using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillet.Engine;

/// <summary>
/// Jitter2 has no triggers: this narrow-phase filter records every overlap that involves a
/// trigger shape and drops its contact, and hands every other contact to the filter that
/// was installed before (the triangle edge filter, which keeps meshes free of ghost bumps).
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    readonly INarrowPhaseFilter? inner;
    readonly Func<RigidBodyShape, ColliderRecord?> ownerOf;

    public TriggerFilter(INarrowPhaseFilter? inner, Func<RigidBodyShape, ColliderRecord?> ownerOf)
    {
        this.inner = inner;
        this.ownerOf = ownerOf;
    }

    /// <summary>Trigger overlaps seen since the last <see cref="HashSet{T}.Clear"/>; the world steps on one thread.</summary>
    public HashSet<ColliderPair> Overlaps { get; } = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = ownerOf(shapeA);
        var b = ownerOf(shapeB);
        if (a == null || b == null) return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        if (!a.Collider.isTrigger && !b.Collider.isTrigger)
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        // Speculative contacts arrive before the shapes touch; only a real overlap counts.
        if (penetration >= 0f && !ReferenceEquals(a, b)) Overlaps.Add(ColliderPair.Of(a, b));
        return false;
    }
}
