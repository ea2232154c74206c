using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>
/// One of the parking scenes from content/, run headless as the game runs it: the mode and
/// level stored first, as the menu (or --mode/--level) stores them, a fixed frame step, the
/// keyboard and pointer played by the test.
/// </summary>
sealed class ParkingRun : LevelRun
{

    public ParkingRun(GameContent content, GameMode mode, int levelIndex, int unlocked = 0)
        : this(content.Source, mode, levelIndex, unlocked)
    {
    }

    public ParkingRun(IContentSource source, GameMode mode, int levelIndex, int unlocked = 0)
        : base(source, mode, levelIndex, unlocked)
    {
        ClearClassWideState();
        SceneManager.LoadScene(mode.Scene);
    }

    public GameObject Vehicle => Mode == GameModes.CarParking ? GameControllerParking.instance!.vehicle : GameControllerBikeParking.instance!.vehicle;
    public override GameObject CurrentLevel => Mode == GameModes.CarParking ? GameControllerParking.instance!.CurrentLevel : GameControllerBikeParking.instance!.CurrentLevel;


    /// <summary>Puts the vehicle at rest at a pose, body and all.</summary>
    public void Place(Vector3 position, float headingDegrees) => Place(Vehicle, position, headingDegrees);

    /// <summary>The game keeps live controllers and countdown flags in statics; a run starts from none, as a fresh process does.</summary>
    internal static void ClearClassWideState()
    {
        GameControllerParking.instance = null;
        GameControllerBikeParking.instance = null;
        UiManagerParking.instance = null;
        UiManagerBikeParking.instance = null;
        TimeControllerParking.isTimeOver = TimeControllerParking.isGamePaused = TimeControllerParking.isGameOver = false;
        TimeControllerBikeParking.isTimeOver = TimeControllerBikeParking.isGamePaused = TimeControllerBikeParking.isGameOver = false;
    }

    public sealed class EventLog : IAnalytics
    {
        public List<string> Names { get; } = new();
        public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(AnalyticsDependencyStatus.Available);
        public void Initialize() { }
        public void SetAnalyticsCollectionEnabled(bool enabled) { }
        public void LogEvent(string name) => Names.Add(name);
    }
}
