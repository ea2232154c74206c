/*
 * Checks how a mode and level number from the command line become stored choices and a scene name,
 * using in-memory stores and fakes, with no child process or window.
 */
using Quillet.Engine;

namespace Quillet.App.Tests;

[Collection("App")]
public sealed class DirectLevelTests
{

    [Theory]
    [InlineData(3, 0, "GamePlayParkingMode", "SelectedLevelIndexParking")]
    [InlineData(4, 49, "GamePlayBikeParkingMode", "SelectedLevelIndexBikeParking")]
    [InlineData(1, 19, "GamePlayCarTransferMode", "SelectedLevelIndex")]
    [InlineData(5, 7, "Offroad_GamePlay", "SelectedLevelIndex_Offroad")]
    public void Choosing_a_level_stores_the_mode_and_the_level_and_names_the_mode_scene(int mode, int level, string scene, string key)
    {
        var prefs = new MemoryPrefsStore();
        // The runtime is built for its side effect: it becomes the process-wide current one,
        // through which Select reaches prefs, as it is handed only the numbers and a log.
        _ = new Runtime(new EmptyContent(), prefs, new RecordingLog(), new FakeDevice(), new FakeWeb(), new ManualInput());
        Assert.Equal(scene, DirectLevel.Select(mode, level, new RecordingLog()));
        Assert.Equal(mode, prefs.GetInt("Mode_Select"));
        Assert.Equal(level, prefs.GetInt(key));
    }

    /// <summary>
    /// Indices start at 0, so each row is the first one past the end: mode 4 accepts 49 above and
    /// refuses 50 here.
    /// </summary>
    [Theory]
    [InlineData(3, 60)]
    [InlineData(4, 50)]
    [InlineData(2, 20)]
    public void A_level_past_the_mode_end_is_refused_and_nothing_is_stored(int mode, int level)
    {
        var prefs = new MemoryPrefsStore();
        var log = new RecordingLog();
        _ = new Runtime(new EmptyContent(), prefs, log, new FakeDevice(), new FakeWeb(), new ManualInput());
        Assert.Null(DirectLevel.Select(mode, level, log));
        Assert.False(prefs.HasKey("Mode_Select"));
        Assert.Contains(log.Errors, e => e.Contains($"--level {level}"));
    }
}
