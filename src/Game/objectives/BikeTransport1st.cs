using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// On every vehicle of a motorbike transport chain but the last: reaching its bay parks it
/// and, 2 s later, hands over to <see cref="Nextcar"/>, car or motorbike; 1 s after that the
/// parked vehicle turns kinematic.
/// </summary>
public sealed class BikeTransport1st : BikeTransportVehicle
{
    /// <summary>The vehicle that takes over; inactive until the hand-over.</summary>
    public GameObject Nextcar = null!;
    public GameObject Next_ParkingPoint = null!;
    public GameObject? enableObject;
    public GameObject? disableObject;
    /// <summary>Where the vehicle ends up after the hand-over, in local X and Z.</summary>
    public Vector3 parkingPos;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MissionTags.ParkPoint)) return;
        UiManagerBike.instance!.ParkingImage.SetActive(true);
        StopCar(Car);
        Park(other);
        VehicleDisable();
        Invoke(nameof(Img_false), 2f);
    }

    /// <summary>The hand-over to the next vehicle.</summary>
    public void Img_false()
    {
        HideParkingImage();
        // Its own enable step takes camera and controls as it wakes; they are set again here.
        Nextcar.SetActive(true);
        Next_ParkingPoint.SetActive(true);
        var level = GameControllerBike.instance!;
        if (Nextcar.GetComponent<CarController>() != null)
        {
            VehicleHold.LiveCamera?.SetTarget(Nextcar);
            level.CarController.SetActive(true);
        }
        else
        {
            level.BikeController.SetActive(true);
            level.BikeCamera.GetComponent<BikeCamera>()!.target = Nextcar.transform;
        }
        VehicleHold.SnapXZ(transform, parkingPos);
        Invoke(nameof(CarStatic), 1f);
        disableObject?.SetActive(false);
        enableObject?.SetActive(true);
    }

    /// <summary>Physics no longer moves the parked vehicle.</summary>
    public void CarStatic() => GetComponent<Rigidbody>()!.isKinematic = true;
}
