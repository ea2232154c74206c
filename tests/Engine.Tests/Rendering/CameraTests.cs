/*
 * Checks how a camera maps world points to pixels and back, its depth range, and how cameras are
 * ordered and found. Tests that depend on the window set ScreenSize first, since pixel results
 * scale with it. Screen points count pixels from the top left with the distance ahead in Z, while
 * the viewport rect counts from the bottom left.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Fact]
    public void World_points_land_on_screen_with_plus_x_right_and_plus_y_up()
    {
        var f = new RenderFixture();
        ScreenSize.Of(f.Runtime).Set(1280, 720);
        var camera = f.Camera(Vector3.Zero, Vector3.UnitZ);

        var ahead = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = camera.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 2, 10));

        // A point straight ahead lands in the middle of 1280 x 720, at (640, 360), and Z gives its
        // distance of 10. A point behind the camera is recognised by its negative Z.
        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(right.X > 700f, $"+X drew at {right.X}");
        Assert.True(up.Y < 300f, $"+Y drew at {up.Y} (origin top left)");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    [Fact]
    public void Turning_the_camera_right_moves_the_world_left()
    {
        var f = new RenderFixture();
        ScreenSize.Of(f.Runtime).Set(800, 600);
        var camera = f.Camera(Vector3.Zero, Vector3.UnitZ);
        camera.transform.rotation = MathX.Euler(0f, 20f, 0f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 10)).X < 400f);
    }

    [Theory]
    [InlineData(100f, 100f)]
    [InlineData(640f, 360f)]
    [InlineData(1200f, 650f)]
    public void A_ray_through_a_pixel_projects_back_to_that_pixel(float x, float y)
    {
        var f = new RenderFixture();
        ScreenSize.Of(f.Runtime).Set(1280, 720);
        var camera = f.Camera(new Vector3(3, 4, -6), new Vector3(0, 0, 5));
        camera.fieldOfView = 50f;
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // Any point along the ray must project to the same pixel, so the distance 17 is arbitrary.
        // The off-axis position and the changed field of view keep errors from cancelling out.
        var back = camera.WorldToScreenPoint(ray.GetPoint(17f));
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
    }

    [Fact]
    public void The_projection_maps_near_and_far_to_the_ends_of_the_depth_range()
    {
        var camera = new GameObject().AddComponent<Camera>();
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 200f;
        var p = camera.ProjectionMatrix(16f / 9f);
        // Depth is known only after dividing by W. The near plane must give -1 and the far plane
        // 1, with points ahead of the camera at positive Z.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 200f, 1), p);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_equal_depths_keep_their_enable_order()
    {
        var f = new RenderFixture();
        // The overlay is created first yet must draw last, so depth outranks creation order; that
        // order only settles the tie between the two cameras at 0.
        var overlay = f.Camera(Vector3.Zero, Vector3.UnitZ, depth: 5f);
        var first = f.Camera(Vector3.Zero, Vector3.UnitZ, depth: 0f);
        var second = f.Camera(Vector3.Zero, Vector3.UnitZ, depth: 0f);
        var back = f.Camera(Vector3.Zero, Vector3.UnitZ, depth: -1f);
        Assert.Equal(new[] { back, first, second, overlay }, f.World.CamerasInDrawOrder());

        // Disabling the component and deactivating its object must both take a camera out of the
        // list.
        first.enabled = false;
        overlay.gameObject.SetActive(false);
        Assert.Equal(new[] { back, second }, f.World.CamerasInDrawOrder());
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_so()
    {
        var f = new RenderFixture();
        f.Camera(Vector3.Zero, Vector3.UnitZ);
        Assert.Null(Camera.main);
        var tagged = f.Camera(Vector3.Zero, Vector3.UnitZ, tag: Camera.MainCameraTag);
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Null(Camera.main);
    }

    [Fact]
    public void A_viewport_rect_is_a_share_of_the_window_from_the_bottom_left()
    {
        var f = new RenderFixture();
        ScreenSize.Of(f.Runtime).Set(1000, 500);
        var camera = f.Camera(Vector3.Zero, Vector3.UnitZ);
        camera.rect = new Rect(0.75f, 0.6f, 0.25f, 0.4f);
        var px = camera.pixelRect;
        Assert.Equal(750f, px.x, 3);
        // The rect spans 0.6 to 1.0 of the height from below, so it touches the top edge: (1 - 0.6
        // - 0.4) * 500 = 0. The aspect follows the pixel size, 250 / 200 = 1.25, not the window.
        Assert.Equal(0f, px.y, 3);
        Assert.Equal(250f, px.width, 3);
        Assert.Equal(200f, px.height, 3);
        Assert.Equal(1.25f, camera.aspect, 3);
    }
}
