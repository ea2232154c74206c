/*
 * Builds a fixed set of coloured materials in static fields when the class is initialised, so the
 * vehicle and people builders use the same instances. Make turns a name and hex colour into a
 * material, both for these fields and for builders that need a paint of their own.
 */
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>The shared materials the vehicle and people models are painted with.</summary>
internal static class Palette
{
    public static readonly Material Glass = Make("Glass", "#2A3A4C");
    public static readonly Material Trim = Make("Trim", "#1F2023");
    public static readonly Material Tyre = Make("Tyre", "#151517");
    public static readonly Material Hub = Make("Hub", "#B8BCC2");
    public static readonly Material Chrome = Make("Chrome", "#D0D3D8");
    /// <summary>
    /// Lamps and sirens take the unlit shader, so scene lighting does not darken them.
    /// </summary>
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
    public static readonly Material Metal = Make("Metal", "#7C8088");

    /// <summary>
    /// Goes to Material.Colored on each call, so a caller that will alter the result, as the
    /// transporter's stripes do, starts here and not from a field above.
    /// </summary>
    public static Material Make(string name, string hex, string shader = Shaders.Standard) =>
        Material.Colored(Color.FromHex(hex), shader, name);
}
