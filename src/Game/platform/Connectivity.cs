using Quillet.Engine;

namespace Quillet.Game;

public static class Connectivity
{
    sealed class Probe
    {
        public string Address = "";
    }

    /// <summary>True when the device reports any network at all; says nothing about reaching a given server.</summary>
    public static bool IsOnline => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>Sets the address the web probe asks; empty (the default) means the probe reports offline and sends nothing.</summary>
    public static void UseProbeAddress(Runtime runtime, string address) => runtime.GetSystem(_ => new Probe()).Address = address;

    public static string ProbeAddress => Runtime.Current.FindSystem<Probe>()?.Address ?? "";
}
