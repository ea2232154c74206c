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
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(settings.fogStartDistance, settings.fogEndDistance), ShaderUniformDataType.Vec2);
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

/// <summary>The sky program: a rectangle over the viewport whose pixels look up their view direction.</summary>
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

    public void Draw(Material skybox, Raylib_cs.Texture2D texture, bool isPanorama, int x, int y, int w, int h, Quaternion rotation, float fieldOfView, float aspect)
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
        Raylib.BeginShaderMode(Shader);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
