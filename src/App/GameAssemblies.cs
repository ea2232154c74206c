using Quillet.Engine.Content;

namespace Quillet.App;

/// <summary>What the game's content documents may name: the assemblies of components, and the game's models, textures and effects.</summary>
public static class GameAssemblies
{
    public static ContentCatalog Catalog()
    {
        var catalog = new ContentCatalog();
        catalog.Components.Add(typeof(Quillet.Vehicles.CarController).Assembly);
        catalog.Components.Add(typeof(Quillet.Game.Constantss).Assembly);
        Quillet.Vehicles.VehicleArt.Register(catalog);
        Quillet.Game.GameArt.Register(catalog);
        return catalog;
    }
}
