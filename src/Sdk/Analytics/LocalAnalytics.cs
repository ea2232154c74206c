using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Sdk.Analytics;

/// <summary>
/// The desktop's analytics service. Every event is appended at once to the event log in the
/// game's data folder (one JSON line: time, session, sequence, name); with a collector address
/// the log is also sent there in the background. Collection is on until switched off; while
/// off nothing is written. Events may be logged before <see cref="Initialize"/>, which only
/// opens the log early. Safe to call from any thread.
/// </summary>
public sealed class LocalAnalytics : IAnalytics, IDisposable
{
    public const int RecentCount = 12;

    readonly string directory;
    readonly string collectorUrl;
    readonly ILog log;
    readonly TimeProvider time;
    readonly RetryTiming? timing;
    readonly object gate = new();
    readonly Queue<LoggedEvent> recent = new();
    EventLogWriter? writer;
    EventUploader? uploader;
    long sequence;
    bool collecting = true;
    bool writeFailed;
    bool closed;

    /// <param name="directory">The event log's folder (<see cref="EventLogFiles.Folder"/>).</param>
    /// <param name="collectorUrl">An http(s) address to send batches to; empty sends nothing anywhere.</param>
    public LocalAnalytics(string directory, string collectorUrl, ILog log, TimeProvider? time = null, RetryTiming? timing = null)
    {
        this.directory = directory;
        this.collectorUrl = collectorUrl;
        this.log = log;
        this.time = time ?? TimeProvider.System;
        this.timing = timing;
    }

    /// <summary>Names this run of the game in every line it writes.</summary>
    public string Session { get; } = Guid.NewGuid().ToString("N");

    public long MaxFileBytes { get; init; } = 1024 * 1024;
    public int KeepFiles { get; init; } = 5;

    /// <summary>The last events of this run, oldest first, for the debug overlay.</summary>
    public IReadOnlyList<LoggedEvent> Recent { get { lock (gate) return recent.ToArray(); } }

    /// <summary>Available when the event log's folder can be written; Failed otherwise.</summary>
    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(directory);
            string probe = Path.Combine(directory, ".write-check");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return AnalyticsDependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics: the event log folder {directory} cannot be written: {e.Message}");
            return AnalyticsDependencyStatus.Failed;
        }
    });

    public void Initialize()
    {
        lock (gate) if (!closed) Open();
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (gate) collecting = enabled;
    }

    /// <summary>Writes the event before it returns; after <see cref="Dispose"/> (the game is closing) it is dropped.</summary>
    public void LogEvent(string name)
    {
        EventUploader? up;
        lock (gate)
        {
            if (!collecting || closed) return;
            var e = new LoggedEvent(time.GetUtcNow(), Session, sequence + 1, name);
            try
            {
                Open().Append(e.ToJson());
                sequence++;
                writeFailed = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Said once until a write works again, not on every event.
                if (!writeFailed) log.Error($"Analytics: could not write the event log in {directory}: {ex.Message}");
                writeFailed = true;
                return;
            }
            recent.Enqueue(e);
            if (recent.Count > RecentCount) recent.Dequeue();
            up = uploader;
        }
        up?.Wake();
    }

    EventLogWriter Open()
    {
        if (writer != null) return writer;
        if (collectorUrl.Length > 0 && UrlPolicy.IsOpenable(collectorUrl))
            uploader = new EventUploader(directory, new Uri(collectorUrl), log, timing);
        var up = uploader;
        writer = new EventLogWriter(directory)
        {
            MaxFileBytes = MaxFileBytes,
            KeepFiles = KeepFiles,
            OldestNeeded = up == null ? null : () => up.OldestNeeded,
        };
        return writer;
    }

    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
            uploader?.Dispose();
            writer?.Dispose();
        }
    }
}
