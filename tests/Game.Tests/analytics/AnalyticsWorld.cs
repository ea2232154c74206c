using Quillet.Engine;

namespace Quillet.Game.Tests;

/// <summary>
/// A headless game with a level analytics object and a game event log, a web whose answers
/// the test gives one request at a time, and an analytics service that records its calls.
/// </summary>
sealed class AnalyticsWorld
{
    public const string ProbeAddress = "http://probe.test/";
    public const string Scene = "WithAnalytics";

    public GameWorld World { get; } = new();
    public HeldWeb Web { get; } = new();
    public ServiceCalls Service { get; } = new();

    public AnalyticsWorld(string probeAddress = ProbeAddress)
    {
        World.Runtime.Web = Web;
        Analytics.Use(World.Runtime, Service);
        Connectivity.UseProbeAddress(World.Runtime, probeAddress);
        World.Content.AddScene(Scene, () =>
        {
            var go = new GameObject("Analytics");
            go.AddComponent<FirebaseHandler>();
            go.AddComponent<GAnalytics>();
            return [go];
        });
    }

    public FirebaseHandler Handler => FirebaseHandler.instance!;
    public IEnumerable<string> Infos => World.Log.Infos.Where(l => l.StartsWith("Analytics", StringComparison.Ordinal));

    /// <summary>Loads the scene (its start-up probe goes out) and answers that probe.</summary>
    public void StartOnline()
    {
        World.Load(Scene);
        Web.Answer(0, 200);
        World.Frame();
        Assert.True(Handler.NetworkService);
    }

    /// <summary>An analytics service that records what it is asked; its log-event may be told to fail.</summary>
    public sealed class ServiceCalls : IAnalytics
    {
        public List<string> Events { get; } = new();
        public List<string> Calls { get; } = new();
        public Task<AnalyticsDependencyStatus> Check { get; set; } = Task.FromResult(AnalyticsDependencyStatus.Available);
        public Exception? LogFailure { get; set; }

        public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
        {
            lock (Calls) Calls.Add("check");
            return Check;
        }

        public void Initialize() { lock (Calls) Calls.Add("initialize"); }
        public void SetAnalyticsCollectionEnabled(bool enabled) { lock (Calls) Calls.Add("collection " + enabled); }

        public void LogEvent(string name)
        {
            if (LogFailure != null) throw LogFailure;
            Events.Add(name);
        }
    }

    /// <summary>Keeps every request open until the test answers it.</summary>
    public sealed class HeldWeb : IWeb
    {
        public List<WebRequest> Requests { get; } = new();

        public WebRequest Get(string url)
        {
            var request = new WebRequest(url);
            Requests.Add(request);
            return request;
        }

        public WebRequest Fetch(string pathOrUrl) => Get(pathOrUrl);

        /// <summary>Answers request <paramref name="index"/> as the desktop web does: an error text unless the status is 2xx, status 0 for no answer.</summary>
        public void Answer(int index, long status) =>
            Requests[index].Complete(status, [], status is >= 200 and < 300 ? null : status == 0 ? "Cannot resolve destination host" : "status " + status);
    }
}
