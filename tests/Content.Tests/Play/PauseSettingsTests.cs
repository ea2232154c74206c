/*
 * Checks the settings opener and the key help inside the pause panel. One theory builds each
 * gameplay scene from the content without playing it and searches the object tree, while the other
 * test plays a car parking level, rebinds a key with the settings screen open and expects the help
 * text to follow.
 */
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>The pause panel's settings opener and key help in the gameplay scenes.</summary>
[Collection(ContentCollection.Name)]
public sealed class PauseSettingsTests(GameContent content)
{
    public static TheoryData<string> GameplayScenes => new(
        ["GamePlayParkingMode", "GamePlayBikeParkingMode", "GamePlayCarTransferMode", "GamePlayBikeTransportMode"]);

    [Theory, MemberData(nameof(GameplayScenes))]
    public void Every_pause_panel_holds_one_settings_opener_with_the_key_help(string scene)
    {
        var doc = content.Source.BuildScene(scene);
        // Assert.Single fails on none as well as on two, so a scene with a duplicated panel,
        // opener or help is caught too.
        var panel = Assert.Single(doc.SelectMany(Descendants), o => o.name == "PausePannel");
        var opener = Assert.Single(Descendants(panel), o => o.GetComponent<SettingsOpener>() != null);
        Assert.NotNull(opener.GetComponent<Button>());
        var help = Assert.Single(Descendants(panel).Select(o => o.GetComponent<KeyHelp>()).OfType<KeyHelp>());
        Assert.NotNull(help.list);
    }

    /// <summary>
    /// Walks depth first and yields the root before its children, so a component on the root itself
    /// is found as well.
    /// </summary>
    static IEnumerable<GameObject> Descendants(GameObject root) =>
        new[] { root }.Concat(root.transform.Cast<Transform>().SelectMany(t => Descendants(t.gameObject)));

    [Fact]
    public void The_key_help_shows_a_rebinding_made_on_the_settings_screen_opened_from_the_pause_panel()
    {
        var run = new ParkingRun(content, GameModes.CarParking, 0);
        run.Run(4f);
        run.Click("Pause");
        var help = run.Find("KeyHelp").GetComponent<KeyHelp>()!;
        Assert.Contains("Accelerate: W, Up", help.list.text);

        run.Click("Settings");
        run.Frame();
        // The static object search that follows takes no runtime argument, so this run's runtime
        // is made the current one first.
        run.Runtime.MakeCurrent();
        var screen = Engine.Object.FindObjectOfType<SettingsScreen>();
        Assert.NotNull(screen);
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
        Assert.Null(InputBindings.Of(run.Runtime).BindKey("Forward", KeyCode.I));
        screen!.Close();
        run.Frame();
        run.Frame();

        Assert.Null(Engine.Object.FindObjectOfType<SettingsScreen>());
        Assert.Contains("Accelerate: I, W, Up", help.list.text);
        // Closing the settings must lead back to the paused game, not resume it.
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
        Assert.True(run.Find("PausePannel").activeSelf);
    }
}
