using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Quillet.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Services of the machine the game runs on.</summary>
public interface IDevice
{
    NetworkReachability internetReachability { get; }
    /// <summary>Opens an http or https address in the user's browser; anything else is refused with a log line.</summary>
    void OpenURL(string url);
    void Quit();
    string platform { get; }
    /// <summary>Read-only folder of the game's shipped data.</summary>
    string streamingAssetsPath { get; }
    int systemMemorySize { get; }
    int sleepTimeout { get; set; }
    void Vibrate();
}

public static class UrlPolicy
{
    /// <summary>Only absolute http and https addresses may leave the game.</summary>
    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>The desktop: reachability from the network interfaces, the desktop's URL opener, process exit.</summary>
public sealed class DesktopDevice : IDevice
{
    readonly ILog log;
    readonly bool offline;
    readonly Action quit;
    readonly string opener;

    /// <param name="opener">The program that opens an address in the browser; by default the desktop's own.</param>
    public DesktopDevice(ILog log, string dataPath, bool offline, Action quit, string? opener = null)
    {
        this.log = log;
        this.offline = offline;
        this.quit = quit;
        this.opener = opener ?? (OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        streamingAssetsPath = dataPath;
    }

    public NetworkReachability internetReachability =>
        !offline && HasUsableInterface() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    static bool HasUsableInterface()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException) { return false; }
    }

    public void OpenURL(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            log.Error($"Refused to open '{url}': only http and https addresses are opened");
            return;
        }
        try
        {
            // The address is one argument of the opener, never a shell command line.
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var _ = Process.Start(start);
            log.Info($"Opened {url}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open '{url}': {e.Message}");
        }
    }

    public void Quit() => quit();
    public string platform => OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";
    public string streamingAssetsPath { get; }
    public int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public int sleepTimeout { get; set; }
    public void Vibrate() { }
}
