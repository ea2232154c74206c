using System.Numerics;

namespace Quillet.Engine.Tests.UI;

/// <summary>A runtime with no content, a hand-driven pointer and helpers to build canvases.</summary>
sealed class UiWorld
{
    public readonly RecordingLog Log = new();
    public readonly ManualInput Input = new();
    public readonly Runtime Runtime;
    public int Width = 1920, Height = 1080;

    public UiWorld()
    {
        Runtime = new Runtime(new EmptyContent(), new MemoryPrefsStore(), Log, new FakeDevice(), new FakeWeb(), Input);
    }

    public Canvas Canvas(string name = "Canvas")
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        Runtime.Add(go);
        return canvas;
    }

    /// <summary>A child element with the given anchors (both corners the same point unless max is given) and size.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchorMax ?? anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        go.transform.SetParent(parent.transform, false);
        return rt;
    }

    public void Frame()
    {
        Runtime.Frame(0.016f);
        UiPointer.Of(Runtime).Process(Runtime, Width, Height);
        Input.EndFrame();
    }

    public void MoveTo(float x, float y) => Input.mousePosition = new Vector2(x, y);

    /// <summary>Presses at one point and releases at another, one frame each.</summary>
    public void Click(Vector2 press, Vector2? release = null)
    {
        Input.mousePosition = press;
        Input.PressMouse(0);
        Frame();
        Input.mousePosition = release ?? press;
        Input.ReleaseMouse(0);
        Frame();
    }

}

/// <summary>A click target: records the argument of every call it gets.</summary>
sealed class ClickRecorder : Behaviour
{
    public readonly List<string> calls = new();
    public void Hit(string what) => calls.Add(what);
    public void Fail() => throw new InvalidOperationException("broken handler");
}
