/*
 * Translates engine input codes to Raylib's through two stateless switches, which RaylibInput.Poll
 * calls as it walks the enum values by number, so a key needs an arm here before Poll can report
 * it.
 */
using Raylib_cs;
using PadButton = Quillet.Engine.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Quillet.Engine.Desktop;

/// <summary>Our key and pad button names to Raylib's.</summary>
public static class KeyMap
{
    /// <summary>
    /// The three range arms carry an offset over, so KeyCode.C, two past A, gives KeyboardKey.A +
    /// 2; this holds only while both enums keep these runs gapless and in the same order. A key
    /// with no arm gives Null, which Poll skips, leaving its state false.
    /// </summary>
    public static KeyboardKey ToRaylib(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => KeyboardKey.A + (key - KeyCode.A),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => KeyboardKey.Zero + (key - KeyCode.Alpha0),
        >= KeyCode.F1 and <= KeyCode.F12 => KeyboardKey.F1 + (key - KeyCode.F1),
        KeyCode.UpArrow => KeyboardKey.Up,
        KeyCode.DownArrow => KeyboardKey.Down,
        KeyCode.LeftArrow => KeyboardKey.Left,
        KeyCode.RightArrow => KeyboardKey.Right,
        KeyCode.Space => KeyboardKey.Space,
        KeyCode.Return => KeyboardKey.Enter,
        KeyCode.Escape => KeyboardKey.Escape,
        KeyCode.Tab => KeyboardKey.Tab,
        KeyCode.Backspace => KeyboardKey.Backspace,
        KeyCode.LeftShift => KeyboardKey.LeftShift,
        KeyCode.RightShift => KeyboardKey.RightShift,
        KeyCode.LeftControl => KeyboardKey.LeftControl,
        KeyCode.RightControl => KeyboardKey.RightControl,
        KeyCode.LeftAlt => KeyboardKey.LeftAlt,
        KeyCode.RightAlt => KeyboardKey.RightAlt,
        _ => KeyboardKey.Null,
    };

    /// <summary>
    /// Face buttons are matched by position, so South is the lower one of the right-hand group. The
    /// shoulders map to Raylib's Trigger1 pair; the analogue triggers are read separately, as axes
    /// 4 and 5.
    /// </summary>
    public static RlPadButton ToRaylib(PadButton button) => button switch
    {
        PadButton.South => RlPadButton.RightFaceDown,
        PadButton.East => RlPadButton.RightFaceRight,
        PadButton.West => RlPadButton.RightFaceLeft,
        PadButton.North => RlPadButton.RightFaceUp,
        PadButton.LeftShoulder => RlPadButton.LeftTrigger1,
        PadButton.RightShoulder => RlPadButton.RightTrigger1,
        PadButton.Start => RlPadButton.MiddleRight,
        PadButton.Select => RlPadButton.MiddleLeft,
        PadButton.DpadUp => RlPadButton.LeftFaceUp,
        PadButton.DpadDown => RlPadButton.LeftFaceDown,
        PadButton.DpadLeft => RlPadButton.LeftFaceLeft,
        PadButton.DpadRight => RlPadButton.LeftFaceRight,
        _ => RlPadButton.Unknown,
    };
}
