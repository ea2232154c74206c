/*
 * Turns asset paths into textures and materials read from disk, so a content catalog can resolve
 * them on demand. Register hands the catalog two loaders that share one absolute root. A material
 * load parses its JSON, checks it key by key in ReadMaterial, and comes back through LoadTexture
 * when it names a main texture. A file that isn't found gives null, while bad content throws.
 * Inside a document, errors travel as ContentProblem with a JSON path, and LoadMaterial turns them
 * into a ContentException that also names the file.
 */
using System.Numerics;
using System.Text.Json;
using Quillet.Engine.Content;

namespace Quillet.Engine;

/// <summary>
/// Loads materials and textures stored under a content directory, for <c>{"asset": ...}</c>
/// references and <c>Resources.Load</c>:
/// <list type="bullet">
/// <item>a texture path names a PNG without its extension ("textures/Road" is textures/Road.png),
/// or a procedural texture of the catalog ("Procedural/Checker");</item>
/// <item>a material path names a JSON document without its extension ("materials/Red" is
/// materials/Red.json): <c>{"shader": "Standard", "color": "#D03030", "mainTexture": "Procedural/Checker",
/// "tiling": [1, 3], "offset": [0, 0], "colors": {"_TopColor": "#4A8FE0"}, "floats": {"_Speed": 2}}</c>,
/// every key optional.</item>
/// </list>
/// </summary>
public static class RenderAssets
{
    /// <summary>Registers both loaders for one content directory; its content source does this.</summary>
    public static void Register(ContentCatalog catalog, string contentRoot)
    {
        // Made absolute once, so a later change of working directory does not move the content
        // root.
        string root = Path.GetFullPath(contentRoot);
        // The lambdas read catalog.Textures at each load, not at registration.
        catalog.Assets.Register(path => LoadTexture(root, path, catalog.Textures));
        catalog.Assets.Register(path => LoadMaterial(root, path, catalog.Textures));
    }

    /// <param name="textures">Where "Procedural/..." names are found; by default the current catalog's.</param>
    public static Texture2D? LoadTexture(string root, string path, TextureLibrary? textures = null)
    {
        // The prefix is tested before the disk, so a PNG under a folder of that name is never
        // looked up. The match is case-sensitive: "procedural/Checker" is treated as a file path.
        if (path.StartsWith(ProceduralTextures.Prefix, StringComparison.Ordinal)) return (textures ?? ContentCatalog.Current.Textures).Get(path);
        string? file = ContentFiles.Find(root, path + ".png");
        if (file == null) return null;
        try { return Named(Texture2D.FromFile(file), path); }
        catch (InvalidDataException e) { throw new ContentException(e.Message); }
    }

    /// <summary>
    /// FromFile names a texture after its bare file name, "Road"; this puts the full asset path,
    /// "textures/Road", in its place.
    /// </summary>
    static Texture2D Named(Texture2D texture, string path)
    {
        texture.name = path;
        return texture;
    }

    public static Material? LoadMaterial(string root, string path, TextureLibrary? textures = null)
    {
        string? file = ContentFiles.Find(root, path + ".json");
        if (file == null) return null;
        var document = ContentSource.Parse(file, BuildChain.Empty);
        try { return ReadMaterial(root, document, path, textures ?? ContentCatalog.Current.Textures); }
        catch (ContentProblem p) { throw new ContentException($"{file}: {p.JsonPath}: {p.Message}"); }
    }

    static Material ReadMaterial(string root, JsonElement document, string path, TextureLibrary textures)
    {
        var map = JsonMap.Read(document, "$", "a material");
        // A new material key has to be listed here as well as read below.
        map.AllowOnly("shader", "color", "mainTexture", "tiling", "offset", "colors", "floats");
        string shader = map.OptionalString("shader") ?? Shaders.Standard;
        if (!Shaders.All.Contains(shader))
            throw new ContentProblem(map.PathOf("shader"), $"unknown shader '{shader}' (known: {string.Join(", ", Shaders.All)})");
        var material = new Material(shader) { name = path };
        if (map.TryGet("color", out var color)) material.color = ReadColor(color, map.PathOf("color"));
        // LoadTexture reports an absent file as null, but a material that names a texture must get
        // one, so null becomes an error here.
        if (map.OptionalString("mainTexture") is { } texture)
            material.mainTexture = TextureAt(root, texture, textures, map.PathOf("mainTexture"))
                ?? throw new ContentProblem(map.PathOf("mainTexture"), $"missing texture '{texture}' (no file {Path.Combine(root, texture + ".png")})");
        if (map.TryGet("tiling", out var tiling)) material.mainTextureScale = ReadVector2(tiling, map.PathOf("tiling"));
        if (map.TryGet("offset", out var offset)) material.mainTextureOffset = ReadVector2(offset, map.PathOf("offset"));
        if (map.TryGet("colors", out var colors))
            foreach (var (key, value, at) in JsonMap.Read(colors, map.PathOf("colors"), "named colours").Entries)
                material.SetColor(key, ReadColor(value, at));
        if (map.TryGet("floats", out var floats))
            foreach (var (key, value, at) in JsonMap.Read(floats, map.PathOf("floats"), "named numbers").Entries)
                material.SetFloat(key, value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f)
                    ? f : throw new ContentProblem(at, $"expected a number, got {Json.Describe(value)}"));
        return material;
    }

    /// <summary>
    /// Rethrows a texture's own failure, such as a file that is not a PNG, as a problem at the
    /// material's key, so the message leads back to the document that named it.
    /// </summary>
    static Texture2D? TextureAt(string root, string path, TextureLibrary textures, string at)
    {
        try { return LoadTexture(root, path, textures); }
        catch (ContentException e) { throw new ContentProblem(at, e.Message); }
    }

    static Color ReadColor(JsonElement value, string at)
    {
        try { return ColorValues.Read(value); }
        catch (FormatException e) { throw new ContentProblem(at, e.Message); }
    }

    static Vector2 ReadVector2(JsonElement value, string at)
    {
        // Exactly two finite numbers pass: [1, 3] gives (1, 3), while [1], [1, 2, 3] and [1, "3"]
        // all reach the throw below.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2)
        {
            var items = value.EnumerateArray().ToArray();
            if (items.All(i => i.ValueKind == JsonValueKind.Number && float.IsFinite(i.GetSingle())))
                return new Vector2(items[0].GetSingle(), items[1].GetSingle());
        }
        throw new ContentProblem(at, $"expected [x, y], got {Json.Describe(value)}");
    }
}
