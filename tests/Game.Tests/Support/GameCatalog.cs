using Quillet.Engine.Content;
using Quillet.Vehicles;

namespace Quillet.Game.Tests;

/// <summary>What the game's documents may name, composed as the game composes it.</summary>
static class GameCatalog
{
    public static ContentCatalog Make()
    {
        var catalog = new ContentCatalog();
        catalog.Components.Add(typeof(CarController).Assembly);
        catalog.Components.Add(typeof(UiManagerParking).Assembly);
        VehicleArt.Register(catalog);
        GameArt.Register(catalog);
        return catalog;
    }
}
