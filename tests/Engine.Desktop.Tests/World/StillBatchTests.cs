/*
 * Checks that renderers which keep still are merged into batches without changing the picture.
 * Frames draws a world repeatedly with one renderer, runs an optional change before each draw, and
 * keeps every image with its draw and merge counts. The tests compare the first frame, where
 * nothing is merged yet, with the one at index StillFrames, where merging has happened, and then
 * with a frame in which objects were changed. World places the camera at At(0, 0, 0), so positions
 * given through At are offsets from the camera.
 */
using System.Numerics;
using Quillet.Engine.Desktop.Tests.Ui;
using RlColor = Raylib_cs.Color;

namespace Quillet.Engine.Desktop.Tests.World;

/// <summary>Renderers that keep still are merged per material: fewer draws, the same pixels, and they follow every change at once.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class StillBatchTests
{
    readonly RaylibWindow window;

    public StillBatchTests(RaylibWindow window) => this.window = window;

    static readonly Color Red = Color.FromHex("#E02020");
    static readonly Color Green = Color.FromHex("#20C040");

    /// <summary>
    /// A 6 x 6 pixel patch centred on the point, small enough to lie inside a drawn box.
    /// </summary>
    static Rect Around(Vector2 p) => new(p.X - 3, p.Y - 3, 6, 6);

    /// <summary>A point near the camera, all inside one patch of ground of the batches.</summary>
    static Vector3 At(float x, float y, float z) => new(24f + x, y, 24f + z);

    static TestWorld World()
    {
        var world = new TestWorld();
        world.Camera.transform.position = At(0f, 0f, 0f);
        return world;
    }

    /// <summary>Draws the world frame after frame with one renderer, as the game's window does, changing it between frames.</summary>
    static List<(Frame Frame, int Draws, int Merged)> Frames(RaylibWindow window, TestWorld world, string name, int count, Action<int>? before = null) => window.Run(() =>
    {
        // One renderer serves all the frames, because boxes are merged only after staying still
        // over several draws by it.
        using var renderer = new WorldRenderer(world.Runtime.Log);
        var frames = new List<(Frame, int, int)>();
        for (int i = 0; i < count; i++)
        {
            // Runs before frame i is drawn, so a change made at i has to be visible in frame i
            // itself.
            before?.Invoke(i);
            var frame = Frame.Draw($"{name}-{i}", 320, 180, RlColor.Black, () => renderer.Draw(world.World, 320, 180));
            frames.Add((frame, renderer.DrawCalls, renderer.MergedMeshes));
        }
        return frames;
    });

    [WindowFact]
    public void Still_boxes_of_one_material_become_one_draw_with_the_same_pixels_and_leave_nothing_behind()
    {
        var world = World();
        // All five boxes get this same material object, since merging goes by material; the green
        // box keeps its own.
        var material = Material.Colored(Red, Shaders.Unlit);
        var boxes = new List<MeshRenderer>();
        for (int i = 0; i < 5; i++)
        {
            boxes.Add(world.Box(At(-3f + 1.5f * i, 0f, 8f), 0.8f, Red));
            boxes[^1].sharedMaterial = material;
        }
        boxes.Add(world.Box(At(0f, 1.5f, 8f), 0.8f, Green));
        // Frame indices start at 0, so settled + 2 frames give the merged picture at index settled
        // and one more, index settled + 1, with every box switched off.
        int settled = StillBatches.StillFrames;

        // A scene unloading takes every renderer away: the merged meshes go with them.
        var frames = Frames(window, world, "still-merge", settled + 2, i =>
        {
            if (i == settled + 1) boxes.ForEach(b => b.gameObject.SetActive(false));
        });

        Assert.Equal(6, frames[0].Draws);
        Assert.Equal(0, frames[0].Merged);
        Assert.Equal(0, frames[^1].Merged);
        Assert.Equal(0, frames[^1].Draws);
        var (merged, draws, meshes) = frames[settled];
        // The five red boxes make one batch and the green one a batch of its own, so six draws
        // become two.
        Assert.Equal(2, draws);
        Assert.Equal(2, meshes);
        for (int i = 0; i < 5; i++)
        {
            var at = world.Camera.WorldToScreenPoint(At(-3f + 1.5f * i, 0f, 8f));
            Assert.True(merged.Share(Around(new Vector2(at.X, at.Y)), c => TestWorld.Near(c, Red)) > 0.9f, $"merged box {i} is not where it stood");
        }
        int before = CountRed(frames[0].Frame), after = CountRed(merged);
        // A few edge pixels may fall differently once the vertices are merged, so the red area may
        // differ by up to 4 pixels.
        Assert.InRange(after, before - 4, before + 4);
    }

    static int CountRed(Frame frame)
    {
        int count = 0;
        for (int y = 0; y < frame.Height; y++)
            for (int x = 0; x < frame.Width; x++)
                if (TestWorld.Near(frame[x, y], Red)) count++;
        return count;
    }

    [WindowFact]
    public void A_merged_box_that_is_hidden_moved_destroyed_or_repainted_shows_it_in_the_same_frame()
    {
        var world = World();
        var material = Material.Colored(Red, Shaders.Unlit);
        var boxes = new MeshRenderer[4];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = world.Box(At(-3f + 2f * i, 0f, 8f), 0.8f, Red);
            boxes[i].sharedMaterial = material;
        }
        // This box isn't given the shared material, so it forms a second batch and can be
        // repainted without touching the other four.
        var painted = world.Box(At(0f, 2f, 8f), 0.8f, Red);
        Vector2 Screen(Vector3 p) { var s = world.Camera.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
        // Screen positions are taken now, because after the change the objects have moved or are
        // gone.
        var hiddenAt = Screen(boxes[0].transform.position);
        var disabledAt = Screen(boxes[1].transform.position);
        var movedFrom = Screen(boxes[2].transform.position);
        var destroyedAt = Screen(boxes[3].transform.position);
        var movedTo = Screen(At(1f, -2f, 8f));
        var paintedAt = Screen(painted.transform.position);
        // Frame StillFrames is the last settled one, and the change comes in the frame right after
        // it, which is also the last drawn.
        int change = StillBatches.StillFrames + 1;

        var frames = Frames(window, world, "still-change", change + 1, i =>
        {
            if (i != change) return;
            boxes[0].gameObject.SetActive(false);
            boxes[1].enabled = false;
            boxes[2].transform.position = At(1f, -2f, 8f);
            // DestroyImmediate is static, so this world's runtime has to be current before it is
            // called.
            world.Runtime.MakeCurrent();
            Object.DestroyImmediate(boxes[3].gameObject);
            // Only the material's colour changes, not the geometry, so the batch can stay merged
            // and must still show green.
            painted.sharedMaterial.color = Green;
        });

        var (settled, _, mergedBefore) = frames[change - 1];
        Assert.Equal(2, mergedBefore);
        // Without this check the later zero share at the old place would also pass if the box had
        // never been drawn there.
        Assert.True(settled.Share(Around(movedFrom), c => TestWorld.Near(c, Red)) > 0.9f, "the box to move was not drawn before it moved");
        var (frame, _, mergedAfter) = frames[change];
        // Not one red pixel may remain, so a batch drawn once more from old data would fail here.
        Assert.Equal(0f, frame.Share(Around(hiddenAt), c => TestWorld.Near(c, Red)));
        Assert.Equal(0f, frame.Share(Around(disabledAt), c => TestWorld.Near(c, Red)));
        Assert.Equal(0f, frame.Share(Around(movedFrom), c => TestWorld.Near(c, Red)));
        Assert.Equal(0f, frame.Share(Around(destroyedAt), c => TestWorld.Near(c, Red)));
        Assert.True(frame.Share(Around(movedTo), c => TestWorld.Near(c, Red)) > 0.9f, "the moved box is not where it went");
        Assert.True(frame.Share(Around(paintedAt), c => TestWorld.Near(c, Green)) > 0.9f, "the repainted merged box kept its old colour");
        // The three boxes that left took their batch with them; the moved one waits to be still again.
        Assert.Equal(1, mergedAfter);
    }

    [WindowFact]
    public void A_turned_and_stretched_lit_box_looks_the_same_merged_as_on_its_own()
    {
        var world = World();
        // The box lies 2 below and 6 ahead of the camera, about 18 degrees down, so a 25 degree
        // tilt brings it near the middle.
        world.Camera.transform.rotation = MathX.Euler(25f, 0f, 0f);
        var box = world.Box(At(0f, -2f, 6f), 1f, Color.white, Shaders.Standard);
        box.transform.rotation = MathX.Euler(0f, 35f, 0f);
        // Uneven scale together with rotation is the hard case for lighting: normals transformed
        // wrongly while merging would change the shading.
        box.transform.localScale = new Vector3(3f, 0.8f, 1.5f);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = MathX.Euler(50f, -30f, 0f);
        world.Runtime.Add(sun);

        var frames = Frames(window, world, "still-lit", StillBatches.StillFrames + 1);

        // A single still box is merged as well, so the last frame really shows the merged path.
        Assert.Equal(1, frames[^1].Merged);
        var alone = frames[0].Frame;
        var merged = frames[^1].Frame;
        int differing = 0;
        for (int y = 0; y < alone.Height; y++)
            for (int x = 0; x < alone.Width; x++)
            {
                RlColor a = alone[x, y], b = merged[x, y];
                // The three channel differences are added up: 4 in each makes 12 and is accepted,
                // while 5, 4 and 4 make 13 and count as a changed pixel.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 12) differing++;
            }
        // Fewer than 20 of the 57600 pixels may differ, which leaves room for edges but not for a
        // changed face.
        Assert.True(differing < 20, $"{differing} pixels changed when the box was merged");
    }
}
