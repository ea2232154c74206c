using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>A motorbike that balances itself while driven and leans into turns.</summary>
public sealed class BikeController : Behaviour
{
    public float gas;
    public float brake;
    public float steer;
    public bool canControl = true;

    public float speedKmh => 0f;
}
