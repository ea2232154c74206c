using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>Builds the off-road level; the car starts at the level's entry of <see cref="Startposition"/>.</summary>
public sealed class GameController_Offroad : LevelController<GameController_Offroad>
{
    public GameObject vehicle = null!;
    /// <summary>One start pose per level index.</summary>
    public GameObject[] Startposition = [];
    public GameObject CarController = null!;
    public GameObject CarCamera = null!;
    public GameObject camrotate = null!;
    /// <summary>Kept for the scenes that set it; the controller does not use it.</summary>
    public MeshRenderer? rend;

    public override GameObject DrivingControls => CarController;
    protected override ScreenController Screen => UiManager_Offroad.instance!;

    // Unlike the other modes, a later off-road controller always takes over.
    protected override bool ReplacesLiveInstance => true;

    protected override void BeforeBuild(int levelIndex) => LevelSetup.Place(vehicle, Startposition[levelIndex].transform);

    public override void LevelsDecision(int levelIndex)
    {
        LevelSetup.Activate(Screen.Timer, Screen.Pause, CarCamera, CarController, vehicle);
        VehicleCamera.active!.SetTarget(vehicle);
    }
}
