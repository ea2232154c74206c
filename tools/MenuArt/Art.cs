/*
 * Draws the menu pictures with SkiaSharp, each on a fresh bitmap that is handed to the caller to
 * dispose. The public methods set the size and layers of a picture, and private helpers add the
 * car, padlock, star and text. Coordinates are pixels with y running downwards, and later drawing
 * covers earlier, so the order of calls is the order of layers. The text helpers share the
 * typeface passed to the constructor, which is not disposed here.
 */
using SkiaSharp;

namespace Quillet.MenuArt;

/// <summary>
/// Picks the colours and the symbol of a level button. Locked takes the fallback colours in
/// LevelButton, so a value added here would be grey but have no padlock.
/// </summary>
enum LevelLook { Open, Current, Locked }

/// <summary>The drawings themselves: plain shapes and the game's font, no outside art.</summary>
sealed class Art(SKTypeface bold)
{
    static readonly SKColor Ink = new(0x1f, 0x2a, 0x3a);
    static readonly SKColor Soft = new(0x4a, 0x58, 0x6e);
    static readonly SKColor Accent = new(0x1e, 0x88, 0xe5);
    static readonly SKColor Go = new(0x2e, 0x9d, 0x4f);

    const string Body =
        "Quillet Drive is free to play because it shows ads. To choose and count those ads, " +
        "the ad service we use may collect: an advertising identifier of this device, the " +
        "device model and language, a rough location worked out from the network address, and " +
        "which ads you saw or tapped. We use it only to show ads, to cap how often they appear " +
        "and to measure them. Progress and coins stay on this computer.";

    const string Later = "You can change this choice at any time later in the game's settings.";

    /// <summary>
    /// Draws the consent picture in one of its two states. The flag changes the tick, the button's
    /// colour and the hint under it; the rest is the same, so swapping the pictures moves nothing.
    /// </summary>
    public SKBitmap Consent(bool ticked)
    {
        var bitmap = new SKBitmap(ConsentLayout.Width, ConsentLayout.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0xee, 0xf2, 0xf7));
        using (var card = Fill(SKColors.White)) canvas.DrawRoundRect(SKRect.Create(40, 30, 1520, 840), 36, 36, card);

        DrawText(canvas, "Your privacy", 120, 122, 64, Ink);
        using (var rule = Fill(Accent)) canvas.DrawRect(SKRect.Create(120, 146, 220, 8), rule);
        // Each line takes 32 * 1.4 = 44.8 pixels. A body of five lines returns 220 + 224 = 444,
        // and the second paragraph starts at 460. The tick box stays at its fixed place, so longer
        // text must still end above it.
        float y = DrawParagraph(canvas, Body, 120, 220, 1360, 32, Soft);
        DrawParagraph(canvas, Later, 120, y + 16, 1360, 32, Ink);

        var box = ConsentLayout.TickBox;
        using (var frame = Stroke(Ink, 6)) canvas.DrawRoundRect(box, 10, 10, frame);
        if (ticked)
        {
            using var check = Stroke(Go, 10);
            check.StrokeCap = SKStrokeCap.Round;
            using var path = new SKPath();
            // Three points make the tick: with the box at 140, 640 they are (152, 674), (167, 690)
            // and (194, 652). They are offsets from the box's edges, so the tick moves with it.
            path.MoveTo(box.Left + 12, box.MidY + 2);
            path.LineTo(box.Left + 27, box.Bottom - 14);
            path.LineTo(box.Right - 10, box.Top + 12);
            canvas.DrawPath(path, check);
        }
        // Text is placed by its baseline, so it is set a little below the box's middle to look
        // level with it.
        DrawText(canvas, "I agree to the use of my data for ads", box.Right + 28, box.MidY + 12, 34, Ink);

        var ok = ConsentLayout.Ok;
        using (var button = Fill(ticked ? Go : new SKColor(0xb8, 0xc0, 0xcc))) canvas.DrawRoundRect(ok, 24, 24, button);
        DrawCentred(canvas, "OK", ok, 48, SKColors.White);
        // The hint's area is 80 wider than the button on both sides and starts 10 below it, so the
        // longer sentence stays centred under OK.
        if (!ticked) DrawCentred(canvas, "Tick the box to continue", SKRect.Create(ok.Left - 80, ok.Bottom + 10, ok.Width + 160, 44), 28, Soft);

        var privacy = ConsentLayout.Privacy;
        // The measured width sets the underline's length, so the line still fits if the wording
        // changes.
        float linkWidth = DrawText(canvas, "Read our privacy policy", privacy.Left + 20, privacy.MidY + 12, 32, Accent);
        using (var underline = Fill(Accent)) canvas.DrawRect(SKRect.Create(privacy.Left + 20, privacy.MidY + 20, linkWidth, 3), underline);
        return bitmap;
    }

    public SKBitmap Title()
    {
        var bitmap = new SKBitmap(1400, 500, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // A road running into the distance under the name; the picture keeps a clear edge so
        // smooth scaling has nothing to bleed across it.
        using (var road = Fill(new SKColor(0x33, 0x37, 0x3d)))
        using (var path = new SKPath())
        {
            // The road widens from 280 pixels at the top to 1072 at the bottom and stops at 494,
            // leaving 6 clear rows below it.
            path.MoveTo(560, 330); path.LineTo(840, 330); path.LineTo(1236, 494); path.LineTo(164, 494); path.Close();
            canvas.DrawPath(path, road);
        }
        using (var lines = Fill(new SKColor(0xff, 0xd5, 0x4f)))
            for (int i = 0; i < 4; i++)
            {
                // Dashes start at 0.04, 0.29, 0.54 and 0.79 of the road's depth and each covers
                // 0.12, so the last ends at 0.91, still on the road.
                float t0 = i / 4f + 0.04f, t1 = t0 + 0.12f;
                float Y(float t) => 330 + 164 * t;
                // This is half the dash's width, used on both sides of 700. It grows with depth:
                // about 6.7 near the top and 20 at the start of the last dash.
                float W(float t) => 6 + 18 * t;
                using var dash = new SKPath();
                dash.MoveTo(700 - W(t0), Y(t0)); dash.LineTo(700 + W(t0), Y(t0)); dash.LineTo(700 + W(t1), Y(t1)); dash.LineTo(700 - W(t1), Y(t1)); dash.Close();
                canvas.DrawPath(dash, lines);
            }
        // Drawn before the name, so the lettering lies over the car wherever they meet.
        DrawCar(canvas, 700, 300);
        using var font = new SKFont(bold, 150);
        using var shadow = Fill(new SKColor(0, 0, 0, 90));
        using var face = Fill(SKColors.White);
        // The stroke is centred on the letter edges. The white face drawn afterwards hides its
        // inner half, leaving about 7 pixels outside. Round joins avoid spikes at sharp corners.
        using var outline = Stroke(new SKColor(0xd8, 0x43, 0x15), 14);
        outline.StrokeJoin = SKStrokeJoin.Round;
        const string name = "QUILLET DRIVE";
        float width = font.MeasureText(name);
        // Centres the name by its measured width, so another name stays centred as long as it fits
        // in 1400 pixels.
        float x = (1400 - width) / 2f;
        canvas.DrawText(name, x + 8, 178, font, shadow);
        canvas.DrawText(name, x, 170, font, outline);
        canvas.DrawText(name, x, 170, font, face);
        return bitmap;
    }

    /// <summary>
    /// Draws a side view centred on cx. The tyres reach 18 below bottom: for the title's 300 they
    /// end at 318, just above the road's top at 330.
    /// </summary>
    static void DrawCar(SKCanvas canvas, float cx, float bottom)
    {
        using var body = Fill(new SKColor(0xe5, 0x39, 0x35));
        using var glass = Fill(new SKColor(0x90, 0xca, 0xf9));
        using var tyre = Fill(new SKColor(0x21, 0x21, 0x21));
        canvas.DrawRoundRect(SKRect.Create(cx - 150, bottom - 70, 300, 60), 18, 18, body);
        using (var roof = new SKPath())
        {
            // The roof's base meets the top of the body in the same paint, so they read as one
            // shape. The windows come later because they lie on it.
            roof.MoveTo(cx - 90, bottom - 70); roof.LineTo(cx - 55, bottom - 120); roof.LineTo(cx + 60, bottom - 120); roof.LineTo(cx + 100, bottom - 70); roof.Close();
            canvas.DrawPath(roof, body);
        }
        canvas.DrawRect(SKRect.Create(cx - 60, bottom - 110, 52, 36), glass);
        canvas.DrawRect(SKRect.Create(cx + 2, bottom - 110, 56, 36), glass);
        canvas.DrawCircle(cx - 90, bottom - 8, 26, tyre);
        canvas.DrawCircle(cx + 90, bottom - 8, 26, tyre);
    }

    public SKBitmap LevelButton(LevelLook look)
    {
        var bitmap = new SKBitmap(200, 200, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var (top, bottom) = look switch
        {
            LevelLook.Open => (new SKColor(0x42, 0xa5, 0xf5), new SKColor(0x15, 0x65, 0xc0)),
            LevelLook.Current => (new SKColor(0xff, 0xca, 0x28), new SKColor(0xef, 0x6c, 0x00)),
            _ => (new SKColor(0x78, 0x80, 0x8c), new SKColor(0x4a, 0x50, 0x5a)),
        };
        // The 8 pixel margin leaves room for the edge stroke, which is centred on this outline and
        // reaches 2.5 pixels beyond it.
        var rect = SKRect.Create(8, 8, 184, 184);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // The gradient runs from 8 to 192, the top and bottom of the rounded square, so both
            // end colours are reached exactly at its edges.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 192), [top, bottom], SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(rect, 28, 28, fill);
        }
        using (var edge = Stroke(new SKColor(255, 255, 255, 140), 5)) canvas.DrawRoundRect(rect, 28, 28, edge);
        if (look == LevelLook.Locked) DrawPadlock(canvas, 100, 104, 1f, new SKColor(0xe0, 0xe4, 0xea));
        // The star spans 22 to 66 from the top, so the middle of the button stays free.
        if (look == LevelLook.Current) DrawStar(canvas, 100, 44, 22, SKColors.White);
        return bitmap;
    }

    public SKBitmap LockBadge()
    {
        var bitmap = new SKBitmap(128, 128, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using (var disc = Fill(new SKColor(0x26, 0x32, 0x38, 230))) canvas.DrawCircle(64, 64, 60, disc);
        // At 0.62 the padlock's body is about 64 wide, well inside the disc of radius 60.
        DrawPadlock(canvas, 64, 68, 0.62f, SKColors.White);
        return bitmap;
    }

    /// <summary>A glowing frame laid over the current level or the newest open mode.</summary>
    public SKBitmap Flare()
    {
        var bitmap = new SKBitmap(256, 256, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        for (int i = 0; i < 6; i++)
        {
            // Rings get thinner, brighter and further in: the first has alpha 50 and width 18, the
            // last alpha 220 and width 5. An eighth ring would need alpha 288, which doesn't fit
            // in a byte, and its width would be negative.
            using var ring = Stroke(new SKColor(0xff, 0xf1, 0x76, (byte)(50 + i * 34)), 18 - i * 2.6f);
            float inset = 6 + i * 3;
            canvas.DrawRoundRect(SKRect.Create(inset, inset, 256 - 2 * inset, 256 - 2 * inset), 40, 40, ring);
        }
        return bitmap;
    }

    /// <summary>A white rounded slab that buttons and boxes tint with their own colour.</summary>
    public SKBitmap Panel()
    {
        var bitmap = new SKBitmap(256, 96, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, 94), [SKColors.White, new SKColor(0xd6, 0xd6, 0xd6)], SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(SKRect.Create(2, 2, 252, 92), 20, 20, fill);
        }
        // The edge sits one pixel inside the slab with a radius smaller by one, so the two curves
        // stay parallel.
        using (var edge = Stroke(new SKColor(255, 255, 255, 200), 3)) canvas.DrawRoundRect(SKRect.Create(3, 3, 250, 90), 19, 19, edge);
        return bitmap;
    }

    public SKBitmap Coin()
    {
        var bitmap = new SKBitmap(96, 96, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using (var disc = Fill(SKColors.White)) canvas.DrawCircle(48, 48, 44, disc);
        // The ring covers radii 29 to 35, leaving the star of radius 18 clear space in the middle.
        using (var ring = Stroke(new SKColor(0xb0, 0xb0, 0xb0), 6)) canvas.DrawCircle(48, 48, 32, ring);
        DrawStar(canvas, 48, 49, 18, new SKColor(0xa0, 0xa0, 0xa0));
        return bitmap;
    }

    /// <summary>Night-blue with a lit road crossing it, dark enough for white labels on top.</summary>
    public SKBitmap MenuBackground()
    {
        var bitmap = new SKBitmap(1920, 1080, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        using (var sky = new SKPaint())
        {
            // No positions are given, so the three colours are spaced evenly, with the lightest
            // halfway down. The bitmap isn't cleared first because this opaque rectangle covers
            // all of it.
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1080),
                [new SKColor(0x12, 0x2a, 0x44), new SKColor(0x1c, 0x3d, 0x5c), new SKColor(0x0e, 0x1c, 0x2c)], SKShaderTileMode.Clamp);
            canvas.DrawRect(SKRect.Create(0, 0, 1920, 1080), sky);
        }
        using (var road = Fill(new SKColor(0x0a, 0x14, 0x20, 200)))
        using (var path = new SKPath())
        {
            path.MoveTo(0, 900); path.LineTo(1920, 700); path.LineTo(1920, 860); path.LineTo(0, 1080); path.Close();
            canvas.DrawPath(path, road);
        }
        using (var dash = Stroke(new SKColor(0xff, 0xd5, 0x4f, 110), 10))
        {
            dash.PathEffect = SKPathEffect.CreateDash([80, 60], 0);
            // The line follows the road's middle: 990 lies halfway between 900 and 1080 on the
            // left, and 780 between 700 and 860 on the right. Changing the road's corners means
            // recomputing both.
            canvas.DrawLine(0, 990, 1920, 780, dash);
        }
        return bitmap;
    }

    /// <summary>
    /// Draws a padlock around a point, with each measure multiplied by scale so that the
    /// proportions hold at any size.
    /// </summary>
    static void DrawPadlock(SKCanvas canvas, float cx, float cy, float scale, SKColor color)
    {
        using var shackle = Stroke(color, 16 * scale);
        // Starting at 180 degrees and sweeping 180 draws the upper half of the oval. Its middle is
        // 30 above cy at scale 1, where the two straight legs take over.
        canvas.DrawArc(SKRect.Create(cx - 34 * scale, cy - 70 * scale, 68 * scale, 80 * scale), 180, 180, false, shackle);
        canvas.DrawLine(cx - 34 * scale, cy - 30 * scale, cx - 34 * scale, cy - 10 * scale, shackle);
        canvas.DrawLine(cx + 34 * scale, cy - 30 * scale, cx + 34 * scale, cy - 10 * scale, shackle);
        using var body = Fill(color);
        // The body starts 4 above the ends of the legs at scale 1, so it covers them and no gap
        // shows.
        canvas.DrawRoundRect(SKRect.Create(cx - 52 * scale, cy - 14 * scale, 104 * scale, 80 * scale), 12 * scale, 12 * scale, body);
        using var hole = Fill(new SKColor(0x3a, 0x40, 0x48));
        canvas.DrawCircle(cx, cy + 18 * scale, 10 * scale, hole);
        canvas.DrawRect(SKRect.Create(cx - 4 * scale, cy + 18 * scale, 8 * scale, 24 * scale), hole);
    }

    static void DrawStar(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners alternate between the full radius and 0.45 of it, giving five points.
            // They begin straight up and advance 36 degrees each; a radius of 22 has inner corners
            // at 9.9.
            float radius = i % 2 == 0 ? r : r * 0.45f;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            var p = new SKPoint(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var paint = Fill(color);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Draws one line; returns its width.</summary>
    float DrawText(SKCanvas canvas, string text, float x, float baseline, float size, SKColor color)
    {
        using var font = new SKFont(bold, size);
        using var paint = Fill(color);
        canvas.DrawText(text, x, baseline, font, paint);
        return font.MeasureText(text);
    }

    void DrawCentred(SKCanvas canvas, string text, SKRect rect, float size, SKColor color)
    {
        using var font = new SKFont(bold, size);
        using var paint = Fill(color);
        float w = font.MeasureText(text);
        // The baseline goes 0.36 of the text size below the middle, so that capitals look centred:
        // about 17 pixels for size 48. The width is measured but not limited, so long text runs
        // past the rectangle.
        canvas.DrawText(text, rect.MidX - w / 2f, rect.MidY + size * 0.36f, font, paint);
    }

    /// <summary>Wraps at spaces to the width; returns the baseline below the last line.</summary>
    float DrawParagraph(SKCanvas canvas, string text, float x, float baseline, float width, float size, SKColor color)
    {
        using var font = new SKFont(bold, size);
        using var paint = Fill(color);
        string line = "";
        foreach (var word in text.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            // A line is drawn once the next word would make it too wide. The length check lets a
            // word wider than the limit have a line to itself, where it overruns, instead of
            // drawing an empty line first.
            if (line.Length > 0 && font.MeasureText(candidate) > width)
            {
                canvas.DrawText(line, x, baseline, font, paint);
                baseline += size * 1.4f;
                line = word;
            }
            else line = candidate;
        }
        // The loop draws a line when the next one begins, so the last is still waiting here. Empty
        // text also moves the baseline down by one line.
        canvas.DrawText(line, x, baseline, font, paint);
        return baseline + size * 1.4f;
    }

    /// <summary>
    /// Both helpers make a new paint that the caller disposes.
    /// </summary>
    static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };
    static SKPaint Stroke(SKColor color, float width) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width };
}
