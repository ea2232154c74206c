/*
 * Builds eight ground and rock tiles in memory and encodes each as a PNG, without an image
 * library. All is lazy, so a tile is computed when the caller reaches it in the enumeration.
 * Pixels mixes two noise lattices into colours, and Png wraps the bytes in the file format. The
 * lattices come from one seeded Rng, so the order and number of draws decide the picture.
 */
using System.IO.Compression;

namespace Quillet.LevelGen;

/// <summary>
/// The tiling ground and rock textures of the off-road looks (content/textures/Offroad*.png):
/// value noise in two or three colours per look, so each theme reads at a glance.
/// </summary>
static class OffroadTextures
{
    /// <summary>
    /// Divides evenly by both lattice sizes: a cell of the 8-lattice covers 16 pixels and one of
    /// the 32-lattice 4.
    /// </summary>
    const int Size = 128;

    /// <summary>
    /// FleckShare is a threshold on the noise, not an exact area: 0.18 flecks the pixels whose
    /// sample is above 0.82. Streaks of 0 turns the bands off.
    /// </summary>
    sealed record Look(string Name, int Seed, (byte R, byte G, byte B) Low, (byte R, byte G, byte B) High, (byte R, byte G, byte B) Fleck, double FleckShare, double Streaks);

    static readonly Look[] Looks =
    [
        new("OffroadGround", 11, (96, 78, 52), (132, 112, 74), (78, 112, 52), 0.18, 0),
        new("OffroadRock", 12, (104, 100, 94), (150, 146, 138), (80, 78, 74), 0.1, 0.4),
        new("SnowGround", 21, (214, 224, 236), (250, 252, 255), (170, 186, 206), 0.06, 0),
        new("SnowRock", 22, (92, 100, 112), (136, 146, 160), (232, 240, 250), 0.22, 0.3),
        new("ForestGround", 31, (46, 84, 34), (78, 124, 50), (92, 66, 38), 0.2, 0),
        new("ForestRock", 32, (76, 82, 70), (116, 122, 104), (70, 110, 48), 0.25, 0.3),
        new("DesertGround", 41, (196, 156, 98), (230, 196, 136), (170, 122, 72), 0.08, 0.8),
        new("DesertRock", 42, (150, 86, 54), (196, 128, 84), (120, 64, 40), 0.12, 0.6),
    ];

    public static IEnumerable<(string Path, byte[] Png)> All() => Looks.Select(l => ($"textures/{l.Name}.png", Png(Size, Size, Pixels(l))));

    static byte[] Pixels(Look look)
    {
        var rng = new Rng(look.Seed);
        // Draw coarse before fine: both take from the same generator, so swapping them changes
        // every texture.
        var coarse = Lattice(rng, 8);
        var fine = Lattice(rng, 32);
        var pixels = new byte[Size * Size * 3];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                double u = (double)x / Size, v = (double)y / Size;
                // The weights add up to 1, so n stays in the 0 to 1 range of the samples.
                double n = 0.65 * Sample(coarse, 8, u, v) + 0.35 * Sample(fine, 32, u, v);
                // Wind ripples or rock strata: bands across the tile, whole periods so it still tiles.
                if (look.Streaks > 0) n = n * (1 - 0.3 * look.Streaks) + 0.3 * look.Streaks * (0.5 + 0.5 * Math.Sin(2 * Math.PI * (6 * v + 1 * u) + 3 * Sample(coarse, 8, u, v)));
                var c = Mix(look.Low, look.High, n);
                // Swapping u and v reads the fine lattice transposed, so flecks do not simply
                // follow the light and dark grain. A quarter of the ground colour still shows
                // through.
                if (Sample(fine, 32, v, u) > 1 - look.FleckShare) c = Mix(c, look.Fleck, 0.75);
                int i = (y * Size + x) * 3;
                (pixels[i], pixels[i + 1], pixels[i + 2]) = c;
            }
        return pixels;
    }

    static double[] Lattice(Rng rng, int cells)
    {
        var values = new double[cells * cells];
        for (int i = 0; i < values.Length; i++) values[i] = rng.Unit();
        return values;
    }

    /// <summary>Smoothly interpolated lattice noise that wraps at the tile's edges.</summary>
    static double Sample(double[] lattice, int cells, double u, double v)
    {
        // Needs u and v in [0, 1). At u = 127/128 with 8 cells, fx is 7.9375 and x0 is 7; the
        // neighbour, column 8, wraps to column 0, which makes opposite edges meet.
        double fx = u * cells, fy = v * cells;
        int x0 = (int)fx, y0 = (int)fy;
        double tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        double At(int x, int y) => lattice[(y % cells) * cells + (x % cells)];
        double top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        double bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>
    /// The slope is zero at t = 0 and t = 1, so neighbouring cells join without a visible crease;
    /// 0.25 becomes about 0.156.
    /// </summary>
    static double Smooth(double t) => t * t * (3 - 2 * t);

    static (byte, byte, byte) Mix((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, double t)
    {
        // Without the clamp, a t outside 0 to 1 could push a channel past the byte range and wrap
        // it to a wrong colour.
        t = Math.Clamp(t, 0, 1);
        return ((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
    }

    /// <summary>An 8-bit RGB PNG: signature, header, one compressed data chunk, end.</summary>
    static byte[] Png(int width, int height, byte[] rgb)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // PNG expects a filter byte before each row, so a 128-pixel row takes 1 + 384 bytes.
            raw.WriteByte(0); // no filter
            raw.Write(rgb, y * width * 3, width * 3);
        }
        var packed = new MemoryStream();
        // The ZLibStream must be disposed before packed is read, because closing it writes the
        // last block and the checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) raw.WriteTo(z);
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data, hence the joined
    /// array. The type must be four ASCII characters.
    /// </summary>
    static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BigEndian(length, 0, data.Length);
        png.Write(length);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        png.Write(typed);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc32(typed));
        png.Write(crc);
    }

    static void BigEndian(byte[] into, int at, int value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }

    /// <summary>
    /// The CRC-32 that PNG requires, worked bit by bit from the lowest bit up, starting at all ones
    /// and inverted at the end.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
