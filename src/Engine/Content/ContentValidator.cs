namespace Quillet.Engine.Content;

/// <summary>What a check of every document found: the problems, one per broken document, and counts.</summary>
public sealed class ContentReport
{
    public ContentReport(IReadOnlyList<string> problems, int scenes, int templates, int objects, int components)
    {
        Problems = problems;
        Scenes = scenes;
        Templates = templates;
        Objects = objects;
        Components = components;
    }

    public IReadOnlyList<string> Problems { get; }
    /// <summary>Documents checked, broken ones included.</summary>
    public int Scenes { get; }
    public int Templates { get; }
    /// <summary>Objects and components (transforms not counted) built from the documents that loaded.</summary>
    public int Objects { get; }
    public int Components { get; }
    public bool Ok => Problems.Count == 0;

    public string Summary =>
        $"{Scenes} scenes, {Templates} templates, {Objects} objects, {Components} components: " +
        (Ok ? "no problems" : $"{Problems.Count} problem{(Problems.Count == 1 ? "" : "s")}");
}

/// <summary>Loads the build list and every scene and template document once.</summary>
internal static class ContentValidator
{
    public static ContentReport Validate(ContentSource source, string scenesRoot, string templatesRoot)
    {
        var problems = new List<string>();
        int objects = 0, components = 0;

        void Check(Func<IEnumerable<GameObject>> build)
        {
            try
            {
                foreach (var go in build().SelectMany(root => root.SelfAndDescendants()))
                {
                    objects++;
                    components += go.Components.Count - 1;
                }
            }
            catch (ContentException e) { problems.Add(e.Message); }
        }

        try { _ = source.BuildList; }
        catch (ContentException e) { problems.Add(e.Message); }

        var scenes = DocumentNames(scenesRoot);
        foreach (var name in scenes) Check(() => source.BuildScene(name));
        var templates = DocumentNames(templatesRoot);
        foreach (var path in templates) Check(() => new[] { source.BuildTemplateForCheck(path) });

        return new ContentReport(problems, scenes.Count, templates.Count, objects, components);
    }

    /// <summary>Every .json below a folder, as a '/'-separated path without the extension, in ordinal order.</summary>
    static List<string> DocumentNames(string folder)
    {
        if (!Directory.Exists(folder)) return new List<string>();
        return Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f)[..^".json".Length].Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
