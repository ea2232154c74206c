using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>
/// The single live vehicle camera. Its <see cref="target"/> is the active player vehicle;
/// its <see cref="follow"/> component moves the camera rig behind it.
/// </summary>
/// <remarks>
/// The newest vehicle camera to wake is <see cref="instance"/>; a destroyed one tests as absent
/// (<see cref="Engine.Object.IsAlive"/>) and is cleared. Disabling this component stops the chase.
/// </remarks>
public sealed class VehicleCamera : Behaviour
{
    public Transform? target;
    public CameraFollow? follow;

    public static VehicleCamera? instance { get; private set; }
    /// <summary>The live instance, or null when there is none.</summary>
    public static VehicleCamera? active => Engine.Object.IsAlive(instance) ? instance : null;

    /// <summary>The car of the target (on it or a parent), or null.</summary>
    public CarController? playerCar => target is { } t && Engine.Object.IsAlive(t) ? t.GetComponentInParent<CarController>() : null;

    public void SetTarget(Transform? newTarget) => target = newTarget;
    public void SetTarget(GameObject newTarget) => target = newTarget.transform;

    protected override void Awake()
    {
        instance = this;
        follow ??= GetComponent<CameraFollow>() ?? GetComponentInChildren<CameraFollow>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
