/*
 * Draws small canvases and measures the result as the share of pixels in a rectangle that match a
 * colour. Each test builds its elements with a UiStage inside window.Run, draws one frame, and
 * returns only the shares, which are asserted afterwards. Canvas positions count upwards from the
 * bottom while pixel rows count downwards from the top, so every expected rectangle is halved and
 * flipped, or scaled by the canvas factor where the window size varies. Most rectangles are inset
 * by a few pixels so that blended edges don't spoil a share of exactly 0 or 1.
 */
using System.Numerics;
using EngineColor = Quillet.Engine.Color;
using EngineRect = Quillet.Engine.Rect;

namespace Quillet.Engine.Desktop.Tests.Ui;

/// <summary>The UI drawn into real pixels: a 960 x 540 frame shows the 1920 x 1080 canvas at half scale.</summary>
[Collection(RaylibWindowCollection.Name)]
public class UiPaintingTests
{
    readonly RaylibWindow window;

    public UiPaintingTests(RaylibWindow window) => this.window = window;

    /// <summary>
    /// White fails here because its green and blue are high, and the stage's background (20, 20,
    /// 40) fails on red, so only the panels count.
    /// </summary>
    static bool IsRed(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;
    static bool IsBackground(Raylib_cs.Color c) => Frame.Near(c, 20, 20, 40);
    /// <summary>
    /// The threshold is well below full white so that the softened edges of glyphs still count,
    /// while red fails on green and blue.
    /// </summary>
    static bool IsBright(Raylib_cs.Color c) => c.R > 150 && c.G > 150 && c.B > 150;

    [WindowFact]
    public void Panel_and_label_are_drawn_where_their_rectangles_are()
    {
        var (panel, labelArea, belowLabel) = window.Run(() =>
        {
            using var stage = new UiStage();
            var image = stage.Panel(stage.Canvas, "Panel", Vector2.Zero, new(40f, 40f), new(400f, 200f), EngineColor.red, pivot: Vector2.Zero);
            // Anchor and pivot are both the top left corner, so (40, -40) and 600 x 100 become
            // pixels x 20..320, y 20..70.
            var label = stage.Element(stage.Canvas, "Score", new(0f, 1f), new(0f, 1f), new(40f, -40f), new(600f, 100f), pivot: new(0f, 1f));
            var text = label.gameObject.AddComponent<Text>();
            text.text = "SCORE 120";
            text.fontSize = 80;
            text.color = EngineColor.white;
            var frame = stage.Draw("panel-and-label");
            Assert.Empty(stage.Log.Errors);
            // Panel: canvas (40, 40) 400 x 200 from the bottom left = pixels x 20..220, y 420..520.
            return (
                frame.Share(Frame.Inset(new EngineRect(20f, 420f, 200f, 100f), 2f), IsRed),
                frame.Share(new EngineRect(20f, 20f, 300f, 50f), IsBright),
                frame.Share(new EngineRect(0f, 75f, 960f, 300f), IsBright));
        });

        Assert.Equal(1f, panel, 2);
        // Glyphs cover only part of their box: the lower bound shows that text was drawn, the
        // upper one that it isn't a solid block.
        Assert.InRange(labelArea, 0.08f, 0.7f);
        Assert.Equal(0f, belowLabel);
    }

    [WindowFact]
    public void Half_filled_images_cover_half_of_their_rectangle()
    {
        var (leftHalf, rightHalf, topRight, otherQuarters) = window.Run(() =>
        {
            using var stage = new UiStage();
            var bar = stage.Panel(stage.Canvas, "Bar", new(0f, 0.5f), new(100f, 0f), new(800f, 200f), EngineColor.red, pivot: new(0f, 0.5f));
            bar.type = ImageType.Filled;
            // The fill method is left at its default, which has to fill from the left: half of 400
            // pixels is x 50..250.
            bar.fillAmount = 0.5f;
            var dial = stage.Panel(stage.Canvas, "Dial", new(1f, 0.5f), new(-100f, 0f), new(400f, 400f), EngineColor.red, pivot: new(1f, 0.5f));
            dial.type = ImageType.Filled;
            dial.fillMethod = FillMethod.Radial360;
            // A quarter turn has to start at the top and run clockwise, which leaves only the top
            // right quarter, x 810..910 and y 170..270, painted.
            dial.fillAmount = 0.25f;
            var frame = stage.Draw("fills");
            // Bar: pixels x 50..450, y 220..320. Dial: x 710..910, y 170..370, centre (810, 270).
            return (
                frame.Share(Frame.Inset(new EngineRect(50f, 220f, 200f, 100f), 2f), IsRed),
                frame.Share(Frame.Inset(new EngineRect(250f, 220f, 200f, 100f), 2f), IsRed),
                frame.Share(Frame.Inset(new EngineRect(810f, 170f, 100f, 100f), 2f), IsRed),
                frame.Share(Frame.Inset(new EngineRect(710f, 170f, 100f, 200f), 2f), IsRed) + frame.Share(Frame.Inset(new EngineRect(810f, 270f, 100f, 100f), 2f), IsRed));
        });

        Assert.Equal(1f, leftHalf, 2);
        Assert.Equal(0f, rightHalf, 2);
        Assert.Equal(1f, topRight, 2);
        // This is the sum of the left half's share and the bottom right quarter's; neither can be
        // negative, so zero means both are empty.
        Assert.Equal(0f, otherQuarters, 2);
    }

    /// <summary>
    /// The first two sizes keep the canvas's 16:9 shape. 1600 x 600 is limited by its height (scale
    /// 0.5556) and 800 x 800 by its width (0.4167).
    /// </summary>
    [WindowTheory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1600, 600)]
    [InlineData(800, 800)]
    public void Anchored_elements_stay_in_their_corners_at_any_window_size(int width, int height)
    {
        var (topRight, bottomLeft, scale) = window.Run(() =>
        {
            using var stage = new UiStage();
            stage.Panel(stage.Canvas, "Coins", Vector2.One, new(-20f, -20f), new(300f, 120f), EngineColor.red, pivot: Vector2.One);
            stage.Panel(stage.Canvas, "Pause", Vector2.Zero, new(20f, 20f), new(160f, 160f), EngineColor.red, pivot: Vector2.Zero);
            var frame = stage.Draw($"corners-{width}x{height}", width, height);
            float s = stage.Canvas.ScaleFactor(width, height);
            // The 20 unit margin and the 300 unit width put the left edge 320 units from the
            // right. At 1600 x 600 that is 1600 - 177.8 = 1422.2 pixels.
            return (
                frame.Share(Frame.Inset(new EngineRect(width - 320f * s, 20f * s, 300f * s, 120f * s), 2f), IsRed),
                frame.Share(Frame.Inset(new EngineRect(20f * s, height - 180f * s, 160f * s, 160f * s), 2f), IsRed),
                s);
        });

        Assert.Equal(Math.Min(width / 1920f, height / 1080f), scale, 4);
        Assert.Equal(1f, topRight, 2);
        Assert.Equal(1f, bottomLeft, 2);
    }

    [WindowFact]
    public void Textured_sprites_show_their_pixels_the_right_way_up()
    {
        var (top, bottom) = window.Run(() =>
        {
            using var stage = new UiStage();
            // Two rows: red on top, white at the bottom (texture rows run from the bottom).
            var texture = new Texture2D(2, 2) { filterMode = FilterMode.Point };
            // Only row 1 is painted. Row 0 keeps the pixels a new texture starts with, which the
            // test relies on being bright. Point filtering keeps the two rows from blending where
            // they meet.
            texture.SetPixel(0, 1, EngineColor.red);
            texture.SetPixel(1, 1, EngineColor.red);
            texture.Apply();
            // A white tint leaves the sprite's own colours unchanged.
            var image = stage.Panel(stage.Canvas, "Flag", new(0.5f, 0.5f), Vector2.Zero, new(400f, 400f), EngineColor.white);
            image.sprite = Sprite.Create(texture);
            var frame = stage.Draw("textured-sprite");
            // Pixels x 380..580, y 170..370.
            return (frame.Share(Frame.Inset(new EngineRect(380f, 170f, 200f, 100f), 4f), IsRed),
                    frame.Share(Frame.Inset(new EngineRect(380f, 270f, 200f, 100f), 4f), IsBright));
        });

        Assert.Equal(1f, top, 2);
        Assert.Equal(1f, bottom, 2);
    }
}
