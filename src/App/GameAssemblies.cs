using Quillet.Engine;
using Quillet.Engine.Content;

namespace Quillet.App;

/// <summary>What content documents may name: the assemblies of components, and the loaders of assets.</summary>
static class GameAssemblies
{
    public static void Register(string contentRoot)
    {
        RenderAssets.Register(contentRoot);
        UiAssets.Register(contentRoot);
        AudioAssets.Register(contentRoot);
        ComponentRegistry.Add(typeof(Quillet.Engine.Runtime).Assembly);
        ComponentRegistry.Add(typeof(Quillet.Vehicles.CarController).Assembly);
        ComponentRegistry.Add(typeof(Quillet.Game.Constantss).Assembly);
        Quillet.Game.ShowroomModels.Register();
    }
}
