/*
 * Drives a real FrameLoop against a fake stage and checks the exact order of its calls. Rig puts a
 * Recorder behaviour in a world and gives it the stage's own list, so device, game, drawing and
 * GUI steps land in one log. The tests then compare that log, or the number of frames run, for a
 * fixed frame count, a hidden stage, a stop from inside the game and a closed stage.
 */
using Quillet.Engine;
using Quillet.Engine.Desktop;

namespace Quillet.Engine.Desktop.Tests;

/// <summary>The frame sequence both the window and headless runs go through, with a stage that records its calls.</summary>
public class FrameLoopTests
{
    sealed class RecordingStage : IFrameStage
    {
        public readonly List<string> Calls = new();
        public int HiddenFor;
        public int CloseAfter = int.MaxValue;

        /// <summary>
        /// Counts finished frames, so with CloseAfter at 3 it turns true after the third EndDraw.
        /// The default is too large to be reached.
        /// </summary>
        public bool CloseAsked => Calls.Count(c => c == "end") >= CloseAfter;
        public bool Hidden => HiddenFor > 0;
        /// <summary>
        /// Each wait uses up one hidden turn; without the decrement the loop would wait for ever.
        /// </summary>
        public void WaitWhileHidden() { HiddenFor--; Calls.Add("wait"); }
        public void BeforeFrame(Runtime runtime) => Calls.Add("before");
        public void BeginDraw(Runtime runtime, bool lastFrame) => Calls.Add(lastFrame ? "draw last" : "draw");
        public void EndDraw(Runtime runtime, bool lastFrame) => Calls.Add("end");
    }

    /// <summary>Notes the game's Update and GUI pass into the stage's list, so the order of both is seen.</summary>
    sealed class Recorder : Behaviour
    {
        public List<string> calls = null!;
        public Action? onUpdate;
        /// <summary>
        /// The step is written into the log so that the tests also prove the fixed delta reaches
        /// the game. The callback runs after the entry is logged.
        /// </summary>
        protected override void Update() { calls.Add($"update {Time.deltaTime:0.000}"); onUpdate?.Invoke(); }
        protected override void OnGUI() => calls.Add("gui");
    }

    static (SteppingWorld, RecordingStage, Recorder) Rig()
    {
        var world = new SteppingWorld();
        var stage = new RecordingStage();
        var go = new GameObject("Recorder");
        var recorder = go.AddComponent<Recorder>();
        recorder.calls = stage.Calls;
        world.Add(go);
        return (world, stage, recorder);
    }

    [Fact]
    public void Each_frame_reads_devices_runs_the_game_draws_then_the_gui_pass_then_presents()
    {
        var (world, stage, _) = Rig();
        var loop = new FrameLoop(world.Runtime, stage);
        var after = new List<int>();
        loop.Run(frames: 2, fixedDt: 0.02f, afterFrame: r => after.Add(r.Clock.FrameCount));

        // Only the second of the two frames is announced as the last one, and the GUI pass falls
        // between BeginDraw and EndDraw.
        Assert.Equal(["before", "update 0.020", "draw", "gui", "end", "before", "update 0.020", "draw last", "gui", "end"], stage.Calls);
        Assert.Equal(2, loop.FramesRun);
        Assert.Equal(2, after.Count);
    }

    [Fact]
    public void A_hidden_stage_waits_without_running_or_counting_frames()
    {
        var (world, stage, _) = Rig();
        // Three waits come first, and the single requested frame still runs after them, so waiting
        // doesn't use up the frame count.
        stage.HiddenFor = 3;
        var loop = new FrameLoop(world.Runtime, stage);
        loop.Run(frames: 1, fixedDt: 0.02f);
        Assert.Equal(["wait", "wait", "wait", "before", "update 0.020", "draw last", "gui", "end"], stage.Calls);
    }

    [Fact]
    public void Stop_during_a_frame_ends_the_loop_after_that_frame_and_a_closed_stage_ends_it_too()
    {
        var (world, stage, recorder) = Rig();
        var loop = new FrameLoop(world.Runtime, stage);
        // No frame count is given, so Stop is what ends this run. It is called during Update, yet
        // the frame must still be drawn through to its "end".
        recorder.onUpdate = loop.Stop;
        loop.Run(fixedDt: 0.02f);
        Assert.Equal(1, loop.FramesRun);
        Assert.Equal("end", stage.Calls[^1]);

        var (world2, stage2, _) = Rig();
        stage2.CloseAfter = 3;
        var closing = new FrameLoop(world2.Runtime, stage2);
        closing.Run(fixedDt: 0.02f);
        Assert.Equal(3, closing.FramesRun);
    }
}
