using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// On the last car of a car transport chain, and on the second car of two-car car parking
/// levels: reaching its bay stops the car and wins the level 3 s later, through whichever of
/// the two modes' screens is live.
/// </summary>
public sealed class ParkingPointfor2ndVehicle : ArrivesWellInside
{
    public GameObject? ParkingPoint;
    /// <summary>The car's "Indicator" child, found at start.</summary>
    public GameObject? indicator;
    /// <summary>The car's "All Audio Sources" child, found at start.</summary>
    public GameObject? allAudios;

    HeldStep step;

    protected override void Start()
    {
        (indicator, allAudios) = TransportParts.IndicatorAndSounds(transform, indicator, allAudios);
        VehicleHold.LiveCamera?.SetTarget(gameObject);
    }

    // A car parking bay's sensor covers its painted lines: the car arrives once it is well
    // inside. A transport bay's small sensor sits deep in the bay: reaching it is arriving.
    protected override bool ArrivesOnEntry => IsAlive(UiManager.instance);

    protected override void Arrive(Collider other)
    {
        VehicleHold.HoldInBay(GetComponent<Rigidbody>()!);
        VehicleHold.TakeControl(GetComponent<CarController>()!);
        other.gameObject.SetActive(false);
        ParkingPoint?.SetActive(false);
        allAudios?.SetActive(false);
        indicator?.SetActive(false);

        if (IsAlive(GameController.instance))
        {
            GameController.instance!.CarController.SetActive(false);
            TransportParts.EndCutScene(GameController.instance);
        }
        else if (IsAlive(GameControllerParking.instance))
        {
            GameControllerParking.instance!.CarController.SetActive(false);
        }

        if (IsAlive(UiManager.instance))
        {
            UiManager.instance!.StopCountdownInLastBay();
            UiManager.instance.ParkingImage.SetActive(true);
            UiManager.instance.confettiFx.SetActive(true);
            step.Schedule(this, nameof(Success), 3f);
        }
        else if (IsAlive(UiManagerParking.instance))
        {
            UiManagerParking.instance!.StopCountdownInLastBay();
            UiManagerParking.instance.ShowParkingQuality(GetComponent<BoxCollider>(), other);
            UiManagerParking.instance.ParkingImage.SetActive(true);
            step.Schedule(this, nameof(ParkSuccess), 3f);
        }
    }

    /// <summary>Car transport's win.</summary>
    public void Success()
    {
        step.Ran();
        var ui = UiManager.instance!;
        ui.SuccessPannel();
        ui.confettiFx.SetActive(false);
        ParkingIndicator.HideAndEmptyChild(ui.ParkingImage);
    }

    /// <summary>Car parking's win.</summary>
    public void ParkSuccess()
    {
        step.Ran();
        var ui = UiManagerParking.instance!;
        ui.SuccessPannel();
        ParkingIndicator.HideAndEmptyChild(ui.ParkingImage);
    }

    protected override void OnEnable() => step.Resume(this);

    protected override void OnDisable() => step.Hold(this);
}
