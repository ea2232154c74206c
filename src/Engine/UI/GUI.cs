namespace Quillet.Engine;

/// <summary>Draws immediate-mode GUI controls for the backend. Rectangles are window pixels, origin top left.</summary>
public interface IGuiRenderer
{
    void DrawButton(Rect position, string text, bool pressed);
    void DrawTextureButton(Rect position, Texture2D texture, bool pressed);
}

/// <summary>
/// Immediate-mode controls for <c>OnGUI</c>. They read the same pointer state as the
/// canvas UI (<see cref="UiPointer"/>) and draw through the backend's renderer, if any.
/// Rectangles are window pixels, origin top left, y downwards.
/// </summary>
public static class GUI
{
    /// <summary>True on every GUI pass while the primary button, pressed inside the rectangle, is held with the pointer inside it.</summary>
    public static bool RepeatButton(Rect position, string text)
    {
        var runtime = Runtime.Current;
        bool held = IsHeld(runtime, position);
        GuiRenderer.Of(runtime).Renderer?.DrawButton(position, text, held);
        return held;
    }

    /// <summary>As <see cref="RepeatButton(Rect, string)"/>, showing a texture stretched over the rectangle.</summary>
    public static bool RepeatButton(Rect position, Texture2D texture)
    {
        var runtime = Runtime.Current;
        bool held = IsHeld(runtime, position);
        GuiRenderer.Of(runtime).Renderer?.DrawTextureButton(position, texture, held);
        return held;
    }

    /// <summary>Draws a texture stretched over the rectangle; it takes no clicks.</summary>
    public static void DrawTexture(Rect position, Texture2D texture) =>
        GuiRenderer.Of(Runtime.Current).Renderer?.DrawTextureButton(position, texture, false);

    static bool IsHeld(Runtime runtime, Rect position)
    {
        var pointer = UiPointer.Of(runtime);
        return pointer.Held && pointer.PressStart is { } start && position.Contains(start) && position.Contains(pointer.Position);
    }
}

/// <summary>The backend's renderer for immediate-mode controls of one runtime; null when headless.</summary>
public sealed class GuiRenderer
{
    public IGuiRenderer? Renderer { get; set; }
    public static GuiRenderer Of(Runtime runtime) => runtime.GetSystem(_ => new GuiRenderer());
}
