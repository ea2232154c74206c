using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game.Tests.Play;

public class TargetEdgeArrowTests
{
    readonly GameWorld world = new();

    // A camera at the origin looking along +Z at a 1920 by 1080 screen, and a target at the given place.
    (Vector2 Anchor, string Glyph)? ArrowFor(Vector3 target)
    {
        var camera = world.Runtime.Add(new GameObject("Camera")).AddComponent<Camera>();
        var goal = new GameObject("Bay");
        goal.transform.position = target;
        return TargetEdgeArrow.Place(goal.transform, camera, 1920, 1080, 0.06f);
    }

    [Fact]
    public void A_target_in_view_needs_no_arrow()
    {
        Assert.Null(ArrowFor(new Vector3(1f, 0f, 20f)));
    }

    [Theory]
    [InlineData(60f, 0f, 5f, ">")]
    [InlineData(-60f, 0f, 5f, "<")]
    [InlineData(0f, 40f, 5f, "^")]
    [InlineData(0f, -2f, -20f, "v")]     // behind the camera and a little low: straight down the screen
    [InlineData(20f, 0f, -20f, ">")]     // behind to the right: the right edge, the way to turn
    public void An_off_screen_target_puts_the_arrow_on_the_edge_towards_it(float x, float y, float z, string glyph)
    {
        var arrow = ArrowFor(new Vector3(x, y, z));
        Assert.NotNull(arrow);
        Assert.Equal(glyph, arrow.Value.Glyph);
        var anchor = arrow.Value.Anchor;
        bool onEdge = MathF.Abs(anchor.X - 0.06f) < 1e-3f || MathF.Abs(anchor.X - 0.94f) < 1e-3f
            || MathF.Abs(anchor.Y - 0.06f) < 1e-3f || MathF.Abs(anchor.Y - 0.94f) < 1e-3f;
        Assert.True(onEdge, $"the arrow sits at {anchor}, not on the edge");
    }
}
