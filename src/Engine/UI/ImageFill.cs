using System.Numerics;

namespace Quillet.Engine;

/// <summary>
/// The visible part of a filled image, in window pixels (origin top left, y downwards):
/// horizontal fills grow from the left, vertical fills from the bottom, radial fills
/// clockwise from twelve o'clock around the centre.
/// </summary>
public static class ImageFill
{
    /// <summary>The shown part of a horizontal or vertical fill.</summary>
    public static Rect Linear(Rect r, FillMethod method, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return method == FillMethod.Vertical
            ? new Rect(r.x, r.y + r.height * (1f - amount), r.width, r.height * amount)
            : new Rect(r.x, r.y, r.width * amount, r.height);
    }

    /// <summary>
    /// The outline of a radial fill as a fan: the centre first, then boundary points in
    /// clockwise order from the top middle. Fewer than three points means nothing shows.
    /// </summary>
    public static void Radial(Rect r, float amount, List<Vector2> into)
    {
        into.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || r.width <= 0f || r.height <= 0f) return;
        var c = r.center;
        float hw = r.width / 2f, hh = r.height / 2f;
        float end = amount * MathF.Tau;
        float cornerAngle = MathF.Atan2(hw, hh);
        into.Add(c);
        into.Add(new Vector2(c.X, r.y));
        // Corners clockwise from the top right, with the angle at which the sweep reaches each.
        Span<float> angles = stackalloc float[] { cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.Tau - cornerAngle };
        Span<Vector2> corners = stackalloc Vector2[] { new(r.xMax, r.y), new(r.xMax, r.yMax), new(r.x, r.yMax), new(r.x, r.y) };
        for (int i = 0; i < 4; i++)
            if (angles[i] < end) into.Add(corners[i]);
        into.Add(Boundary(c, hw, hh, end));
    }

    /// <summary>Where the ray from the centre at a clockwise angle from straight up leaves the rectangle.</summary>
    static Vector2 Boundary(Vector2 c, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }
}
