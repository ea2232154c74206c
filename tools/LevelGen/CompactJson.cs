/*
 * Turns a JsonNode tree into indented text by recursion. Write starts Append at depth zero; Append
 * asks Flat for the one-line form of a node and keeps it if it fits, otherwise it opens the object
 * or array and calls itself for each child one level deeper. Number and Vector build nodes already
 * rounded to the three decimals that Flat prints.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillet.LevelGen;

/// <summary>
/// Writes JSON for people to read in a diff: a value that fits on one line stays on one line,
/// anything longer opens up, one member or item per line. Numbers keep at most three decimals.
/// </summary>
static class CompactJson
{
    const int LineLimit = 140;
    static readonly JsonSerializerOptions Readable = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static JsonNode Number(double value)
    {
        double rounded = Math.Round(value, 3);
        // Rounding -0.0002 gives negative zero, which compares equal to 0 and is swapped for plain
        // 0, so no "-0" reaches the text.
        return JsonValue.Create(rounded == 0 ? 0 : rounded);
    }

    public static JsonArray Vector(params double[] values) => new(values.Select(v => (JsonNode?)Number(v)).ToArray());

    public static string Write(JsonNode node, string? headerComment = null)
    {
        var text = new StringBuilder();
        // The header has to be a single line, as the slashes are put only once, and whoever parses
        // the result must accept comments in JSON.
        if (headerComment != null) text.Append("// ").Append(headerComment).Append('\n');
        Append(text, node, 0);
        text.Append('\n');
        return text.ToString();
    }

    static void Append(StringBuilder text, JsonNode? node, int indent)
    {
        string flat = Flat(node);
        // Each level of indent takes two characters from the limit, so at indent 3 a value may be
        // 134 long. The key and the comma are not counted, and a scalar is never split, however
        // long.
        if (flat.Length + indent * 2 <= LineLimit || node is not (JsonObject or JsonArray))
        {
            text.Append(flat);
            return;
        }
        string pad = new(' ', (indent + 1) * 2);
        if (node is JsonObject obj)
        {
            text.Append("{\n");
            int i = 0;
            foreach (var (key, value) in obj)
            {
                text.Append(pad).Append(JsonSerializer.Serialize(key, Readable)).Append(": ");
                Append(text, value, indent + 1);
                text.Append(++i < obj.Count ? ",\n" : "\n");
            }
            text.Append(new string(' ', indent * 2)).Append('}');
        }
        else
        {
            var array = (JsonArray)node;
            text.Append("[\n");
            for (int i = 0; i < array.Count; i++)
            {
                text.Append(pad);
                Append(text, array[i], indent + 1);
                text.Append(i + 1 < array.Count ? ",\n" : "\n");
            }
            text.Append(new string(' ', indent * 2)).Append(']');
        }
    }

    /// <summary>
    /// A value that yields a double is printed in the invariant culture, so the decimal point is a
    /// dot on every machine: 1.23456 becomes 1.235 and 2.0 becomes 2. Strings and booleans fall
    /// through to the last arm.
    /// </summary>
    static string Flat(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject obj => obj.Count == 0 ? "{}" : "{ " + string.Join(", ", obj.Select(m => JsonSerializer.Serialize(m.Key, Readable) + ": " + Flat(m.Value))) + " }",
        JsonArray array => "[" + string.Join(", ", array.Select(Flat)) + "]",
        JsonValue value when value.TryGetValue(out double d) => d.ToString("0.###", CultureInfo.InvariantCulture),
        _ => node.ToJsonString(Readable),
    };
}
