using System.Numerics;
using Raylib_cs;

namespace Quillet.Engine.Desktop;

/// <summary>
/// Keyboard, mouse and the first gamepad, read from Raylib once a frame by <see cref="Poll"/>
/// (after the window's events were polled, before the game's frame).
/// </summary>
/// <remarks>
/// Axes: "Horizontal" = right − left (keys and buttons of <see cref="KeyBindings.Actions"/>) + left
/// stick X; "Vertical" = forward − back + left stick up + right trigger − left trigger;
/// "Handbrake" = 1 while a handbrake key or button is held; "RearView" = 1 while a rear view key or button is held; "Mouse X" / "Mouse Y" = pointer movement this frame ×
/// <see cref="KeyBindings.MouseSensitivity"/> (Y upwards). Each axis is clamped to −1..1 except
/// the mouse axes. A primary press that began over the UI is hidden from the game (see <see cref="IUiPointerInput"/>).
/// A button pressed and released between two polls (a touchpad tap) reads as pressed and released
/// in the same frame, and up (<see cref="ButtonEvents"/>).
/// </remarks>
public sealed class RaylibInput : IUiPointerInput
{
    readonly DeviceFrame frame = new();
    readonly PointerCapture capture = new();
    readonly ILog? log;
    readonly HashSet<string> unknownAxes = new();
    bool hidePrimary;

    public RaylibInput(KeyBindings? bindings = null, ILog? log = null)
    {
        Bindings = bindings ?? new KeyBindings();
        this.log = log;
    }

    public KeyBindings Bindings { get; set; }
    public Func<Vector2, bool>? IsOverUi { get; set; }
    public PointerSample RawPointer { get; private set; }

    /// <summary>Reads every device from Raylib for this frame.</summary>
    public void Poll()
    {
        frame.Clear();
        for (int k = 1; k < DeviceFrame.KeyCount; k++)
        {
            var key = KeyMap.ToRaylib((KeyCode)k);
            if (key == KeyboardKey.Null) continue;
            frame.KeyHeld[k] = Raylib.IsKeyDown(key);
            frame.KeyDown[k] = Raylib.IsKeyPressed(key);
            frame.KeyUp[k] = Raylib.IsKeyReleased(key);
        }
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            frame.MouseHeld[b] = Raylib.IsMouseButtonDown(button);
            frame.MouseDown[b] = Raylib.IsMouseButtonPressed(button);
            frame.MouseUp[b] = Raylib.IsMouseButtonReleased(button);
            var (presses, releases) = ButtonEvents.Take(b);
            if (ButtonEvents.TapWithinPoll(frame.MouseHeld[b], frame.MouseDown[b], frame.MouseUp[b], presses, releases))
                frame.MouseDown[b] = frame.MouseUp[b] = true;
        }
        frame.MousePosition = Raylib.GetMousePosition();
        frame.MouseDelta = Raylib.GetMouseDelta();
        frame.PadConnected = Raylib.IsGamepadAvailable(0);
        if (frame.PadConnected)
        {
            for (int a = 0; a < 6; a++) frame.PadAxes[a] = Raylib.GetGamepadAxisMovement(0, (GamepadAxis)a);
            for (int b = 0; b < DeviceFrame.PadButtonCount; b++)
            {
                var button = KeyMap.ToRaylib((GamepadButton)b);
                frame.PadHeld[b] = Raylib.IsGamepadButtonDown(0, button);
                frame.PadDown[b] = Raylib.IsGamepadButtonPressed(0, button);
            }
        }
        Apply(frame);
    }

    /// <summary>Takes one frame of device state; <see cref="Poll"/> reads it from Raylib, tests and replays give it directly.</summary>
    public void Apply(DeviceFrame source)
    {
        if (!ReferenceEquals(source, frame)) Copy(source, frame);
        RawPointer = new PointerSample(frame.MousePosition, frame.MouseHeld[0], frame.MouseDown[0], frame.MouseUp[0]);
        hidePrimary = capture.Update(RawPointer, IsOverUi);
    }

    static void Copy(DeviceFrame from, DeviceFrame to)
    {
        Array.Copy(from.KeyHeld, to.KeyHeld, to.KeyHeld.Length);
        Array.Copy(from.KeyDown, to.KeyDown, to.KeyDown.Length);
        Array.Copy(from.KeyUp, to.KeyUp, to.KeyUp.Length);
        Array.Copy(from.MouseHeld, to.MouseHeld, 3);
        Array.Copy(from.MouseDown, to.MouseDown, 3);
        Array.Copy(from.MouseUp, to.MouseUp, 3);
        to.MousePosition = from.MousePosition;
        to.MouseDelta = from.MouseDelta;
        to.PadConnected = from.PadConnected;
        Array.Copy(from.PadAxes, to.PadAxes, 6);
        Array.Copy(from.PadHeld, to.PadHeld, to.PadHeld.Length);
        Array.Copy(from.PadDown, to.PadDown, to.PadDown.Length);
    }

    public bool GetKey(KeyCode key) => Read(frame.KeyHeld, (int)key);
    public bool GetKeyDown(KeyCode key) => Read(frame.KeyDown, (int)key);
    public bool GetKeyUp(KeyCode key) => Read(frame.KeyUp, (int)key);

    public bool GetMouseButton(int button) => Mouse(frame.MouseHeld, button);
    public bool GetMouseButtonDown(int button) => Mouse(frame.MouseDown, button);
    public bool GetMouseButtonUp(int button) => Mouse(frame.MouseUp, button);
    public Vector2 mousePosition => frame.MousePosition;

    public bool GamepadConnected => frame.PadConnected;

    public float GamepadAxis(int axis)
    {
        if (!frame.PadConnected || axis is < 0 or > 5) return 0f;
        float raw = frame.PadAxes[axis];
        // Triggers rest at -1; the game wants 0 at rest and 1 fully pulled.
        return axis >= 4 ? Math.Clamp((raw + 1f) / 2f, 0f, 1f) : DeadZone(raw, Bindings.StickDeadZone);
    }

    public bool GamepadButtonDown(GamepadButton button) => frame.PadConnected && (uint)button < (uint)frame.PadDown.Length && frame.PadDown[(int)button];
    public bool GamepadButtonPressed(GamepadButton button) => frame.PadConnected && (uint)button < (uint)frame.PadHeld.Length && frame.PadHeld[(int)button];

    public float GetAxis(string axisName)
    {
        switch (axisName)
        {
            case "Horizontal":
                return Math.Clamp(Held("Right") - Held("Left") + GamepadAxis(0), -1f, 1f);
            case "Vertical":
                return Math.Clamp(Held("Forward") - Held("Back") - GamepadAxis(1) + GamepadAxis(5) - GamepadAxis(4), -1f, 1f);
            case "Handbrake":
                return Held("Handbrake");
            case "RearView":
                return Held("RearView");
            case "Mouse X":
                return hidePrimary ? 0f : frame.MouseDelta.X * Bindings.MouseSensitivity;
            case "Mouse Y":
                return hidePrimary ? 0f : -frame.MouseDelta.Y * Bindings.MouseSensitivity;
            default:
                if (unknownAxes.Add(axisName)) log?.Error($"Input axis '{axisName}' is not defined (Horizontal, Vertical, Handbrake, RearView, Mouse X, Mouse Y)");
                return 0f;
        }
    }

    float Held(string action) => Bindings.Actions.Held(this, action) ? 1f : 0f;

    bool Mouse(bool[] state, int button) => button is >= 0 and < 3 && state[button] && !(button == 0 && hidePrimary);

    /// <summary>Key state by key code; <see cref="KeyCode.None"/> is never held.</summary>
    static bool Read(bool[] state, int index) => index > 0 && index < state.Length && state[index];

    static float DeadZone(float value, float zone)
    {
        float magnitude = MathF.Abs(value);
        if (magnitude <= zone) return 0f;
        return MathF.Sign(value) * MathF.Min(1f, (magnitude - zone) / (1f - zone));
    }
}
