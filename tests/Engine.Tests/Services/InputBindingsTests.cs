/*
 * Checks the rules InputBindings keeps when keys and buttons are rebound, and how Pressed and Held
 * read the result from a ManualInput. BindKey and BindButton return null on success, or a warning
 * that leaves the bindings as they were. The tests rely on the default bindings, which a new
 * instance per test restores, so a change to the defaults means changing the rows and lists here.
 */
namespace Quillet.Engine.Tests.Services;

public class InputBindingsTests
{
    readonly InputBindings bindings = new();

    [Theory]
    // action, key, the action that already has it
    [InlineData("Left", KeyCode.D, "Steer right")]
    [InlineData("Forward", KeyCode.Space, "Handbrake")]
    [InlineData("Camera", KeyCode.R, "Reset the vehicle")]
    [InlineData("MenuPress", KeyCode.Escape, "Menu back")]
    [InlineData("MenuUp", KeyCode.DownArrow, "Menu down")]
    public void A_key_another_action_of_the_group_has_is_refused_with_a_warning_naming_it(string action, KeyCode key, string holder)
    {
        // Copied into an array first, so the later comparison cannot be against the same live
        // list.
        var before = bindings.KeysOf(action).ToArray();

        string? warning = bindings.BindKey(action, key);

        Assert.NotNull(warning);
        // The warning names the holder by its readable label, for example "Reset the vehicle", not
        // by an identifier such as Reset.
        Assert.Contains(holder, warning);
        Assert.Equal(before, bindings.KeysOf(action));
    }

    [Fact]
    public void A_free_key_becomes_the_actions_first_key_and_the_others_stay()
    {
        // W and UpArrow are the defaults. The new key goes in front and pushes them back without
        // dropping either.
        Assert.Null(bindings.BindKey("Forward", KeyCode.I));
        Assert.Equal([KeyCode.I, KeyCode.W, KeyCode.UpArrow], bindings.KeysOf("Forward"));
        // Binding a key the action already has moves it to the front rather than doubling it.
        Assert.Null(bindings.BindKey("Forward", KeyCode.UpArrow));
        Assert.Equal([KeyCode.UpArrow, KeyCode.I, KeyCode.W], bindings.KeysOf("Forward"));
    }

    [Fact]
    public void A_driving_key_may_also_be_a_menu_key_but_the_window_keys_are_never_bound()
    {
        // Clashes count within a group only: Space already belongs to Handbrake, a driving action,
        // and a menu action may take it without Handbrake losing it.
        Assert.Null(bindings.BindKey("MenuPress", KeyCode.Space));
        Assert.Contains(KeyCode.Space, bindings.KeysOf("Handbrake"));
        // F11 and F12 are refused in both groups, although the warning here is not about another
        // action.
        Assert.NotNull(bindings.BindKey("Handbrake", KeyCode.F11));
        Assert.NotNull(bindings.BindKey("MenuBack", KeyCode.F12));
        Assert.DoesNotContain(KeyCode.F11, bindings.KeysOf("Handbrake"));
    }

    [Fact]
    public void Gamepad_buttons_clash_the_same_way()
    {
        // North belongs to Reset by default, so Camera is refused and keeps West.
        string? warning = bindings.BindButton("Camera", GamepadButton.North);
        Assert.Contains("Reset the vehicle", warning);
        Assert.Equal([GamepadButton.West], bindings.ButtonsOf("Camera"));
        // Forward has no button by default, so the new one ends up alone in its list.
        Assert.Null(bindings.BindButton("Forward", GamepadButton.RightShoulder));
        Assert.Equal([GamepadButton.RightShoulder], bindings.ButtonsOf("Forward"));
    }

    [Fact]
    public void Reset_to_defaults_brings_back_every_key_button_and_the_sensitivity()
    {
        // Changes one binding of each kind and the sensitivity, so the reset has something to undo
        // in all three.
        bindings.BindKey("Forward", KeyCode.I);
        bindings.BindButton("Forward", GamepadButton.RightShoulder);
        bindings.SteeringSensitivity = 2f;

        bindings.ResetToDefaults();

        Assert.Equal([KeyCode.W, KeyCode.UpArrow], bindings.KeysOf("Forward"));
        Assert.Empty(bindings.ButtonsOf("Forward"));
        Assert.Equal(1f, bindings.SteeringSensitivity);
    }

    [Fact]
    public void Held_and_pressed_follow_the_bound_keys_and_buttons_only()
    {
        var input = new ManualInput();
        // SetKeys replaces the whole key list, so R, the default, no longer triggers Reset.
        bindings.SetKeys("Reset", [KeyCode.T]);

        input.Press(KeyCode.R);
        Assert.False(bindings.Pressed(input, "Reset"));
        input.Press(KeyCode.T);
        Assert.True(bindings.Pressed(input, "Reset"));
        Assert.True(bindings.Held(input, "Reset"));
        // Ending the frame clears the fresh press but leaves T down, which separates Pressed from
        // Held.
        input.EndFrame();
        Assert.False(bindings.Pressed(input, "Reset"));
        Assert.True(bindings.Held(input, "Reset"));

        // North still works because SetKeys changed the keys alone. Pressed was false just before,
        // so this result comes from the button, not from T.
        input.PressGamepad(GamepadButton.North);
        Assert.True(bindings.Pressed(input, "Reset"));
    }

    /// <summary>
    /// Values outside the range go to the nearer limit, so 0 gives the minimum and 5 the maximum.
    /// NaN has no nearer limit and falls back to 1, the default.
    /// </summary>
    [Theory]
    [InlineData(0f, InputBindings.MinSensitivity)]
    [InlineData(5f, InputBindings.MaxSensitivity)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void Steering_sensitivity_stays_in_its_range(float set, float expected)
    {
        bindings.SteeringSensitivity = set;
        Assert.Equal(expected, bindings.SteeringSensitivity);
    }
}
