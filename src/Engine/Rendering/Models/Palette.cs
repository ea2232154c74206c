/*
 * Creates one shared Material per field when the class is initialised, so models that use the same
 * field draw with the same object. Each field calls Make, which turns a hex colour and a shader
 * into a named material, and two of them pass the result through WithTexture to add a procedural
 * texture. Changing a material here changes every model painted with it, so a renderer that needs
 * its own look should take a copy through MeshRenderer.material.
 */
namespace Quillet.Engine;

/// <summary>The shared materials the built-in models are painted with.</summary>
internal static class Palette
{
    public static readonly Material Glass = Make("Glass", "#2A3A4C");
    public static readonly Material Trim = Make("Trim", "#1F2023");
    public static readonly Material Tyre = Make("Tyre", "#151517");
    public static readonly Material Hub = Make("Hub", "#B8BCC2");
    public static readonly Material Chrome = Make("Chrome", "#D0D3D8");
    public static readonly Material HeadLight = Make("HeadLight", "#FFF6D8", Shaders.Unlit);
    public static readonly Material TailLight = Make("TailLight", "#D81E1E", Shaders.Unlit);
    public static readonly Material SirenRed = Make("SirenRed", "#FF2A2A", Shaders.Unlit);
    public static readonly Material SirenBlue = Make("SirenBlue", "#2A5BFF", Shaders.Unlit);
    public static readonly Material Skin = Make("Skin", "#E9B994");
    public static readonly Material Hair = Make("Hair", "#3B2A1E");
    public static readonly Material Shirt = Make("Shirt", "#2F6FD0");
    public static readonly Material Trousers = Make("Trousers", "#2B2F3A");
    public static readonly Material Helmet = Make("Helmet", "#F2F2F2");
    public static readonly Material Visor = Make("Visor", "#1A1D24");
    public static readonly Material Jacket = Make("Jacket", "#C8372D");
    public static readonly Material ConeOrange = Make("ConeOrange", "#FF6A13");
    public static readonly Material White = Make("White", "#F4F4F0");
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

    /// <summary>
    /// The library draws these stripes at 64 pixels with 4 pairs, so the band changes every 8 steps
    /// of x + y: 0 to 7 is white, 8 to 15 red.
    /// </summary>
    public static readonly Material Barrier = WithTexture(Make("BarrierStripes", "#FFFFFF"), "Procedural/Stripes");
    /// <summary>
    /// Arrow is not among TextureLibrary's starting makers, so the current catalog must have it
    /// registered before this initialiser runs; otherwise Get returns null.
    /// </summary>
    public static readonly Material GuideArrow = WithTexture(Make("GuideArrow", "#FFD21F", Shaders.UnlitTransparent), "Procedural/Arrow");

    public static Material Make(string name, string hex, string shader = Shaders.Standard) =>
        Material.Colored(Color.FromHex(hex), shader, name);

    /// <summary>
    /// Changes the material it is given and returns that same object, so it can wrap Make inside a
    /// field initialiser.
    /// </summary>
    static Material WithTexture(Material material, string texture)
    {
        material.mainTexture = ProceduralTextures.Get(texture);
        return material;
    }
}
