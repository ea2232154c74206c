using System.Numerics;
using Quillet.Engine;
using Quillet.Engine.Desktop;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Quillet.Benchmarks.Ratios;

/// <summary>
/// The whole in-game frame of a real level in a 1280 x 720 window (game frame, world, screens,
/// presenting) against raw Raylib-cs drawing every mesh of the same world with the same
/// shader, textures and view, from a list made once (no sky, shadows, sorting or screens):
/// once the renderers' own meshes, once the same merged meshes the game draws.
/// Both end with glFinish, so the GPU's work (Mesa's llvmpipe under Xvfb) is inside the time.
/// </summary>
static unsafe class FrameRatio
{
    public static void Run()
    {
        Console.WriteLine("window frame, in-game / raw Raylib-cs of the same meshes (median of rounds, lowest to highest):");
        var runtime = Levels.Start(3, 0);
        using var window = new WindowFrame(runtime);
        foreach (var (name, mode, index) in Levels.Measured)
        {
            Levels.Load(runtime, mode, index);
            for (int i = 0; i < 120; i++) window.GameFrame();
            using var raw = new RawWorld(RenderWorld.Of(runtime), runtime.Log, merged: false);
            var result = Rounds.Compare(window.GameFrame, raw.Draw, callsPerRound: 20, rounds: 11);
            Console.WriteLine($"  {name,-22} {result.Ratio.Format()}   in-game {1 / result.A.Median:0} frames a second ({result.A.Format(" ms", 1e3, "0.0")}), raw {result.B.Format(" ms", 1e3, "0.0")}, {raw.Count} raw draws, ours {window.Renderer.DrawCalls}");
            using var rawMerged = new RawWorld(RenderWorld.Of(runtime), runtime.Log, merged: true);
            var same = Rounds.Compare(window.GameFrame, rawMerged.Draw, callsPerRound: 20, rounds: 11);
            Console.WriteLine($"  {"",-22} {same.Ratio.Format()}   against raw Raylib-cs of the same merged meshes, {rawMerged.Count} raw draws ({same.B.Format(" ms", 1e3, "0.0")})");
            Console.WriteLine($"  {"",-22} {Parts(window)}");
        }
    }

    /// <summary>Where an in-game frame's time goes: the median of 100 frames for each part, each finished on the GPU.</summary>
    static string Parts(WindowFrame window)
    {
        var frames = Enumerable.Range(0, 100).Select(_ => window.PartsFrame()).ToArray();
        static string Ms(IEnumerable<double> seconds) => Summary.Of(seconds).Format(" ms", 1e3, "0.0");
        return $"parts: runtime {Ms(frames.Select(f => f.Runtime))}, world {Ms(frames.Select(f => f.World))}, screens {Ms(frames.Select(f => f.Screens))}, presenting {Ms(frames.Select(f => f.Present))}";
    }

    /// <summary>
    /// Every sub-mesh of the world's renderers as it stood, drawn straight through Raylib in the
    /// renderers' order; merged, the still ones are first merged per material as the game merges
    /// them, and the merged meshes drawn in place of theirs.
    /// </summary>
    sealed class RawWorld : IDisposable
    {
        readonly GpuMeshes meshes = new();
        readonly StillBatches batches = new();
        readonly GpuTextures textures;
        readonly SurfaceShader shader = new();
        RlMaterial material = Raylib.LoadMaterialDefault();
        readonly List<(RlMesh Mesh, Matrix4x4 World, Raylib_cs.Color Color, RlTexture Texture, Vector2 Offset, Vector2 Scale, bool Lit)> draws = new();
        readonly Camera3D camera;
        readonly Matrix4x4 projection, view;

        public RawWorld(RenderWorld world, ILog log, bool merged)
        {
            textures = new GpuTextures(log);
            var main = Camera.main ?? throw new InvalidOperationException("the level has no main camera");
            var eye = main.transform;
            shader.SetFrame(world, eye.position);
            material.Shader = shader.Shader;
            var white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RlTexture TextureOf(Quillet.Engine.Material m) => m.mainTexture != null ? textures.Get(m.mainTexture) ?? white : white;
            void Add(RlMesh mesh, Matrix4x4 matrix, Quillet.Engine.Material m) =>
                draws.Add((mesh, Matrix4x4.Transpose(matrix), WorldRenderer.ToRaylib(m.color), TextureOf(m), m.mainTextureOffset, m.mainTextureScale, Shaders.IsLit(m.shader)));
            if (merged)
            {
                for (int i = 0; i <= StillBatches.StillFrames; i++) batches.Update(world.Renderers);
                foreach (var (r, mesh, matrix, isMerged) in batches.LooseRenderers)
                {
                    var parts = meshes.Get(mesh);
                    for (int i = 0; i < parts.Length; i++)
                        if (!isMerged || r.MaterialAt(i).isTransparent) Add(parts[i], matrix, r.MaterialAt(i));
                }
                foreach (var part in batches.Parts) Add(part.Mesh, Matrix4x4.Identity, part.Material);
            }
            else
                foreach (var r in world.Renderers)
                {
                    if (!r.isActiveAndEnabled || r.mesh == null) continue;
                    var parts = meshes.Get(r.mesh);
                    for (int i = 0; i < parts.Length; i++) Add(parts[i], r.transform.localToWorldMatrix, r.MaterialAt(i));
                }
            camera = new Camera3D(eye.position, eye.position + eye.forward, Vector3.UnitY, main.fieldOfView, CameraProjection.Perspective);
            projection = Matrix4x4.Transpose(main.ProjectionMatrix((float)WindowFrame.Width / WindowFrame.Height));
            view = Matrix4x4.Transpose(main.worldToCameraMatrix);
        }

        public int Count => draws.Count;

        public void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.SetCullFace(0);
            foreach (var (mesh, matrix, color, texture, offset, scale, lit) in draws)
            {
                material.Maps[0].Color = color;
                material.Maps[0].Texture = texture;
                shader.SetSurface(offset, scale, lit);
                Raylib.DrawMesh(mesh, material, matrix);
            }
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            WindowFrame.Finish();
        }

        public void Dispose()
        {
            meshes.Dispose();
            batches.Dispose();
            textures.Dispose();
            shader.Dispose();
        }
    }
}
