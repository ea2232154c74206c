/*
 * Puts real buttons on a UiStage, moves and presses a simulated mouse, and checks both the calls
 * made and the pixels drawn. Each test does its stage work inside one window.Run call, on the
 * thread that owns the window, and brings back plain values to assert on. The stage is disposed
 * inside that same call, while the drawing context is still at hand.
 */
using System.Numerics;
using EngineColor = Quillet.Engine.Color;
using EngineRect = Quillet.Engine.Rect;

namespace Quillet.Engine.Desktop.Tests.Ui;

/// <summary>Clicks through the painter, with the button drawn: at 960 x 540 the 400 x 200 button covers pixels 380..580 x 220..320.</summary>
[Collection(RaylibWindowCollection.Name)]
public class UiClickTests
{
    static readonly Vector2 OnButton = new(480f, 270f), OffButton = new(100f, 100f);
    /// <summary>
    /// The inset of 3 leaves pixels 383..577 x 223..317, clear of blended edges.
    /// </summary>
    static readonly EngineRect ButtonPixels = Frame.Inset(new EngineRect(380f, 220f, 200f, 100f), 3f);

    readonly RaylibWindow window;

    public UiClickTests(RaylibWindow window) => this.window = window;

    /// <summary>
    /// Builds a fresh stage with a centred button; the caller has to dispose the stage.
    /// </summary>
    static (UiStage Stage, Button Button, ClickTarget Target) Stage()
    {
        var stage = new UiStage();
        var target = stage.Canvas.gameObject.AddComponent<ClickTarget>();
        var image = stage.Panel(stage.Canvas, "Play", new(0.5f, 0.5f), Vector2.Zero, new(400f, 200f), EngineColor.white);
        var button = image.gameObject.AddComponent<Button>();
        // The call is bound by target and method name with a fixed string argument, as data rather
        // than as a delegate, so the click has to find the method by its name.
        button.onClick.calls.Add(new CallBinding { target = target, method = nameof(ClickTarget.Hit), stringArgument = "play" });
        return (stage, button, target);
    }

    [WindowTheory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void A_click_on_an_interactable_button_runs_its_call(bool onButton, bool interactable, int calls)
    {
        int made = window.Run(() =>
        {
            var (stage, button, target) = Stage();
            using var _ = stage;
            button.interactable = interactable;
            stage.Draw("button-idle");
            stage.Click(onButton ? OnButton : OffButton);
            return target.calls.Count;
        });

        Assert.Equal(calls, made);
    }

    [WindowFact]
    public void Hover_press_and_disabled_looks_differ_from_the_normal_look()
    {
        var (normal, hover, pressed, disabled, overUi) = window.Run(() =>
        {
            var (stage, button, _) = Stage();
            using var _s = stage;
            // Gives -1 if any pixel of the area has no red at all, and -1 lies outside every range
            // asserted below.
            float Brightness(Frame f) => f.Share(ButtonPixels, c => c.R > 0) == 1f ? Mean(f) : -1f;
            float Mean(Frame f)
            {
                // Averages green over every fourth pixel both ways, 49 x 24 samples, which is
                // plenty for an evenly coloured area.
                float sum = 0f;
                int n = 0;
                for (int y = (int)ButtonPixels.y; y < (int)ButtonPixels.yMax; y += 4)
                    for (int x = (int)ButtonPixels.x; x < (int)ButtonPixels.xMax; x += 4) { sum += f[x, y].G; n++; }
                return sum / n;
            }

            stage.Input.mousePosition = OffButton;
            float n0 = Brightness(stage.Draw("look-normal"));
            stage.Input.mousePosition = OnButton;
            // Each change of state gets one frame to take effect, and the frame after it is
            // measured.
            stage.Draw("look-hover-enter");
            float h = Brightness(stage.Draw("look-hover"));
            bool over = stage.Painter.PointerOverUi;
            stage.Input.PressMouse(0);
            stage.Draw("look-press-enter");
            float p = Brightness(stage.Draw("look-pressed"));
            stage.Input.ReleaseMouse(0);
            // The pointer leaves the button before it is disabled, so no hover or press look mixes
            // into the last measurement.
            stage.Input.mousePosition = OffButton;
            button.interactable = false;
            stage.Draw("look-disabled-enter");
            float d = Brightness(stage.Draw("look-disabled"));
            return (n0, h, p, d, over);
        });

        // The four ranges do not overlap, so passing them all proves the looks differ. For the
        // disabled one, 0.78 x 255 is about 199, and half of that over a background near 20 gives
        // about 110.
        Assert.True(overUi);
        Assert.InRange(normal, 250f, 255f);
        Assert.InRange(hover, 236f, 249f);
        Assert.InRange(pressed, 190f, 210f);
        // Disabled: 0.78 grey at half opacity over the dark background.
        Assert.InRange(disabled, 100f, 120f);
    }

    [WindowFact]
    public void Repeat_button_is_drawn_and_held_through_the_gui_pass()
    {
        var (results, pressedLook) = window.Run(() =>
        {
            using var stage = new UiStage();
            var area = new EngineRect(20f, 400f, 200f, 100f);
            var held = new List<bool>();
            // Adds one result each time the gui pass runs; the four results expected for four
            // draws also show that it runs once per draw.
            void Gui() => held.Add(GUI.RepeatButton(area, "HOLD"));
            // Lies inside the area, which spans 20..220 x 400..500, and stays there throughout, so
            // only the mouse button changes the result.
            stage.Input.mousePosition = new Vector2(100f, 450f);
            stage.Draw("repeat-idle", gui: Gui);
            stage.Input.PressMouse(0);
            var frame = stage.Draw("repeat-held", gui: Gui);
            stage.Draw("repeat-held-2", gui: Gui);
            stage.Input.ReleaseMouse(0);
            stage.Draw("repeat-released", gui: Gui);
            // Counts pixels that differ from the dark background; the inset of 6 keeps the
            // button's border out of the share.
            return (held, frame.Share(Frame.Inset(area, 6f), c => !Frame.Near(c, 20, 20, 40)));
        });

        Assert.Equal(new[] { false, true, true, false }, results);
        Assert.True(pressedLook > 0.9f, $"the button covers its rectangle ({pressedLook:P0})");
    }
}
