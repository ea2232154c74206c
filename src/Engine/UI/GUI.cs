namespace Quillet.Engine;

/// <summary>Draws immediate-mode GUI controls for the backend. Rectangles are window pixels, origin top left.</summary>
public interface IGuiRenderer
{
    void DrawButton(Rect position, string text, bool pressed);
}

/// <summary>
/// Immediate-mode controls for <c>OnGUI</c>. They read the same pointer state as the
/// canvas UI (<see cref="UiPointer"/>) and draw through the backend's renderer, if any.
/// </summary>
public static class GUI
{
    /// <summary>True on every GUI pass while the primary button, pressed inside the rectangle, is held with the pointer inside it.</summary>
    public static bool RepeatButton(Rect position, string text)
    {
        var runtime = Runtime.Current;
        var pointer = UiPointer.Of(runtime);
        bool held = pointer.Held && pointer.PressStart is { } start && position.Contains(start) && position.Contains(pointer.Position);
        GuiRenderer.Of(runtime).Renderer?.DrawButton(position, text, held);
        return held;
    }
}

/// <summary>The backend's renderer for immediate-mode controls of one runtime; null when headless.</summary>
public sealed class GuiRenderer
{
    public IGuiRenderer? Renderer { get; set; }
    public static GuiRenderer Of(Runtime runtime) => runtime.GetSystem(_ => new GuiRenderer());
}
