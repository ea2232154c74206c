/*
 * Paints a runtime's UI in one pass per frame. Draw lets the pointer and then the focus act,
 * settles which layout to use, gathers button tints and paints each enabled Graphic in layout
 * order through DrawImage or DrawText. The IGuiRenderer methods serve immediate-mode controls
 * afterwards and share the fonts that Draw created. The tint table, layout list and fan points are
 * scratch storage reused between calls, so one painter must not draw from two threads or from
 * within itself.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineColor = Quillet.Engine.Color;
using EngineTexture = Quillet.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Quillet.Engine.Desktop;

/// <summary>
/// Draws every active canvas of a runtime over the 3D view and routes the pointer to its
/// buttons. Call <see cref="Draw"/> once a frame inside the window's drawing, after the
/// world and before <see cref="Runtime.GuiPass"/>; the GUI pass then draws through this
/// painter too. Fonts load on the first draw, so construct it any time but draw only with
/// a window open.
/// </summary>
public sealed class UiPainter : IGuiRenderer, IDisposable
{
    const float LineSpacing = 1.2f;

    readonly string contentRoot;
    readonly ILog log;
    readonly UiTextures textures;
    /// <summary>
    /// Filled only on frames where a click ran; otherwise Draw reads the pointer's own layout.
    /// </summary>
    readonly List<UiElement> layout = new();
    readonly Dictionary<Graphic, EngineColor> tints = new(ReferenceEqualityComparer.Instance);
    readonly List<Vector2> fan = new();
    /// <summary>
    /// Keys are held weakly, so a label that is no longer referenced takes its wrapped lines with
    /// it.
    /// </summary>
    readonly ConditionalWeakTable<Text, WrappedText> wrapped = new();
    UiFonts? fonts;
    UiPointer? pointer;

    public UiPainter(string contentRoot, ILog log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
        textures = new UiTextures(log);
    }

    /// <summary>True when the pointer was over a UI element that catches it at the last <see cref="Draw"/>.</summary>
    public bool PointerOverUi => pointer?.PointerOverUi ?? false;

    public void Draw(Runtime runtime, int width, int height)
    {
        fonts ??= new UiFonts(contentRoot, log);
        runtime.MakeCurrent();
        ScreenSize.Of(runtime).Set(width, height);
        GuiRenderer.Of(runtime).Renderer = this;
        pointer = UiPointer.Of(runtime);
        // Clicks run first, so what they change shows in this very frame.
        pointer.Process(runtime, width, height);
        var focus = UiFocus.Of(runtime);
        bool focusClicked = focus.Process(runtime, pointer);

        // The pointer's layout predates the click handlers, so after any click it is rebuilt to
        // show what they changed.
        IReadOnlyList<UiElement> elements = pointer.Layout;
        if (pointer.RanClicks || focusClicked)
        {
            UiLayout.Build(runtime, width, height, layout);
            elements = layout;
        }
        // A button may tint a graphic on another element that is painted before the button itself,
        // so tints are gathered in a pass of their own. If two active buttons share a graphic, the
        // later one in the layout wins.
        tints.Clear();
        foreach (var e in elements)
        {
            var components = e.Rect.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Button button && button.isActiveAndEnabled && button.graphic is { } g) tints[g] = button.tint;
        }

        foreach (var e in elements)
        {
            var components = e.Rect.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic graphic || !graphic.isActiveAndEnabled) continue;
                var color = tints.TryGetValue(graphic, out var tint) ? graphic.color * tint : graphic.color;
                if (graphic is Image image) DrawImage(image, e.Screen, color);
                else if (graphic is Text text) DrawText(text, e, color);
            }
        }
        // Painted last so that no element covers the frame.
        if (focus.FocusRect(elements) is { } focused) DrawFocus(focused, height);
    }

    /// <summary>A bright frame around the keyboard focus, thick enough to see at any window size.</summary>
    static void DrawFocus(Quillet.Engine.Rect r, int height)
    {
        // A window 1080 high gives 5 pixels; at 648 or less the floor of 3 applies.
        float thickness = MathF.Max(3f, height / 216f);
        var frame = new Rectangle(r.x - thickness, r.y - thickness, r.width + 2f * thickness, r.height + 2f * thickness);
        Raylib.DrawRectangleRoundedLinesEx(frame, 0.25f, 8, thickness, new RlColor(255, 214, 0, 255));
    }

    /// <summary>
    /// Without a sprite texture the image becomes a plain rectangle in its colour, but a texture
    /// that fails to load draws nothing.
    /// </summary>
    void DrawImage(Image image, Quillet.Engine.Rect r, EngineColor color)
    {
        var sprite = image.sprite;
        if (sprite != null) color *= sprite.color;
        // Leaving here also keeps an invisible image from loading its texture.
        if (color.a <= 0f || r.width <= 0f || r.height <= 0f) return;

        GpuTexture? gpu = null;
        Rectangle src = default;
        if (sprite?.texture is { } texture)
        {
            gpu = textures.Get(texture);
            if (gpu == null) return;
            src = SourceRect(sprite, texture);
            if (image.preserveAspect) r = Fit(r, src.Width / src.Height);
        }
        var tint = ToRaylib(color);
        float amount = image.visibleFraction;
        if (amount <= 0f) return;

        // A full circle is just the rectangle, so only a partial radial fill needs the fan.
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360 && amount < 1f)
        {
            ImageFill.Radial(r, amount, fan);
            DrawFan(r, gpu, src, tint);
            return;
        }
        var shown = image.type == ImageType.Filled ? ImageFill.Linear(r, image.fillMethod, amount) : r;
        if (gpu is { } tex)
        {
            // The source is cropped by the same fraction as the target, so the picture is
            // uncovered rather than squeezed. A vertical fill keeps the bottom: with a source 100
            // high and amount 0.25, Y moves down 75 and the height becomes 25.
            if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Horizontal) src.Width *= amount;
            else if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Vertical)
            {
                src.Y += src.Height * (1f - amount);
                src.Height *= amount;
            }
            Raylib.DrawTexturePro(tex, src, ToRaylib(shown), Vector2.Zero, 0f, tint);
        }
        else Raylib.DrawRectangleRec(ToRaylib(shown), tint);
    }

    /// <summary>The sprite's region in GPU texture pixels (rows top down).</summary>
    static Rectangle SourceRect(Sprite sprite, EngineTexture texture)
    {
        var region = sprite.textureRect;
        // Sprite regions count y from the bottom: in a texture 256 high, a region with y 0 and
        // height 64 has yMax 64 and starts at row 192 from the top.
        return new Rectangle(region.x, texture.height - region.yMax, region.width, region.height);
    }

    /// <summary>
    /// The largest centred rectangle of the given aspect inside r: 200 by 100 at aspect 1 becomes
    /// 100 by 100, moved right by 50. An unusable aspect, such as NaN from an empty source, leaves
    /// r as it is.
    /// </summary>
    static Quillet.Engine.Rect Fit(Quillet.Engine.Rect r, float aspect)
    {
        if (aspect <= 0f || float.IsNaN(aspect)) return r;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Quillet.Engine.Rect(r.x + (r.width - w) / 2f, r.y + (r.height - h) / 2f, w, h);
    }

    void DrawFan(Quillet.Engine.Rect dst, GpuTexture? gpu, Rectangle src, RlColor tint)
    {
        if (fan.Count < 3) return;
        float tw = gpu?.Width ?? 1, th = gpu?.Height ?? 1;
        // Turns a screen point into its fraction of dst, then into a source pixel, then into 0 to
        // 1 of the whole texture. With dst.x 100 and width 50, p.X 125 is halfway; in a source at
        // 64, 32 wide, that is pixel 80, or 0.3125 of a texture 256 wide.
        Vector2 Uv(Vector2 p) => gpu == null ? Vector2.Zero : new Vector2(
            (src.X + (p.X - dst.x) / dst.width * src.Width) / tw,
            (src.Y + (p.Y - dst.y) / dst.height * src.Height) / th);

        Rlgl.SetTexture(gpu?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Every triangle shares fan[0], so five points give three triangles.
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            // The fan runs clockwise on screen; Raylib wants each triangle counter-clockwise.
            Vertex(fan[0]);
            Vertex(fan[i + 1]);
            Vertex(fan[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            var uv = Uv(p);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>A label's lines and their widths, kept while its text, width and size stay the same.</summary>
    sealed record WrappedText(string Text, float Width, float Size, List<string> Lines, float[] LineWidths);

    void DrawText(Text text, UiElement e, EngineColor color)
    {
        float px = text.fontSize * e.Scale;
        if (text.text.Length == 0 || px < 1f || color.a <= 0f) return;
        // Draw has created the fonts before it gets here.
        var f = fonts!;
        var r = e.Screen;
        // Wrapping measures text repeatedly, so it is redone only when an input changes. Height is
        // not compared because it affects only where the lines are placed.
        if (!wrapped.TryGetValue(text, out var wrap) || wrap.Text != text.text || wrap.Width != r.width || wrap.Size != px)
        {
            var lines = TextLayout.Wrap(text.text, r.width, s => f.Measure(s, px).X);
            wrap = new WrappedText(text.text, r.width, px, lines, lines.Select(l => f.Measure(l, px).X).ToArray());
            wrapped.AddOrUpdate(text, wrap);
        }
        float lineHeight = px * LineSpacing;
        // The last line adds only its own size, without the gap below: three lines at 20 pixels
        // take 24 * 2 + 20 = 68.
        float blockHeight = lineHeight * (wrap.Lines.Count - 1) + px;
        // Alignments are numbered row by row, three to a row: 5 gives column 2 and row 1, the
        // right edge at middle height.
        int column = (int)text.alignment % 3, row = (int)text.alignment / 3;
        float y = row switch { 0 => r.y, 1 => r.y + (r.height - blockHeight) / 2f, _ => r.yMax - blockHeight };
        var tint = ToRaylib(color);
        for (int i = 0; i < wrap.Lines.Count; i++)
        {
            float w = wrap.LineWidths[i];
            float x = column switch { 0 => r.x, 1 => r.x + (r.width - w) / 2f, _ => r.xMax - w };
            // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
            // rounding errors do not add up over many lines.
            f.Draw(wrap.Lines[i], new Vector2(MathF.Round(x), MathF.Round(y)), px, tint);
            y += lineHeight;
        }
    }

    // ---- immediate-mode controls ----

    void IGuiRenderer.DrawButton(Quillet.Engine.Rect position, string text, bool pressed)
    {
        var box = ToRaylib(position);
        Raylib.DrawRectangleRounded(box, 0.2f, 6, pressed ? new RlColor(150, 150, 150, 255) : new RlColor(210, 210, 210, 255));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.2f, 6, 1f, new RlColor(90, 90, 90, 255));
        // Before the first Draw there are no fonts, and the button appears without its label.
        if (text.Length == 0 || fonts == null) return;
        // A button 40 high gets text of 18 pixels.
        float px = Math.Clamp(position.height * 0.45f, 10f, 28f);
        var size = fonts.Measure(text, px);
        fonts.Draw(text, new Vector2(MathF.Round(position.center.X - size.X / 2f), MathF.Round(position.center.Y - size.Y / 2f)), px, new RlColor(30, 30, 30, 255));
    }

    void IGuiRenderer.DrawTextureButton(Quillet.Engine.Rect position, EngineTexture texture, bool pressed)
    {
        if (textures.Get(texture) is not { } gpu) return;
        Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), ToRaylib(position), Vector2.Zero, 0f, pressed ? new RlColor(220, 220, 220, 255) : RlColor.White);
    }

    static Rectangle ToRaylib(Quillet.Engine.Rect r) => new(r.x, r.y, r.width, r.height);

    internal static RlColor ToRaylib(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>
    /// Clamping comes first because products of colours can exceed 1, which would not fit a byte;
    /// 0.5 becomes 128.
    /// </summary>
    static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    /// <summary>
    /// Frees GPU textures, so call it while the window is still open. Clearing fonts makes a
    /// repeated call harmless.
    /// </summary>
    public void Dispose()
    {
        fonts?.Dispose();
        fonts = null;
        textures.Dispose();
    }
}
