using System.Diagnostics;

namespace Quillet.Engine.Desktop;

/// <summary>What a run shows around the game's frames: a window (events, drawing, audio) or nothing at all.</summary>
public interface IFrameStage
{
    /// <summary>The player closed the window.</summary>
    bool CloseAsked { get; }
    /// <summary>Nothing can be shown (a minimised window): the loop waits and runs no frame.</summary>
    bool Hidden { get; }
    /// <summary>Called while <see cref="Hidden"/>; returns after a short wait.</summary>
    void WaitWhileHidden();
    /// <summary>Before the frame's time is measured: read devices, or hold the pace where nothing else does.</summary>
    void BeforeFrame(Runtime runtime);
    /// <summary>After <see cref="Runtime.Frame"/>: draws the world; the loop runs the GUI pass next.</summary>
    void BeginDraw(Runtime runtime, bool lastFrame);
    /// <summary>After the GUI pass: shows the frame, plays audio.</summary>
    void EndDraw(Runtime runtime, bool lastFrame);
}

/// <summary>
/// The one frame sequence of every run, windowed or headless: devices, <see cref="Runtime.Frame"/>
/// with the real or a fixed frame time, drawing, <see cref="Runtime.GuiPass"/>, presenting, then
/// whatever the caller records after a frame.
/// </summary>
public sealed class FrameLoop
{
    readonly Runtime runtime;
    readonly IFrameStage stage;
    volatile bool stopAsked;

    public FrameLoop(Runtime runtime, IFrameStage stage)
    {
        this.runtime = runtime;
        this.stage = stage;
    }

    /// <summary>Frames run by <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Ends the loop after the current frame; safe from any thread (the game's quit comes here).</summary>
    public void Stop() => stopAsked = true;

    /// <summary>Runs until stopped, the stage is closed, or <paramref name="frames"/> frames have run.</summary>
    public void Run(int? frames = null, float? fixedDt = null, Action<Runtime>? afterFrame = null)
    {
        var clock = Stopwatch.StartNew();
        while (frames == null || FramesRun < frames)
        {
            if (stopAsked || stage.CloseAsked) break;
            if (stage.Hidden)
            {
                stage.WaitWhileHidden();
                clock.Restart();
                continue;
            }
            stage.BeforeFrame(runtime);
            float dt = fixedDt ?? (float)clock.Elapsed.TotalSeconds;
            clock.Restart();
            runtime.Frame(dt);

            bool last = frames != null && FramesRun == frames - 1;
            stage.BeginDraw(runtime, last);
            runtime.GuiPass();
            stage.EndDraw(runtime, last);
            FramesRun++;
            afterFrame?.Invoke(runtime);
        }
    }
}

/// <summary>No window: frames at a fixed frame time run as fast as they can, others are paced to about 60 a second.</summary>
public sealed class HeadlessStage : IFrameStage
{
    const double FrameSeconds = 1.0 / 60;
    readonly bool paced;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double last;

    public HeadlessStage(bool paced) => this.paced = paced;

    public bool CloseAsked => false;
    public bool Hidden => false;
    public void WaitWhileHidden() { }

    public void BeforeFrame(Runtime runtime)
    {
        if (!paced) return;
        // As a window with vsync would be.
        double wait = FrameSeconds - (clock.Elapsed.TotalSeconds - last);
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        last = clock.Elapsed.TotalSeconds;
    }

    public void BeginDraw(Runtime runtime, bool lastFrame) { }
    public void EndDraw(Runtime runtime, bool lastFrame) { }
}
