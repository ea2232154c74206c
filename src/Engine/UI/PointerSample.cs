using System.Numerics;

namespace Quillet.Engine;

/// <summary>The primary pointer button and position in one frame, in window pixels (origin top left).</summary>
public readonly record struct PointerSample(Vector2 Position, bool Held, bool Down, bool Up)
{
    public static PointerSample From(IInput input) =>
        new(input.mousePosition, input.GetMouseButton(0), input.GetMouseButtonDown(0), input.GetMouseButtonUp(0));
}

/// <summary>
/// A device input that keeps presses the UI takes away from the game: while a primary
/// press that began over the UI is held, the game sees the button up and no pointer
/// movement. The UI reads the untouched pointer from <see cref="RawPointer"/>.
/// </summary>
public interface IUiPointerInput : IInput
{
    PointerSample RawPointer { get; }
    /// <summary>Asked at a press's start: is this window position over the UI? Set by the UI backend.</summary>
    Func<Vector2, bool>? IsOverUi { get; set; }
}

/// <summary>Tracks whether the current primary press belongs to the UI, from raw samples.</summary>
public sealed class PointerCapture
{
    bool captured;

    /// <summary>Takes this frame's raw sample; returns true when the game must not see the primary button this frame.</summary>
    public bool Update(PointerSample raw, Func<Vector2, bool>? isOverUi)
    {
        if (raw.Down) captured = isOverUi?.Invoke(raw.Position) == true;
        bool hide = captured;
        if (!raw.Held) captured = false;
        return hide;
    }
}
