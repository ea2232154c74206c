using System.Diagnostics;
using Quillet.Engine;

namespace Quillet.App;

/// <summary>Runs frames without a window: at a fixed frame time (repeatable) or paced by the real clock.</summary>
static class HeadlessLoop
{
    public static void Run(Runtime runtime, int? frames, float? fixedDt, StateTrace? trace, Func<bool> quitRequested)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int frame = 0; frames == null || frame < frames; frame++)
        {
            if (quitRequested()) break;
            float dt;
            if (fixedDt is float f) dt = f;
            else
            {
                // Paced to about 60 frames a second, as a window with vsync would be.
                double now = clock.Elapsed.TotalSeconds;
                double wait = 1.0 / 60 - (now - last);
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                now = clock.Elapsed.TotalSeconds;
                dt = (float)(now - last);
                last = now;
            }
            runtime.Frame(dt);
            runtime.GuiPass();
            trace?.Record(runtime);
        }
    }
}
