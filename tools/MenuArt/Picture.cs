/*
 * Rasterises shapes into a float RGBA array and copies it to a Skia bitmap. Draw makes a blank
 * picture, lets its callback paint, then converts the pixels. Box, Circle and Polygon each supply
 * a coverage function that works out a signed distance to the shape's edge; Soft turns that into
 * coverage and Paint blends the colour in. Later calls paint over earlier ones, so their order
 * matters.
 */
using System.Numerics;
using SkiaSharp;

namespace Quillet.MenuArt;

/// <summary>
/// A picture painted with shapes in picture coordinates (0..1 across, 0..1 down), each shape
/// edge smoothed over about one pixel so the pictures stay soft when the game scales them.
/// </summary>
sealed class Picture(int width, int height)
{
    /// <summary>
    /// Stored row by row from the top; colours are not premultiplied and start out fully
    /// transparent.
    /// </summary>
    readonly Vector4[] pixels = new Vector4[width * height];

    public int Width => width;
    public int Height => height;

    /// <summary>
    /// Expects six hex digits, with or without the leading #; opacity comes from the alpha
    /// argument.
    /// </summary>
    public static Vector4 Hex(string hex, float alpha = 1f)
    {
        int v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return new Vector4(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, alpha);
    }

    /// <summary>Paints every pixel for which <paramref name="coverage"/> (given the point) is above 0, blended by it.</summary>
    public void Paint(Func<Vector2, float> coverage, Func<Vector2, Vector4> color)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) / width, (y + 0.5f) / height);
                float a = Math.Clamp(coverage(p), 0f, 1f);
                if (a <= 0f) continue;
                var c = color(p);
                a *= c.W;
                ref var dst = ref pixels[y * width + x];
                // Source-over blending with straight alpha, hence the division by outA:
                // half-opaque white on opaque black gives outA = 1 and rgb = 0.5.
                float outA = a + dst.W * (1f - a);
                var rgb = outA > 0f ? (new Vector3(c.X, c.Y, c.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA : Vector3.Zero;
                dst = new Vector4(rgb, outA);
            }
    }

    /// <summary>
    /// Takes a distance in picture widths, positive inside; the edge itself gives 0.5, half a pixel
    /// further in gives 1.
    /// </summary>
    float Soft(float distanceInside) => Math.Clamp(distanceInside * width + 0.5f, 0f, 1f);

    public void Fill(Func<Vector2, Vector4> color) => Paint(_ => 1f, color);

    public void Box(Vector2 min, Vector2 max, Vector4 color, float round = 0f) =>
        Paint(p =>
        {
            var c = (min + max) / 2f;
            // Shrinking by round here and subtracting it below rounds the corners without growing
            // the box: half width 0.4 and round 0.1 give outside = 0 at 0.4 from the centre.
            var half = (max - min) / 2f - new Vector2(round);
            var q = Vector2.Abs(p - c) - half;
            float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
            return Soft(-outside);
        }, _ => color);

    /// <summary>
    /// Scaling y by height / width keeps the circle round in a picture that is not square; radius
    /// is a fraction of the width.
    /// </summary>
    public void Circle(Vector2 center, float radius, Vector4 color) =>
        Paint(p => Soft(radius - Vector2.Distance(p * new Vector2(1f, (float)height / width), center * new Vector2(1f, (float)height / width))), _ => color);

    /// <summary>A convex polygon, its corners in order.</summary>
    public void Polygon(Vector4 color, params Vector2[] corners) =>
        Paint(p =>
        {
            float inside = float.MaxValue;
            // The first turn gives the winding, so corners may run either way round. Neighbouring
            // corners must differ, as edge.Length() is a divisor below.
            float sign = Cross(corners[1] - corners[0], corners[2] - corners[1]) >= 0f ? 1f : -1f;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var edge = corners[(i + 1) % corners.Length] - a;
                inside = MathF.Min(inside, sign * Cross(edge, p - a) / edge.Length());
            }
            return Soft(inside);
        }, _ => color);

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>A new picture drawn by <paramref name="draw"/>, as a bitmap to write.</summary>
    public static SKBitmap Draw(int width, int height, Action<Picture> draw)
    {
        var picture = new Picture(width, height);
        draw(picture);
        // Unpremul matches the straight alpha in pixels; disposing of the bitmap is left to the
        // caller.
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = picture.pixels[y * width + x];
                bitmap.SetPixel(x, y, new SKColor(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W)));
            }
        return bitmap;
    }

    static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
