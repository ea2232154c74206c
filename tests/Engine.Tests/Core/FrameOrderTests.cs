/*
 * Runs whole frames through Runtime.Frame and checks two things: the order in which the phases
 * run, and how a frame delta becomes clamped, scaled time and whole fixed steps. Setup builds a
 * World with one PhaseRecorder that writes to the world's journal, and StepRecorder writes to the
 * same journal, so entries from hooks and systems fall into one sequence. Take hands over the
 * entries so far and leaves the journal empty for the next check. Time values are read inside
 * FixedUpdate for the steps and after Frame for the frame itself.
 */
using System.Collections;

namespace Quillet.Engine.Tests.Core;

/// <summary>Notes each phase of the frame it takes part in, with the clock as the phase sees it.</summary>
sealed class PhaseRecorder : Behaviour
{
    public Journal journal = null!;
    /// <summary>
    /// Read inside the hook because Time.deltaTime there is the fixed step, whereas after Frame the
    /// same property gives the scaled frame delta.
    /// </summary>
    public readonly List<(float Time, float Delta)> fixedSteps = new();

    protected override void FixedUpdate()
    {
        fixedSteps.Add((Time.time, Time.deltaTime));
        journal.Add("FixedUpdate");
    }

    protected override void Update() => journal.Add("Update");
    protected override void LateUpdate() => journal.Add("LateUpdate");
    void Scheduled() => journal.Add("scheduled call");
}

sealed class StepRecorder : IFixedStepSystem
{
    readonly Journal journal;
    public StepRecorder(Journal journal) => this.journal = journal;
    public void Step(float dt) => journal.Add($"physics {dt}");
}

public sealed class FrameOrderTests
{
    static (World World, PhaseRecorder Recorder) Setup()
    {
        var w = new World();
        var recorder = w.Runtime.Add(new GameObject("Phases")).AddComponent<PhaseRecorder>();
        // Set after AddComponent, which is early enough because the recorder's hooks write only
        // while a frame runs.
        recorder.journal = w.Journal;
        return (w, recorder);
    }

    [Fact]
    public void One_frame_runs_fixed_steps_then_update_then_due_calls_and_routines_then_tweens_then_late_update()
    {
        var (w, recorder) = Setup();
        var j = w.Journal;
        w.Runtime.GetSystem(_ => new StepRecorder(j));
        IEnumerator Routine()
        {
            yield return new WaitForSeconds(0.01f);
            j.Add("routine");
        }
        // Both delays end inside the 0.04 s frame. The routine, due at 0.01, is expected ahead of
        // this call, due at 0.03, although the call is registered first.
        recorder.Invoke("Scheduled", 0.03f);
        recorder.StartCoroutine(Routine());
        w.Runtime.Tweens.To(recorder, 1f, _ => j.Add("tween"));

        // 0.04 holds two fixed steps of 0.02, and each FixedUpdate is followed by its own physics
        // step.
        w.Runtime.Frame(0.04f);

        Assert.Equal(new[]
        {
            "FixedUpdate", "physics 0.02", "FixedUpdate", "physics 0.02",
            "Update", "routine", "scheduled call", "tween", "LateUpdate",
        }, j.Take());
    }

    /// <summary>
    /// The clamp comes before the scale: 0.5 becomes 0.1, which gives five steps at scale 1. At
    /// scale 2 a delta of 0.1 becomes 0.2; the cap limits the steps, but the frame delta stays 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 1, 0.02f)]
    [InlineData(1f, 0.05f, 2, 0.05f)]
    [InlineData(1f, 0.5f, 5, 0.1f)]   // one frame counts at most 0.1 s
    [InlineData(0.5f, 0.04f, 1, 0.02f)]
    [InlineData(2f, 0.1f, Runtime.MaxFixedStepsPerFrame, 0.2f)] // capped so a slow frame cannot spiral
    [InlineData(0f, 0.02f, 0, 0f)]
    [InlineData(0f, 0.5f, 0, 0f)]
    public void The_frame_delta_is_clamped_and_scaled_and_feeds_whole_fixed_steps(float timeScale, float unscaled, int steps, float scaledDelta)
    {
        var (w, recorder) = Setup();
        w.Runtime.Clock.TimeScale = timeScale;

        w.Runtime.Frame(unscaled);

        Assert.Equal(steps, recorder.fixedSteps.Count);
        // The time scale changes the number of steps, not their length. Cases with no steps pass
        // here, since the list is empty.
        Assert.All(recorder.fixedSteps, s => Assert.Equal(Clock.FixedStep, s.Delta));
        Assert.Equal(scaledDelta, Time.deltaTime, 1e-6f);
        Assert.Equal(MathF.Min(unscaled, Clock.MaxFrameDelta), Time.unscaledDeltaTime, 1e-6f);
        Assert.Equal(scaledDelta, Time.time, 1e-6f);
    }

    [Fact]
    public void The_accumulator_carries_the_rest_of_a_frame_and_fixed_time_never_runs_ahead_of_frame_time()
    {
        var (w, recorder) = Setup();
        var frameTimes = new List<float>();
        var stepsPerFrame = new List<int>();

        for (int i = 0; i < 8; i++)
        {
            int before = recorder.fixedSteps.Count;
            w.Runtime.Frame(0.015f);
            stepsPerFrame.Add(recorder.fixedSteps.Count - before);
            frameTimes.Add(Time.time);
            // Skip(before) leaves just the steps added by this frame.
            Assert.All(recorder.fixedSteps.Skip(before), s => Assert.True(s.Time <= Time.time + 1e-6f, $"fixed step at {s.Time} after frame time {Time.time}"));
        }

        // The rest after each frame runs 0.015, 0.010, 0.005, 0: the first frame is too short for
        // a step, the second reaches 0.030 and takes one, and after the fourth the pattern starts
        // again.
        Assert.Equal(new[] { 0, 1, 1, 1, 0, 1, 1, 1 }, stepsPerFrame);
        Assert.Equal(new[] { 0.02f, 0.04f, 0.06f, 0.08f, 0.10f, 0.12f }, recorder.fixedSteps.Select(s => MathF.Round(s.Time, 5)));
    }

    [Fact]
    public void A_broken_frame_delta_counts_as_no_time()
    {
        var (w, recorder) = Setup();

        // A NaN added to a running sum would stay in it, so the good frame afterwards also shows
        // that nothing of these deltas was stored.
        foreach (float broken in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0.5f })
            w.Runtime.Frame(broken);
        Assert.Equal(0f, Time.time);
        Assert.Equal(0f, Time.realtimeSinceStartup);
        Assert.Empty(recorder.fixedSteps);

        w.Runtime.Frame(0.02f);
        Assert.Equal(0.02f, Time.time, 1e-6f);
        Assert.Single(recorder.fixedSteps);
    }

    [Fact]
    public void Start_runs_before_the_first_fixed_update_of_an_object_added_between_frames()
    {
        var w = new World();
        w.Runtime.Add(w.Make("P"));

        w.Runtime.Frame(0.02f);

        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "P.Start", "P.FixedUpdate", "P.Update", "P.LateUpdate" }, w.Journal.Take());
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        var w = new World();
        var bad = w.Runtime.Add(w.Make("Bad")).GetComponent<Probe>()!;
        w.Runtime.Add(w.Make("Good"));
        bad.onUpdate = _ => throw new InvalidOperationException("broken update");
        // Uses up the Awake, OnEnable and Start entries, so the next frame holds updates alone.
        // The hook already throws here too.
        w.QuickFrames(1);
        w.Journal.Take();

        w.QuickFrames(1);

        Assert.Equal(new[] { "Bad.Update", "Good.Update", "Bad.LateUpdate", "Good.LateUpdate" }, w.Journal.Take());
        Assert.Contains(w.Log.Errors, e => e.Contains("Bad") && e.Contains("broken update"));
    }
}
