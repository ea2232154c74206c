/*
 * Turns the argument array into a LaunchOptions record, or into error lines and an exit code. Run
 * builds the command, whose option parsers reject a malformed or repeated value one option at a
 * time; Problems then checks ranges and combinations on the finished record. Only a record that
 * passes both stages reaches the callback, whose result becomes the exit code. The command's
 * action merely stores the record in a local of Run, so a null there after Invoke means the action
 * did not execute.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Quillet.App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// In the nullable properties null means "not given", which keeps an absent --level apart from
    /// level 0.
    /// </summary>
    public string? Scene { get; init; }
    public int? Mode { get; init; }
    public int? Level { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    /// <summary>
    /// Seconds per frame; when null, a headless run is paced instead.
    /// </summary>
    public float? FixedDt { get; init; }
    /// <summary>
    /// Needs a window: a headless run logs an error and goes on without it.
    /// </summary>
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
    public bool Autopilot { get; init; }

    /// <summary>
    /// Parses the command line and runs <paramref name="run"/> with the options; returns its exit code.
    /// A command line that cannot be used gets one line per problem on the console and exit code 1.
    /// </summary>
    public static int Run(string[] args, Func<LaunchOptions, int> run)
    {
        LaunchOptions? parsedOptions = null;
        // The action's 0 is only a placeholder; the real exit code comes from the callback at the
        // end.
        var command = Command(options => { parsedOptions = options; return 0; });
        var parsed = command.Parse(args);
        // Checked before Invoke, so the action does not read values from a command line that
        // failed to parse.
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine($"[error] {error.Message} (--help lists the options)");
            return 1;
        }
        int code = parsed.Invoke();
        // --help and --version end here, having printed what they print.
        if (parsedOptions == null) return code;
        // Problems is an iterator; the list keeps it from running a second time for the count.
        var problems = parsedOptions.Problems().ToList();
        foreach (var problem in problems) Console.Error.WriteLine($"[error] {problem}");
        return problems.Count > 0 ? 1 : run(parsedOptions);
    }

    /// <summary>What cannot be used together or is out of range.</summary>
    public IEnumerable<string> Problems()
    {
        // Compares absence only: --mode 2 alone gives false != true and is reported, while both or
        // neither pass.
        if ((Mode == null) != (Level == null)) yield return "--mode and --level go together";
        if (Mode is int m && m is < 1 or > 5) yield return $"--mode must be 1 to 5, not {m}";
        if (Level is int l && l < 0) yield return $"--level must be 0 or more, not {l}";
        if (Frames is int f && f < 1) yield return $"--frames must be 1 or more, not {f}";
        // Written as a negated range so that NaN, for which every comparison is false, is reported
        // too. 0.1 passes; 0 and 0.2 do not.
        if (FixedDt is float dt && !(dt > 0f && dt <= 0.1f)) yield return $"--fixed-dt must be above 0 and at most 0.1 s, not {dt.ToString(CultureInfo.InvariantCulture)}";
        if (Scene != null && Mode != null) yield return "--scene and --mode cannot be used together";
    }

    /// <summary>
    /// The option objects are also the keys by which the action looks up values, so a new option
    /// must be created here, listed in the root command and read in the initializer.
    /// </summary>
    static RootCommand Command(Func<LaunchOptions, int> run)
    {
        var scene = Text("--scene", "Start in this scene instead of the start-up scene");
        var mode = WholeNumber("--mode", "Go straight into a level of mode 1-5 (with --level)");
        var level = WholeNumber("--level", "0-based level index for --mode");
        var headless = new Option<bool>("--headless") { Description = "Run without a window" };
        var frames = WholeNumber("--frames", "Quit after this many frames");
        var fixedDt = Seconds("--fixed-dt", "Fixed frame time in seconds, for repeatable runs");
        var screenshot = Text("--screenshot", "Write a PNG of the last frame to this file");
        var dataDir = Text("--data-dir", "Folder of the progress store (default: the user's data folder)");
        var offline = new Option<bool>("--offline") { Description = "Behave as if there were no network" };
        var log = Text("--log", "Also append the log to this file");
        var validate = new Option<bool>("--validate-content") { Description = "Load every content document, print a summary, exit non-zero on any problem" };
        var trace = Text("--trace", "With --headless, write one line per frame with a hash of every object's pose (to compare runs)");
        var content = Text("--content", "Content folder (default: found next to the game)");
        var settings = Text("--settings", "Settings file (default: the user's config folder)");
        // The action tells three cases apart: without the option there is no result and Events is
        // null; a bare --events has a result but no value and becomes "table"; --events summary
        // passes its word on.
        var events = new Option<string?>("--events") { Description = "Print the analytics event log of the data folder as a table, or with 'summary' the count of each event", Arity = ArgumentArity.ZeroOrOne };
        // A misspelt view becomes a parse error here; EventsCommand.Print would show the table for
        // it.
        events.AcceptOnlyFromAmong("table", EventsCommand.Summary);

        var autopilot = new Option<bool>("--autopilot") { Description = "The autopilot drives the level started (a demonstration: nothing is saved)" };

        var root = new RootCommand("Quillet Drive") { scene, mode, level, headless, frames, fixedDt, screenshot, dataDir, offline, log, validate, trace, content, settings, events, autopilot };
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
            Autopilot = parsed.GetValue(autopilot),
        }));
        return root;
    }

    /// <summary>The one token of an option given once; null (with an error on the result) otherwise.</summary>
    static string? SingleToken(ArgumentResult result)
    {
        // The cast holds because this is called only from the parsers of options, whose argument
        // results have the option's result as parent.
        string name = ((OptionResult)result.Parent!).Option.Name;
        if (result.Tokens.Count != 1)
        {
            // The error matters as much as the null, which alone would look like an option not
            // given. With --frames 5 --frames 6 there are two tokens, and neither value wins.
            result.AddError(result.Tokens.Count == 0 ? $"{name} needs a value" : $"{name} is given {result.Tokens.Count} times; give it once");
            return null;
        }
        return result.Tokens[0].Value;
    }

    static Option<string?> Text(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            string? value = SingleToken(result);
            // Blank text is refused because the launcher falls back to its defaults on null only.
            // A null value already carries an error from SingleToken, so it gets no second one.
            if (value != null && value.Trim().Length == 0) result.AddError($"{name} cannot be empty");
            return value;
        },
    };

    static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            string? token = SingleToken(result);
            if (token == null) return null;
            // Takes digits with an optional leading sign: "-1" parses and is left for Problems to
            // judge, while "2.0", "1,000" and the overflowing 2147483648 are refused.
            if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
            result.AddError($"{name} takes a whole number from {int.MinValue} to {int.MaxValue}, not '{token}'");
            return null;
        },
    };

    static Option<float?> Seconds(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            string? token = SingleToken(result);
            if (token == null) return null;
            // The invariant culture makes the point the decimal sign on every machine, so "0,016"
            // is refused and "1.6e-2" accepted. IsFinite turns away "NaN" and values too large for
            // a float, such as 1e39, which parse as infinity.
            if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)) return value;
            result.AddError($"{name} takes a number of seconds such as 0.016, not '{token}'");
            return null;
        },
    };
}
