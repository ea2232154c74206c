/*
 * Checks who sees a change to a material: shared materials reach all renderers that use them,
 * while reading material or materials gives a renderer its own copies. The tests change one side
 * and then look at the other through MaterialAt, sharedMaterial or the model's own list. The
 * remaining tests cover copying properties between materials and the defaults of a new one.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void A_shared_material_changes_every_renderer_while_an_instance_changes_one()
    {
        var f = new RenderFixture();
        var shared = Material.Colored(Color.white);
        var a = f.Renderer("Primitives/Box", "A");
        var b = f.Renderer("Primitives/Box", "B");
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        shared.color = Color.blue;
        Assert.Equal(Color.blue, a.MaterialAt(0).color);
        Assert.Equal(Color.blue, b.MaterialAt(0).color);

        // The first read makes the copy and puts it in place of the shared material for this
        // renderer. Later reads return that same copy, so sharedMaterial now gives it too.
        var own = a.material;
        own.color = Color.red;
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.red, a.MaterialAt(0).color);
        Assert.Equal(Color.blue, b.MaterialAt(0).color);
        Assert.Equal(Color.blue, shared.color);
    }

    [Fact]
    public void Sharing_a_material_again_drops_the_instance()
    {
        var f = new RenderFixture();
        var r = f.Renderer("Primitives/Box");
        var shared = Material.Colored(Color.green);
        // Read only for its side effect: it creates the instance that the next assignment has to
        // drop.
        _ = r.material;
        r.sharedMaterial = shared;
        Assert.Same(shared, r.sharedMaterial);
        // Reading material again makes a new copy, now from the green material, so it differs as
        // an object but matches in colour.
        Assert.NotSame(shared, r.material);
        Assert.Equal(Color.green, r.material.color);
    }

    [Fact]
    public void Null_entries_keep_the_models_own_part_materials()
    {
        var f = new RenderFixture();
        var car = f.Renderer(TestArt.Car);
        var model = Models.Get(TestArt.Car);
        var paint = Material.Colored(Color.FromHex("#123456"));
        // One entry for a model with several parts: part 0 takes the paint and the parts without
        // an entry fall back to the model's materials. The array read back is filled up to the
        // sub-mesh count.
        car.sharedMaterials = new[] { paint };
        var materials = car.sharedMaterials;
        Assert.Equal(model.mesh.subMeshCount, materials.Length);
        Assert.Same(paint, materials[0]);
        for (int i = 1; i < materials.Length; i++) Assert.Same(model.materials[i], materials[i]);
        Assert.NotSame(paint, model.materials[0]);
    }

    [Fact]
    public void Materials_gives_copies_of_every_part_and_leaves_the_model_alone()
    {
        var f = new RenderFixture();
        var car = f.Renderer(TestArt.Car);
        var model = Models.Get(TestArt.Car);
        var copies = car.materials;
        // Models are shared, so if these were not copies the magenta would show up in whatever
        // else uses the same model.
        foreach (var m in copies) m.color = Color.magenta;
        Assert.All(model.materials, m => Assert.NotEqual(Color.magenta, m.color));
        // A second read must return the existing copies rather than make new ones, or the colours
        // just set would be lost.
        Assert.Equal(copies, car.materials);
    }

    [Fact]
    public void Copying_properties_takes_colours_textures_offsets_and_floats_but_not_the_shader()
    {
        var texture = new Texture2D(2, 2);
        var source = new Material(Shaders.Unlit) { color = Color.red, mainTexture = texture, mainTextureOffset = new Vector2(0.25f, 0.5f), mainTextureScale = new Vector2(2f, 4f) };
        source.SetFloat("_Speed", 3f);
        source.SetColor("_TopColor", Color.cyan);
        var target = new Material(Shaders.Standard) { color = Color.green };
        target.SetFloat("_Other", 1f);

        target.CopyPropertiesFromMaterial(source);

        Assert.Equal(Shaders.Standard, target.shader);
        Assert.Equal(Color.red, target.color);
        Assert.Same(texture, target.mainTexture);
        Assert.Equal(new Vector2(0.25f, 0.5f), target.mainTextureOffset);
        Assert.Equal(new Vector2(2f, 4f), target.mainTextureScale);
        Assert.Equal(3f, target.GetFloat("_Speed"));
        Assert.Equal(Color.cyan, target.GetColor("_TopColor"));
        // Copying replaces the whole property set instead of merging: a float the source lacks is
        // gone from the target.
        Assert.False(target.HasProperty("_Other"));

        // Copied, not linked: later changes to the source stay in the source.
        source.mainTextureOffset = Vector2.One;
        source.color = Color.blue;
        Assert.Equal(new Vector2(0.25f, 0.5f), target.mainTextureOffset);
        Assert.Equal(Color.red, target.color);
    }

    [Fact]
    public void A_new_material_has_white_colour_no_texture_and_unit_tiling()
    {
        var m = new Material();
        Assert.Equal(Color.white, m.color);
        Assert.Null(m.mainTexture);
        Assert.Equal(Vector2.Zero, m.mainTextureOffset);
        Assert.Equal(Vector2.One, m.mainTextureScale);
        // A colour that was never set reads as black instead of throwing, unlike the main colour,
        // which starts white.
        Assert.Equal(Color.black, m.GetColor("_Missing"));
    }
}
