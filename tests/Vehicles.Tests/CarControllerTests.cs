/*
 * Checks how a car responds to its controls, rights itself, takes its handling preset and places
 * its wheels. Tests set gas, brake, steer or handbrake directly on the controller, step a world of
 * their own, and read speed, pose and wheel positions. Most of the layout checks read values
 * straight after the object joins the world. The last test does the same for a motorbike.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles.Tests;

public class CarControllerTests
{
    readonly VehicleWorld world = new();

    /// <summary>
    /// Lets the car settle on its springs for a second, so that the drop from 5 cm does not disturb
    /// what a test measures. It lays its own ground; a test that needs a slope or a different start
    /// builds its car itself.
    /// </summary>
    CarController ParkedCar()
    {
        world.Ground();
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        world.Seconds(1f);
        return car;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_engine_and_steering_answer_only_while_enabled_with_control(bool enabled, bool canControl, bool drives)
    {
        var car = ParkedCar();
        car.enabled = enabled;
        car.canControl = canControl;
        car.gas = 1f;
        car.steer = 1f;
        world.Seconds(3f);

        // One expected value serves both checks: above 10 km/h and 5° of steering when driving,
        // neither when the controller is off or control is withheld.
        Assert.Equal(drives, car.speedKmh > 10f);
        Assert.Equal(drives, MathF.Abs(car.steerAngleDegrees) > 5f);
    }

    [Fact]
    public void A_car_whose_controller_is_off_still_stands_on_its_springs_and_its_handbrake_holds_it_on_a_slope()
    {
        world.Ground(slope: 0.12f);
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        car.enabled = false;
        // Set on a disabled controller, and it must still hold: the springs and the handbrake work
        // without the engine and steering.
        car.handbrake = 1f;
        world.Seconds(2f);
        // Measured only after two seconds, so the settling on the slope does not count as rolling.
        var start = car.transform.position;
        world.Seconds(4f);

        Assert.True(car.isGrounded);
        Assert.InRange(car.transform.position.Y - start.Y, -0.05f, 0.05f);
        Assert.True(Vector3.Distance(start, car.transform.position) < 0.05f);

        car.handbrake = 0f;
        world.Seconds(4f);
        Assert.True(Vector3.Distance(start, car.transform.position) > 1f, "without the handbrake it rolls down");
    }

    [Fact]
    public void Braking_at_a_standstill_reverses_slowly()
    {
        var car = ParkedCar();
        car.brake = 1f;
        world.Seconds(6f);

        // forwardSpeed is signed and speedKmh is not: backing at 2 m/s reads as -2 here and as 7.2
        // km/h in the next check.
        Assert.True(car.forwardSpeed < -2f);
        Assert.InRange(car.speedKmh, 0f, car.reverseSpeedKmh + 0.5f);
    }

    [Fact]
    public void Reset_stands_the_car_upright_at_its_heading_three_metres_up_with_the_timer_cleared()
    {
        var car = ParkedCar();
        // Upside down but heading 70°. Reset must drop the roll and keep the heading, so the
        // heading is checked as well as the upright stance.
        car.transform.rotation = MathX.Euler(0f, 70f, 180f);
        car.autoResetTimer = 2f;
        var before = car.transform.position;
        car.GetComponent<Rigidbody>()!.angularVelocity = new Vector3(0, 0, 3);
        car.Reset();

        Assert.Equal(0f, car.autoResetTimer);
        Assert.Equal(before.Y + 3f, car.transform.position.Y, 3);
        Assert.True(MathX.Angle(car.transform.rotation, MathX.Euler(0f, 70f, 0f)) < 0.5f);
        Assert.Equal(Vector3.Zero, car.GetComponent<Rigidbody>()!.angularVelocity);
        // The car is now three metres up and needs time to fall and settle before it can be
        // grounded.
        world.Seconds(3f);
        Assert.True(car.transform.up.Y > 0.99f && car.isGrounded);
    }

    [Fact]
    public void A_car_stuck_on_its_roof_resets_itself_after_the_delay()
    {
        world.Ground();
        var car = world.FamilyCar(new Vector3(0f, 2f, 0f));
        car.transform.rotation = MathX.Euler(0f, 30f, 180f);
        // After 2.5 s the car is still on its roof with the timer running; the next two seconds
        // carry it past the delay.
        world.Seconds(2.5f);
        Assert.True(car.transform.up.Y < 0f);
        Assert.True(car.autoResetTimer > 1f);

        world.Seconds(2f);
        Assert.True(car.transform.up.Y > 0.9f, "back on its wheels");
        // The timer has started over, otherwise a car back on its wheels could be reset again.
        Assert.True(car.autoResetTimer < 1f);
    }

    [Fact]
    public void The_preset_is_chosen_by_name_and_an_unknown_name_keeps_the_current_one()
    {
        HandlingPreset.Select(HandlingPreset.Fun);
        Assert.Equal("fun", HandlingPreset.Current.Name);
        var error = Assert.Throws<ArgumentException>(() => HandlingPreset.Select("rally"));
        // The message must name a valid preset, so whoever mistyped one can see a choice. The
        // failed call leaves "fun" selected.
        Assert.Contains("semi-arcade", error.Message);
        Assert.Equal("fun", HandlingPreset.Current.Name);
        HandlingPreset.Select("semi-arcade");
        Assert.Equal("semi-arcade", HandlingPreset.Current.Name);
    }

    [Theory]
    [InlineData(HandlingPreset.SemiArcade, 110f, 132f)]
    [InlineData(HandlingPreset.Fun, 128f, 150f)]
    public void The_preset_sets_the_top_speed(string preset, float low, float high)
    {
        // Selected before the car is made, so the car runs under this preset from its first step.
        HandlingPreset.Select(preset);
        var car = ParkedCar();
        car.gas = 1f;
        // Long enough for the speed to level off; the range is for the top speed, not for a moment
        // of the acceleration.
        world.Seconds(40f);

        Assert.InRange(car.speedKmh, low, high);
    }

    [Fact]
    public void Wheel_models_follow_the_wheels()
    {
        world.Ground();
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        var wheel = new GameObject("WheelFL");
        wheel.transform.SetParent(car.transform, false);
        // The position in the list decides the wheel: the first is front left, so the model should
        // sit half a track width to the left, at negative X.
        car.wheelModels = [wheel.transform];
        world.Seconds(1f);
        car.steer = -1f;
        car.gas = 0.5f;
        world.Seconds(0.5f);

        var local = car.transform.InverseTransformPoint(wheel.transform.position);
        Assert.Equal(-car.trackWidth / 2f, local.X, 2);
        // A wheel's centre is one radius above the ground, give or take 5 cm of spring travel.
        Assert.InRange(local.Y, car.wheelRadius - 0.05f, car.wheelRadius + 0.05f);
        Assert.True(car.steerAngleDegrees < -20f);
    }

    // Content names the model and never its measurements: the wheels come from its anchors.
    [Theory]
    [InlineData("Vehicles/Sedan/Body", 2.65f, 1.6f, 0.34f)]
    [InlineData("Vehicles/SUV/Body", 2.8f, 1.69f, 0.42f)]
    public void A_car_takes_its_wheel_layout_from_its_model(string model, float wheelBase, float trackWidth, float radius)
    {
        world.Ground();
        var go = new GameObject("Car");
        go.AddComponent<Rigidbody>().mass = 1200f;
        go.AddComponent<MeshRenderer>().model = model;
        var car = go.AddComponent<CarController>();
        (car.wheelBase, car.trackWidth, car.wheelRadius) = (9f, 9f, 9f);
        var wheel = new GameObject("WheelRL");
        wheel.transform.SetParent(go.transform, false);
        // The third place is the rear left wheel. The null entries are wheels without a model and
        // must be tolerated.
        car.wheelModels = [null, null, wheel.transform];
        // The layout is read as the car joins the world, replacing the impossible 9 m values set
        // above; no step is needed before the checks.
        world.Add(go);

        Assert.Equal(wheelBase, car.wheelBase, 3);
        Assert.Equal(trackWidth, car.trackWidth, 3);
        Assert.Equal(radius, car.wheelRadius, 3);
        world.Seconds(1f);
        var rearLeft = Models.Get(model).anchors["WheelRL"];
        var local = go.transform.InverseTransformPoint(wheel.transform.position);
        Assert.Equal(rearLeft.X, local.X, 2);
        Assert.Equal(rearLeft.Z, local.Z, 2);
    }

    [Fact]
    public void A_motorbike_takes_its_wheel_layout_from_the_model_on_its_frame()
    {
        var bike = new GameObject("Bike");
        bike.AddComponent<Rigidbody>().mass = 180f;
        var frame = new GameObject("Frame");
        frame.transform.SetParent(bike.transform, false);
        // The frame sits 10 cm forward of the bike. Shifting both wheels alike leaves the distance
        // between them, the wheel base, unchanged.
        frame.transform.localPosition = new Vector3(0f, 0f, 0.1f);
        frame.AddComponent<MeshRenderer>().model = "Vehicles/Motorbike/Body";
        var controller = bike.AddComponent<BikeController>();
        (controller.wheelBase, controller.wheelRadius) = (9f, 9f);
        world.Add(bike);

        Assert.Equal(1.44f, controller.wheelBase, 3);
        Assert.Equal(0.32f, controller.wheelRadius, 3);
    }
}
