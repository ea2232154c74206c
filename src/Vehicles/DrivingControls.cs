using Quillet.Engine;

namespace Quillet.Vehicles;

public enum DrivenVehicle { Car, Bike }

/// <summary>
/// The on-screen driving controls. While its object is active, keyboard, gamepad and the
/// on-screen buttons drive the active player vehicle; when it is inactive nobody drives.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public DrivenVehicle drives = DrivenVehicle.Car;
    public BikeCamera? bikeCamera;

    public void GasDown() { }
    public void GasUp() { }
    public void BrakeDown() { }
    public void BrakeUp() { }
    public void LeftDown() { }
    public void LeftUp() { }
    public void RightDown() { }
    public void RightUp() { }
    public void HandbrakeDown() { }
    public void HandbrakeUp() { }
    public void ResetVehicle() { }
}
