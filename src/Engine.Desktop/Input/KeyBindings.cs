using Quillet.Engine;

namespace Quillet.Engine.Desktop;

/// <summary>
/// Which keys make the driving axes, and how the pointer and sticks are read. The keys are
/// those of <see cref="Actions"/> (defaults WASD and the arrow keys, Space for the handbrake),
/// which the settings file and the settings screen change.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The runtime's bindings (<see cref="InputBindings.Of"/>) in a window, so a rebinding reaches the axes at once.</summary>
    public InputBindings Actions { get; set; } = new();

    public List<KeyCode> Left { get => Actions.KeysOf(nameof(Left)).ToList(); set => Actions.SetKeys(nameof(Left), value); }
    public List<KeyCode> Right { get => Actions.KeysOf(nameof(Right)).ToList(); set => Actions.SetKeys(nameof(Right), value); }
    public List<KeyCode> Forward { get => Actions.KeysOf(nameof(Forward)).ToList(); set => Actions.SetKeys(nameof(Forward), value); }
    public List<KeyCode> Back { get => Actions.KeysOf(nameof(Back)).ToList(); set => Actions.SetKeys(nameof(Back), value); }
    public List<KeyCode> Handbrake { get => Actions.KeysOf(nameof(Handbrake)).ToList(); set => Actions.SetKeys(nameof(Handbrake), value); }

    /// <summary>"Mouse X" and "Mouse Y" per pixel of pointer movement.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>Stick deflections below this read 0; above it the range is stretched back to 0..1.</summary>
    public float StickDeadZone { get; set; } = 0.15f;
}
