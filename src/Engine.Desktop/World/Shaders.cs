using System.Numerics;
using Raylib_cs;

namespace Quillet.Engine.Desktop;

/// <summary>The mesh program and its uniforms; per-draw values are sent only when they change.</summary>
internal sealed class SurfaceShader : IDisposable
{
    public Shader Shader { get; }
    readonly int uvOffset, uvScale, lit, sunDirection, sunColor, ambientColor, cameraPosition, fogColor, fogRange;
    Vector2 lastOffset = new(float.NaN), lastScale = new(float.NaN);
    int lastLit = -1;

    public SurfaceShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The mesh shader did not compile (GLSL 330 is needed)");
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        uvOffset = Loc("uvOffset"); uvScale = Loc("uvScale"); lit = Loc("lit");
        sunDirection = Loc("sunDirection"); sunColor = Loc("sunColor"); ambientColor = Loc("ambientColor");
        cameraPosition = Loc("cameraPosition"); fogColor = Loc("fogColor"); fogRange = Loc("fogRange");
    }

    /// <summary>Light, fog and eye of one camera's pass.</summary>
    public void SetFrame(RenderWorld world, Vector3 eye)
    {
        var settings = world.Settings;
        var sun = world.Sun;
        var direction = sun != null ? Vector3.Normalize(sun.direction) : Light.DefaultDirection;
        var color = sun != null ? sun.color * sun.intensity : new Color(1f, 0.97f, 0.9f);
        Set(sunDirection, direction);
        Set(sunColor, new Vector3(color.r, color.g, color.b));
        Set(ambientColor, new Vector3(settings.ambientLight.r, settings.ambientLight.g, settings.ambientLight.b));
        Set(cameraPosition, eye);
        var fog = settings.EffectiveFogColor;
        Raylib.SetShaderValue(Shader, fogColor, new Vector4(fog.r, fog.g, fog.b, settings.fog ? 1f : 0f), ShaderUniformDataType.Vec4);
        float scale = 1f / MathF.Max(settings.fogEndDistance - settings.fogStartDistance, 0.001f);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(scale, -settings.fogStartDistance * scale), ShaderUniformDataType.Vec2);
    }

    public void SetSurface(Vector2 offset, Vector2 scale, bool isLit)
    {
        if (offset != lastOffset) { Raylib.SetShaderValue(Shader, uvOffset, offset, ShaderUniformDataType.Vec2); lastOffset = offset; }
        if (scale != lastScale) { Raylib.SetShaderValue(Shader, uvScale, scale, ShaderUniformDataType.Vec2); lastScale = scale; }
        int l = isLit ? 1 : 0;
        if (l != lastLit) { Raylib.SetShaderValue(Shader, lit, l, ShaderUniformDataType.Int); lastLit = l; }
    }

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The sky program: a quad over the viewport whose pixels look up their view direction.</summary>
internal sealed class SkyShader : IDisposable
{
    public Shader Shader { get; }
    readonly int right, up, forward, halfExtent, top, bottom, panorama;

    public SkyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The sky shader did not compile (GLSL 330 is needed)");
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        right = Loc("cameraRight"); up = Loc("cameraUp"); forward = Loc("cameraForward");
        halfExtent = Loc("halfExtent"); top = Loc("topColor"); bottom = Loc("bottomColor"); panorama = Loc("panorama");
    }

    /// <summary>
    /// Fills the current viewport's empty pixels with the sky: a quad at the far end of the depth
    /// range, drawn inside the 3D pass after the opaque meshes so only pixels they left uncovered are shaded.
    /// </summary>
    public void DrawBehind(Material skybox, Raylib_cs.Texture2D texture, bool isPanorama, Quaternion rotation, float fieldOfView, float aspect)
    {
        float tan = MathF.Tan(fieldOfView * MathX.Deg2Rad / 2f);
        var topColor = skybox.GetColor(RenderSettingsData.SkyTopColor);
        var bottomColor = skybox.GetColor(RenderSettingsData.SkyBottomColor);
        Raylib.SetShaderValue(Shader, right, Vector3.Transform(Vector3.UnitX, rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, up, Vector3.Transform(Vector3.UnitY, rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, forward, Vector3.Transform(Vector3.UnitZ, rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, halfExtent, new Vector2(tan * aspect, tan), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, top, new Vector3(topColor.r, topColor.g, topColor.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, bottom, new Vector3(bottomColor.r, bottomColor.g, bottomColor.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, panorama, isPanorama ? 1 : 0, ShaderUniformDataType.Int);

        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        // The quad is written in clip space, just inside the far plane, so cleared depth (1.0) lets it through.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(Shader);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        const float depth = 0.999999f;
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(-1f, 1f, depth);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(-1f, -1f, depth);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(1f, -1f, depth);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(1f, 1f, depth);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
