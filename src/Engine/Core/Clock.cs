namespace Quillet.Engine;

/// <summary>
/// The game's time: scaled and unscaled frame deltas and totals. One frame's unscaled
/// delta is clamped to <see cref="MaxFrameDelta"/> so a stall cannot throw the simulation far ahead;
/// <see cref="UnscaledTime"/> is the real time, unclamped.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameDelta = 0.1f;
    /// <summary>
    /// Due times this close count as reached: frame deltas are floats, so five frames of 0.02 s
    /// sum to a hair under a 0.1 s delay and the call would otherwise slip a frame.
    /// </summary>
    internal const double SameInstant = 1e-6;

    float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start; during the fixed steps, the time of the current step.</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        // A broken measurement (NaN, infinite, negative) counts as no time rather than poisoning every total.
        float real = float.IsFinite(unscaledDelta) && unscaledDelta > 0f ? unscaledDelta : 0f;
        UnscaledDeltaTime = Math.Min(real, MaxFrameDelta);
        DeltaTime = UnscaledDeltaTime * timeScale;
        // Real time is not clamped: a real-time wait lasts its seconds however slow the frames are.
        UnscaledTime += real;
        FrameCount++;
    }
}

/// <summary>Static access to the current runtime's clock, for game code.</summary>
public static class Time
{
    static Clock Clock => Runtime.Current.Clock;

    public static float timeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static float deltaTime => Clock.InFixedStep ? Clock.FixedStep : Clock.DeltaTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float fixedDeltaTime => Clock.FixedStep;
    public static float time => (float)Clock.Time;
    public static float unscaledTime => (float)Clock.UnscaledTime;
    public static float realtimeSinceStartup => (float)Clock.UnscaledTime;
    public static int frameCount => Clock.FrameCount;
}
