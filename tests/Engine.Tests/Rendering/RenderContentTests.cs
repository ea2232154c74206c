/*
 * Loads scene documents from a temporary content folder and checks the MeshRenderers that come
 * out. Each test writes its material and scene files through TestContent, then calls Source and
 * BuildScene, so parsing, asset lookup and error reporting run together as in a real load. Dispose
 * releases the content after each test.
 */
using Quillet.Engine.Content;
using Quillet.Engine.Tests.Content;

namespace Quillet.Engine.Tests.Rendering;

/// <summary>Scene documents that place models and paint them with material assets.</summary>
public sealed class RenderContentTests : IDisposable
{
    readonly TestContent content = new("Lot");

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_document_places_a_model_repainted_with_a_material_asset()
    {
        content.Write("materials/Red.json", """{ "color": "#D03030" }""");
        // The document gives one material for a model that has several. That entry repaints slot
        // 0, and slots past the end of the list fall back to the model's own materials, which the
        // check on slot 1 confirms.
        content.Scene("Lot", """
            {"objects": [{"name": "Car", "components": [
              {"type": "MeshRenderer", "fields": {"model": "Tests/Car", "sharedMaterials": [{"asset": "materials/Red"}], "castShadows": false}}]}]}
            """);
        var source = content.Source();
        var car = source.BuildScene("Lot").Single().GetComponent<MeshRenderer>()!;
        Assert.Equal(TestArt.Car, car.model);
        Assert.Equal(Color.FromHex("#D03030"), car.sharedMaterial.color);
        Assert.Same(source.Catalog.Models.Get(TestArt.Car).materials[1], car.MaterialAt(1));
        Assert.False(car.castShadows);
    }

    /// <summary>
    /// The asset is named in two separate objects, yet both must get the same instance. A change
    /// made to that shared material through one renderer is therefore seen by the other.
    /// </summary>
    [Fact]
    public void Every_renderer_that_names_one_material_shares_it()
    {
        content.Write("materials/Asphalt.json", """{ "mainTexture": "Procedural/Checker", "tiling": [12, 12] }""");
        content.Scene("Lot", """
            {"objects": [
              {"components": [{"type": "MeshRenderer", "fields": {"model": "Primitives/Plane", "sharedMaterials": [{"asset": "materials/Asphalt"}]}}]},
              {"components": [{"type": "MeshRenderer", "fields": {"model": "Primitives/Plane", "sharedMaterials": [{"asset": "materials/Asphalt"}]}}]}]}
            """);
        var roots = content.Source().BuildScene("Lot");
        Assert.Same(roots[0].GetComponent<MeshRenderer>()!.sharedMaterial, roots[1].GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    /// <summary>
    /// A bad asset reference is reported at its place in the scene document, down to the index in
    /// the material list, so the author can find the entry that names it.
    /// </summary>
    [Theory]
    [InlineData("""{"model": "Tests/Carr"}""", "$.objects[0].components[0].fields.model", "no model named 'Tests/Carr'")]
    [InlineData("""{"sharedMaterials": [{"asset": "materials/Gone"}]}""", "$.objects[0].components[0].fields.sharedMaterials[0].asset", "materials/Gone")]
    public void A_wrong_model_or_material_fails_the_load_naming_file_and_place(string fields, string where, string problem)
    {
        // With two dollar signs, only double braces mark a hole, so the single braces stay literal
        // JSON. In the run of three after fields, two close the hole and the third closes the
        // component.
        string file = content.Scene("Lot", $$"""{"objects": [{"components": [{"type": "MeshRenderer", "fields": {{fields}}}]}]}""");
        var e = Assert.Throws<ContentException>(() => content.Source().BuildScene("Lot"));
        Assert.Contains(file, e.Message);
        Assert.Contains(where, e.Message);
        Assert.Contains(problem, e.Message);
    }
}
