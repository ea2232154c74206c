using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>Tuning shared by every car: tyre grip, top speed and how hard the assists help.</summary>
/// <param name="GripScale">Multiplies every tyre's friction.</param>
/// <param name="TopSpeedScale">Multiplies every car's top speed.</param>
/// <param name="StabilityAssist">How fast a yaw that the steering did not ask for is taken out, per second.</param>
/// <param name="Downforce">Extra load on the wheels per (m/s)², in newtons per tonne of car.</param>
public sealed record HandlingSettings(string Name, float GripScale, float TopSpeedScale, float StabilityAssist, float Downforce);

/// <summary>The handling preset of the current runtime, chosen by name; it survives scene loads.</summary>
public static class HandlingPreset
{
    public const string SemiArcade = "semi-arcade";
    public const string Fun = "fun";

    static readonly HandlingSettings[] presets =
    [
        new(SemiArcade, GripScale: 1f, TopSpeedScale: 1f, StabilityAssist: 1.5f, Downforce: 0.6f),
        new(Fun, GripScale: 1.2f, TopSpeedScale: 1.15f, StabilityAssist: 3f, Downforce: 1.2f),
    ];

    public static HandlingSettings Current => HandlingChoice.Of(Runtime.Current).Settings;

    /// <exception cref="ArgumentException">No preset has that name; the current one stays.</exception>
    public static void Select(string name) =>
        HandlingChoice.Of(Runtime.Current).Settings = presets.FirstOrDefault(p => p.Name == name)
            ?? throw new ArgumentException($"Unknown handling preset '{name}' (known: {string.Join(", ", presets.Select(p => p.Name))})");

    /// <summary>The preset chosen in one runtime.</summary>
    sealed class HandlingChoice
    {
        public HandlingSettings Settings { get; set; } = presets[0];

        public static HandlingChoice Of(Runtime runtime) => runtime.GetSystem(_ => new HandlingChoice());
    }
}
