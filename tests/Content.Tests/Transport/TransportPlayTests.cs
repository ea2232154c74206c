/*
 * Plays whole chains in the two transport scenes frame by frame and measures when the game reacts.
 * Each test builds a TransportRun, which sets the class-wide instances to null and asks for the
 * scene, so some frames must run before those instances are read. A test then places a vehicle,
 * sets an axis, clicks a button or calls a panel method, and waits with RunUntil, whose result is
 * the time the condition took. Waits that matter are held to within 0.1 s. Level indices count
 * from 0, so levelIndex 3 is level 4.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>The two transport scenes played headless from content/: chains, the transporter, passengers, rewards and moving on.</summary>
[Collection(ContentCollection.Name)]
public sealed class TransportPlayTests(GameContent content)
{
    /// <summary>
    /// Depth handed to ParkIn for a car's bay; the motorbike bays below take 3.6 instead. ParkIn
    /// moves the vehicle inward by depth / 2 - 0.3 - length / 2, so a car 4 m long would stand 2.7
    /// - 0.3 - 2 = 0.4 m past the bay's origin.
    /// </summary>
    const float BayDepth = 5.4f;

    /// <summary>
    /// Times the chain in stages, each wait starting where the one before ended: arrival, hand-over
    /// after 2 s, freeze 1 s after that. The order of the steps is therefore part of what is
    /// measured.
    /// </summary>
    [Fact]
    public void A_two_car_chain_hands_over_2_s_after_the_first_bay_freezes_that_car_1_s_later_and_wins_3_s_after_the_last()
    {
        // Car transport level 4: two cars.
        var run = new TransportRun(content, GameModes.CarTransport, levelIndex: 3, unlocked: 3);
        run.Run(1f);
        var (first, second) = (run.Vehicle(1), run.Vehicle(2));
        var ui = UiManager.instance!;
        var controls = GameController.instance!.CarController;
        Assert.Same(first.transform, VehicleCamera.active!.target);
        Assert.False(second.activeSelf);

        // The car is set down at rest in its bay rather than driven there, so the arrival must
        // follow within half a second and driving skill plays no part.
        run.ParkIn(first, run.Bay(1), BayDepth);
        run.RunUntil(() => ui.ParkingImage.activeSelf, 0.5f, "the first car's arrival");
        Assert.False(controls.activeSelf);
        Assert.False(first.transform.Find("Indicator")!.gameObject.activeSelf);
        float handOver = run.RunUntil(() => second.activeSelf, 3f, "the hand-over");
        Assert.InRange(handOver, 1.9f, 2.1f);
        Assert.Same(second.transform, VehicleCamera.active!.target);
        Assert.True(controls.activeSelf);
        Assert.True(run.Bay(2).gameObject.activeInHierarchy, "the second car's bay shows");
        // The first car must still be free at the hand-over; otherwise the next wait would end at
        // once and its length would say nothing about the freeze.
        Assert.False(first.GetComponent<Rigidbody>()!.isKinematic);
        float frozen = run.RunUntil(() => first.GetComponent<Rigidbody>()!.isKinematic, 2f, "the parked car turning kinematic");
        Assert.InRange(frozen, 0.9f, 1.1f);

        run.ParkIn(second, run.Bay(2), BayDepth);
        run.RunUntil(() => ui.confettiFx.activeSelf, 0.5f, "the second car's arrival");
        float win = run.RunUntil(() => ui.CompletePannel.activeSelf, 4f, "the level-complete screen");
        Assert.InRange(win, 2.9f, 3.1f);
        // The store began at 3 and winning index 3 raises it to 4, while the event name carries
        // the index itself, 3.
        Assert.Equal(4, run.Store.GetInt(GameModes.CarTransport.UnlockedLevelKey));
        Assert.Equal(["SuccessMode_1_Level_3"], run.Events.Names);
        Assert.False(run.CurrentLevel.activeSelf);
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// Follows one car from the ramp trigger to the deck. The test lets go of the throttle at the
    /// trigger, and everything the car does afterwards is the scene's doing.
    /// </summary>
    [Fact]
    public void The_transporter_takes_the_car_over_at_its_ramp_turns_it_and_lets_it_drive_onto_the_deck_at_half_throttle()
    {
        // Car transport level 14: one car, its bay on the transporter's deck.
        var run = new TransportRun(content, GameModes.CarTransport, levelIndex: 13, unlocked: 13);
        run.Run(0.5f);
        var car = run.Vehicle(1);
        var level = GameController.instance!;
        var truck = run.CurrentLevel.transform.Find("Transporter")!;
        var loadingCam = truck.Find("LoadingCam")!.gameObject;
        // Short of the trigger, a little askew, rolling towards the ramp.
        TransportRun.Place(car, truck.position + new Vector3(0.4f, 0.1f, -11f), 8f);
        run.Input.SetAxis("Vertical", 0.5f);
        run.RunUntil(() => !level.CarController.activeSelf, 4f, "the loading trigger");
        // The axis goes back to zero so that the gas of 0.5 seen later can only come from the
        // loading sequence, not from the input held here.
        run.Input.SetAxis("Vertical", 0f);

        Assert.True(loadingCam.activeSelf);
        Assert.Same(loadingCam.transform, level.animateCam);
        Assert.False(level.chaseCam.GetComponent<Camera>()!.enabled);
        Assert.False(VehicleCamera.active!.follow!.enabled);
        Assert.True(UiManager.instance!.fadepanel.activeSelf);
        // Compared to two decimals: the 0.4 m sideways offset is already gone when the controls go
        // off. The heading is given 0.6 s more before it is checked.
        Assert.Equal(truck.position.X, car.transform.position.X, 2);
        run.Run(0.6f);
        Assert.InRange(MathF.Abs(Angle(car.transform.eulerAngles.Y)), 0f, 1f);
        var player = VehicleHold.PlayerCar!;
        run.RunUntil(() => player.gas > 0f, 1.2f, "the drive on");
        Assert.Equal(0.5f, player.gas);
        Assert.Equal(0f, player.handbrake);
        Assert.False(UiManager.instance.fadepanel.activeSelf);

        run.RunUntil(() => UiManager.instance.confettiFx.activeSelf, 10f, "the arrival on the deck");
        // With the deck at 0.55 the car's origin must be above 0.45, which tells an arrival on the
        // deck from one on the ground.
        Assert.True(car.transform.position.Y > TransportPlanDeck - 0.1f, $"the car stands on the deck, at {car.transform.position}");
        Assert.False(loadingCam.activeSelf);
        Assert.True(level.chaseCam.GetComponent<Camera>()!.enabled);
        run.RunUntil(() => UiManager.instance.CompletePannel.activeSelf, 4f, "the level-complete screen");
        Assert.Empty(run.Log.Errors);
    }

    const float TransportPlanDeck = 0.55f;

    /// <summary>
    /// Brings a heading into the range from -180 up to, but not including, 180, so that a small
    /// turn either way has a small size. 352 gives 892 % 360 - 180 = -8, and 8 gives 548 % 360 -
    /// 180 = 8.
    /// </summary>
    static float Angle(float degrees) => (degrees + 540f) % 360f - 180f;

    /// <summary>
    /// Checks that the car waits for two boardings, not three: the release is timed from the moment
    /// the count reaches 2.
    /// </summary>
    [Fact]
    public void Three_passengers_walk_up_and_the_car_is_released_1_s_after_the_second_boards()
    {
        // Car transport level 11: one car, a pick-up and a drop-off before its bay.
        var run = new TransportRun(content, GameModes.CarTransport, levelIndex: 10, unlocked: 10);
        run.Run(0.5f);
        var car = run.Vehicle(1);
        var level = GameController.instance!;
        var pick = run.CurrentLevel.GetComponentsInChildren<Transform>().Single(t => t.CompareTag(MissionTags.PikPoint));
        // The people are listed before the stop, because the pick-up object is switched off later
        // and they still have to be counted then. Its children are found by position, 1 for the
        // camera and 2 for the people, so reordering them in the level breaks this test.
        var waiting = pick.GetChild(2).Cast<Transform>().Select(t => t.gameObject).ToList();
        var stopCam = pick.GetChild(1).gameObject;
        var passengers = car.GetComponent<PassengersPikDrop>()!;
        TransportRun.Place(car, pick.position + new Vector3(0f, -0.9f, -6f), 0f);
        run.Input.SetAxis("Vertical", 0.4f);
        run.RunUntil(() => !level.CarController.activeSelf, 4f, "the pick-up stop");
        run.Input.SetAxis("Vertical", 0f);
        Assert.True(stopCam.activeSelf);
        Assert.False(level.chaseCam.GetComponent<Camera>()!.enabled);
        var drop = passengers.dropprisoners!.parent!.gameObject;
        Assert.True(drop.activeSelf, "the drop-off site shows once the car stops for the passengers");

        run.RunUntil(() => passengers.count == 1, 6f, "the first boarding");
        Assert.True(UiManager.instance!.fadepanel.activeSelf);
        run.RunUntil(() => passengers.count == 2, 3f, "the second boarding");
        Assert.False(pick.gameObject.activeSelf, "the pick-up point goes with the third passenger still walking");
        float release = run.RunUntil(() => level.CarController.activeSelf, 2f, "the release");
        Assert.InRange(release, 0.9f, 1.1f);
        Assert.Equal(RigidbodyConstraints.None, car.GetComponent<Rigidbody>()!.constraints);
        Assert.False(stopCam.activeSelf);
        Assert.True(level.chaseCam.GetComponent<Camera>()!.enabled);
        Assert.False(UiManager.instance.fadepanel.activeSelf);
        // activeSelf reads each person's own switch, so the pick-up going off above them does not
        // count. Two have boarded and been switched off; the third keeps its own switch on.
        Assert.Equal(2, waiting.Count(p => !p.activeSelf));
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// The two kinds of vehicle have separate camera and control objects, and the hand-over treats
    /// them differently: the controls are exchanged, but the car's camera object stays on beside
    /// the motorbike's.
    /// </summary>
    [Fact]
    public void A_motorbike_transport_chain_from_car_to_motorbike_hands_camera_and_controls_to_the_bike()
    {
        // Motorbike transport level 4: a car, then a motorbike.
        var run = new TransportRun(content, GameModes.BikeTransport, levelIndex: 3, unlocked: 3);
        run.Run(1f);
        var level = GameControllerBike.instance!;
        var (car, bike) = (run.Vehicle(1), run.Vehicle(2));
        Assert.NotNull(car.GetComponent<CarController>());
        Assert.NotNull(bike.GetComponent<BikeController>());
        Assert.True(level.CarCamera.activeSelf && level.CarController.activeSelf);
        Assert.False(level.BikeCamera.activeSelf || level.BikeController.activeSelf);

        run.ParkIn(car, run.Bay(1), BayDepth);
        run.RunUntil(() => UiManagerBike.instance!.ParkingImage.activeSelf, 0.5f, "the car's arrival");
        Assert.DoesNotContain(car.transform.Cast<Transform>(), c => c.CompareTag(MissionTags.Arrow) && c.gameObject.activeSelf);
        run.RunUntil(() => bike.activeSelf, 3f, "the hand-over");
        // The wait ends as soon as the motorbike is active; one more frame passes before its
        // camera and controls are checked.
        run.Frame();

        Assert.True(level.BikeCamera.activeSelf);
        Assert.Same(bike.transform, level.BikeCamera.GetComponent<BikeCamera>()!.target);
        Assert.True(level.BikeController.activeSelf);
        Assert.False(level.CarController.activeSelf);
        Assert.True(level.CarCamera.activeSelf, "the car camera object stays as it was");
        Assert.Same(bike.GetComponent<BikeController>(), level.BikeController.GetComponent<DrivingControls>()!.Vehicle());

        run.ParkIn(bike, run.Bay(2), 3.6f);
        run.RunUntil(() => UiManagerBike.instance!.CompletePannel.activeSelf, 4f, "the level-complete screen");
        Assert.Equal(4, run.Store.GetInt(GameModes.BikeTransport.UnlockedLevelKey));
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Back_from_the_motorbike_to_a_car_the_car_view_is_drawn_over_the_parked_bike()
    {
        // Motorbike transport level 8: car, motorbike, car. Both camera objects stay on after the first hand-over.
        var run = new TransportRun(content, GameModes.BikeTransport, levelIndex: 7, unlocked: 7);
        run.Run(1f);
        var level = GameControllerBike.instance!;
        var chase = level.CarCamera.GetComponentInChildren<Camera>()!;
        var bikeView = level.BikeCamera.GetComponent<Camera>()!;

        run.ParkIn(run.Vehicle(1), run.Bay(1), BayDepth);
        run.RunUntil(() => run.Vehicle(2).activeSelf, 3f, "the hand-over to the motorbike");
        run.Run(0.1f);
        // With both camera objects on, the order of the list decides which view is on top, and its
        // last entry is taken as that view. After the next hand-over the chase camera must have
        // moved to the end.
        Assert.Same(bikeView, Camera.allCameras[^1]);

        run.ParkIn(run.Vehicle(2), run.Bay(2), 3.6f);
        run.RunUntil(() => run.Vehicle(3).activeSelf, 3f, "the hand-over to the last car");
        run.Run(0.1f);
        Assert.True(level.BikeCamera.activeSelf, "the motorbike camera object stays as it was");
        Assert.Same(chase, Camera.allCameras[^1]);
        Assert.Same(run.Vehicle(3).transform, VehicleCamera.active!.target);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void The_rewarded_extra_time_resumes_a_timed_out_level_from_00_30()
    {
        var run = new TransportRun(content, GameModes.CarTransport, levelIndex: 0, withAds: true);
        run.Run(0.5f);
        // Cuts the remaining time to 0.2 s, so the time-out comes through the running countdown
        // without playing the whole limit.
        TimeController.instance!.timeToCompleteLevel = 0.2f;
        run.RunUntil(() => UiManager.instance!.FailPannel.activeSelf, 1f, "the time-out");
        Assert.False(run.CurrentLevel.activeSelf);

        run.Click("ExtraTime");
        // The fail panel's interstitial came up with it; the button asks for the rewarded video.
        Assert.Equal(["ShowInterstitial", "ShowRewardedVideo"], run.Ads!.Calls);
        // Runs the callback that ShowRewardedVideo stored, so the click on the button has to come
        // first.
        run.Ads.GrantReward();
        run.Frame();

        Assert.False(UiManager.instance!.FailPannel.activeSelf);
        Assert.Equal("00:30", run.Find("Counter").GetComponent<Text>()!.text);
        Assert.True(run.CurrentLevel.activeSelf);
        Assert.True(GameController.instance!.CarController.activeSelf);
        // About 29.1 s are left after this, shown as 00:29, which proves the countdown is running
        // again and not just displayed.
        run.Run(0.9f);
        Assert.Equal("00:29", run.Find("Counter").GetComponent<Text>()!.text);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Skipping_the_last_car_transport_level_lands_in_motorbike_transport_level_1_5_s_later()
    {
        var run = new TransportRun(content, GameModes.CarTransport, levelIndex: 19, unlocked: 19, withAds: true);
        run.Run(0.5f);
        // Called directly to bring up the panel with the Skip button without waiting for the
        // countdown.
        UiManager.instance!.OnTimesUp();
        run.Frame();
        run.Click("Skip");
        run.Ads!.GrantReward();
        Assert.True(UiManager.instance.LoadingPannel.activeSelf);

        float wait = run.RunUntil(() => run.Scene == GameModes.BikeTransport.Scene, 6f, "the motorbike transport scene");
        Assert.InRange(wait, 4.9f, 5.1f);
        run.Run(0.1f);
        // Skipping counts as unlocking: 19 becomes 20, although 19 is the last index. The next
        // mode starts from its own index 0.
        Assert.Equal(20, run.Store.GetInt(GameModes.CarTransport.UnlockedLevelKey));
        Assert.Equal(0, run.Store.GetInt(GameModes.BikeTransport.SelectedLevelKey));
        Assert.Equal("Level1(Clone)", GameControllerBike.instance!.CurrentLevel.name);
        Assert.Equal("1", UiManagerBike.instance!.LevelNumText.text);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Next_level_after_the_last_motorbike_transport_level_loads_car_parking_level_1()
    {
        var run = new TransportRun(content, GameModes.BikeTransport, levelIndex: 19, unlocked: 19);
        run.Run(0.5f);
        UiManagerBike.instance!.SuccessPannel();
        run.Click("NextLevel");
        run.RunUntil(() => run.Scene == GameModes.CarParking.Scene, 1f, "the car parking scene");
        run.Run(0.1f);

        // The selected index moves to 20, one past the last level, and the parking mode starts at
        // 0. The scene must arrive within 1 s, unlike the 5 s after a skip.
        Assert.Equal(20, run.Store.GetInt(GameModes.BikeTransport.SelectedLevelKey));
        Assert.Equal(0, run.Store.GetInt(GameModes.CarParking.SelectedLevelKey));
        Assert.Equal("Level1(Clone)", GameControllerParking.instance!.CurrentLevel.name);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Home_in_car_transport_waits_5_s_on_the_loading_panel_before_asking_for_the_menu()
    {
        var run = new TransportRun(content, GameModes.CarTransport, levelIndex: 2);
        run.Run(0.5f);
        run.Click("Pause");
        Assert.Equal(0f, Time.timeScale);
        run.Click("Home");
        Assert.True(UiManager.instance!.LoadingPannel.activeSelf);
        Assert.False(UiManager.instance.PausePannel.activeSelf);
        // Pausing set the time scale to 0; it must be back at 1 for game time to move on while the
        // loading panel is up.
        Assert.Equal(1f, Time.timeScale);

        // Either reaching the menu scene or an error naming it counts as asking for it, so the
        // test holds whether or not that scene can be loaded here. For that reason the log is not
        // required to be empty at the end.
        bool MenuAsked() => run.Scene == SceneNames.Selection || run.Log.Errors.Any(e => e.Contains(SceneNames.Selection));
        run.Run(4.8f);
        Assert.False(MenuAsked());
        Assert.True(UiManager.instance.LoadingPannel.activeSelf, "the loading panel stays up while the menu is on its way");
        float wait = run.RunUntil(MenuAsked, 0.5f, "the menu");
        // Added to the 4.8 s already run, this puts the request between 4.9 and 5.1 s after the
        // click.
        Assert.InRange(wait, 0.1f, 0.3f);
    }
}
