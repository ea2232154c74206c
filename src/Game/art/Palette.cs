/*
 * Holds the prop materials, made once when the class is first used and then shared, so changing
 * one at run time changes it for its other users too. Make builds a plain coloured material, and
 * WithTexture puts a texture on one.
 */
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The shared materials the props are painted with.</summary>
internal static class Palette
{
    public static readonly Material Trim = Make("Trim", "#1F2023");
    public static readonly Material ConeOrange = Make("ConeOrange", "#FF6A13");
    public static readonly Material White = Make("White", "#F4F4F0");
    /// <summary>
    /// The same colour as White, but unlit, so shading does not darken it.
    /// </summary>
    public static readonly Material Paint = Make("LinePaint", "#F4F4F0", Shaders.Unlit);
    public static readonly Material Concrete = Make("Concrete", "#A9A7A0");
    public static readonly Material Metal = Make("Metal", "#7C8088");
    public static readonly Material Bark = Make("Bark", "#6B4A2F");
    public static readonly Material Leaves = Make("Leaves", "#4E9A3A");
    public static readonly Material PineLeaves = Make("PineLeaves", "#2F7A3F");
    public static readonly Material Stone = Make("Stone", "#8C8C88");
    public static readonly Material Wall = Make("Wall", "#E3D3B5");
    public static readonly Material Roof = Make("Roof", "#8A4B3A");
    public static readonly Material Window = Make("Window", "#5E7F9E");
    public static readonly Material Door = Make("Door", "#5B3B2A");
    public static readonly Material Lamp = Make("Lamp", "#FFE9A8", Shaders.Unlit);

    public static readonly Material Barrier = WithTexture(Make("BarrierStripes", "#FFFFFF"), "Procedural/Stripes");
    /// <summary>
    /// Needs the transparent shader so that the clear ground around the chevron does not show.
    /// </summary>
    public static readonly Material GuideArrow = WithTexture(Make("GuideArrow", "#FFD21F", Shaders.UnlitTransparent), "Procedural/Arrow");

    public static Material Make(string name, string hex, string shader = Shaders.Standard) =>
        Material.Colored(Color.FromHex(hex), shader, name);

    /// <summary>
    /// Changes the material it is given and returns it, so pass a newly made one, not a shared
    /// field.
    /// </summary>
    static Material WithTexture(Material material, string texture)
    {
        material.mainTexture = ProceduralTextures.Get(texture);
        return material;
    }
}
