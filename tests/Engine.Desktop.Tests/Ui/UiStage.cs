using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quillet.Engine.Desktop.Tests.Ui;

/// <summary>A runtime with one canvas, a hand-driven pointer and a painter: made and used on the window's thread.</summary>
sealed class UiStage : IDisposable
{
    public static readonly RlColor Background = new(20, 20, 40, 255);

    public readonly RecordingLog Log = new();
    public readonly ManualInput Input = new();
    public readonly Runtime Runtime;
    public readonly Canvas Canvas;
    public readonly UiPainter Painter;

    public UiStage()
    {
        Runtime = new Runtime(new EmptyContent(), new MemoryPrefsStore(), Log, new FakeDevice(), new FakeWeb(), Input);
        var go = new GameObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
        Runtime.Add(go);
        Painter = new UiPainter(ContentRoot, Log);
    }

    /// <summary>The repository's content folder, found above the test binaries.</summary>
    public static string ContentRoot { get; } = FindContent();

    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, UiFonts.DefaultFontPath))) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder with the UI font above " + AppContext.BaseDirectory);
    }

    public RectTransform Element(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        go.transform.SetParent(parent.transform, false);
        return rt;
    }

    public Image Panel(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Quillet.Engine.Color color, Vector2? pivot = null)
    {
        var image = Element(parent, name, anchor, anchor, position, size, pivot).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>One game frame, then the UI drawn into a frame of the given size (pointer handled as it draws).</summary>
    public Frame Draw(string name, int width = 960, int height = 540, Action? gui = null)
    {
        Runtime.Frame(0.016f);
        var frame = Ui.Frame.Draw(name, width, height, Background, () =>
        {
            Painter.Draw(Runtime, width, height);
            gui?.Invoke();
        });
        Input.EndFrame();
        return frame;
    }

    /// <summary>Presses and releases at a window position over two drawn frames.</summary>
    public void Click(Vector2 at, int width = 960, int height = 540)
    {
        Input.mousePosition = at;
        Input.PressMouse(0);
        Draw("click-press", width, height);
        Input.ReleaseMouse(0);
        Draw("click-release", width, height);
    }

    public void Dispose() => Painter.Dispose();

}

/// <summary>Records the calls a button makes.</summary>
public sealed class ClickTarget : Behaviour
{
    public readonly List<string> calls = new();
    public void Hit(string what) => calls.Add(what);
}
