using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// On the player's off-road car: entering the goal bay stops the car, swaps to the
/// celebration camera and reports success 5 s later. The bay stays: entering it again
/// (another collider of the car, say) runs the arrival again.
/// </summary>
public sealed class ParkingPoint_Offroad : Behaviour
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
        var level = GameController_Offroad.instance!;
        UiManager_Offroad.instance!.StopCountdownInLastBay();
        UiManager_Offroad.instance.ParkingImage.SetActive(true);
        VehicleHold.TakeControl(GetComponent<CarController>()!);
        allAudios?.SetActive(false);
        level.CarController.SetActive(false);
        VehicleHold.FreezeXZ(GetComponent<Rigidbody>()!);
        level.camrotate.SetActive(true);
        level.CarCamera.SetActive(false);
        VehicleHold.BrakePlayerCar();
        Invoke(nameof(Img_false), 5f);
    }

    public void Img_false()
    {
        GetComponent<Rigidbody>()!.isKinematic = true;
        UiManager_Offroad.instance!.SuccessPannel();
        ParkingIndicator.HideAndEmptyChild(UiManager_Offroad.instance!.ParkingImage);
    }

    protected override void OnDisable() => CancelInvoke();
}
