namespace Quillet.Engine;

/// <summary>The look of a scene's surroundings: sky, ambient light and distance fog.</summary>
public sealed class RenderSettingsData
{
    public static Material DefaultSky()
    {
        var sky = new Material(Shaders.SkyboxGradient) { name = "Sky" };
        sky.SetColor(SkyTopColor, Color.FromHex("#4A8FE0"));
        sky.SetColor(SkyBottomColor, Color.FromHex("#CFE4F5"));
        return sky;
    }

    public const string SkyTopColor = "_TopColor";
    public const string SkyBottomColor = "_BottomColor";

    /// <summary>The sky behind everything: a <see cref="Shaders.SkyboxGradient"/> material; null leaves cameras on their background colour.</summary>
    public Material? skybox = DefaultSky();
    public Color ambientLight = new(0.5f, 0.53f, 0.6f);
    public bool fog = true;
    /// <summary>Null fogs towards the sky's horizon colour, so far things melt into the sky.</summary>
    public Color? fogColor;
    public float fogStartDistance = 90f;
    public float fogEndDistance = 320f;

    /// <summary>The colour distant things fade to.</summary>
    public Color EffectiveFogColor =>
        fogColor ?? (skybox != null && skybox.HasProperty(SkyBottomColor) ? skybox.GetColor(SkyBottomColor) : new Color(0.8f, 0.85f, 0.9f));
}

/// <summary>The current runtime's render settings, for game code.</summary>
public static class RenderSettings
{
    static RenderSettingsData Data => RenderWorld.Of(Runtime.Current).Settings;

    public static Material? skybox { get => Data.skybox; set => Data.skybox = value; }
    public static Color ambientLight { get => Data.ambientLight; set => Data.ambientLight = value; }
    public static bool fog { get => Data.fog; set => Data.fog = value; }
    public static Color fogColor { get => Data.EffectiveFogColor; set => Data.fogColor = value; }
    public static float fogStartDistance { get => Data.fogStartDistance; set => Data.fogStartDistance = value; }
    public static float fogEndDistance { get => Data.fogEndDistance; set => Data.fogEndDistance = value; }
}

/// <summary>
/// Sets the scene's sky, ambient light and fog when it is enabled: scene documents carry one
/// to give their level its look. Unset colours keep the current settings.
/// </summary>
public sealed class SceneEnvironment : Behaviour
{
    public Material? skybox;
    public Color? skyTopColor;
    public Color? skyBottomColor;
    public Color? ambientLight;
    public bool fog = true;
    public Color? fogColor;
    public float fogStartDistance = 90f;
    public float fogEndDistance = 320f;

    protected internal override void OnEnable()
    {
        var settings = RenderWorld.Of(gameObject.runtime!).Settings;
        if (skybox != null) settings.skybox = skybox;
        if (skyTopColor != null || skyBottomColor != null)
        {
            var sky = settings.skybox = new Material(settings.skybox ?? RenderSettingsData.DefaultSky()) { shader = Shaders.SkyboxGradient };
            if (skyTopColor is { } top) sky.SetColor(RenderSettingsData.SkyTopColor, top);
            if (skyBottomColor is { } bottom) sky.SetColor(RenderSettingsData.SkyBottomColor, bottom);
        }
        if (ambientLight is { } ambient) settings.ambientLight = ambient;
        settings.fog = fog;
        settings.fogColor = fogColor;
        settings.fogStartDistance = fogStartDistance;
        settings.fogEndDistance = MathF.Max(fogEndDistance, fogStartDistance + 0.01f);
    }
}
