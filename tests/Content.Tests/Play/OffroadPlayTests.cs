/*
 * Plays single off-road levels frame by frame and checks the outcome through the screens, the
 * stored progress, the event log and the physics state. A test builds an OffroadRun for a
 * zero-based level index and lets it settle. Where the car has to be at a certain spot, SetDown or
 * Place puts it there instead of driving it, with GroundUnder giving the terrain height for a gate
 * or the goal. RunUntil then runs the game until it reacts, and the asserts read the result.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Game;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>The off-road scene played headless from content/: failing, winning, the gate chain, the roll, the themes and moving on.</summary>
[Collection(ContentCollection.Name)]
public sealed class OffroadPlayTests(GameContent content)
{
    /// <summary>
    /// Looked up on each use, so a test that restarts the scene does not hold on to the old
    /// screens.
    /// </summary>
    static UiManager_Offroad Screens => UiManager_Offroad.instance!;

    /// <summary>The car set down at rest just above a point of the level, facing along +Z turned by the heading.</summary>
    static void SetDown(OffroadRun run, Vector3 at, float heading = 0f) => run.Place(at + new Vector3(0f, 0.4f, 0f), heading);

    /// <summary>
    /// Keeps X and Z of the point and takes Y from the nearest height sample, without interpolating
    /// between samples. Heights are stored row by row along X: with a cell size of 2 and 65 samples
    /// per row, a local point (7.2, 6) rounds to x 4, z 3 and reads index 3 * 65 + 4 = 199. Points
    /// off the terrain are clamped to its edge samples.
    /// </summary>
    static Vector3 GroundUnder(GameObject level, Vector3 at)
    {
        var terrain = level.GetComponentsInChildren<TerrainCollider>(true).Single();
        var local = at - terrain.transform.position;
        int x = Math.Clamp((int)MathF.Round(local.X / terrain.cellSize), 0, terrain.samplesX - 1);
        int z = Math.Clamp((int)MathF.Round(local.Z / terrain.cellSize), 0, terrain.samplesZ - 1);
        return new Vector3(at.X, terrain.transform.position.Y + terrain.heights[z * terrain.samplesX + x], at.Z);
    }

    [Fact]
    public void Driving_into_the_river_fails_the_level_at_once()
    {
        // Level 3 is the first with a river.
        var run = new OffroadRun(content, levelIndex: 2);
        run.Run(1f);
        var water = run.InLevel("FailVolumes/Water1");
        var box = water.GetComponent<BoxCollider>()!;
        // Half the box height above its centre, in the water's local space and then turned into
        // world space: the middle of the upper face.
        var top = water.transform.TransformPoint(box.center + new Vector3(0f, box.size.Y / 2f, 0f));

        // Dropped from 1.5 above the surface, so the car falls into the volume instead of starting
        // inside it.
        run.Place(top + new Vector3(0f, 1.5f, 0f), 0f);
        run.RunUntil(() => Screens.FailPannel.activeSelf, 2f, "the failure screen");

        Assert.Equal(["FailedMode_5_Level_2"], run.Events.Names);
        Assert.True(TimeController_Offroad.isGameOver);
        Assert.False(GameController_Offroad.instance!.CarController.activeSelf);
        Assert.False(run.CurrentLevel.activeSelf);
        Assert.Equal(0, run.Store.GetInt(GameModes.Offroad.UnlockedLevelKey));
    }

    [Fact]
    public void Gates_stand_one_at_a_time_and_the_goal_only_after_the_last()
    {
        // Level 7 has three gates.
        var run = new OffroadRun(content, levelIndex: 6);
        run.Run(1f);
        var gates = Enumerable.Range(1, 3).Select(i => run.InLevel("Checkpoints/Checkpoint" + i)).ToArray();
        var goal = run.InLevel("ParkPoint");
        Assert.Equal([true, false, false], gates.Select(g => g.activeSelf));
        Assert.False(goal.activeSelf);

        // Through the second gate's place first: it is not standing yet, so nothing happens.
        SetDown(run, GroundUnder(run.CurrentLevel, gates[1].transform.position), gates[1].transform.eulerAngles.Y);
        run.Run(0.5f);
        Assert.Equal([true, false, false], gates.Select(g => g.activeSelf));

        for (int i = 0; i < 3; i++)
        {
            SetDown(run, GroundUnder(run.CurrentLevel, gates[i].transform.position), gates[i].transform.eulerAngles.Y);
            // A passed gate goes inactive, and the next one must already stand by then, because
            // the asserts below run without another frame.
            run.RunUntil(() => !gates[i].activeSelf, 0.5f, $"passing gate {i + 1}");
            if (i < 2) Assert.True(gates[i + 1].activeSelf, $"gate {i + 2} stands once gate {i + 1} is passed");
            // True only on the last pass (i = 2), so the goal must stay closed after gates 1 and
            // 2.
            Assert.Equal(i == 2, goal.activeSelf);
            // Each gate is taken like a coin; a loose coin lying by a gate may come along with it.
            Assert.True(run.Store.GetInt(ProgressKeys.Coins) >= 100 * (i + 1));
        }
        Assert.False(Screens.CompletePannel.activeSelf);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Reaching_the_goal_wins_5_s_later_and_the_bay_works_again_after_a_restart()
    {
        var run = new OffroadRun(content, levelIndex: 0);
        run.Run(1f);

        // The second pass repeats the win in the reloaded scene, which shows that the goal and the
        // cameras work again after Restart.
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            var gate = run.InLevel("Checkpoints/Checkpoint1");
            var goal = run.InLevel("ParkPoint");
            SetDown(run, GroundUnder(run.CurrentLevel, gate.transform.position), gate.transform.eulerAngles.Y);
            run.RunUntil(() => goal.activeSelf, 0.5f, "the goal bay opening");
            SetDown(run, GroundUnder(run.CurrentLevel, goal.transform.position), goal.transform.eulerAngles.Y);
            run.RunUntil(() => Screens.ParkingImage.activeSelf, 0.5f, $"arrival in the bay (attempt {attempt})");

            var level = GameController_Offroad.instance!;
            Assert.True(level.camrotate.activeInHierarchy, "the celebration camera circles the car");
            Assert.False(level.CarCamera.activeSelf);
            Assert.False(level.CarController.activeSelf);
            float wait = run.RunUntil(() => Screens.CompletePannel.activeSelf, 6f, "the level-complete screen");
            // The wait is counted from the arrival in the bay; 0.1 s either way allows for frame
            // steps.
            Assert.InRange(wait, 4.9f, 5.1f);
            Assert.True(run.Vehicle.GetComponent<Rigidbody>()!.isKinematic);
            Assert.False(run.CurrentLevel.activeSelf);
            // Winning level index 0 unlocks index 1, and winning it again on the second pass
            // leaves the key at 1.
            Assert.Equal(1, run.Store.GetInt(GameModes.Offroad.UnlockedLevelKey));

            if (attempt == 1)
            {
                // Kept so that the wait below can tell the new controller from the old; the
                // restart counts as done only when the new one also has its current level.
                var before = GameController_Offroad.instance;
                run.Click("Restart");
                run.RunUntil(() => GameController_Offroad.instance != before && GameController_Offroad.instance!.CurrentLevel != null, 2f, "the restarted level");
                run.Run(0.5f);
            }
        }
        Assert.Equal(["SuccessMode_5_Level_0", "SuccessMode_5_Level_0"], run.Events.Names);
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-90f)]
    public void A_car_left_on_its_side_or_roof_rolls_back_onto_its_wheels_and_gravity_comes_back(float rollDegrees)
    {
        var run = new OffroadRun(content, levelIndex: 0);
        run.Run(1f);
        var car = run.Vehicle;
        var roll = car.GetComponent<CarAutoRotation>()!;
        car.transform.SetPositionAndRotation(new Vector3(0f, 1.2f, 2f), MathX.Euler(0f, 30f, rollDegrees));
        var body = car.GetComponent<Rigidbody>()!;
        // Clears motion left from the first second, so the car's pose alone decides whether the
        // roll starts.
        body.velocity = body.angularVelocity = Vector3.Zero;

        run.RunUntil(() => roll.CarRotation, 4f, "the roll starting");
        // One more frame lets the roll act after its flag is raised, before gravity and the camera
        // are read.
        run.Frame();
        Assert.Equal(CarAutoRotation.RollGravity, Physics.gravity);
        Assert.True(roll.cam.activeSelf, "the roll is watched from its own camera");
        run.RunUntil(() => !roll.CarRotation, 3f, "the roll ending");
        run.Run(2f);

        Assert.True(car.transform.up.Y > 0.95f, $"upright after the roll (up {car.transform.up})");
        // The remainder keeps its sign in C#, so 360 is added and the remainder taken again: a
        // heading of 25 gives -5, then 355, which passes as a turn of 5 degrees the other way.
        float headingChange = ((car.transform.eulerAngles.Y - 30f) % 360f + 360f) % 360f;
        Assert.True(headingChange < 15f || headingChange > 345f, $"the heading is kept (turned by {headingChange:0}°)");
        Assert.Equal(CarAutoRotation.NormalGravity, Physics.gravity);
        Assert.False(roll.cam.activeSelf);
        Assert.True(VehicleCamera.active!.enabled);
        Assert.False(Screens.FailPannel.activeSelf);
    }

    [Fact]
    public void The_4x4_drives_itself_upright_from_the_start_and_climbs_out_of_the_start_pad()
    {
        var run = new OffroadRun(content, levelIndex: 0);
        run.Run(1f);
        // Full throttle with no steering: the car must get past Z 15 within 4 s under its own
        // power.
        run.Input.SetAxis("Vertical", 1f);
        run.Run(4f);
        var car = run.Vehicle;
        Assert.True(car.transform.position.Z > 15f, $"the 4x4 got going (at {car.transform.position})");
        Assert.True(car.transform.up.Y > 0.9f);
    }

    /// <summary>
    /// Themes 0 and 4 map to null, meaning the plain off-road ground and rock with no themed
    /// materials.
    /// </summary>
    public static TheoryData<int, string?> Themes => new()
    {
        { 0, null }, { 1, "Snow" }, { 2, "Forest" }, { 3, "Desert" }, { 4, null },
    };

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_menu_theme_dresses_the_ground_the_rocks_and_the_sky(int theme, string? look)
    {
        // A content source of its own: the theme changes the shared materials, which must not leak into other runs.
        var source = new ContentSource(GameContent.Directory, App.GameAssemblies.Catalog());
        var run = new OffroadRun(content, levelIndex: 9, theme: theme, source: source);
        run.Run(0.5f);
        var ground = run.InLevel("Terrain").GetComponent<MeshRenderer>()!.sharedMaterial;
        var rock = run.InLevel("Rocks/Rock1").GetComponent<MeshRenderer>()!.sharedMaterial;

        Assert.Equal(look == null ? "textures/OffroadGround" : $"textures/{look}Ground", ground.mainTexture!.name);
        Assert.Equal(look == null ? "textures/OffroadRock" : $"textures/{look}Rock", rock.mainTexture!.name);
        var sky = RenderSettings.skybox!;
        if (look == null) Assert.Equal(Color.FromHex("#D9E3E6"), sky.GetColor(RenderSettingsData.SkyBottomColor));
        else Assert.Same(source.LoadAsset($"materials/Sky{look}", typeof(Material)), sky);
        Assert.Equal(sky.GetColor(RenderSettingsData.SkyBottomColor), RenderSettings.fogColor);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Next_level_after_the_last_returns_to_the_selection_scene_with_the_off_road_key_at_0()
    {
        // Index 19 is the last level, so winning raises the unlock key to 20, one past the last
        // index.
        var run = new OffroadRun(content, levelIndex: 19, unlocked: 19);
        run.Run(0.5f);
        Screens.SuccessPannel();
        run.Frame();
        Assert.Equal(20, run.Store.GetInt(GameModes.Offroad.UnlockedLevelKey));

        run.Click("NextLevel");
        run.Run(0.2f);

        Assert.Equal(0, run.Store.GetInt(GameModes.Offroad.SelectedLevelKey));
        // The selection scene is built by the menus; until it is in the build list, the request shows as the refusal.
        Assert.True(run.Scene == SceneNames.Selection || run.Log.Errors.Any(e => e.Contains($"'{SceneNames.Selection}'")),
            $"a load of {SceneNames.Selection} was asked for (scene {run.Scene}; errors: {string.Join(" | ", run.Log.Errors)})");
        // An error naming the off-road scene would mean that the game tried to load it again
        // instead of leaving for the selection scene.
        Assert.DoesNotContain(run.Log.Errors, e => e.Contains($"'{GameModes.Offroad.Scene}'"));
    }
}
