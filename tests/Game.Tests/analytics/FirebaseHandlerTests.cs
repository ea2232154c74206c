/*
 * Covers the level analytics component: its start-up dependency check, the internet probe that
 * decides whether events go out, and its handling of errors. A test loads the scene, answers held
 * web requests by index and then runs a frame, in which the handler takes up the answer and sets
 * NetworkService. Request 0 is the start-up probe, and later probes follow in the order they were
 * sent. The dependency check can finish on another thread, so tests that depend on it poll with a
 * time limit instead of counting frames.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

public class FirebaseHandlerTests
{
    [Fact]
    public void Start_up_online_checks_the_service_then_creates_it_enables_collection_and_probes()
    {
        var a = new AnalyticsWorld();
        a.World.Load(AnalyticsWorld.Scene);

        // The service may be called from another thread, so the list is read under the same lock
        // that guards its writes.
        Assert.True(SpinWait.SpinUntil(() => { lock (a.Service.Calls) return a.Service.Calls.Count == 3; }, TimeSpan.FromSeconds(10)));
        Assert.Equal(["check", "initialize", "collection True"], a.Service.Calls);
        Assert.Equal([AnalyticsWorld.ProbeAddress], a.Web.Requests.Select(r => r.url));
        Assert.Empty(a.World.Errors);
    }

    [Theory]
    [InlineData(AnalyticsDependencyStatus.Missing)]
    [InlineData(AnalyticsDependencyStatus.Outdated)]
    [InlineData(AnalyticsDependencyStatus.Failed)]
    public async Task A_failed_dependency_check_writes_one_error_line_with_the_status_name_from_the_service_thread(AnalyticsDependencyStatus status)
    {
        var a = new AnalyticsWorld();
        // The check must be replaced before the scene loads, because start-up asks for it. The
        // option keeps continuations from running inside SetResult, so they run apart from the
        // thread that completes the check.
        var check = new TaskCompletionSource<AnalyticsDependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        a.Service.Check = check.Task;
        a.World.Load(AnalyticsWorld.Scene);

        await Task.Run(() => check.SetResult(status));
        Assert.True(SpinWait.SpinUntil(() => a.World.Errors.Any(), TimeSpan.FromSeconds(10)));
        Assert.Equal([$"Could not resolve all Firebase dependencies: {status}"], a.World.Errors);
        // After a failed check the service is neither initialised nor has its collection enabled.
        Assert.Equal(["check"], a.Service.Calls);
        // The component goes on probing and logging.
        a.Web.Answer(0, 200);
        a.World.Frame();
        a.Handler.logLevelCompleted("4");
        Assert.Equal(["Level_completed_4"], a.Service.Events);
    }

    [Fact]
    public void Start_up_without_reachability_skips_the_dependency_check_but_still_probes()
    {
        var a = new AnalyticsWorld();
        // Set before loading, since start-up is where reachability is looked at.
        a.World.Device.internetReachability = NetworkReachability.NotReachable;
        a.World.Load(AnalyticsWorld.Scene);
        a.World.Frame();

        Assert.Empty(a.Service.Calls);
        Assert.Single(a.Web.Requests);
    }

    [Fact]
    public void A_level_event_asked_for_before_the_first_probe_finished_is_dropped_and_never_sent_later()
    {
        var a = new AnalyticsWorld();
        a.World.Load(AnalyticsWorld.Scene);

        a.Handler.logLevelFailed(7);
        Assert.Empty(a.Service.Events);
        Assert.Empty(a.Infos);

        // Answers however many probes are open by now, so the test does not depend on whether the
        // dropped call sent one of its own.
        foreach (int i in Enumerable.Range(0, a.Web.Requests.Count)) a.Web.Answer(i, 200);
        a.World.Frame();
        Assert.True(a.Handler.NetworkService);
        Assert.Empty(a.Service.Events);

        a.Handler.logLevelFailed(7);
        Assert.Equal(["level_failed_7"], a.Service.Events);
        Assert.Equal(["Analytics: level_failed_7"], a.Infos);
    }

    [Fact]
    public void The_last_probe_to_finish_sets_the_flag_whatever_order_they_were_started_in()
    {
        var a = new AnalyticsWorld();
        a.World.Load(AnalyticsWorld.Scene);
        a.Handler.CheckInternet();
        a.Handler.CheckInternet();
        // One probe from start-up and two from the calls above.
        Assert.Equal(3, a.Web.Requests.Count);

        // The answers come in the order 2, 0, 1 and the flag goes true, false, true: it follows
        // the latest answer, not the latest request.
        a.Web.Answer(2, 200);
        a.World.Frame();
        Assert.True(a.Handler.NetworkService);
        a.Web.Answer(0, 0);
        a.World.Frame();
        Assert.False(a.Handler.NetworkService);
        a.Web.Answer(1, 200);
        a.World.Frame();
        Assert.True(a.Handler.NetworkService);
    }

    [Fact]
    public void After_the_connection_is_lost_the_next_event_still_goes_and_its_probe_stops_the_ones_after()
    {
        var a = new AnalyticsWorld();
        a.StartOnline();

        a.Handler.logLevelStarted("3");
        Assert.Equal(["Mode_started_3"], a.Service.Events);
        // The event went out because the flag was still true from StartOnline. Logging it also
        // sent a new probe, the last in the list, and status 0 means that probe got no answer.
        a.Web.Answer(a.Web.Requests.Count - 1, 0);
        a.World.Frame();

        a.Handler.logLevelStarted("3");
        Assert.Equal(["Mode_started_3"], a.Service.Events);
    }

    /// <summary>
    /// The 204 row matters: the held web reports no error text for any 2xx status, so a probe that
    /// only looked for an error would wrongly pass it.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(204, false)]
    [InlineData(301, false)]
    [InlineData(404, false)]
    [InlineData(503, false)]
    [InlineData(0, false)]
    public void The_probe_is_true_only_for_status_200(long status, bool online)
    {
        var a = new AnalyticsWorld();
        a.World.Load(AnalyticsWorld.Scene);
        a.Web.Answer(0, status);
        a.World.Frame();

        Assert.Equal(online, a.Handler.NetworkService);
    }

    [Fact]
    public void The_probe_waits_frame_by_frame_for_its_answer()
    {
        var a = new AnalyticsWorld();
        a.World.Load(AnalyticsWorld.Scene);
        bool? result = null;
        // This probe is request 1, after the start-up probe. A null result means that the callback
        // has not run yet, as distinct from false for offline.
        a.Handler.StartCoroutine(a.Handler.CheckInternetConnection(r => result = r));
        for (int i = 0; i < 5; i++) a.World.Frame();
        Assert.Null(result);

        a.Web.Answer(1, 200);
        a.World.Frame();
        Assert.True(result);
    }

    [Fact]
    public void With_no_probe_address_the_probe_reports_offline_and_sends_nothing()
    {
        var a = new AnalyticsWorld(probeAddress: "");
        a.World.Load(AnalyticsWorld.Scene);
        for (int i = 0; i < 3; i++) a.World.Frame();
        a.Handler.logLevelCompleted("1");

        Assert.Empty(a.Web.Requests);
        Assert.False(a.Handler.NetworkService);
        Assert.Empty(a.Service.Events);
    }

    [Fact]
    public void An_error_while_logging_is_caught_into_the_diagnostic_line_and_the_call_returns()
    {
        var a = new AnalyticsWorld();
        a.StartOnline();
        a.Service.LogFailure = new InvalidOperationException("service gone");

        a.Handler.logLevelCompleted("2", "9");

        // This is the only line: the usual "Analytics: level_completed_2_9" is missing when the
        // service throws. The failure also stays out of the error log.
        Assert.Equal(["Analytics: Error in Analytics: service gone"], a.Infos);
        Assert.Empty(a.World.Errors);
    }

    [Fact]
    public void The_last_one_created_is_the_instance()
    {
        var a = new AnalyticsWorld();
        a.World.Load(AnalyticsWorld.Scene);
        var first = a.Handler;
        var second = new GameObject("Second").AddComponent<FirebaseHandler>();
        a.World.Runtime.Add(second.gameObject);

        // The newer component takes over even though the first is still there, unlike GAnalytics,
        // where the first keeps its place.
        Assert.Same(second, FirebaseHandler.instance);
        Assert.NotSame(first, second);
    }
}
