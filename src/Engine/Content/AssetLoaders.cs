namespace Quillet.Engine.Content;

/// <summary>
/// Loaders for asset types that documents reference as <c>{"asset": "materials/Red"}</c>
/// and game code loads with <c>Resources.Load</c>. A loader gets the asset path as written
/// and returns the asset, or null when nothing is stored there; it throws for a broken
/// asset. A content source calls a loader at most once per path and caches the result,
/// so every reference to one path shares one instance. Loaders may be called on a
/// worker thread (asynchronous scene loads), one at a time.
/// </summary>
public static class AssetLoaders
{
    static readonly object gate = new();
    static readonly Dictionary<Type, Func<string, object?>> loaders = new();

    /// <summary>Registers the loader of one asset type; a later registration for the same type replaces it.</summary>
    public static void Register<T>(Func<string, T?> load) where T : class
    {
        lock (gate) loaders[typeof(T)] = path => load(path);
    }

    internal static Func<string, object?>? Find(Type type)
    {
        lock (gate) return loaders.GetValueOrDefault(type);
    }
}
