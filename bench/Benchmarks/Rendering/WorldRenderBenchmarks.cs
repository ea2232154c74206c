using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Quillet.Engine;
using Quillet.Engine.Desktop;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Quillet.Benchmarks.Rendering;

/// <summary>
/// One frame of the parking lot (about 200 renderers, 520 draws) at 1280 x 720: our renderer
/// walking the render world (transforms, materials, sky, shadows, transparency) against Raylib
/// drawing every one of the same GPU meshes with the same shader, view and culling from a
/// prepared list (no sky, shadows or sorting). Each
/// frame ends with glFinish, so the GPU's work (Mesa's llvmpipe under Xvfb) is inside the time.
/// "Driver" is the game's view from behind the car, where our renderer skips what is out of
/// sight; "Overview" sees the whole lot from above, so nothing is skipped and the ratio is
/// the renderer's own cost.
/// Run under a display: <c>xvfb-run -a dotnet run -c Release --project bench/Benchmarks -- --filter '*WorldRender*'</c>.
/// </summary>
[MemoryDiagnoser]
public unsafe class WorldRenderBenchmarks
{
    const int Width = 1280, Height = 720;

    Runtime runtime = null!;
    RenderWorld world = null!;
    WorldRenderer renderer = null!;
    RenderTexture2D target;
    GpuMeshes rawMeshes = null!;
    GpuTextures rawTextures = null!;
    SurfaceShader rawShader = null!;
    RlMaterial rawMaterial;
    readonly List<(RlMesh Mesh, Matrix4x4 World, Raylib_cs.Color Color, RlTexture Texture, Vector2 Offset, Vector2 Scale, bool Lit)> raw = new();
    Camera3D rawCamera;
    Matrix4x4 rawProjection, rawView;

    [Params("Driver", "Overview")]
    public string View { get; set; } = "Driver";

    [DllImport("libGL.so.1")]
    static extern void glFinish();

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Rendering benchmark");
        target = Raylib.LoadRenderTexture(Width, Height);
        runtime = ParkingWorld.Build();
        if (View == "Overview")
        {
            var overview = Camera.main!.transform;
            overview.position = new Vector3(0f, 110f, -95f);
            overview.LookAt(new Vector3(0f, 0f, 8f));
        }
        ScreenSize.Of(runtime).Set(Width, Height);
        runtime.Frame(0.02f);
        world = RenderWorld.Of(runtime);
        renderer = new WorldRenderer(runtime.Log);

        rawShader = new SurfaceShader();
        rawShader.SetFrame(world, Camera.main!.transform.position);
        rawMeshes = new GpuMeshes();
        rawTextures = new GpuTextures(runtime.Log);
        rawMaterial = Raylib.LoadMaterialDefault();
        rawMaterial.Shader = rawShader.Shader;
        var white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        foreach (var r in world.Renderers)
        {
            var parts = rawMeshes.Get(r.mesh!);
            var matrix = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
            for (int i = 0; i < parts.Length; i++)
            {
                var m = r.MaterialAt(i);
                var texture = m.mainTexture != null ? rawTextures.Get(m.mainTexture) ?? white : white;
                raw.Add((parts[i], matrix, WorldRenderer.ToRaylib(m.color), texture, m.mainTextureOffset, m.mainTextureScale, Shaders.IsLit(m.shader)));
            }
        }
        var main = Camera.main!;
        var eye = main.transform;
        rawCamera = new Camera3D(eye.position, eye.position + eye.forward, Vector3.UnitY, main.fieldOfView, CameraProjection.Perspective);
        // The same view as ours, so both draw the same pixels (our frame is left-handed: see WorldRenderer).
        rawProjection = Matrix4x4.Transpose(main.ProjectionMatrix((float)Width / Height));
        rawView = Matrix4x4.Transpose(main.worldToCameraMatrix);
        // Warm both paths: uploads, shader compiles, first-use costs.
        OurRenderer();
        RawRaylib();
        Console.WriteLine($"// {View}: {raw.Count} raw draws, our renderer made {renderer.DrawCalls}");
    }

    [Benchmark(Baseline = true)]
    public void RawRaylib()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(rawCamera);
        Rlgl.SetMatrixProjection(rawProjection);
        Rlgl.SetMatrixModelView(rawView);
        Rlgl.SetCullFace(0);
        foreach (var (mesh, matrix, color, texture, offset, scale, lit) in raw)
        {
            rawMaterial.Maps[0].Color = color;
            rawMaterial.Maps[0].Texture = texture;
            rawShader.SetSurface(offset, scale, lit);
            Raylib.DrawMesh(mesh, rawMaterial, matrix);
        }
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        glFinish();
    }

    [Benchmark]
    public void OurRenderer()
    {
        Raylib.BeginTextureMode(target);
        renderer.Draw(world, Width, Height);
        Raylib.EndTextureMode();
        glFinish();
    }

    /// <summary>A whole frame as the window runs it: the game's frame, drawing into the window, the buffer swap.</summary>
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
        rawMeshes.Dispose();
        rawTextures.Dispose();
        rawShader.Dispose();
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
    }
}
