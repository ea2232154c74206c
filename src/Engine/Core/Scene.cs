namespace Quillet.Engine;

/// <summary>A loaded scene: its name, its place in the build list and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public int buildIndex { get; }
    public IReadOnlyList<GameObject> GetRootGameObjects() => roots.Where(Object.IsAlive).ToArray();
}

/// <summary>Builds scenes and templates from stored documents.</summary>
public interface IContentSource
{
    /// <summary>Scene names in build order; index 0 is the start-up scene.</summary>
    IReadOnlyList<string> BuildList { get; }

    /// <summary>
    /// Builds every root object of a scene, detached and fully resolved. Throws
    /// <see cref="ContentException"/> with a message naming the file and the problem.
    /// May be called from a worker thread.
    /// </summary>
    IReadOnlyList<GameObject> BuildScene(string sceneName);

    /// <summary>A stored asset or template by path ("ParkingLevels/Level11"), or null when there is none.</summary>
    object? LoadAsset(string path, Type type);

    /// <summary>What this content's documents and the code running on it may name.</summary>
    Content.ContentCatalog Catalog => Content.ContentCatalog.EngineOnly;
}

/// <summary>A problem in a content document; the message names the file, the JSON path and the problem.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>The progress of an asynchronous scene load.</summary>
public sealed class AsyncOperation : IRequest
{
    internal Task<IReadOnlyList<GameObject>>? Build;
    internal readonly string SceneName;
    internal readonly int BuildIndex;
    internal int RequestedInFrame;

    internal AsyncOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : Build is { IsCompleted: true } ? 0.9f : 0f;
    /// <summary>While false the loaded scene waits; the load shows 0.9 progress.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public bool failed { get; internal set; }
}
