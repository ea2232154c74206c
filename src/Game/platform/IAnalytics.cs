namespace Quillet.Game;

/// <summary>Outcome of the analytics service's start-up dependency check.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    Missing,
    Disabled,
    Outdated,
    Failed,
}

/// <summary>The outside analytics service. Events are bare names without parameters.</summary>
public interface IAnalytics
{
    /// <summary>Checks the service can run; the task may complete on any thread.</summary>
    Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Creates the service's default instance, which initialises it.</summary>
    void Initialize();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);
}
