using System.Numerics;
using Quillet.Engine.Content;
using Raylib_cs;

namespace Quillet.Engine.Desktop;

/// <summary>
/// The UI font rasterised at a few pixel sizes with a bilinear filter; text is drawn from
/// the smallest size at least as large as asked for, so it is scaled down, never blown up
/// (except above the largest size). Falls back to Raylib's bitmap font, with an error in
/// the log, when the font file is missing. Each size is rasterised when text first asks for it,
/// which needs the window: draw and measure after the window opens.
/// </summary>
public sealed class UiFonts : IDisposable
{
    public const string DefaultFontPath = "fonts/DejaVuSans-Bold.ttf";
    static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    // Printable Latin-1: enough for every label the game writes.
    static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();

    readonly string? file;
    /// <summary>Rasterised when first asked for: the large sizes hold megabytes and few screens use them.</summary>
    readonly Font?[] loaded = new Font?[Sizes.Length];
    readonly Font fallbackFont;

    public UiFonts(string contentRoot, ILog log, string fontPath = DefaultFontPath)
    {
        string why = "does not exist";
        try { file = ContentFiles.Find(contentRoot, fontPath); }
        catch (ContentException e) { file = null; why = $"cannot be used ({e.Message})"; }
        if (file == null)
        {
            log.Error($"UI font '{Path.Combine(contentRoot, fontPath)}' {why}; texts use Raylib's built-in font");
            fallbackFont = Raylib.GetFontDefault();
        }
    }

    /// <summary>How many sizes have been rasterised so far.</summary>
    public int SizesLoaded => loaded.Count(f => f != null);

    /// <summary>Gap between glyphs, in pixels at the given size.</summary>
    public static float Spacing(float pixelSize) => pixelSize / 32f;

    public Font For(float pixelSize)
    {
        if (file == null) return fallbackFont;
        int at = 0;
        while (at < Sizes.Length - 1 && Sizes[at] < pixelSize) at++;
        return loaded[at] ??= Load(file, Sizes[at]);
    }

    static Font Load(string file, int size)
    {
        var font = Raylib.LoadFontEx(file, size, Codepoints, Codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public Vector2 Measure(string text, float pixelSize) => Raylib.MeasureTextEx(For(pixelSize), text, pixelSize, Spacing(pixelSize));

    public void Draw(string text, Vector2 topLeft, float pixelSize, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(For(pixelSize), text, topLeft, pixelSize, Spacing(pixelSize), color);

    public void Dispose()
    {
        for (int i = 0; i < loaded.Length; i++)
        {
            if (loaded[i] is { } font) Raylib.UnloadFont(font);
            loaded[i] = null;
        }
    }
}
