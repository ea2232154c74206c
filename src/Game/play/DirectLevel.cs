using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Straight into a level, as the menu would start it: the chosen mode and level are stored, then its scene loads.</summary>
public static class DirectLevel
{
    /// <summary>
    /// Checks that the mode exists, the level is in its range, its scene is in the build list
    /// and its level template loads; only then writes "Mode_Select" and the mode's
    /// selected-level key. Returns the scene to load, or null (with one error line) when the
    /// level cannot be played; the store is untouched then.
    /// </summary>
    public static string? Select(int modeNumber, int levelIndex, IContentSource content, ILog log)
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
        if (!content.BuildList.Contains(mode.Scene))
        {
            log.Error($"--mode {modeNumber}: its scene '{mode.Scene}' is not in the build list; nothing was stored");
            return null;
        }
        string template = mode.TemplatePath(levelIndex);
        try
        {
            if (content.LoadAsset(template, typeof(GameObject)) == null)
            {
                log.Error($"--mode {modeNumber} --level {levelIndex}: there is no level template '{template}'; nothing was stored");
                return null;
            }
        }
        catch (ContentException e)
        {
            log.Error($"--mode {modeNumber} --level {levelIndex}: the level template '{template}' cannot be loaded: {e.Message}; nothing was stored");
            return null;
        }
        Prefs.SetInt(ProgressKeys.ModeSelect, modeNumber);
        Prefs.SetInt(mode.SelectedLevelKey, levelIndex);
        // Logged as the menu's level button logs it.
        Analytics.LogEvent(LevelProgress.SelectedEvent(mode));
        return mode.Scene;
    }
}
