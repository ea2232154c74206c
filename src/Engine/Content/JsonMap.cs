/*
 * Gives the builder strict access to JSON objects, raising a ContentProblem at the exact JSON path
 * when the content does not fit. JsonMap.Read checks the kind and the keys, callers then use
 * AllowOnly to refuse unknown keys, and the getters check each value as it is fetched. Json
 * supplies the parser options and the path and value texts, so paths grow from "$" into forms such
 * as $.objects[2].transform.
 */
using System.Text.Json;

namespace Quillet.Engine.Content;

/// <summary>The keys of one JSON object, in document order, with their JSON paths; duplicate keys are a problem.</summary>
internal sealed class JsonMap
{
    /// <summary>
    /// Searched from the start on each lookup; keys must match exactly, including case.
    /// </summary>
    readonly List<(string Key, JsonElement Value)> entries = new();

    JsonMap(string path) => Path = path;

    public string Path { get; }

    /// <param name="what">How the object is described in a problem, e.g. "a component".</param>
    public static JsonMap Read(JsonElement element, string path, string what)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new ContentProblem(path, $"expected {what} (a JSON object), got {Json.Describe(element)}");
        var map = new JsonMap(path);
        foreach (var property in element.EnumerateObject())
        {
            // Without this check TryGet would return the first value and the second would be
            // silently ignored.
            if (map.TryGet(property.Name, out _))
                throw new ContentProblem(map.PathOf(property.Name), $"duplicate key '{property.Name}'");
            map.entries.Add((property.Name, property.Value));
        }
        return map;
    }

    public IEnumerable<(string Key, JsonElement Value, string Path)> Entries =>
        entries.Select(e => (e.Key, e.Value, PathOf(e.Key)));

    public string PathOf(string key) => Json.Key(Path, key);

    public bool Has(string key) => TryGet(key, out _);

    /// <summary>
    /// True also for a key whose value is JSON null: presence is tested, not content.
    /// </summary>
    public bool TryGet(string key, out JsonElement value)
    {
        foreach (var (k, v) in entries)
            if (k == key) { value = v; return true; }
        value = default;
        return false;
    }

    public void AllowOnly(params string[] keys)
    {
        foreach (var (key, _) in entries)
            if (Array.IndexOf(keys, key) < 0)
                throw new ContentProblem(PathOf(key), $"unknown key '{key}' (allowed here: {string.Join(", ", keys)})");
    }

    /// <summary>
    /// Null means the key is absent. An explicit JSON null is a problem, and an empty string is
    /// returned for the caller to judge.
    /// </summary>
    public string? OptionalString(string key)
    {
        if (!TryGet(key, out var value)) return null;
        if (value.ValueKind != JsonValueKind.String)
            throw new ContentProblem(PathOf(key), $"expected a string, got {Json.Describe(value)}");
        return value.GetString()!;
    }

    /// <summary>
    /// A missing key is reported at the object's path, a value of the wrong kind at the key's.
    /// </summary>
    public string RequiredString(string key, string what) =>
        OptionalString(key) ?? throw new ContentProblem(Path, $"{what} needs a '{key}'");

    public bool? OptionalBool(string key)
    {
        if (!TryGet(key, out var value)) return null;
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new ContentProblem(PathOf(key), $"expected true or false, got {Json.Describe(value)}");
        return value.GetBoolean();
    }
}

internal static class Json
{
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>
    /// Keys are not escaped, so "a.b" under "$" reads $.a.b; the paths serve messages, not lookups.
    /// </summary>
    public static string Key(string path, string key) => $"{path}.{key}";
    public static string Index(string path, int index) => $"{path}[{index}]";

    /// <summary>A short description of a value for a problem message.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(value.GetString()!)}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {value.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// Keeps the result within 40 characters: a text of 41 becomes its first 37 plus three dots.
    /// </summary>
    static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
