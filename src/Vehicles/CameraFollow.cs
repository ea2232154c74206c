using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>
/// Chases the vehicle camera's target: behind and above it, looking at it, easing after its
/// heading and position, and never below the ground or behind a wall between it and the target.
/// Moves its own object (the camera rig) in LateUpdate, after the vehicle has moved.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public VehicleCamera? vehicleCamera;
    public float distance = 6.5f;
    public float height = 2.4f;
    /// <summary>The point looked at, above the target's origin.</summary>
    public float lookHeight = 1f;
    /// <summary>How fast the rig catches up, per second.</summary>
    public float positionDamping = 6f;
    public float headingDamping = 4f;
    /// <summary>The rig stays at least this high above whatever is under it.</summary>
    public float groundClearance = 0.6f;

    Chase chase;

    protected override void Awake() => vehicleCamera ??= GetComponent<VehicleCamera>() ?? GetComponentInParent<VehicleCamera>();

    protected override void OnEnable() => chase.Restart();

    protected override void LateUpdate()
    {
        var camera = vehicleCamera;
        if (camera == null || !camera.isActiveAndEnabled || camera.target is not { } target || !Engine.Object.IsAlive(target)) return;
        var shape = new ChaseShape(distance, height, lookHeight, positionDamping, headingDamping, groundClearance);
        chase.Step(transform, target, CameraViewChoice.Shape(CameraViewChoice.Of(Runtime.Current).View, shape), Time.deltaTime, Chase.RearViewHeld);
    }
}
