/*
 * Loads each mode's scene and checks what its controllers set up: the cloned template, the
 * vehicle's place, the active cameras and controls, the timer and the level number. ModeRig gives
 * the five modes one interface, and its Play loads the scene at a chosen level index. PlayScenes
 * supplies the scenes to the world's content. Controllers are reached through static instance
 * members, which are read after the load because a reload replaces them.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests;

public class LevelStartTests
{
    public static TheoryData<int> Modes => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_fresh_store_plays_level_one_of_any_mode(int modeNumber)
    {
        var rig = ModeRig.For(modeNumber);
        var world = new GameWorld();
        _ = new PlayScenes(world);

        world.Load(rig.Mode.Scene);
        world.Frame();

        Assert.Equal(0, rig.LevelIndex());
        Assert.Equal("1", rig.LevelNumText().text);
        Assert.Equal(rig.Mode.TemplatePath(0) + "(Clone)", rig.CurrentLevel().name);
        Assert.True(rig.CurrentLevel().activeInHierarchy);
        Assert.True(rig.Timer().activeSelf);
        Assert.True(rig.PauseButton().activeSelf);
        // One step of the 60 s has been spent by now.
        Assert.Equal(60f - GameWorld.Step, rig.Remaining(), 3);
        // The counter shows the started second in full: just under 60 s still reads 01:00, not
        // 00:59.
        Assert.Equal("01:00", world.Runtime.AllObjects().Single(o => o.name == "Counter").GetComponent<Text>()!.text);
        // Falling back to level one must not store an index.
        Assert.Empty(world.Store.Writes);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_scene_left_paused_starts_with_time_running(int modeNumber)
    {
        var rig = ModeRig.For(modeNumber);
        var world = new GameWorld();
        _ = new PlayScenes(world);
        // The time scale is static and outlives a scene, so a level left while paused would hand 0
        // to the next one.
        Time.timeScale = 0f;

        world.Load(rig.Mode.Scene);

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(-1, world.Device.sleepTimeout);
    }

    /// <summary>
    /// Motorbike parking adds 11 to its index, so 0 gives Level11 and its last index, 49, gives
    /// Level60.
    /// </summary>
    [Theory]
    [InlineData(0, "ParkingLevels/Level11")]
    [InlineData(49, "ParkingLevels/Level60")]
    public void Motorbike_parking_plays_car_parking_templates_from_eleven_and_starts_on_their_spawn_point(int levelIndex, string template)
    {
        var rig = ModeRig.For(4);
        var world = rig.Play(levelIndex);

        var level = GameControllerBikeParking.instance!;
        Assert.Equal(template + "(Clone)", level.CurrentLevel.name);
        Assert.Same(level.LevelParent, level.CurrentLevel.transform.parent);
        // The spawn point has to belong to the clone in the scene, not to the template it was made
        // from.
        Assert.Same(level.CurrentLevel.transform, level.StartPos.parent);
        Assert.Equal(level.StartPos.position, level.vehicle.transform.position);
        Assert.True(level.vehicle.activeSelf && level.bikeCamera.activeSelf && level.bikeController.activeSelf);
        Assert.Same(level.vehicle.transform, level.bikeCamera.GetComponent<BikeCamera>()!.target);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Car_parking_places_the_car_on_the_last_of_two_spawn_points_and_hands_it_to_the_camera()
    {
        var world = ModeRig.For(3).Play(0, configure: s => { });
        // The two numbers are the x positions of two spawn points, so the car is expected at 7 and
        // not at 5. Level2 is swapped in before the second load, which reads index 1.
        world.Content.Assets["ParkingLevels/Level2"] = PlayScenes.Template("ParkingLevels/Level2", 5f, 7f);
        world.Store.SetInt(GameModes.CarParking.SelectedLevelKey, 1);
        world.Load(GameModes.CarParking.Scene);

        var level = GameControllerParking.instance!;
        Assert.Equal(new Vector3(7f, 0f, 0f), level.vehicle.transform.position);
        Assert.Equal(90f, level.vehicle.transform.eulerAngles.Y, 3);
        Assert.True(level.vehicle.activeSelf && level.CarCamera.activeSelf && level.CarController.activeSelf);
        Assert.Same(level.vehicle.transform, VehicleCamera.active!.target);
    }

    /// <summary>
    /// Indexes count from zero, so 9 is the tenth level and the last with dumper cars.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void Dumper_cars_show_in_the_first_ten_car_parking_levels_only(int levelIndex, bool shown)
    {
        ModeRig.For(3).Play(levelIndex);
        Assert.Equal(shown, GameControllerParking.instance!.dumperCars.activeSelf);
    }

    /// <summary>
    /// Car parking names its template index + 1 and motorbike parking index + 11, so 10 and 0 meet
    /// at Level11.
    /// </summary>
    [Fact]
    public void Car_parking_index_ten_and_motorbike_parking_index_zero_share_a_template()
    {
        Assert.Equal("ParkingLevels/Level11", GameModes.CarParking.TemplatePath(10));
        Assert.Equal("ParkingLevels/Level11", GameModes.BikeParking.TemplatePath(0));
        Assert.Equal("CarTransportLevels/Level20", GameModes.CarTransport.TemplatePath(19));
    }

    [Fact]
    public void Off_road_starts_the_car_at_the_level_entry_of_the_start_positions()
    {
        ModeRig.For(5).Play(7);

        var level = GameController_Offroad.instance!;
        // Position and heading both belong to entry 7 of the start positions, the same index that
        // picks template Level8.
        Assert.Equal(new Vector3(107f, 2f, 0f), level.vehicle.transform.position);
        Assert.Equal(70f, level.vehicle.transform.eulerAngles.Y, 3);
        Assert.Equal("OffRoadLevels/Level8(Clone)", level.CurrentLevel.name);
        Assert.True(level.vehicle.activeSelf && level.CarCamera.activeSelf && level.CarController.activeSelf);
        Assert.Same(level.vehicle.transform, VehicleCamera.active!.target);
        Assert.Equal(HandlingPreset.Fun, HandlingPreset.Current.Name);
    }

    [Fact]
    public void Car_transport_switches_on_its_camera_and_controls_and_the_semi_arcade_handling()
    {
        // Fun is selected before the scene loads, so finding SemiArcade afterwards shows that the
        // level itself set it.
        ModeRig.For(1).Play(0, configure: _ => HandlingPreset.Select(HandlingPreset.Fun));

        Assert.True(GameController.instance!.CarCamera.activeSelf);
        Assert.True(GameController.instance.CarController.activeSelf);
        Assert.Equal(HandlingPreset.SemiArcade, HandlingPreset.Current.Name);
    }

    /// <summary>
    /// Index 4 is the fifth level, the last with the siren.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_police_siren_runs_in_the_first_five_motorbike_transport_levels(int levelIndex, bool on)
    {
        ModeRig.For(2).Play(levelIndex);
        Assert.Equal(on, UiManagerBike.instance!.policesiren.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Transport_arrows_scroll_from_zero_in_game_time(int modeNumber)
    {
        PlayScenes scenes = null!;
        var world = ModeRig.For(modeNumber).Play(0, configure: s => scenes = s);
        // The materials are kept by PlayScenes and survive a reload. Offsets other than zero make
        // the reset at level start visible.
        scenes.ArrowMat.mainTextureOffset = new Vector2(5f, 0.25f);
        scenes.ArrowMat1.mainTextureOffset = new Vector2(5f, 0.5f);
        world.Load(ModeRig.For(modeNumber).Mode.Scene);
        Assert.Equal(Vector2.Zero, scenes.ArrowMat.mainTextureOffset);
        Assert.Equal(Vector2.Zero, scenes.ArrowMat1.mainTextureOffset);
        // Y gets a value after the reset, so the check below can tell that scrolling moves X
        // alone.
        scenes.ArrowMat.mainTextureOffset = new Vector2(0f, 0.25f);

        // First step at 0.1 s, then one every 0.01 s: by 0.475 s, 38 steps of speed 2 × 0.01.
        for (int i = 0; i < 19; i++) world.Frame(0.025f);
        // After the first step, (0.475 - 0.1) / 0.01 = 37.5 leaves 37 whole intervals; with the
        // first that makes 38 steps, or an offset of 0.76.
        Assert.Equal(38 * 0.02f, scenes.ArrowMat.mainTextureOffset.X, 3);
        Assert.Equal(38 * 0.02f, scenes.ArrowMat1.mainTextureOffset.X, 3);
        Assert.Equal(0.25f, scenes.ArrowMat.mainTextureOffset.Y);

        // With the time scale at 0, a further second must add no step.
        Time.timeScale = 0f;
        world.Run(1f);
        Assert.Equal(38 * 0.02f, scenes.ArrowMat.mainTextureOffset.X, 3);
    }

    [Fact]
    public void A_controller_left_from_an_earlier_scene_is_replaced_when_the_scene_loads_again()
    {
        var world = ModeRig.For(3).Play(0);
        var first = GameControllerParking.instance;
        var firstScreen = UiManagerParking.instance;

        world.Load(GameModes.CarParking.Scene);

        // Both references were taken before the reload. IsAlive is asked as well, since a
        // reference to a destroyed object is still not null in C#.
        Assert.NotSame(first, GameControllerParking.instance);
        Assert.NotSame(firstScreen, UiManagerParking.instance);
        Assert.True(Engine.Object.IsAlive(GameControllerParking.instance));
    }

    // A refused or broken load can leave a selected-level key past the mode's last level:
    // the level must still build, from the nearest template, and say so once.
    [Theory]
    [InlineData(4, 50, 49)]
    [InlineData(3, 60, 59)]
    [InlineData(1, 20, 19)]
    [InlineData(5, 999, 19)]
    [InlineData(2, -3, 0)]
    public void A_stored_index_outside_the_mode_plays_the_nearest_level_and_logs_it_once(int modeNumber, int stored, int played)
    {
        var rig = ModeRig.For(modeNumber);
        var world = rig.Play(stored);
        // Running on for half a second would bring out a message repeated on each frame.
        world.Run(0.5f);

        // The index is held to the mode's range: 999 in mode 5 plays 19, and -3 in mode 2 plays 0.
        Assert.Equal(rig.Mode.TemplatePath(played) + "(Clone)", rig.CurrentLevel().name);
        Assert.Equal(played, rig.LevelIndex());
        Assert.Equal(LevelProgress.Decimal(played + 1), rig.LevelNumText().text);
        var error = Assert.Single(world.Errors);
        Assert.Contains($"level index {stored} is outside 0..{rig.Mode.LevelCount - 1}", error);
        // The index is corrected for play alone; the stored value stays as it was.
        Assert.Empty(world.Store.Writes);
    }
}
