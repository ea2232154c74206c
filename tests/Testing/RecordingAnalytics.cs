using Quillet.Game;

namespace Quillet.Testing;

/// <summary>An analytics service that is always available and keeps the names of the events logged.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = new();

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(AnalyticsDependencyStatus.Available);
    public void Initialize() { }
    public void SetAnalyticsCollectionEnabled(bool enabled) { }
    public void LogEvent(string name) => Events.Add(name);
}
