using System.Numerics;

namespace Quillet.Engine.Desktop.Tests.World;

/// <summary>Opaque meshes go near to far, and those around the camera last, the smaller first, so hidden pixels are turned away unshaded.</summary>
public sealed class DrawOrderTests
{
    [Theory]
    // A near cone before a far tree.
    [InlineData(0, 0, 5, 1, 0, 0, 80, 3)]
    // A hill far away before the field the camera stands on.
    [InlineData(300, 0, 0, 100, 0, -0.5f, 0, 424)]
    // The lot under the car before the larger field under the lot.
    [InlineData(0, 0, 7, 33, 0, -0.5f, 0, 424)]
    // A car right beside the camera before the lot it stands on.
    [InlineData(2, 0, 2, 2.5f, 0, 0, 7, 33)]
    public void The_first_is_drawn_before_the_second(float ax, float ay, float az, float ar, float bx, float by, float bz, float br)
    {
        var eye = new Vector3(0f, 3f, 0f);
        float a = WorldRenderer.DrawOrder(eye, new Vector3(ax, ay, az), ar);
        float b = WorldRenderer.DrawOrder(eye, new Vector3(bx, by, bz), br);
        Assert.True(a < b, $"drawn after: {a} against {b}");
    }
}
