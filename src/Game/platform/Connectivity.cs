using Quillet.Engine;

namespace Quillet.Game;

public static class Connectivity
{
    /// <summary>True when the device reports any network at all; says nothing about reaching a given server.</summary>
    public static bool IsOnline => Application.internetReachability != NetworkReachability.NotReachable;
}
