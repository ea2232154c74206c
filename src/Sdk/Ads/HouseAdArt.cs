/*
 * Paints the ads' pictures pixel by pixel, with shapes sized in fractions of the requested width
 * and height, and keeps each result for reuse. Picture looks in the cache and on a miss calls
 * Paint, which fills the backdrop and then puts DrawTrailer, DrawCar or DrawBike over it. Those
 * build their shapes from Fill and Disc, which clip to the texture. Y grows upwards from the
 * bottom row, and later pixels overwrite earlier ones, so the order of the draw calls is the
 * layering.
 */
using Quillet.Engine;

namespace Quillet.Sdk.Ads;

/// <summary>One house ad: a picture of one of the game's own modes with its words.</summary>
public sealed record HouseCreative(string Title, string Tagline, Color Sky, Color Paint, bool Bike, bool Transporter);

/// <summary>Paints the house ads' pictures in memory: sky, hills, a road and a vehicle of the mode they promote.</summary>
public static class HouseAdArt
{
    /// <summary>
    /// Bike picks DrawBike over DrawCar, and Transporter puts a trailer underneath, so both flags
    /// together give a bike on a trailer. Users wrap their index by the array's length, so entries
    /// can be added without touching them.
    /// </summary>
    public static readonly HouseCreative[] Creatives =
    [
        new("CAR PARKING", "60 levels of tight bays. Can you park it?", new Color(0.33f, 0.62f, 0.92f), new Color(0.86f, 0.16f, 0.14f), false, false),
        new("MOTORBIKE PARKING", "Lean in, slow down, stop on the line.", new Color(0.98f, 0.62f, 0.30f), new Color(0.12f, 0.45f, 0.85f), true, false),
        new("CAR TRANSPORT", "Drive the whole fleet onto the trailer.", new Color(0.45f, 0.75f, 0.55f), new Color(0.95f, 0.78f, 0.12f), false, true),
        new("MOTORBIKE TRANSPORT", "Cars and bikes, one chain, one clock.", new Color(0.55f, 0.45f, 0.85f), new Color(0.15f, 0.75f, 0.45f), true, true),
        new("OFF-ROAD", "Mud, rocks and a bay at the top.", new Color(0.62f, 0.78f, 0.88f), new Color(0.40f, 0.55f, 0.20f), false, false),
        new("SHOWROOM", "Paint your ride, wheels to roof.", new Color(0.18f, 0.18f, 0.28f), new Color(0.85f, 0.20f, 0.60f), false, false),
    ];

    /// <summary>
    /// Keyed by index, width and height, so a banner and a full-screen ad with the same creative
    /// get a texture each, painted for their own size.
    /// </summary>
    static readonly Dictionary<(int, int, int), Texture2D> cache = new();

    /// <summary>The picture of creative <paramref name="index"/> at a size; made once and kept.</summary>
    public static Texture2D Picture(int index, int width, int height)
    {
        // The lock is held while painting too, so two callers asking for the same picture cannot
        // both paint it. Callers share the returned texture, so a change made by one shows in the
        // others.
        lock (cache)
        {
            if (cache.TryGetValue((index, width, height), out var t)) return t;
            // The index wraps: with six creatives, 7 paints entry 1. It must not be negative,
            // because % keeps the sign and would index before the array.
            t = Paint(Creatives[index % Creatives.Length], width, height);
            cache[(index, width, height)] = t;
            return t;
        }
    }

    static Texture2D Paint(HouseCreative c, int w, int h)
    {
        var tex = new Texture2D(w, h) { name = "HouseAd " + c.Title, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        // At 512 × 256 the horizon is row 102, the road covers rows 17 to 76 and its centre line
        // is row 46.
        int horizon = h * 2 / 5;
        var ground = new Color(0.30f, 0.52f, 0.24f);
        var road = new Color(0.22f, 0.22f, 0.24f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Color col;
                if (y > horizon)
                {
                    // k runs from just over 0 at the horizon to nearly 1 at the top, so the sky is
                    // palest, 45% white, where it meets the land.
                    float k = (y - horizon) / (float)(h - horizon);
                    col = Mix(c.Sky, Color.white, 0.45f * (1 - k));
                    // Rolling hills behind the road.
                    float hill = horizon + h * 0.08f * (1 + MathF.Sin(x * 6.3f / w + 1.3f));
                    if (y < hill) col = Mix(ground, c.Sky, 0.35f);
                }
                else col = ground;
                int roadTop = horizon * 3 / 4, roadBottom = horizon / 6;
                if (y >= roadBottom && y <= roadTop) col = road;
                int mid = (roadTop + roadBottom) / 2;
                // Dashes and gaps are each a sixteenth of the width: at 512 pixels, x 0 to 31 is
                // painted and 32 to 63 is left as road. The Max calls keep the line visible and
                // the divisor above zero on tiny pictures.
                if (Math.Abs(y - mid) <= Math.Max(1, h / 90) && (x / Math.Max(1, w / 16)) % 2 == 0) col = new Color(0.95f, 0.95f, 0.9f);
                tex.SetPixel(x, y, col);
            }
        int baseY = horizon / 2;
        if (c.Transporter)
        {
            DrawTrailer(tex, w, h, baseY);
            // Lifts the vehicle to the deck by the trailer's own measures, so change both
            // together. At height 256, baseY goes from 51 to 75, the top row of the deck.
            baseY += h / 30 + Math.Max(2, h / 16);
        }
        if (c.Bike) DrawBike(tex, w, h, baseY, c.Paint);
        else DrawCar(tex, w, h, baseY, c.Paint);
        tex.Apply();
        return tex;
    }

    static void DrawCar(Texture2D t, int w, int h, int y0, Color paint)
    {
        // The wheel centres sit one radius above y0, so the tyres touch y0 exactly. They are drawn
        // last to cover the lower edge of the body.
        int cx = w * 3 / 5, len = w / 4, wheel = Math.Max(2, h / 14);
        Fill(t, cx - len / 2, y0 + wheel, cx + len / 2, y0 + wheel + h / 8, paint);
        Fill(t, cx - len / 4, y0 + wheel + h / 8, cx + len / 5, y0 + wheel + h / 5, Mix(paint, Color.black, 0.15f));
        Fill(t, cx - len / 4 + wheel / 2, y0 + wheel + h / 8 + 1, cx + len / 5 - wheel / 2, y0 + wheel + h / 5 - 2, new Color(0.70f, 0.85f, 0.95f));
        Disc(t, cx - len / 3, y0 + wheel, wheel, new Color(0.08f, 0.08f, 0.08f));
        Disc(t, cx + len / 3, y0 + wheel, wheel, new Color(0.08f, 0.08f, 0.08f));
    }

    static void DrawBike(Texture2D t, int w, int h, int y0, Color paint)
    {
        int cx = w * 3 / 5, wheel = Math.Max(3, h / 10), gap = w / 12;
        Disc(t, cx - gap, y0 + wheel, wheel, new Color(0.08f, 0.08f, 0.08f));
        Disc(t, cx + gap, y0 + wheel, wheel, new Color(0.08f, 0.08f, 0.08f));
        Disc(t, cx - gap, y0 + wheel, wheel / 2, new Color(0.6f, 0.6f, 0.6f));
        Disc(t, cx + gap, y0 + wheel, wheel / 2, new Color(0.6f, 0.6f, 0.6f));
        // Starts two rows below the top of the wheels, so no gap shows between them and the body.
        Fill(t, cx - gap, y0 + wheel * 2 - 2, cx + gap, y0 + wheel * 2 + h / 16, paint);
        Fill(t, cx - gap / 3, y0 + wheel * 2 + h / 16, cx + gap / 4, y0 + wheel * 2 + h / 5, new Color(0.15f, 0.15f, 0.2f));
        Disc(t, cx, y0 + wheel * 2 + h / 5 + wheel / 2, wheel / 2 + 1, paint);
    }

    static void DrawTrailer(Texture2D t, int w, int h, int y0)
    {
        int left = w / 10, right = w * 9 / 10, wheel = Math.Max(2, h / 16);
        Fill(t, left, y0 + wheel, right, y0 + wheel + h / 30 + 1, new Color(0.55f, 0.55f, 0.58f));
        // At 512 × 256 the wheels land at x 83, 163, 243, 323 and 403.
        for (int x = left + wheel * 2; x < right; x += wheel * 5) Disc(t, x, y0 + wheel, wheel, new Color(0.08f, 0.08f, 0.08f));
    }

    static void Fill(Texture2D t, int x0, int y0, int x1, int y1, Color c)
    {
        // x1 and y1 are exclusive, and a reversed or empty range paints nothing.
        for (int y = Math.Max(0, y0); y < Math.Min(t.height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(t.width, x1); x++)
                t.SetPixel(x, y, c);
    }

    static void Disc(Texture2D t, int cx, int cy, int r, Color c)
    {
        // The bounds are inclusive, so a disc is 2r + 1 pixels across.
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r && x >= 0 && y >= 0 && x < t.width && y < t.height)
                    t.SetPixel(x, y, c);
    }

    /// <summary>
    /// k = 0 gives a and k = 1 gives b; k is not clamped, and the result is opaque whatever the
    /// inputs' alpha.
    /// </summary>
    static Color Mix(Color a, Color b, float k) =>
        new(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, 1f);
}
