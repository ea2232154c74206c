/*
 * Serves scenes and assets from memory, running a registered function for each scene request and
 * looking assets up by path.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

/// <summary>Scenes built by C# functions and templates held as objects, for headless level runs.</summary>
sealed class TestContent : IContentSource
{
    readonly List<string> buildList = new();
    readonly Dictionary<string, Func<IReadOnlyList<GameObject>>> scenes = new();

    public Dictionary<string, object> Assets { get; } = new();

    public IReadOnlyList<string> BuildList => buildList;

    public void AddScene(string name, Func<IReadOnlyList<GameObject>> build)
    {
        // Adding a known name again swaps its builder but keeps its place in the build list,
        // without a duplicate.
        if (!scenes.ContainsKey(name)) buildList.Add(name);
        scenes[name] = build;
    }

    /// <summary>
    /// The builder runs on every call, so a reload gets new objects if the builder makes them.
    /// </summary>
    public IReadOnlyList<GameObject> BuildScene(string sceneName) =>
        scenes.TryGetValue(sceneName, out var build) ? build() : throw new ContentException($"no test scene '{sceneName}'");

    /// <summary>
    /// An asset of the wrong type gives null, just as a missing path does.
    /// </summary>
    public object? LoadAsset(string path, Type type) =>
        Assets.TryGetValue(path, out var asset) && type.IsInstanceOfType(asset) ? asset : null;
}
