using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The moments of play and of the showroom that the game event log records, one call per
/// moment. Silent when no <see cref="GAnalytics"/> lives (tests, the sandbox).
/// </summary>
public static class PlayEvents
{
    /// <summary>The game-mode text of the event names, e.g. LevelStarted_GameMode_Parking3.</summary>
    public static string ModeName(GameMode mode) =>
        mode == GameModes.CarTransport ? "CarTransport"
        : mode == GameModes.BikeTransport ? "BikeTransport"
        : mode == GameModes.CarParking ? "Parking"
        : mode == GameModes.BikeParking ? "BikeParking"
        : "Offroad";

    static GAnalytics? Log => Engine.Object.IsAlive(GAnalytics.Instance) ? GAnalytics.Instance : null;

    /// <summary>Levels are shown and logged here by number, index + 1.</summary>
    static int LevelNumber(GameMode mode) => Prefs.GetInt(mode.SelectedLevelKey) + 1;

    public static void LevelStarted(GameMode mode) => Log?.MissionOrLevelStartedEventLog(LevelNumber(mode), ModeName(mode));

    /// <summary>The game keeps no level score; 0 stands in its place.</summary>
    public static void LevelFinished(GameMode mode, bool successful) =>
        Log?.MissionOrLevelCompletedEventLog(ModeName(mode), LevelNumber(mode), 0, successful);

    public static void Paused() => Log?.PauseEventLog();

    /// <summary>The home button: from a result panel it is an event, from the pause panel it is not.</summary>
    public static void BackToMenu(bool fromResult)
    {
        if (fromResult) Log?.BackToMenuFromMissionResultEventLog();
        else Log?.BackToMenuFromPauseEventLog();
    }

    public static void Next() => Log?.NextFromMissionResultEventLog();

    public static void ShowroomOpened() => Log?.OpenGarageEventLog();

    /// <summary>The showroom's paint shop: a paint mode chosen for the body or the wheels.</summary>
    public static void PaintShopOpened() => Log?.OpenShopEventLog();
}
