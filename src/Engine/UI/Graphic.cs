namespace Quillet.Engine;

/// <summary>A drawn UI element: an <see cref="Image"/> or a <see cref="Text"/>. Needs a <see cref="RectTransform"/> on its object.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>When true the element catches the pointer: it blocks what lies under it and passes presses to a button on it or above it.</summary>
    public bool raycastTarget = true;
}
