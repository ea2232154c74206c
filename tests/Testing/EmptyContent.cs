using Quillet.Engine;

namespace Quillet.Testing;

/// <summary>Content with no scenes and no assets, for worlds built in code.</summary>
public sealed class EmptyContent : IContentSource
{
    public IReadOnlyList<string> BuildList => Array.Empty<string>();
    public IReadOnlyList<GameObject> BuildScene(string sceneName) => throw new ContentException($"no scene '{sceneName}'");
    public object? LoadAsset(string path, Type type) => null;
}
