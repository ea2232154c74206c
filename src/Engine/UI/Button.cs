namespace Quillet.Engine;

public enum ButtonState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A clickable UI element. A click is a press and a release of the primary pointer button
/// both inside the button; it runs <see cref="onClick"/> when the button is enabled,
/// active and <see cref="interactable"/>. The button tints its <see cref="targetGraphic"/>
/// (the graphic on its own object when unset) with the colour of its state; the keyboard
/// focus (<see cref="UiFocus"/>) looks like the pointer hovering.
/// </summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;
    public CallList onClick = new();
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    UiPointer? pointer => gameObject.runtime?.FindSystem<UiPointer>();
    bool hovered => pointer?.Hovered == this;
    bool pressedByPointer => pointer?.Pressed == this;
    bool focused => gameObject.runtime?.FindSystem<UiFocus>() is { Visible: true } focus && focus.Focused == this;

    /// <summary>True when a click would run <see cref="onClick"/>.</summary>
    public bool IsClickable => isActiveAndEnabled && interactable;

    /// <summary>True while the pointer that pressed this button is held, wherever it has moved.</summary>
    public bool isHeld => pressedByPointer && IsClickable;

    public ButtonState state =>
        !IsClickable ? ButtonState.Disabled
        : pressedByPointer && hovered ? ButtonState.Pressed
        : hovered || focused ? ButtonState.Highlighted
        : ButtonState.Normal;

    public Color tint => state switch
    {
        ButtonState.Disabled => disabledColor,
        ButtonState.Pressed => pressedColor,
        ButtonState.Highlighted => highlightedColor,
        _ => normalColor,
    };

    public Graphic? graphic => Object.IsAlive(targetGraphic) ? targetGraphic : GetComponent<Graphic>();
}
