using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>
/// The off-road scene from content/, run headless as the game runs it: the mode, level and
/// theme stored first, as the menu (or --mode/--level) stores them, a fixed frame step, the
/// keyboard and pointer played by the test.
/// </summary>
sealed class OffroadRun : LevelRun
{

    public OffroadRun(GameContent content, int levelIndex, int unlocked = 0, int theme = 0, Engine.Content.ContentSource? source = null)
        : base(source ?? content.Source, GameModes.Offroad, levelIndex, unlocked)
    {
        ClearClassWideState();
        Store.SetInt(ProgressKeys.OffroadTheme, theme);
        SceneManager.LoadScene(GameModes.Offroad.Scene);
    }

    public GameObject Vehicle => GameController_Offroad.instance!.vehicle;
    public override GameObject CurrentLevel => GameController_Offroad.instance!.CurrentLevel;


    /// <summary>Puts the vehicle at rest at a pose, body and all.</summary>
    public void Place(Vector3 position, float headingDegrees) => Place(Vehicle, position, headingDegrees);

    /// <summary>The game keeps live controllers and countdown flags in statics; a run starts from none, as a fresh process does.</summary>
    static void ClearClassWideState()
    {
        GameController_Offroad.instance = null;
        UiManager_Offroad.instance = null;
        TimeController_Offroad.isTimeOver = TimeController_Offroad.isGamePaused = TimeController_Offroad.isGameOver = false;
    }
}
