/*
 * Checks how presses are followed across frames, for an immediate-mode repeat button and for the
 * capture that hides UI presses from the game, and that Screen reports the size last set. In both
 * press tests, where a press began decides how later frames treat it.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void Repeat_button_reports_held_on_every_pass_while_pressed_inside()
    {
        var world = new UiWorld();
        var area = new Rect(10f, 10f, 100f, 50f);
        var passes = new List<bool>();

        // The frame runs first so that RepeatButton sees the pointer as processed for this pass.
        void Pass()
        {
            world.Frame();
            passes.Add(GUI.RepeatButton(area, "hold"));
        }

        world.MoveTo(50f, 30f);
        Pass();                                   // hovering only
        world.Input.PressMouse(0);
        Pass();                                   // pressed inside
        Pass();                                   // still held
        world.MoveTo(300f, 300f);
        Pass();                                   // dragged out
        world.MoveTo(60f, 30f);
        Pass();                                   // back in, still held
        world.Input.ReleaseMouse(0);
        Pass();                                   // released
        world.MoveTo(300f, 300f);
        // This press begins outside, so dragging it in on the next pass must not count, whereas
        // the earlier press began inside and resumed on return.
        world.Input.PressMouse(0);
        Pass();                                   // pressed outside
        world.MoveTo(50f, 30f);
        Pass();                                   // dragged in

        Assert.Equal(new[] { false, true, true, false, true, false, false, false }, passes);
    }

    [Theory]
    // press over UI?, frames of (held, down, up) → whether the game must not see the button in each
    [InlineData(true, "HD,H,U", "1,1,1")]
    [InlineData(false, "HD,H,U", "0,0,0")]
    [InlineData(true, "HDU,H", "1,0")]
    public void A_press_that_began_over_the_ui_is_hidden_from_the_game_until_released(bool overUi, string frames, string hidden)
    {
        var capture = new PointerCapture();
        var results = new List<string>();
        foreach (var f in frames.Split(','))
        {
            // An U overrides H, so "HDU" is a press and release within one frame with held false.
            // That frame is still hidden, and the plain H after it is not.
            var sample = new PointerSample(Vector2.Zero, f.Contains('H') && !f.Contains('U'), f.Contains('D'), f.Contains('U'));
            results.Add(capture.Update(sample, _ => overUi) ? "1" : "0");
        }
        Assert.Equal(hidden, string.Join(",", results));
    }

    [Fact]
    public void Screen_size_is_what_the_ui_was_last_laid_out_for()
    {
        var world = new UiWorld();
        // The size differs from UiWorld's own 1920 x 1080, so a default cannot pass by chance.
        ScreenSize.Of(world.Runtime).Set(800, 600);
        Assert.Equal(800, Screen.width);
        Assert.Equal(600, Screen.height);
    }
}
