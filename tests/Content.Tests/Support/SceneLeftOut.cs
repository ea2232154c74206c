using Quillet.Engine;

namespace Quillet.Content.Tests;

/// <summary>The game's content with one scene missing from the build list, as before that scene was made.</summary>
sealed class SceneLeftOut(IContentSource content, string scene) : IContentSource
{
    public IReadOnlyList<string> BuildList { get; } = content.BuildList.Where(s => s != scene).ToList();
    public IReadOnlyList<GameObject> BuildScene(string sceneName) => content.BuildScene(sceneName);
    public object? LoadAsset(string path, Type type) => content.LoadAsset(path, type);
    public Quillet.Engine.Content.ContentCatalog Catalog => content.Catalog;
}
