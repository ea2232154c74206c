/*
 * Plays a car parking level whose build list, scenes and level templates are JSON files written to
 * a temporary folder. The test writes the files, opens a GameWorld on the folder through a
 * ContentSource, chooses mode and level in the store, and loads the scene. It then goes through
 * start, pause, fail, success and next level on one world, so each step builds on the state left
 * by the one before. Dispose removes the folder afterwards.
 */
using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Vehicles;

namespace Quillet.Game.Tests;

/// <summary>A car parking level written as content documents, as the game's scenes are.</summary>
public sealed class ContentLevelTests : IDisposable
{
    /// <summary>
    /// The test class is constructed anew for each test, so each run has a folder to itself and
    /// Dispose can delete the whole tree.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("quillet-level-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Takes a path relative to the content root and creates the folders on the way, because
    /// WriteAllText does not.
    /// </summary>
    void Write(string relativePath, string json)
    {
        string file = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>
    /// Objects are tied together by id: a "ref" in a component's fields names another object in the
    /// document. The second entry of timeToCompleteLevels, 75, is the limit for the level index 1
    /// played below. Some references are null, so the screens have to work without those objects.
    /// The panels, car, camera and timer start inactive.
    /// </summary>
    const string Scene = """
    {
      "objects": [
        {
          "id": "hud", "name": "Hud",
          "children": [
            { "id": "timer", "name": "Timer", "active": false,
              "components": [ { "type": "TimeControllerParking", "fields": {
                "timecounterText": { "ref": "counter" }, "TimeUptext": { "ref": "timeUpText" },
                "timeToCompleteLevels": [90, 75, 60, 60, 60, 60, 60, 60, 60, 60] } } ],
              "children": [ { "id": "counter", "name": "Counter", "components": [ { "type": "Text" } ] } ] },
            { "id": "pause", "name": "Pause", "active": false },
            { "id": "pausePanel", "name": "PausePannel", "active": false },
            { "id": "completePanel", "name": "CompletePannel", "active": false },
            { "id": "failPanel", "name": "FailPannel", "active": false },
            { "id": "parkingImage", "name": "ParkingImage", "active": false },
            { "id": "startEffect", "name": "StartEffect", "active": false },
            { "id": "levelNum", "name": "LevelNum", "components": [ { "type": "Text" } ] },
            { "id": "click", "name": "Click", "components": [ { "type": "AudioSource", "fields": { "playOnAwake": false } } ] },
            { "name": "TimeUpBox", "active": false,
              "children": [ { "id": "timeUpText", "name": "TimeUpText", "components": [ { "type": "Text" } ] } ] }
          ]
        },
        {
          "id": "screens", "name": "Screens",
          "components": [ { "type": "UiManagerParking", "fields": {
            "Pause": { "ref": "pause" }, "Reset": null, "PausePannel": { "ref": "pausePanel" },
            "CompletePannel": { "ref": "completePanel" }, "FailPannel": { "ref": "failPanel" },
            "ParkingImage": { "ref": "parkingImage" }, "Timer": { "ref": "timer" }, "soundFx": { "ref": "click" },
            "LevelNumText": { "ref": "levelNum" }, "starteffect": { "ref": "startEffect" }, "coinsParticles": null } } ]
        },
        {
          "id": "car", "name": "PlayerCar", "tag": "Player", "active": false,
          "components": [ { "type": "Rigidbody", "fields": { "isKinematic": true } }, { "type": "CarController" } ],
          "children": [ { "name": "All Audio Sources" } ]
        },
        { "id": "carCamera", "name": "CarCamera", "active": false, "components": [ { "type": "VehicleCamera" } ] },
        { "id": "controls", "name": "DrivingControls", "active": false },
        { "id": "levelParent", "name": "LevelParent" },
        { "id": "dumpers", "name": "DumperCars", "active": false },
        {
          "name": "GameController",
          "components": [ { "type": "GameControllerParking", "fields": {
            "LevelParent": { "ref": "levelParent" }, "vehicle": { "ref": "car" }, "CarController": { "ref": "controls" },
            "CarCamera": { "ref": "carCamera" }, "dumperCars": { "ref": "dumpers" } } } ]
        }
      ]
    }
    """;

    [Fact]
    public void A_parking_level_from_documents_plays_fails_and_completes()
    {
        Write("build.json", """{ "scenes": ["GamePlayParkingMode", "SelectionQuillet"] }""");
        Write("scenes/GamePlayParkingMode.json", Scene);
        Write("scenes/SelectionQuillet.json", """{ "objects": [ { "name": "Menu" } ] }""");
        // Three templates are enough, as the test plays the second and moves on to the third. The
        // number goes into the spawn point's x, so the car's position tells which template was
        // used. The doubled dollar sign lets single braces stand as JSON while {{n}} is filled in.
        for (int n = 1; n <= 3; n++)
            Write($"templates/ParkingLevels/Level{n}.json",
                $$"""{ "object": { "children": [ { "name": "Spawn_Point", "transform": { "position": [{{n}}, 0, 4], "rotation": [0, 180, 0] } } ] } }""");

        var world = new GameWorld(new ContentSource(root, GameCatalog.Make()));
        // Mode and level have to be in the store before Load, as the scene reads them when it
        // starts.
        world.Store.SetInt(ProgressKeys.ModeSelect, 3);
        world.Store.SetInt(GameModes.CarParking.SelectedLevelKey, 1);
        world.Load(GameModes.CarParking.Scene);
        world.Run(1f);

        var level = GameControllerParking.instance!;
        var screens = UiManagerParking.instance!;
        // The screen counts from one, so index 1 shows "2", and template 2 puts the car at x = 2.
        Assert.Equal("2", screens.LevelNumText.text);
        Assert.Equal(new System.Numerics.Vector3(2f, 0f, 4f), level.vehicle.transform.position);
        // The limit of 75 seconds less the one second just run leaves 74, shown as 01:14.
        Assert.Equal("01:14", TimeCounter(world));

        screens.PauseButton();
        // Pausing silences the car by switching off its sound group, which is found by name among
        // the car's children.
        Assert.False(level.vehicle.transform.Find(VehicleSounds.CarGroup)!.gameObject.activeSelf);
        screens.ResumeButton();
        screens.OnFail();
        // The event carries the zero-based index, unlike the number on the screen.
        Assert.Equal(new[] { "FailedMode_3_Level_1" }, world.Analytics.Events);

        screens.SuccessPannel();
        // Index 1 was completed while the unlocked index was still 0. The two differ, so nothing
        // is opened.
        Assert.Equal(0, world.Store.GetInt(GameModes.CarParking.UnlockedLevelKey));
        screens.NextLevelButton();
        // Lets the load asked for by the button take place before the new level is read.
        world.Frame();
        Assert.Equal(2, world.Store.GetInt(GameModes.CarParking.SelectedLevelKey));
        // Read through instance again, because the local level variable still points at the
        // controller of the scene before the load.
        Assert.Equal("Level3(Clone)", GameControllerParking.instance!.CurrentLevel.name);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Single throws unless exactly one object has this name, so a leftover copy from an earlier
    /// scene would fail the test too.
    /// </summary>
    static string TimeCounter(GameWorld world) =>
        world.Runtime.AllObjects().Single(o => o.name == "Counter").GetComponent<Text>()!.text;
}
