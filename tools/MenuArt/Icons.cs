/*
 * Paints small icons onto a Picture, using coordinates from 0 to 1 with y downwards. The All table
 * pairs each icon's name with its drawing method, while Hand stands apart and is called directly.
 * Most icons start with Tile, then add scenery and finally a vehicle from Car or Bike, since later
 * shapes cover earlier ones.
 */
using System.Numerics;

namespace Quillet.MenuArt;

/// <summary>The promotion icons of the game's own modes and showroom, and the hand of the play-button hint.</summary>
static class Icons
{
    /// <summary>
    /// Static fields are set in the order they are written, so this table is filled before the
    /// colours below. It stores the methods without calling them, so the colours are ready by the
    /// time anything is drawn.
    /// </summary>
    public static readonly (string Name, Action<Picture> Draw)[] All =
    [
        ("CarTransport", CarTransport), ("BikeTransport", BikeTransport), ("CarParking", CarParking),
        ("BikeParking", BikeParking), ("Offroad", Offroad), ("Showroom", Showroom),
    ];

    static Vector2 V(float x, float y) => new(x, y);
    static readonly Vector4 White = Picture.Hex("#FFFFFF");
    static readonly Vector4 Dark = Picture.Hex("#17191D");
    static readonly Vector4 Hub = Picture.Hex("#C4C8CE");

    /// <summary>A rounded tile with a vertical gradient and a road along the bottom.</summary>
    static void Tile(Picture p, string top, string bottom, string ground)
    {
        var a = Picture.Hex(top);
        var b = Picture.Hex(bottom);
        // Paint takes one function for coverage and one for colour. The gradient is measured over
        // the whole picture, not just the tile.
        p.Paint(q => RoundedSquare(q, 0.1f), q => Vector4.Lerp(a, b, q.Y));
        // The ground reuses the tile's outline below 0.74, which keeps the bottom corners rounded.
        p.Paint(q => q.Y > 0.74f ? RoundedSquare(q, 0.1f) : 0f, _ => Picture.Hex(ground));
    }

    /// <summary>
    /// Returns how much of a point the tile covers, from 0 to 1, using the signed distance to a
    /// rounded square whose sides lie 0.01 inside the picture.
    /// </summary>
    static float RoundedSquare(Vector2 q, float round)
    {
        var d = Vector2.Abs(q - V(0.5f, 0.5f)) - V(0.5f - round - 0.01f, 0.5f - round - 0.01f);
        // The distance is negative inside. With round 0.1 the centre gives -0.49, and a point at
        // (0.99, 0.5) gives 0, exactly on the edge.
        float outside = Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
        // An edge point gets 0.5, and coverage runs from full to none over 1/256 of the picture,
        // which smooths the outline.
        return Math.Clamp(-outside * 256f + 0.5f, 0f, 1f);
    }

    static void Wheel(Picture p, Vector2 at, float r)
    {
        p.Circle(at, r, Dark);
        p.Circle(at, r * 0.5f, Hub);
    }

    /// <summary>A car seen from the side, facing right, standing on <paramref name="ground"/>.</summary>
    static void Car(Picture p, float x, float ground, float length, string paint)
    {
        // Heights derive from the length, so one number scales the whole car: length 0.5 gives h
        // 0.11 and a roof about 0.21 above the ground.
        float h = length * 0.22f;
        var c = Picture.Hex(paint);
        // The glass is painted first and reaches slightly below the body's top, so the body trims
        // its lower edge and no gap shows.
        p.Polygon(Picture.Hex("#2A3A4C"), V(x + length * 0.22f, ground - h * 1.05f), V(x + length * 0.33f, ground - h * 1.85f),
            V(x + length * 0.62f, ground - h * 1.85f), V(x + length * 0.78f, ground - h * 1.05f));
        p.Box(V(x + length * 0.3f, ground - h * 1.95f), V(x + length * 0.64f, ground - h * 1.78f), c, 0.008f);
        p.Box(V(x, ground - h * 1.15f), V(x + length, ground - h * 0.25f), c, length * 0.06f);
        p.Box(V(x + length * 0.93f, ground - h * 0.95f), V(x + length, ground - h * 0.8f), Picture.Hex("#FFF3C0"), 0.005f);
        // The wheels' centres are 0.3h up and their radius is 0.42h, so the tyres dip 0.12h below
        // the ground line.
        Wheel(p, V(x + length * 0.22f, ground - h * 0.3f), h * 0.42f);
        Wheel(p, V(x + length * 0.78f, ground - h * 0.3f), h * 0.42f);
    }

    static void Bike(Picture p, float x, float ground, float length, string paint)
    {
        // The wheel radius sets most heights. Both wheels rest exactly on the ground and touch the
        // ends of the given length: 0.4 long gives a radius of 0.08.
        float r = length * 0.2f;
        Wheel(p, V(x + r, ground - r), r);
        Wheel(p, V(x + length - r, ground - r), r);
        p.Polygon(Picture.Hex(paint), V(x + length * 0.25f, ground - r * 1.6f), V(x + length * 0.45f, ground - r * 2.6f),
            V(x + length * 0.75f, ground - r * 2.4f), V(x + length * 0.65f, ground - r * 1.4f));
        p.Box(V(x + length * 0.12f, ground - r * 2.3f), V(x + length * 0.45f, ground - r * 1.95f), Dark, 0.01f);
        // The pale bar runs down to the front wheel's centre and is drawn last so that it lies
        // over the tyre.
        p.Polygon(Picture.Hex("#D0D3D8"), V(x + length * 0.72f, ground - r * 2.9f), V(x + length * 0.77f, ground - r * 2.9f),
            V(x + length - r * 0.9f, ground - r), V(x + length - r * 1.15f, ground - r));
    }

    static void CarTransport(Picture p)
    {
        Tile(p, "#3B7BD8", "#A9D2F5", "#4A4E55");
        // Transporter: cab on the right, deck with a car on it.
        p.Box(V(0.08f, 0.6f), V(0.7f, 0.66f), Picture.Hex("#6E737A"));
        p.Box(V(0.7f, 0.42f), V(0.92f, 0.7f), Picture.Hex("#E07A1F"), 0.02f);
        p.Box(V(0.76f, 0.46f), V(0.9f, 0.55f), Picture.Hex("#2A3A4C"), 0.01f);
        foreach (float x in new[] { 0.18f, 0.3f, 0.82f }) Wheel(p, V(x, 0.72f), 0.05f);
        // The car's ground is 0.6, the top of the deck, and it spans 0.12 to 0.62, inside the
        // deck's 0.08 to 0.7. Move the deck and these must follow.
        Car(p, 0.12f, 0.6f, 0.5f, "#C8281E");
    }

    static void BikeTransport(Picture p)
    {
        Tile(p, "#5B3FC4", "#C9B8F5", "#4A4E55");
        Car(p, 0.04f, 0.78f, 0.5f, "#2E6DB4");
        Bike(p, 0.56f, 0.78f, 0.38f, "#1E7FD8");
    }

    /// <summary>
    /// Draws the bay lines and the sign. It has to come after the tarmac, which would cover the
    /// lines, and before the vehicle, which stands over them.
    /// </summary>
    static void Bay(Picture p)
    {
        foreach (float x in new[] { 0.16f, 0.84f })
            p.Box(V(x - 0.012f, 0.5f), V(x + 0.012f, 0.9f), White);
        p.Box(V(0.16f, 0.878f), V(0.84f, 0.9f), White);
        // The "P" sign: a post and a blue plate with a white P made of a stem and a ring.
        p.Box(V(0.8f, 0.16f), V(0.82f, 0.5f), Picture.Hex("#9AA3AD"));
        p.Box(V(0.67f, 0.08f), V(0.95f, 0.32f), Picture.Hex("#1F5FC8"), 0.02f);
        p.Box(V(0.74f, 0.11f), V(0.775f, 0.29f), White);
        p.Circle(V(0.81f, 0.16f), 0.055f, White);
        // A smaller circle in the plate's blue turns the white disc into a ring. The box after it
        // joins the ring to the stem, so it must be drawn last.
        p.Circle(V(0.81f, 0.16f), 0.025f, Picture.Hex("#1F5FC8"));
        p.Box(V(0.775f, 0.12f), V(0.8f, 0.2f), White);
    }

    static void CarParking(Picture p)
    {
        Tile(p, "#2E9E6B", "#B9EBD3", "#3D4148");
        // Extends the tarmac up to 0.5 in the same colour as the tile's ground, because the bay's
        // lines start there, above the usual 0.74.
        p.Box(V(0.05f, 0.5f), V(0.95f, 0.95f), Picture.Hex("#3D4148"));
        Bay(p);
        Car(p, 0.2f, 0.84f, 0.58f, "#F2B705");
    }

    static void BikeParking(Picture p)
    {
        Tile(p, "#C83A5A", "#F5BCC9", "#3D4148");
        p.Box(V(0.05f, 0.5f), V(0.95f, 0.95f), Picture.Hex("#3D4148"));
        Bay(p);
        // The bike spans 0.28 to 0.7, which puts it between the bay lines at 0.16 and 0.84.
        Bike(p, 0.28f, 0.84f, 0.42f, "#F4F4F4");
    }

    static void Offroad(Picture p)
    {
        Tile(p, "#E39A2E", "#F8DDA8", "#8A6038");
        p.Circle(V(0.2f, 0.95f), 0.4f, Picture.Hex("#9C6E42"));
        p.Circle(V(0.85f, 1.0f), 0.42f, Picture.Hex("#7E5532"));
        // The hills are whole circles reaching below the ground, so the ground colour is painted
        // again from 0.84 down to cover their lower parts.
        p.Box(V(0f, 0.84f), V(1f, 1f), Picture.Hex("#8A6038"));
        Car(p, 0.2f, 0.74f, 0.56f, "#3E8E5A");
    }

    static void Showroom(Picture p)
    {
        var top = Picture.Hex("#0B0F18");
        var bottom = Picture.Hex("#2A3140");
        // Paints the backdrop directly instead of through Tile, as the showroom has no road strip.
        p.Paint(q => RoundedSquare(q, 0.1f), q => Vector4.Lerp(top, bottom, q.Y));
        foreach (float x in new[] { 0.3f, 0.7f })
            p.Polygon(Picture.Hex("#FFF3D2", 0.18f), V(x - 0.03f, 0.05f), V(x + 0.03f, 0.05f), V(x + 0.22f, 0.8f), V(x - 0.22f, 0.8f));
        // Dividing by the two radii turns the ellipse into a unit circle, so a length of 1 is its
        // edge. The factor 40 keeps coverage full up to 0.975 and fades it out from there.
        p.Paint(q => { var d = (q - V(0.5f, 0.8f)) / V(0.42f, 0.09f); return Math.Clamp((1f - d.Length()) * 40f, 0f, 1f); }, _ => Picture.Hex("#7FD4FF"));
        // The slightly smaller grey ellipse leaves a blue rim, 0.02 wide at the sides and 0.01 at
        // the top and bottom. Its centre height, 0.8, is also the car's ground.
        p.Paint(q => { var d = (q - V(0.5f, 0.8f)) / V(0.4f, 0.08f); return Math.Clamp((1f - d.Length()) * 40f, 0f, 1f); }, _ => Picture.Hex("#3C424D"));
        Car(p, 0.2f, 0.8f, 0.6f, "#C8281E");
    }

    /// <summary>A white pointing hand with a dark outline, the finger tip at the top middle.</summary>
    public static void Hand(Picture p)
    {
        // The whole hand is drawn dark and enlarged, then again in white at its true size.
        // Outlining one shape at a time would leave dark lines where the fingers join the palm.
        foreach (var (color, grow) in new[] { (Dark, 0.035f), (White, 0f) })
        {
            // The finger's lower end doesn't grow because it lies inside the palm, which starts at
            // 0.45; the other two fingers are handled the same way.
            p.Box(V(0.4f - grow, 0.06f - grow), V(0.56f + grow, 0.62f), color, 0.08f + grow);
            p.Box(V(0.3f - grow, 0.45f - grow), V(0.82f + grow, 0.94f + grow), color, 0.12f + grow);
            p.Box(V(0.56f - grow, 0.36f - grow), V(0.68f + grow, 0.62f), color, 0.06f + grow);
            p.Box(V(0.68f - grow, 0.4f - grow), V(0.8f + grow, 0.64f), color, 0.06f + grow);
            p.Polygon(color, V(0.12f - grow, 0.5f), V(0.2f, 0.44f - grow), V(0.4f + grow, 0.62f), V(0.34f, 0.72f + grow));
        }
    }
}
