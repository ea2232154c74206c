using System.Numerics;
using Quillet.Engine;

namespace Quillet.App;

/// <summary>Tells the player what happens to their progress when it is not saved as usual, and when the game is already running.</summary>
static class ProgressNotice
{
    /// <summary>Exit code of a second copy of the game.</summary>
    public const int AlreadyRunningExitCode = 3;

    public static int AlreadyRunning()
    {
        Console.Error.WriteLine(DataFolderLock.AlreadyRunning);
        return AlreadyRunningExitCode;
    }

    /// <summary>
    /// Prints <paramref name="notice"/> and keeps it in a band along the top of every screen of
    /// the run (a canvas that outlives scene loads and lets the pointer through).
    /// </summary>
    public static void Show(Runtime runtime, string notice)
    {
        Console.Error.WriteLine(notice);
        runtime.MakeCurrent();
        var canvas = new GameObject("ProgressNotice").AddComponent<Canvas>();
        canvas.sortingOrder = int.MaxValue;
        var band = Element(canvas, "Band", new Vector2(0f, 1f), new Vector2(0f, 36f));
        var shade = band.gameObject.AddComponent<Image>();
        shade.color = new Color(0.55f, 0.1f, 0.05f, 0.85f);
        shade.raycastTarget = false;
        var label = Element(band, "Text", new Vector2(0f, 0f), new Vector2(-40f, 0f)).gameObject.AddComponent<Text>();
        label.text = notice;
        label.fontSize = 22;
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
