using System.Numerics;
using Quillet.Engine.Content;
using Raylib_cs;

namespace Quillet.Engine.Desktop;

/// <summary>
/// The UI font rasterised at a few pixel sizes with a bilinear filter; text is drawn from
/// the smallest size at least as large as asked for, so it is scaled down, never blown up
/// (except above the largest size). Falls back to Raylib's bitmap font, with an error in
/// the log, when the font file is missing. Needs a window: load after the window opens.
/// </summary>
public sealed class UiFonts : IDisposable
{
    public const string DefaultFontPath = "fonts/DejaVuSans-Bold.ttf";
    static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    readonly List<(int Size, Font Font)> fonts = new();
    readonly bool fallback;

    public UiFonts(string contentRoot, ILog log, string fontPath = DefaultFontPath)
    {
        string? file;
        string why = "does not exist";
        try { file = ContentFiles.Find(contentRoot, fontPath); }
        catch (ContentException e) { file = null; why = $"cannot be used ({e.Message})"; }
        if (file == null)
        {
            log.Error($"UI font '{Path.Combine(contentRoot, fontPath)}' {why}; texts use Raylib's built-in font");
            fonts.Add((10, Raylib.GetFontDefault()));
            fallback = true;
            return;
        }
        // Printable Latin-1: enough for every label the game writes.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
        foreach (int size in Sizes)
        {
            var font = Raylib.LoadFontEx(file, size, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts.Add((size, font));
        }
    }

    /// <summary>Gap between glyphs, in pixels at the given size.</summary>
    public static float Spacing(float pixelSize) => pixelSize / 32f;

    public Font For(float pixelSize)
    {
        foreach (var (size, font) in fonts)
            if (size >= pixelSize) return font;
        return fonts[^1].Font;
    }

    public Vector2 Measure(string text, float pixelSize) => Raylib.MeasureTextEx(For(pixelSize), text, pixelSize, Spacing(pixelSize));

    public void Draw(string text, Vector2 topLeft, float pixelSize, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(For(pixelSize), text, topLeft, pixelSize, Spacing(pixelSize), color);

    public void Dispose()
    {
        if (!fallback) foreach (var (_, font) in fonts) Raylib.UnloadFont(font);
        fonts.Clear();
    }
}
