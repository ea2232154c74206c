using System.Text.Json.Serialization;
using Quillet.Game;

namespace Quillet.Sdk.Consent;

/// <summary>How the desktop consent service behaves.</summary>
public sealed class ConsentSettings
{
    /// <summary>Where the player is taken to be when the request asks for no debug geography; the desktop cannot tell.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<DebugGeography>))]
    public DebugGeography Geography { get; set; } = DebugGeography.EEA;
    /// <summary>The hashed id of a test device the game's requests carry: 32 upper-case hexadecimal characters, or empty.</summary>
    public string TestDeviceHashedId { get; set; } = "";
    public bool FormAvailable { get; set; } = true;
    public double LatencySeconds { get; set; } = 0.3;
    public bool FailUpdate { get; set; }
    public bool FailLoad { get; set; }
    public bool FailShow { get; set; }

    /// <summary>True when <paramref name="id"/> is empty or 32 upper-case hexadecimal characters.</summary>
    public static bool IsTestDeviceId(string id) =>
        id.Length == 0 || (id.Length == 32 && id.All(c => c is (>= '0' and <= '9') or (>= 'A' and <= 'F')));
}
