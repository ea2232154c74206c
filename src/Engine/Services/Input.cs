using System.Numerics;

namespace Quillet.Engine;

public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Return, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum GamepadButton { South, East, West, North, LeftShoulder, RightShoulder, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>What the player's devices say this frame. Screen positions are in window pixels, origin top left.</summary>
public interface IInput
{
    bool GetKey(KeyCode key);
    bool GetKeyDown(KeyCode key);
    bool GetKeyUp(KeyCode key);
    bool GetMouseButton(int button);
    bool GetMouseButtonDown(int button);
    bool GetMouseButtonUp(int button);
    Vector2 mousePosition { get; }
    /// <summary>"Mouse X" is the pointer's horizontal movement this frame; "Horizontal" and "Vertical" combine keys and the left stick.</summary>
    float GetAxis(string axisName);
    bool GamepadConnected { get; }
    /// <summary>Left stick X/Y, right stick X/Y, left trigger, right trigger; each -1..1 (triggers 0..1).</summary>
    float GamepadAxis(int axis);
    bool GamepadButtonDown(GamepadButton button);
    bool GamepadButtonPressed(GamepadButton button);
}

/// <summary>Input set by hand: tests and headless runs. Call <see cref="EndFrame"/> after each frame to clear the edges.</summary>
public sealed class ManualInput : IInput
{
    readonly HashSet<KeyCode> held = new(), down = new(), up = new();
    readonly bool[] mouseHeld = new bool[3], mouseDown = new bool[3], mouseUp = new bool[3];
    readonly Dictionary<string, float> axes = new();
    readonly float[] padAxes = new float[6];
    readonly HashSet<GamepadButton> padHeld = new(), padDown = new();

    public Vector2 mousePosition { get; set; }
    public bool GamepadConnected { get; set; }

    public void Press(KeyCode key) { if (held.Add(key)) down.Add(key); }
    public void Release(KeyCode key) { if (held.Remove(key)) up.Add(key); }
    public void PressMouse(int button) { if (!mouseHeld[button]) mouseDown[button] = true; mouseHeld[button] = true; }
    public void ReleaseMouse(int button) { if (mouseHeld[button]) mouseUp[button] = true; mouseHeld[button] = false; }
    public void SetAxis(string axisName, float value) => axes[axisName] = value;
    public void SetGamepadAxis(int axis, float value) => padAxes[axis] = value;
    public void PressGamepad(GamepadButton button) { if (padHeld.Add(button)) padDown.Add(button); }
    public void ReleaseGamepad(GamepadButton button) => padHeld.Remove(button);

    public void EndFrame()
    {
        down.Clear(); up.Clear(); padDown.Clear();
        Array.Clear(mouseDown); Array.Clear(mouseUp);
        axes.Remove("Mouse X");
    }

    public bool GetKey(KeyCode key) => held.Contains(key);
    public bool GetKeyDown(KeyCode key) => down.Contains(key);
    public bool GetKeyUp(KeyCode key) => up.Contains(key);
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseHeld[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseDown[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && mouseUp[button];
    public float GetAxis(string axisName) => axes.TryGetValue(axisName, out var v) ? v : 0f;
    public float GamepadAxis(int axis) => axis is >= 0 and < 6 ? padAxes[axis] : 0f;
    public bool GamepadButtonDown(GamepadButton button) => padDown.Contains(button);
    public bool GamepadButtonPressed(GamepadButton button) => padHeld.Contains(button);
}

/// <summary>Static access to the current runtime's input, for game code.</summary>
public static class Input
{
    static IInput Current => Runtime.Current.Input;
    public static bool GetKey(KeyCode key) => Current.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => Current.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => Current.GetKeyUp(key);
    public static bool GetMouseButton(int button) => Current.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => Current.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => Current.GetMouseButtonUp(button);
    public static Vector2 mousePosition => Current.mousePosition;
    public static float GetAxis(string axisName) => Current.GetAxis(axisName);
}
