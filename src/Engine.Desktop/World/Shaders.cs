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

/// <summary>
/// The sky in the pixels the meshes left: a gradient by elevation as colours at the corners of a
/// grid over the viewport (no work per pixel but blending the colours), or a panorama texture
/// looked up per pixel by its own program.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    /// <summary>Rows and columns of the gradient's grid: enough that the steep part over the horizon looks smooth.</summary>
    const int Rows = 24, Columns = 8;

    public Shader Shader { get; }
    readonly int right, up, forward, halfExtent;

    public SkyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The sky shader did not compile (GLSL 330 is needed)");
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        right = Loc("cameraRight"); up = Loc("cameraUp"); forward = Loc("cameraForward"); halfExtent = Loc("halfExtent");
    }

    /// <summary>The gradient's colour looking along a direction: the horizon colour at and below it, the top colour straight up.</summary>
    public static Color GradientAt(Vector3 direction, Color bottom, Color top)
    {
        float elevation = Math.Clamp(Vector3.Normalize(direction).Y, 0f, 1f);
        return Color.Lerp(bottom, top, MathF.Pow(elevation, 0.55f));
    }

    /// <summary>
    /// Fills the current viewport's empty pixels with the sky: drawn at the far end of the depth
    /// range inside the 3D pass after the opaque meshes, so only pixels they left uncovered are filled.
    /// </summary>
    public void DrawBehind(Material skybox, Raylib_cs.Texture2D texture, bool isPanorama, Quaternion rotation, float fieldOfView, float aspect)
    {
        float tan = MathF.Tan(fieldOfView * MathX.Deg2Rad / 2f);
        var cameraRight = Vector3.Transform(Vector3.UnitX, rotation);
        var cameraUp = Vector3.Transform(Vector3.UnitY, rotation);
        var cameraForward = Vector3.Transform(Vector3.UnitZ, rotation);
        var extent = new Vector2(tan * aspect, tan);

        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        // Written in clip space, just inside the far plane, so cleared depth (1.0) lets it through.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (isPanorama)
        {
            Raylib.SetShaderValue(Shader, right, cameraRight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, up, cameraUp, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, forward, cameraForward, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, halfExtent, extent, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(Shader);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Corner(0f, 0f); Corner(0f, 1f); Corner(1f, 1f); Corner(1f, 0f);
            Rlgl.End();
            Raylib.EndShaderMode();
        }
        else
        {
            var top = skybox.GetColor(RenderSettingsData.SkyTopColor);
            var bottom = skybox.GetColor(RenderSettingsData.SkyBottomColor);
            Rlgl.Begin(DrawMode.Quads);
            for (int row = 0; row < Rows; row++)
                for (int column = 0; column < Columns; column++)
                {
                    float u0 = (float)column / Columns, u1 = (float)(column + 1) / Columns;
                    float v0 = (float)row / Rows, v1 = (float)(row + 1) / Rows;
                    Gradient(u0, v0); Gradient(u0, v1); Gradient(u1, v1); Gradient(u1, v0);
                }
            Rlgl.End();

            void Gradient(float u, float v)
            {
                var direction = cameraForward + cameraRight * ((u * 2f - 1f) * extent.X) + cameraUp * ((1f - v * 2f) * extent.Y);
                var c = WorldRenderer.ToRaylib(GradientAt(direction, bottom, top));
                Rlgl.Color4ub(c.R, c.G, c.B, 255);
                Rlgl.Vertex3f(u * 2f - 1f, 1f - v * 2f, Depth);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    const float Depth = 0.999999f;

    static void Corner(float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(u * 2f - 1f, 1f - v * 2f, Depth);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
