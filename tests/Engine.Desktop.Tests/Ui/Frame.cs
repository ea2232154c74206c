using Raylib_cs;
using EngineRect = Quillet.Engine.Rect;
using RlColor = Raylib_cs.Color;

namespace Quillet.Engine.Desktop.Tests.Ui;

/// <summary>The pixels of one drawn frame, read back from a render texture, rows top down.</summary>
public sealed class Frame
{
    readonly RlColor[] pixels;
    public int Width { get; }
    public int Height { get; }

    Frame(int width, int height, RlColor[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    /// <summary>Draws into an off-screen target of the given size and reads it back; a copy goes to ui-frames/NAME.png beside the tests.</summary>
    public static Frame Draw(string name, int width, int height, RlColor background, Action draw)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(background);
            draw();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            var dir = Path.Combine(AppContext.BaseDirectory, "ui-frames");
            Directory.CreateDirectory(dir);
            Raylib.ExportImage(image, Path.Combine(dir, name + ".png"));
            var pixels = new RlColor[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    pixels[y * width + x] = Raylib.GetImageColor(image, x, y);
            Raylib.UnloadImage(image);
            return new Frame(width, height, pixels);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public RlColor this[int x, int y] => pixels[y * Width + x];

    /// <summary>Fraction of the pixels inside a region (window pixels) that pass a test; the region is clipped to the frame.</summary>
    public float Share(EngineRect region, Func<RlColor, bool> test)
    {
        int x0 = Math.Max(0, (int)MathF.Ceiling(region.x)), y0 = Math.Max(0, (int)MathF.Ceiling(region.y));
        int x1 = Math.Min(Width, (int)MathF.Floor(region.xMax)), y1 = Math.Min(Height, (int)MathF.Floor(region.yMax));
        int all = 0, passed = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                all++;
                if (test(this[x, y])) passed++;
            }
        return all == 0 ? 0f : (float)passed / all;
    }

    /// <summary>The region shrunk by a margin on every side, so edge blending does not count.</summary>
    public static EngineRect Inset(EngineRect r, float margin) => new(r.x + margin, r.y + margin, r.width - 2 * margin, r.height - 2 * margin);

    public static bool Near(RlColor c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
}
