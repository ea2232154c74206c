using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// On the player's car in car parking: entering a bay stops and holds the car, swaps to the
/// celebration camera and reports success 5 s later. The countdown stops on arrival.
/// </summary>
public sealed class ParkingPointColliderParking : Behaviour
{
    /// <summary>The car's "All Audio Sources" child, found at start.</summary>
    public GameObject? allAudios;

    protected override void Start()
    {
        allAudios = LevelSetup.LastChildNamed(transform, VehicleSounds.CarGroup)?.gameObject ?? allAudios;
        VehicleHold.LiveCamera?.SetTarget(gameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MissionTags.ParkPoint)) return;
        var ui = UiManagerParking.instance!;
        var level = GameControllerParking.instance!;
        ui.StopCountdownInLastBay();
        ui.ParkingImage.SetActive(true);
        VehicleHold.TakeControl(GetComponent<CarController>()!);
        allAudios?.SetActive(false);
        other.gameObject.SetActive(false);
        level.CarController.SetActive(false);
        VehicleHold.HoldInBay(GetComponent<Rigidbody>()!);
        level.camrotate.SetActive(true);
        level.winparticles.SetActive(true);
        level.CarCamera.SetActive(false);
        Invoke(nameof(Img_false), 5f);
    }

    public void Img_false()
    {
        GetComponent<Rigidbody>()!.isKinematic = true;
        UiManagerParking.instance!.SuccessPannel();
        GameControllerParking.instance!.winparticles.SetActive(false);
        ParkingIndicator.HideAndEmptyChild(UiManagerParking.instance!.ParkingImage);
    }

    protected override void OnDisable() => CancelInvoke();
}
