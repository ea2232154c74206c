using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>Builds the off-road level; the car starts at the level's entry of <see cref="Startposition"/>.</summary>
public sealed class GameController_Offroad : Behaviour
{
    public static GameController_Offroad? instance;

    public GameObject CurrentLevel = null!;
    public Transform LevelParent = null!;
    public GameObject vehicle = null!;
    /// <summary>One start pose per level index.</summary>
    public GameObject[] Startposition = [];
    public GameObject CarController = null!;
    public GameObject CarCamera = null!;
    public GameObject camrotate = null!;
    /// <summary>Kept for the scenes that set it; the controller does not use it.</summary>
    public MeshRenderer? rend;

    // Unlike the other modes, a later off-road controller always takes over.
    protected override void Awake() => instance = this;

    protected override void Start()
    {
        LevelSetup.Begin();
        GenerateLevels(UiManager_Offroad.instance!.LevelIndex_Offroad);
    }

    public void GenerateLevels(int levelIndex)
    {
        LevelSetup.Place(vehicle, Startposition[levelIndex].transform);
        CurrentLevel = LevelSetup.Build(GameModes.Offroad, levelIndex, LevelParent);
        LevelsDecision(levelIndex);
    }

    public void LevelsDecision(int levelIndex)
    {
        var ui = UiManager_Offroad.instance!;
        ui.Timer.SetActive(true);
        ui.Pause.SetActive(true);
        CarCamera.SetActive(true);
        CarController.SetActive(true);
        vehicle.SetActive(true);
        VehicleCamera.active!.SetTarget(vehicle);
    }
}
