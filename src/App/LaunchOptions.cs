using System.CommandLine;

namespace Quillet.App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public int? Mode { get; init; }
    public int? Level { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? FixedDt { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public bool Offline { get; init; }
    public string? LogFile { get; init; }
    public bool ValidateContent { get; init; }
    public string? Trace { get; init; }
    public string? ContentDir { get; init; }
    public string? SettingsFile { get; init; }
    /// <summary>"table" or "summary" when --events asked to print the event log; null otherwise.</summary>
    public string? Events { get; init; }

    /// <summary>The command line of the game; <paramref name="run"/> gets the parsed options and returns the exit code.</summary>
    public static RootCommand Command(Func<LaunchOptions, int> run)
    {
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the start-up scene" };
        var mode = new Option<int?>("--mode") { Description = "Go straight into a level of mode 1-5 (with --level)" };
        var level = new Option<int?>("--level") { Description = "0-based level index for --mode" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames" };
        var fixedDt = new Option<float?>("--fixed-dt") { Description = "Fixed frame time in seconds, for repeatable runs" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the progress store (default: the user's data folder)" };
        var offline = new Option<bool>("--offline") { Description = "Behave as if there were no network" };
        var log = new Option<string?>("--log") { Description = "Also append the log to this file" };
        var validate = new Option<bool>("--validate-content") { Description = "Load every content document, print a summary, exit non-zero on any problem" };
        var trace = new Option<string?>("--trace") { Description = "With --headless, write one line per frame with a hash of every object's pose (to compare runs)" };
        var content = new Option<string?>("--content") { Description = "Content folder (default: found next to the game)" };
        var settings = new Option<string?>("--settings") { Description = "Settings file (default: the user's config folder)" };
        var events = new Option<string?>("--events") { Description = "Print the analytics event log of the data folder as a table, or with 'summary' the count of each event", Arity = ArgumentArity.ZeroOrOne };
        events.AcceptOnlyFromAmong("table", EventsCommand.Summary);

        var root = new RootCommand("Quillet Drive") { scene, mode, level, headless, frames, fixedDt, screenshot, dataDir, offline, log, validate, trace, content, settings, events };
        root.Validators.Add(result =>
        {
            if ((result.GetValue(mode) == null) != (result.GetValue(level) == null))
                result.AddError("--mode and --level go together");
            if (result.GetValue(mode) is int m && m is < 1 or > 5)
                result.AddError($"--mode must be 1 to 5, not {m}");
            if (result.GetValue(level) is int l && l < 0)
                result.AddError($"--level must be 0 or more, not {l}");
            if (result.GetValue(frames) is int f && f < 1)
                result.AddError($"--frames must be 1 or more, not {f}");
            if (result.GetValue(fixedDt) is float dt && !(dt > 0f && dt <= 0.1f))
                result.AddError($"--fixed-dt must be above 0 and at most 0.1 s, not {dt}");
            if (result.GetValue(scene) != null && result.GetValue(mode) != null)
                result.AddError("--scene and --mode cannot be used together");
        });
        root.SetAction(parsed => run(new LaunchOptions
        {
            Scene = parsed.GetValue(scene),
            Mode = parsed.GetValue(mode),
            Level = parsed.GetValue(level),
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            FixedDt = parsed.GetValue(fixedDt),
            Screenshot = parsed.GetValue(screenshot),
            DataDir = parsed.GetValue(dataDir),
            Offline = parsed.GetValue(offline),
            LogFile = parsed.GetValue(log),
            ValidateContent = parsed.GetValue(validate),
            Trace = parsed.GetValue(trace),
            ContentDir = parsed.GetValue(content),
            SettingsFile = parsed.GetValue(settings),
            Events = parsed.GetResult(events) == null ? null : parsed.GetValue(events) ?? "table",
        }));
        return root;
    }
}
