/*
 * Runs LocalAnalytics against a loopback HTTP collector and checks that each event arrives once
 * and in order through outages, refusals and restarts. Events go to a log in a temporary folder,
 * and services built on the same folder continue from what earlier ones left there. Sending
 * happens in the background in real time, so tests poll with WaitFor. A test that must rule out
 * duplicates or unwanted sends also sleeps a little before its last check.
 */
using System.Net;
using Quillet.Engine;
using Quillet.Sdk.Analytics;

namespace Quillet.Sdk.Tests.Analytics;

public sealed class CollectorTests : IDisposable
{
    /// <summary>
    /// Short waits, so that several retries fit inside a test.
    /// </summary>
    static readonly RetryTiming Quick = new(TimeSpan.FromMilliseconds(20), TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(50));

    readonly TempFolder folder = new();
    readonly RecordingLog log = new();
    readonly LoopbackCollector collector = new();

    LocalAnalytics Service() => new(folder.Path, collector.Url, log, timing: Quick);

    static IEnumerable<string> Names(IEnumerable<LoggedEvent> events) => events.Select(e => e.Name);

    [Fact]
    public void A_collector_that_is_down_and_then_up_receives_every_event_once_in_order()
    {
        var sent = Enumerable.Range(0, 250).Select(i => "event" + i).ToList();
        using var service = Service();
        foreach (string name in sent.Take(120)) service.LogEvent(name);
        // Nobody listens yet: the batch fails a few times and waits.
        Assert.True(LoopbackCollector.WaitFor(() => log.Errors.Any()), "the failed send was not reported");
        Thread.Sleep(300);

        collector.Start();
        foreach (string name in sent.Skip(120)) service.LogEvent(name);

        Assert.True(LoopbackCollector.WaitFor(() => collector.Received.Count >= sent.Count), $"received {collector.Received.Count} of {sent.Count}");
        // WaitFor returns as soon as the count is reached; the pause lets a duplicate turn up
        // before the lists are compared.
        Thread.Sleep(200);
        Assert.Equal(sent, Names(collector.Received));
        // Sequence numbers start at 1 and run without a gap, 1 to 250, across the outage.
        Assert.Equal(Enumerable.Range(1, sent.Count).Select(i => (long)i), collector.Received.Select(e => e.Sequence));
        // Several attempts failed, yet the outage is reported once, with one info line when the
        // collector answers again.
        Assert.Single(log.Errors);
        Assert.Contains(log.Infos, l => l.Contains("reached again"));
        // Everything sent is still in the local log too.
        Assert.Equal(sent, Names(EventLogReader.ReadAll(folder.Path).Events));
    }

    [Fact]
    public void A_batch_refused_with_an_error_status_is_sent_again_and_not_twice_once_taken()
    {
        collector.Status = HttpStatusCode.ServiceUnavailable;
        collector.Start();
        using var service = Service();
        service.LogEvent("a");
        service.LogEvent("b");
        // Batches also counts refused requests, so three means the first try and at least two
        // retries.
        Assert.True(LoopbackCollector.WaitFor(() => collector.Batches >= 3), "the refused batch was not retried");

        collector.Status = HttpStatusCode.OK;
        Assert.True(LoopbackCollector.WaitFor(() => collector.Received.Count >= 2));
        service.LogEvent("c");
        Assert.True(LoopbackCollector.WaitFor(() => collector.Received.Count >= 3));
        Thread.Sleep(200);
        Assert.Equal(["a", "b", "c"], Names(collector.Received));
    }

    [Fact]
    public void What_a_run_could_not_send_goes_out_on_the_next_run_and_nothing_is_sent_twice()
    {
        // Disposing this service ends the first run with both events logged but unsent.
        using (var first = Service())
        {
            first.LogEvent("one");
            first.LogEvent("two");
            Assert.True(LoopbackCollector.WaitFor(() => log.Errors.Any()));
        }
        collector.Start();
        using (var second = Service())
        {
            // Initialize alone sends the backlog; no new event is needed to start it.
            second.Initialize();
            Assert.True(LoopbackCollector.WaitFor(() => collector.Received.Count >= 2));
            second.LogEvent("three");
            Assert.True(LoopbackCollector.WaitFor(() => collector.Received.Count >= 3));
        }
        using (var third = Service())
        {
            third.LogEvent("four");
            Assert.True(LoopbackCollector.WaitFor(() => collector.Received.Count >= 4));
            Thread.Sleep(200);
        }
        Assert.Equal(["one", "two", "three", "four"], Names(collector.Received));
    }

    [Fact]
    public void Files_that_still_hold_unsent_events_are_kept_past_the_file_limit()
    {
        // Small files and a limit of one would let older files go while the collector is down.
        // Receiving all 20 events shows that unsent ones hold their files back.
        using (var service = new LocalAnalytics(folder.Path, collector.Url, log, timing: Quick) { MaxFileBytes = 400, KeepFiles = 1 })
        {
            for (int i = 0; i < 20; i++) service.LogEvent("event" + i);
            collector.Start();
            Assert.True(LoopbackCollector.WaitFor(() => collector.Received.Count >= 20), $"received {collector.Received.Count} of 20");
        }
        Assert.Equal(Enumerable.Range(0, 20).Select(i => "event" + i), Names(collector.Received));
    }

    [Fact]
    public void Without_a_collector_address_nothing_is_sent()
    {
        // The collector is listening, so a count of zero batches isn't just the result of nobody
        // answering.
        collector.Start();
        using (var service = new LocalAnalytics(folder.Path, "", log, timing: Quick))
        {
            service.Initialize();
            service.LogEvent("local only");
            Thread.Sleep(300);
        }
        Assert.Equal(0, collector.Batches);
        Assert.Equal(["local only"], Names(EventLogReader.ReadAll(folder.Path).Events));
    }

    public void Dispose()
    {
        collector.Dispose();
        folder.Dispose();
    }
}
