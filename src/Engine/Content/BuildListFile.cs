/*
 * Turns build.json into an ordered list of scene names, checking that each has a file without
 * parsing it. The first fault inside the try stops the read as a ContentProblem holding a JSON
 * path, and the last catch rethrows it as a ContentException that adds the file.
 */
using System.Text.Json;

namespace Quillet.Engine.Content;

/// <summary>Reads build.json: <c>{"scenes": ["Name", ...]}</c>, index 0 being the start-up scene.</summary>
internal static class BuildListFile
{
    public static IReadOnlyList<string> Read(string root)
    {
        string file = ContentFiles.Require(root, "build.json", "the build list");
        var document = ContentSource.Parse(file, BuildChain.Empty);
        try
        {
            var map = JsonMap.Read(document, "$", "a build list ({\"scenes\": [...]})");
            map.AllowOnly("scenes");
            string path = map.PathOf("scenes");
            // A missing key is reported at the root, a value of the wrong kind at its own path.
            if (!map.TryGet("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                throw new ContentProblem(map.Has("scenes") ? path : "$", "a build list needs a 'scenes' array of scene names");
            var names = new List<string>();
            int i = 0;
            foreach (var item in scenes.EnumerateArray())
            {
                string at = Json.Index(path, i++);
                // The kind is tested first because GetString throws on a number and returns null
                // for a JSON null.
                if (item.ValueKind != JsonValueKind.String || !ContentPaths.IsDocumentPath(item.GetString()!))
                    throw new ContentProblem(at, $"expected a scene name, got {Json.Describe(item)}");
                string name = item.GetString()!;
                if (names.Contains(name)) throw new ContentProblem(at, $"scene '{name}' is listed twice");
                string scene = $"scenes/{name}.json";
                string? found;
                // Find throws for a link or an empty file; rewrapping ties that message to the
                // list entry that named the scene.
                try { found = ContentFiles.Find(root, scene); }
                catch (ContentException e) { throw new ContentProblem(at, e.Message); }
                if (found == null) throw new ContentProblem(at, $"there is no scene '{name}' (no file {Path.Combine(root, scene)})");
                names.Add(name);
            }
            if (names.Count == 0) throw new ContentProblem(path, "the build list is empty; it needs at least the start-up scene");
            return names;
        }
        catch (ContentProblem p) { throw new ContentException($"{file}: {p.JsonPath}: {p.Message}"); }
    }
}
