/*
 * Checks transport levels in which cars are driven to their bays in turn, including time-outs,
 * loading onto a transporter and a two-car parking level. The default level is a chain of three
 * cars; setting ChainLength to 1 makes the first arrival the winning one. An arrival shows as the
 * parking image or, for the last car of a chain, as confetti, and the tests read Time.time at that
 * point to measure what follows. A hand-over is expected two seconds after an arrival and a win
 * three seconds after. The time-out tests interrupt these waits and expect the remaining part to
 * run once extra time is given.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests.Objectives;

public class VehicleTransportTests
{
    const float Frame = GameWorld.Step;
    const float Tolerance = 1e-3f;

    static CarTransportLevel Play()
    {
        var level = new CarTransportLevel();
        level.Start();
        level.PressGas();
        return level;
    }

    /// <summary>
    /// Allows one frame beyond the delay because events are seen only at whole steps. A null time
    /// makes the Value access throw, so an event that was never recorded fails the test too.
    /// </summary>
    static void AssertAfter(float from, float? at, float delay) =>
        Assert.InRange(at!.Value - from, delay - Tolerance, delay + Frame + Tolerance);

    [Fact]
    public void A_chain_of_three_cars_hands_over_at_two_seconds_freezes_one_second_later_and_wins_three_seconds_after_the_last_bay()
    {
        var level = Play();
        var (car1, car2, car3) = (level.CarOf(1), level.CarOf(2), level.CarOf(3));
        Assert.Same(car1.transform, VehicleCamera.instance!.target);

        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 6f, "the first car's arrival");
        float arrival1 = Time.time;
        Assert.False(car1.GetComponent<CarController>()!.enabled);
        Assert.Equal((RigidbodyConstraints)10, car1.GetComponent<Rigidbody>()!.constraints);
        Assert.False(car1.transform.Find(MissionTags.Indicator)!.gameObject.activeSelf);
        Assert.False(level.BayOf(1).activeSelf);
        Assert.False(level.Level.CarController.activeSelf);

        level.RunUntil(() => car2.activeSelf, 3f, "the hand-over");
        AssertAfter(arrival1, Time.time, 2f);
        Assert.Same(car2.transform, VehicleCamera.instance!.target);
        Assert.True(level.BayOf(2).activeSelf);
        Assert.True(level.Level.CarController.activeSelf);
        Assert.False(level.Hud.ParkingImage.activeSelf);
        Assert.Equal(0f, level.Hud.ParkingFill.fillAmount);
        // The parked car is expected at an exact spot at the hand-over, not merely somewhere
        // inside its bay.
        Assert.Equal(1f, car1.transform.localPosition.X, 3);
        Assert.Equal(21f, car1.transform.localPosition.Z, 3);
        // The next car takes over while this one is still non-kinematic; it freezes a second
        // later, about three seconds after its own arrival.
        Assert.False(car1.GetComponent<Rigidbody>()!.isKinematic);
        float handOver = Time.time;

        level.RunUntil(() => car1.GetComponent<Rigidbody>()!.isKinematic, 2f, "the parked car freezing");
        AssertAfter(handOver, Time.time, 1f);

        // The gas has to be pressed again after each hand-over, since the controls were hidden in
        // between and the new car starts without input.
        level.PressGas();
        level.RunUntil(() => car3.activeSelf, 8f, "the second hand-over");
        level.PressGas();
        level.RunUntil(() => level.Hud.Confetti.activeSelf, 6f, "the last car's arrival");
        float arrival3 = Time.time;
        // Confetti comes at the arrival and the win three seconds later, so no success may be
        // counted yet.
        Assert.Equal(0, level.Successes);

        level.RunUntil(() => level.Successes > 0, 4f, "the success screen");
        AssertAfter(arrival3, Time.time, 3f);
        Assert.False(level.Hud.Confetti.activeSelf);
        Assert.False(level.Hud.ParkingImage.activeSelf);
        // The last car has no successor and is not frozen, unlike the cars that hand over.
        Assert.False(car3.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(1, level.World.Store.GetInt(GameModes.CarTransport.UnlockedLevelKey));
    }

    [Fact]
    public void A_hand_over_left_pending_by_a_time_out_resumes_when_extra_time_brings_the_level_back()
    {
        var level = Play();
        var car2 = level.CarOf(2);
        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 6f, "the first car's arrival");
        level.World.Run(0.5f);

        UiManager.instance!.OnTimesUp();
        level.World.Run(5f);
        Assert.False(car2.activeSelf);

        UiManager.instance!.GiveExtraTime();
        // Half a second of the wait had passed before the time-out and the five seconds after it
        // do not count. The total is 1.9 here, so the car must still be hidden, and the next 0.2
        // seconds cross the two-second mark.
        level.World.Run(1.4f);
        Assert.False(car2.activeSelf);
        level.RunUntil(() => car2.activeSelf, 0.2f, "the resumed hand-over");
        Assert.Same(car2.transform, VehicleCamera.instance!.target);
    }

    [Fact]
    public void The_win_left_pending_by_a_time_out_follows_the_extra_time()
    {
        var level = new CarTransportLevel { ChainLength = 1 };
        level.Start();
        level.PressGas();
        level.RunUntil(() => level.Hud.Confetti.activeSelf, 6f, "the car's arrival");
        level.World.Run(1f);

        UiManager.instance!.OnTimesUp();
        level.World.Run(5f);
        Assert.Equal(0, level.Successes);

        UiManager.instance!.GiveExtraTime();
        // One of the three seconds was used before the time-out, leaving two, and the limit of 2.1
        // just covers them. A delay restarted from zero would need three and miss it.
        level.RunUntil(() => level.Successes > 0, 2.1f, "the resumed win");
        // Runs past another full win delay to show that resuming did not leave a second win
        // pending.
        level.World.Run(4f);
        Assert.Equal(1, level.Successes);
    }

    /// <summary>
    /// Follows the car through three phases: held on the ramp under the loading camera, let go
    /// after 1.5 seconds with the throttle set for it, then parked in its bay with the chase camera
    /// back. The gas is pressed only once, before the ramp.
    /// </summary>
    [Fact]
    public void Loading_onto_a_transporter_lines_the_car_up_and_lets_it_drive_on_at_half_throttle_to_its_bay()
    {
        GameObject loadingCam = null!;
        var level = new CarTransportLevel { ChainLength = 1 };
        level.Start(template =>
        {
            var car = template.transform.Find("Car1")!.gameObject;
            loadingCam = Make.Child(template, "LoadingCam", active: false);
            var loading = car.AddComponent<TruckLoading>();
            (loading.playertargetPos, loading.playertargetRos, loading.loadingCam) = (new Vector3(0.5f, 0f, 8f), new Vector3(0f, 10f, 0f), loadingCam);
            Make.Volume(template, "Ramp", MissionTags.Loading, new Vector3(0f, 1f, 8f), new Vector3(4f, 2f, 1f));
        });
        var car = level.CarOf(1);
        var controller = car.GetComponent<CarController>()!;
        var chaseCamera = level.Level.chaseCam.GetComponent<Camera>()!;
        var follow = VehicleCamera.instance!.follow!;
        level.PressGas();

        level.RunUntil(() => level.Hud.Fade.activeSelf, 4f, "the loading");
        float loadingAt = Time.time;
        Assert.False(level.InLevel("Ramp").activeSelf);
        Assert.Equal((RigidbodyConstraints)10, car.GetComponent<Rigidbody>()!.constraints);
        Assert.Equal(1f, controller.handbrake);
        // The position is reached at once, but the 10-degree turn is checked only after 0.6 more
        // seconds because it is not expected to be complete yet.
        Assert.Equal(0.5f, car.transform.localPosition.X, 3);
        Assert.Equal(8f, car.transform.localPosition.Z, 3);
        Assert.False(level.Level.CarController.activeSelf);
        Assert.False(chaseCamera.enabled);
        Assert.False(follow.enabled);
        Assert.True(level.InLevel("LoadingCam").activeSelf);
        Assert.Same(level.InLevel("LoadingCam").transform, level.Level.animateCam);

        level.World.Run(0.6f);
        Assert.Equal(10f, car.transform.localEulerAngles.Y, 1);

        level.RunUntil(() => !level.Hud.Fade.activeSelf, 1.5f, "the car let go");
        AssertAfter(loadingAt, Time.time, 1.5f);
        Assert.Equal(RigidbodyConstraints.None, car.GetComponent<Rigidbody>()!.constraints);
        // The handbrake is released and the gas set to 0.5 while the on-screen controls stay
        // hidden, so the car goes on to the bay without the player.
        Assert.Equal((0f, 0f, 0f, 0.5f), (controller.handbrake, controller.brake, controller.steer, controller.gas));
        Assert.False(level.Level.CarController.activeSelf);

        level.RunUntil(() => level.Hud.Confetti.activeSelf, 8f, "the bay at half throttle");
        // The loading camera outlasts the release; by the arrival in the bay it must be off and
        // both parts of the chase view on again.
        Assert.False(level.InLevel("LoadingCam").activeSelf);
        Assert.True(chaseCamera.enabled);
        Assert.True(follow.enabled);
    }

    [Fact]
    public void The_last_car_of_a_two_car_parking_level_wins_through_the_parking_screen()
    {
        var level = new CarParkingLevel();
        level.Start(template =>
        {
            var second = Make.Car("SecondCar", parent: template).At(8f, 0f, 0f);
            // The marker is a separate object from "SecondBay", and both must be gone after the
            // arrival: the one referenced here and the one the car drove into.
            second.AddComponent<ParkingPointfor2ndVehicle>().ParkingPoint = Make.Child(template, "SecondBayMarker");
            MissionLevel.Bay(template, "SecondBay", 20f).At(8f, 1f, 20f);
        });
        var second = level.InLevel("SecondCar");
        // No ParkingHandOver is added and the second car is active from the start, so the test
        // makes it the camera's target itself, before pressing the gas.
        VehicleCamera.instance!.SetTarget(second);
        level.PressGas();

        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 6f, "the second car's arrival");
        float arrival = Time.time;
        Assert.False(level.InLevel("SecondBay").activeSelf);
        Assert.False(level.InLevel("SecondBayMarker").activeSelf);
        Assert.False(level.Level.CarController.activeSelf);
        Assert.Equal((RigidbodyConstraints)10, second.GetComponent<Rigidbody>()!.constraints);

        level.RunUntil(() => level.Successes > 0, 4f, "the success screen");
        AssertAfter(arrival, Time.time, 3f);
        // The parking fill must be back at zero by the time of the win, and the winning car stays
        // non-kinematic as the last car of a chain does.
        Assert.Equal(0f, level.Hud.ParkingFill.fillAmount);
        Assert.False(second.GetComponent<Rigidbody>()!.isKinematic);
    }
}
