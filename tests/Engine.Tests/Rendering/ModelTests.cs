/*
 * Checks the geometry of each built-in model and the rules for looking up and registering models.
 * The geometry tests run once per name in the engine catalog, so a newly added engine model is
 * covered without a change here. Tests that register something create their own ContentCatalog,
 * because the engine's catalog is shared and refuses additions.
 */
using System.Numerics;
using Quillet.Engine.Content;

namespace Quillet.Engine.Tests.Rendering;

/// <summary>The engine's own models and how a catalog keeps models; the game's models are checked with the game's content.</summary>
public sealed class ModelTests
{
    static readonly ModelLibrary engine = ContentCatalog.EngineOnly.Models;

    /// <summary>
    /// Sorting the names gives the test cases a stable order.
    /// </summary>
    public static TheoryData<string> AllModels => new(engine.Names.Order());

    [Theory, MemberData(nameof(AllModels))]
    public void Every_model_is_a_valid_mesh_with_a_material_per_part(string name)
    {
        var model = engine.Get(name);
        var mesh = model.mesh;
        Assert.InRange(mesh.vertexCount, 3, Mesh.MaxVertices);
        // Normals and texture coordinates are looked up by vertex index, so their arrays must be
        // as long as the vertex list.
        Assert.Equal(mesh.vertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.Uvs.Length);
        Assert.Equal(mesh.subMeshCount, model.materials.Count);
        Assert.Equal(model.partNames.Count, model.partNames.Distinct().Count());
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var indices = mesh.SubMeshIndices(s);
            Assert.True(indices.Length >= 3, $"{name}: part '{model.partNames[s]}' has no triangles");
            // An index past the end would read outside the vertex arrays.
            foreach (int i in indices) Assert.InRange(i, 0, mesh.vertexCount - 1);
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 2);
    }

    /// <summary>The renderer culls by winding: a triangle wound against its normals would vanish or show its inside.</summary>
    [Theory, MemberData(nameof(AllModels))]
    public void Every_triangle_winds_towards_its_normals(string name)
    {
        var mesh = engine.Get(name).mesh;
        var p = mesh.Positions;
        var n = mesh.Normals;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var indices = mesh.SubMeshIndices(s);
            for (int t = 0; t < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                // The cross product points out of the side from which the triangle is wound, and
                // its length is twice the area, so zero means a degenerate triangle.
                var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
                Assert.True(face.LengthSquared() > 0f, $"{name}: triangle {t / 3} has no area");
                // On rounded shapes a vertex normal can differ from the face normal, so the sum of
                // the three is compared, and only for pointing to the same side.
                Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"{name}: triangle {t / 3} of part {s} winds away from its normals");
            }
        }
    }

    [Fact]
    public void Models_are_built_once_and_shared()
    {
        Assert.Same(engine.Get("Primitives/Box"), engine.Get("Primitives/Box"));
        // Sharing stops at the catalog: another one also offers the box but builds its own object.
        Assert.NotSame(engine.Get("Primitives/Box"), new ContentCatalog().Models.Get("Primitives/Box"));
    }

    [Fact]
    public void An_unknown_model_name_is_refused_naming_the_known_ones()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => engine.Get("Primitives/Cube"));
        Assert.Contains("Primitives/Cube", e.Message);
        Assert.Contains("Primitives/Box", e.Message);

        var renderer = new GameObject("x").AddComponent<MeshRenderer>();
        var refused = Assert.Throws<ArgumentException>(() => renderer.model = "Primitives/Boxx");
        Assert.Contains("Primitives/Box", refused.Message);
        // The refused assignment must leave the renderer without a model, as it was before.
        Assert.Equal("", renderer.model);
    }

    [Fact]
    public void A_model_name_can_be_registered_once()
    {
        var models = new ContentCatalog().Models;
        const string name = "Tests/Pyramid";
        models.Register(name, () => new ModelBuilder().Part("Stone", new Material()).Also(b => b.Mesh.Cone("Stone", Vector3.Zero, 1f, 0f, 1f, 4)).Build(name));
        Assert.Equal(name, models.Get(name).name);
        // The name alone decides, even though the second factory would give a different model.
        Assert.Throws<ArgumentException>(() => models.Register(name, () => models.Get("Primitives/Box")));
        // A registration stays in its own catalog and does not appear in another new one.
        Assert.False(new ContentCatalog().Models.Exists(name));
    }

    [Fact]
    public void The_engines_own_catalog_cannot_be_added_to()
    {
        var catalog = ContentCatalog.EngineOnly;
        // Each of the catalog's registries is tried separately, because a lock on one would not
        // show that the others are locked. The last check confirms that the refused name was not
        // stored.
        Assert.Throws<InvalidOperationException>(() => catalog.Models.Register("Tests/Any", () => catalog.Models.Get("Primitives/Box")));
        Assert.Throws<InvalidOperationException>(() => catalog.Components.Add(typeof(ModelTests).Assembly));
        Assert.Throws<InvalidOperationException>(() => catalog.Assets.Register<string>(_ => null));
        Assert.Throws<InvalidOperationException>(() => catalog.Textures.Register("Any", () => new Texture2D(1, 1)));
        Assert.Throws<InvalidOperationException>(() => catalog.Particles.Register("Any", _ => { }));
        Assert.False(catalog.Models.Exists("Tests/Any"));
    }
}

static class BuilderExtensions
{
    /// <summary>
    /// Runs the action at once and returns the same builder, so a call on its Mesh fits into a
    /// chain that ends in Build.
    /// </summary>
    public static ModelBuilder Also(this ModelBuilder builder, Action<ModelBuilder> act)
    {
        act(builder);
        return builder;
    }
}
