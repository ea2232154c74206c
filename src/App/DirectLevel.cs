using Quillet.Engine;
using Quillet.Game;

namespace Quillet.App;

/// <summary>Straight into a level, as the menu would start it: the chosen mode and level are stored first.</summary>
static class DirectLevel
{
    /// <summary>Writes "Mode_Select" and the mode's selected-level key; returns the scene to load, or null when the level does not exist.</summary>
    public static string? Select(int modeNumber, int levelIndex, ILog log)
    {
        var mode = GameModes.ByNumber(modeNumber);
        if (mode == null)
        {
            log.Error($"--mode {modeNumber}: there is no such mode (1 to 5)");
            return null;
        }
        if (levelIndex < 0 || levelIndex >= mode.LevelCount)
        {
            log.Error($"--level {levelIndex}: mode {modeNumber} has levels 0 to {mode.LevelCount - 1}");
            return null;
        }
        Prefs.SetInt(ProgressKeys.ModeSelect, modeNumber);
        Prefs.SetInt(mode.SelectedLevelKey, levelIndex);
        Analytics.LogEvent("SelectedMode_" + LevelProgress.Decimal(modeNumber) + "_Level_" + LevelProgress.Decimal(levelIndex));
        return mode.Scene;
    }
}
