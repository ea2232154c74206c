/*
 * Drives a Button through simulated pointer input and checks when its click calls run and which
 * state it shows. The constructor builds a canvas with one button whose click calls ClickRecorder,
 * so recorder.calls holds one "play" for each click that got through. Input is set on the UiWorld
 * and takes effect when a frame runs, so the order of moves, presses, releases and Frame calls is
 * part of each test. The remaining tests put panels, labels, canvases or failing handlers in the
 * way.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.UI;

public class ButtonTests
{
    readonly UiWorld world = new();
    readonly ClickRecorder recorder;
    readonly Button button;
    // The button: 200 x 100, centred on a 1920 x 1080 canvas, so window pixels 860..1060 x 490..590.
    static readonly Vector2 Inside = new(960f, 540f), Outside = new(100f, 100f), AlsoInside = new(1050f, 580f);

    public ButtonTests()
    {
        var canvas = world.Canvas();
        recorder = canvas.gameObject.AddComponent<ClickRecorder>();
        var rt = UiWorld.Element(canvas, "Play", new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f));
        rt.gameObject.AddComponent<Image>();
        button = rt.gameObject.AddComponent<Button>();
        // The call is bound by method name and given the text "play", which is what the tests look
        // for in the recorder.
        button.onClick.calls.Add(new CallBinding { target = recorder, method = nameof(ClickRecorder.Hit), stringArgument = "play" });
        // A frame runs before any test body, so the new elements are processed before the pointer
        // reaches them.
        world.Frame();
    }

    /// <summary>
    /// Both ends of the gesture must lie on the button, but not at the same point. Each row starts
    /// with a label that the assertion prints on failure.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, int> Gestures => new()
    {
        { "press and release inside", Inside, Inside, 1 },
        { "release elsewhere inside", Inside, AlsoInside, 1 },
        { "pressed inside, released outside", Inside, Outside, 0 },
        { "pressed outside, released inside", Outside, Inside, 0 },
        { "outside entirely", Outside, Outside, 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_is_a_press_and_a_release_inside(string gesture, Vector2 press, Vector2 release, int clicks)
    {
        world.Click(press, release);
        Assert.True(recorder.calls.Count == clicks, gesture);
    }

    /// <summary>
    /// Press and release are both set before the single Frame, so the button is never seen down
    /// between two frames. A quick tap must not get lost that way.
    /// </summary>
    [Fact]
    public void Press_and_release_within_one_frame_clicks()
    {
        world.MoveTo(Inside.X, Inside.Y);
        world.Input.PressMouse(0);
        world.Input.ReleaseMouse(0);
        world.Frame();
        Assert.Equal(new[] { "play" }, recorder.calls);
    }

    /// <summary>
    /// Each row holds a label and a change to apply. They cover the button's own flag, its
    /// component, its object and the canvas above it, since any one of these must be enough to stop
    /// clicks.
    /// </summary>
    public static TheoryData<string, Action<Button>> Unclickable => new()
    {
        { "not interactable", b => b.interactable = false },
        { "component disabled", b => b.enabled = false },
        { "object inactive", b => b.gameObject.SetActive(false) },
        { "canvas disabled", b => b.GetComponentInParent<Canvas>()!.enabled = false },
    };

    [Theory]
    [MemberData(nameof(Unclickable))]
    public void A_button_that_cannot_be_used_ignores_clicks(string why, Action<Button> makeUnclickable)
    {
        makeUnclickable(button);
        world.Click(Inside);
        Assert.True(recorder.calls.Count == 0, why);
    }

    [Fact]
    public void Becoming_non_interactable_while_pressed_cancels_the_click()
    {
        world.MoveTo(Inside.X, Inside.Y);
        world.Input.PressMouse(0);
        world.Frame();
        // The press has already been taken in by a frame, so the button must check again on
        // release that it may still be used.
        button.interactable = false;
        world.Input.ReleaseMouse(0);
        world.Frame();
        Assert.Empty(recorder.calls);
    }

    [Fact]
    public void A_panel_on_top_blocks_the_button_unless_it_lets_the_pointer_through()
    {
        var canvas = button.GetComponentInParent<Canvas>()!;
        // Anchors from zero to one with no extra size stretch the cover over the whole canvas. It
        // is added after the button and so lies on top of it.
        var cover = UiWorld.Element(canvas, "Cover", Vector2.Zero, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        var image = cover.gameObject.AddComponent<Image>();
        world.Frame();

        world.Click(Inside);
        Assert.Empty(recorder.calls);
        // A blocked click still counts as over the UI, because the cover itself takes the pointer.
        Assert.True(UiPointer.Of(world.Runtime).PointerOverUi);

        // With this off, the cover stays in place but the pointer passes through. The list then
        // holds one entry, as the first click left none.
        image.raycastTarget = false;
        world.Click(Inside);
        Assert.Equal(new[] { "play" }, recorder.calls);
    }

    [Fact]
    public void A_press_on_a_child_graphic_goes_to_the_button_above_it()
    {
        // The label fills the button and is hit first. Having no click handling of its own, it
        // must let the press go up to the Button on its parent.
        var label = UiWorld.Element(button, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        label.gameObject.AddComponent<Text>().text = "PLAY";
        world.Frame();

        world.Click(Inside);

        Assert.Equal(new[] { "play" }, recorder.calls);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_following_calls_still_run()
    {
        // Inserted at the front so that the failure comes before both the recorded call and the
        // listener. Each must still run once, with the error in the log.
        button.onClick.calls.Insert(0, new CallBinding { target = recorder, method = nameof(ClickRecorder.Fail) });
        int listened = 0;
        button.onClick.AddListener(() => listened++);

        world.Click(Inside);

        Assert.Equal(new[] { "play" }, recorder.calls);
        Assert.Equal(1, listened);
        Assert.Contains(world.Log.Errors, e => e.Contains("broken handler"));
    }

    [Fact]
    public void State_and_tint_follow_the_pointer()
    {
        Assert.Equal(ButtonState.Normal, button.state);

        world.MoveTo(Inside.X, Inside.Y);
        world.Frame();
        Assert.Equal(ButtonState.Highlighted, button.state);
        Assert.Equal(button.highlightedColor, button.tint);

        world.Input.PressMouse(0);
        world.Frame();
        Assert.Equal(ButtonState.Pressed, button.state);
        Assert.True(button.isHeld);

        // State and hold part ways here: off the button it looks Normal, but isHeld stays true
        // until the mouse is released, wherever that happens.
        world.MoveTo(Outside.X, Outside.Y);
        world.Frame();
        Assert.Equal(ButtonState.Normal, button.state);
        Assert.True(button.isHeld, "a held press stays with its button");

        world.Input.ReleaseMouse(0);
        world.Frame();
        Assert.False(button.isHeld);

        // The state is read without another frame, so Disabled must follow at once from the flag.
        button.interactable = false;
        Assert.Equal(ButtonState.Disabled, button.state);
        Assert.Equal(button.disabledColor, button.tint);
    }

    [Fact]
    public void A_copy_of_a_hovered_button_starts_with_the_normal_look()
    {
        world.MoveTo(Inside.X, Inside.Y);
        world.Frame();
        Assert.Equal(ButtonState.Highlighted, button.state);

        // The copy is made while the original is highlighted and is read before a frame runs, so
        // its state cannot come from the pointer and must not be carried over.
        var copy = Object.Instantiate(button, button.transform.parent);

        Assert.Equal(ButtonState.Normal, copy.state);
    }

    /// <summary>
    /// The overlay is created after the button's canvas in both rows, so it is the sorting order
    /// that decides. At 1 it covers the button and takes the click; at -1 it lies below and one
    /// click gets through.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 1)]
    public void A_canvas_sorted_above_blocks_the_buttons_of_the_canvases_below(int overlayOrder, int clicks)
    {
        var overlay = world.Canvas("Overlay");
        overlay.sortingOrder = overlayOrder;
        UiWorld.Element(overlay, "Shade", Vector2.Zero, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One).gameObject.AddComponent<Image>();
        world.Frame();

        world.Click(Inside);

        Assert.Equal(clicks, recorder.calls.Count);
    }
}
