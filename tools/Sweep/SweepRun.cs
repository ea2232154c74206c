using System.Globalization;
using System.Reflection;
using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Game;
using Quillet.Vehicles;

namespace Quillet.Sweep;

public enum LevelOutcome { Won, Failed, TimedOut }

/// <summary>One level played by the autopilot: how it ended, the seconds it took and had, the obstacles hit.</summary>
public sealed record LevelResult(GameMode Mode, int Index, LevelOutcome Outcome, float Used, float Limit, int Hits, int Plans)
{
    public float Margin => Limit - Used;

    /// <summary>The margin a limit must leave over the autopilot's time: a quarter of that time, and never under 10 s.</summary>
    public float FairMargin => Math.Max(10f, 0.25f * Used);

    /// <summary>Won, with a fair margin left.</summary>
    public bool Passed => Outcome == LevelOutcome.Won && Margin >= FairMargin;

    public string Row() => string.Create(CultureInfo.InvariantCulture,
        $"{Mode.Number,4}  {Index + 1,5}  {Outcome,-9}  {Used,6:0.0}  {Limit,5:0}  {Margin,6:0.0}  {Hits,4}{(Outcome == LevelOutcome.Won && !Passed ? $"  margin under {FairMargin:0.0}" : "")}");

    public const string Header = "mode  level  result       used  limit  margin  hits";

    public string MarkdownRow() => string.Create(CultureInfo.InvariantCulture,
        $"| {Mode.Number} | {Index + 1} | {Outcome}{(Outcome == LevelOutcome.Won && !Passed ? " (margin short)" : "")} | {Used:0.0} | {Limit:0} | {Margin:0.0} | {FairMargin:0.0} | {Hits} |");

    public const string MarkdownHeader = "| mode | level | result | autopilot s | limit s | margin s | fair margin s | hits |\n|---|---|---|---|---|---|---|---|";
}

/// <summary>
/// Plays one level of a mode headless through its real gameplay scene at a fixed frame time,
/// as the game plays it after the menu stored the mode and level, with the autopilot at the
/// driving controls. Progress goes to a store in memory and is thrown away.
/// </summary>
public static class SweepRun
{
    public const float DefaultStep = 0.02f;
    /// <summary>Seconds the countdown may show past its limit before the run gives up: the time's-up panel comes well before.</summary>
    const float Overrun = 15f;

    static readonly object registered = new();
    static ContentSource? source;

    /// <summary>The content folder read with every game assembly and asset loader, as the game reads it.</summary>
    public static ContentSource Content(string contentRoot)
    {
        lock (registered)
        {
            if (source != null) return source;
            var catalog = new ContentCatalog();
            catalog.Components.Add(typeof(CarController).Assembly);
            catalog.Components.Add(typeof(Autopilot).Assembly);
            VehicleArt.Register(catalog);
            GameArt.Register(catalog);
            return source = new ContentSource(contentRoot, catalog);
        }
    }

    /// <param name="store">The progress store the run uses (a fresh one in memory by default).</param>
    /// <param name="input">The player's devices (none by default).</param>
    /// <param name="everyFrame">Called after every frame; true ends the run there.</param>
    public static LevelResult Play(IContentSource content, GameMode mode, int index, float step = DefaultStep,
        IPrefsStore? store = null, IInput? input = null, Func<Runtime, bool>? everyFrame = null)
    {
        ClearClassWideState();
        store ??= new MemoryPrefsStore();
        var runtime = new Runtime(content, store, new QuietLog(), new StillDevice(), new NoWeb(), input ?? new NoInput()) { DeterministicLoads = true };
        runtime.MakeCurrent();
        Analytics.Use(runtime, new NoAnalytics());
        store.SetInt(ProgressKeys.ModeSelect, mode.Number);
        store.SetInt(mode.SelectedLevelKey, index);
        store.SetInt(mode.UnlockedLevelKey, index);
        Demonstration.Start(runtime);
        SceneManager.LoadScene(mode.Scene);

        float limit = 0f, remaining = 0f;
        int hitsSeen = 0;
        for (float t = 0; ; t += step)
        {
            runtime.Frame(step);
            bool stop = everyFrame?.Invoke(runtime) == true;
            var countdown = Countdown(runtime);
            if (countdown != null) (limit, remaining) = countdown.Value;
            var screen = runtime.AllObjects().SelectMany(o => o.GetComponents<ScreenController>()).FirstOrDefault(s => s.isActiveAndEnabled);
            var counters = runtime.AllObjects().SelectMany(o => o.GetComponents<ObstacleHits>()).ToList();
            int hits = counters.Sum(h => h.starscount);
            if (hits > hitsSeen)
            {
                var by = counters.First(h => h.hurdles != null || h.barrier != null);
                var p = by.transform.position;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"mode {mode.Number} level {index + 1}: hit '{(by.hurdles ?? by.barrier)!.name}' at {t:0.0} s, vehicle at ({p.X:0.0}, {p.Z:0.0}) heading {by.transform.eulerAngles.Y:0}"));
                hitsSeen = hits;
            }
            int plans = runtime.AllObjects().SelectMany(o => o.GetComponents<Autopilot>()).Sum(a => a.Plans);
            if (screen != null && screen.CompletePannel.activeSelf) return new(mode, index, LevelOutcome.Won, limit - remaining, limit, hits, plans);
            if (screen != null && screen.FailPannel.activeSelf)
                return new(mode, index, remaining <= 0f ? LevelOutcome.TimedOut : LevelOutcome.Failed, limit - remaining, limit, hits, plans);
            if (stop || t > Math.Max(limit, 60f) + Overrun) return new(mode, index, LevelOutcome.TimedOut, limit - remaining, limit, hits, plans);
        }
    }

    /// <summary>The game keeps live controllers and countdown flags in statics; a run starts from none, as a fresh process does.</summary>
    static void ClearClassWideState()
    {
        GameController.instance = null;
        GameControllerBike.instance = null;
        GameControllerParking.instance = null;
        GameControllerBikeParking.instance = null;
        GameController_Offroad.instance = null;
        UiManager.instance = null;
        UiManagerBike.instance = null;
        UiManagerParking.instance = null;
        UiManagerBikeParking.instance = null;
        UiManager_Offroad.instance = null;
        TimeController.instance = null;
        TimeController.isTimeOver = TimeController.isGamePaused = TimeController.isGameOver = false;
        TimeControllerBike.isTimeOver = TimeControllerBike.isGamePaused = TimeControllerBike.isGameOver = false;
        TimeControllerParking.isTimeOver = TimeControllerParking.isGamePaused = TimeControllerParking.isGameOver = false;
        TimeControllerBikeParking.isTimeOver = TimeControllerBikeParking.isGamePaused = TimeControllerBikeParking.isGameOver = false;
        TimeController_Offroad.isTimeOver = TimeController_Offroad.isGamePaused = TimeController_Offroad.isGameOver = false;
    }

    /// <summary>The level countdown's limit and what is left of it.</summary>
    static (float Limit, float Remaining)? Countdown(Runtime runtime)
    {
        foreach (var behaviour in runtime.AllObjects().SelectMany(o => o.GetComponents<Behaviour>()))
        {
            var type = behaviour.GetType();
            if (!IsCountdown(type) || !behaviour.isActiveAndEnabled) continue;
            var table = (int[])type.GetField("timeToCompleteLevels")!.GetValue(behaviour)!;
            float left = (float)type.GetField("timeToCompleteLevel")!.GetValue(behaviour)!;
            var screen = runtime.AllObjects().SelectMany(o => o.GetComponents<ScreenController>()).First();
            return (Game.Countdown.LimitFor(table, screen.SelectedLevel), left);
        }
        return null;
    }

    static bool IsCountdown(Type? type)
    {
        for (; type != null; type = type.BaseType)
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(LevelCountdown<>)) return true;
        return false;
    }

    sealed class QuietLog : ILog
    {
        public void Info(string message) { if (message.StartsWith("Autopilot", StringComparison.Ordinal)) Console.Error.WriteLine(message); }
        public void Error(string message) => Console.Error.WriteLine("[error] " + message);
    }

    sealed class StillDevice : IDevice
    {
        public NetworkReachability internetReachability => NetworkReachability.NotReachable;
        public void OpenURL(string url) { }
        public void Quit() { }
        public string platform => "LinuxPlayer";
        public string streamingAssetsPath => "";
        public int systemMemorySize => 8192;
        public int sleepTimeout { get; set; }
        public void Vibrate() { }
    }

    sealed class NoWeb : IWeb
    {
        public WebRequest Get(string url) => Answer(url);
        public WebRequest Fetch(string pathOrUrl) => Answer(pathOrUrl);

        static WebRequest Answer(string url)
        {
            var request = new WebRequest(url);
            request.Complete(0, Array.Empty<byte>(), "offline");
            return request;
        }
    }

    sealed class NoAnalytics : IAnalytics
    {
        public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(AnalyticsDependencyStatus.Available);
        public void Initialize() { }
        public void SetAnalyticsCollectionEnabled(bool enabled) { }
        public void LogEvent(string name) { }
    }
}
