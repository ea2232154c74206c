/*
 * Checks how a RectTransform resolves to a rectangle, first inside a given parent and then on
 * screen through a canvas. RectIn works with y upwards and the minimum corner at the bottom left,
 * while GetScreenRect gives y downwards from the top of the window. The screen tests build their
 * elements with UiWorld.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent rectangle for the table: 1000 x 500 with its minimum corner at (100, 50); y upwards.
    static readonly Rect Parent = new(100f, 50f, 1000f, 500f);

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot sits at its share of that span
    /// plus anchoredPosition. For the top right corner the pivot is at (1100 - 10, 550 - 10) =
    /// (1090, 540), and taking off 120 x 60 gives (970, 480). For the 20 margins the width is 1000
    /// - 40 = 960 and x is 600 - 480 = 120.
    /// </summary>
    public static TheoryData<string, float[], float[]> Anchoring => new()
    {
        // name, { anchorMin x,y, anchorMax x,y, pivot x,y, anchoredPosition x,y, sizeDelta x,y }, expected { x, y, w, h }
        { "centred", new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f }, new[] { 500f, 250f, 200f, 100f } },
        { "centred, moved", new[] { .5f, .5f, .5f, .5f, .5f, .5f, 30f, -20f, 200f, 100f }, new[] { 530f, 230f, 200f, 100f } },
        { "top right corner, pivot in the corner", new[] { 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 120f, 60f }, new[] { 970f, 480f, 120f, 60f } },
        { "bottom left corner, pivot in the corner", new[] { 0f, 0f, 0f, 0f, 0f, 0f, 10f, 10f, 120f, 60f }, new[] { 110f, 60f, 120f, 60f } },
        { "bottom left anchor, centred pivot", new[] { 0f, 0f, 0f, 0f, .5f, .5f, 0f, 0f, 120f, 60f }, new[] { 40f, 20f, 120f, 60f } },
        { "stretched with 20 margins", new[] { 0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -40f, -40f }, new[] { 120f, 70f, 960f, 460f } },
        { "stretched along the bottom", new[] { 0f, 0f, 1f, 0f, .5f, 0f, 0f, 0f, 0f, 80f }, new[] { 100f, 50f, 1000f, 80f } },
        { "right half", new[] { .5f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, 0f, 0f }, new[] { 600f, 50f, 500f, 500f } },
    };

    [Theory]
    [MemberData(nameof(Anchoring))]
    public void Rectangle_follows_anchors_pivot_and_offsets(string name, float[] s, float[] expected)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.anchorMin = new(s[0], s[1]);
        rt.anchorMax = new(s[2], s[3]);
        rt.pivot = new(s[4], s[5]);
        rt.anchoredPosition = new(s[6], s[7]);
        rt.sizeDelta = new(s[8], s[9]);

        var r = rt.RectIn(Parent);

        Assert.Equal(new Rect(expected[0], expected[1], expected[2], expected[3]), r);
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot()
    {
        var rt = new GameObject("pop").AddComponent<RectTransform>();
        rt.pivot = new(0f, 1f);
        rt.sizeDelta = new(100f, 40f);
        rt.transform.localScale = new Vector3(2f, 0.5f, 1f);

        // The scaled size is 200 x 20. With y upwards the pivot is on the upper edge at y 100, so
        // the rectangle runs from 80 to 100.
        var r = rt.RectIn(new Rect(0f, 0f, 200f, 200f));

        // The pivot (top left) stays at the centre of the parent.
        Assert.Equal(new Rect(100f, 80f, 200f, 20f), r);
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080. For 1280 x 1024 these are 0.667
    /// and 0.948, so 0.667 wins, and x is 1280 - 220 * 0.667 = 1133.33.
    /// </summary>
    [Theory]
    // window, expected canvas scale, expected screen rect of a 200x100 element in the top right corner 20 units in
    [InlineData(1920, 1080, 1f, 1700f, 20f, 200f, 100f)]
    [InlineData(960, 540, 0.5f, 850f, 10f, 100f, 50f)]
    [InlineData(2560, 1080, 1f, 2340f, 20f, 200f, 100f)] // wider: the canvas widens, the corner stays a corner
    [InlineData(1920, 1440, 1f, 1700f, 20f, 200f, 100f)] // taller: likewise
    [InlineData(1280, 1024, 0.6667f, 1133.33f, 13.33f, 133.33f, 66.67f)]
    public void Screen_rectangle_keeps_aspect_and_corners_at_any_window_size(int w, int h, float scale, float x, float y, float rw, float rh)
    {
        var world = new UiWorld();
        var canvas = world.Canvas();
        // Anchors from (0, 0) to (1, 1) with no size of its own make the panel fill the canvas, so
        // its corner is the window's corner.
        var panel = UiWorld.Element(canvas, "Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        var corner = UiWorld.Element(panel, "Corner", Vector2.One, new(-20f, -20f), new(200f, 100f), pivot: Vector2.One);

        var r = corner.GetScreenRect(w, h);

        Assert.Equal(scale, canvas.ScaleFactor(w, h), 3);
        Assert.Equal(x, r.x, 1);
        Assert.Equal(y, r.y, 1);
        Assert.Equal(rw, r.width, 1);
        Assert.Equal(rh, r.height, 1);
    }

    [Fact]
    public void Objects_without_a_rect_transform_pass_their_parents_rectangle_through()
    {
        var world = new UiWorld();
        var canvas = world.Canvas();
        var group = new GameObject("Group");
        group.transform.SetParent(canvas.transform, false);
        var child = UiWorld.Element(group.transform, "Child", new(0f, 0f), Vector2.Zero, new(100f, 100f), pivot: Vector2.Zero);

        // The child sits in the bottom left corner of the canvas, so its top edge on screen is
        // 1080 - 100 = 980. The canvas lookup below must climb past the plain group as well.
        Assert.Equal(new Rect(0f, 980f, 100f, 100f), child.GetScreenRect(1920, 1080));
        Assert.Same(canvas, child.canvas);
    }
}
