namespace Quillet.Engine;

/// <summary>A driving or menu action the player can bind to keys and gamepad buttons.</summary>
public sealed record InputAction(string Name, string Label, bool Menu, KeyCode[] DefaultKeys, GamepadButton[] DefaultButtons);

/// <summary>
/// The keys and gamepad buttons of every driving and menu action, for one runtime, and the
/// steering sensitivity. The window's input reads the driving axes from here, the menu focus
/// and Back read the menu actions, so a change applies at once.
/// </summary>
/// <remarks>
/// Driving actions and menu actions are two groups: a key may serve one driving and one menu
/// action (the arrows steer and move the menu focus), but never two actions of one group.
/// F11 and F12 belong to the window (full screen, screenshot) and cannot be bound.
/// The sticks and triggers always drive; buttons come on top.
/// </remarks>
public sealed class InputBindings
{
    public const float MinSensitivity = 0.25f, MaxSensitivity = 2f;

    public static readonly IReadOnlyList<InputAction> Actions =
    [
        new("Forward", "Accelerate", false, [KeyCode.W, KeyCode.UpArrow], []),
        new("Back", "Brake, reverse", false, [KeyCode.S, KeyCode.DownArrow], []),
        new("Left", "Steer left", false, [KeyCode.A, KeyCode.LeftArrow], []),
        new("Right", "Steer right", false, [KeyCode.D, KeyCode.RightArrow], []),
        new("Handbrake", "Handbrake", false, [KeyCode.Space], [GamepadButton.South]),
        new("Reset", "Reset the vehicle", false, [KeyCode.R], [GamepadButton.North]),
        new("Camera", "Camera view", false, [KeyCode.C], [GamepadButton.West]),
        new("RearView", "Look back (hold)", false, [KeyCode.V], [GamepadButton.LeftShoulder]),
        new("MenuUp", "Menu up", true, [KeyCode.UpArrow], [GamepadButton.DpadUp]),
        new("MenuDown", "Menu down", true, [KeyCode.DownArrow], [GamepadButton.DpadDown]),
        new("MenuLeft", "Menu left", true, [KeyCode.LeftArrow], [GamepadButton.DpadLeft]),
        new("MenuRight", "Menu right", true, [KeyCode.RightArrow], [GamepadButton.DpadRight]),
        new("MenuPress", "Menu press", true, [KeyCode.Return], [GamepadButton.South]),
        new("MenuBack", "Menu back", true, [KeyCode.Escape, KeyCode.Backspace], [GamepadButton.East]),
    ];

    static readonly KeyCode[] WindowKeys = [KeyCode.F11, KeyCode.F12];

    readonly Dictionary<string, List<KeyCode>> keys = new();
    readonly Dictionary<string, List<GamepadButton>> buttons = new();
    float sensitivity = 1f;

    public InputBindings() => ResetToDefaults();

    public static InputBindings Of(Runtime runtime) => runtime.GetSystem(_ => new InputBindings());

    public static InputAction Action(string name) =>
        Actions.FirstOrDefault(a => a.Name == name) ?? throw new ArgumentException($"'{name}' is not an input action", nameof(name));

    public static bool IsAction(string name) => Actions.Any(a => a.Name == name);

    /// <summary>How fast the keys swing the steering, times the normal rate; clamped to 0.25..2.</summary>
    public float SteeringSensitivity
    {
        get => sensitivity;
        set => sensitivity = float.IsNaN(value) ? 1f : Math.Clamp(value, MinSensitivity, MaxSensitivity);
    }

    public IReadOnlyList<KeyCode> KeysOf(string action) => keys[Action(action).Name];
    public IReadOnlyList<GamepadButton> ButtonsOf(string action) => buttons[Action(action).Name];

    /// <summary>Replaces an action's keys as they are, without clash checks (the settings file's lists).</summary>
    public void SetKeys(string action, IEnumerable<KeyCode> list) => keys[Action(action).Name] = list.Distinct().ToList();
    public void SetButtons(string action, IEnumerable<GamepadButton> list) => buttons[Action(action).Name] = list.Distinct().ToList();

    /// <summary>
    /// Makes <paramref name="key"/> the action's first key. Refused, with the warning returned,
    /// when another action of the same group has it or the window owns it; null when bound.
    /// </summary>
    public string? BindKey(string action, KeyCode key)
    {
        var info = Action(action);
        if (key == KeyCode.None || WindowKeys.Contains(key)) return $"{key} belongs to the window and cannot be bound";
        var other = Actions.FirstOrDefault(a => a != info && a.Menu == info.Menu && keys[a.Name].Contains(key));
        if (other != null) return $"{key} is already {other.Label}: choose another key or rebind {other.Label} first";
        Promote(keys[info.Name], key);
        return null;
    }

    /// <summary>As <see cref="BindKey"/>, for a gamepad button.</summary>
    public string? BindButton(string action, GamepadButton button)
    {
        var info = Action(action);
        var other = Actions.FirstOrDefault(a => a != info && a.Menu == info.Menu && buttons[a.Name].Contains(button));
        if (other != null) return $"{button} is already {other.Label}: choose another button or rebind {other.Label} first";
        Promote(buttons[info.Name], button);
        return null;
    }

    public void ResetToDefaults()
    {
        foreach (var a in Actions)
        {
            keys[a.Name] = a.DefaultKeys.ToList();
            buttons[a.Name] = a.DefaultButtons.ToList();
        }
        sensitivity = 1f;
    }

    /// <summary>True while a key or button of the action is held.</summary>
    public bool Held(IInput input, string action)
    {
        foreach (var k in keys[action]) if (input.GetKey(k)) return true;
        foreach (var b in buttons[action]) if (input.GamepadButtonPressed(b)) return true;
        return false;
    }

    /// <summary>True in the frame a key or button of the action went down.</summary>
    public bool Pressed(IInput input, string action)
    {
        foreach (var k in keys[action]) if (input.GetKeyDown(k)) return true;
        foreach (var b in buttons[action]) if (input.GamepadButtonDown(b)) return true;
        return false;
    }

    /// <summary>"W, Up" for the action's keys, as a player reads them.</summary>
    public string KeyNames(string action) => string.Join(", ", keys[action].Select(Name));
    public string ButtonNames(string action) => buttons[action].Count == 0 ? "-" : string.Join(", ", buttons[action].Select(Name));

    public static string Name(GamepadButton button) => button switch
    {
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        GamepadButton.LeftShoulder => "Left bumper",
        GamepadButton.RightShoulder => "Right bumper",
        _ => button.ToString(),
    };

    public static string Name(KeyCode key) => key switch
    {
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Return => "Enter",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    static void Promote<T>(List<T> list, T value)
    {
        list.Remove(value);
        list.Insert(0, value);
    }
}

/// <summary>
/// Says that the player changed a setting outside the settings screen (the camera key in play),
/// so the composition root can save the settings file. Without a listener nothing happens.
/// </summary>
public sealed class SettingsChanges
{
    public Action? Listener { get; set; }

    public static SettingsChanges Of(Runtime runtime) => runtime.GetSystem(_ => new SettingsChanges());

    public void Notify() => Listener?.Invoke();
}
