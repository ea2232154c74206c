/*
 * Checks what RenderWorld offers for drawing: its list of renderers, the sun and the environment
 * settings, plus the mesh and bounds that a MeshRenderer reports. Tests start from an empty
 * RenderFixture, add or change objects, and read the world back without running a frame, so these
 * changes have to show at once.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    [Fact]
    public void Renderers_are_drawn_only_while_enabled_and_active()
    {
        var f = new RenderFixture();
        var r = f.Renderer(TestArt.Car);
        Assert.Contains(r, f.World.Renderers);
        r.enabled = false;
        Assert.DoesNotContain(r, f.World.Renderers);
        r.enabled = true;
        // The component is enabled again before the object is switched off, so each of the two
        // switches is tested alone.
        r.gameObject.SetActive(false);
        Assert.DoesNotContain(r, f.World.Renderers);
        r.gameObject.SetActive(true);
        Assert.Single(f.World.Renderers);
        Object.DestroyImmediate(r.gameObject);
        Assert.Empty(f.World.Renderers);
    }

    [Fact]
    public void Clones_of_a_drawn_object_are_drawn_too()
    {
        var f = new RenderFixture();
        var original = f.Renderer(TestArt.Car);
        // Instantiate puts the clone into the world by itself; no Runtime.Add is needed for it to
        // be drawn.
        var clone = Object.Instantiate(original.gameObject);
        var clone2 = Object.Instantiate(original.gameObject);
        Assert.Equal(3, f.World.Renderers.Count);
        Assert.Contains(clone.GetComponent<MeshRenderer>()!, f.World.Renderers);
        Object.DestroyImmediate(clone);
        // Removing the middle of three must leave the other two in their order, since this
        // comparison is by sequence.
        Assert.Equal(new[] { original, clone2.GetComponent<MeshRenderer>()! }, f.World.Renderers);
    }

    [Fact]
    public void A_template_that_is_not_in_the_world_draws_nothing()
    {
        var f = new RenderFixture();
        // Having a model is not enough: this object is never given to the runtime, so its renderer
        // is not listed.
        var template = new GameObject("Template");
        template.AddComponent<MeshRenderer>().model = TestArt.Car;
        Assert.Empty(f.World.Renderers);
    }

    [Fact]
    public void A_renderer_without_a_model_draws_its_mesh_filter()
    {
        var f = new RenderFixture();
        var go = new GameObject("Custom");
        // Neither a model nor a material is assigned, so the mesh must come from the MeshFilter
        // beside the renderer, and slot 0 must still yield some material.
        var (mesh, _) = new MeshBuilder().Box("A", Vector3.Zero, Vector3.One).ToMesh("Custom");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        f.Runtime.Add(go);
        Assert.Same(mesh, r.mesh);
        Assert.NotNull(r.MaterialAt(0));
    }

    [Fact]
    public void The_first_enabled_sun_lights_the_scene()
    {
        var f = new RenderFixture();
        Assert.Null(f.World.Sun);
        var go = new GameObject("Sun");
        var sun = go.AddComponent<Light>();
        // A pitch of 90 degrees turns the forward axis straight down, hence a direction with Y of
        // -1.
        go.transform.rotation = MathX.Euler(90f, 0f, 0f);
        f.Runtime.Add(go);
        Assert.Same(sun, f.World.Sun);
        Assert.Equal(-1f, sun.direction.Y, 4);
    }

    [Fact]
    public void A_scene_environment_sets_sky_ambient_and_fog_when_enabled()
    {
        var f = new RenderFixture();
        // Taken before the environment is added, to compare the sky afterwards. Only the top
        // colour is set, so the bottom colour must match the earlier one.
        var before = f.World.Settings.skybox;
        var go = new GameObject("Environment");
        var env = go.AddComponent<SceneEnvironment>();
        env.skyTopColor = Color.FromHex("#102030");
        env.ambientLight = Color.gray;
        env.fog = false;
        f.Runtime.Add(go);

        var settings = f.World.Settings;
        Assert.Equal(Color.FromHex("#102030"), settings.skybox!.GetColor(RenderSettingsData.SkyTopColor));
        Assert.Equal(before!.GetColor(RenderSettingsData.SkyBottomColor), settings.skybox.GetColor(RenderSettingsData.SkyBottomColor));
        // The environment has to bring another material instance, which leaves the earlier skybox
        // untouched.
        Assert.NotSame(before, settings.skybox);
        Assert.Equal(Color.gray, RenderSettings.ambientLight);
        Assert.False(RenderSettings.fog);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var f = new RenderFixture();
        var box = f.Renderer("Primitives/Box");
        box.transform.position = new Vector3(10, 0, 0);
        box.transform.localScale = new Vector3(2, 2, 2);
        box.transform.rotation = MathX.Euler(0, 45, 0);
        var b = box.bounds;
        // A box of side 2 turned 45 degrees about Y spans 2cos45 + 2sin45 = 2√2, about 2.83, along
        // X. Its height stays 2, and the centre moves with the position.
        Assert.Equal(10f, b.center.X, 3);
        Assert.Equal(2f, b.size.Y, 3);
        Assert.Equal(2f * MathF.Sqrt(2f), b.size.X, 3);
    }
}
