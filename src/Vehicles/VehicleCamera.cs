using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>The single live vehicle camera. Its target is the active player vehicle.</summary>
public sealed class VehicleCamera : Behaviour
{
    public Transform? target;
    public CameraFollow? follow;

    public static VehicleCamera? instance { get; private set; }
    public static VehicleCamera? active => instance;

    public CarController? playerCar => target == null ? null : target.GetComponent<CarController>();

    public void SetTarget(Transform? newTarget) => target = newTarget;
    public void SetTarget(GameObject newTarget) => target = newTarget.transform;

    protected internal override void Awake() => instance = this;
}
