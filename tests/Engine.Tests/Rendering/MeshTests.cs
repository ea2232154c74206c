/*
 * Checks the limits a Mesh enforces on its data and the geometry that MeshBuilder produces from
 * boxes and heightmaps. Setters are expected to throw on bad input, with a message that names the
 * problem. Geometry is compared with bounds, counts and normals worked out by hand.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void A_mesh_holds_at_most_65535_vertices()
    {
        var mesh = new Mesh { name = "Big" };
        mesh.vertices = new Vector3[Mesh.MaxVertices];
        var e = Assert.Throws<ArgumentException>(() => mesh.vertices = new Vector3[Mesh.MaxVertices + 1]);
        Assert.Contains("65535", e.Message);
        // The refused assignment must leave the earlier vertices in place.
        Assert.Equal(Mesh.MaxVertices, mesh.vertexCount);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "whole triangles")]
    [InlineData(new[] { 0, 1, 3 }, "index 3")]
    [InlineData(new[] { 0, -1, 2 }, "index -1")]
    public void Bad_triangle_lists_are_refused(int[] indices, string problem)
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        var mesh = new Mesh { vertices = new Vector3[3] };
        var e = Assert.Throws<ArgumentException>(() => mesh.triangles = indices);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Recalculated_normals_point_out_of_front_faces()
    {
        // Clockwise seen from -Z, the front of a quad that faces the default camera.
        var mesh = new Mesh { vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) } };
        // The cross product of the edges (0, 1, 0) and (1, 1, 0) is (0, 0, -1), which is the
        // expected normal.
        mesh.triangles = new[] { 0, 1, 2 };
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Sub_meshes_keep_their_own_triangles_and_bounds_cover_all_vertices()
    {
        var (mesh, parts) = new MeshBuilder()
            .Box("A", new Vector3(0, 0.5f, 0), Vector3.One)
            .Box("B", new Vector3(3, 0.5f, 0), new Vector3(1, 1, 2))
            .ToMesh("Two", new[] { "B", "A" });
        // Sub-meshes follow the order of the names given to ToMesh, not the order of building.
        Assert.Equal(new[] { "B", "A" }, parts);
        Assert.Equal(2, mesh.subMeshCount);
        // A box has 6 faces of 2 triangles, so 36 indices.
        Assert.Equal(36, mesh.GetTriangles(0).Length);
        Assert.Equal(36, mesh.GetTriangles(1).Length);
        Assert.Equal(72, mesh.triangles.Length);
        Assert.Equal(new Vector3(-0.5f, 0, -1), mesh.bounds.min);
        Assert.Equal(new Vector3(3.5f, 1, 1), mesh.bounds.max);
    }

    [Fact]
    public void A_heightmap_too_big_for_16_bit_indices_says_to_split_it()
    {
        // 300 x 300 cells need 301 x 301 = 90601 vertices, above the limit of 65535.
        var e = Assert.Throws<ArgumentException>(() => new MeshBuilder().Heightmap("Ground", Vector3.Zero, new Vector2(500, 500), 300, 300, (_, _) => 0f));
        Assert.Contains("split", e.Message);
    }

    [Fact]
    public void A_heightmap_follows_its_heights_and_its_normals_lean_away_from_slopes()
    {
        // Rising towards +X: normals lean towards -X.
        var (mesh, _) = new MeshBuilder().Heightmap("Ground", Vector3.Zero, new Vector2(4, 4), 4, 4, (x, _) => x * 0.5f).ToMesh("Slope");
        // 4 x 4 cells share their corners, giving 5 x 5 vertices. The highest edge is at x = 4, so
        // its height is 2.
        Assert.Equal(25, mesh.vertexCount);
        Assert.Equal(2f, mesh.bounds.max.Y, 4);
        Assert.All(mesh.normals, n => Assert.True(n.X < 0f && n.Y > 0f));
    }
}
