using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>Moves its object smoothly behind the vehicle camera's target.</summary>
public sealed class CameraFollow : Behaviour
{
    public VehicleCamera? vehicleCamera;
    public float distance = 6f;
    public float height = 2.2f;
}
