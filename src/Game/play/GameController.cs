using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Builds the car transport level and is the directory through which its triggers and screens reach it.</summary>
public sealed class GameController : ArrowLevelController<GameController>
{
    /// <summary>The on-screen driving controls.</summary>
    public GameObject CarController = null!;
    public GameObject CarCamera = null!;
    /// <summary>Its camera is switched off while a cut-scene camera runs.</summary>
    public GameObject chaseCam = null!;
    /// <summary>The cut-scene camera in use, set by the transport triggers.</summary>
    public Transform? animateCam;

    public override GameObject DrivingControls => CarController;
    protected override ScreenController Screen => UiManager.instance!;

    public override void LevelsDecision(int levelIndex) =>
        LevelSetup.Activate(Screen.Timer, Screen.Pause, CarCamera, CarController);
}
