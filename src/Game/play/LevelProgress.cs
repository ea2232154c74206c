using System.Globalization;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The progress rules every mode shares: event names, unlocking and moving on.</summary>
public static class LevelProgress
{
    /// <summary>"SelectedMode_" + mode + "_Level_" + index, both read from the store now.</summary>
    public static string SelectedEvent(GameMode mode) => LevelEvent("SelectedMode_", mode);

    /// <summary>"SuccessMode_" + mode + "_Level_" + index, both read from the store now.</summary>
    public static string SuccessEvent(GameMode mode) => LevelEvent("SuccessMode_", mode);

    /// <summary>"FailedMode_" + mode + "_Level_" + index, both read from the store now.</summary>
    public static string FailedEvent(GameMode mode) => LevelEvent("FailedMode_", mode);

    static string LevelEvent(string prefix, GameMode mode) =>
        prefix + Decimal(Prefs.GetInt(ProgressKeys.ModeSelect)) + "_Level_" + Decimal(Prefs.GetInt(mode.SelectedLevelKey));

    /// <summary>Opens one more level when the selected level is exactly the highest open one; a replay opens nothing.</summary>
    public static void UnlockIfHighest(GameMode mode)
    {
        int selected = Prefs.GetInt(mode.SelectedLevelKey);
        int unlocked = Prefs.GetInt(mode.UnlockedLevelKey);
        if (selected == unlocked) Prefs.SetInt(mode.UnlockedLevelKey, unlocked + 1);
    }

    /// <summary>
    /// Moves to the next level of the mode, or after its last level into the first level of the
    /// next mode of the chain (off-road: back to the selection scene). An out-of-range stored
    /// index does nothing. Starts exactly one scene load and never writes "Mode_Select".
    /// </summary>
    public static void Advance(GameMode mode, bool resetTimeScale)
    {
        int selected = Prefs.GetInt(mode.SelectedLevelKey);
        if (selected >= mode.LevelCount || selected < 0) return;
        Prefs.SetInt(mode.SelectedLevelKey, selected + 1);
        if (resetTimeScale) Time.timeScale = 1f;

        if (Prefs.GetInt(mode.SelectedLevelKey) < mode.LevelCount)
        {
            SceneManager.LoadScene(mode.Scene);
            return;
        }
        var next = GameModes.ChainAfter(mode);
        if (next == null)
        {
            Prefs.SetInt(mode.SelectedLevelKey, 0);
            SceneManager.LoadScene(SceneNames.Selection);
            return;
        }
        Prefs.SetInt(next.SelectedLevelKey, 0);
        SceneManager.LoadScene(next.Scene);
    }

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
