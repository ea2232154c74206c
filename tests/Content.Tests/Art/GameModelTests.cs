/*
 * Holds every model in the game's catalog to the rules that drawing and driving rely on: sound
 * vertex and index data, triangles wound to match their normals, and vehicles that stand, face and
 * name their parts alike. The theories take their names from the library itself, so a new model is
 * tested without a change here. All tests read one static library that hands out shared models, so
 * none of them may alter a mesh.
 */
using System.Numerics;
using Quillet.App;
using Quillet.Engine;
using Quillet.Engine.Content;

namespace Quillet.Content.Tests.Art;

/// <summary>Every model the game's catalog names: vehicles, people, props and the engine's primitives.</summary>
public sealed class GameModelTests
{
    /// <summary>
    /// Static because the MemberData sources below are static and read it before any test instance
    /// exists.
    /// </summary>
    static readonly ModelLibrary models = GameAssemblies.Catalog().Models;

    public static TheoryData<string> AllModels => new(models.Names.Order());

    /// <summary>
    /// Looks at the last part of the name: Vehicles/Sedan and Vehicles/Sedan/Body are kept, while a
    /// vehicle entry whose last part starts with "Wheel" is left out.
    /// </summary>
    public static TheoryData<string> Cars => new(models.Names.Where(n => n.StartsWith("Vehicles/") && !n.Split('/')[^1].StartsWith("Wheel", StringComparison.Ordinal)).Order());

    [Theory, MemberData(nameof(AllModels))]
    public void Every_model_is_a_valid_mesh_with_a_material_per_part(string name)
    {
        var model = models.Get(name);
        var mesh = model.mesh;
        Assert.InRange(mesh.vertexCount, 3, Mesh.MaxVertices);
        Assert.Equal(mesh.vertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.Uvs.Length);
        Assert.Equal(mesh.subMeshCount, model.materials.Count);
        // Parts are looked up by name, as Centroid does, so two with the same name could not be
        // told apart.
        Assert.Equal(model.partNames.Count, model.partNames.Distinct().Count());
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var indices = mesh.SubMeshIndices(s);
            Assert.True(indices.Length >= 3, $"{name}: part '{model.partNames[s]}' has no triangles");
            foreach (int i in indices) Assert.InRange(i, 0, mesh.vertexCount - 1);
        }
        // Compared after rounding to two decimals: a length of 0.996 passes, 0.99 fails.
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 2);
    }

    /// <summary>The renderer culls by winding: a triangle wound against its normals would vanish or show its inside.</summary>
    [Theory, MemberData(nameof(AllModels))]
    public void Every_triangle_winds_towards_its_normals(string name)
    {
        var mesh = models.Get(name).mesh;
        var p = mesh.Positions;
        var n = mesh.Normals;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var indices = mesh.SubMeshIndices(s);
            for (int t = 0; t < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                // The cross product points to the side from which a, b, c run counter-clockwise in
                // a right-handed view, and is zero when the corners lie on one line. For (0,0,0),
                // (1,0,0), (0,1,0) it is (0,0,1); with three normals of (0,0,1) the dot product is
                // 3, and swapping b and c makes it -3. Only the sign counts, so the sum of the
                // normals needs no scaling.
                var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
                Assert.True(face.LengthSquared() > 0f, $"{name}: triangle {t / 3} has no area");
                Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"{name}: triangle {t / 3} of part {s} winds away from its normals");
            }
        }
    }

    [Theory, MemberData(nameof(Cars))]
    public void Vehicles_stand_on_the_ground_face_forward_and_keep_their_paint_first(string name)
    {
        var model = models.Get(name);
        var bounds = model.mesh.bounds;
        Assert.Equal("Body", model.partNames[0]);
        Assert.True(bounds.size.Z > bounds.size.X, $"{name} is wider than long: {bounds.size}");
        Assert.Equal(0f, bounds.center.X, 1);
        // A body without wheels may start up to 0.6 above the ground; any other vehicle must touch
        // it to within 0.01.
        Assert.InRange(bounds.min.Y, -0.01f, name.EndsWith("/Body") ? 0.6f : 0.01f);
        Assert.True(model.blobShadow);
        Assert.True(Centroid(model, "HeadLight").Z > 0f, $"{name}: headlights are not at the front (+Z)");
        Assert.True(Centroid(model, "TailLight").Z < 0f, $"{name}: tail lights are not at the back");
    }

    [Theory]
    [InlineData("Vehicles/Sedan")]
    [InlineData("Vehicles/Transporter/Body")]
    public void Wheel_anchors_name_left_right_front_and_back(string name)
    {
        // Left is negative X and front is positive Z, the same axes the headlight check uses.
        var anchors = models.Get(name).anchors;
        Assert.True(anchors["WheelFL"].X < 0f && anchors["WheelFL"].Z > 0f);
        Assert.True(anchors["WheelFR"].X > 0f && anchors["WheelFR"].Z > 0f);
        Assert.True(anchors["WheelRL"].X < 0f && anchors["WheelRL"].Z < 0f);
        Assert.True(anchors["WheelRR"].X > 0f && anchors["WheelRR"].Z < 0f);
        Assert.True(anchors["WheelFL"].Y > 0f);
        Assert.Equal(anchors["WheelFL"].Y, anchors["WheelRR"].Y);
    }

    [Fact]
    public void A_body_without_wheels_is_the_same_car_minus_the_tyres()
    {
        var full = models.Get("Vehicles/Sedan");
        var body = models.Get("Vehicles/Sedan/Body");
        Assert.Contains("Tyre", full.partNames);
        Assert.DoesNotContain("Tyre", body.partNames);
        // Except keeps the order of the full car's parts, so the body must list the remaining ones
        // in that same order.
        Assert.Equal(full.partNames.Except(new[] { "Tyre", "Hub" }), body.partNames);
        Assert.Equal(full.anchors["WheelFL"], body.anchors["WheelFL"]);
    }

    [Fact]
    public void Models_are_built_once_and_shared()
    {
        Assert.Same(models.Get("Props/Cone"), models.Get("Props/Cone"));
    }

    [Fact]
    public void An_unknown_model_name_is_refused_naming_the_game_models()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => models.Get("Vehicles/Tank"));
        Assert.Contains("Vehicles/Tank", e.Message);
        // The message has to list known names too, so a misspelt one can be put right from the
        // error alone.
        Assert.Contains("Vehicles/Sedan", e.Message);

    }

    /// <summary>
    /// Averages over the indices and not the vertices, so a corner shared by two triangles counts
    /// twice. That shifts the point a little, which is fine for callers that only look at the sign
    /// of Z.
    /// </summary>
    static Vector3 Centroid(Model model, string part)
    {
        int index = model.PartIndex(part);
        Assert.True(index >= 0, $"{model.name} has no part '{part}'");
        var indices = model.mesh.SubMeshIndices(index).ToArray();
        var positions = model.mesh.Positions.ToArray();
        return indices.Aggregate(Vector3.Zero, (sum, i) => sum + positions[i]) / indices.Length;
    }
}
