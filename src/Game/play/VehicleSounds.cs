using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>Silences and restores the player vehicle's sound group while a level is paused.</summary>
public static class VehicleSounds
{
    /// <summary>The sound group of a car: a direct child of the car.</summary>
    public const string CarGroup = "All Audio Sources";
    /// <summary>The sound group of a motorbike: a direct child of the motorbike's first child.</summary>
    public const string BikeGroup = "Sounds";

    /// <summary>Switches the sound group of the vehicle camera's player car; with no player car there is nothing to switch.</summary>
    public static void SetCar(VehicleCamera? camera, bool on)
    {
        var car = camera?.playerCar;
        if (car != null) SetChildren(car.transform, CarGroup, on);
    }

    /// <summary>Switches the sound group of the motorbike the camera follows; with no target there is nothing to switch.</summary>
    public static void SetBike(BikeCamera camera, bool on)
    {
        var body = BikeBody(camera.target);
        if (body != null) SetChildren(body, BikeGroup, on);
    }

    /// <summary>The last "Sounds" child of the motorbike's first child, or null.</summary>
    public static GameObject? FindBikeGroup(GameObject bike)
    {
        var body = BikeBody(bike.transform);
        return body == null ? null : LevelSetup.LastChildNamed(body, BikeGroup)?.gameObject;
    }

    static Transform? BikeBody(Transform? bike) => bike == null || bike.childCount == 0 ? null : bike.GetChild(0);

    static void SetChildren(Transform parent, string name, bool on)
    {
        foreach (var child in parent)
            if (child.name == name) child.gameObject.SetActive(on);
    }
}
