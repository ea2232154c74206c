using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>Builds the car parking level and puts the player's car on the template's spawn point.</summary>
public sealed class GameControllerParking : Behaviour
{
    public static GameControllerParking? instance;

    public Transform LevelParent = null!;
    public GameObject CurrentLevel = null!;
    /// <summary>The spawn point found in the template.</summary>
    public Transform StartPos = null!;
    public GameObject vehicle = null!;
    public GameObject CarController = null!;
    public GameObject CarCamera = null!;
    /// <summary>The celebration camera that circles the parked car.</summary>
    public GameObject camrotate = null!;
    public GameObject winparticles = null!;
    /// <summary>Shown only in the first ten levels.</summary>
    public GameObject dumperCars = null!;

    protected override void Awake()
    {
        if (!IsAlive(instance)) instance = this;
    }

    protected override void Start()
    {
        LevelSetup.Begin();
        GenerateLevels(UiManagerParking.instance!.LevelIndexParking);
    }

    public void GenerateLevels(int levelIndex)
    {
        CurrentLevel = LevelSetup.Build(GameModes.CarParking, levelIndex, LevelParent);
        StartPos = LevelSetup.LastChildNamed(CurrentLevel.transform, LevelSetup.SpawnPointName) ?? StartPos;
        LevelsDecision(levelIndex);
    }

    public void LevelsDecision(int levelIndex)
    {
        LevelSetup.Place(vehicle, StartPos);
        var ui = UiManagerParking.instance!;
        vehicle.SetActive(true);
        ui.Timer.SetActive(true);
        ui.Pause.SetActive(true);
        CarCamera.SetActive(true);
        CarController.SetActive(true);
        VehicleCamera.active!.SetTarget(vehicle);
        dumperCars.SetActive(levelIndex < 10);
    }
}
