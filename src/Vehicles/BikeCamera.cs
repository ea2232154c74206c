using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>
/// The motorbike camera: chases <see cref="target"/> as the vehicle camera does, closer in and
/// turning with the bike at once; it too stays in front of walls and parked cars.
/// </summary>
public sealed class BikeCamera : Behaviour
{
    public Transform? target;
    public float distance = 4.5f;
    public float height = 1.8f;
    public float lookHeight = 0.9f;
    public float positionDamping = 7f;
    public float groundClearance = 0.5f;

    Chase chase;

    protected override void OnEnable() => chase.Restart();

    protected override void LateUpdate()
    {
        if (target is not { } followed || !Engine.Object.IsAlive(followed)) return;
        var shape = new ChaseShape(distance, height, lookHeight, positionDamping, float.PositiveInfinity, groundClearance);
        chase.Step(transform, followed, CameraViewChoice.Shape(CameraViewChoice.Of(Runtime.Current).View, shape), Time.deltaTime, Chase.RearViewHeld);
    }
}
