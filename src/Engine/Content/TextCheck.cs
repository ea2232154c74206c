using System.Text.Json;
using System.Text.Unicode;

namespace Quillet.Engine.Content;

/// <summary>
/// Finds text in a parsed document that cannot become a string (bytes that are not UTF-8, or an
/// escaped half of a surrogate pair), so that it is a content error naming its JSON path, not an
/// exception from deep inside a later read.
/// </summary>
internal static class TextCheck
{
    /// <summary>The JSON path of the first such string or key, or null when every text reads.</summary>
    public static string? FirstUntranscodable(ReadOnlySpan<byte> utf8, JsonElement root) =>
        // The walk is needed only where the bytes are not UTF-8 or an escape could be a lone surrogate.
        Utf8.IsValid(utf8) && utf8.IndexOf("\\u"u8) < 0 ? null : Walk(root, "$");

    static string? Walk(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return Reads(() => element.GetString()) ? null : path;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                    if (Walk(item, Json.Index(path, i++)) is { } inItem) return inItem;
                return null;
            case JsonValueKind.Object:
                int n = 0;
                foreach (var property in element.EnumerateObject())
                {
                    string? name = null;
                    if (!Reads(() => name = property.Name)) return $"{path} (key {n + 1})";
                    if (Walk(property.Value, Json.Key(path, name!)) is { } inValue) return inValue;
                    n++;
                }
                return null;
            default:
                return null;
        }
    }

    static bool Reads(Func<string?> read)
    {
        try { read(); return true; }
        catch (InvalidOperationException) { return false; }
    }
}
