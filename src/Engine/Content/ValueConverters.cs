using System.Text.Json;

namespace Quillet.Engine.Content;

/// <summary>
/// Readers for value types whose JSON form is their own (colours, for one). A reader gets
/// the JSON value of a field and returns the value, or throws <see cref="FormatException"/>
/// with a message saying what was expected; the loader adds the file and the JSON path.
/// </summary>
public sealed class ValueConverters
{
    readonly object gate = new();
    readonly Dictionary<Type, Func<JsonElement, object?>> readers = new()
    {
        [typeof(Color)] = value => ColorValues.Read(value),
    };
    readonly bool fixedContents;

    internal ValueConverters(bool fixedContents) => this.fixedContents = fixedContents;

    /// <summary>Registers the reader of one type; a later registration for the same type replaces it.</summary>
    public void Register<T>(Func<JsonElement, T> read)
    {
        ContentCatalog.Refuse(fixedContents);
        lock (gate) readers[typeof(T)] = value => read(value);
    }

    internal Func<JsonElement, object?>? Find(Type type)
    {
        lock (gate) return readers.GetValueOrDefault(type);
    }
}

/// <summary>The JSON forms of a <see cref="Color"/>: "#rrggbb", "#rrggbbaa", [r, g, b] or [r, g, b, a] with channels from 0 to 1.</summary>
internal static class ColorValues
{
    const string Expected = "expected a colour: \"#rrggbb\", \"#rrggbbaa\", [r, g, b] or [r, g, b, a]";

    public static Color Read(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String) return ReadHex(value);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is not (3 or 4))
            throw new FormatException($"{Expected}, got {Json.Describe(value)}");
        var channels = new float[] { 0, 0, 0, 1 };
        int i = 0;
        foreach (var channel in value.EnumerateArray())
        {
            if (channel.ValueKind != JsonValueKind.Number || !channel.TryGetSingle(out var c) || !float.IsFinite(c) || c < 0)
                throw new FormatException($"{Expected}; channel {i} is {Json.Describe(channel)}");
            channels[i++] = c;
        }
        return new Color(channels[0], channels[1], channels[2], channels[3]);
    }

    static Color ReadHex(JsonElement value)
    {
        string text = value.GetString()!;
        if (text.Length is not (7 or 9) || text[0] != '#' || !text.Skip(1).All(char.IsAsciiHexDigit))
            throw new FormatException($"{Expected}, got {Json.Describe(value)}");
        float Channel(int at) => Convert.ToInt32(text.Substring(at, 2), 16) / 255f;
        return new Color(Channel(1), Channel(3), Channel(5), text.Length == 9 ? Channel(7) : 1f);
    }
}
