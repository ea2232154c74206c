using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// On the player's motorbike in motorbike parking: entering a bay freezes the bike, swaps to
/// the celebration camera and reports success 5 s later. The bay's box collider is switched
/// off, so it serves once.
/// </summary>
public sealed class ParkingPointColliderBikeParking : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MissionTags.ParkPoint)) return;
        var ui = UiManagerBikeParking.instance!;
        var level = GameControllerBikeParking.instance!;
        other.GetComponent<BoxCollider>()!.enabled = false;
        ui.StopCountdownInLastBay();
        ui.ParkingImage.SetActive(true);
        ui.allAudios?.SetActive(false);
        level.animateCam.SetActive(true);
        level.bikeCamera.SetActive(false);
        level.bikeController.SetActive(false);
        level.vehicle.GetComponent<Rigidbody>()!.isKinematic = true;
        level.vehicle.GetComponent<BikeController>()!.enabled = false;
        Invoke(nameof(Successfunc), 5f);
    }

    public void Successfunc()
    {
        var ui = UiManagerBikeParking.instance!;
        ui.SuccessPannel();
        ui.ParkingImage.SetActive(false);
    }

    protected override void OnDisable() => CancelInvoke();
}
