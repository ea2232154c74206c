/*
 * Compares the renderer's count of uploaded meshes and textures before and after objects are
 * destroyed. The scene has two boxes sharing one model, a texture used by one of them, and a
 * terrain with its own mesh. All three draws use the same renderer, because its uploads are what
 * is being counted, and each destruction is followed by a draw so that the renderer can notice it.
 */
using System.Numerics;
using Quillet.Engine.Desktop.Tests.Ui;
using RlColor = Raylib_cs.Color;

namespace Quillet.Engine.Desktop.Tests.World;

/// <summary>What the world renderer holds on the GPU: a mesh or texture made at run time is let go once it is destroyed.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class GpuReleaseTests
{
    readonly RaylibWindow window;

    public GpuReleaseTests(RaylibWindow window) => this.window = window;

    [WindowFact]
    public void A_destroyed_terrain_and_texture_leave_the_gpu_and_shared_models_stay()
    {
        var world = new TestWorld();
        world.Box(new Vector3(0, 0, 6), 1f, Color.white);
        var painted = new Texture2D(4, 4) { name = "Painted" };
        world.Box(new Vector3(2, 0, 6), 1f, Color.white).sharedMaterial!.mainTexture = painted;
        var ground = new GameObject("Ground");
        var terrain = ground.AddComponent<TerrainCollider>();
        // Three samples each way need exactly 3 x 3 = 9 heights; left at zero they make flat
        // ground.
        terrain.samplesX = terrain.samplesZ = 3;
        terrain.heights = new float[9];
        ground.AddComponent<TerrainSurface>();
        ground.transform.position = new Vector3(-1, -1, 4);
        world.Runtime.Add(ground);

        var (withAll, afterTerrain, afterTexture) = window.Run(() =>
        {
            using var renderer = new WorldRenderer(world.Runtime.Log);
            void Draw() => Frame.Draw("world-release", 320, 180, RlColor.Black, () => renderer.Draw(world.World, 320, 180));
            Draw();
            var withAll = renderer.Uploaded;
            // Destroy is static and takes no runtime, so this world's runtime is made the current
            // one first.
            world.Runtime.MakeCurrent();
            Engine.Object.Destroy(ground);
            Draw();
            var afterTerrain = renderer.Uploaded;
            Engine.Object.Destroy(painted);
            Draw();
            return (withAll, afterTerrain, renderer.Uploaded);
        });

        Assert.Equal(withAll.Meshes - 1, afterTerrain.Meshes);
        // Losing the terrain may free its mesh only; the painted texture is still in use by the
        // second box.
        Assert.Equal(withAll.Textures, afterTerrain.Textures);
        Assert.Equal(afterTerrain.Meshes, afterTexture.Meshes);
        Assert.Equal(withAll.Textures - 1, afterTexture.Textures);
        // Both boxes are still in the world, so their shared model must survive the loss of the
        // texture.
        Assert.True(afterTexture.Meshes >= 1, "the shared box model left the GPU");
    }
}
