using System.Net.Http.Headers;
using System.Text;
using Quillet.Engine;

namespace Quillet.Sdk.Analytics;

/// <summary>When to retry a collector that did not take a batch.</summary>
public sealed record RetryTiming(TimeSpan First, TimeSpan Longest, TimeSpan Poll)
{
    public static readonly RetryTiming Default = new(TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(2), TimeSpan.FromSeconds(5));

    /// <summary>Doubles with each failure in a row, up to <see cref="Longest"/>.</summary>
    public TimeSpan After(int failures) =>
        TimeSpan.FromTicks(Math.Min(Longest.Ticks, First.Ticks * (1L << Math.Min(failures - 1, 30))));
}

/// <summary>
/// Sends the event log to a collector in the background: batches of complete lines, posted as
/// newline-delimited JSON, in log order. The place reached is kept on disk only after the
/// collector answered 2xx, so an unreachable collector loses nothing: the batch is sent again
/// after a growing pause, and what is left at exit goes on the next run. Lines carry their
/// session and sequence number, so a collector can drop a batch it got twice (its answer lost).
/// </summary>
public sealed class EventUploader : IDisposable
{
    public const int BatchSize = 100;

    readonly string directory;
    readonly Uri collector;
    readonly ILog log;
    readonly RetryTiming timing;
    readonly HttpClient client;
    readonly SemaphoreSlim wake = new(0);
    volatile bool stopping;
    readonly CancellationTokenSource stop = new();
    readonly Task loop;
    volatile int oldestNeeded;

    public EventUploader(string directory, Uri collector, ILog log, RetryTiming? timing = null)
    {
        this.directory = directory;
        this.collector = collector;
        this.log = log;
        this.timing = timing ?? RetryTiming.Default;
        client = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        oldestNeeded = UploadCursor.Load(directory).File;
        loop = Task.Run(Run);
    }

    /// <summary>The lowest log file that still holds events to send.</summary>
    public int OldestNeeded => oldestNeeded;

    /// <summary>Says new lines are there; safe from any thread, also while the uploader closes.</summary>
    public void Wake()
    {
        try { wake.Release(); }
        catch (ObjectDisposedException) { }
    }

    async Task Run()
    {
        var token = stop.Token;
        var cursor = UploadCursor.Load(directory);
        int failures = 0;
        try
        {
            while (!stopping && !token.IsCancellationRequested)
            {
                var (lines, end) = ReadBatch(cursor);
                if (lines.Count == 0)
                {
                    if (end != cursor) { cursor = Advance(end); continue; }
                    await wake.WaitAsync(timing.Poll, token).ConfigureAwait(false);
                    continue;
                }
                string? failure = await Post(lines, token).ConfigureAwait(false);
                if (failure == null)
                {
                    if (failures > 0) log.Info($"Analytics: collector {collector} reached again");
                    failures = 0;
                    cursor = Advance(end);
                    continue;
                }
                failures++;
                if (failures == 1) log.Error($"Analytics: collector {collector} did not take the events ({failure}); they stay in the local log and are sent again");
                await Task.Delay(timing.After(failures), token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { }
    }

    UploadCursor Advance(UploadCursor to)
    {
        try { to.Save(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Analytics: could not keep the upload position in {directory}: {e.Message}");
        }
        oldestNeeded = to.File;
        return to;
    }

    /// <summary>
    /// Up to <see cref="BatchSize"/> complete lines after the cursor, and where they end. At the end
    /// of a file that a newer one follows, the end moves to the start of that next file.
    /// </summary>
    (List<string> Lines, UploadCursor End) ReadBatch(UploadCursor cursor)
    {
        var numbers = EventLogFiles.Numbers(directory);
        var lines = new List<string>();
        int file = numbers.FirstOrDefault(n => n >= cursor.File);
        if (file == 0) return (lines, cursor);
        long offset = file == cursor.File ? cursor.Offset : 0;
        byte[] bytes = ReadFrom(EventLogFiles.PathOf(directory, file), offset);
        int start = 0;
        for (int i = 0; i < bytes.Length && lines.Count < BatchSize; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            string line = Encoding.UTF8.GetString(bytes, start, i - start);
            // Lines cut short by a crash are skipped; the collector gets events only.
            if (LoggedEvent.Parse(line) != null) lines.Add(line);
            start = i + 1;
        }
        var end = new UploadCursor(file, offset + start);
        if (lines.Count == 0 && start == bytes.Length && numbers[^1] > file)
            end = new UploadCursor(numbers.First(n => n > file), 0);
        return (lines, end);
    }

    static byte[] ReadFrom(string path, long offset)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (offset >= s.Length) return [];
            s.Seek(offset, SeekOrigin.Begin);
            var buffer = new byte[s.Length - offset];
            s.ReadExactly(buffer);
            return buffer;
        }
        catch (FileNotFoundException) { return []; }
    }

    /// <summary>Null when the collector took the batch, else what went wrong.</summary>
    async Task<string?> Post(List<string> lines, CancellationToken token)
    {
        var body = new StringContent(string.Join("\n", lines) + "\n", Encoding.UTF8);
        body.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
        try
        {
            using var response = await client.PostAsync(collector, body, token).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode}";
        }
        catch (HttpRequestException e) { return e.Message; }
        catch (TaskCanceledException e) when (!token.IsCancellationRequested) { return e.Message; }
    }

    public void Dispose()
    {
        // A batch on its way is let finish, so its position is kept and the next run does not send it again.
        stopping = true;
        Wake();
        try
        {
            if (!loop.Wait(TimeSpan.FromSeconds(2)))
            {
                stop.Cancel();
                loop.Wait(TimeSpan.FromSeconds(5));
            }
        }
        catch (AggregateException) { }
        client.Dispose();
        stop.Dispose();
        wake.Dispose();
    }
}
