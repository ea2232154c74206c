using System.Collections;
using System.Globalization;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// Level analytics: starts the analytics service when the device is online, keeps an online
/// flag that a web probe refreshes, and logs level events only while that flag is true.
/// </summary>
/// <remarks>
/// Every level event starts a new probe and goes by the flag the earlier probes left, so an
/// event asked for before the first probe has finished is dropped; nothing is queued.
/// </remarks>
public sealed class FirebaseHandler : Behaviour
{
    public static FirebaseHandler? instance;

    /// <summary>What the last probe to finish found: true only for an HTTP 200.</summary>
    public bool NetworkService;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (Connectivity.IsOnline && Analytics.Service is IAnalytics service)
        {
            // The check completes on whatever thread the service likes: keep to the service and the log there.
            var log = Runtime.Current.Log;
            service.CheckAndFixDependenciesAsync().ContinueWith(check =>
            {
                var status = check.IsCompletedSuccessfully ? check.Result : AnalyticsDependencyStatus.Failed;
                if (status == AnalyticsDependencyStatus.Available)
                {
                    service.Initialize();
                    service.SetAnalyticsCollectionEnabled(true);
                }
                else log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            }, TaskScheduler.Default);
        }
        CheckInternet();
    }

    /// <summary>Starts a new probe and returns what the earlier ones found, not what this one will.</summary>
    public bool CheckInternet()
    {
        StartCoroutine(CheckInternetConnection(online => NetworkService = online));
        return NetworkService;
    }

    /// <summary>One web probe over as many frames as the answer takes; <paramref name="action"/> gets true only for an HTTP 200.</summary>
    public IEnumerator CheckInternetConnection(Action<bool> action)
    {
        string address = Connectivity.ProbeAddress;
        if (address.Length == 0)
        {
            action(false);
            yield break;
        }
        var request = Runtime.Current.Web.Get(address);
        yield return request;
        action(request.error == null && request.responseCode == 200);
    }

    public void logLevelStarted(string Mode) =>
        LogWhenOnline("Mode_started_" + Mode, "Analytics: level_started" + Mode);

    public void logLevelStarted(string Mode, string levelNo) =>
        LogWhenOnline("Mode_started_" + Mode + "level_started_" + levelNo, "Analytics: level_started" + Mode + "_" + levelNo);

    public void logLevelCompleted(string levelNo) =>
        LogWhenOnline("Level_completed_" + levelNo, "Analytics: level_completed_" + levelNo);

    public void logLevelCompleted(string Mode, string levelNo) =>
        LogWhenOnline("Mode_completed_" + Mode + "Level_completed_" + levelNo, "Analytics: level_completed_" + Mode + "_" + levelNo);

    public void logLevelFailed(int levelNo)
    {
        string number = LevelProgress.Decimal(levelNo);
        LogWhenOnline("level_failed_" + number, "Analytics: level_failed_" + number);
    }

    public void logLevelFailed(string Mode, string levelNo) =>
        LogWhenOnline("Mode_Failed_" + Mode + "Level_Failed_" + levelNo, "Analytics: level_Failed_" + Mode + "_" + levelNo);

    void LogWhenOnline(string eventName, string line)
    {
        if (!CheckInternet()) return;
        try
        {
            Analytics.LogEvent(eventName);
            Debug.Log(line);
        }
        catch (Exception e)
        {
            Debug.Log("Analytics: Error in Analytics: " + e.Message);
        }
    }
}
