using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The connectivity probe: one HTTP GET to a well-known address, answered with its status.</summary>
public interface IWebProbe
{
    /// <summary>
    /// Starts a probe. The request completes (on any thread) with the status the address
    /// answered, or 0 when nothing answered; the game polls it on the game thread.
    /// </summary>
    WebRequest Probe();
}
