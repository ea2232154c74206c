using System.Numerics;

namespace Quillet.Engine;

/// <summary>
/// The primary pointer as the UI sees it: which element it is over, which button it
/// pressed, and the clicks it completes. The backend calls <see cref="Process"/> once a
/// frame, after the frame's game logic and before drawing the UI and the GUI passes.
/// </summary>
/// <remarks>
/// A press belongs to the topmost element under the pointer that is a raycast target; the
/// nearest button on it or above it takes the press. Releasing over that same button
/// clicks it, provided it is still enabled, active and interactable. Elements that are no
/// buttons still block what lies under them.
/// </remarks>
public sealed class UiPointer
{
    readonly List<UiElement> layout = new();
    readonly List<Button> clicked = new();
    readonly Func<Vector2, bool> isOverUi;

    public UiPointer() => isOverUi = position => HitTest(position) != null;

    public static UiPointer Of(Runtime runtime) => runtime.GetSystem(_ => new UiPointer());

    /// <summary>True when the pointer is over a UI element that catches it.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Where the current primary press began (window pixels), or null when the button is up.</summary>
    public Vector2? PressStart { get; private set; }

    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }

    /// <summary>The clickable button under the pointer, if any.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>The button the held primary press went down on, if any.</summary>
    public Button? Pressed { get; private set; }

    /// <summary>The layout the last <see cref="Process"/> hit-tested against, in drawing order.</summary>
    public IReadOnlyList<UiElement> Layout => layout;

    /// <summary>True when the last <see cref="Process"/> ran clicks, which may have changed the UI since <see cref="Layout"/> was made.</summary>
    public bool RanClicks { get; private set; }

    /// <summary>Reads the pointer from the runtime's input (its raw form when the input hides UI presses from the game).</summary>
    public void Process(Runtime runtime, int width, int height)
    {
        var sample = runtime.Input is IUiPointerInput ui ? ui.RawPointer : PointerSample.From(runtime.Input);
        Process(runtime, sample, width, height);
        if (runtime.Input is IUiPointerInput hider) hider.IsOverUi = isOverUi;
    }

    public void Process(Runtime runtime, PointerSample sample, int width, int height)
    {
        runtime.MakeCurrent();
        Position = sample.Position;
        bool down = sample.Down, up = sample.Up;
        Held = sample.Held;

        UiLayout.Build(runtime, width, height, layout);
        var hit = HitTest(Position);
        var hitButton = hit?.gameObject.GetComponentInParent<Button>();
        PointerOverUi = hit != null;

        Hovered = hitButton != null && hitButton.IsClickable ? hitButton : null;
        if (down)
        {
            PressStart = Position;
            Pressed = Hovered;
        }
        if (up || !Held)
        {
            if (up && Pressed != null && Pressed == hitButton && Pressed.IsClickable) clicked.Add(Pressed);
            Pressed = null;
            if (!Held) PressStart = null;
        }

        RanClicks = clicked.Count > 0;
        foreach (var button in clicked)
        {
            try { button.onClick.Invoke(); }
            catch (Exception e) { runtime.Log.Error($"Click on '{button.gameObject.name}' failed: {e}"); }
        }
        clicked.Clear();
    }

    /// <summary>The topmost graphic under a window position that catches the pointer, as of the last <see cref="Process"/>.</summary>
    public Graphic? HitTest(Vector2 position)
    {
        for (int i = layout.Count - 1; i >= 0; i--)
        {
            var e = layout[i];
            if (!Object.IsAlive(e.Rect) || !e.Screen.Contains(position)) continue;
            var components = e.Rect.gameObject.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is Graphic g && g.raycastTarget && g.isActiveAndEnabled) return g;
        }
        return null;
    }
}
