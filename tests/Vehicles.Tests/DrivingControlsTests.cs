/*
 * Checks how keys, gamepad axes and on-screen buttons reach the vehicle that the camera follows.
 * The constructor builds ground, a car, a camera aimed at it and the controls, then lets them run
 * for a second. Tests feed input, step the world and read the pedals and steering on the car.
 * DrivingControls finds its vehicle through the camera, so changing the camera's target changes
 * what is driven. The camera is shared by the class, hence the collection.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles.Tests;

[Collection(VehicleCameraCollection.Name)]
public class DrivingControlsTests
{
    readonly VehicleWorld world = new();
    readonly CarController car;
    readonly VehicleCamera camera;
    readonly DrivingControls controls;

    public DrivingControlsTests()
    {
        world.Ground();
        car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        var rig = new GameObject("CarCamera");
        camera = rig.AddComponent<VehicleCamera>();
        rig.AddComponent<CameraFollow>();
        world.Add(rig);
        // The controls are never given the car; this target is the only link between them.
        camera.SetTarget(car.transform);
        var ui = new GameObject("CarController");
        controls = ui.AddComponent<DrivingControls>();
        world.Add(ui);
        world.Seconds(1f);
    }

    [Fact]
    public void Keyboard_and_gamepad_axes_drive_the_camera_target_and_the_handbrake_axis_pulls_the_handbrake()
    {
        world.Input.SetAxis("Vertical", 1f);
        world.Input.SetAxis("Horizontal", -1f);
        world.Input.SetAxis("Handbrake", 1f);
        world.Seconds(1f);

        Assert.Equal(1f, car.gas);
        Assert.Equal(0f, car.brake);
        Assert.Equal(-1f, car.steer);       // a full swing takes a quarter of a second
        Assert.Equal(1f, car.handbrake);

        world.Input.SetAxis("Vertical", -0.5f);
        world.Step();
        // One axis serves both pedals: a positive value is gas, and a negative one becomes brake
        // with its sign removed, so -0.5 gives gas 0 and brake 0.5.
        Assert.Equal((0f, 0.5f), (car.gas, car.brake));
    }

    [Fact]
    public void On_screen_buttons_drive_and_steer_with_a_ramp()
    {
        controls.GasDown();
        controls.RightDown();
        world.Step(5);
        Assert.Equal(1f, car.gas);
        // Five steps are a tenth of a second and a full swing takes a quarter, so the wheel is
        // near 0.1 / 0.25 = 0.4. Ten more steps pass the quarter second, and it stops at exactly
        // 1. The gas has no such ramp.
        Assert.InRange(car.steer, 0.3f, 0.5f);
        world.Step(10);
        Assert.Equal(1f, car.steer);

        controls.GasUp();
        controls.RightUp();
        controls.HandbrakeDown();
        // Ten steps are enough for the wheel to return from full lock to exactly 0.
        world.Step(10);
        Assert.Equal((0f, 0f, 1f), (car.gas, car.steer, car.handbrake));
    }

    [Fact]
    public void Deactivating_the_controls_stops_the_player_driving_but_keeps_what_the_game_set()
    {
        controls.GasDown();
        world.Seconds(2f);
        Assert.True(car.speedKmh > 10f);

        // Hiding the controls takes the player's gas off the car. The handbrake is set afterwards
        // and must stay, since hidden controls no longer write to it.
        controls.gameObject.SetActive(false);
        car.handbrake = 1f;                 // the bay hold, after the controls went away
        world.Seconds(3f);
        Assert.Equal(0f, car.gas);
        Assert.Equal(1f, car.handbrake);
        Assert.True(car.speedKmh < 0.5f);

        // Input on the axis must not reach the car while the controls are inactive.
        world.Input.SetAxis("Vertical", 1f);
        world.Seconds(1f);
        Assert.Equal(0f, car.gas);
    }

    [Fact]
    public void A_self_driving_throttle_the_game_set_before_hiding_the_controls_survives()
    {
        controls.GasDown();
        world.Step(3);
        // The controls last wrote 1, so 0.5 is the game's own value. Hiding them clears the gas
        // the player gave, as in the test above, but must leave this one.
        car.gas = 0.5f;
        controls.gameObject.SetActive(false);
        world.Step();

        Assert.Equal(0.5f, car.gas);
    }

    [Fact]
    public void Only_the_camera_target_is_driven_and_a_car_without_control_is_left_alone()
    {
        var other = world.FamilyCar(new Vector3(10f, 0.05f, 0f));
        world.Input.SetAxis("Vertical", 1f);
        world.Step(2);
        Assert.Equal((1f, 0f), (car.gas, other.gas));

        camera.SetTarget(other.transform);
        world.Step(2);
        // Changing the target also releases the old car; otherwise it would drive on with the gas
        // it last received.
        Assert.Equal((0f, 1f), (car.gas, other.gas));

        other.canControl = false;
        // The axis is still at 1, so a value that stays at 0.25 shows that the controls write
        // nothing to a car without control.
        other.gas = 0.25f;
        world.Step(2);
        Assert.Equal(0.25f, other.gas);
    }

    [Fact]
    public void R_resets_the_driven_car()
    {
        car.transform.rotation = MathX.Euler(0f, 0f, 90f);
        world.Input.Press(KeyCode.R);
        world.Step();

        Assert.True(car.transform.up.Y > 0.99f);
        // Reset lifts the car three metres and only one step of falling follows, so it is still
        // well above 2.5.
        Assert.True(car.transform.position.Y > 2.5f);
    }

    [Fact]
    public void A_rebound_reset_key_resets_and_the_old_one_no_longer_does()
    {
        // SetKeys replaces the keys of the action, so R loses its effect as T gains it.
        InputBindings.Of(world.Runtime).SetKeys("Reset", [KeyCode.T]);
        car.transform.rotation = MathX.Euler(0f, 0f, 90f);
        world.Input.Press(KeyCode.R);
        world.Step();
        // Rolled by 90°, the car's up vector has a Y near 0; a reset would have brought it close
        // to 1.
        Assert.True(car.transform.up.Y < 0.5f, "R no longer resets");

        world.Input.Press(KeyCode.T);
        world.Step();
        Assert.True(car.transform.up.Y > 0.99f);
    }

    [Fact]
    public void The_camera_key_steps_the_view_and_tells_the_settings()
    {
        int told = 0;
        SettingsChanges.Of(world.Runtime).Listener = () => told++;
        world.Input.Press(KeyCode.C);
        world.Step();
        // The view starts at Chase in a new world, so one press moves it on by one. The listener
        // hears of it once, not once per frame.
        Assert.Equal(CameraView.HighChase, CameraViewChoice.Of(world.Runtime).View);
        Assert.Equal(1, told);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Steering_sensitivity_scales_how_fast_the_keys_swing_the_wheel(float sensitivity)
    {
        float SteerAfterATenth()
        {
            // A second with the axis centred brings the wheel back to 0, so the second measurement
            // does not start from the lock reached in the first.
            world.Input.SetAxis("Horizontal", 0f);
            world.Seconds(1f);
            world.Input.SetAxis("Horizontal", 1f);
            for (int i = 0; i < 5; i++) world.Step();
            return car.steer;
        }
        float normal = SteerAfterATenth();
        InputBindings.Of(world.Runtime).SteeringSensitivity = sensitivity;
        float scaled = SteerAfterATenth();
        Assert.InRange(normal, 0.05f, 0.9f);
        // The normal swing is about 0.4, which gives 0.2 at half sensitivity and 0.8 at double.
        // Both stay below full lock, where the ratio would be cut off.
        Assert.Equal(normal * sensitivity, scaled, 2);
    }

    [Fact]
    public void Bike_controls_drive_the_bike_camera_target()
    {
        var bike = world.Bike(new Vector3(-10f, 0.05f, 0f));
        var bikeRig = new GameObject("BikeCamera");
        var bikeCamera = bikeRig.AddComponent<BikeCamera>();
        world.Add(bikeRig);
        bikeCamera.target = bike.transform;
        var bikeUi = new GameObject("bikeController");
        var bikeControls = bikeUi.AddComponent<DrivingControls>();
        // Set before the object joins the world, so these controls never take the car for their
        // vehicle.
        bikeControls.drives = DrivenVehicle.Bike;
        world.Add(bikeUi);
        // Both sets of controls read the same axes; with the car's set hidden, only the bike gets
        // the gas.
        controls.gameObject.SetActive(false);

        world.Input.SetAxis("Vertical", 1f);
        world.Seconds(2f);

        Assert.Equal(1f, bike.gas);
        Assert.Equal(0f, car.gas);
        Assert.True(bike.speedKmh > 10f);
    }

    [Fact]
    public void The_bike_takes_the_handbrake_through_the_same_controls_and_it_brakes_the_rear_wheel()
    {
        var bike = world.Bike(new Vector3(-10f, 0.05f, 0f));
        // A second bike gets the same throttle directly and then rolls free. Comparing the two
        // separates the handbrake's effect from the speed any bike loses when the gas is closed.
        var coasting = world.Bike(new Vector3(10f, 0.05f, 0f));
        var bikeRig = new GameObject("BikeCamera");
        var bikeCamera = bikeRig.AddComponent<BikeCamera>();
        world.Add(bikeRig);
        bikeCamera.target = bike.transform;
        var bikeUi = new GameObject("bikeController");
        var bikeControls = bikeUi.AddComponent<DrivingControls>();
        bikeControls.drives = DrivenVehicle.Bike;
        world.Add(bikeUi);
        controls.gameObject.SetActive(false);
        world.Input.SetAxis("Vertical", 1f);
        coasting.gas = 1f;
        world.Seconds(3f);

        world.Input.SetAxis("Vertical", 0f);
        world.Input.SetAxis("Handbrake", 1f);
        coasting.gas = 0f;
        world.Seconds(1f);

        Assert.Equal(1f, bike.handbrake);
        // The margin of 5 km/h after one second rules out small differences between the two runs.
        Assert.True(bike.speedKmh < coasting.speedKmh - 5f, $"braked to {bike.speedKmh:F1} km/h, coasting at {coasting.speedKmh:F1}");
    }
}
