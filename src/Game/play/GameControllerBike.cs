using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// Builds the motorbike transport level. The template's transport triggers switch between
/// the car and the motorbike through the controls and cameras held here.
/// </summary>
public sealed class GameControllerBike : ArrowLevelController<GameControllerBike>
{
    /// <summary>The car's on-screen driving controls.</summary>
    public GameObject CarController = null!;
    /// <summary>The motorbike's on-screen driving controls.</summary>
    public GameObject BikeController = null!;
    public GameObject CarCamera = null!;
    public GameObject BikeCamera = null!;

    /// <summary>The car's: the screens leave the motorbike's controls as they are.</summary>
    public override GameObject DrivingControls => CarController;
    protected override ScreenController Screen => UiManagerBike.instance!;

    /// <summary>Only the head-up display: the template's triggers switch on vehicles, controls and cameras.</summary>
    public override void LevelsDecision(int levelIndex) => LevelSetup.Activate(Screen.Timer, Screen.Pause);
}
