/*
 * Pins down when coroutines start, resume and end. Setup gives a World and a live Runner; a test
 * starts an iterator on it, steps frames by hand and reads either the journal, whose entries carry
 * the frame number, or a counter. StartCoroutine runs the body up to its first yield at once,
 * before any frame, which is why journals begin at frame 0 and counters are one ahead of the
 * frames stepped.
 */
using System.Collections;

namespace Quillet.Engine.Tests.Core;

/// <summary>A request a test completes by hand.</summary>
sealed class ManualRequest : IRequest
{
    /// <summary>
    /// The test sets this between frames; the waiting routine only reads it.
    /// </summary>
    public bool isDone { get; set; }
}

sealed class Runner : Behaviour { }

public sealed class CoroutineTests
{
    static (World World, Runner Runner) Setup()
    {
        var w = new World();
        var runner = w.Runtime.Add(new GameObject("Runner")).AddComponent<Runner>();
        return (w, runner);
    }

    static IEnumerator WaitThenNote(object? wait, Journal journal)
    {
        journal.Add($"began@{Time.frameCount}");
        yield return wait;
        journal.Add($"resumed@{Time.frameCount}");
    }

    /// <summary>
    /// Adds one at the start and one per frame, so after n frames the counter is n + 1 while the
    /// routine lives.
    /// </summary>
    static IEnumerator Count(int[] counter)
    {
        while (true)
        {
            counter[0]++;
            yield return null;
        }
    }

    /// <summary>
    /// The frames are 0.02 s long, so a 0.1 s wait takes 5 of them. At time scale 0.5 a frame adds
    /// only 0.01 s of game time, which makes 10, and at 0 the game wait never ends. Real seconds
    /// and the plain next-frame wait ignore the scale.
    /// </summary>
    public static TheoryData<string, float, string[]> WaitCases => new()
    {
        { "next frame", 1f, new[] { "began@0", "resumed@1" } },
        { "next frame", 0f, new[] { "began@0", "resumed@1" } },
        { "game seconds", 1f, new[] { "began@0", "resumed@5" } },
        { "game seconds", 0.5f, new[] { "began@0", "resumed@10" } },
        { "game seconds", 0f, new[] { "began@0" } },
        { "real seconds", 1f, new[] { "began@0", "resumed@5" } },
        { "real seconds", 0f, new[] { "began@0", "resumed@5" } },
    };

    [Theory, MemberData(nameof(WaitCases))]
    public void Each_wait_resumes_when_its_time_has_passed(string wait, float timeScale, string[] expected)
    {
        var (w, runner) = Setup();
        w.Runtime.Clock.TimeScale = timeScale;
        object? yielded = wait switch
        {
            "next frame" => null,
            "game seconds" => new WaitForSeconds(0.1f),
            "real seconds" => new WaitForSecondsRealtime(0.1f),
            _ => throw new ArgumentException(wait),
        };

        runner.StartCoroutine(WaitThenNote(yielded, w.Journal));
        // Thirty frames are well beyond the longest expected wait of 10, so a missing resumed
        // entry means the routine is still waiting, not that the test stopped early.
        w.Frames(30, 0.02f);

        Assert.Equal(expected, w.Journal.Take());
    }

    [Fact]
    public void A_request_wait_resumes_in_the_frame_after_the_request_is_done()
    {
        var (w, runner) = Setup();
        var request = new ManualRequest();
        var routine = runner.StartCoroutine(WaitThenNote(request, w.Journal))!;
        w.Frames(3);
        Assert.False(routine.isDone);

        // Set after frame 3, so the wait is over in frame 4. The second frame stepped shows that
        // nothing is noted twice.
        request.isDone = true;
        w.Frames(2);

        Assert.Equal(new[] { "began@0", "resumed@4" }, w.Journal.Take());
        Assert.True(routine.isDone);
    }

    [Fact]
    public void A_real_time_wait_counts_the_real_length_of_slow_frames()
    {
        var (w, runner) = Setup();
        runner.StartCoroutine(WaitThenNote(new WaitForSecondsRealtime(1f), w.Journal));

        // Two frames of 0.5 s make up the full second. If long frames were counted as shorter
        // ones, the routine would not resume by frame 2.
        w.Frames(2, 0.5f);

        Assert.Equal(new[] { "began@0", "resumed@2" }, w.Journal.Take());
    }

    [Fact]
    public void A_zero_second_wait_resumes_once_per_frame()
    {
        var (w, runner) = Setup();
        var counter = new int[1];
        IEnumerator Loop()
        {
            // The loop is bounded so that a zero wait resumed within the same frame would end in a
            // wrong count instead of hanging the test.
            for (int i = 0; i < 1000; i++)
            {
                counter[0]++;
                yield return new WaitForSeconds(0f);
            }
        }

        runner.StartCoroutine(Loop());
        w.Frames(3);

        // One pass at the start and one in each of the 3 frames.
        Assert.Equal(4, counter[0]);
    }

    [Fact]
    public void A_nested_routine_runs_inline_and_a_yielded_coroutine_is_waited_for()
    {
        var (w, runner) = Setup();
        var j = w.Journal;
        IEnumerator Inner(string label)
        {
            j.Add($"{label} in@{Time.frameCount}");
            yield return null;
            j.Add($"{label} out@{Time.frameCount}");
        }
        IEnumerator Outer()
        {
            // A yielded iterator runs as part of this routine: it finishes in frame 1 and the next
            // line starts in that same frame.
            yield return Inner("nested");
            // A started coroutine is a routine of its own. It ends in frame 2 and the outer one
            // goes on in frame 3.
            yield return runner.StartCoroutine(Inner("started"));
            j.Add($"outer done@{Time.frameCount}");
        }

        runner.StartCoroutine(Outer());
        w.Frames(4);

        Assert.Equal(new[] { "nested in@0", "nested out@1", "started in@1", "started out@2", "outer done@3" }, j.Take());
    }

    public static TheoryData<string, bool> StopCases => new()
    {
        { "StopAllCoroutines", true },
        { "StopCoroutine", true },
        { "deactivate object", true },
        { "deactivate parent", true },
        { "destroy component", true },
        { "destroy object", true },
        { "disable component", false },
    };

    [Theory, MemberData(nameof(StopCases))]
    public void A_routine_stops_on_stop_calls_deactivation_and_destroy_but_not_on_disable(string how, bool stops)
    {
        var w = new World();
        var parent = w.Runtime.Add(new GameObject("Parent"));
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        var runner = child.AddComponent<Runner>();
        var counter = new int[1];
        var routine = runner.StartCoroutine(Count(counter))!;
        w.Frames(2);
        // One count at the start plus two frames.
        Assert.Equal(3, counter[0]);

        switch (how)
        {
            case "StopAllCoroutines": runner.StopAllCoroutines(); break;
            case "StopCoroutine": runner.StopCoroutine(routine); break;
            case "deactivate object": child.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy component": Object.Destroy(runner); break;
            case "destroy object": Object.Destroy(child); break;
            case "disable component": runner.enabled = false; break;
        }
        w.Frames(3);
        // Reactivating must not revive a routine that was stopped, so two more frames follow. In
        // the destroy cases these calls also have to be harmless on what is left.
        child.SetActive(true);
        parent.SetActive(true);
        w.Frames(2);

        // A stopped routine stays at 3; a disabled component's routine goes on through 3 and then
        // 2 more frames, giving 8.
        Assert.Equal(stops ? 3 : 8, counter[0]);
        Assert.Equal(stops, routine.isDone);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object_and_says_so()
    {
        var (w, runner) = Setup();
        // The object has to be inactive before the start. StartCoroutine then returns null, which
        // is why the other tests put a ! after the result they keep.
        runner.gameObject.SetActive(false);

        var routine = runner.StartCoroutine(Count(new int[1]));

        Assert.Null(routine);
        Assert.Contains(w.Log.Errors, e => e.Contains("Runner") && e.Contains("inactive"));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends_while_the_others_go_on()
    {
        var (w, runner) = Setup();
        IEnumerator Failing()
        {
            // Yielding first moves the exception into frame 1, where the runtime steps the
            // routine, rather than into the StartCoroutine call.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var counter = new int[1];
        var failing = runner.StartCoroutine(Failing())!;
        runner.StartCoroutine(Count(counter));

        w.Frames(3);

        Assert.True(failing.isDone);
        Assert.Equal(4, counter[0]);
        // The error is logged once, not again in each later frame.
        Assert.Single(w.Log.Errors, e => e.Contains("boom"));
    }
}
