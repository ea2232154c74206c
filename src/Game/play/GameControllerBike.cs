using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// Builds the motorbike transport level. The template's transport triggers switch between
/// the car and the motorbike through the controls and cameras held here.
/// </summary>
public sealed class GameControllerBike : Behaviour
{
    public static GameControllerBike? instance;

    public GameObject CurrentLevel = null!;
    public Transform LevelParent = null!;
    /// <summary>The car's on-screen driving controls.</summary>
    public GameObject CarController = null!;
    /// <summary>The motorbike's on-screen driving controls.</summary>
    public GameObject BikeController = null!;
    public GameObject CarCamera = null!;
    public GameObject BikeCamera = null!;
    public Material animateArrowMat = null!;
    public Material animateArrowMat1 = null!;
    public float animateSpeed;

    protected override void Awake()
    {
        if (!IsAlive(instance)) instance = this;
    }

    protected override void Start()
    {
        LevelSetup.Begin();
        GenerateLevels(UiManagerBike.instance!.LevelIndexBike);
        ResetOffset();
        InvokeRepeating(nameof(OffSetMove), 0.1f, 0.01f);
    }

    public void GenerateLevels(int levelIndex)
    {
        CurrentLevel = LevelSetup.Build(GameModes.BikeTransport, levelIndex, LevelParent);
        LevelsDecision(levelIndex);
    }

    /// <summary>Only the head-up display: the template's triggers switch on vehicles, controls and cameras.</summary>
    public void LevelsDecision(int levelIndex)
    {
        var ui = UiManagerBike.instance!;
        ui.Timer.SetActive(true);
        ui.Pause.SetActive(true);
    }

    public void ResetOffset() => ArrowScroll.Reset(animateArrowMat, animateArrowMat1);

    public void OffSetMove() => ArrowScroll.Step(animateArrowMat, animateArrowMat1, animateSpeed);
}
