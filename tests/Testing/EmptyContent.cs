using Quillet.Engine;
using Quillet.Engine.Content;

namespace Quillet.Testing;

/// <summary>Content with no scenes and no assets, for worlds built in code; the engine's own catalog unless one is given.</summary>
public sealed class EmptyContent(ContentCatalog? catalog = null) : IContentSource
{
    public IReadOnlyList<string> BuildList => Array.Empty<string>();
    public IReadOnlyList<GameObject> BuildScene(string sceneName) => throw new ContentException($"no scene '{sceneName}'");
    public object? LoadAsset(string path, Type type) => null;
    public ContentCatalog Catalog { get; } = catalog ?? ContentCatalog.EngineOnly;
}
