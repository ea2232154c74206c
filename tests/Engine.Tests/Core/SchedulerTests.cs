/*
 * Drives the engine's by-name scheduler through a World, stepping frames by hand and checking
 * which calls ran and when. The behaviours at the top supply the methods to schedule: they count
 * their runs, and Caller can also write the frame number to the world's journal, so order and
 * timing can be compared as a list. SchedulerTests schedules calls, steps the frames and only then
 * reads the counters. IsInvoking and the scheduler's PendingCount show whether a finished or
 * cancelled call has left anything behind.
 */
using System.Collections;

namespace Quillet.Engine.Tests.Core;

/// <summary>Methods scheduled by name; each call notes the frame it ran in.</summary>
sealed class Caller : Behaviour
{
    /// <summary>
    /// Null for a caller that a test adds without Setup; its calls are then counted but not noted.
    /// </summary>
    public Journal? journal;
    public int ticks, pings;

    /// <summary>
    /// Reached by its name as a string, so renaming it breaks the tests that pass "Tick".
    /// </summary>
    void Tick()
    {
        ticks++;
        journal?.Add($"Tick@{Time.frameCount}");
    }

    void Ping()
    {
        pings++;
        journal?.Add($"Ping@{Time.frameCount}");
    }

    /// <summary>
    /// Exists to be refused: it returns int, and An_unknown_method_name_fails_when_scheduled
    /// expects that to count as no such method.
    /// </summary>
    int NotSchedulable() => 0;
}

/// <summary>Starts a repeating call in Start, as level scripts do.</summary>
sealed class StartsRepeating : Behaviour
{
    /// <summary>
    /// Static because the scene builds the component and the test holds no reference to it. The
    /// count outlives a world, so the test sets it to 0 first.
    /// </summary>
    public static int ticks;
    protected override void Start() => InvokeRepeating(nameof(Tick), 0.02f, 0.02f);
    void Tick() => ticks++;
}

/// <summary>Tries to outlive itself: schedules a call and starts a routine from its own teardown hooks.</summary>
sealed class Respawner : Behaviour
{
    public int respawns, routineSteps;

    void Respawn() => respawns++;

    /// <summary>
    /// Counts after the yield, so merely starting the routine leaves routineSteps at 0.
    /// </summary>
    IEnumerator Linger()
    {
        while (true)
        {
            yield return null;
            routineSteps++;
        }
    }

    /// <summary>
    /// Uses a delay where OnDestroy uses 0, so both a later call and one due at once must be
    /// dropped.
    /// </summary>
    protected override void OnDisable() => Invoke(nameof(Respawn), 0.02f);

    protected override void OnDestroy()
    {
        Invoke(nameof(Respawn), 0f);
        StartCoroutine(Linger());
    }
}

public sealed class SchedulerTests
{
    static (World World, Caller Caller) Setup()
    {
        var w = new World();
        var caller = w.Runtime.Add(new GameObject("Caller")).AddComponent<Caller>();
        caller.journal = w.Journal;
        return (w, caller);
    }

    /// <summary>
    /// At scale 1 a 0.02 s frame adds 0.02 s, so the 0.1 s delay is reached in frame 5, not 4. At
    /// 0.5 a frame adds 0.01 s and it takes 10; at 0 time stands still and the call is still
    /// pending after 500.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, 0)]
    [InlineData(1f, 5, 1)]
    [InlineData(1f, 50, 1)]
    [InlineData(0.5f, 9, 0)]
    [InlineData(0.5f, 10, 1)]
    [InlineData(0f, 500, 0)]
    public void A_delayed_call_runs_once_after_its_delay_in_scaled_time(float timeScale, int frames, int expectedRuns)
    {
        var (w, caller) = Setup();
        w.Runtime.Clock.TimeScale = timeScale;
        caller.Invoke("Tick", 0.1f);

        w.Frames(frames, 0.02f);

        Assert.Equal(expectedRuns, caller.ticks);
        Assert.Equal(expectedRuns == 0, caller.IsInvoking("Tick"));
    }

    /// <summary>
    /// Due time 0.02 falls in frame 1, 0.04 in frame 2 and 0.06 in frame 3. Ping and the last Tick
    /// are both due at 0.04 and run in the order they were scheduled, Ping first.
    /// </summary>
    [Fact]
    public void Several_pending_calls_of_one_method_each_run_in_due_order()
    {
        var (w, caller) = Setup();
        caller.Invoke("Tick", 0.06f);
        caller.Invoke("Ping", 0.04f);
        caller.Invoke("Tick", 0.02f);
        caller.Invoke("Tick", 0.04f);

        w.Frames(4, 0.02f);

        Assert.Equal(new[] { "Tick@1", "Ping@2", "Tick@2", "Tick@3" }, w.Journal.Take());
    }

    /// <summary>
    /// Counts the due times up to and including the frame's end. First 0.05 with interval 0.02
    /// gives 0.05, 0.07 and 0.09 in a 0.1 s frame, so 3 runs; first 0 gives 0, 0.02 and so on to
    /// 0.1, so 6. A first call at 0.2 is not reached but stays pending.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.01f, 0.1f, 10)]
    [InlineData(0f, 0.02f, 0.1f, 6)]
    [InlineData(0.05f, 0.02f, 0.1f, 3)]
    [InlineData(0.01f, 0.01f, 0.5f, 10)] // the frame is clamped to 0.1 s
    [InlineData(0.2f, 0.01f, 0.1f, 0)]
    public void A_fast_repeat_catches_up_within_one_long_frame(float first, float interval, float frame, int expectedRuns)
    {
        var (w, caller) = Setup();
        caller.InvokeRepeating("Tick", first, interval);

        w.Runtime.Frame(frame);

        Assert.Equal(expectedRuns, caller.ticks);
        Assert.True(caller.IsInvoking("Tick"));
    }

    [Fact]
    public void CancelInvoke_by_name_ends_that_method_only_and_without_a_name_ends_all()
    {
        var (w, caller) = Setup();
        caller.InvokeRepeating("Tick", 0.02f, 0.02f);
        // A one-off call beside the repeat of the same method: cancelling by name must take both,
        // or a Tick@2 would show up in the journal.
        caller.Invoke("Tick", 0.04f);
        caller.InvokeRepeating("Ping", 0.02f, 0.02f);
        w.Frames(1);

        caller.CancelInvoke("Tick");
        w.Frames(2);
        Assert.Equal(new[] { "Tick@1", "Ping@1", "Ping@2", "Ping@3" }, w.Journal.Take());
        Assert.False(caller.IsInvoking("Tick"));
        Assert.True(caller.IsInvoking());

        caller.CancelInvoke();
        w.Frames(3);
        Assert.Empty(w.Journal.Take());
        Assert.False(caller.IsInvoking());
        Assert.Equal(0, w.Runtime.Scheduler.PendingCount);
    }

    /// <summary>
    /// Both calls target Tick, so the handle must stand for one scheduled call and not for the
    /// name.
    /// </summary>
    [Fact]
    public void A_handle_cancels_its_own_call_and_leaves_the_others_of_the_method()
    {
        var (w, caller) = Setup();
        var first = caller.Invoke("Tick", 0.02f);
        caller.Invoke("Tick", 0.04f);

        first.Cancel();
        w.Frames(3);

        Assert.False(first.IsPending);
        Assert.Equal(new[] { "Tick@2" }, w.Journal.Take());
        Assert.Equal(0, w.Runtime.Scheduler.PendingCount);
    }

    /// <summary>
    /// One tick per frame while enabled, disabled and inactive makes 3; the frames after Destroy
    /// add none.
    /// </summary>
    [Fact]
    public void Calls_outlive_a_disable_and_a_deactivation_and_end_on_destroy()
    {
        var (w, caller) = Setup();
        caller.InvokeRepeating("Tick", 0.02f, 0.02f);
        w.Frames(1);
        caller.enabled = false;
        w.Frames(1);
        caller.gameObject.SetActive(false);
        w.Frames(1);
        Assert.Equal(3, caller.ticks);

        Object.Destroy(caller.gameObject);
        w.Frames(3);

        Assert.Equal(3, caller.ticks);
        Assert.Equal(0, w.Runtime.Scheduler.PendingCount);
    }

    /// <summary>
    /// Invoke comes after Destroy and has no delay, so it is accepted without an exception but must
    /// be dropped before it can run.
    /// </summary>
    [Fact]
    public void A_call_pending_on_a_destroyed_component_never_runs()
    {
        var (w, caller) = Setup();
        Object.Destroy(caller);
        caller.Invoke("Tick", 0f);

        w.Frames(2);

        Assert.Equal(0, caller.ticks);
    }

    /// <summary>
    /// Both hooks add work during the teardown itself, so clearing the object's calls once
    /// beforehand would miss it.
    /// </summary>
    [Fact]
    public void Calls_and_routines_started_by_a_component_being_destroyed_end_with_it()
    {
        var w = new World();
        var respawner = w.Runtime.Add(new GameObject("Respawner")).AddComponent<Respawner>();
        w.Frames(1);

        Object.Destroy(respawner.gameObject);
        w.Frames(5);

        Assert.Equal((0, 0), (respawner.respawns, respawner.routineSteps));
        Assert.Equal(0, w.Runtime.Scheduler.PendingCount);
        Assert.Equal(0, w.Runtime.Coroutines.RunningCount);
    }

    /// <summary>
    /// The name is checked when the call is scheduled, so a typo surfaces at the caller and not a
    /// second later in some frame. A refused call leaves nothing pending.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("NotSchedulable")] // returns a value
    [InlineData("tick")]           // names are case-sensitive
    public void An_unknown_method_name_fails_when_scheduled(string name)
    {
        var (_, caller) = Setup();

        var e = Assert.Throws<MissingMethodException>(() => caller.Invoke(name, 1f));
        Assert.Contains(name, e.Message);
        Assert.Throws<MissingMethodException>(() => caller.InvokeRepeating(name, 1f, 1f));
        Assert.False(caller.IsInvoking());
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a plain interval &lt;= 0 check would let it through.
    /// The exception must come before anything is queued.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_repeating_call_needs_a_positive_interval(float interval)
    {
        var (_, caller) = Setup();
        Assert.Throws<ArgumentOutOfRangeException>(() => caller.InvokeRepeating("Tick", 0f, interval));
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void Unloading_a_scene_ends_its_pending_calls_and_a_survivor_keeps_its_own()
    {
        StartsRepeating.ticks = 0;
        var w = new World(new LambdaContent()
            .Scene("Level", () => { var go = new GameObject("Timer"); go.AddComponent<StartsRepeating>(); return go; })
            .Scene("Menu", () => new GameObject("Title")));
        var keeper = w.Runtime.Add(new GameObject("Keeper")).AddComponent<Caller>();
        Object.DontDestroyOnLoad(keeper.gameObject);

        w.Load("Level");
        keeper.InvokeRepeating("Tick", 0.02f, 0.02f);
        w.Frames(2);
        Assert.Equal(2, StartsRepeating.ticks);

        w.Load("Menu");
        w.Frames(3);

        Assert.Equal(2, StartsRepeating.ticks);
        // 2 frames in Level plus 3 in Menu; the one pending call is the keeper's own repeat.
        Assert.Equal(5, keeper.ticks);
        Assert.Equal(1, w.Runtime.Scheduler.PendingCount);
    }
}
