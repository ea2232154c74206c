using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillet.Sdk.Analytics;

/// <summary>One line of the event log: when, in which run of the game, the how-many-th event of that run, and its name.</summary>
public sealed record LoggedEvent(
    [property: JsonPropertyName("time")] DateTimeOffset Time,
    [property: JsonPropertyName("session")] string Session,
    [property: JsonPropertyName("seq")] long Sequence,
    [property: JsonPropertyName("event")] string Name)
{
    static readonly JsonSerializerOptions json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The line as written, without its newline.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, json);

    /// <summary>The event of a line, or null for a line that is not one (cut short by a crash, edited by hand).</summary>
    public static LoggedEvent? Parse(string line)
    {
        try
        {
            var e = JsonSerializer.Deserialize<LoggedEvent>(line, json);
            return e is { Session: not null, Name: not null } ? e : null;
        }
        catch (JsonException) { return null; }
    }
}
