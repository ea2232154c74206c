using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillet.Engine;

/// <summary>
/// A mesh given by local <see cref="vertices"/> and <see cref="triangles"/> (three indices each).
/// A convex mesh is the hull of its vertices; a non-convex mesh is a static triangle mesh
/// (on a rigid body it collides as its hull, as no engine simulates a hollow mesh body well).
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] vertices = [];
    public int[] triangles = [];
    public bool convex;

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        if (vertices.Length == 0) return;
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = placement.Apply(vertices[i]).ToJitter();
        if (convex || placement.AlwaysWrap)
        {
            RigidBodyShape hull = new PointCloudShape(placed);
            into.Add(placement.AlwaysWrap ? new TransformedShape(hull, JVector.Zero) : hull);
            return;
        }
        AddTriangles(placed, triangles, into);
    }

    internal static void AddTriangles(JVector[] placed, int[] indices, List<RigidBodyShape> into)
    {
        if (indices.Length < 3) return;
        foreach (int index in indices)
            if (index < 0 || index >= placed.Length) throw new ArgumentException($"Mesh triangle index {index} is outside the {placed.Length} vertices");
        var mesh = new TriangleMesh(placed, indices.AsSpan(0, indices.Length - indices.Length % 3), ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
