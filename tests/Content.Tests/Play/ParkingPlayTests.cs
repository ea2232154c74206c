/*
 * Plays the car and motorbike parking scenes headless and checks them from the player's side:
 * arriving in the bay, hitting cones, pausing, restarting and moving on to the next level. Each
 * test builds a ParkingRun for one mode and level index, lets it run briefly, then places the
 * vehicle, sets input axes or clicks buttons and waits on a condition with a time limit. The
 * results are read from the scene's static controller and UI instances, the stored progress, the
 * recorded events and the error log. The cone tests share two helpers: Cones picks the targets and
 * DriveInto steers the vehicle into one of them.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>The two parking scenes played headless from content/: winning, failing, the panels' buttons and moving on.</summary>
[Collection(ContentCollection.Name)]
public sealed class ParkingPlayTests(GameContent content)
{
    /// <summary>
    /// The theories pass plain mode numbers, which ModeOf turns back into a GameMode. Car parking
    /// is 3 and motorbike parking 4, so a test's mode == 3 branch selects the car scene's own
    /// controller, UI manager and object layout.
    /// </summary>
    public static TheoryData<int> Modes => new(GameModes.CarParking.Number, GameModes.BikeParking.Number);

    static GameMode ModeOf(int number) => GameModes.ByNumber(number)!;

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_vehicle_left_in_the_bay_of_the_first_level_completes_it_5_s_later_and_opens_the_next(int mode)
    {
        var run = new ParkingRun(content, ModeOf(mode), levelIndex: 0);
        run.Run(1f);
        var bay = run.InLevel("ParkPoint");
        GameObject parkingImage = mode == 3 ? UiManagerParking.instance!.ParkingImage : UiManagerBikeParking.instance!.ParkingImage;
        GameObject complete = mode == 3 ? UiManagerParking.instance!.CompletePannel : UiManagerBikeParking.instance!.CompletePannel;

        // Facing into the bay (its open side is its local +Z), nose 0.3 m short of the back line.
        float length = run.Vehicle.GetComponent<BoxCollider>()!.size.Z;
        // The bay is 5.4 m deep, so its back line lies 2.7 m inward from the centre. Taking off
        // the 0.3 m gap and half the vehicle's length gives the centre's offset: a 4 m vehicle
        // would sit 2.7 - 0.3 - 2 = 0.4 m inward. The extra 180 degrees turn its nose away from
        // the open side.
        var inward = -bay.transform.forward;
        run.Place(bay.transform.position + inward * (5.4f / 2 - 0.3f - length / 2) + new Vector3(0f, 0.1f, 0f), bay.transform.eulerAngles.Y + 180f);
        run.RunUntil(() => parkingImage.activeSelf, 0.5f, "the arrival in the bay");
        var (celebration, chase) = mode == 3
            ? (GameControllerParking.instance!.camrotate, GameControllerParking.instance.CarCamera)
            : (GameControllerBikeParking.instance!.animateCam, GameControllerBikeParking.instance.bikeCamera);
        Assert.True(celebration.activeInHierarchy && celebration.GetComponent<Camera>()!.isActiveAndEnabled, "the celebration camera circles the parked vehicle");
        Assert.False(chase.activeSelf);
        if (mode == 3) Assert.True(GameControllerParking.instance!.winparticles.activeInHierarchy);
        // The wait is counted from the moment the parking image appeared, not from the placing of
        // the vehicle, so the range below measures only the delay between arrival and the complete
        // screen.
        float wait = run.RunUntil(() => complete.activeSelf, 6f, "the level-complete screen");

        Assert.InRange(wait, 4.9f, 5.1f);
        var tick = parkingImage.GetComponent<AudioSource>()!;
        Assert.Equal("sounds/bay_tick", tick.clip!.name);
        Assert.Equal(5, tick.playCount);
        // Level indexes count from zero: finishing index 0 stores 1 as the highest unlocked index,
        // while the success event still names level 0.
        Assert.Equal(1, run.Store.GetInt(run.Mode.UnlockedLevelKey));
        Assert.Equal([$"SuccessMode_{mode}_Level_0"], run.Events.Names);
        Assert.False(run.CurrentLevel.activeSelf);
        Assert.False(parkingImage.activeSelf);
        if (mode == 3) Assert.False(GameControllerParking.instance!.winparticles.activeSelf);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Driving_into_four_cones_freezes_the_car_and_fails_the_level()
    {
        // The open lot of level 10 has cones standing on their own.
        var run = new ParkingRun(content, GameModes.CarParking, levelIndex: 9);
        run.Run(1f);
        var fail = run.Vehicle.GetComponent<Fail>()!;
        var cones = Cones(run, clearance: 1.5f);
        // The exhaust is found by its position among the vehicle's children, so reordering them in
        // the content breaks this test even if the game still works.
        var exhaust = run.Vehicle.transform.GetChild(7).gameObject;

        for (int hit = 0; hit < 4; hit++)
        {
            // The predicate waits for the count to pass the loop's index, for example from 0 to 1
            // on the first cone. The exact comparison afterwards then catches a cone that is
            // counted twice in one collision.
            DriveInto(run, cones[hit], () => fail.starscount > hit);
            Assert.Equal(hit + 1, fail.starscount);
            Assert.Same(cones[hit], fail.hurdles);
            Assert.Equal("materials/Warning", cones[hit].GetComponent<MeshRenderer>()!.sharedMaterials[0]!.name);
            Assert.Equal(hit < 3, exhaust.activeSelf);
            // This also holds after the fourth hit: the car is frozen at once, but the fail screen
            // comes up only after a delay.
            Assert.False(UiManagerParking.instance!.FailPannel.activeSelf);
        }

        Assert.True(run.Vehicle.GetComponent<Rigidbody>()!.isKinematic);
        // DriveInto keeps running for 0.3 s after the hit registers, so this wait starts that much
        // later than the fourth hit itself.
        float wait = run.RunUntil(() => UiManagerParking.instance!.FailPannel.activeSelf, 4f, "the fail screen");
        Assert.InRange(wait, 2.5f, 3.1f);
        Assert.Equal(["FailedMode_3_Level_9"], run.Events.Names);
        Assert.False(GameControllerParking.instance!.CarController.activeSelf);
        Assert.Equal(0, run.Store.GetInt(GameModes.CarParking.UnlockedLevelKey));
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Each_of_the_motorbikes_first_three_hits_costs_a_star_and_the_fourth_fails()
    {
        var run = new ParkingRun(content, GameModes.BikeParking, levelIndex: 0);
        run.Run(1f);
        var fail = run.Vehicle.GetComponent<FailBikeParking>()!;
        // Head on, the bike touches one cone of a lane's edge and not its neighbours.
        var cones = Cones(run, clearance: 0.3f);

        for (int hit = 0; hit < 4; hit++)
        {
            DriveInto(run, cones[hit], () => fail.starscount > hit);
            Assert.Equal(hit + 1, fail.starscount);
            // The bike has three star images but takes four hits, so the expected number of hidden
            // stars goes 1, 2, 3, 3.
            Assert.Equal(Math.Min(hit + 1, 3), fail.image_stars.Count(s => !s.activeSelf));
            Assert.Equal(hit == 3, fail.fail_effects.activeSelf);
        }

        float wait = run.RunUntil(() => UiManagerBikeParking.instance!.FailPannel.activeSelf, 4f, "the fail screen");
        Assert.InRange(wait, 2.5f, 3.1f);
        // The effects switched on by the fourth hit must be off again by the time the fail screen
        // is up.
        Assert.False(fail.fail_effects.activeSelf);
        Assert.Equal(["FailedMode_4_Level_0"], run.Events.Names);
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_pause_screen_stops_the_game_and_its_buttons_resume_and_restart(int mode)
    {
        var run = new ParkingRun(content, ModeOf(mode), levelIndex: 3);
        run.Run(1f);
        // The object that holds the vehicle's sounds sits at a different place in the car's
        // hierarchy than in the motorbike's.
        var sounds = mode == 3 ? run.Vehicle.transform.Find("All Audio Sources")!.gameObject : run.Vehicle.transform.GetChild(0).Find("Sounds")!.gameObject;
        var pausePanel = run.Find("PausePannel");

        run.Click("Pause");
        Assert.True(pausePanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(sounds.activeSelf);
        // The level's counter serves as the clock: with the time scale at zero, another second of
        // frames must leave its text as it was.
        var frozen = run.Find("Counter").GetComponent<Text>()!.text;
        run.Run(1f);
        Assert.Equal(frozen, run.Find("Counter").GetComponent<Text>()!.text);

        run.Click("Resume");
        Assert.False(pausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(sounds.activeSelf);

        run.Click("Pause");
        // Keeping the old level object lets the test prove that Restart destroyed it and built a
        // new one, rather than resetting it in place. The game is paused again first, so the
        // restart also has to bring the time scale back to 1.
        var before = run.CurrentLevel;
        run.Click("Restart");
        run.Frame();
        Assert.Equal(run.Mode.Scene, run.Scene);
        Assert.False(Engine.Object.IsAlive(before));
        Assert.Equal(1f, Time.timeScale);
        // The range cuts the folder and the word Level off the template path and leaves its
        // number, so a path ending in Level14 expects an object named Level14(Clone).
        Assert.Equal("Level" + (run.Mode.TemplatePath(3)["ParkingLevels/Level".Length..]) + "(Clone)", run.CurrentLevel.name);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Next_level_after_the_last_car_parking_level_rides_the_first_motorbike_level_on_lot_11()
    {
        // Index 59 is the last car level. Next stores 60 for car parking, one past the end, and
        // starts the motorbike mode at its own index 0, which is played on lot 11 but shown to the
        // player as level 1.
        var run = new ParkingRun(content, GameModes.CarParking, levelIndex: 59, unlocked: 59);
        run.Run(0.5f);
        // Opening the success panel directly spares the test from parking the car, since only the
        // panel's button matters here.
        UiManagerParking.instance!.SuccessPannel();

        run.Click("NextLevel");
        run.RunUntil(() => run.Scene == GameModes.BikeParking.Scene, 1f, "the motorbike parking scene");
        run.Run(0.1f);

        Assert.Equal(60, run.Store.GetInt(GameModes.CarParking.SelectedLevelKey));
        Assert.Equal(60, run.Store.GetInt(GameModes.CarParking.UnlockedLevelKey));
        Assert.Equal(0, run.Store.GetInt(GameModes.BikeParking.SelectedLevelKey));
        var level = GameControllerBikeParking.instance!.CurrentLevel;
        Assert.Equal("Level11(Clone)", level.name);
        var spawn = level.transform.Find("Spawn_Point")!;
        Assert.True(Vector3.Distance(spawn.position, GameControllerBikeParking.instance.vehicle.transform.position) < 0.5f);
        Assert.Equal("1", UiManagerBikeParking.instance!.LevelNumText.text);
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>Cones of the lot with nothing else within <paramref name="clearance"/>, each at least 4 m from those picked before.</summary>
    static List<GameObject> Cones(ParkingRun run, float clearance)
    {
        // Only solid colliders can get in the way of the approach, so triggers are left out.
        var blocking = run.CurrentLevel.GetComponentsInChildren<BoxCollider>().Where(c => !c.isTrigger).ToList();
        bool Alone(GameObject cone)
        {
            // A cone qualifies if its box, widened by the clearance, touches no other solid box.
            // The cone's own collider is exempt, or it would rule itself out.
            var room = UprightBox.Of(cone.GetComponent<BoxCollider>()!).Grown(clearance);
            return blocking.All(c => c.gameObject == cone || !UprightBox.Of(c).Overlaps(room));
        }
        var picked = new List<GameObject>();
        foreach (var cone in run.CurrentLevel.GetComponentsInChildren<Transform>().Select(t => t.gameObject)
                     .Where(o => o.name == "Cone" && o.CompareTag("Hurdles") && Alone(o)).OrderBy(o => o.transform.position.Z))
            if (picked.All(p => Vector3.Distance(p.transform.position, cone.transform.position) > 4f)) picked.Add(cone);
        // Stopping here gives a clear message where too few cones would otherwise end in an index
        // error in the middle of a test.
        Assert.True(picked.Count >= 4, "the lot has four cones to hit");
        return picked;
    }

    /// <summary>Lines the vehicle up 1.2 m off the cone, on the side towards the middle of the lot, and drives slowly into it until the hit registers.</summary>
    static void DriveInto(ParkingRun run, GameObject cone, Func<bool> hit)
    {
        var c = cone.transform.position;
        // The side comes from where the vehicle stands now, which after the first cone is where
        // the last hit left it. With a cone at X -6 and a car at X 0, side is 1, the car goes to
        // -6 + 2.2 + 1.2 = -2.6 and is turned to -90 degrees to face the cone.
        float side = c.X < run.Vehicle.transform.position.X ? 1f : -1f;
        float reach = run.Mode == GameModes.CarParking ? 2.2f : 1.0f;
        run.Place(new Vector3(c.X + side * (reach + 1.2f), 0.1f, c.Z), side > 0 ? -90f : 90f);
        run.Run(0.5f);
        run.Input.SetAxis("Vertical", 0.6f);
        run.RunUntil(hit, 4f, $"the hit on the cone at {c}");
        // Letting go of the throttle and running on for 0.3 s gives a repeated hit on the same
        // cone time to show up in the caller's exact count.
        run.Input.SetAxis("Vertical", 0f);
        run.Run(0.3f);
    }
}
