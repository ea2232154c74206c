using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>A four-wheeled car on ray-cast wheels. The game sets the inputs; the physics step reads them.</summary>
public sealed class CarController : Behaviour
{
    public float gas;
    public float brake;
    public float steer;
    public float handbrake;
    public bool canControl = true;
    public GameObject? dashboard;
    public float autoResetTimer;

    public float speedKmh => 0f;

    public void Reset() { }
}
