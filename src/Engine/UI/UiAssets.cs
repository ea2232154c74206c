using Quillet.Engine.Content;

namespace Quillet.Engine;

/// <summary>
/// Loads sprites for <c>{"asset": "textures/ui/Lock"}</c> references and <c>Resources.Load</c>:
/// the whole of the texture stored at that path (see <see cref="RenderAssets.LoadTexture"/>).
/// </summary>
public static class UiAssets
{
    /// <summary>Registers the loader for one content directory; the game does this once at start-up.</summary>
    public static void Register(string contentRoot)
    {
        string root = Path.GetFullPath(contentRoot);
        AssetLoaders.Register(path => LoadSprite(root, path));
    }

    public static Sprite? LoadSprite(string root, string path) =>
        RenderAssets.LoadTexture(root, path) is { } texture ? new Sprite { name = path, texture = texture } : null;
}
