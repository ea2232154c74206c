using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// On the player's motorbike in motorbike parking: once the bike is well inside a bay it has
/// entered, it freezes, the celebration camera takes over and success follows 5 s later. The
/// bay's box collider is switched off, so it serves once.
/// </summary>
public sealed class ParkingPointColliderBikeParking : ArrivesWellInside
{
    protected override void Arrive(Collider other)
    {
        var ui = UiManagerBikeParking.instance!;
        var level = GameControllerBikeParking.instance!;
        other.GetComponent<BoxCollider>()!.enabled = false;
        ui.StopCountdownInLastBay();
        ui.ShowParkingQuality(GetComponent<BoxCollider>(), other);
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
