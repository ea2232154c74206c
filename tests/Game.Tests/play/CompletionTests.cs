/*
 * Checks what finishing a level does in each of the five play modes: which level is unlocked,
 * which events and stored keys are written, and where the next-level button leads. ModeRig gives
 * the modes one common surface, so a test picks a mode by number, starts a level with Play, calls
 * Success or Next, and reads the world's store, analytics, log and active scene. Level indices are
 * zero-based. Scene loads are checked after a frame has run, since the button press alone does not
 * finish them.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

public class CompletionTests
{
    public static TheoryData<int> Modes => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Completing_the_highest_open_level_opens_one_more_and_a_replay_opens_nothing(int modeNumber)
    {
        var rig = ModeRig.For(modeNumber);
        var world = rig.Play(3);
        // Makes level 3 the highest open one, so the first success stores 4. The replay still
        // plays index 3, which no longer equals 4, and the key stays put.
        world.Store.SetInt(rig.Mode.UnlockedLevelKey, 3);

        rig.Success();
        Assert.Equal(4, world.Store.GetInt(rig.Mode.UnlockedLevelKey));
        rig.Success();
        Assert.Equal(4, world.Store.GetInt(rig.Mode.UnlockedLevelKey));

        string success = $"SuccessMode_{modeNumber}_Level_3";
        // The event is sent on each success, including the replay that unlocks nothing.
        Assert.Equal(new[] { success, success }, world.Analytics.Events);
        Assert.True(rig.CompletePannel().activeSelf);
        Assert.True(rig.IsGameOver());
        Assert.False(rig.CurrentLevel().activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Index 2 lies below the unlocked 5 and index 6 above it, so neither writes. The last row
    /// completes the final level of mode 1, and the key then goes to 20, one past the last index.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5)]
    [InlineData(6, 5, 5)]
    [InlineData(19, 19, 20)]
    public void Only_the_level_equal_to_the_unlocked_index_opens_another(int levelIndex, int unlocked, int after)
    {
        var rig = ModeRig.For(1);
        var world = rig.Play(levelIndex);
        world.Store.SetInt(rig.Mode.UnlockedLevelKey, unlocked);

        rig.Success();

        Assert.Equal(after, world.Store.GetInt(rig.Mode.UnlockedLevelKey));
        Assert.Equal(new[] { $"SuccessMode_1_Level_{levelIndex}" }, world.Analytics.Events);
    }

    [Fact]
    public void Completion_and_failure_keys_never_touch_another_mode()
    {
        var rig = ModeRig.For(4);
        var world = rig.Play(0);

        rig.Success();

        // With nothing stored the unlocked index reads as 0, which equals the level played, so 1
        // is written. Comparing the whole write log shows that no other key was touched.
        Assert.Equal(new[] { "UnlockedLevelsBikeParking=1" }, world.Store.Writes);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Next_level_moves_on_by_one_in_the_same_mode(int modeNumber)
    {
        var rig = ModeRig.For(modeNumber);
        // Starts one before the last level, so there is still exactly one level to move on to.
        var world = rig.Play(rig.Mode.LevelCount - 2);
        rig.Success();
        var click = rig.Click();
        int clicks = click.playCount;

        rig.Next();
        // Read before the frame runs, while the scene that owns this click sound is still the
        // current one.
        Assert.Equal(clicks + 1, click.playCount);
        world.Frame();

        Assert.Equal(rig.Mode.Scene, world.ActiveScene);
        Assert.Equal(rig.Mode.LevelCount - 1, world.Store.GetInt(rig.Mode.SelectedLevelKey));
        Assert.Equal(rig.Mode.LevelCount - 1, rig.LevelIndex());
        Assert.Equal(rig.Mode.TemplatePath(rig.Mode.LevelCount - 1) + "(Clone)", rig.CurrentLevel().name);
        Assert.False(rig.IsGameOver());
    }

    [Theory]
    [InlineData(1, "SelectedLevelIndexBike", "GamePlayBikeTransportMode")]
    [InlineData(2, "SelectedLevelIndexParking", "GamePlayParkingMode")]
    [InlineData(3, "SelectedLevelIndexBikeParking", "GamePlayBikeParkingMode")]
    [InlineData(4, "SelectedLevelIndex", "GamePlayCarTransferMode")]
    [InlineData(5, "SelectedLevelIndex_Offroad", "SelectionQuillet")]
    public void Next_level_after_the_last_level_follows_the_mode_chain(int modeNumber, string keySetToZero, string sceneLoaded)
    {
        var rig = ModeRig.For(modeNumber);
        var world = rig.Play(rig.Mode.LevelCount - 1);
        // Plants a 7 in the key of the mode that follows, so the 0 expected later must have been
        // written and cannot be the default for a missing key.
        if (keySetToZero != rig.Mode.SelectedLevelKey) world.Store.SetInt(keySetToZero, 7);
        // Drops the writes made while setting up, so the check on unlock and mode keys sees only
        // what Next does.
        world.Store.Writes.Clear();

        world.DuringFrame(rig.Next);

        Assert.Equal(sceneLoaded, world.ActiveScene);
        Assert.Equal(0, world.Store.GetInt(keySetToZero));
        Assert.Equal(modeNumber, world.Store.GetInt(ProgressKeys.ModeSelect));
        // Modes 1 to 4 leave their own key one past the last index, while mode 5 sets its own key
        // back to 0 and returns to the selection scene.
        if (modeNumber != 5) Assert.Equal(rig.Mode.LevelCount, world.Store.GetInt(rig.Mode.SelectedLevelKey));
        Assert.DoesNotContain(world.Store.Writes, w => w.StartsWith("Unlocked", StringComparison.Ordinal) || w.StartsWith(ProgressKeys.ModeSelect, StringComparison.Ordinal));
        Assert.Equal(1, world.Log.Infos.Count(l => l == $"Scene '{sceneLoaded}' loaded"));
    }

    [Fact]
    public void The_chain_from_car_parking_starts_motorbike_parking_on_template_eleven()
    {
        // Index 59 is the last car parking level, since 60 is out of range in the test below.
        var world = ModeRig.For(3).Play(59);

        UiManagerParking.instance!.NextLevelButton();
        world.Frame();

        // Index 0 of this mode uses template 11, so index and template number must not be treated
        // as one apart here.
        Assert.Equal("ParkingLevels/Level11(Clone)", GameControllerBikeParking.instance!.CurrentLevel.name);
        Assert.Equal(0, UiManagerBikeParking.instance!.LevelIndexBikeParking);
    }

    /// <summary>
    /// Covers one past the end for modes 1 and 3, a negative index and a far too large one.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(1, -1)]
    [InlineData(3, 60)]
    [InlineData(4, 1000)]
    public void Next_level_from_an_out_of_range_index_only_clicks(int modeNumber, int storedIndex)
    {
        var rig = ModeRig.For(modeNumber);
        var world = rig.Play(0);
        // Changed after the level has started, so Next is seen to go by the stored index.
        world.Store.SetInt(rig.Mode.SelectedLevelKey, storedIndex);
        world.Store.Writes.Clear();
        int clicks = rig.Click().playCount;

        rig.Next();
        world.Frame();

        Assert.Equal(clicks + 1, rig.Click().playCount);
        Assert.Empty(world.Store.Writes);
        // The one scene line is from the load in Play; the frame above gave any further load the
        // chance to add a second.
        Assert.Equal(1, world.Log.Infos.Count(l => l.StartsWith("Scene '", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(5, 1f)]
    [InlineData(3, 0f)]
    public void Next_level_restarts_time_in_car_transport_and_off_road_only(int modeNumber, float timeScale)
    {
        var rig = ModeRig.For(modeNumber);
        var world = rig.Play(0);
        Time.timeScale = 0f;

        // Seen from inside the frame of the press: the next scene starts its level with time running anyway.
        float seen = -1f;
        world.DuringFrame(() =>
        {
            rig.Next();
            seen = Time.timeScale;
        });

        Assert.Equal(timeScale, seen);
    }
}
