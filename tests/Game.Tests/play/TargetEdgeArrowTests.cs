using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game.Tests.Play;

public class TargetEdgeArrowTests
{
    readonly GameWorld world = new();

    // A camera at the origin looking along +Z at a 1920 by 1080 screen, and a target at the given place.
    (Vector2 Anchor, string Glyph)? ArrowFor(Vector3 target, float bottom = 0.06f, float top = 0.06f)
    {
        var camera = world.Runtime.Add(new GameObject("Camera")).AddComponent<Camera>();
        var goal = new GameObject("Bay");
        goal.transform.position = target;
        return TargetEdgeArrow.Place(goal.transform, camera, 1920, 1080, 0.06f, bottom, top);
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

    [Theory]
    [InlineData(0f, -2f, -20f, "v", 0.5f, 0.2f)]   // straight behind: above the bottom row of the display
    [InlineData(0f, 40f, 5f, "^", 0.5f, 0.7f)]     // high up: below the top boxes
    [InlineData(80f, -8f, 5f, ">", 0.94f, -1f)]    // right and a little low: still the right edge
    public void The_arrow_keeps_clear_of_the_top_and_bottom_rows_of_the_display(float x, float y, float z, string glyph, float anchorX, float anchorY)
    {
        var arrow = ArrowFor(new Vector3(x, y, z), bottom: 0.2f, top: 0.3f);
        Assert.NotNull(arrow);
        Assert.Equal(glyph, arrow.Value.Glyph);
        Assert.Equal(anchorX, arrow.Value.Anchor.X, 3);
        if (anchorY >= 0f) Assert.Equal(anchorY, arrow.Value.Anchor.Y, 3);
        Assert.InRange(arrow.Value.Anchor.Y, 0.2f - 1e-3f, 0.7f + 1e-3f);
    }
}
