using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Builds the motorbike parking level (car parking templates 11..60) and puts the motorbike on its spawn point.</summary>
public sealed class GameControllerBikeParking : Behaviour
{
    public static GameControllerBikeParking? instance;

    public GameObject CurrentLevel = null!;
    public Transform LevelParent = null!;
    public Transform StartPos = null!;
    public GameObject vehicle = null!;
    /// <summary>Kept for the scenes that set it; the controller does not use it.</summary>
    public GameObject[] Startposition = [];
    public GameObject bikeController = null!;
    public GameObject bikeCamera = null!;
    /// <summary>The celebration camera.</summary>
    public GameObject animateCam = null!;

    protected override void Awake()
    {
        if (!IsAlive(instance)) instance = this;
    }

    protected override void Start()
    {
        LevelSetup.Begin();
        GenerateLevels(UiManagerBikeParking.instance!.LevelIndexBikeParking);
    }

    public void GenerateLevels(int levelIndex)
    {
        CurrentLevel = LevelSetup.Build(GameModes.BikeParking, levelIndex, LevelParent);
        StartPos = LevelSetup.LastChildNamed(CurrentLevel.transform, LevelSetup.SpawnPointName) ?? StartPos;
        LevelsDecision(levelIndex);
    }

    public void LevelsDecision(int levelIndex)
    {
        LevelSetup.Place(vehicle, StartPos);
        var ui = UiManagerBikeParking.instance!;
        ui.Timer.SetActive(true);
        ui.Pause.SetActive(true);
        vehicle.SetActive(true);
        bikeCamera.SetActive(true);
        bikeController.SetActive(true);
        bikeCamera.GetComponent<Vehicles.BikeCamera>()!.target = vehicle.transform;
    }
}
