/*
 * Drives UiFocus with simulated keys, gamepad and pointer, and checks which button is focused,
 * whether the focus shows and which clicks fire. xUnit constructs the class anew for each test, so
 * each starts with a fresh world and grid. Key and Pad both go through Step, which runs one frame
 * in a fixed order. Every button reports its own name to the shared recorder, so its calls list
 * shows which buttons were pressed and in what order.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.UI;

/// <summary>
/// Keyboard and gamepad focus over a 3 x 2 grid of buttons (A B C over D E F, 200 x 100 each,
/// 300 apart), with the keys read from the runtime's input as the window reads them.
/// </summary>
public class FocusTests
{
    readonly UiWorld world = new();
    readonly Canvas canvas;
    readonly ClickRecorder recorder;
    readonly Dictionary<string, Button> buttons = new();

    public FocusTests()
    {
        canvas = world.Canvas();
        canvas.navigation = true;
        recorder = canvas.gameObject.AddComponent<ClickRecorder>();
        string[] names = ["A", "B", "C", "D", "E", "F"];
        // Column and row come from the index: A (0) lands at (-300, 150) and E (4) at (0, -150),
        // with y upwards.
        for (int i = 0; i < 6; i++)
            buttons[names[i]] = AddButton(canvas, names[i], new Vector2((i % 3 - 1) * 300f, i < 3 ? 150f : -150f));
        // This frame does not run Focus.Process, so the focus has handled no input when a test
        // begins.
        world.Frame();
    }

    Button AddButton(Component parent, string name, Vector2 at)
    {
        var rt = UiWorld.Element(parent, name, new(0.5f, 0.5f), at, new(200f, 100f));
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        button.onClick.calls.Add(new CallBinding { target = recorder, method = nameof(ClickRecorder.Hit), stringArgument = name });
        return button;
    }

    UiFocus Focus => UiFocus.Of(world.Runtime);
    string? Focused => Focus.Focused?.gameObject.name;

    void Key(KeyCode key)
    {
        // Press and release both come before the step, so a whole tap falls within one frame and
        // the key is up again for the next call.
        world.Input.Press(key);
        world.Input.Release(key);
        Step();
    }

    void Pad(GamepadButton button)
    {
        // Unlike in Key, the button is still down while the step runs, and its release belongs to
        // the following frame.
        world.Input.PressGamepad(button);
        Step();
        world.Input.ReleaseGamepad(button);
    }

    void Step()
    {
        // The focus takes the pointer as an argument, so the pointer is processed first. EndFrame
        // comes last so that all three stages read the same frame's input.
        world.Runtime.Frame(0.016f);
        var pointer = UiPointer.Of(world.Runtime);
        pointer.Process(world.Runtime, world.Width, world.Height);
        Focus.Process(world.Runtime, pointer);
        world.Input.EndFrame();
    }

    [Fact]
    public void The_first_arrow_shows_the_focus_on_the_top_left_button_and_the_next_ones_move_it_in_line()
    {
        Step();
        Assert.False(Focus.Visible);
        Key(KeyCode.DownArrow);
        Assert.Equal("A", Focused);
        Assert.True(Focus.Visible);
        Assert.Equal(ButtonState.Highlighted, buttons["A"].state);

        Key(KeyCode.RightArrow);
        Assert.Equal("B", Focused);
        Key(KeyCode.DownArrow);
        Assert.Equal("E", Focused);
        Key(KeyCode.RightArrow);
        // The first press goes from E to F. The second finds nothing further right and must stay
        // there, not wrap round to D.
        Key(KeyCode.RightArrow);
        Assert.Equal("F", Focused);
        Key(KeyCode.UpArrow);
        Assert.Equal("C", Focused);
        Assert.Equal(ButtonState.Normal, buttons["A"].state);
    }

    [Fact]
    public void Enter_and_the_south_button_press_the_focused_button_and_nothing_before_a_focus_shows()
    {
        Key(KeyCode.Return);
        Assert.Empty(recorder.calls);
        // This first arrow only shows the focus on A without moving it, so Return presses A. The
        // d-pad then moves to B, which South presses.
        Key(KeyCode.RightArrow);
        Key(KeyCode.Return);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.South);
        Assert.Equal(["A", "B"], recorder.calls);
    }

    [Fact]
    public void The_stick_moves_once_per_push_past_half_way()
    {
        world.Input.GamepadConnected = true;
        Key(KeyCode.DownArrow);
        // The stick is held over for three steps but moves only from A to B, not on to C. It must
        // go back to 0 before another push counts; a positive value on axis 1 then moves down,
        // from B to E.
        world.Input.SetGamepadAxis(0, 0.9f);
        Step();
        Step();
        Step();
        Assert.Equal("B", Focused);
        world.Input.SetGamepadAxis(0, 0f);
        Step();
        world.Input.SetGamepadAxis(1, 0.8f);
        Step();
        Assert.Equal("E", Focused);
    }

    [Fact]
    public void Buttons_that_cannot_be_pressed_or_lie_under_a_cover_never_take_the_focus()
    {
        buttons["B"].interactable = false;
        Key(KeyCode.DownArrow);
        Key(KeyCode.RightArrow);
        Assert.Equal("C", Focused);

        // A dialog over the whole canvas with one button of its own.
        var cover = UiWorld.Element(canvas, "Cover", new(0f, 0f), Vector2.Zero, Vector2.Zero, anchorMax: new(1f, 1f));
        cover.gameObject.AddComponent<Image>();
        // Yes sits below both grid rows, so the covered buttons lie above it. The Up press further
        // down would reach one of them if covered buttons still counted.
        AddButton(cover, "Yes", new Vector2(0f, -400f));
        // No key is pressed in this step: the focus has to leave the covered C by itself.
        Step();
        Assert.Equal("Yes", Focused);
        Assert.True(Focus.Visible, "the shown focus moves onto the dialog");
        Key(KeyCode.LeftArrow);
        Assert.Equal("Yes", Focused);
        Key(KeyCode.UpArrow);
        Assert.Equal("Yes", Focused);
    }

    [Fact]
    public void A_canvas_without_navigation_ignores_the_arrows_so_they_stay_with_the_game()
    {
        canvas.navigation = false;
        Key(KeyCode.DownArrow);
        Key(KeyCode.Return);
        Assert.Null(Focus.Focused);
        Assert.Empty(recorder.calls);
    }

    [Fact]
    public void Moving_the_pointer_hides_the_focus_and_a_preferred_button_takes_it_first()
    {
        Focus.Prefer(buttons["E"]);
        // The arrow only brings up the focus on the preferred E; it does not also move left to D.
        Key(KeyCode.LeftArrow);
        Assert.Equal("E", Focused);
        // This point is clear of all the buttons, so it is the movement that hides the focus, not
        // hovering over another button.
        world.MoveTo(5f, 5f);
        Step();
        Assert.False(Focus.Visible);
        Assert.Equal(ButtonState.Normal, buttons["E"].state);
        Key(KeyCode.Return);
        Assert.Empty(recorder.calls);
    }

    [Fact]
    public void A_frame_whose_keys_were_taken_neither_moves_nor_presses_and_the_next_frame_has_them_back()
    {
        Key(KeyCode.DownArrow);
        Focus.TakeKeys();
        Key(KeyCode.RightArrow);
        Assert.Equal("A", Focused);
        // Taking the keys lasts for one processed frame, so it is repeated here before Return. The
        // two keys at the end work with no call to give them back.
        Focus.TakeKeys();
        Key(KeyCode.Return);
        Assert.Empty(recorder.calls);
        Assert.True(Focus.Visible);

        Key(KeyCode.RightArrow);
        Key(KeyCode.Return);
        Assert.Equal("B", Focused);
        Assert.Equal(["B"], recorder.calls);
    }
}
