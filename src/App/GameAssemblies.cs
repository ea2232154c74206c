using Quillet.Engine.Content;

namespace Quillet.App;

/// <summary>The assemblies whose components content documents may name.</summary>
static class GameAssemblies
{
    public static void Register()
    {
        ComponentRegistry.Add(typeof(Quillet.Engine.Runtime).Assembly);
        ComponentRegistry.Add(typeof(Quillet.Vehicles.CarController).Assembly);
        ComponentRegistry.Add(typeof(Quillet.Game.Constantss).Assembly);
    }
}
