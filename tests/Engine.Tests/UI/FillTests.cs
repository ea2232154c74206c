/*
 * Checks image filling at two levels: the Image component, which clamps the amount and applies it
 * only in filled mode, and the ImageFill geometry, which turns an amount into a rectangle or a fan
 * of points. Linear fills are compared with exact rectangles. Radial fills are checked by
 * measuring the outline with Area and comparing it with ExpectedSquareArea, which gets the same
 * area by trigonometry, without using the fan.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.UI;

public class FillTests
{
    /// <summary>
    /// NaN has its own row because it compares false with every number, so a clamp built only on
    /// less-than and greater-than would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float read)
    {
        var image = new GameObject("Bar").AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(read, image.fillAmount);
    }

    [Fact]
    public void Only_a_filled_image_shows_a_part()
    {
        var image = new GameObject("Bar").AddComponent<Image>();
        image.fillAmount = 0.3f;
        // The amount is already 0.3 here, yet the whole image shows. Changing the type alone
        // brings the stored amount into effect.
        Assert.Equal(1f, image.visibleFraction);
        image.type = ImageType.Filled;
        Assert.Equal(0.3f, image.visibleFraction);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.5f, 10f, 20f, 50f, 40f)]
    [InlineData(FillMethod.Horizontal, 0f, 10f, 20f, 0f, 40f)]
    [InlineData(FillMethod.Vertical, 0.25f, 10f, 50f, 100f, 10f)] // grows from the bottom: y downwards, so the top edge moves
    [InlineData(FillMethod.Vertical, 1f, 10f, 20f, 100f, 40f)]
    public void Linear_fill_shows_the_leading_part(FillMethod method, float amount, float x, float y, float w, float h)
    {
        // For Vertical at 0.25 the height is 0.25 * 40 = 10 and the top edge is 20 + 40 - 10 = 50.
        var shown = ImageFill.Linear(new Rect(10f, 20f, 100f, 40f), method, amount);
        Assert.Equal(new Rect(x, y, w, h), shown);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.125f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.62f)]
    [InlineData(0.875f)]
    [InlineData(0.99f)]
    [InlineData(1f)]
    public void Radial_fill_on_a_square_covers_its_share_of_the_area(float amount)
    {
        var r = new Rect(0f, 0f, 100f, 100f);
        var fan = new List<Vector2>();

        ImageFill.Radial(r, amount, fan);

        // The area follows the swept angle exactly only at the eighths; check against the exact sweep.
        Assert.Equal(ExpectedSquareArea(amount, 50f), Area(fan), 1);
        Assert.Equal(r.center, fan[0]);
        Assert.Equal(new Vector2(50f, 0f), fan[1]);
    }

    [Fact]
    public void Radial_fill_of_nothing_has_no_outline()
    {
        var fan = new List<Vector2> { Vector2.One };
        // The list goes in with a stale point, so an empty result proves that Radial clears it
        // even when there is nothing to draw.
        ImageFill.Radial(new Rect(0f, 0f, 10f, 10f), 0f, fan);
        Assert.Empty(fan);
    }

    [Fact]
    public void Radial_fill_sweeps_clockwise_from_the_top()
    {
        var fan = new List<Vector2>();
        ImageFill.Radial(new Rect(0f, 0f, 100f, 100f), 0.25f, fan);
        // A quarter ends at three o'clock, through the top right corner.
        var expected = new[] { new Vector2(50f, 50f), new Vector2(50f, 0f), new Vector2(100f, 0f), new Vector2(100f, 50f) };
        Assert.Equal(expected.Length, fan.Count);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector2.Distance(expected[i], fan[i]) < 1e-3f, $"point {i}: {fan[i]}");
    }

    /// <summary>Area swept clockwise from the top over a square of half-size h, done one eighth (45°) at a time.</summary>
    static float ExpectedSquareArea(float amount, float h)
    {
        float angle = amount * MathF.Tau, area = 0f;
        for (int octant = 0; octant < 8 && angle > 0f; octant++)
        {
            // For amount 0.3 the angle is 108°, taken as 45°, 45° and 18°. With h = 50 that adds
            // 1250, 1250 and 1250 * tan 18° ≈ 406, about 2906 in all.
            float a = MathF.Min(angle, MathF.PI / 4f);
            // Even eighths start at an edge's middle, odd ones at a corner.
            area += octant % 2 == 0 ? 0.5f * h * h * MathF.Tan(a) : 0.5f * h * h * (1f - MathF.Tan(MathF.PI / 4f - a));
            angle -= a;
        }
        return area;
    }

    static float Area(List<Vector2> polygon)
    {
        float twice = 0f;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            // The shoelace sum; the modulo above closes the outline back to the first point, and
            // the absolute value on return makes the winding direction irrelevant.
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) / 2f;
    }
}
