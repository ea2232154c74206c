using System.Numerics;

namespace Quillet.Engine;

/// <summary>A step of menu navigation without a pointer.</summary>
public enum UiMove { None, Up, Down, Left, Right }

/// <summary>
/// Keyboard and gamepad focus for canvases that ask for it (<see cref="Canvas.navigation"/>):
/// the menu actions of <see cref="InputBindings"/> (arrow keys and the d-pad by default) or the left stick move the focus to the nearest reachable button in
/// that direction, the press action (Enter, the gamepad's south button) clicks it. A button is reachable when
/// a pointer at its centre would press it, so whatever covers it (a dialog, a panel on top)
/// also keeps the focus away. The backend calls <see cref="Process(Runtime, UiPointer)"/> once
/// a frame, right after the pointer.
/// </summary>
/// <remarks>
/// The focus shows only after a navigation key was used and hides again when the pointer
/// moves, so the mouse and the keyboard never show two different highlights. When the shown
/// focus's button goes away, the focus lands on the first reachable button (or the
/// <see cref="Prefer"/>red one) of what is on screen now.
/// </remarks>
public sealed class UiFocus
{
    const float StickThreshold = 0.5f;

    readonly List<Button> reachable = new();
    UiMove heldStick;
    Vector2 lastPointer;
    Button? preferred;
    bool keysTaken;

    public static UiFocus Of(Runtime runtime) => runtime.GetSystem(_ => new UiFocus());

    /// <summary>The button that Enter would press, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True while the focus should be drawn.</summary>
    public bool Visible { get; private set; }

    /// <summary>Where the focus lands when a navigation key is used and nothing reachable has it (the current level of a grid, say).</summary>
    public void Prefer(Button button) => preferred = button;

    /// <summary>
    /// Leaves this frame's navigation keys and Enter to the caller (a control being stepped with
    /// the arrows): the focus stays where it is and presses nothing. Call it from Update on every
    /// frame that takes them.
    /// </summary>
    public void TakeKeys() => keysTaken = true;

    /// <summary>Reads this frame's keys and pad from the runtime's input; true when it clicked a button.</summary>
    public bool Process(Runtime runtime, UiPointer pointer)
    {
        var input = runtime.Input;
        var bindings = InputBindings.Of(runtime);
        var move = KeyMove(input, bindings);
        var stick = StickMove(input);
        if (move == UiMove.None && stick != heldStick) move = stick;
        heldStick = stick;
        bool submit = bindings.Pressed(input, "MenuPress");
        if (pointer.Position != lastPointer) Visible = false;
        lastPointer = pointer.Position;
        return Process(runtime, pointer, move, submit);
    }

    /// <summary>One frame of navigation: a move, then a press of the focused button; true when it clicked.</summary>
    public bool Process(Runtime runtime, UiPointer pointer, UiMove move, bool submit)
    {
        runtime.MakeCurrent();
        if (keysTaken) (move, submit, keysTaken) = (UiMove.None, false, false);
        CollectReachable(pointer);
        // A shown focus whose button went away (its panel closed) moves to the new panel at once.
        if (Focused != null && !reachable.Contains(Focused))
        {
            Focused = Visible ? Start(pointer) : null;
            Visible = Focused != null;
        }
        if (move != UiMove.None)
        {
            if (Focused == null) Focused = Start(pointer);
            else Focused = Neighbour(pointer, Focused, move) ?? Focused;
            Visible = Focused != null;
        }
        if (!submit || Focused == null || !Visible || !Focused.IsClickable) return false;
        var button = Focused;
        try { button.onClick.Invoke(); }
        catch (Exception e) { runtime.Log.Error($"Click on '{button.gameObject.name}' failed: {e}"); }
        return true;
    }

    /// <summary>The focused button's rectangle in window pixels, when it should be drawn.</summary>
    public Rect? FocusRect(IReadOnlyList<UiElement> layout)
    {
        if (!Visible || Focused == null || !Focused.IsClickable) return null;
        foreach (var e in layout)
            if (e.Rect.gameObject == Focused.gameObject && Object.IsAlive(e.Rect)) return e.Screen;
        return null;
    }

    void CollectReachable(UiPointer pointer)
    {
        reachable.Clear();
        foreach (var e in pointer.Layout)
        {
            if (!Object.IsAlive(e.Rect) || !e.Canvas.navigation) continue;
            var button = e.Rect.gameObject.GetComponent<Button>();
            if (button == null || !button.IsClickable) continue;
            var hit = pointer.HitTest(e.Screen.center);
            if (hit != null && hit.gameObject.GetComponentInParent<Button>() == button) reachable.Add(button);
        }
    }

    Button? Start(UiPointer pointer)
    {
        if (preferred != null && reachable.Contains(preferred)) return preferred;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in reachable)
        {
            // Reading order: the top row first, then from the left.
            var c = CentreOf(pointer, b);
            float score = c.Y * 4f + c.X;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    Button? Neighbour(UiPointer pointer, Button from, UiMove move)
    {
        var origin = CentreOf(pointer, from);
        var dir = move switch
        {
            UiMove.Up => new Vector2(0f, -1f),
            UiMove.Down => new Vector2(0f, 1f),
            UiMove.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in reachable)
        {
            if (b == from) continue;
            var d = CentreOf(pointer, b) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Staying in line counts more than being close.
            float score = along + across * 3f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    static Vector2 CentreOf(UiPointer pointer, Button button)
    {
        foreach (var e in pointer.Layout)
            if (e.Rect.gameObject == button.gameObject) return e.Screen.center;
        return Vector2.Zero;
    }

    static UiMove KeyMove(IInput input, InputBindings bindings) =>
        bindings.Pressed(input, "MenuUp") ? UiMove.Up
        : bindings.Pressed(input, "MenuDown") ? UiMove.Down
        : bindings.Pressed(input, "MenuLeft") ? UiMove.Left
        : bindings.Pressed(input, "MenuRight") ? UiMove.Right
        : UiMove.None;

    /// <summary>The left stick as a direction, once it is pushed past half way; the stick's Y grows downwards.</summary>
    static UiMove StickMove(IInput input)
    {
        if (!input.GamepadConnected) return UiMove.None;
        float x = input.GamepadAxis(0), y = input.GamepadAxis(1);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return UiMove.None;
        return MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? UiMove.Right : UiMove.Left) : (y > 0 ? UiMove.Down : UiMove.Up);
    }
}
