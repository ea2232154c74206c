using Quillet.Engine.Content;
using Quillet.Engine.Tests.Content;

namespace Quillet.Engine.Tests.Rendering;

/// <summary>Scene documents that place models and paint them with material assets.</summary>
[Collection(RenderContentCollection.Name)]
public sealed class RenderContentTests : IDisposable
{
    readonly TestContent content = new("Lot");

    public RenderContentTests() => RenderAssets.Register(content.Root);

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_document_places_a_model_repainted_with_a_material_asset()
    {
        content.Write("materials/Red.json", """{ "color": "#D03030" }""");
        content.Scene("Lot", """
            {"objects": [{"name": "Car", "components": [
              {"type": "MeshRenderer", "fields": {"model": "Vehicles/Sedan", "sharedMaterials": [{"asset": "materials/Red"}], "castShadows": false}}]}]}
            """);
        var car = new ContentSource(content.Root).BuildScene("Lot").Single().GetComponent<MeshRenderer>()!;
        Assert.Equal("Vehicles/Sedan", car.model);
        Assert.Equal(Color.FromHex("#D03030"), car.sharedMaterial.color);
        Assert.Same(Models.Get("Vehicles/Sedan").materials[1], car.MaterialAt(1));
        Assert.False(car.castShadows);
    }

    [Fact]
    public void Every_renderer_that_names_one_material_shares_it()
    {
        content.Write("materials/Asphalt.json", """{ "mainTexture": "Procedural/Asphalt", "tiling": [12, 12] }""");
        content.Scene("Lot", """
            {"objects": [
              {"components": [{"type": "MeshRenderer", "fields": {"model": "Primitives/Plane", "sharedMaterials": [{"asset": "materials/Asphalt"}]}}]},
              {"components": [{"type": "MeshRenderer", "fields": {"model": "Primitives/Plane", "sharedMaterials": [{"asset": "materials/Asphalt"}]}}]}]}
            """);
        var roots = new ContentSource(content.Root).BuildScene("Lot");
        Assert.Same(roots[0].GetComponent<MeshRenderer>()!.sharedMaterial, roots[1].GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Theory]
    [InlineData("""{"model": "Vehicles/Sedann"}""", "$.objects[0].components[0].fields.model", "no model named 'Vehicles/Sedann'")]
    [InlineData("""{"sharedMaterials": [{"asset": "materials/Gone"}]}""", "$.objects[0].components[0].fields.sharedMaterials[0].asset", "materials/Gone")]
    public void A_wrong_model_or_material_fails_the_load_naming_file_and_place(string fields, string where, string problem)
    {
        string file = content.Scene("Lot", $$"""{"objects": [{"components": [{"type": "MeshRenderer", "fields": {{fields}}}]}]}""");
        var e = Assert.Throws<ContentException>(() => new ContentSource(content.Root).BuildScene("Lot"));
        Assert.Contains(file, e.Message);
        Assert.Contains(where, e.Message);
        Assert.Contains(problem, e.Message);
    }
}

/// <summary>The asset loaders are process-wide: tests that register them for a directory run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RenderContentCollection
{
    public const string Name = "Render content";
}
