namespace Quillet.Vehicles;

/// <summary>Tuning shared by every car: how much the assists help and how fast cars may go.</summary>
public sealed record HandlingSettings(string Name, float GripScale, float TopSpeedKmh, float StabilityAssist, float TractionAssist);

/// <summary>The global handling preset. It is a plain static: it survives scene loads.</summary>
public static class HandlingPreset
{
    public const string SemiArcade = "semi-arcade";
    public const string Fun = "fun";

    static readonly HandlingSettings[] presets =
    [
        new(SemiArcade, 1f, 120f, 0.5f, 0.5f),
        new(Fun, 1.2f, 140f, 0.8f, 0.8f),
    ];

    public static HandlingSettings Current { get; private set; } = presets[0];

    public static void Select(string name) =>
        Current = presets.FirstOrDefault(p => p.Name == name) ?? throw new ArgumentException($"Unknown handling preset '{name}'");
}
