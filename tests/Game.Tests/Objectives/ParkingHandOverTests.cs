/*
 * Drives a simulated two-car parking level and checks how controls, camera, hit lights and sensor
 * pass from the parked first car to the second. Play builds the level, puts ParkingHandOver on the
 * first car and returns with the gas pressed, so a test begins with that car already moving. The
 * tests step simulated time and take the disappearance of "Bay" as the arrival from which the
 * two-second hand-over is counted. Time.time is read right after such a wait, and AssertAfter
 * compares two readings. Two tests break into the wait, by disabling the component or by a
 * time-out.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests.Objectives;

/// <summary>
/// A two-car car parking level: the scene's car drives into the hand-over bay straight ahead,
/// the second car waits inactive 8 units to the right with its own bay 20 units ahead of it.
/// </summary>
public class ParkingHandOverTests
{
    const float Frame = GameWorld.Step;
    const float Tolerance = 1e-3f;

    /// <summary>
    /// Accepts an event from the exact delay up to one frame late, because a change can only be
    /// noticed after a whole step. For a delay of 2 the gap may run from 1.999 to 2.001 plus one
    /// Frame; the tolerance absorbs float rounding in the accumulated time.
    /// </summary>
    static void AssertAfter(float from, float at, float delay) =>
        Assert.InRange(at - from, delay - Tolerance, delay + Frame + Tolerance);

    /// <summary>
    /// The dress callback runs before the second car is created, so it can add scenery but cannot
    /// look up "SecondCar". Retagging "Bay" makes reaching it start a hand-over rather than the
    /// win.
    /// </summary>
    static CarParkingLevel Play(Action<GameObject>? dress = null)
    {
        var level = new CarParkingLevel();
        level.Start(template =>
        {
            dress?.Invoke(template);
            template.transform.Find("Bay")!.gameObject.tag = MissionTags.HandOverPoint;
            var second = Make.Car("SecondCar", parent: template).At(8f, 0f, 0f);
            // As the generated levels carry it: the bay is found by its tag, not referenced.
            second.AddComponent<ParkingPointfor2ndVehicle>();
            MissionLevel.Bay(template, "SecondBay", 20f).At(8f, 1f, 20f);
            second.AddComponent<Fail>();
            second.SetActive(false);
        });
        // Added to the car of the running level, not to the template; the frame after it gives the
        // new component a step before the gas is pressed.
        level.Car.AddComponent<ParkingHandOver>();
        level.World.Frame();
        level.PressGas();
        return level;
    }

    [Fact]
    public void The_car_in_the_hand_over_bay_hands_the_camera_and_controls_to_the_second_car_whose_bay_wins_the_level()
    {
        var level = Play();
        var car = level.Car;
        var second = level.InLevel("SecondCar");
        Assert.False(level.InLevel("SecondBay").activeSelf);

        level.RunUntil(() => !level.InLevel("Bay").activeSelf, 6f, "arrival in the hand-over bay");
        float arrival = Time.time;
        var controller = car.GetComponent<CarController>()!;
        Assert.False(controller.enabled || controller.canControl);
        Assert.Equal((RigidbodyConstraints)10, car.GetComponent<Rigidbody>()!.constraints);
        Assert.Equal((1f, 0f), (controller.handbrake, controller.gas));
        Assert.False(car.transform.Find(VehicleSounds.CarGroup)!.gameObject.activeSelf);
        // During the two seconds of waiting neither car can be driven: the first has its
        // controller off, the second is still inactive and the on-screen controls are hidden.
        Assert.False(second.activeSelf);
        Assert.False(level.Level.CarController.activeSelf);
        Assert.True(level.Hud.ParkingImage.activeSelf);

        level.RunUntil(() => second.activeSelf, 3f, "the hand-over");
        Assert.False(level.Hud.ParkingImage.activeSelf);
        AssertAfter(arrival, Time.time, 2f);
        Assert.Same(second.transform, VehicleCamera.active!.target);
        Assert.True(level.InLevel("SecondBay").activeSelf);
        Assert.True(level.Level.CarController.activeSelf);
        // Freezing is a later, separate step: the body is still non-kinematic at the hand-over and
        // turns kinematic one second after it, about three seconds after the arrival.
        Assert.False(car.GetComponent<Rigidbody>()!.isKinematic);
        float handOver = Time.time;

        level.RunUntil(() => car.GetComponent<Rigidbody>()!.isKinematic, 2f, "the parked car freezing");
        AssertAfter(handOver, Time.time, 1f);

        // The controls came back with the second car: the player presses gas again.
        level.PressGas();
        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 8f, "the second car's arrival");
        float secondArrival = Time.time;
        // The second car starts at Z 0 with its bay at 20, so a position beyond 15 ties the
        // parking screen to its own drive and not to the first car's arrival.
        Assert.True(second.transform.position.Z > 15f);
        level.RunUntil(() => level.Successes > 0, 4f, "the success screen");
        AssertAfter(secondArrival, Time.time, 3f);
        Assert.Equal(1, level.World.Store.GetInt(GameModes.CarParking.UnlockedLevelKey));
        // The first car never took the celebration of a single-car level.
        Assert.Null(level.Timeline.First("CamRotate on"));
        // Four more seconds outlast the three-second win delay, so a win repeated by the same
        // arrival would raise the count to 2.
        level.World.Run(4f);
        Assert.Equal(1, level.Successes);
    }

    static void Barrier(GameObject level, string name, float x, float z)
    {
        var barrier = Make.Volume(level, name, MissionTags.Barrier, new Vector3(x, 1f, z), new Vector3(4f, 2f, 0.5f));
        barrier.AddComponent<MeshRenderer>().sharedMaterials = [Material.Colored(Color.green, name: name + "Paint")];
    }

    [Fact]
    public void The_hit_lights_and_the_sensor_bar_go_to_the_second_car_and_count_its_own_hits()
    {
        var level = Play(template =>
        {
            // The lanes lie 8 units apart and a barrier is 4 wide, so those at X 0 meet the first
            // car and the one at X 8 meets the second. That is where the expected counts of two
            // hits and one hit come from.
            Barrier(template, "FirstCarBarrier1", 0f, 5f);
            Barrier(template, "FirstCarBarrier2", 0f, 9f);
            Barrier(template, "SecondCarBarrier", 8f, 8f);
        });
        var car = level.Car;
        var sensor = car.AddComponent<ParkingSensor>();
        sensor.barPanel = Make.Child(level.Hud.Canvas, "SensorPanel");
        var second = level.InLevel("SecondCar");
        var firstFail = car.GetComponent<Fail>()!;
        var secondFail = second.GetComponent<Fail>()!;

        level.RunUntil(() => !level.InLevel("Bay").activeSelf, 6f, "arrival in the hand-over bay");
        Assert.Equal(2, firstFail.starscount);
        Assert.Equal(2, level.HitLights.Count(light => !light.activeSelf));

        level.RunUntil(() => second.activeSelf, 3f, "the hand-over");
        // The first car had put out two lights. The hand-over lights them again and moves the same
        // collection to the second car's Fail, leaving the first with an empty one, so both cars
        // never drive the same lights.
        Assert.All(level.HitLights, light => Assert.True(light.activeSelf));
        Assert.Same(level.HitLights, secondFail.hit_lights);
        Assert.Empty(firstFail.hit_lights);
        Assert.False(sensor.enabled);
        var follower = second.GetComponent<ParkingSensor>();
        Assert.NotNull(follower);
        Assert.True(follower!.enabled);
        Assert.Same(sensor.barPanel, follower.barPanel);

        level.PressGas();
        level.RunUntil(() => secondFail.starscount == 1, 6f, "the second car's hit");
        Assert.Equal(1, level.HitLights.Count(light => !light.activeSelf));
        Assert.False(level.HitLights[0].activeSelf);
        Assert.Equal(2, firstFail.starscount);
    }

    [Fact]
    public void Disabling_the_hand_over_before_the_two_seconds_cancels_it()
    {
        var level = Play();
        level.RunUntil(() => !level.InLevel("Bay").activeSelf, 6f, "arrival in the hand-over bay");

        // Stops just short of the two-second mark. The 3 seconds after disabling reach 4.9, past
        // both the hand-over due at 2 and the freeze due at 3, so a delay that survived would
        // show.
        level.World.Run(1.9f);
        level.Car.GetComponent<ParkingHandOver>()!.enabled = false;
        level.World.Run(3f);

        Assert.False(level.InLevel("SecondCar").activeSelf);
        Assert.False(level.InLevel("SecondBay").activeSelf);
        Assert.Same(level.Car.transform, VehicleCamera.active!.target);
        Assert.False(level.Car.GetComponent<Rigidbody>()!.isKinematic);
    }

    // Car parking has no rewarded extra time of its own; showing the level again is what
    // the extra time of the other modes does, and the hand-over must follow it.
    [Fact]
    public void A_time_out_during_the_hand_over_cancels_it_and_showing_the_level_again_resumes_it()
    {
        var level = Play();
        var second = level.InLevel("SecondCar");
        level.RunUntil(() => !level.InLevel("Bay").activeSelf, 6f, "arrival in the hand-over bay");
        level.World.Run(0.5f);

        level.Ui.OnTimesUp();
        level.World.Run(5f);
        Assert.False(second.activeSelf);
        Assert.False(level.Level.CarController.activeSelf);
        Assert.True(level.Ui.FailPannel.activeSelf);
        Assert.Same(level.Car.transform, VehicleCamera.active!.target);

        // Undoes the time-out by hand. The game-over flag is static, so it has to be cleared
        // separately from showing the level object again.
        level.Ui.FailPannel.SetActive(false);
        TimeControllerParking.isGameOver = false;
        level.CurrentLevel.SetActive(true);
        // The half second before the time-out still counts: 0.5 + 1.4 = 1.9 is too early, and the
        // next 0.2 crosses 2. A wait restarted from zero would still be pending at 1.6.
        level.World.Run(1.4f);
        Assert.False(second.activeSelf);
        level.RunUntil(() => second.activeSelf, 0.2f, "the resumed hand-over");
        Assert.Same(second.transform, VehicleCamera.active!.target);
        Assert.True(level.Level.CarController.activeSelf);
    }
}
