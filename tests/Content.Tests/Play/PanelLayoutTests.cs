/*
 * Checks by screen rectangle that parts of the level screens keep clear of each other. Start picks
 * the run class for a mode, the test brings the elements on screen, and UiLayout.Build then gives
 * their rectangles at each of the two window sizes. One loaded scene serves both sizes, since the
 * size is only an argument of the layout.
 */
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>
/// The level screens of every mode laid out from content/ at a wide and a squarer window: what
/// the head-up display keeps showing while a panel is open (the time's-up bar, the motorbike's
/// stars) never lies on a panel's title.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class PanelLayoutTests(GameContent content)
{
    static readonly string[] Panels = ["PausePannel", "CompletePannel", "FailPannel"];
    static readonly (int Width, int Height)[] Windows = [(1280, 720), (800, 600)];

    LevelRun Start(int mode) => mode switch
    {
        1 or 2 => new TransportRun(content, GameModes.ByNumber(mode)!, 0),
        5 => new OffroadRun(content, 0),
        _ => new ParkingRun(content, GameModes.ByNumber(mode)!, 0),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_times_up_bar_and_the_stars_stay_off_every_panel_title(int mode)
    {
        var run = Start(mode);
        run.Run(0.5f);
        run.Find("TimeUpBox").SetActive(true);
        var kept = new List<string> { "TimeUpBox" };
        if (mode == GameModes.BikeParking.Number) kept.Add("Stars");

        foreach (var panelName in Panels)
        {
            var panel = run.Find(panelName);
            panel.SetActive(true);
            foreach (var (width, height) in Windows)
            {
                var layout = new List<UiElement>();
                UiLayout.Build(run.Runtime, width, height, layout);
                // Matched by parent as well as by name, since Title may occur under other objects;
                // Single fails the test if there is not exactly one.
                var title = layout.Single(e => e.Rect.gameObject.name == "Title" && e.Rect.transform.parent == panel.transform).Screen;
                foreach (var name in kept)
                {
                    var shown = layout.Single(e => e.Rect.gameObject.name == name && e.Rect.gameObject.activeInHierarchy).Screen;
                    // Two rectangles are apart when they are separated along at least one axis;
                    // edges that only touch count as apart.
                    bool apart = shown.xMax <= title.x || title.xMax <= shown.x || shown.yMax <= title.y || title.yMax <= shown.y;
                    Assert.True(apart, $"mode {mode} at {width}x{height}: {name} {shown} lies on the title of {panelName} {title}");
                }
            }
            // Closed again so that the next panel is laid out without this one.
            panel.SetActive(false);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_complete_panel_shows_the_coins_line_between_the_title_and_the_buttons_with_room_for_one_more_line(int mode)
    {
        var run = Start(mode);
        run.Run(0.5f);
        // Looked up as ScreenController, so the same code serves every mode tested.
        var screen = run.Runtime.AllObjects().SelectMany(o => o.GetComponents<ScreenController>()).Single();
        screen.SuccessPannel();
        Assert.NotNull(screen.CoinsText);
        Assert.Contains("BALANCE 0", screen.CoinsText!.text);

        foreach (var (width, height) in Windows)
        {
            var layout = new List<UiElement>();
            UiLayout.Build(run.Runtime, width, height, layout);
            Rect Of(string name) => layout.Single(e => e.Rect.gameObject.name == name && e.Rect.transform.parent == screen.CompletePannel.transform).Screen;
            var (title, coins, next) = (Of("Title"), layout.Single(e => e.Rect.gameObject == screen.CoinsText.gameObject).Screen, Of("NextLevel"));
            // The smaller of the two ratios to 1920x1080: 1280x720 gives 0.667 both ways, while
            // 800x600 gives 0.556 by height and 0.417 by width, so 0.417. The gap of 56 design
            // units then becomes about 37.3 and 23.3 pixels.
            float scale = height / 1080f < width / 1920f ? height / 1080f : width / 1920f;
            Assert.True(coins.y - title.yMax >= 56f * scale, $"mode {mode} at {width}x{height}: no room for a line between the title {title} and the coins {coins}");
            Assert.True(next.y >= coins.yMax, $"mode {mode} at {width}x{height}: the coins {coins} run into the next-level button {next}");
        }
    }
}
