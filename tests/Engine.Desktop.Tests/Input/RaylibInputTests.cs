/*
 * Feeds RaylibInput with hand-made DeviceFrames and reads the results through its axis, button and
 * pointer methods. Apply replaces the device state, and later reads combine that state with the
 * current bindings, so a test applies a frame first and reads afterwards. The last test adds a
 * runtime and a UiPointer to show how a press is shared out between the user interface and the
 * game.
 */
using System.Numerics;

namespace Quillet.Engine.Desktop.Tests.Input;

/// <summary>Device frames handed in directly, as <c>Poll</c> would read them: no window needed.</summary>
public class RaylibInputTests
{
    readonly RecordingLog log = new();
    readonly RaylibInput input;

    public RaylibInputTests() => input = new RaylibInput(new KeyBindings(), log);

    /// <summary>
    /// Builds a frame with just these keys held and no pad; applying it also releases keys held in
    /// the frame before.
    /// </summary>
    static DeviceFrame Keys(params KeyCode[] held)
    {
        var f = new DeviceFrame();
        foreach (var k in held) f.KeyHeld[(int)k] = true;
        return f;
    }

    /// <summary>
    /// Pad values are raw. Up on a stick is -1 and gives Vertical 1. A trigger runs from -1 at rest
    /// to 1, read as (raw + 1) / 2, so a left trigger at 0 is half pulled and gives -0.5. The
    /// half-right row fits a dead zone of 0.15 with the rest stretched to full range: (0.575 -
    /// 0.15) / 0.85 = 0.5.
    /// </summary>
    public static TheoryData<string, KeyCode[], float[], float, float> Axes => new()
    {
        // name, keys held, pad axes (LX, LY, RX, RY, LT, RT; null = no pad), Horizontal, Vertical
        { "nothing", new KeyCode[0], null!, 0f, 0f },
        { "D and W", new[] { KeyCode.D, KeyCode.W }, null!, 1f, 1f },
        { "arrows left and down", new[] { KeyCode.LeftArrow, KeyCode.DownArrow }, null!, -1f, -1f },
        { "opposite keys cancel", new[] { KeyCode.A, KeyCode.D }, null!, 0f, 0f },
        { "stick inside the dead zone", new KeyCode[0], new[] { 0.1f, -0.1f, 0f, 0f, -1f, -1f }, 0f, 0f },
        { "stick half right and pushed up", new KeyCode[0], new[] { 0.575f, -1f, 0f, 0f, -1f, -1f }, 0.5f, 1f },
        { "right trigger fully pulled", new KeyCode[0], new[] { 0f, 0f, 0f, 0f, -1f, 1f }, 0f, 1f },
        { "left trigger half pulled", new KeyCode[0], new[] { 0f, 0f, 0f, 0f, 0f, -1f }, 0f, -0.5f },
        { "key and stick together stay within 1", new[] { KeyCode.D }, new[] { 1f, 0f, 0f, 0f, -1f, -1f }, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void Driving_axes_combine_keys_sticks_and_triggers(string name, KeyCode[] held, float[] pad, float horizontal, float vertical)
    {
        var f = Keys(held);
        // A row without pad values leaves PadConnected false, so it tests the keys alone.
        if (pad != null)
        {
            f.PadConnected = true;
            pad.CopyTo(f.PadAxes, 0);
        }
        input.Apply(f);

        Assert.True(MathF.Abs(input.GetAxis("Horizontal") - horizontal) < 1e-3f, $"{name}: Horizontal {input.GetAxis("Horizontal")}");
        Assert.True(MathF.Abs(input.GetAxis("Vertical") - vertical) < 1e-3f, $"{name}: Vertical {input.GetAxis("Vertical")}");
    }

    [Fact]
    public void Rebound_keys_drive_the_axes_and_the_defaults_no_longer_do()
    {
        // The new lists take the place of the default ones instead of adding to them, which is why
        // W and Space read 0 further down.
        input.Bindings = new KeyBindings { Forward = new() { KeyCode.I }, Handbrake = new() { KeyCode.LeftShift } };
        input.Apply(Keys(KeyCode.I, KeyCode.LeftShift));
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.Equal(1f, input.GetAxis("Handbrake"));

        input.Apply(Keys(KeyCode.W, KeyCode.Space));
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.Equal(0f, input.GetAxis("Handbrake"));
    }

    [Fact]
    public void A_rebinding_of_the_shared_bindings_reaches_the_axes_at_once_buttons_included()
    {
        var shared = new InputBindings();
        input.Bindings = new KeyBindings { Actions = shared };
        // A null result is what an accepted binding returns.
        Assert.Null(shared.BindButton("Forward", GamepadButton.RightShoulder));
        Assert.Null(shared.BindButton("Handbrake", GamepadButton.Select));
        var f = new DeviceFrame { PadConnected = true };
        // Triggers at rest must be set to -1 by hand: the 0 of a new frame would count as half
        // pulled and disturb Vertical.
        f.PadAxes[4] = f.PadAxes[5] = -1f;
        f.PadHeld[(int)GamepadButton.RightShoulder] = true;
        input.Apply(f);
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.Equal(0f, input.GetAxis("Handbrake"));

        // No frame is applied after this change. The shoulder button is still held from the last
        // one, so Handbrake turns to 1 only if the axis looks up the bindings when it is read.
        shared.SetButtons("Handbrake", [GamepadButton.RightShoulder]);
        Assert.Equal(1f, input.GetAxis("Handbrake"));
    }

    [Fact]
    public void Triggers_read_0_at_rest_and_nothing_is_read_without_a_pad()
    {
        var f = new DeviceFrame { PadConnected = true };
        f.PadAxes[4] = f.PadAxes[5] = -1f;
        f.PadHeld[(int)GamepadButton.South] = true;
        input.Apply(f);
        Assert.Equal(0f, input.GamepadAxis(4));
        Assert.Equal(0f, input.GamepadAxis(5));
        Assert.True(input.GamepadButtonPressed(GamepadButton.South));
        Assert.Equal(1f, input.GetAxis("Handbrake"));

        // The frame still says South is held; with the pad gone that leftover value must not
        // count.
        f.PadConnected = false;
        input.Apply(f);
        Assert.False(input.GamepadButtonPressed(GamepadButton.South));
        Assert.Equal(0f, input.GamepadAxis(4));
    }

    [Fact]
    public void Mouse_x_is_the_pointer_movement_times_the_sensitivity()
    {
        // The default sensitivity works out as 0.1, so 25 becomes 2.5. Vertical movement also
        // changes sign, since pointer y grows downwards: -10 becomes 1.
        input.Apply(new DeviceFrame { MouseDelta = new Vector2(25f, -10f) });
        Assert.Equal(2.5f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(1f, input.GetAxis("Mouse Y"), 4);
    }

    [Fact]
    public void An_unknown_axis_reads_0_and_is_logged_once()
    {
        Assert.Equal(0f, input.GetAxis("Jump"));
        // Asks twice so that the single log entry below proves the repeat is silent.
        Assert.Equal(0f, input.GetAxis("Jump"));
        Assert.Single(log.Errors, e => e.Contains("'Jump'"));
    }

    [Fact]
    public void Every_key_the_game_names_has_a_distinct_raylib_key()
    {
        // None stands for no key and is left out. Two names sharing a Raylib key would both answer
        // to one press, so the mapped keys must be distinct.
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).Select(KeyMap.ToRaylib).ToArray();
        Assert.DoesNotContain(Raylib_cs.KeyboardKey.Null, keys);
        Assert.Equal(keys.Length, keys.Distinct().Count());
    }

    [Fact]
    public void A_press_on_a_button_goes_to_the_ui_and_not_to_the_game()
    {
        var runtime = new Runtime(new EmptyContent(), new MemoryPrefsStore(), log, new FakeDevice(), new FakeWeb(), input);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Pause");
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(400f, 200f);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        go.transform.SetParent(canvas.transform, false);
        runtime.Add(canvas.gameObject);
        var pointer = UiPointer.Of(runtime);

        // One whole frame in the order the claim depends on: input, game frame, then the pointer.
        // The assertions read the input after the pointer has decided whether the press belongs to
        // the interface.
        void Step(Vector2 at, bool held, bool down, bool up, float dx = 0f)
        {
            var f = new DeviceFrame { MousePosition = at, MouseDelta = new Vector2(dx, 0f) };
            f.MouseHeld[0] = held; f.MouseDown[0] = down; f.MouseUp[0] = up;
            input.Apply(f);
            runtime.Frame(0.016f);
            pointer.Process(runtime, 1920, 1080);
        }

        var onButton = new Vector2(960f, 540f);
        // Brings the pointer over the button before anything is pressed.
        Step(onButton, false, false, false);
        Step(onButton, true, true, false, dx: 30f);
        Assert.False(input.GetMouseButtonDown(0));
        Assert.False(input.GetMouseButton(0));
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        // The raw pointer still reports the press that is hidden from the game; the click on the
        // button depends on it.
        Assert.True(input.RawPointer.Held);
        Step(onButton, false, false, true);
        Assert.False(input.GetMouseButtonUp(0));
        Assert.Equal(1, clicks);

        var onWorld = new Vector2(100f, 100f);
        // The same press and movement away from the button reach the game: 30 x 0.1 = 3. The click
        // count stays at 1.
        Step(onWorld, true, true, false, dx: 30f);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(3f, input.GetAxis("Mouse X"), 4);
        Step(onWorld, false, false, true);
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(1, clicks);
    }
}
