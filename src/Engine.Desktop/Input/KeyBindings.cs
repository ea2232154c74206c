using Quillet.Engine;

namespace Quillet.Engine.Desktop;

/// <summary>
/// Which keys make the driving axes, and how the pointer and sticks are read. The defaults
/// are WASD and the arrow keys, Space for the handbrake, C for the rear view; the settings file may replace them.
/// </summary>
public sealed class KeyBindings
{
    public List<KeyCode> Left { get; set; } = new() { KeyCode.A, KeyCode.LeftArrow };
    public List<KeyCode> Right { get; set; } = new() { KeyCode.D, KeyCode.RightArrow };
    public List<KeyCode> Forward { get; set; } = new() { KeyCode.W, KeyCode.UpArrow };
    public List<KeyCode> Back { get; set; } = new() { KeyCode.S, KeyCode.DownArrow };
    public List<KeyCode> Handbrake { get; set; } = new() { KeyCode.Space };
    /// <summary>Held, the driving camera looks back over the vehicle's rear.</summary>
    public List<KeyCode> RearView { get; set; } = new() { KeyCode.C };

    /// <summary>"Mouse X" and "Mouse Y" per pixel of pointer movement.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>Stick deflections below this read 0; above it the range is stretched back to 0..1.</summary>
    public float StickDeadZone { get; set; } = 0.15f;
}
