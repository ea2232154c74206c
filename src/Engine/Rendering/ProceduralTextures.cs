using System.Numerics;
using Quillet.Engine.Content;

namespace Quillet.Engine;

/// <summary>
/// Textures drawn in code, by name ("Procedural/Checker"), each made once per catalog and shared.
/// They tile: a material's tiling repeats them and a growing offset scrolls them. The engine
/// knows a few plain ones; the game adds its own to its <see cref="ContentCatalog"/>.
/// </summary>
public static class ProceduralTextures
{
    public const string Prefix = "Procedural/";

    /// <summary>The shared texture of that name ("Procedural/Checker" or "Checker") in the current catalog, or null when there is none.</summary>
    public static Texture2D? Get(string name) => ContentCatalog.Current.Textures.Get(name);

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

/// <summary>The procedural textures one catalog can name, each made on first use.</summary>
public sealed class TextureLibrary
{
    readonly Dictionary<string, Func<Texture2D>> makers = new(StringComparer.Ordinal)
    {
        ["Stripes"] = () => ProceduralTextures.Stripes(64, 4, Color.white, new Color(0.85f, 0.1f, 0.1f)),
        ["Checker"] = () => ProceduralTextures.Checker(64, 8, Color.white, new Color(0.15f, 0.15f, 0.15f)),
        ["Blob"] = () => ProceduralTextures.Blob(64),
    };
    readonly Dictionary<string, Texture2D> made = new(StringComparer.Ordinal);
    readonly bool fixedContents;

    internal TextureLibrary(bool fixedContents) => this.fixedContents = fixedContents;

    public IEnumerable<string> Names { get { lock (made) return makers.Keys.Select(k => ProceduralTextures.Prefix + k).ToArray(); } }

    /// <summary>Adds a texture by its name without the prefix ("Dots"); a name can be registered only once.</summary>
    public void Register(string name, Func<Texture2D> make)
    {
        ContentCatalog.Refuse(fixedContents);
        lock (made)
        {
            if (!makers.TryAdd(name, make)) throw new ArgumentException($"A procedural texture named '{name}' is already registered");
        }
    }

    /// <summary>The shared texture of that name ("Procedural/Checker" or "Checker"), or null when there is none.</summary>
    public Texture2D? Get(string name)
    {
        var key = name.StartsWith(ProceduralTextures.Prefix, StringComparison.Ordinal) ? name[ProceduralTextures.Prefix.Length..] : name;
        lock (made)
        {
            if (made.TryGetValue(key, out var texture)) return texture;
            if (!makers.TryGetValue(key, out var make)) return null;
            texture = make();
            texture.name = ProceduralTextures.Prefix + key;
            return made[key] = texture;
        }
    }
}
