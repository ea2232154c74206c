/*
 * Draws small scenes built with TestWorld in a real window and checks the pixels that come back.
 * Each test sets up boxes, cameras, a light or particles, calls Draw, then samples single pixels
 * or the share of a region close to a colour. The regions follow from the 320 by 180 frame: for a
 * level camera, a point x to the side and z ahead lands about 156 * x / z pixels from the centre
 * (160, 90). Changing the frame size, the field of view or a box position means working the
 * regions out again.
 */
using System.Numerics;
using Quillet.Engine.Desktop.Tests.Ui;
using RlColor = Raylib_cs.Color;

namespace Quillet.Engine.Desktop.Tests.World;

/// <summary>The world renderer on real pixels: sky, boxes, handedness, texture offset, several cameras.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class WorldDrawingTests
{
    readonly RaylibWindow window;

    public WorldDrawingTests(RaylibWindow window) => this.window = window;

    static readonly Color Red = Color.FromHex("#E02020");
    static readonly Color Green = Color.FromHex("#20C040");
    static readonly Color Yellow = Color.FromHex("#F0D020");

    /// <summary>
    /// Frame pixels counted from the top left corner; w and h are a size, not the far corner.
    /// </summary>
    static Rect Region(float x, float y, float w, float h) => new(x, y, w, h);

    [WindowFact]
    public void Sky_at_the_top_box_in_the_middle_and_plus_x_on_the_right()
    {
        var world = new TestWorld();
        // The front face is at z = 5.25, so it reaches 156 * 0.75 / 5.25 = 22 pixels to each side
        // of the centre: 138 to 182 across.
        world.Box(new Vector3(0, 0, 6), 1.5f, Red);
        world.Box(new Vector3(3f, 0, 6), 1f, Green);

        var frame = world.Draw(window, "world-box");

        // Looking level, the top row looks 30° up: much nearer the sky's top colour than its horizon.
        var top = frame[160, 2];
        Assert.True(top.B > 200 && top.R < 140 && top.G < 170, $"top of the frame is {top}");
        Assert.True(frame.Share(Region(150, 80, 20, 20), c => TestWorld.Near(c, Red)) > 0.95f, "the red box is not in the middle");
        Assert.True(frame.Share(Region(226, 82, 28, 16), c => TestWorld.Near(c, Green)) > 0.95f, "the box at +X is not on the right");
        // Exactly zero, so a mirrored X axis cannot pass.
        Assert.Equal(0f, frame.Share(Region(0, 0, 160, 180), c => TestWorld.Near(c, Green)));
        // Below the horizon the sky keeps its horizon colour.
        Assert.True(TestWorld.Near(frame[10, 170], TestWorld.SkyBottom), $"bottom corner is {frame[10, 170]}");
    }

    [WindowFact]
    public void A_box_seen_from_inside_is_culled_and_a_lit_box_is_brighter_on_the_sunny_side()
    {
        var world = new TestWorld();
        // The camera stands in the middle of this box, so faces drawn from inside would fill the
        // checked region with red.
        world.Box(new Vector3(0, 0, 0), 4f, Red);
        var inside = world.Draw(window, "world-inside-box");
        Assert.True(inside.Share(Region(100, 40, 120, 100), c => TestWorld.Near(c, Red)) < 0.01f, "the faces of a box are drawn from inside");

        var lit = new TestWorld();
        lit.Camera.transform.rotation = MathX.Euler(30f, 0f, 0f);
        lit.Box(new Vector3(0, -2.2f, 5f), 2f, Color.white, Shaders.Standard);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        // Pitched by 80° the light points almost straight down: it meets the top face with a
        // cosine of 0.98 and the front face with only 0.17.
        sun.transform.rotation = MathX.Euler(80f, 0f, 0f);
        lit.Runtime.Add(sun);
        var frame = lit.Draw(window, "world-lit-box");
        // The box spans y -3.2 to -1.2 and z 4 to 6, so one point is the middle of its top and the
        // other lies on its front. Both index the frame unflipped, so y has to count down from the
        // top.
        var topAt = lit.Camera.WorldToScreenPoint(new Vector3(0, -1.2f, 5f));
        var frontAt = lit.Camera.WorldToScreenPoint(new Vector3(0, -2.6f, 4f));
        var topFace = frame[(int)topAt.X, (int)topAt.Y];
        var frontFace = frame[(int)frontAt.X, (int)frontAt.Y];
        Assert.True(topFace.R > frontFace.R + 40, $"sunlit top {topFace} is not brighter than the front {frontFace}");
        Assert.True(Math.Abs(topFace.R - topFace.B) < 40, $"white under a nearly white sun turned {topFace}");
    }

    [WindowTheory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void The_texture_offset_moves_the_texture(float offsetX, bool leftIsDark)
    {
        var world = new TestWorld();
        var halves = new Texture2D(2, 1) { filterMode = FilterMode.Point, name = "Halves" };
        halves.SetPixel(0, 0, Color.black);
        halves.SetPixel(1, 0, Color.white);
        halves.Apply();
        var wall = world.Box(new Vector3(0, 0, 3), 1f, Color.white);
        // Replaces the scale set by Box. The wall now overfills the view, and its middle, where
        // black meets white, falls on column 160.
        wall.transform.localScale = new Vector3(8f, 8f, 0.1f);
        wall.sharedMaterial.mainTexture = halves;
        // The left region shows u from about 0.17 to 0.41, the black texel. An offset of 0.5 moves
        // that to 0.67 to 0.91, the white one, and takes the right region past 1, where it wraps
        // to black.
        wall.sharedMaterial.mainTextureOffset = new Vector2(offsetX, 0f);

        var frame = world.Draw(window, $"world-offset-{offsetX:0.0}");

        bool Dark(RlColor c) => c.R < 40 && c.G < 40 && c.B < 40;
        bool Light(RlColor c) => c.R > 215 && c.G > 215 && c.B > 215;
        var left = Region(20, 40, 100, 100);
        var right = Region(200, 40, 100, 100);
        Assert.True(frame.Share(left, leftIsDark ? Dark : Light) > 0.95f, $"left half wrong at offset {offsetX}: {frame[70, 90]}");
        Assert.True(frame.Share(right, leftIsDark ? Light : Dark) > 0.95f, $"right half wrong at offset {offsetX}: {frame[250, 90]}");
    }

    [WindowTheory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void A_depth_only_camera_draws_over_the_cameras_before_it(float overlayDepth, bool overlayWins)
    {
        var world = new TestWorld();
        world.Box(new Vector3(0, 0, 6), 1.5f, Red);
        // Far behind the red box: hidden for the main camera, the only thing the overlay sees.
        world.Box(new Vector3(0, 0, 40), 8f, Green);
        // The main camera has depth 0. An overlay at 1 draws after it and keeps its green; one at
        // -1 draws first and is covered by the main camera's sky and red box.
        var overlay = world.AddCamera(overlayDepth);
        overlay.clearFlags = CameraClearFlags.Depth;
        overlay.nearClipPlane = 20f;

        var frame = world.Draw(window, $"world-overlay-{overlayDepth}");

        var middle = Region(150, 80, 20, 20);
        Assert.True(frame.Share(middle, c => TestWorld.Near(c, overlayWins ? Green : Red)) > 0.95f, $"middle is {frame[160, 90]}");
        // The overlay clears only depth: the main camera's sky is still there around the boxes.
        Assert.True(frame[160, 2].B > 200, $"top of the frame is {frame[160, 2]}");
    }

    [WindowFact]
    public void A_camera_with_a_viewport_paints_only_its_share_of_the_frame()
    {
        var world = new TestWorld();
        world.Box(new Vector3(0, 0, 6), 1.5f, Red);
        var inset = world.AddCamera(5f);
        inset.clearFlags = CameraClearFlags.SolidColor;
        inset.backgroundColor = Yellow;
        // The rect counts from the bottom left, so this is the top right corner: columns 240 to
        // 320, rows 0 to 45. The yellow check stays 2 pixels inside those edges.
        inset.rect = new Rect(0.75f, 0.75f, 0.25f, 0.25f);
        // Turned away from the red box, so only the background colour can show in the inset.
        inset.transform.rotation = MathX.Euler(0f, 180f, 0f);

        var frame = world.Draw(window, "world-viewport");

        Assert.True(frame.Share(Region(242, 2, 76, 41), c => TestWorld.Near(c, Yellow)) > 0.98f, $"inset is {frame[280, 20]}");
        Assert.Equal(0f, frame.Share(Region(0, 50, 320, 130), c => TestWorld.Near(c, Yellow)));
        Assert.True(frame.Share(Region(150, 80, 20, 20), c => TestWorld.Near(c, Red)) > 0.95f);
    }

    [WindowFact]
    public void Without_an_enabled_camera_the_frame_is_black()
    {
        var world = new TestWorld();
        world.Box(new Vector3(0, 0, 6), 1.5f, Red);
        world.Camera.enabled = false;
        var frame = world.Draw(window, "world-no-camera");
        Assert.True(frame.Share(Region(0, 0, 320, 180), c => c.R < 8 && c.G < 8 && c.B < 8) > 0.99f);
    }

    [WindowFact]
    public void Transparent_materials_blend_over_what_is_behind_and_particles_show()
    {
        var world = new TestWorld();
        world.Box(new Vector3(0, 0, 8), 3f, Red);
        world.Box(new Vector3(0, 0, 4), 1f, Color.white.WithAlpha(0.5f), Shaders.UnlitTransparent);
        var fx = new GameObject("Burst");
        var ps = fx.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.palette = new[] { Green };
        ps.burstCount = 200;
        ps.startSpeed = 0f;
        ps.startSize = 0.6f;
        ps.endSize = 0.6f;
        ps.radius = 1.2f;
        ps.spinSpeed = 0f;
        fx.transform.position = new Vector3(-2.2f, 0.8f, 6f);
        fx.transform.rotation = MathX.Euler(-90f, 0f, 0f);
        world.Runtime.Add(fx);
        // No frame runs between Play and Draw, so the burst has to exist without one. At zero
        // speed it stays around its emitter, which projects to about (103, 69).
        ps.Play();

        var frame = world.Draw(window, "world-transparent");

        var blended = frame[160, 90];
        // Half white over Red (224, 32, 32) gives about (240, 144, 144). A second white layer,
        // such as back faces, would lift green to about 199 and fail.
        Assert.True(blended.R > 220 && blended.G is > 100 and < 170, $"half-white over red gave {blended}");
        Assert.True(TestWorld.Near(frame[160, 60], Red), $"red around the glass is {frame[160, 60]}");
        Assert.True(frame.Share(Region(40, 30, 80, 80), c => TestWorld.Near(c, Green, 30)) > 0.1f, "no particles where they were emitted");
    }
}
