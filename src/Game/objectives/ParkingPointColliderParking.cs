using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// On the player's car in car parking: once the car's body is well inside a bay it has entered,
/// the car is stopped and held, the celebration camera takes over and success follows 5 s
/// later. The countdown stops on arrival.
/// </summary>
public sealed class ParkingPointColliderParking : ArrivesWellInside
{
    /// <summary>The car's "All Audio Sources" child, found at start.</summary>
    public GameObject? allAudios;

    protected override void Start()
    {
        allAudios = LevelSetup.LastChildNamed(transform, VehicleSounds.CarGroup)?.gameObject ?? allAudios;
        VehicleHold.LiveCamera?.SetTarget(gameObject);
    }

    protected override void Arrive(Collider other)
    {
        var ui = UiManagerParking.instance!;
        var level = GameControllerParking.instance!;
        ui.StopCountdownInLastBay();
        ui.ShowParkingQuality(GetComponent<BoxCollider>(), other);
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
