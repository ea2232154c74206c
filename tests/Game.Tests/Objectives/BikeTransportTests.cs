/*
 * Plays whole two-vehicle levels, once from car to motorbike and once the other way, and checks
 * what is switched on and off at each stage. Play starts the level and presses the gas, then
 * RunUntil steps it to the next event: an arrival, the hand-over or the success screen. Times are
 * taken from the game clock at those events, so the delays between them can be checked to within a
 * frame.
 */
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests.Objectives;

public class BikeTransportTests
{
    const float Frame = GameWorld.Step;
    const float Tolerance = 1e-3f;

    /// <summary>
    /// One flag per vehicle in driving order: true is a car, false a motorbike. Play(true, false)
    /// makes VehicleOf(1) the car and VehicleOf(2) the bike.
    /// </summary>
    static BikeTransportLevel Play(params bool[] cars)
    {
        var level = new BikeTransportLevel { Cars = cars };
        level.Start();
        level.PressGas();
        return level;
    }

    /// <summary>
    /// Looks only at direct children of the vehicle, and a single active arrow is enough for true.
    /// </summary>
    static bool Arrows(GameObject vehicle) =>
        vehicle.transform.Cast<Transform>().Where(c => c.CompareTag(MissionTags.Arrow)).Any(c => c.gameObject.activeSelf);

    [Fact]
    public void A_car_that_hands_over_to_a_motorbike_gives_the_bike_its_camera_and_controls()
    {
        var level = Play(true, false);
        var (car, bike) = (level.VehicleOf(1), level.VehicleOf(2));
        var gc = level.Level;
        Assert.True(gc.CarCamera.activeSelf);
        Assert.True(gc.CarController.activeSelf);
        Assert.Same(car.transform, VehicleCamera.instance!.target);
        Assert.False(gc.BikeCamera.activeSelf);

        // The parking image turning active marks the arrival. The checks below then cover the
        // stopped car before the next vehicle appears.
        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 6f, "the car's arrival");
        float arrival = Time.time;
        Assert.False(car.GetComponent<CarController>()!.enabled);
        Assert.Equal(1f, car.GetComponent<CarController>()!.handbrake);
        Assert.Equal((RigidbodyConstraints)10, car.GetComponent<Rigidbody>()!.constraints);
        Assert.False(car.transform.Find(VehicleSounds.CarGroup)!.gameObject.activeSelf);
        Assert.False(car.transform.Find(MissionTags.Indicator)!.gameObject.activeSelf);
        Assert.False(Arrows(car));
        Assert.False(gc.CarController.activeSelf);
        Assert.False(gc.BikeController.activeSelf);

        level.RunUntil(() => bike.activeSelf, 3f, "the hand-over");
        // The hand-over comes 2 s after arrival. It can only be noticed on a frame boundary, so up
        // to one frame more is allowed.
        Assert.InRange(Time.time - arrival, 2f - Tolerance, 2f + Frame + Tolerance);
        Assert.True(gc.BikeCamera.activeSelf);
        Assert.True(gc.BikeController.activeSelf);
        Assert.Same(bike.transform, gc.BikeCamera.GetComponent<BikeCamera>()!.target);
        // The car's camera object stays active after the hand-over; only its controls are switched
        // off.
        Assert.True(gc.CarCamera.activeSelf);
        Assert.False(gc.CarController.activeSelf);
        // The fill must be back at 0 because the bike's arrival uses the same image.
        Assert.Equal(0f, level.Hud.ParkingImage.GetComponent<Image>()!.fillAmount);
        level.RunUntil(() => car.GetComponent<Rigidbody>()!.isKinematic, 1.1f, "the parked car freezing");

        // The press in Play came while the car was being driven, so the gas is pressed again for
        // the bike.
        level.PressGas();
        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 6f, "the bike's arrival");
        float bikeArrival = Time.time;
        var bikeController = bike.GetComponent<BikeController>()!;
        Assert.False(bikeController.enabled);
        Assert.Equal((RigidbodyConstraints)10, bike.GetComponent<Rigidbody>()!.constraints);
        // The bike's sound group hangs under its first child, whereas the car's is directly under
        // the vehicle.
        Assert.False(bike.transform.GetChild(0).Find(VehicleSounds.BikeGroup)!.gameObject.activeSelf);
        Assert.False(Arrows(bike));
        Assert.All(UiManagerBike.instance!.confettiFx, fx => Assert.True(fx.activeSelf));

        level.RunUntil(() => level.Successes > 0, 4f, "the success screen");
        Assert.InRange(Time.time - bikeArrival, 3f - Tolerance, 3f + Frame + Tolerance);
        Assert.All(UiManagerBike.instance!.confettiFx, fx => Assert.False(fx.activeSelf));
        Assert.False(level.Hud.ParkingImage.activeSelf);
        // Unlike the handed-over car, the last vehicle is not kinematic when the success screen
        // comes.
        Assert.False(bike.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void A_motorbike_that_hands_over_to_a_car_gives_the_car_the_vehicle_camera_and_car_controls()
    {
        var level = Play(false, true);
        var (bike, car) = (level.VehicleOf(1), level.VehicleOf(2));
        var gc = level.Level;
        Assert.True(gc.BikeCamera.activeSelf);
        Assert.True(gc.BikeController.activeSelf);
        Assert.Same(bike.transform, gc.BikeCamera.GetComponent<BikeCamera>()!.target);

        level.RunUntil(() => car.activeSelf, 8f, "the hand-over");
        Assert.True(gc.CarCamera.activeSelf);
        Assert.True(gc.CarController.activeSelf);
        Assert.Same(car.transform, VehicleCamera.instance!.target);
        // The mirror of the first test: the bike's camera object stays active while its controls
        // and controller go off.
        Assert.True(gc.BikeCamera.activeSelf);
        Assert.False(gc.BikeController.activeSelf);
        Assert.False(bike.GetComponent<BikeController>()!.enabled);
    }
}
