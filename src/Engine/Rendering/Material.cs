using System.Numerics;

namespace Quillet.Engine;

/// <summary>Shader names the desktop renderer knows.</summary>
public static class Shaders
{
    /// <summary>Lit by the sun and the ambient light, fogged; the default.</summary>
    public const string Standard = "Standard";
    /// <summary>Flat colour and texture, fogged, no lighting.</summary>
    public const string Unlit = "Unlit";
    /// <summary>Lit and blended by alpha; drawn after the opaque meshes, far to near.</summary>
    public const string Transparent = "Transparent";
    /// <summary>Unlit and blended by alpha (painted marks, ghosts, highlight zones).</summary>
    public const string UnlitTransparent = "Unlit/Transparent";
    /// <summary>The sky: a vertical gradient from "_BottomColor" at the horizon to "_TopColor" overhead, or the main texture.</summary>
    public const string SkyboxGradient = "Skybox/Gradient";

    public static readonly IReadOnlyList<string> All = new[] { Standard, Unlit, Transparent, UnlitTransparent, SkyboxGradient };

    public static bool IsTransparent(string shader) => shader is Transparent or UnlitTransparent;
    public static bool IsLit(string shader) => shader is Standard or Transparent;
}

/// <summary>
/// How a surface looks: a shader name and named properties (colours, floats, textures with
/// offset and tiling). One material is usually shared by many renderers: changing it changes
/// all of them; a renderer's <see cref="MeshRenderer.material"/> gives it its own copy.
/// </summary>
public sealed class Material : Object
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    readonly Dictionary<string, Color> colors = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, TextureSlot> textures = new();
    // The main colour and texture are read for every draw: keep them out of the dictionaries' way.
    Color mainColor = Color.white;
    TextureSlot mainSlot = new();
    string shaderName = Shaders.Standard;
    bool lit, transparent;

    sealed class TextureSlot
    {
        public Texture2D? texture;
        public Vector2 offset;
        public Vector2 scale = Vector2.One;
        public TextureSlot Copy() => new() { texture = texture, offset = offset, scale = scale };
    }

    public Material(string shader = Shaders.Standard)
    {
        this.shader = shader;
        name = "Material";
        textures[MainTextureProperty] = mainSlot;
    }

    /// <summary>A copy of another material: same shader and properties, not shared.</summary>
    public Material(Material source) : this(source.shaderName)
    {
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    public static Material Colored(Color color, string shader = Shaders.Standard, string name = "Material") =>
        new(shader) { color = color, name = name };

    public string shader
    {
        get => shaderName;
        set
        {
            shaderName = value ?? throw new ArgumentNullException(nameof(value));
            lit = Shaders.IsLit(value);
            transparent = Shaders.IsTransparent(value);
        }
    }

    public Color color { get => mainColor; set => mainColor = value; }
    public Texture2D? mainTexture { get => mainSlot.texture; set => mainSlot.texture = value; }
    public Vector2 mainTextureOffset { get => mainSlot.offset; set => mainSlot.offset = value; }
    /// <summary>Tiling: how many times the main texture repeats across the surface.</summary>
    public Vector2 mainTextureScale { get => mainSlot.scale; set => mainSlot.scale = value; }

    public bool HasProperty(string property) =>
        property == ColorProperty || colors.ContainsKey(property) || floats.ContainsKey(property) || textures.ContainsKey(property);

    /// <summary>The colour property, or black when the material has none of that name.</summary>
    public Color GetColor(string property) =>
        property == ColorProperty ? mainColor : colors.TryGetValue(property, out var c) ? c : Color.black;

    public void SetColor(string property, Color value)
    {
        if (property == ColorProperty) mainColor = value;
        else colors[property] = value;
    }
    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;
    public void SetFloat(string property, float value) => floats[property] = value;

    public Texture2D? GetTexture(string property) => textures.TryGetValue(property, out var slot) ? slot.texture : null;
    public void SetTexture(string property, Texture2D? texture) => Slot(property).texture = texture;
    public Vector2 GetTextureOffset(string property) => textures.TryGetValue(property, out var slot) ? slot.offset : Vector2.Zero;
    public void SetTextureOffset(string property, Vector2 offset) => Slot(property).offset = offset;
    public Vector2 GetTextureScale(string property) => textures.TryGetValue(property, out var slot) ? slot.scale : Vector2.One;
    public void SetTextureScale(string property, Vector2 scale) => Slot(property).scale = scale;

    TextureSlot Slot(string property)
    {
        if (!textures.TryGetValue(property, out var slot)) textures[property] = slot = new TextureSlot();
        return slot;
    }

    /// <summary>Takes every property of <paramref name="source"/> (colours, floats, textures, offsets, tiling); keeps this material's shader and name.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        mainColor = source.mainColor;
        colors.Clear();
        foreach (var (key, value) in source.colors) colors[key] = value;
        floats.Clear();
        foreach (var (key, value) in source.floats) floats[key] = value;
        textures.Clear();
        foreach (var (key, value) in source.textures) textures[key] = value.Copy();
        mainSlot = textures[MainTextureProperty];
    }

    public bool isTransparent => transparent;
    /// <summary>True when the shader takes the sun and the ambient light.</summary>
    public bool isLit => lit;
}
