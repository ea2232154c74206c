using Quillet.Engine;

namespace Quillet.App;

/// <summary>
/// The desktop device, reporting the machine's physical memory (what the ad manager decides
/// on), or the figure a setting gives for trying the low-memory path.
/// </summary>
sealed class SystemMemoryDevice : IDevice
{
    readonly IDevice inner;
    readonly int memoryMb;

    public SystemMemoryDevice(IDevice inner, int? overrideMb)
    {
        this.inner = inner;
        memoryMb = overrideMb ?? ReadMachineMemoryMb() ?? inner.systemMemorySize;
    }

    /// <summary>MemTotal of /proc/meminfo in mebibytes, or null where there is none.</summary>
    public static int? ReadMachineMemoryMb(string path = "/proc/meminfo")
    {
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length >= 2 && long.TryParse(parts[1], out long kib) ? (int)Math.Min(int.MaxValue, kib / 1024) : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    public int systemMemorySize => memoryMb;
    public NetworkReachability internetReachability => inner.internetReachability;
    public void OpenURL(string url) => inner.OpenURL(url);
    public void Quit() => inner.Quit();
    public string platform => inner.platform;
    public string streamingAssetsPath => inner.streamingAssetsPath;
    public int sleepTimeout { get => inner.sleepTimeout; set => inner.sleepTimeout = value; }
    public void Vibrate() => inner.Vibrate();
}
