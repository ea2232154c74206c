/*
 * Plays levels through ModeRig and checks which events reach the game event log, and in what
 * order. Play adds the GAnalytics object that writes them, and GameEvents strips out the level
 * result events that arrive at the same service. Level indexes start at 0, but the names in the
 * game event log count from 1.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

/// <summary>The moments of play that reach the game event log, in every mode.</summary>
public class PlayEventsTests
{
    public static TheoryData<int, string> Modes => new()
    {
        { 1, "CarTransport" }, { 2, "BikeTransport" }, { 3, "Parking" }, { 4, "BikeParking" }, { 5, "Offroad" },
    };

    static GameWorld Play(ModeRig rig, int levelIndex)
    {
        return rig.Play(levelIndex, configure: _ =>
        {
            var keeper = new GameObject("Analytics");
            keeper.AddComponent<GAnalytics>();
            Runtime.Current.Add(keeper);
        });
    }

    /// <summary>
    /// Drops only names that begin with "SuccessMode_" or "FailedMode_", so an unexpected event of
    /// another kind still fails the comparison.
    /// </summary>
    static IEnumerable<string> GameEvents(GameWorld world) =>
        world.Analytics.Events.Where(e => !e.StartsWith("SuccessMode_", StringComparison.Ordinal) && !e.StartsWith("FailedMode_", StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Modes))]
    public void Start_pause_failure_and_home_from_the_result_panel(int modeNumber, string mode)
    {
        var rig = ModeRig.For(modeNumber);
        var world = Play(rig, 1);

        rig.Pause();
        rig.Resume();
        rig.Fail();
        world.Frame();
        rig.Home();

        // Index 1 in mode 3 gives "LevelStarted_GameMode_Parking2", while the level event below
        // keeps the bare index: "FailedMode_3_Level_1". Resuming adds nothing.
        Assert.Equal([$"LevelStarted_GameMode_{mode}2", "GamePaused", $"LC_{mode}2_MS__Failed", "BackToMenuFromMission"], GameEvents(world));
        Assert.Contains($"FailedMode_{modeNumber}_Level_1", world.Analytics.Events);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Success_and_next_from_the_result_panel_and_the_next_level_starting(int modeNumber, string mode)
    {
        var rig = ModeRig.For(modeNumber);
        var world = Play(rig, 0);

        rig.Success();
        rig.Next();

        // The last entry comes from the level that Next opens, with no second call to Play.
        Assert.Equal([$"LevelStarted_GameMode_{mode}1", $"LC_{mode}1_MS__Successfull", "NextMissionFromGameOver", $"LevelStarted_GameMode_{mode}2"], GameEvents(world));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Home_from_the_pause_panel_logs_nothing(int modeNumber)
    {
        var rig = ModeRig.For(modeNumber);
        var world = Play(rig, 0);

        rig.Pause();
        rig.Home();

        Assert.Equal(["LevelStarted_GameMode_" + PlayEvents.ModeName(rig.Mode) + "1", "GamePaused"], GameEvents(world));
    }

    [Fact]
    public void Without_a_game_event_log_the_screens_log_only_their_level_events()
    {
        var rig = ModeRig.For(3);
        var world = rig.Play(0);

        rig.Pause();
        rig.Fail();

        // Compared unfiltered: the pause leaves no trace, and the failure leaves just its level
        // event.
        Assert.Equal(["FailedMode_3_Level_0"], world.Analytics.Events);
    }
}
