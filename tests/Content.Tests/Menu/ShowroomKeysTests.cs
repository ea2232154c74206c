/*
 * Plays the showroom scene through key and gamepad presses and checks where the focus lands and
 * what the focused button does. Each test starts from Showroom, which loads the scene and runs one
 * frame, and then sends input through Tap. Tap records a press and a release and calls Frame,
 * which runs the game, the pointer, the focus and the end of input in that order. The MenuRun is
 * the shared state, so every tap builds on the ones before it.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>The showroom scene from content/, played with the keyboard and the gamepad alone, frames run as the window runs them.</summary>
[Collection(ContentCollection.Name)]
public sealed class ShowroomKeysTests(GameContent content)
{
    MenuRun Showroom()
    {
        var run = new MenuRun(content);
        run.Load(SceneNames.Showroom);
        Frame(run);
        return run;
    }

    /// <summary>One frame whose keys are read as the window reads them: the focus takes the arrows and Enter from the input.</summary>
    static void Frame(MenuRun run)
    {
        // The order matters: the game frame runs first, the focus works with the pointer state
        // just processed, and EndFrame comes last so that the tap is still there for all of them.
        run.Runtime.Frame(MenuRun.Step);
        var ui = UiPointer.Of(run.Runtime);
        // A point at (-10, -10) with no button held lies outside the window, so the pointer cannot
        // hover or click anything and the keys alone act.
        ui.Process(run.Runtime, new PointerSample(new Vector2(-10, -10), false, false, false), MenuRun.Width, MenuRun.Height);
        UiFocus.Of(run.Runtime).Process(run.Runtime, ui);
        run.Input.EndFrame();
    }

    /// <summary>
    /// Press and release both land before the one frame, so a tap is a single step and no key is
    /// left held for the next tap.
    /// </summary>
    static void Tap(MenuRun run, KeyCode key)
    {
        run.Input.Press(key);
        run.Input.Release(key);
        Frame(run);
    }

    static void Tap(MenuRun run, GamepadButton button)
    {
        run.Input.PressGamepad(button);
        run.Input.ReleaseGamepad(button);
        Frame(run);
    }

    /// <summary>
    /// Null both when the focus is hidden and when nothing is focused, so a null result does not
    /// tell the two apart.
    /// </summary>
    static string? Focused(MenuRun run) => UiFocus.Of(run.Runtime) is { Visible: true, Focused: { } b } ? b.gameObject.name : null;

    static Color Body(MenuRun run) => Engine.Object.FindObjectOfType<MainMenu>()!.vehicleSetting[0].bodyMat.GetColor(Material.ColorProperty);

    [Theory]
    [InlineData(KeyCode.UpArrow)]
    [InlineData(KeyCode.DownArrow)]
    [InlineData(KeyCode.LeftArrow)]
    [InlineData(KeyCode.RightArrow)]
    public void The_first_arrow_shows_the_focus_on_play_and_Enter_opens_the_selection_scene(KeyCode first)
    {
        var run = Showroom();
        Assert.Null(Focused(run));
        Tap(run, first);
        Assert.Equal("Play", Focused(run));
        Tap(run, KeyCode.Return);
        run.RunUntil(() => run.Scene == MainMenu.SelectionScene, 1f, "the selection scene");
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    [InlineData("Up", "Lights")]
    [InlineData("Up Up", "Doors")]
    [InlineData("Up Up Up", "Wheels")]
    [InlineData("Up Up Up Up", "Body")]
    [InlineData("Up Up Up Up Up", "PromoIcon")]
    [InlineData("Up Up Up Up Up Up", "MoreGames")]
    [InlineData("Up Up Up Up Up Up Left", "RateUs")]
    [InlineData("Up Up Up Up Up Up Left Left", "Privacy")]
    [InlineData("Left", "Next")]
    [InlineData("Left Left", "Previous")]
    [InlineData("Left Left Right Right", "Play")]
    [InlineData("Up Up Down Down", "Play")]
    public void The_arrows_walk_the_focus_over_every_button_from_play(string keys, string lands)
    {
        var run = Showroom();
        // The first arrow only brings up the focus on Play, so it is spent here and the listed
        // keys count from Play.
        Tap(run, KeyCode.DownArrow);
        foreach (var key in keys.Split(' ')) Tap(run, Enum.Parse<KeyCode>(key + "Arrow"));
        Assert.Equal(lands, Focused(run));
    }

    [Fact]
    public void While_the_body_is_painted_the_arrows_step_the_picker_and_the_focus_stays_on_body()
    {
        var run = Showroom();
        var picker = Engine.Object.FindObjectOfType<ColorPicker>()!;
        var bodyActive = run.Find("ShowroomUI/Body/BodyActive");
        Tap(run, KeyCode.DownArrow);
        // Four steps up from Play: Lights, Doors, Wheels, Body.
        for (int i = 0; i < 4; i++) Tap(run, KeyCode.UpArrow);
        Assert.Equal("Body", Focused(run));
        var before = Body(run);

        Tap(run, KeyCode.Return);
        Assert.True(bodyActive.activeSelf);
        // Taken after painting starts, so the comparison below measures only the two steps right
        // and the two up, one of these from the D-pad.
        var cursor = picker.keyCursor;
        Tap(run, KeyCode.RightArrow);
        Tap(run, KeyCode.RightArrow);
        Tap(run, KeyCode.UpArrow);
        Tap(run, GamepadButton.DpadUp);
        Frame(run);
        Assert.Equal("Body", Focused(run));
        Assert.True(picker.keyCursor.X > cursor.X && picker.keyCursor.Y > cursor.Y, $"cursor {cursor} -> {picker.keyCursor}");
        Assert.Equal(picker.setColor, Body(run));
        Assert.NotEqual(before, Body(run));

        // Enter ends painting; the colour stays and the arrows move the focus again.
        Tap(run, KeyCode.Return);
        Assert.False(bodyActive.activeSelf);
        var painted = Body(run);
        var stepped = picker.keyCursor;
        Tap(run, KeyCode.DownArrow);
        Assert.Equal("Wheels", Focused(run));
        Assert.Equal(stepped, picker.keyCursor);
        Assert.Equal(painted, Body(run));
    }

    [Fact]
    public void Back_first_ends_painting_then_asks_before_quitting_and_the_question_answers_with_keys()
    {
        var run = Showroom();
        var question = run.Find("ShowroomUI/QuitQuestion");
        var wheelActive = run.Find("ShowroomUI/Wheels/WheelActive");
        Tap(run, KeyCode.DownArrow);
        // Three steps up from Play reach Wheels, which the gamepad's South button then opens for
        // painting.
        for (int i = 0; i < 3; i++) Tap(run, KeyCode.UpArrow);
        Tap(run, GamepadButton.South);
        Assert.True(wheelActive.activeSelf);

        Tap(run, KeyCode.Escape);
        Assert.False(wheelActive.activeSelf);
        Assert.False(question.activeSelf, "the first Back only ends painting");

        Tap(run, KeyCode.Escape);
        Assert.True(question.activeSelf);
        Assert.Equal("NoButton", Focused(run));
        Tap(run, KeyCode.Return);
        Assert.False(question.activeSelf);
        // The question opens with No focused, so Enter alone must not quit.
        Assert.Equal(0, run.Device.QuitCount);

        Tap(run, GamepadButton.East);
        Assert.True(question.activeSelf);
        Tap(run, KeyCode.Backspace);
        Assert.False(question.activeSelf, "a second Back closes the question");

        Tap(run, KeyCode.Escape);
        Tap(run, KeyCode.RightArrow);
        Assert.Equal("YesButton", Focused(run));
        Tap(run, KeyCode.Return);
        Assert.Equal(1, run.Device.QuitCount);
        Assert.Empty(run.Log.Errors);
    }
}
