using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Engine.Desktop;
using Quillet.Game;
using Raylib_cs;

namespace Quillet.Benchmarks.Rendering;

/// <summary>
/// A whole frame of the off-road scene as the window runs it (the game's frame with its
/// physics, drawing into a 1280 x 720 window, the buffer swap), on the smallest terrain
/// (level 1) and the largest (level 20: 81 x 171 height samples, about 30 props), from the
/// driver's seat at the start. 16.7 ms is 60 frames a second.
/// Run under a display: <c>xvfb-run -a dotnet run -c Release --project bench/Benchmarks -- --filter '*Offroad*'</c>.
/// </summary>
public class OffroadFrameBenchmarks
{
    const int Width = 1280, Height = 720;

    Runtime runtime = null!;
    RenderWorld world = null!;
    WorldRenderer renderer = null!;

    [Params(1, 20)]
    public int Level { get; set; } = 20;

    [DllImport("libGL.so.1")]
    static extern void glFinish();

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Off-road benchmark");
        string root = ContentPaths.Locate();
        var catalog = new ContentCatalog();
        catalog.Components.Add(typeof(Quillet.Vehicles.CarController).Assembly);
        catalog.Components.Add(typeof(UiManager_Offroad).Assembly);
        Quillet.Vehicles.VehicleArt.Register(catalog);
        GameArt.Register(catalog);
        var prefs = new MemoryPrefsStore();
        runtime = new Runtime(new ContentSource(root, catalog), prefs, new Quillet.Benchmarks.Engine.SilentLog(), new FakeDevice(), new FakeWeb(), new ManualInput());
        prefs.SetInt(ProgressKeys.ModeSelect, GameModes.Offroad.Number);
        prefs.SetInt(GameModes.Offroad.SelectedLevelKey, Level - 1);
        SceneManager.LoadScene(GameModes.Offroad.Scene);
        ScreenSize.Of(runtime).Set(Width, Height);
        world = RenderWorld.Of(runtime);
        renderer = new WorldRenderer(runtime.Log);
        // Load the scene, settle the car, upload the meshes.
        for (int i = 0; i < 30; i++) WholeFrameInWindow();
    }

    [Benchmark]
    public void WholeFrameInWindow()
    {
        runtime.Frame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        Raylib.EndDrawing();
        glFinish();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
