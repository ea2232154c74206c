/*
 * Runs levels frame by frame, through SweepRun.Play or an OffroadRun, and asserts on the outcome,
 * the prefs store and the state the scene is left in. The everyFrame callback is the hook into a
 * running level: it swaps the autopilot's pedals, samples the car or sends input, and returns true
 * to end the run early. RecordingPedals passes presses on and compares the vehicle with them,
 * while DroppedPedals swallows them, so together they show that the drive goes through the
 * controls. Some assertions read statics such as Runtime.Current after the play, so they must come
 * before another run starts.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Sweep;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>
/// The autopilot plays real levels of the repository's content through the gameplay scenes,
/// as a "show me" demonstration does, at the sweep's fixed frame time.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class AutopilotTests(GameContent content)
{
    /// <summary>Level numbers of car parking, one of each way into a bay, and an off-road trail.</summary>
    public static TheoryData<string, int, int> Kinds => new()
    {
        { "straight in", 3, 1 },
        { "reverse in", 3, 21 },
        { "parallel", 3, 33 },
        { "moving barrier", 3, 45 },
        { "two cars", 3, 28 },
        { "off-road trail", 5, 7 },
    };

    /// <summary>
    /// Levels are numbered from 1 but SweepRun.Play takes an index, hence level - 1: "reverse in",
    /// level 21, is played as index 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_autopilot_wins_the_level_within_its_limit_through_the_driving_controls(string kind, int mode, int level)
    {
        var recorder = new RecordingPedals();
        var result = SweepRun.Play(content.Source, GameModes.ByNumber(mode)!, level - 1, everyFrame: runtime =>
        {
            // Attaching is repeated every frame because an autopilot can only be found once the
            // scene has created it, and one that appears later must be recorded too.
            recorder.Attach(runtime);
            recorder.CheckVehicleFollowsControls();
            return false;
        });
        Assert.True(result.Outcome == LevelOutcome.Won, $"{kind}: {result.Row()}");
        Assert.True(result.Margin > 0, $"{kind}: {result.Row()}");
        // Guards the next assertion: with no presses recorded there would be no mismatches either,
        // and the test would pass without having compared anything.
        Assert.True(recorder.Presses > 100, $"{kind}: only {recorder.Presses} inputs went through the controls");
        Assert.Empty(recorder.Mismatches);
    }

    /// <summary>
    /// The counterpart of the test above: the autopilot still presses, but nothing is passed on, so
    /// a car that moved would be driven by some way round the controls.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    public void Without_its_inputs_reaching_the_controls_the_car_never_leaves_the_spawn_point(int mode, int level)
    {
        Vector3? spawn = null, last = null;
        var pedals = new DroppedPedals();
        var result = SweepRun.Play(content.Source, GameModes.ByNumber(mode)!, level - 1, everyFrame: runtime =>
        {
            foreach (var autopilot in runtime.AllObjects().SelectMany(o => o.GetComponents<Autopilot>())) autopilot.pedals = pedals;
            var car = VehicleCamera.active?.playerCar?.gameObject;
            if (car == null) return false;
            // The first frame with a player car fixes the spawn point, while the last position is
            // overwritten each frame until 20 s of game time have passed.
            spawn ??= car.transform.position;
            last = car.transform.position;
            return Time.time > 20f;
        });
        Assert.NotEqual(LevelOutcome.Won, result.Outcome);
        Assert.True(pedals.Presses > 100);
        // Only X and Z count, so the car settling vertically on its wheels is not taken for
        // driving. A drift of 0.2 m along both axes gives about 0.28 m and still passes.
        var moved = new Vector2(last!.Value.X - spawn!.Value.X, last.Value.Z - spawn.Value.Z).Length();
        Assert.True(moved < 0.3f, $"the car moved {moved:0.00} m with nothing reaching the controls");
    }

    /// <summary>Levels whose drive crosses a sliding and a lifting gate that close again while the car comes up to them.</summary>
    [Theory]
    [InlineData(57)]
    [InlineData(59)]
    public void The_autopilot_waits_for_moving_gates_instead_of_driving_into_them_as_they_close(int level)
    {
        // Collects names in a set, so a gate touched over many frames is listed once. The hits are
        // checked apart from the win, which by itself would not tell whether a gate was touched.
        var hitGates = new HashSet<string>();
        var result = SweepRun.Play(content.Source, GameModes.CarParking, level - 1, everyFrame: runtime =>
        {
            foreach (var hits in runtime.AllObjects().SelectMany(o => o.GetComponents<ObstacleHits>()))
                if (hits.barrier != null) hitGates.Add(hits.barrier.name);
            return false;
        });
        Assert.True(result.Outcome == LevelOutcome.Won, result.Row());
        Assert.Empty(hitGates);
    }

    /// <summary>
    /// Index 4 is level 5, and the unlocked level must still read 4 after the win.
    /// </summary>
    [Fact]
    public void A_demonstrations_win_opens_no_level_and_earns_nothing()
    {
        var store = new RecordingPrefsStore();
        var result = SweepRun.Play(content.Source, GameModes.CarParking, 4, store: store);
        Assert.Equal(LevelOutcome.Won, result.Outcome);
        Assert.Equal(4, store.GetInt(GameModes.CarParking.UnlockedLevelKey));
        Assert.Equal(0, store.GetInt(ProgressKeys.Coins));
        // The final values alone would miss a reward that was written and then put back, so the
        // log of "key=value" writes is searched too. Writing the unlocked level as 4 again is
        // allowed; for coins no write is.
        Assert.DoesNotContain(store.Writes, w => w.StartsWith(GameModes.CarParking.UnlockedLevelKey + "=", StringComparison.Ordinal) && w != GameModes.CarParking.UnlockedLevelKey + "=4");
        Assert.DoesNotContain(store.Writes, w => w.StartsWith(ProgressKeys.Coins + "=", StringComparison.Ordinal));
        // Play has returned by now, so one more frame is run by hand to let the scene update
        // before the panel's text is looked for.
        Runtime.Current.Frame(SweepRun.DefaultStep);
        var note = FindText(Demonstration.CompleteText);
        Assert.True(note, "the complete panel does not say it was a demonstration");
    }

    [Fact]
    public void Any_driving_input_of_the_player_takes_the_car_over()
    {
        var input = new ManualInput();
        Vector3? atPress = null;
        float pressedAt = -1;
        Autopilot? autopilot = null;
        string? banner = null;
        SweepRun.Play(content.Source, GameModes.CarParking, 0, input: input, everyFrame: runtime =>
        {
            input.EndFrame();
            // Keeps the first autopilot found, so the same object can be checked after the run,
            // when it is expected to be disabled.
            autopilot ??= runtime.AllObjects().SelectMany(o => o.GetComponents<Autopilot>()).FirstOrDefault();
            var car = GameControllerParking.instance?.vehicle;
            // A negative pressedAt means "not pressed yet", which makes this a single press. It
            // waits for the autopilot to have a drive, since there is nothing to take over before
            // that.
            if (autopilot?.HasDrive == true && pressedAt < 0 && Time.time > 2f)
            {
                pressedAt = Time.time;
                atPress = car!.transform.position;
                input.SetAxis("Handbrake", 1f);
            }
            // Half a second of game time lets the takeover reach the banner, the controls and the
            // vehicle before they are checked.
            if (pressedAt >= 0 && Time.time > pressedAt + 0.5f)
            {
                // Matches on the prefix only, so if the wrong demonstration text is showing, the
                // assertion below reports what it said.
                banner = runtime.AllObjects().SelectMany(o => o.GetComponents<Text>()).FirstOrDefault(t => t.gameObject.activeInHierarchy && t.text.StartsWith("DEMONSTRATION", StringComparison.Ordinal))?.text;
                return true;
            }
            return false;
        });
        Assert.True(pressedAt >= 0, "the autopilot never drove");
        Assert.False(autopilot!.enabled);
        Assert.Equal(Demonstration.TakenOverText, banner);
        var controls = GameControllerParking.instance!.CarController.GetComponent<DrivingControls>()!;
        // No assist may be left on the controls, and the handbrake at 1 shows that the player's
        // own axis now reaches the vehicle.
        Assert.Null(controls.assist);
        Assert.Equal(1f, GameControllerParking.instance.vehicle.GetComponent<CarController>()!.handbrake);
    }

    [Fact]
    public void Show_me_on_an_off_road_fail_panel_restarts_the_level_as_a_demonstration_the_autopilot_wins()
    {
        // Level 3 crosses a river: the car put down in the water fails the level.
        var run = new OffroadRun(content, 2, unlocked: 2);
        run.Run(0.5f);
        var water = run.CurrentLevel.GetComponentsInChildren<fail_offroads>().First(f => f.name.StartsWith("Water", StringComparison.Ordinal));
        var box = water.GetComponent<BoxCollider>()!;
        // The middle of the water's top face: half the box's height above its centre in local
        // space, then taken to world space so the object's position, rotation and scale count. A
        // box 2 high centred on 0 gives local Y 1.
        var surface = box.transform.TransformPoint(box.center + new Vector3(0f, box.size.Y / 2, 0f));
        run.Place(surface + new Vector3(0f, 1.5f, 0f), 0f);
        run.RunUntil(() => UiManager_Offroad.instance!.FailPannel.activeSelf, 5f, $"the fail panel (the car dropped into the water at {surface})");
        Assert.NotNull(UiManager_Offroad.instance!.FailPannel.transform.Find(ShowMe.ObjectName));

        // The key is held for exactly one frame, so the restart is asked for once.
        run.Input.Press(ShowMe.Key);
        run.Frame();
        run.Input.Release(ShowMe.Key);
        // The screens are looked up again on each check, because the restart may replace the
        // instance or leave it null for a while. The fail panel must also be gone, so the old
        // failure is not mistaken for the end.
        run.RunUntil(() => UiManager_Offroad.instance is { } screens && screens.CompletePannel.activeSelf && !screens.FailPannel.activeSelf, 120f, "the demonstration's win");

        run.Frame();
        Assert.True(run.Runtime.AllObjects().SelectMany(o => o.GetComponents<Autopilot>()).Single().Plans >= 1);
        Assert.True(FindText(Demonstration.CompleteText), "the complete panel does not say it was a demonstration");
        Assert.Equal(2, run.Store.GetInt(GameModes.Offroad.UnlockedLevelKey));
        Assert.Equal(0, run.Store.GetInt(ProgressKeys.Coins));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void An_off_road_level_without_its_line_is_won_along_a_way_planned_over_its_terrain(int level)
    {
        // A content source of its own, so the shared templates keep their lines.
        var source = new Engine.Content.ContentSource(GameContent.Directory, App.GameAssemblies.Catalog());
        var template = (GameObject)source.LoadAsset(GameModes.Offroad.TemplatePath(level - 1), typeof(GameObject))!;
        template.GetComponentInChildren<TrailLine>()!.points = [];
        // Must play from the same source the template was edited in; the shared one still has the
        // line.
        var result = SweepRun.Play(source, GameModes.Offroad, level - 1);
        // Without a way the autopilot has nowhere to go: the gates are no goal it plans for.
        Assert.True(result.Outcome == LevelOutcome.Won && result.Margin >= result.FairMargin, result.Row());
    }

    /// <summary>
    /// Compares the whole text and does not ask whether the object is active, unlike the banner
    /// search above.
    /// </summary>
    static bool FindText(string text) => Runtime.Current.AllObjects().SelectMany(o => o.GetComponents<Text>()).Any(t => t.text == text);

    /// <summary>Records what the autopilot presses and passes it on to the controls, as the game's own path does.</summary>
    sealed class RecordingPedals : IPedals
    {
        DrivingControls? controls;
        /// <summary>
        /// The two latest inputs, where null means the autopilot pressed nothing that time.
        /// </summary>
        DrivingInput? last, before;
        public int Presses { get; private set; }
        public List<string> Mismatches { get; } = new();

        public void Attach(Runtime runtime)
        {
            foreach (var autopilot in runtime.AllObjects().SelectMany(o => o.GetComponents<Autopilot>())) autopilot.pedals = this;
        }

        /// <summary>
        /// A null input is not counted but still moves the window on, so the check pauses until two
        /// real inputs have followed it. Passing the call on is what keeps the car driving while it
        /// is recorded.
        /// </summary>
        public void Press(DrivingControls controls, DrivingInput? input)
        {
            this.controls = controls;
            if (input != null) Presses++;
            (before, last) = (last, input);
            ControlsPedals.Instance.Press(controls, input);
        }

        /// <summary>
        /// While the controls drive, the vehicle's pedals are what was pressed this frame or the
        /// one before (the controls may read before the autopilot presses); steering follows at the keys' rate.
        /// </summary>
        public void CheckVehicleFollowsControls()
        {
            if (controls == null || last is not { } pressed || before == null || !controls.isActiveAndEnabled) return;
            var vehicle = controls.Vehicle();
            if (vehicle is not { canControl: true }) return;
            // Gas, brake and handbrake must all come from the same input. If gas went from 1 to 0,
            // the vehicle may show either, but 0.5 is a mismatch.
            bool matches = (vehicle.gas, vehicle.brake, vehicle.handbrake) == (pressed.Gas, pressed.Brake, pressed.Handbrake)
                || (before is { } b && (vehicle.gas, vehicle.brake, vehicle.handbrake) == (b.Gas, b.Brake, b.Handbrake));
            // Five entries are enough to read in a failure message, and a single one already fails
            // the test.
            if (!matches && Mismatches.Count < 5)
                Mismatches.Add($"at {Time.time:0.00} s gas {vehicle.gas} brake {vehicle.brake} handbrake {vehicle.handbrake}, pressed {pressed}");
        }
    }

    sealed class DroppedPedals : IPedals
    {
        public int Presses { get; private set; }
        public void Press(DrivingControls controls, DrivingInput? input) { if (input != null) Presses++; }
    }
}
