/*
 * Keeps held state, which lasts until the release, apart from edges, which last until EndFrame.
 * The press and release methods change both, while the IInput members only read them. A test
 * therefore presses, runs its frame and then calls EndFrame.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Testing;

/// <summary>Input set by hand, for tests. Call <see cref="EndFrame"/> after each frame to clear the edges.</summary>
public sealed class ManualInput : IInput
{
    readonly HashSet<KeyCode> held = new(), down = new(), up = new();
    readonly bool[] mouseHeld = new bool[3], mouseDown = new bool[3], mouseUp = new bool[3];
    readonly Dictionary<string, float> axes = new();
    readonly float[] padAxes = new float[6];
    readonly HashSet<GamepadButton> padHeld = new(), padDown = new();

    public Vector2 mousePosition { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>
    /// Add returns false for a key already held, so a repeated press gives no second key-down.
    /// </summary>
    public void Press(KeyCode key) { if (held.Add(key)) down.Add(key); }
    public void Release(KeyCode key) { if (held.Remove(key)) up.Add(key); }
    /// <summary>
    /// The edge is set before the held flag, since the other way round it would never be set. A
    /// button outside 0 to 2 throws here, while the getters answer false.
    /// </summary>
    public void PressMouse(int button) { if (!mouseHeld[button]) mouseDown[button] = true; mouseHeld[button] = true; }
    public void ReleaseMouse(int button) { if (mouseHeld[button]) mouseUp[button] = true; mouseHeld[button] = false; }
    public void SetAxis(string axisName, float value) => axes[axisName] = value;
    public void SetGamepadAxis(int axis, float value) => padAxes[axis] = value;
    public void PressGamepad(GamepadButton button) { if (padHeld.Add(button)) padDown.Add(button); }
    /// <summary>
    /// Gamepad buttons have no release edge; a press and release within one frame still reads as
    /// down until EndFrame.
    /// </summary>
    public void ReleaseGamepad(GamepadButton button) => padHeld.Remove(button);

    public void EndFrame()
    {
        down.Clear(); up.Clear(); padDown.Clear();
        Array.Clear(mouseDown); Array.Clear(mouseUp);
        // Mouse movement belongs to one frame, so "Mouse X" falls back to 0; other axes keep their
        // value until they are set again.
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
