using Quillet.Engine;

namespace Quillet.Game;

/// <summary>On the last vehicle of a motorbike transport chain: reaching its bay wins the level 3 s later.</summary>
public sealed class BikeTransport2nd : BikeTransportVehicle
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MissionTags.ParkPoint)) return;
        UiManagerBike.instance!.ParkingImage.SetActive(true);
        VehicleDisable();
        StopCar(Car);
        Park(other);
        foreach (var fx in UiManagerBike.instance!.confettiFx) fx.SetActive(true);
        Invoke(nameof(Success), 3f);
    }

    public void Success()
    {
        var ui = UiManagerBike.instance!;
        ui.SuccessPannel();
        foreach (var fx in ui.confettiFx) fx.SetActive(false);
        HideParkingImage();
    }
}
