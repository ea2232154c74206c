using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Builds the motorbike parking level (car parking templates 11..60) and puts the motorbike on its spawn point.</summary>
public sealed class GameControllerBikeParking : ParkingLevelController<GameControllerBikeParking>
{
    /// <summary>Kept for the scenes that set it; the controller does not use it.</summary>
    public GameObject[] Startposition = [];
    public GameObject bikeController = null!;
    public GameObject bikeCamera = null!;
    /// <summary>The celebration camera.</summary>
    public GameObject animateCam = null!;

    public override GameObject DrivingControls => bikeController;
    protected override ScreenController Screen => UiManagerBikeParking.instance!;

    public override void LevelsDecision(int levelIndex)
    {
        LevelSetup.Place(vehicle, StartPos);
        LevelSetup.Activate(Screen.Timer, Screen.Pause, vehicle, bikeCamera, bikeController);
        bikeCamera.GetComponent<Vehicles.BikeCamera>()!.target = vehicle.transform;
    }
}
