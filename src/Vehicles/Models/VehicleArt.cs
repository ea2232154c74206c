using Quillet.Engine;
using Quillet.Engine.Content;

namespace Quillet.Vehicles;

/// <summary>The looks of the vehicles and their people, added to a catalog when the game composes its content.</summary>
public static class VehicleArt
{
    public static void Register(ContentCatalog catalog)
    {
        catalog.Textures.Register("HazardStripes", () => ProceduralTextures.Stripes(64, 4, new Color(0.98f, 0.8f, 0.1f), new Color(0.1f, 0.1f, 0.1f)));
        VehicleModels.Register(catalog.Models.Register);
        PeopleModels.Register(catalog.Models.Register);
    }
}
