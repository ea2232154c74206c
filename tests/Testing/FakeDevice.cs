/*
 * Holds device values that a test can change and turns the game's calls into counts and a list, so
 * nothing reaches the real system.
 */
using Quillet.Engine;

namespace Quillet.Testing;

/// <summary>A device set by hand, recording what the game asked of it; for tests.</summary>
public sealed class FakeDevice : IDevice
{
    public NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public List<string> OpenedUrls { get; } = new();
    public int QuitCount { get; private set; }
    public int VibrateCount { get; private set; }
    /// <summary>
    /// An address that UrlPolicy refuses leaves no entry, so a test can tell a refused link from an
    /// opened one.
    /// </summary>
    public void OpenURL(string url) { if (UrlPolicy.IsOpenable(url)) OpenedUrls.Add(url); }
    public void Quit() => QuitCount++;
    public string platform { get; set; } = "LinuxPlayer";
    public string streamingAssetsPath { get; set; } = "";
    public int systemMemorySize { get; set; } = 8192;
    public int sleepTimeout { get; set; }
    public void Vibrate() => VibrateCount++;
}
