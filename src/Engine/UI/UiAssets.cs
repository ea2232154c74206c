using Quillet.Engine.Content;

namespace Quillet.Engine;

/// <summary>
/// Loads sprites for <c>{"asset": "textures/ui/Lock"}</c> references and <c>Resources.Load</c>:
/// the whole of the texture stored at that path (see <see cref="RenderAssets.LoadTexture"/>).
/// </summary>
public static class UiAssets
{
    /// <summary>Registers the loader for one content directory; its content source does this.</summary>
    public static void Register(ContentCatalog catalog, string contentRoot)
    {
        string root = Path.GetFullPath(contentRoot);
        catalog.Assets.Register(path => LoadSprite(root, path, catalog.Textures));
    }

    public static Sprite? LoadSprite(string root, string path, TextureLibrary? textures = null) =>
        RenderAssets.LoadTexture(root, path, textures) is { } texture ? new Sprite { name = path, texture = texture } : null;
}
