/*
 * Compares two ways of drawing one head-up display into the same off-screen texture. Setup builds
 * the widget tree with BuildHud, lays it out once and flattens the result into a list of
 * rectangles and strings. RaylibDirect, the baseline, replays that list, while UiPainterDraw hands
 * the live runtime to the painter. The list is a snapshot, so a change to the widgets after Setup
 * would reach the painter only. Setup has to run before either benchmark, and Cleanup after both.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillet.Engine;
using Quillet.Engine.Desktop;
using Raylib_cs;
using EngineColor = Quillet.Engine.Color;
using Image = Quillet.Engine.Image;
using RlColor = Raylib_cs.Color;
using Transform = Quillet.Engine.Transform;

namespace Quillet.Benchmarks.Ui;

/// <summary>
/// A head-up display of 30 widgets (panels, fill bars and dials, labels, buttons with labels)
/// drawn by <see cref="UiPainter"/> at 1280 x 720, against Raylib drawing the same rectangles
/// and strings with the same font directly. The ratio is the cost of our UI layer.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    const int Width = 1280, Height = 720;

    Runtime runtime = null!;
    UiPainter painter = null!;
    UiFonts fonts = null!;
    RenderTexture2D target;
    /// <summary>The same picture as plain Raylib calls, in the same order (a rectangle, or a string when Text is set).</summary>
    readonly List<(Quillet.Engine.Rect Rect, RlColor Color, string? Text, float Size)> raw = new();

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // The hidden window is there for its graphics context, which loading the render texture
        // needs. Its size does not matter, because both benchmarks draw into the 1280 x 720
        // target.
        Raylib.InitWindow(320, 240, "UI benchmark");
        target = Raylib.LoadRenderTexture(Width, Height);
        var content = ContentRoot();
        runtime = BuildHud();
        painter = new UiPainter(content, runtime.Log);
        // The direct path's own fonts, loaded from the same content folder as the painter's.
        fonts = new UiFonts(content, runtime.Log);

        var layout = new List<UiElement>();
        UiLayout.Build(runtime, Width, Height, layout);
        // Keeps the layout's order, and puts an element's image before its text, so later entries
        // cover earlier ones.
        foreach (var e in layout)
        {
            if (e.Rect.GetComponent<Image>() is { } image)
            {
                // An entry can hold only a plain rectangle, so a filled image is cut horizontally
                // to its fill amount whatever its fill method, the Radial360 dials included.
                var r = image.type == ImageType.Filled ? ImageFill.Linear(e.Screen, FillMethod.Horizontal, image.fillAmount) : e.Screen;
                raw.Add((r, UiPainter.ToRaylib(image.color), null, 0f));
            }
            // Font sizes are in canvas units; the element's scale turns them into the target's
            // pixels. White matches the colour Label gives its text.
            if (e.Rect.GetComponent<Text>() is { } text)
                raw.Add((e.Screen, RlColor.White, text.text, text.fontSize * e.Scale));
        }
    }

    [Benchmark(Baseline = true)]
    public void RaylibDirect()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RlColor.DarkGray);
        foreach (var (r, color, text, size) in raw)
        {
            // A null string marks a rectangle. For a string only the top left corner of the box is
            // used, with no alignment or clipping.
            if (text == null) Raylib.DrawRectangleRec(new Rectangle(r.x, r.y, r.width, r.height), color);
            else fonts.Draw(text, new Vector2(r.x, r.y), size, color);
        }
        // Ending texture mode submits Raylib's pending batch, so that cost falls inside the timed
        // call here and in UiPainterDraw alike.
        Raylib.EndTextureMode();
    }

    [Benchmark]
    public void UiPainterDraw()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RlColor.DarkGray);
        painter.Draw(runtime, Width, Height);
        Raylib.EndTextureMode();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        painter.Dispose();
        fonts.Dispose();
        Raylib.UnloadRenderTexture(target);
        // Closed last, since the releases above need the graphics context that goes with the
        // window.
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Makes 6 panels, 4 fills, 10 labels and 5 buttons with a child label each: 30 objects below
    /// the canvas. The tree is complete before it joins the runtime.
    /// </summary>
    static Runtime BuildHud()
    {
        var runtime = new Runtime(new EmptyContent(), new MemoryPrefsStore(), new RecordingLog(), new FakeDevice(), new FakeWeb(), new ManualInput());
        var canvasObject = new GameObject("HUD");
        var canvas = canvasObject.AddComponent<Canvas>();
        int widgets = 0;

        // Both anchors share one point, so the element keeps the given size and does not stretch
        // with its parent. Parenting with false keeps the local values just set.
        RectTransform Element(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var go = new GameObject("Widget" + widgets++);
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = anchor;
            rt.anchoredPosition = position;
            rt.sizeDelta = size;
            go.transform.SetParent(parent, false);
            return rt;
        }

        Text Label(Transform parent, Vector2 anchor, Vector2 position, string value, int size)
        {
            // The box is 1.3 times the font size high, 57.2 for size 44, and 420 wide whatever the
            // text.
            var text = Element(parent, anchor, position, new Vector2(420f, size * 1.3f)).gameObject.AddComponent<Text>();
            text.text = value;
            text.fontSize = size;
            text.color = EngineColor.white;
            return text;
        }

        for (int i = 0; i < 6; i++)
            Element(canvas.transform, new Vector2(i / 5f, 1f), new Vector2(0f, -60f), new Vector2(280f, 90f)).gameObject.AddComponent<Image>().color = new EngineColor(0f, 0f, 0f, 0.5f);
        for (int i = 0; i < 4; i++)
        {
            var fill = Element(canvas.transform, new Vector2(0.2f + i * 0.2f, 0.5f), Vector2.Zero, new Vector2(200f, 200f)).gameObject.AddComponent<Image>();
            fill.type = ImageType.Filled;
            // Alternates bars and dials, with fill amounts of 0.3, 0.45, 0.6 and 0.75.
            fill.fillMethod = i % 2 == 0 ? FillMethod.Horizontal : FillMethod.Radial360;
            fill.fillAmount = 0.3f + i * 0.15f;
            fill.color = EngineColor.FromHex("#F2B705");
        }
        for (int i = 0; i < 10; i++)
            Label(canvas.transform, new Vector2(0.1f + (i % 5) * 0.2f, i < 5 ? 0.8f : 0.3f), Vector2.Zero, $"LEVEL {i + 1}  TIME 0:{i:00}", 36 + i * 4);
        for (int i = 0; i < 5; i++)
        {
            var rt = Element(canvas.transform, new Vector2(0.1f + i * 0.2f, 0f), new Vector2(0f, 90f), new Vector2(300f, 110f));
            rt.gameObject.AddComponent<Image>().color = EngineColor.FromHex("#2E6DB4");
            rt.gameObject.AddComponent<Button>();
            Label(rt.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, "BUTTON " + (i + 1), 44);
        }
        runtime.Add(canvasObject);
        return runtime;
    }

    static string ContentRoot()
    {
        // Climbs from the build output towards the drive's root and tests for the font file
        // itself, so a content folder without it is passed over. Running out of parents ends in
        // the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", UiFonts.DefaultFontPath))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No content folder with the UI font above " + AppContext.BaseDirectory);
    }
}
