using System.Numerics;

namespace Quillet.Engine;

/// <summary>
/// Textures drawn in code, by name ("Procedural/Arrow"), each made once and shared.
/// They tile: a material's tiling repeats them and a growing offset scrolls them.
/// </summary>
public static class ProceduralTextures
{
    public const string Prefix = "Procedural/";

    static readonly Dictionary<string, Func<Texture2D>> makers = new()
    {
        ["Arrow"] = () => Arrow(64),
        ["Stripes"] = () => Stripes(64, 4, Color.white, new Color(0.85f, 0.1f, 0.1f)),
        ["HazardStripes"] = () => Stripes(64, 4, new Color(0.98f, 0.8f, 0.1f), new Color(0.1f, 0.1f, 0.1f)),
        ["Checker"] = () => Checker(64, 8, Color.white, new Color(0.15f, 0.15f, 0.15f)),
        ["Blob"] = () => Blob(64),
        ["Asphalt"] = () => Noise(128, new Color(0.24f, 0.25f, 0.27f), 0.05f, 17),
        ["Grass"] = () => Noise(128, new Color(0.36f, 0.62f, 0.27f), 0.08f, 23),
        ["Dirt"] = () => Noise(128, new Color(0.55f, 0.42f, 0.28f), 0.09f, 31),
    };

    static readonly Dictionary<string, Texture2D> made = new();

    public static IEnumerable<string> Names => makers.Keys.Select(k => Prefix + k);

    /// <summary>The shared texture of that name ("Procedural/Arrow" or "Arrow"), or null when there is none.</summary>
    public static Texture2D? Get(string name)
    {
        var key = name.StartsWith(Prefix, StringComparison.Ordinal) ? name[Prefix.Length..] : name;
        lock (made)
        {
            if (made.TryGetValue(key, out var texture)) return texture;
            if (!makers.TryGetValue(key, out var make)) return null;
            texture = make();
            texture.name = Prefix + key;
            return made[key] = texture;
        }
    }

    /// <summary>A white chevron pointing up the texture (+v) on a transparent ground.</summary>
    public static Texture2D Arrow(int size)
    {
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                // Distance below the chevron's upper edge, a V with its tip at v = 0.8.
                float edge = 0.8f - 0.9f * MathF.Abs(u - 0.5f);
                float depth = edge - v;
                bool inside = depth >= 0f && depth <= 0.28f && MathF.Abs(u - 0.5f) < 0.42f;
                t.SetPixel(x, y, inside ? Color.white : Color.white.WithAlpha(0f));
            }
        t.Apply();
        return t;
    }

    /// <summary>Diagonal stripes, <paramref name="count"/> pairs across the tile.</summary>
    public static Texture2D Stripes(int size, int count, Color first, Color second)
    {
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int band = (int)MathF.Floor((x + y) * count * 2f / size);
                t.SetPixel(x, y, band % 2 == 0 ? first : second);
            }
        t.Apply();
        return t;
    }

    public static Texture2D Checker(int size, int cells, Color first, Color second)
    {
        var t = new Texture2D(size, size);
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, (x / cell + y / cell) % 2 == 0 ? first : second);
        t.Apply();
        return t;
    }

    /// <summary>A soft black disc, opaque at the centre: the shadow under a vehicle.</summary>
    public static Texture2D Blob(int size)
    {
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                float alpha = Math.Clamp(1f - p.Length(), 0f, 1f);
                t.SetPixel(x, y, Color.black.WithAlpha(MathF.Min(1f, alpha * 1.6f)));
            }
        t.Apply();
        t.wrapMode = TextureWrapMode.Clamp;
        return t;
    }

    /// <summary>A ground colour with a fixed speckle, so large surfaces do not look flat.</summary>
    public static Texture2D Noise(int size, Color baseColor, float amount, int seed)
    {
        var t = new Texture2D(size, size);
        var random = new Random(seed);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = 1f + ((float)random.NextDouble() * 2f - 1f) * amount * 2f;
                t.SetPixel(x, y, new Color(baseColor.r * n, baseColor.g * n, baseColor.b * n));
            }
        t.Apply();
        return t;
    }
}
