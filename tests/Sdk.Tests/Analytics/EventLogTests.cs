/*
 * Exercises LocalAnalytics on a real temporary directory: events go in through LogEvent, and the
 * tests then read the numbered log files back, mostly with EventLogReader. xUnit builds a new
 * instance of the class for each test, so every test starts with its own folder and an empty error
 * log, and Dispose deletes the folder at the end. Where a test needs a second run or a finished
 * log, it closes the first service before it goes on.
 */
using Quillet.Engine;
using Quillet.Game;
using Quillet.Sdk.Analytics;

namespace Quillet.Sdk.Tests.Analytics;

public sealed class EventLogTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly RecordingLog log = new();

    /// <summary>
    /// The defaults, 1 MiB and five files, are far more than a few short events fill, so rotation
    /// happens only in the tests that pass a small limit.
    /// </summary>
    LocalAnalytics Service(long maxFileBytes = 1024 * 1024, int keepFiles = 5) =>
        new(folder.Path, "", log) { MaxFileBytes = maxFileBytes, KeepFiles = keepFiles };

    [Fact]
    public void Each_event_is_one_line_with_time_session_sequence_and_name_in_call_order()
    {
        // Taken before the service exists, so each event time must lie between this moment and the
        // moment of the assertion.
        var before = DateTimeOffset.UtcNow;
        using (var service = Service())
        {
            service.LogEvent("LevelStarted_GameMode_Parking3");
            service.LogEvent("");
            service.LogEvent("Name with \"quotes\" and é");
            // Read while the service is still open, so a line has to be in the file by the time
            // LogEvent returns, and the file must admit a second reader.
            var lines = File.ReadAllLines(EventLogFiles.PathOf(folder.Path, 1));
            Assert.Equal(3, lines.Length);
            var events = lines.Select(l => LoggedEvent.Parse(l)!).ToList();
            Assert.Equal(["LevelStarted_GameMode_Parking3", "", "Name with \"quotes\" and é"], events.Select(e => e.Name));
            Assert.Equal([1L, 2L, 3L], events.Select(e => e.Sequence));
            Assert.All(events, e => Assert.Equal(service.Session, e.Session));
            Assert.All(events, e => Assert.InRange(e.Time, before, DateTimeOffset.UtcNow));
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_second_run_appends_under_its_own_session()
    {
        string first, second;
        // The using block closes the first service before the second one opens the same folder;
        // the session is kept in a local for the comparison below.
        using (var a = Service()) { a.LogEvent("one"); first = a.Session; }
        using (var b = Service()) { b.LogEvent("two"); second = b.Session; }

        var events = EventLogReader.ReadAll(folder.Path).Events;
        Assert.Equal([("one", first), ("two", second)], events.Select(e => (e.Name, e.Session)));
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Collection_switched_off_writes_nothing_and_switched_on_again_writes_again()
    {
        using var service = Service();
        service.SetAnalyticsCollectionEnabled(false);
        service.LogEvent("hidden");
        Assert.Empty(EventLogReader.ReadAll(folder.Path).Events);
        // Switching collection off has to stop the in-memory list as well as the file.
        Assert.Empty(service.Recent);

        service.SetAnalyticsCollectionEnabled(true);
        service.LogEvent("shown");
        Assert.Equal(["shown"], EventLogReader.ReadAll(folder.Path).Events.Select(e => e.Name));
    }

    [Fact]
    public void The_log_rotates_by_size_and_reads_back_in_order_across_files()
    {
        // At 400 bytes a file takes only a few lines, so 30 events need several files. Even one
        // event per file would give 30, below the 100 kept, so nothing may be deleted and every
        // event must come back.
        using (var service = Service(maxFileBytes: 400, keepFiles: 100))
            for (int i = 0; i < 30; i++) service.LogEvent("event" + i);

        var numbers = EventLogFiles.Numbers(folder.Path);
        Assert.True(numbers.Count > 3, $"only {numbers.Count} file(s)");
        // The limit is a hard one: a line that would take a file past 400 bytes has to go into the
        // next file instead.
        Assert.All(numbers, n => Assert.True(new FileInfo(EventLogFiles.PathOf(folder.Path, n)).Length <= 400));
        Assert.Equal(Enumerable.Range(0, 30).Select(i => "event" + i), EventLogReader.ReadAll(folder.Path).Events.Select(e => e.Name));
    }

    [Fact]
    public void Without_a_collector_only_the_newest_files_are_kept()
    {
        using (var service = Service(maxFileBytes: 400, keepFiles: 2))
            for (int i = 0; i < 30; i++) service.LogEvent("event" + i);

        var numbers = EventLogFiles.Numbers(folder.Path);
        // The file last written to counts towards keepFiles, so exactly two are left, and the
        // newest event must be in them.
        Assert.Equal(2, numbers.Count);
        var names = EventLogReader.ReadAll(folder.Path).Events.Select(e => e.Name).ToList();
        Assert.Equal("event29", names[^1]);
        Assert.DoesNotContain("event0", names);
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_stays_apart_from_the_next_run()
    {
        Directory.CreateDirectory(folder.Path);
        // The second line has neither a closing brace nor a line break. If the next run appended
        // straight after it, "after" would run into the fragment and be lost with it; kept apart,
        // the file gives two events and one broken line.
        File.WriteAllText(EventLogFiles.PathOf(folder.Path, 1), "{\"time\":\"2026-12-24T10:00:00Z\",\"session\":\"a\",\"seq\":1,\"event\":\"whole\"}\n{\"time\":\"2026-12-2");
        using (var service = Service()) service.LogEvent("after");

        var contents = EventLogReader.ReadAll(folder.Path);
        Assert.Equal(["whole", "after"], contents.Events.Select(e => e.Name));
        Assert.Equal(1, contents.BrokenLines);
    }

    [Fact]
    public async Task An_unwritable_folder_fails_the_dependency_check_and_loses_events_with_one_error_not_a_crash()
    {
        // A file where the folder should be: no user can write into it.
        string blocked = Path.Combine(folder.Path, "blocked");
        File.WriteAllText(blocked, "");
        using var service = new LocalAnalytics(blocked, "", log);

        Assert.Equal(AnalyticsDependencyStatus.Failed, await service.CheckAndFixDependenciesAsync());
        service.LogEvent("a");
        service.LogEvent("b");
        // Covers the failed check and both lost events together: three failing calls leave two
        // error lines, so errors are not written once per call.
        Assert.Equal(2, log.Errors.Count());
        Assert.Contains(blocked, log.Errors.Last());
        // An event that could not be written must not show up in Recent either.
        Assert.Empty(service.Recent);
    }

    [Fact]
    public async Task A_writable_folder_passes_the_dependency_check()
    {
        using var service = Service();
        Assert.Equal(AnalyticsDependencyStatus.Available, await service.CheckAndFixDependenciesAsync());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Recent_keeps_the_last_events_of_the_run_oldest_first()
    {
        using var service = Service();
        // Three events more than Recent holds, so e0, e1 and e2 must drop out and the list starts
        // at e3.
        for (int i = 0; i < LocalAnalytics.RecentCount + 3; i++) service.LogEvent("e" + i);

        Assert.Equal(Enumerable.Range(3, LocalAnalytics.RecentCount).Select(i => "e" + i), service.Recent.Select(e => e.Name));
    }

    [Fact]
    public void An_event_after_the_service_closed_is_dropped_without_an_error()
    {
        var service = Service();
        service.LogEvent("before");
        service.Dispose();
        service.LogEvent("after");
        // Initializing after the close must neither log an error nor bring the dropped event back.
        service.Initialize();

        Assert.Equal(["before"], EventLogReader.ReadAll(folder.Path).Events.Select(e => e.Name));
        Assert.Empty(log.Errors);
    }

    public void Dispose() => folder.Dispose();
}
