/*
 * Sends key presses to a running car parking level and checks how PanelKeys turns them into
 * pausing, resuming and button presses. The constructor starts the level and attaches the Canvas
 * and PanelKeys; each test then sends keys through Tap and reads the panels, the time scale and
 * the canvas's navigation flag.
 */
using Quillet.Engine;
using Quillet.Game.Tests.Objectives;

namespace Quillet.Game.Tests.Play;

public class PanelKeysTests
{
    readonly CarParkingLevel level = new();
    readonly Canvas hud;
    ManualInput Keys => (ManualInput)level.World.Runtime.Input;

    public PanelKeysTests()
    {
        level.Start();
        hud = level.Hud.Canvas.AddComponent<Canvas>();
        level.Ui.gameObject.AddComponent<PanelKeys>().hud = hud;
        level.World.Frame();
    }

    /// <summary>
    /// A tap takes two frames, one with the key down and one with it up. EndFrame closes each, so
    /// the next Tap counts as a new press.
    /// </summary>
    void Tap(KeyCode key)
    {
        Keys.Press(key);
        level.World.Frame();
        Keys.Release(key);
        Keys.EndFrame();
        level.World.Frame();
        Keys.EndFrame();
    }

    [Theory]
    [InlineData(KeyCode.Escape, KeyCode.P)]
    [InlineData(KeyCode.P, KeyCode.Escape)]
    public void Escape_or_P_pauses_a_running_level_and_resumes_a_paused_one(KeyCode pause, KeyCode resume)
    {
        Assert.False(hud.navigation);
        Tap(pause);
        Assert.True(level.Hud.PausePannel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(hud.navigation, "the panel's buttons take the arrow keys");

        Tap(resume);
        Assert.False(level.Hud.PausePannel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(hud.navigation, "driving keys move no focus");
    }

    [Fact]
    public void Enter_presses_the_first_button_of_the_open_panel_and_escape_does_not_pause_over_it()
    {
        int first = 0, second = 0;
        // Next is added first, which makes it the button Enter must press; Again has to stay at
        // zero.
        foreach (var (name, count) in new[] { ("Next", 1), ("Again", 2) })
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            go.AddComponent<Image>();
            go.AddComponent<Button>().onClick.AddListener(() => { if (count == 1) first++; else second++; });
            go.transform.SetParent(level.Hud.CompletePannel.transform, false);
        }
        level.Hud.CompletePannel.SetActive(true);
        Tap(KeyCode.Return);
        Assert.Equal((1, 0), (first, second));

        // The buttons only count their clicks, so the complete panel is still open when Escape
        // arrives.
        Tap(KeyCode.Escape);
        Assert.False(level.Hud.PausePannel.activeSelf);
    }
}
