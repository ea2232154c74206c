using Quillet.Engine;

namespace Quillet.Sdk;

/// <summary>
/// Time as the game's frames count it: the wall clock at the start, plus the unscaled time of
/// the frames since. Headless runs at a fixed frame time see the same latencies every time,
/// and a paused game (time scale 0) still waits for its ads.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    readonly Runtime runtime;
    readonly DateTimeOffset origin;
    readonly double originSeconds;

    public GameTimeProvider(Runtime runtime, DateTimeOffset origin)
    {
        this.runtime = runtime;
        this.origin = origin;
        originSeconds = runtime.Clock.UnscaledTime;
    }

    public override DateTimeOffset GetUtcNow() => origin.AddSeconds(runtime.Clock.UnscaledTime - originSeconds);
}
