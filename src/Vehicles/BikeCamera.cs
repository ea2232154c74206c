using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>The motorbike camera: follows <see cref="target"/>.</summary>
public sealed class BikeCamera : Behaviour
{
    public Transform? target;
    public float distance = 4.5f;
    public float height = 1.8f;
}
