/*
 * Checks the visibility test used for culling and the guess whether drawing is done in software.
 * The frustum tests build a view from a camera at the origin looking along +z, then compare
 * spheres and a transformed bounding box with known results. The driver test replaces the
 * environment and the device listing with lambdas, so it needs no particular graphics hardware.
 */
using System.Numerics;

namespace Quillet.Engine.Desktop.Tests.World;

public sealed class FrustumTests
{
    static Frustum ViewFromOrigin()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 100f;
        // Vectors are rows here, so the view matrix comes before the projection; swapping them
        // gives a different frustum.
        return new Frustum(camera.worldToCameraMatrix * camera.ProjectionMatrix(16f / 9f));
    }

    /// <summary>
    /// A sphere counts until all of it is outside. At z 103 with radius 5 it begins at 98, inside
    /// the far plane at 100; at z -1 with radius 2 it reaches z 1, past the near plane at 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, 150f, 5f, false)]
    [InlineData(0f, 0f, 103f, 5f, true)]
    [InlineData(40f, 0f, 10f, 1f, false)]
    [InlineData(-40f, 0f, 10f, 1f, false)]
    [InlineData(0f, 30f, 10f, 1f, false)]
    [InlineData(12f, 0f, 10f, 3f, true)]
    [InlineData(14f, 0f, 10f, 1f, false)]
    [InlineData(0f, 0f, -1f, 2f, true)]
    public void A_sphere_is_seen_when_any_of_it_is_inside_the_view(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, ViewFromOrigin().Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_bounding_sphere_follows_position_and_the_largest_scale()
    {
        var bounds = new Bounds(new Vector3(0, 0.5f, 0), Vector3.One);
        var world = Matrix4x4.CreateScale(1f, 4f, 2f) * Matrix4x4.CreateTranslation(10, 0, 0);
        var (center, radius) = Frustum.Sphere(bounds, world);
        Assert.Equal(new Vector3(10, 2, 0), center);
        // A unit box has a half diagonal of sqrt(0.75), about 0.866. The largest scale, 4, gives a
        // radius of about 3.46, which encloses the box on every axis.
        Assert.Equal(MathF.Sqrt(0.75f) * 4f, radius, 4);
    }
}

public sealed class GraphicsDriverTests
{
    /// <summary>
    /// A listing with only "by-path" holds no device, so it counts as software. The variable forces
    /// software only when it is "1", not "0".
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, true)]
    [InlineData(new[] { "/dev/dri/card0", "/dev/dri/renderD128" }, null, false)]
    [InlineData(new[] { "/dev/dri/by-path" }, null, true)]
    [InlineData(new[] { "/dev/dri/renderD128" }, "1", true)]
    [InlineData(new[] { "/dev/dri/renderD128" }, "0", false)]
    public void Software_drawing_is_expected_without_gpu_devices_or_when_forced(string[] devices, string? forced, bool software)
    {
        if (!OperatingSystem.IsLinux()) return;
        bool result = GraphicsDriver.LikelySoftware(
            name => name == "LIBGL_ALWAYS_SOFTWARE" ? forced : null,
            _ => devices);
        Assert.Equal(software, result);
    }
}
