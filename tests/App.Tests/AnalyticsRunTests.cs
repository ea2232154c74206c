/*
 * Runs game levels on a temporary data folder, then checks the event log they leave and the
 * connections they open. The log is read back through the --events table and summary. The network
 * tests use RunLevel, which plays the level inside this process, because SocketWatch hears only
 * the socket events of its own process. LoopbackListener counts what arrives at a local port, and
 * both watchers are created before the run so that no early connection is missed.
 */
using System.Diagnostics.Tracing;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Quillet.App.Tests;

/// <summary>The analytics of a whole run of the game: what --events shows after it, and what reaches the network.</summary>
[Collection("App")]
public sealed class AnalyticsRunTests
{
    [Fact]
    public void After_a_level_events_prints_its_selection_and_start_and_summary_counts_them()
    {
        using var dir = new TempDir();
        // Both runs use the same data folder, so the second adds its events to the first one's log
        // as a new session.
        string[] level = ["--headless", "--mode", "3", "--level", "1", "--frames", "20", "--fixed-dt", "0.02", "--data-dir", dir.Path, "--settings", dir.File("settings.json")];
        Assert.Equal(0, AppRun.Start(level).ExitCode);
        Assert.Equal(0, AppRun.Start(level).ExitCode);

        var table = AppRun.Start("--events", "--data-dir", dir.Path);
        Assert.True(table.ExitCode == 0, table.Output);
        var rows = table.Output.Split('\n').Where(l => l.Contains("  SelectedMode_") || l.Contains("  LevelStarted_")).ToList();
        // Two runs with one selection and one start each make 4 rows; the first two show that the
        // selection is logged before the start.
        Assert.Equal(4, rows.Count);
        Assert.EndsWith("SelectedMode_3_Level_1", rows[0].TrimEnd());
        Assert.EndsWith("LevelStarted_GameMode_Parking2", rows[1].TrimEnd());
        Assert.Contains("4 event(s) in 2 session(s)", table.Output);

        var summary = AppRun.Start("--events", "summary", "--data-dir", dir.Path);
        Assert.True(summary.ExitCode == 0, summary.Output);
        Assert.Contains("    2  LevelStarted_GameMode_Parking2", summary.Output);
        Assert.Contains("    2  SelectedMode_3_Level_1", summary.Output);
    }

    [Fact]
    public void Events_on_an_empty_data_folder_says_there_are_none()
    {
        using var dir = new TempDir();
        var run = AppRun.Start("--events", "--data-dir", dir.Path);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("No events logged", run.Output);
    }

    [Fact]
    public void A_run_with_the_default_settings_opens_no_network_connection()
    {
        using var listener = new LoopbackListener();
        using var sockets = new SocketWatch();
        using var dir = new TempDir();

        Assert.Equal(0, RunLevel(dir));

        Assert.Equal(0, listener.Connections);
        Assert.Empty(sockets.Connects);
        // An event on disk shows that analytics did work during the run, so the zero counts above
        // don't come from a run that logged nothing.
        Assert.True(File.Exists(Path.Combine(dir.Path, "events", "events-000001.jsonl")), "the run logged no event");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_probe_and_collector_set_to_a_loopback_listener_both_reach_it_unless_offline(bool offline)
    {
        using var listener = new LoopbackListener();
        using var sockets = new SocketWatch();
        using var dir = new TempDir();
        // Both cases write the same two addresses, so the offline flag alone decides whether
        // anything connects.
        File.WriteAllText(dir.File("settings.json"), JsonSerializer.Serialize(new
        {
            Services = new { ConnectivityProbeUrl = listener.Url + "probe", AnalyticsCollectorUrl = listener.Url + "collect" },
        }));

        Assert.Equal(0, RunLevel(dir, offline));

        if (offline)
        {
            Assert.Equal(0, listener.Connections);
            Assert.Empty(sockets.Connects);
        }
        else
        {
            // One connection for the probe and one for the collector make 2; more are accepted, as
            // the listener answers none of them.
            Assert.True(listener.Connections >= 2, $"{listener.Connections} connection(s)");
            Assert.NotEmpty(sockets.Connects);
        }
    }

    /// <summary>A level in this process, paced in real time for about a second and a half.</summary>
    static int RunLevel(TempDir dir, bool offline = false) => Launcher.Run(new LaunchOptions
    {
        Offline = offline,
        Headless = true,
        Mode = 3,
        Level = 0,
        Frames = 90,
        DataDir = dir.Path,
        SettingsFile = dir.File("settings.json"),
        ContentDir = AppRun.ContentRoot,
    }, []);

    [Fact]
    public void Events_says_how_many_lines_it_skipped_and_shows_the_rest()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "events"));
        // One valid event and one broken line: the command must still succeed, report 1 skipped
        // line and print the event, with session abcdef0123 cut to its first eight characters.
        File.WriteAllText(Path.Combine(dir.Path, "events", "events-000001.jsonl"),
            "{\"time\":\"2026-12-24T10:00:00Z\",\"session\":\"abcdef0123\",\"seq\":1,\"event\":\"GamePaused\"}\nnot json\n");
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, EventsCommand.Print("table", dir.Path, output, errors));

        Assert.Contains("1 line(s)", errors.ToString());
        Assert.Matches(@"abcdef01\s+GamePaused", output.ToString());
        Assert.DoesNotContain("not json", output.ToString());
    }

    /// <summary>Counts the connections made to a port on 127.0.0.1; answers none of them.</summary>
    sealed class LoopbackListener : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so Url has the real number only once the
        /// listener has started.
        /// </summary>
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly List<TcpClient> clients = new();
        int connections;

        public LoopbackListener()
        {
            listener.Start();
            _ = Task.Run(Accept);
        }

        public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        /// <summary>
        /// The accept loop writes the count on another thread, hence the volatile read here and the
        /// interlocked increment there.
        /// </summary>
        public int Connections => Volatile.Read(ref connections);

        async Task Accept()
        {
            try
            {
                while (true)
                {
                    var client = await listener.AcceptTcpClientAsync();
                    // Accepted clients are held open until Dispose, so a caller sees a connection
                    // that stays silent, not one that is closed.
                    lock (clients) clients.Add(client);
                    Interlocked.Increment(ref connections);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }

        public void Dispose()
        {
            // Stopping makes the pending accept throw, which ends the loop through its catch; the
            // clients collected so far are closed after that.
            listener.Stop();
            lock (clients) foreach (var c in clients) c.Dispose();
        }
    }

    /// <summary>Every outgoing socket connection this process starts while it is watching, from the runtime's own socket events.</summary>
    sealed class SocketWatch : EventListener
    {
        readonly List<string> connects = new();
        /// <summary>
        /// The base constructor can already report existing event sources before this class's
        /// constructor body runs; events that arrive before the flag is set are ignored.
        /// </summary>
        bool watching;

        public SocketWatch() => watching = true;

        /// <summary>
        /// Hands out a copy made under the lock, so a test can go through it while other threads
        /// still add entries.
        /// </summary>
        public IReadOnlyList<string> Connects { get { lock (connects) return connects.ToArray(); } }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "System.Net.Sockets") EnableEvents(source, EventLevel.Verbose);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!watching || e.EventName != "ConnectStart") return;
            // Events arrive on whichever thread opens the socket, so the list is locked. The entry
            // is the event's first payload value, or "?" when it has none, so a connection is
            // counted either way.
            lock (connects) connects.Add(e.Payload?.FirstOrDefault()?.ToString() ?? "?");
        }

        public override void Dispose()
        {
            // Cleared first, so events that still arrive while the base class shuts down are not
            // recorded.
            watching = false;
            base.Dispose();
        }
    }
}
