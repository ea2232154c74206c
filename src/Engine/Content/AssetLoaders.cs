namespace Quillet.Engine.Content;

/// <summary>
/// Loaders for asset types that documents reference as <c>{"asset": "materials/Red"}</c>
/// and game code loads with <c>Resources.Load</c>. A loader gets the asset path as written
/// and returns the asset, or null when nothing is stored there; it throws for a broken
/// asset. A content source calls a loader at most once per path and caches the result,
/// so every reference to one path shares one instance. Loaders may be called on a
/// worker thread (asynchronous scene loads), one at a time.
/// </summary>
public sealed class AssetLoaders
{
    readonly object gate = new();
    readonly Dictionary<Type, Func<string, object?>> loaders = new();
    readonly bool fixedContents;

    internal AssetLoaders(bool fixedContents) => this.fixedContents = fixedContents;

    /// <summary>Registers the loader of one asset type; a later registration for the same type replaces it.</summary>
    public void Register<T>(Func<string, T?> load) where T : class
    {
        ContentCatalog.Refuse(fixedContents);
        lock (gate) loaders[typeof(T)] = path => load(path);
    }

    internal Func<string, object?>? Find(Type type)
    {
        lock (gate) return loaders.GetValueOrDefault(type);
    }
}
