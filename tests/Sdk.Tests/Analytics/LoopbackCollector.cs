using System.Net;
using System.Net.Sockets;
using Quillet.Sdk.Analytics;

namespace Quillet.Sdk.Tests.Analytics;

/// <summary>
/// A collector on 127.0.0.1 that keeps every event line it was posted, answering each batch
/// with <see cref="Status"/>. It can be started late on a port chosen up front, so the game
/// first finds nobody listening there.
/// </summary>
sealed class LoopbackCollector : IDisposable
{
    HttpListener listener = new();
    readonly List<LoggedEvent> received = new();
    int batches;

    public LoopbackCollector() => Port = FreePort();

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/collect/";
    public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;
    public int Batches => Volatile.Read(ref batches);

    public IReadOnlyList<LoggedEvent> Received { get { lock (received) return received.ToArray(); } }

    public void Start()
    {
        // .NET's listener on Linux can throw ArgumentNullException from Start when a client connects
        // at that moment (its accept runs before its lock exists); the failed listener is closed, so
        // a new one takes its place. The tests start late on purpose while the game keeps trying.
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                listener.Prefixes.Add(Url);
                listener.Start();
                break;
            }
            catch (ArgumentNullException) when (attempt < 5)
            {
                listener = new HttpListener();
            }
        }
        _ = Task.Run(Serve);
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            using var reader = new StreamReader(context.Request.InputStream);
            string body = await reader.ReadToEndAsync();
            Interlocked.Increment(ref batches);
            var status = Status;
            if (status == HttpStatusCode.OK)
                lock (received) received.AddRange(body.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => LoggedEvent.Parse(l)!));
            context.Response.StatusCode = (int)status;
            context.Response.Close();
        }
    }

    /// <summary>Waits in real time until <paramref name="done"/> holds; false after the time-out.</summary>
    public static bool WaitFor(Func<bool> done, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Close alone: after a Stop, Close binds the port once more to let go of it.
        listener.Close();
    }
}
