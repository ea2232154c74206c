/*
 * Calls DirectLevel.Select on a GameWorld whose content holds just the scene and template a case
 * needs, then reads the returned scene name, the store's write log and the error log. An accepted
 * choice gives two writes and no error; a refused one gives null, no write and an error with a
 * known text. BrokenTemplates wraps the same content for the case where the template is found but
 * cannot be loaded.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

/// <summary>Starting a level from the command line: everything is checked before the store is written.</summary>
public sealed class DirectLevelTests
{
    /// <summary>A world whose content has the mode's scene in the build list and, unless told, the level's template.</summary>
    static GameWorld World(GameMode mode, int levelIndex, bool scene = true, bool template = true)
    {
        var world = new GameWorld();
        if (scene) world.Content.AddScene(mode.Scene, () => []);
        // The path comes from the zero-based index: index 0 of car transport is stored under
        // 'CarTransportLevels/Level1'.
        if (template) world.Content.Assets[mode.TemplatePath(levelIndex)] = new GameObject("Level");
        return world;
    }

    [Theory]
    [InlineData(3, 0, "GamePlayParkingMode", "SelectedLevelIndexParking")]
    [InlineData(4, 49, "GamePlayBikeParkingMode", "SelectedLevelIndexBikeParking")]
    [InlineData(1, 19, "GamePlayCarTransferMode", "SelectedLevelIndex")]
    [InlineData(5, 7, "Offroad_GamePlay", "SelectedLevelIndex_Offroad")]
    public void Choosing_a_level_stores_the_mode_and_the_level_and_names_the_mode_scene(int mode, int level, string scene, string key)
    {
        var world = World(GameModes.ByNumber(mode)!, level);
        Assert.Equal(scene, DirectLevel.Select(mode, level, world.Content, world.Log));
        // The list is compared in order, so the mode must be written before the level: mode 5,
        // level 7 gives "Mode_Select=5", then "SelectedLevelIndex_Offroad=7".
        Assert.Equal([$"Mode_Select={mode}", $"{key}={level}"], world.Store.Writes);
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// The first three rows go one past the last index (59, 49 and 19); the fourth names a mode
    /// that does not exist.
    /// </summary>
    [Theory]
    [InlineData(3, 60, "--level 60")]
    [InlineData(4, 50, "--level 50")]
    [InlineData(2, 20, "--level 20")]
    [InlineData(0, 0, "--mode 0")]
    public void A_mode_or_level_that_does_not_exist_is_refused_and_nothing_is_stored(int mode, int level, string expected)
    {
        // Car parking serves every row, because mode 0 gives no GameMode to build a world from.
        var world = World(GameModes.CarParking, 0);
        Assert.Null(DirectLevel.Select(mode, level, world.Content, world.Log));
        Assert.Empty(world.Store.Writes);
        Assert.Contains(world.Log.Errors, e => e.Contains(expected));
    }

    [Theory]
    [InlineData(false, true, "'GamePlayCarTransferMode' is not in the build list")]
    [InlineData(true, false, "no level template 'CarTransportLevels/Level1'")]
    public void A_level_without_its_scene_or_template_is_refused_before_anything_is_stored(bool scene, bool template, string expected)
    {
        var world = World(GameModes.CarTransport, 0, scene, template);
        Assert.Null(DirectLevel.Select(1, 0, world.Content, world.Log));
        Assert.Empty(world.Store.Writes);
        Assert.Contains(world.Log.Errors, e => e.Contains(expected));
    }

    /// <summary>
    /// Forwards everything but LoadAsset, which throws for any path, so the build list check passes
    /// and the failure comes from loading.
    /// </summary>
    sealed class BrokenTemplates(IContentSource inner) : IContentSource
    {
        public IReadOnlyList<string> BuildList => inner.BuildList;
        public IReadOnlyList<GameObject> BuildScene(string sceneName) => inner.BuildScene(sceneName);
        public Quillet.Engine.Content.ContentCatalog Catalog => inner.Catalog;
        public object? LoadAsset(string path, Type type) => throw new ContentException($"templates/{path}.json: $.objects[0]: unknown type 'Nope'");
    }

    [Fact]
    public void A_level_whose_template_does_not_load_is_refused_naming_the_problem()
    {
        var world = World(GameModes.CarParking, 4);
        Assert.Null(DirectLevel.Select(3, 4, new BrokenTemplates(world.Content), world.Log));
        Assert.Empty(world.Store.Writes);
        // One error has to carry both the template's path, Level5 for index 4, and the loader's
        // own message.
        var error = Assert.Single(world.Log.Errors);
        Assert.Contains("ParkingLevels/Level5", error);
        Assert.Contains("unknown type 'Nope'", error);
    }
}
