using System.Runtime.InteropServices;
using Quillet.Engine;
using Quillet.Engine.Desktop;
using Raylib_cs;

namespace Quillet.Benchmarks.Ratios;

/// <summary>A window of the game's size, drawing a runtime's world and screens as the game's window does, each frame finished on the GPU.</summary>
sealed class WindowFrame : IDisposable
{
    public const int Width = 1280, Height = 720;

    readonly Runtime runtime;
    readonly WorldRenderer renderer;
    readonly UiPainter ui;
    readonly SceneChangeRelease sceneChangeRelease = new();

    [DllImport("libGL.so.1")]
    static extern void glFinish();

    public WindowFrame(Runtime runtime)
    {
        this.runtime = runtime;
        Open();
        renderer = new WorldRenderer(runtime.Log);
        ui = new UiPainter(Levels.Content.Root, runtime.Log);
        ScreenSize.Of(runtime).Set(Width, Height);
    }

    public WorldRenderer Renderer => renderer;

    /// <summary>A window as the game opens one on a CPU renderer: no multisampling, no vsync.</summary>
    public static void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "Quillet Drive benchmark");
        Raylib.SetTargetFPS(0);
    }

    /// <summary>One game frame: the runtime's frame, the world, the screens, the GUI pass, presented.</summary>
    public void GameFrame()
    {
        runtime.Frame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(RenderWorld.Of(runtime), Width, Height);
        ui.Draw(runtime, Width, Height);
        runtime.GuiPass();
        Raylib.EndDrawing();
        glFinish();
        sceneChangeRelease.AfterFrame(runtime);
    }

    /// <summary>
    /// One game frame as <see cref="GameFrame"/>, finished on the GPU after each part: seconds of
    /// the runtime's frame, the world, the screens and GUI pass (their batch drawn), and presenting.
    /// </summary>
    public (double Runtime, double World, double Screens, double Present) PartsFrame()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        runtime.Frame(1f / 60f);
        double t0 = clock.Elapsed.TotalSeconds;
        Raylib.BeginDrawing();
        renderer.Draw(RenderWorld.Of(runtime), Width, Height);
        glFinish();
        double t1 = clock.Elapsed.TotalSeconds;
        ui.Draw(runtime, Width, Height);
        runtime.GuiPass();
        Rlgl.DrawRenderBatchActive();
        glFinish();
        double t2 = clock.Elapsed.TotalSeconds;
        Raylib.EndDrawing();
        glFinish();
        double t3 = clock.Elapsed.TotalSeconds;
        return (t0, t1 - t0, t2 - t1, t3 - t2);
    }

    public static void Finish() => glFinish();

    public void Dispose()
    {
        ui.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
