using Quillet.Engine;

namespace Quillet.Vehicles;

public enum DrivenVehicle { Car, Bike }

/// <summary>Pedals and steering as a driver holds them: gas, brake and handbrake 0..1, steer -1 (left) .. 1 (right).</summary>
public readonly record struct DrivingInput(float Gas, float Brake, float Steer, float Handbrake);

/// <summary>
/// The on-screen driving controls object's component, and the only way the player's input
/// reaches a vehicle. While its object is active it reads the keyboard and gamepad (the
/// "Vertical", "Horizontal" and "Handbrake" axes; the reset action, R or the gamepad's north
/// button, resets; the camera action, C or the west button, steps the camera view)
/// and the on-screen buttons, and writes them into the active player vehicle: the vehicle
/// camera's target car, or for <see cref="DrivenVehicle.Bike"/> the bike camera's target.
/// A vehicle whose can-control flag is cleared is left alone.
/// </summary>
/// <remarks>
/// The on-screen pedal and steering buttons are UI buttons held down by the pointer; their
/// press and release act as GasDown/GasUp and the like. They belong under this object, so
/// hiding it hides them too.
/// Inputs are written in Update, so the physics steps of the next frame drive with them.
/// When the object is deactivated the player's gas, brake and steering are taken back off the
/// vehicle, except those the game has set itself since (a self-driving half throttle).
/// </remarks>
public sealed class DrivingControls : Behaviour
{
    public DrivenVehicle drives = DrivenVehicle.Car;
    /// <summary>The bike camera whose target is driven; the first one in the scene when unset.</summary>
    public BikeCamera? bikeCamera;
    /// <summary>How fast keys and buttons swing the steering, full lock per second.</summary>
    public float steerRate = 4f;
    public float steerReturnRate = 6f;
    public Button? gasButton, brakeButton, leftButton, rightButton, handbrakeButton;

    /// <summary>
    /// A second driver beside the player, as a second gamepad would be: used only while the
    /// player touches nothing, steered at the same rate as the keys. The autopilot holds it.
    /// </summary>
    public DrivingInput? assist;
    /// <summary>Whether the player held any driving input this frame.</summary>
    public bool playerInput { get; private set; }

    bool gasHeld, brakeHeld, leftHeld, rightHeld, handbrakeHeld;
    HoldEdge gasEdge, brakeEdge, leftEdge, rightEdge, handbrakeEdge;
    float steerValue;
    VehicleController? lastVehicle;
    Inputs lastWritten;

    readonly record struct Inputs(float Gas, float Brake, float Steer, float Handbrake);

    public void GasDown() => gasHeld = true;
    public void GasUp() => gasHeld = false;
    public void BrakeDown() => brakeHeld = true;
    public void BrakeUp() => brakeHeld = false;
    public void LeftDown() => leftHeld = true;
    public void LeftUp() => leftHeld = false;
    public void RightDown() => rightHeld = true;
    public void RightUp() => rightHeld = false;
    public void HandbrakeDown() => handbrakeHeld = true;
    public void HandbrakeUp() => handbrakeHeld = false;

    /// <summary>The reset button: puts the driven vehicle back on its wheels.</summary>
    public void ResetVehicle() => Vehicle()?.Reset();

    /// <summary>The vehicle these controls drive now, or null.</summary>
    public VehicleController? Vehicle()
    {
        if (drives == DrivenVehicle.Car) return VehicleCamera.active?.playerCar;
        var camera = bikeCamera ?? FindObjectOfType<BikeCamera>();
        return camera?.target is { } t && Engine.Object.IsAlive(t) ? t.GetComponentInParent<BikeController>() : null;
    }

    protected override void Update()
    {
        gasHeld = gasEdge.Follow(gasButton, gasHeld);
        brakeHeld = brakeEdge.Follow(brakeButton, brakeHeld);
        leftHeld = leftEdge.Follow(leftButton, leftHeld);
        rightHeld = rightEdge.Follow(rightButton, rightHeld);
        handbrakeHeld = handbrakeEdge.Follow(handbrakeButton, handbrakeHeld);

        float vertical = Input.GetAxis("Vertical");
        float gasIn = MathF.Max(MathF.Max(vertical, 0f), gasHeld ? 1f : 0f);
        float brakeIn = MathF.Max(MathF.Max(-vertical, 0f), brakeHeld ? 1f : 0f);
        float handIn = MathF.Max(Input.GetAxis("Handbrake"), handbrakeHeld ? 1f : 0f);
        float steerTarget = Math.Clamp(Input.GetAxis("Horizontal") + (rightHeld ? 1f : 0f) - (leftHeld ? 1f : 0f), -1f, 1f);
        playerInput = gasIn > 0f || brakeIn > 0f || handIn > 0f || steerTarget != 0f;
        if (!playerInput && assist is { } a)
            (gasIn, brakeIn, steerTarget, handIn) = (Math.Clamp(a.Gas, 0f, 1f), Math.Clamp(a.Brake, 0f, 1f), Math.Clamp(a.Steer, -1f, 1f), Math.Clamp(a.Handbrake, 0f, 1f));
        bool returning = MathF.Abs(steerTarget) < MathF.Abs(steerValue) || MathF.Sign(steerTarget) != MathF.Sign(steerValue);
        var bindings = InputBindings.Of(Runtime.Current);
        float rate = (returning ? steerReturnRate : steerRate) * bindings.SteeringSensitivity;
        steerValue = MathX.MoveTowards(steerValue, steerTarget, rate * Time.deltaTime);
        if (bindings.Pressed(Runtime.Current.Input, "Camera")) CameraViewChoice.Of(Runtime.Current).Next(Runtime.Current);
        var inputs = new Inputs(gasIn, brakeIn, steerValue, handIn);

        var vehicle = Vehicle();
        if (!ReferenceEquals(vehicle, lastVehicle)) TakeBack();
        lastVehicle = vehicle;
        if (vehicle is not { canControl: true }) return;
        (vehicle.gas, vehicle.brake, vehicle.steer, vehicle.handbrake) = inputs;
        lastWritten = inputs;
        if (bindings.Pressed(Runtime.Current.Input, "Reset")) vehicle.Reset();
    }

    protected override void OnDisable()
    {
        TakeBack();
        lastVehicle = null;
        gasHeld = brakeHeld = leftHeld = rightHeld = handbrakeHeld = false;
        gasEdge = brakeEdge = leftEdge = rightEdge = handbrakeEdge = default;
        steerValue = 0f;
        playerInput = false;
    }

    /// <summary>
    /// Turns a button's held state into presses and releases, so a button and the Down/Up
    /// calls share one held flag: only a change of the button moves it.
    /// </summary>
    struct HoldEdge
    {
        bool wasHeld;

        public bool Follow(Button? button, bool current)
        {
            bool held = button is { destroyed: false, isHeld: true };
            if (held == wasHeld) return current;
            wasHeld = held;
            return held;
        }
    }

    /// <summary>
    /// Clears the gas, brake and steering the player left on the vehicle, keeping any the game
    /// changed since. A handbrake is left as it is: on, it only holds the car still.
    /// </summary>
    void TakeBack()
    {
        var was = lastWritten;
        lastWritten = default;
        var vehicle = lastVehicle;
        if (vehicle == null || !Engine.Object.IsAlive(vehicle)) return;
        if (vehicle.gas == was.Gas) vehicle.gas = 0f;
        if (vehicle.brake == was.Brake) vehicle.brake = 0f;
        if (vehicle.steer == was.Steer) vehicle.steer = 0f;
    }
}
