/*
 * Pins the exact text of each analytics event. Calls maps a case name to one operation, and Names
 * gives the event and diagnostic line expected under the same case name. The theory looks the
 * operation up by that name and runs it in a fresh world that is already online, and a separate
 * test keeps the two tables in step. The last test shows that the game event log works offline
 * while the level analytics does not.
 */
namespace Quillet.Game.Tests;

/// <summary>Every event name of the level analytics and the game event log, with the diagnostic line where there is one.</summary>
public class EventNameTests
{
    /// <summary>
    /// Each entry receives both objects when it is run and uses just one of them, since the objects
    /// exist only once a test has built its world.
    /// </summary>
    static readonly Dictionary<string, Action<FirebaseHandler, GAnalytics>> Calls = new()
    {
        ["started mode"] = (f, _) => f.logLevelStarted("2"),
        ["started empty mode"] = (f, _) => f.logLevelStarted(""),
        ["started mode 0"] = (f, _) => f.logLevelStarted("0"),
        ["started mode level"] = (f, _) => f.logLevelStarted("2", "5"),
        ["completed level"] = (f, _) => f.logLevelCompleted("12"),
        ["completed mode level"] = (f, _) => f.logLevelCompleted("3", "0"),
        ["failed int"] = (f, _) => f.logLevelFailed(7),
        ["failed negative int"] = (f, _) => f.logLevelFailed(-1),
        ["failed mode level"] = (f, _) => f.logLevelFailed("4", "10"),
        ["failed empty texts"] = (f, _) => f.logLevelFailed("", ""),
        ["message"] = (_, g) => g.LogEvent("Anything at all"),
        ["empty message"] = (_, g) => g.LogEvent(""),
        ["garage"] = (_, g) => g.OpenGarageEventLog(),
        ["shop"] = (_, g) => g.OpenShopEventLog(),
        ["level started"] = (_, g) => g.MissionOrLevelStartedEventLog(3, "Parking"),
        ["level started mode 0"] = (_, g) => g.MissionOrLevelStartedEventLog(0, "0"),
        ["completed success"] = (_, g) => g.MissionOrLevelCompletedEventLog("Parking", 3, 120, true),
        ["completed success other score"] = (_, g) => g.MissionOrLevelCompletedEventLog("Parking", 3, -5, true),
        ["completed failure"] = (_, g) => g.MissionOrLevelCompletedEventLog("Parking", 3, 120, false),
        ["completed empty mode"] = (_, g) => g.MissionOrLevelCompletedEventLog("", 0, 0, false),
        ["purchase"] = (_, g) => g.ItemPurchaseEventLog("RedPaint", 500),
        ["purchase other price"] = (_, g) => g.ItemPurchaseEventLog("RedPaint", 0),
        ["pause"] = (_, g) => g.PauseEventLog(),
        ["back from result"] = (_, g) => g.BackToMenuFromMissionResultEventLog(),
        ["next from result"] = (_, g) => g.NextFromMissionResultEventLog(),
        ["back from pause"] = (_, g) => g.BackToMenuFromPauseEventLog(),
        ["resource"] = (_, g) => g.LogResourceEvent(true, 2.5f, "Coins"),
    };

    /// <summary>
    /// A null event means nothing may be logged, while "" means one event with an empty name. Parts
    /// are joined with no separator: mode "2" and level "5" give "Mode_started_2" followed by
    /// "level_started_5". Score and price do not enter the name, so 120 and -5 both give
    /// "LC_Parking3_MS__Successfull". Spelling and letter case are part of what is checked.
    /// </summary>
    public static TheoryData<string, string?, string?> Names => new()
    {
        { "started mode", "Mode_started_2", "Analytics: level_started2" },
        { "started empty mode", "Mode_started_", "Analytics: level_started" },
        { "started mode 0", "Mode_started_0", "Analytics: level_started0" },
        { "started mode level", "Mode_started_2level_started_5", "Analytics: level_started2_5" },
        { "completed level", "Level_completed_12", "Analytics: level_completed_12" },
        { "completed mode level", "Mode_completed_3Level_completed_0", "Analytics: level_completed_3_0" },
        { "failed int", "level_failed_7", "Analytics: level_failed_7" },
        { "failed negative int", "level_failed_-1", "Analytics: level_failed_-1" },
        { "failed mode level", "Mode_Failed_4Level_Failed_10", "Analytics: level_Failed_4_10" },
        { "failed empty texts", "Mode_Failed_Level_Failed_", "Analytics: level_Failed__" },
        { "message", "Anything at all", null },
        { "empty message", "", null },
        { "garage", "OpenGarage", null },
        { "shop", "OpenShop", null },
        { "level started", "LevelStarted_GameMode_Parking3", null },
        { "level started mode 0", "LevelStarted_GameMode_00", null },
        { "completed success", "LC_Parking3_MS__Successfull", null },
        { "completed success other score", "LC_Parking3_MS__Successfull", null },
        { "completed failure", "LC_Parking3_MS__Failed", null },
        { "completed empty mode", "LC_0_MS__Failed", null },
        { "purchase", "ItemPurchased_NameRedPaint", null },
        { "purchase other price", "ItemPurchased_NameRedPaint", null },
        { "pause", "GamePaused", null },
        { "back from result", "BackToMenuFromMission", null },
        { "next from result", "NextMissionFromGameOver", null },
        { "back from pause", null, null },
        { "resource", null, null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_operation_logs_exactly_its_name_and_line(string call, string? expectedEvent, string? expectedLine)
    {
        var a = new AnalyticsWorld();
        // The level events need a successful probe first; without this step those cases would log
        // nothing and fail.
        a.StartOnline();

        Calls[call](a.Handler, GAnalytics.Instance!);

        // The whole list is compared, so an extra event fails the case as surely as a missing one.
        Assert.Equal(expectedEvent == null ? [] : [expectedEvent], a.Service.Events);
        Assert.Equal(expectedLine == null ? [] : [expectedLine], a.Infos);
    }

    [Fact]
    public void The_table_covers_every_call()
    {
        // Catches an operation added to Calls without a row in Names, which the theory would
        // silently leave untested. Both sides are sorted because order does not matter, but a
        // duplicated row still fails.
        Assert.Equal(Calls.Keys.Order(), Names.Select(row => (string)row[0]).Order());
    }

    [Fact]
    public void The_game_event_log_does_not_wait_for_connectivity()
    {
        // With an empty address no probe is sent and the handler never comes online. The level
        // event "Mode_started_1" is therefore dropped, and only "GamePaused" arrives.
        var a = new AnalyticsWorld(probeAddress: "");
        a.World.Load(AnalyticsWorld.Scene);

        GAnalytics.Instance!.PauseEventLog();
        a.Handler.logLevelStarted("1");

        Assert.Equal(["GamePaused"], a.Service.Events);
    }
}
