using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>Builds the car parking level and puts the player's car on the template's spawn point.</summary>
public sealed class GameControllerParking : ParkingLevelController<GameControllerParking>
{
    public GameObject CarController = null!;
    public GameObject CarCamera = null!;
    /// <summary>The celebration camera that circles the parked car.</summary>
    public GameObject camrotate = null!;
    public GameObject winparticles = null!;
    /// <summary>Shown only in the first ten levels.</summary>
    public GameObject dumperCars = null!;

    public override GameObject DrivingControls => CarController;
    protected override ScreenController Screen => UiManagerParking.instance!;

    public override void LevelsDecision(int levelIndex)
    {
        LevelSetup.Place(vehicle, StartPos);
        LevelSetup.Activate(vehicle, Screen.Timer, Screen.Pause, CarCamera, CarController);
        VehicleCamera.active!.SetTarget(vehicle);
        dumperCars.SetActive(levelIndex < 10);
    }
}
