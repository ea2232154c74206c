using Quillet.Engine;
using Quillet.Game;
using Quillet.Sdk.Analytics;

namespace Quillet.App;

/// <summary>
/// The analytics of one run: the local service over the event log in the data folder, the
/// probe address, and a surviving object with the level analytics, the game event log and the
/// debug overlay, made before the first scene so every way into the game has them.
/// </summary>
static class AnalyticsSetup
{
    public static LocalAnalytics Start(Runtime runtime, Settings settings, LaunchOptions options, ILog log)
    {
        // Offline, events stay in the local log; a later run with the network sends them.
        string collector = options.Offline ? "" : settings.Services.AnalyticsCollectorUrl;
        var service = new LocalAnalytics(EventLogFiles.Folder(DataDirectory(options)), collector, log);
        Analytics.Use(runtime, service);
        Connectivity.UseProbeAddress(runtime, options.Offline ? "" : settings.Services.ConnectivityProbeUrl);

        // A new runtime starts with none registered, whatever an earlier run in this process left.
        GAnalytics.Instance = null;
        var keeper = new GameObject("Analytics");
        keeper.AddComponent<GAnalytics>();
        keeper.AddComponent<FirebaseHandler>();
        runtime.Add(keeper);
        runtime.Add(EventOverlay.Create(service).gameObject);
        return service;
    }

    public static string DataDirectory(LaunchOptions options) => options.DataDir ?? PrefsLocation.DefaultDataDirectory();
}
