using System.Text.Json;

namespace Quillet.Engine.Content;

/// <summary>
/// Scenes, templates and assets stored under one content directory:
/// <c>build.json</c> (the build list), <c>scenes/NAME.json</c> and <c>templates/PATH.json</c>.
/// The document format is described in docs/content-format.md.
/// </summary>
/// <remarks>
/// Safe to use from several threads: scenes may be built on a worker thread while the game
/// thread loads templates. Nothing here touches a running world; every object built is
/// detached until the runtime adds it.
/// </remarks>
public sealed class ContentSource : IContentSource
{
    readonly object gate = new();
    readonly Lazy<IReadOnlyList<string>> buildList;
    // Bounded, so a session that visits every level does not keep every level's document and objects.
    readonly RecentlyUsed<string, JsonElement> templateDocuments = new(KeptDocuments, StringComparer.Ordinal);
    readonly RecentlyUsed<string, GameObject> templates = new(KeptTemplates, StringComparer.Ordinal);
    readonly Dictionary<(Type, string), object> assets = new();

    /// <param name="catalog">What the documents may name besides the engine's own; the source adds the loaders of its files to it, so a catalog serves one source.</param>
    public ContentSource(string root, ContentCatalog? catalog = null)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new ContentException($"{Root}: the content directory does not exist");
        Catalog = catalog ?? new ContentCatalog();
        RenderAssets.Register(Catalog, Root);
        UiAssets.Register(Catalog, Root);
        AudioAssets.Register(Catalog, Root);
        buildList = new Lazy<IReadOnlyList<string>>(() => BuildListFile.Read(Root));
    }

    /// <summary>How many parsed template documents are kept: a level's own and the parts and vehicles it embeds, with room to spare.</summary>
    public const int KeptDocuments = 32;

    /// <summary>How many shared template objects (<see cref="LoadAsset"/>) are kept: the levels last played and what they load.</summary>
    public const int KeptTemplates = 8;

    public string Root { get; }
    public ContentCatalog Catalog { get; }
    public string BuildListPath => Path.Combine(Root, "build.json");
    string ScenesRoot => Path.Combine(Root, "scenes");
    string TemplatesRoot => Path.Combine(Root, "templates");

    /// <summary>Scene names from build.json; throws <see cref="ContentException"/> when it is missing or broken.</summary>
    public IReadOnlyList<string> BuildList => buildList.Value;

    public IReadOnlyList<GameObject> BuildScene(string sceneName)
    {
        if (!ContentPaths.IsDocumentPath(sceneName))
            throw new ContentException($"'{sceneName}' is not a scene name (names are relative paths without '..' or '\\')");
        string file = ContentFiles.Find(Root, $"scenes/{sceneName}.json")
            ?? throw new ContentException($"{Path.Combine(ScenesRoot, sceneName + ".json")}: there is no scene '{sceneName}'");
        return DocumentBuilder.BuildScene(this, file, Parse(file, BuildChain.Empty));
    }

    /// <summary>
    /// A template by path: one detached object (so Instantiate clones it), the same on every call
    /// while it is among the <see cref="KeptTemplates"/> used last, built again after that,
    /// or one of its components or its transform when <paramref name="type"/> asks for one;
    /// any other type is an asset of a registered loader. Null when nothing is stored there.
    /// </summary>
    public object? LoadAsset(string path, Type type)
    {
        if (!ContentPaths.IsDocumentPath(path)) return null;
        if (Catalog.Assets.Find(type) != null) return LoadAssetOrNull(type, path);
        if (type != typeof(object) && !typeof(Object).IsAssignableFrom(type)) return null;
        if (ContentFiles.Find(Root, TemplateRelative(path)) == null) return null;
        var root = AtTop(() => SharedTemplate(path, BuildChain.Empty, "Resources.Load", path));
        return type.IsInstanceOfType(root) ? root : root.GetComponent(type);
    }

    public ContentReport ValidateAll() => ContentValidator.Validate(this, ScenesRoot, TemplatesRoot);

    // ---- used by the document builder ----

    string TemplateFile(string path) => Path.Combine(TemplatesRoot, path + ".json");
    static string TemplateRelative(string path) => $"templates/{path}.json";

    /// <summary>How many templates may be embedded one inside another: far above what a level needs, far below the stack's limit.</summary>
    public const int MaxTemplateDepth = 64;

    /// <summary>A fresh copy of a template, for an object of a document that embeds it.</summary>
    internal GameObject BuildTemplateCopy(string path, BuildChain chain, string usedByFile, string usedAtPath)
    {
        var inner = EnterTemplate(path, chain, usedByFile, usedAtPath);
        return DocumentBuilder.BuildTemplate(this, TemplateFile(path), TemplateDocument(path, inner), path, inner);
    }

    /// <summary>The detached instance of a template, built on first use and kept while it is among those used last.</summary>
    internal GameObject SharedTemplate(string path, BuildChain chain, string usedByFile, string usedAtPath)
    {
        var inner = EnterTemplate(path, chain, usedByFile, usedAtPath);
        lock (gate)
        {
            if (templates.TryGet(path, out var built)) return built;
            // Built once, its document is not needed again: it stays out of the kept ones (a level's document is the largest).
            var document = templateDocuments.TryGet(path, out var kept) ? kept : Parse(TemplateFile(path), inner);
            built = DocumentBuilder.BuildTemplate(this, TemplateFile(path), document, path, inner);
            templates.Set(path, built);
            return built;
        }
    }

    internal GameObject BuildTemplateForCheck(string path) =>
        AtTop(() => BuildTemplateCopy(path, BuildChain.Empty, "the content check", path));

    /// <summary>Outside any document a problem with a template path has no JSON path to name.</summary>
    static T AtTop<T>(Func<T> load)
    {
        try { return load(); }
        catch (ContentProblem p) { throw new ContentException($"{p.JsonPath}: {p.Message}"); }
    }

    BuildChain EnterTemplate(string path, BuildChain chain, string usedByFile, string usedAtPath)
    {
        if (!ContentPaths.IsDocumentPath(path))
            throw new ContentProblem(usedAtPath, $"'{path}' is not a template path (paths are relative, '/'-separated, without '..' or '\\')");
        if (chain.Contains(path))
            throw new ContentProblem(usedAtPath, $"template cycle: {string.Join(" -> ", chain.Templates().Append(path))}");
        if (chain.Depth >= MaxTemplateDepth)
            throw new ContentProblem(usedAtPath, $"templates are nested more than {MaxTemplateDepth} deep at '{path}' (reached through {string.Join(" -> ", chain.Templates().Take(3))} -> ...)");
        string? file;
        try { file = ContentFiles.Find(Root, TemplateRelative(path)); }
        catch (ContentException e) { throw new ContentProblem(usedAtPath, e.Message); }
        if (file == null)
            throw new ContentProblem(usedAtPath, $"missing template '{path}' (no file {TemplateFile(path)})");
        return chain.Enter(path, usedByFile, usedAtPath);
    }

    JsonElement TemplateDocument(string path, BuildChain chain)
    {
        lock (gate)
        {
            if (templateDocuments.TryGet(path, out var document)) return document;
            document = Parse(TemplateFile(path), chain);
            templateDocuments.Set(path, document);
            return document;
        }
    }

    /// <summary>An asset for a field; a missing or broken one is a problem at the reference.</summary>
    internal object LoadAssetFor(Type type, string path, string usedAtPath)
    {
        if (Catalog.Assets.Find(type) == null)
            throw new ContentProblem(usedAtPath, $"no asset loader is registered for {TypeNames.Of(type)}");
        if (!ContentPaths.IsDocumentPath(path))
            throw new ContentProblem(usedAtPath, $"'{path}' is not an asset path (paths are relative, '/'-separated, without '..' or '\\')");
        try
        {
            return LoadAssetOrNull(type, path) ?? throw new ContentProblem(usedAtPath, $"missing asset: no {TypeNames.Of(type)} is stored at '{path}'");
        }
        catch (ContentException e) { throw new ContentProblem(usedAtPath, e.Message); }
    }

    object? LoadAssetOrNull(Type type, string path)
    {
        var load = Catalog.Assets.Find(type);
        if (load == null) return null;
        lock (gate)
        {
            if (assets.TryGetValue((type, path), out var cached)) return cached;
            object? asset;
            try { asset = load(path); }
            catch (Exception e) when (e is not ContentException)
            {
                throw new ContentException($"loading {TypeNames.Of(type)} '{path}' failed: {e.Message}", e);
            }
            if (asset != null) assets[(type, path)] = asset;
            return asset;
        }
    }

    internal static JsonElement Parse(string file, BuildChain chain)
    {
        try
        {
            var bytes = ContentFiles.ReadDocument(file);
            using var document = JsonDocument.Parse(bytes, Json.Options);
            var root = document.RootElement.Clone();
            if (TextCheck.FirstUntranscodable(bytes, root) is { } at)
                throw new ContentException($"{file}: {at}: the text is not valid UTF-8{chain.UsedBy()}");
            return root;
        }
        catch (JsonException e)
        {
            string reason = e.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            if (e.Message.Contains("maximum configured depth", StringComparison.Ordinal))
                reason = $"nested more than {Json.Options.MaxDepth} levels deep";
            throw new ContentException($"{file}: line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: malformed JSON: {reason}{chain.UsedBy()}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{file}: cannot be read: {e.Message}{chain.UsedBy()}", e);
        }
    }
}
