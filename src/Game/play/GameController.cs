using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Builds the car transport level and is the directory through which its triggers and screens reach it.</summary>
public sealed class GameController : Behaviour
{
    public static GameController? instance;

    public GameObject CurrentLevel = null!;
    public Transform LevelParent = null!;
    /// <summary>The on-screen driving controls.</summary>
    public GameObject CarController = null!;
    public GameObject CarCamera = null!;
    /// <summary>Its camera is switched off while a cut-scene camera runs.</summary>
    public GameObject chaseCam = null!;
    /// <summary>The cut-scene camera in use, set by the transport triggers.</summary>
    public Transform? animateCam;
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
        GenerateLevels(UiManager.instance!.LevelIndex);
        ResetOffset();
        InvokeRepeating(nameof(OffSetMove), 0.1f, 0.01f);
    }

    public void GenerateLevels(int levelIndex)
    {
        CurrentLevel = LevelSetup.Build(GameModes.CarTransport, levelIndex, LevelParent);
        LevelsDecision(levelIndex);
    }

    public void LevelsDecision(int levelIndex)
    {
        var ui = UiManager.instance!;
        ui.Timer.SetActive(true);
        ui.Pause.SetActive(true);
        CarCamera.SetActive(true);
        CarController.SetActive(true);
    }

    public void ResetOffset() => ArrowScroll.Reset(animateArrowMat, animateArrowMat1);

    public void OffSetMove() => ArrowScroll.Step(animateArrowMat, animateArrowMat1, animateSpeed);
}
