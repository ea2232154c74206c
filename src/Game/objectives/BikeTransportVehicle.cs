using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// A vehicle of a motorbike transport chain: a car when its object carries a
/// <see cref="CarController"/>, a motorbike otherwise. Whenever it is enabled it takes the
/// camera and controls of its kind.
/// </summary>
public abstract class BikeTransportVehicle : Behaviour
{
    /// <summary>This vehicle's own bay, switched off on arrival.</summary>
    public GameObject? ParkingPoint;
    /// <summary>The sound group, found at start: "All Audio Sources" of a car, "Sounds" under a bike's first child.</summary>
    public GameObject? allAudios;
    /// <summary>The vehicle's "Indicator" child, found at start.</summary>
    public GameObject? indicator;

    protected CarController? Car => GetComponent<CarController>();

    protected override void OnEnable() => TakeCameraAndControls(gameObject);

    protected override void Start()
    {
        if (Car != null)
        {
            foreach (var child in transform)
            {
                if (child.name == VehicleSounds.CarGroup) allAudios = child.gameObject;
                if (child.name == MissionTags.Indicator) indicator = child.gameObject;
            }
            return;
        }
        allAudios = VehicleSounds.FindBikeGroup(gameObject) ?? allAudios;
        indicator = LevelSetup.LastChildNamed(transform, MissionTags.Indicator)?.gameObject ?? indicator;
    }

    /// <summary>Holds the vehicle where it stands and hides its direction arrows.</summary>
    public void VehicleDisable()
    {
        VehicleHold.FreezeXZ(GetComponent<Rigidbody>()!);
        if (Car != null) VehicleHold.BrakePlayerCar();
        foreach (var child in transform)
            if (child.CompareTag(MissionTags.Arrow)) child.gameObject.SetActive(false);
    }

    /// <summary>The arrival steps both ends of the chain share: the vehicle falls silent and nobody drives it.</summary>
    protected void Park(Collider bay)
    {
        allAudios?.SetActive(false);
        indicator?.SetActive(false);
        bay.gameObject.SetActive(false);
        ParkingPoint?.SetActive(false);
        if (GetComponent<BikeController>() is { } bike) bike.enabled = false;
        var level = GameControllerBike.instance!;
        level.CarController.SetActive(false);
        level.BikeController.SetActive(false);
    }

    protected static void StopCar(CarController? car)
    {
        if (car != null) VehicleHold.TakeControl(car);
    }

    /// <summary>Camera object, controls and camera target of the vehicle's kind; the other kind's are left as they are.</summary>
    protected static void TakeCameraAndControls(GameObject vehicle)
    {
        var level = GameControllerBike.instance!;
        if (vehicle.GetComponent<CarController>() != null)
        {
            level.CarCamera.SetActive(true);
            level.CarController.SetActive(true);
            VehicleHold.LiveCamera?.SetTarget(vehicle);
            return;
        }
        level.BikeCamera.SetActive(true);
        level.BikeController.SetActive(true);
        level.BikeCamera.GetComponent<BikeCamera>()!.target = vehicle.transform;
    }

    /// <summary>Hides the parking indicator and empties its own fill image.</summary>
    protected static void HideParkingImage()
    {
        var image = UiManagerBike.instance!.ParkingImage;
        image.SetActive(false);
        image.GetComponent<Image>()!.fillAmount = 0f;
    }

    protected override void OnDisable() => CancelInvoke();
}
