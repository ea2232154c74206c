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

/// <summary>A run with no input devices (headless): nothing is ever pressed.</summary>
public sealed class NoInput : IInput
{
    public bool GetKey(KeyCode key) => false;
    public bool GetKeyDown(KeyCode key) => false;
    public bool GetKeyUp(KeyCode key) => false;
    public bool GetMouseButton(int button) => false;
    public bool GetMouseButtonDown(int button) => false;
    public bool GetMouseButtonUp(int button) => false;
    public Vector2 mousePosition => Vector2.Zero;
    public float GetAxis(string axisName) => 0f;
    public bool GamepadConnected => false;
    public float GamepadAxis(int axis) => 0f;
    public bool GamepadButtonDown(GamepadButton button) => false;
    public bool GamepadButtonPressed(GamepadButton button) => false;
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
