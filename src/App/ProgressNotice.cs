using System.Numerics;
using Quillet.Engine;
using Quillet.Engine.Desktop;

namespace Quillet.App;

/// <summary>Tells the player what happens to their progress when it is not saved as usual, and when the game is already running.</summary>
static class ProgressNotice
{
    /// <summary>Exit code of a second copy of the game.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>Says so on the console and, unless headless, for a few seconds in a window of its own.</summary>
    public static int AlreadyRunning(LaunchOptions options, IContentSource content, ILog log)
    {
        Console.Error.WriteLine(DataFolderLock.AlreadyRunning);
        if (options.Headless)
            return AlreadyRunningExitCode;
        // Only a notice is shown: no store, no network, nothing to quit but the window.
        using var web = new HttpWeb();
        var runtime = new Runtime(content, new MemoryPrefsStore(), log, new DesktopDevice(log, "", offline: true, quit: () => { }), web, new NoInput());
        AddBand(runtime, DataFolderLock.AlreadyRunning, Vector2.Zero, 0f, 44);
        new DesktopHost().Run(runtime, options.Frames ?? 300, options.FixedDt, options.Screenshot);
        return AlreadyRunningExitCode;
    }

    /// <summary>
    /// Prints <paramref name="notice"/> and keeps it in a band along the top of every screen of
    /// the run (a canvas that outlives scene loads and lets the pointer through).
    /// </summary>
    public static void Show(Runtime runtime, string notice)
    {
        Console.Error.WriteLine(notice);
        AddBand(runtime, notice, new Vector2(0f, 1f), 36f, 22);
    }

    // A shaded band from the anchor height to the top of the screen, plus the given height, with the text in its middle.
    static void AddBand(Runtime runtime, string text, Vector2 anchorMin, float height, int fontSize)
    {
        runtime.MakeCurrent();
        var canvas = new GameObject("ProgressNotice").AddComponent<Canvas>();
        canvas.sortingOrder = int.MaxValue;
        var band = Element(canvas, "Band", anchorMin, new Vector2(0f, height));
        var shade = band.gameObject.AddComponent<Image>();
        shade.color = new Color(0.55f, 0.1f, 0.05f, 0.85f);
        shade.raycastTarget = false;
        var label = Element(band, "Text", Vector2.Zero, new Vector2(-40f, 0f)).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        label.raycastTarget = false;
        runtime.Add(canvas.gameObject);
        Quillet.Engine.Object.DontDestroyOnLoad(canvas.gameObject);
    }

    // Spans its parent's width from the bottom anchor height to its top, plus the given size.
    static RectTransform Element(Component parent, string name, Vector2 anchorMin, Vector2 sizeDelta)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = sizeDelta;
        rect.transform.SetParent(parent.transform, false);
        return rect;
    }
}
