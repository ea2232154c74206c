#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// Dresses an off-road scene for the theme chosen in the menu ("modeselect": 1 snow, 2 forest,
/// 3 desert) when it is created. The shared materials change, so every object that uses them
/// takes the new look; any other value keeps the level's own look.
/// </summary>
public sealed class materialinv : Behaviour
{
    /// <summary>The terrain material that is re-dressed.</summary>
    public Material material = null!;
    public Material Snow = null!;
    public Material Forest = null!;
    public Material Desert = null!;
    /// <summary>The rock material that is re-dressed.</summary>
    public Material Rock = null!;
    public Material SnowR = null!;
    public Material ForestR = null!;
    public Material DesertR = null!;
    /// <summary>The skies of snow, forest and desert, in that order.</summary>
    public Material[] skybox = [];
    /// <summary>The shader the terrain takes after re-dressing.</summary>
    public string mat = Shaders.Standard;

    protected override void Awake()
    {
        var (terrain, rock, sky) = Prefs.GetInt(ProgressKeys.OffroadTheme) switch
        {
            1 => (Snow, SnowR, 0),
            2 => (Forest, ForestR, 1),
            3 => (Desert, DesertR, 2),
            _ => (null, null, -1),
        };
        if (terrain == null || rock == null) return;
        material.CopyPropertiesFromMaterial(terrain);
        Rock.CopyPropertiesFromMaterial(rock);
        material.shader = mat;
        RenderSettings.skybox = skybox[sky];
    }
}
