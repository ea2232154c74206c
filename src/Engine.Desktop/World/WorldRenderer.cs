using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quillet.Engine.Desktop;

/// <summary>
/// Draws a <see cref="RenderWorld"/> into the current target, camera by camera in depth order:
/// clear (colour and depth, or depth only), opaque meshes, the sky in the pixels they left,
/// soft shadows, transparent meshes far to near, then particles.
/// </summary>
/// <remarks>
/// The game's frame is left-handed (+X right, +Y up, +Z forward). The camera's projection maps
/// view +X to screen right, so faces wound clockwise seen from the front (the game's front
/// faces) reach OpenGL as clockwise: the renderer culls OpenGL's front faces instead of its back faces.
/// System.Numerics matrices are row-vector matrices; Raylib takes them transposed.
/// </remarks>
internal sealed unsafe class WorldRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    readonly GpuMeshes meshes = new();
    readonly StillBatches batches = new();
    readonly GpuTextures textures;
    readonly SurfaceShader surface;
    readonly SkyShader sky;
    readonly Raylib_cs.Material drawMaterial;
    readonly Raylib_cs.Texture2D white;
    readonly Texture2D blobTexture = ProceduralTextures.Blob(64);
    readonly Texture2D softDisc = SoftDisc(32);
    readonly List<(float Distance, Matrix4x4 World, Raylib_cs.Mesh Mesh, Material Material)> transparent = new();
    readonly List<(float Order, Matrix4x4 World, Raylib_cs.Mesh Mesh, Material Material)> opaque = new();

    public WorldRenderer(ILog log)
    {
        textures = new GpuTextures(log);
        surface = new SurfaceShader();
        sky = new SkyShader();
        drawMaterial = Raylib.LoadMaterialDefault();
        drawMaterial.Shader = surface.Shader;
        white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int DrawCalls { get; private set; }

    /// <summary>The merged meshes of still renderers held on the GPU now.</summary>
    public int MergedMeshes => batches.MeshCount;

    /// <summary>Meshes and textures this renderer holds on the GPU.</summary>
    public (int Meshes, int Textures) Uploaded => (meshes.Count, textures.Count);

    /// <summary>Draws every enabled camera into a target of this size; with no camera the target is cleared to black.</summary>
    public void Draw(RenderWorld world, int width, int height)
    {
        DrawCalls = 0;
        meshes.ReleaseDestroyed();
        textures.ReleaseDestroyed();
        var cameras = world.CamerasInDrawOrder();
        batches.Update(world.Renderers);
        if (cameras.Count == 0) Raylib.ClearBackground(RlColor.Black);
        foreach (var camera in cameras) DrawCamera(world, camera, width, height);
    }

    void DrawCamera(RenderWorld world, Camera camera, int width, int height)
    {
        var px = camera.PixelRect(width, height);
        int x = (int)MathF.Round(px.x), y = (int)MathF.Round(px.y);
        int w = (int)MathF.Round(px.xMax) - x, h = (int)MathF.Round(px.yMax) - y;
        if (w <= 0 || h <= 0) return;
        var settings = world.Settings;
        var camTransform = camera.transform;
        var position = camTransform.position;
        var rotation = camTransform.rotation;
        float aspect = (float)w / h;

        Clear(camera, settings, x, y, w, h);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, height - (y + h), w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        surface.SetFrame(world, position);
        var frustum = new Frustum(camera.worldToCameraMatrix * camera.ProjectionMatrix(aspect));
        DrawOpaque(position, frustum);
        if (camera.clearFlags == CameraClearFlags.Skybox && settings.skybox is { } skybox) DrawSky(skybox, rotation, camera.fieldOfView, aspect);
        DrawBlobShadows(world, frustum);
        DrawTransparent();
        Rlgl.SetCullFace(CullBack);
        DrawParticles(world, rotation);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, width, height);
    }

    void Clear(Camera camera, RenderSettingsData settings, int x, int y, int w, int h)
    {
        var flags = camera.clearFlags;
        if (flags == CameraClearFlags.Nothing) return;
        Raylib.BeginScissorMode(x, y, w, h);
        if (flags == CameraClearFlags.Skybox && settings.skybox != null)
        {
            // The sky itself is drawn behind the meshes, after them.
            Raylib.ClearBackground(ToRaylib(settings.EffectiveFogColor));
        }
        else if (flags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Raylib.EndScissorMode();
    }

    void DrawSky(Material skybox, Quaternion rotation, float fieldOfView, float aspect)
    {
        var panorama = skybox.mainTexture != null ? textures.Get(skybox.mainTexture) : null;
        sky.DrawBehind(skybox, panorama ?? white, panorama != null, rotation, fieldOfView, aspect);
    }

    /// <summary>
    /// Opaque meshes near to far, so the depth test turns away hidden pixels before they are shaded:
    /// on a CPU renderer shading is most of the frame. Meshes whose bounds hold the camera (the
    /// ground, the lot under the car) go last, smallest first: the lot is drawn before the field under it.
    /// </summary>
    void DrawOpaque(Vector3 cameraPosition, Frustum frustum)
    {
        transparent.Clear();
        opaque.Clear();
        foreach (var (renderer, mesh, matrix, merged) in batches.LooseRenderers)
        {
            var (center, radius) = Frustum.Sphere(mesh.bounds, matrix);
            if (!frustum.Sees(center, radius)) continue;
            float order = DrawOrder(cameraPosition, center, radius);
            var parts = meshes.Get(mesh);
            for (int i = 0; i < parts.Length; i++)
            {
                if (parts[i].VertexCount == 0) continue;
                var material = renderer.MaterialAt(i);
                if (material.isTransparent) transparent.Add((Vector3.DistanceSquared(cameraPosition, matrix.Translation), matrix, parts[i], material));
                else if (!merged) opaque.Add((order, matrix, parts[i], material));
            }
        }
        foreach (var part in batches.Parts)
            if (frustum.Sees(part.Center, part.Radius))
                opaque.Add((DrawOrder(cameraPosition, part.Center, part.Radius), Matrix4x4.Identity, part.Mesh, part.Material));
        opaque.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (var (_, matrix, mesh, material) in opaque) DrawPart(mesh, material, matrix);
    }

    /// <summary>Opaque meshes are drawn from the lowest key up: the distance of a mesh's bounds, or past every distance, by size, for bounds that hold the camera.</summary>
    internal static float DrawOrder(Vector3 cameraPosition, Vector3 center, float radius)
    {
        float distance = Vector3.Distance(cameraPosition, center);
        return distance > radius ? distance : Surrounding + radius;
    }

    /// <summary>Past any distance a level has: the order of meshes that surround the camera.</summary>
    const float Surrounding = 1e6f;

    void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var (_, world, mesh, material) in transparent) DrawPart(mesh, material, world);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    void DrawPart(Raylib_cs.Mesh mesh, Material material, Matrix4x4 world)
    {
        var texture = material.mainTexture is { } t ? textures.Get(t) ?? white : white;
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.color);
        surface.SetSurface(material.mainTextureOffset, material.mainTextureScale, material.isLit);
        Raylib.DrawMesh(mesh, drawMaterial, Matrix4x4.Transpose(world));
        DrawCalls++;
    }

    /// <summary>
    /// A soft dark disc on the ground under each vehicle and person, turned with it. All of them
    /// go in one batch: on a CPU renderer every separate draw costs about as much as the pixels.
    /// </summary>
    void DrawBlobShadows(RenderWorld world, Frustum frustum)
    {
        var renderers = world.Renderers;
        bool begun = false;
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!renderer.castShadows || renderer.modelAsset is not { blobShadow: true } model) continue;
            var t = renderer.transform;
            var (middle, radius) = Frustum.Sphere(model.mesh.bounds, t.localToWorldMatrix);
            if (!frustum.Sees(middle, radius)) continue;
            if (!begun)
            {
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(BlendMode.Alpha);
                Rlgl.SetTexture(textures.Get(blobTexture)?.Id ?? white.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(0, 0, 0, 128);
                begun = true;
            }
            var forward = t.forward;
            var along = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(0f, 0f, 1e-6f));
            var across = new Vector3(along.Z, 0f, -along.X);
            var size = model.mesh.bounds.size * t.lossyScale;
            var offset = model.mesh.bounds.center * t.lossyScale;
            var center = t.position + across * offset.X + along * offset.Z + new Vector3(0f, 0.03f, 0f);
            var a = across * (size.X * 0.65f);
            var b = along * (size.Z * 0.575f);
            Corner(center - a - b, 0, 0);
            Corner(center - a + b, 0, 1);
            Corner(center + a + b, 1, 1);
            Corner(center + a - b, 1, 0);
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    void DrawParticles(RenderWorld world, Quaternion cameraRotation)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var system in systems)
        {
            if (system.particleCount == 0) continue;
            var disc = system.palette.Length == 0 ? textures.Get(softDisc) : null;
            Rlgl.SetTexture(disc?.Id ?? white.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in system.Particles)
            {
                var (size, color) = system.Look(p);
                if (size <= 0f || color.a <= 0f) continue;
                float angle = p.rotation * MathX.Deg2Rad;
                var a = (right * MathF.Cos(angle) + up * MathF.Sin(angle)) * (size / 2f);
                var b = (up * MathF.Cos(angle) - right * MathF.Sin(angle)) * (size / 2f);
                var c = ToRaylib(color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(p.position - a - b, 0, 0);
                Corner(p.position - a + b, 0, 1);
                Corner(p.position + a + b, 1, 1);
                Corner(p.position + a - b, 1, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static Texture2D SoftDisc(int size)
    {
        var t = new Texture2D(size, size) { wrapMode = TextureWrapMode.Clamp, name = "SoftDisc" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                t.SetPixel(x, y, Color.white.WithAlpha(Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f)));
            }
        t.Apply();
        return t;
    }

    public static RlColor ToRaylib(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
    static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    public void Dispose()
    {
        // Raylib unloads a material's shader and textures with it; ours are owned elsewhere, so hand back defaults first.
        var material = drawMaterial;
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        Raylib.UnloadMaterial(material);
        meshes.Dispose();
        batches.Dispose();
        textures.Dispose();
        surface.Dispose();
        sky.Dispose();
    }
}
