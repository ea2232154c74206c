/*
 * Checks what the player gets when a level's template cannot be loaded. DamagedTemplate wraps the
 * real content and spoils one asset path, and the theory then starts a parking level on that path.
 * It expects a single logged error, a panel that names the level and the problem while time stands
 * still, and a button that leads back to the selection scene.
 */
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>A level whose template is missing or broken when it comes to be played.</summary>
[Collection(ContentCollection.Name)]
public sealed class UnplayableLevelTests(GameContent content)
{
    /// <summary>The shipped content, with one level template made missing or broken.</summary>
    sealed class DamagedTemplate(IContentSource inner, string path, bool missing) : IContentSource
    {
        public IReadOnlyList<string> BuildList => inner.BuildList;
        public IReadOnlyList<GameObject> BuildScene(string sceneName) => inner.BuildScene(sceneName);

        public Quillet.Engine.Content.ContentCatalog Catalog => inner.Catalog;
        /// <summary>
        /// Only the exact path is affected: it gives null for a missing template and throws for a
        /// broken one, while other requests go on to the real content.
        /// </summary>
        public object? LoadAsset(string assetPath, Type type) =>
            assetPath != path ? inner.LoadAsset(assetPath, type)
            : missing ? null
            : throw new ContentException($"templates/{path}.json: $.objects[0].components[0]: unknown type 'NoSuchThing'");
    }

    [Theory]
    [InlineData(3, 2, false, "unknown type 'NoSuchThing'")]
    [InlineData(3, 2, true, "is not stored")]
    [InlineData(4, 0, false, "unknown type 'NoSuchThing'")]
    public void The_error_panel_names_the_level_and_the_problem_and_leads_back_to_the_menu(int modeNumber, int levelIndex, bool missing, string problem)
    {
        var mode = GameModes.ByNumber(modeNumber)!;
        // Taking the path from the mode itself ensures that the damaged template is the one this
        // level loads.
        string path = mode.TemplatePath(levelIndex);
        var run = new ParkingRun(new DamagedTemplate(content.Source, path, missing), mode, levelIndex);
        run.Run(1f);

        var error = Assert.Single(run.Log.Errors);
        Assert.Contains($"Level {levelIndex + 1} of mode {modeNumber} ({path}) cannot be played", error);
        Assert.Contains(problem, error);
        // Stack trace lines begin with this text, so the log must hold the message alone.
        Assert.DoesNotContain("   at ", error);
        Assert.Contains(problem, LevelErrorPanel.Shown(run.Runtime));

        var panel = run.Find(LevelErrorPanel.ObjectName);
        Assert.True(panel.activeInHierarchy);
        Assert.Contains(panel.GetComponentsInChildren<Text>(), t => t.text.Contains($"Level {levelIndex + 1}"));
        Assert.Contains(panel.GetComponentsInChildren<Text>(), t => t.text.Contains(problem));
        Assert.Equal(0f, Time.timeScale);

        run.Click(LevelErrorPanel.BackButtonName);
        run.Frame();
        Assert.Equal(SceneNames.Selection, run.Scene);
        // The panel stopped time, so leaving it must set the scale back to 1 or the menu would
        // stay frozen.
        Assert.Equal(1f, Time.timeScale);
    }
}
