using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>How the mission components stop, hold and release the player's vehicle.</summary>
public static class VehicleHold
{
    /// <summary>The vehicle camera of this scene, or null when none is live.</summary>
    public static VehicleCamera? LiveCamera => VehicleCamera.active;

    /// <summary>The car the vehicle package treats as the player's: the one the vehicle camera follows.</summary>
    public static CarController? PlayerCar => LiveCamera?.playerCar;

    /// <summary>Vertical movement and every rotation stay free, so the car settles on its springs.</summary>
    public static void FreezeXZ(Rigidbody body) =>
        body.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;

    /// <summary>Full handbrake and no gas on the player's car; without one there is nothing to brake.</summary>
    public static void BrakePlayerCar()
    {
        var car = PlayerCar;
        if (car == null) return;
        car.handbrake = 1f;
        car.gas = 0f;
    }

    /// <summary>The bay hold: position frozen along X and Z, the player's car on its handbrake with no gas.</summary>
    public static void HoldInBay(Rigidbody body)
    {
        FreezeXZ(body);
        BrakePlayerCar();
    }

    /// <summary>The car no longer drives itself nor takes the player's input.</summary>
    public static void TakeControl(CarController car)
    {
        car.enabled = false;
        car.canControl = false;
    }

    /// <summary>Moves to the X and Z of <paramref name="spot"/> in local space, keeping the height.</summary>
    public static void SnapXZ(Transform vehicle, Vector3 spot) =>
        vehicle.localPosition = new Vector3(spot.X, vehicle.localPosition.Y, spot.Z);

    /// <summary>Switches the vehicle camera's chase and its rendering camera off for a cut-scene camera, or back on.</summary>
    public static void SetChaseCameras(GameController level, bool on)
    {
        level.chaseCam.GetComponent<Camera>()!.enabled = on;
        LiveCamera!.follow!.enabled = on;
    }
}

/// <summary>The head-up display's parking indicator.</summary>
public static class ParkingIndicator
{
    /// <summary>Hides the indicator and empties the fill image on its first child (the car modes).</summary>
    public static void HideAndEmptyChild(GameObject indicator)
    {
        indicator.SetActive(false);
        indicator.transform.GetChild(0).GetComponent<Image>()!.fillAmount = 0f;
    }
}
