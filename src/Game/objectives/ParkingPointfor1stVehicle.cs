using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// On every car of a car transport chain but the last: reaching its bay parks it for good and,
/// 2 s later, hands camera and controls to <see cref="Nextcar"/>; 1 s after that the parked
/// car turns kinematic.
/// </summary>
public sealed class ParkingPointfor1stVehicle : Behaviour
{
    /// <summary>The vehicle that takes over; inactive until the hand-over.</summary>
    public GameObject Nextcar = null!;
    public GameObject Next_ParkingPoint = null!;
    /// <summary>This car's own bay.</summary>
    public GameObject ParkingPoint = null!;
    public GameObject? enableObject;
    public GameObject? disableObject;
    /// <summary>The car's "Indicator" child, found at start.</summary>
    public GameObject? indicator;
    /// <summary>The car's "All Audio Sources" child, found at start.</summary>
    public GameObject? allAudios;
    /// <summary>Where the car ends up after the hand-over, in local X and Z.</summary>
    public Vector3 parkingPos;

    HeldStep step;

    protected override void Start()
    {
        (indicator, allAudios) = TransportParts.IndicatorAndSounds(transform, indicator, allAudios);
        VehicleHold.LiveCamera?.SetTarget(gameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MissionTags.ParkPoint)) return;
        var level = GameController.instance!;
        UiManager.instance!.ParkingImage.SetActive(true);
        VehicleHold.TakeControl(GetComponent<CarController>()!);
        allAudios?.SetActive(false);
        indicator?.SetActive(false);
        other.gameObject.SetActive(false);
        ParkingPoint.SetActive(false);
        level.CarController.SetActive(false);
        VehicleHold.HoldInBay(GetComponent<Rigidbody>()!);
        TransportParts.EndCutScene(level);
        step.Schedule(this, nameof(Img_false), 2f);
    }

    /// <summary>The hand-over to the next car.</summary>
    public void Img_false()
    {
        step.Ran();
        ParkingIndicator.HideAndEmptyChild(UiManager.instance!.ParkingImage);
        VehicleHold.LiveCamera?.SetTarget(Nextcar);
        Nextcar.SetActive(true);
        Next_ParkingPoint.SetActive(true);
        GameController.instance!.CarController.SetActive(true);
        VehicleHold.SnapXZ(transform, parkingPos);
        step.Schedule(this, nameof(CarStatic), 1f);
        disableObject?.SetActive(false);
        enableObject?.SetActive(true);
    }

    /// <summary>Physics no longer moves the parked car.</summary>
    public void CarStatic()
    {
        step.Ran();
        GetComponent<Rigidbody>()!.isKinematic = true;
    }

    protected override void OnEnable() => step.Resume(this);

    protected override void OnDisable() => step.Hold(this);
}
