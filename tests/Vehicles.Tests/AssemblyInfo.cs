namespace Quillet.Vehicles.Tests;

/// <summary>
/// The vehicle camera is one class-wide instance (<see cref="VehicleCamera.instance"/>): the test classes
/// that make one run one at a time. Every other class runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class VehicleCameraCollection
{
    public const string Name = "Vehicle camera";
}
