using Quillet.Engine;
using Quillet.Engine.Content;

namespace Quillet.Game;

/// <summary>The game's own looks: props, ground and guide textures, effects; added to a catalog when the game composes its content.</summary>
public static class GameArt
{
    public static void Register(ContentCatalog catalog)
    {
        catalog.Textures.Register("Arrow", () => GameTextures.Arrow(64));
        catalog.Textures.Register("Asphalt", () => ProceduralTextures.Noise(128, new Color(0.24f, 0.25f, 0.27f), 0.05f, 17));
        catalog.Textures.Register("Grass", () => ProceduralTextures.Noise(128, new Color(0.36f, 0.62f, 0.27f), 0.08f, 23));
        catalog.Textures.Register("Dirt", () => ProceduralTextures.Noise(128, new Color(0.55f, 0.42f, 0.28f), 0.09f, 31));
        PropModels.Register(catalog.Models.Register);
        OffroadModels.Register(catalog.Models.Register);
        ShowroomModels.Register(catalog.Models.Register);
        ParticleLooks.Register(catalog.Particles);
    }
}

/// <summary>Textures drawn in code that only the game uses.</summary>
public static class GameTextures
{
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
}
