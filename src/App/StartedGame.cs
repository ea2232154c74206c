using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Engine.Desktop;
using Quillet.Game;

namespace Quillet.App;

/// <summary>The game's quit, handed on to whatever runs the frames once it exists (a quit while the first scene loads counts too).</summary>
sealed class QuitSignal
{
    Action? stop;
    volatile bool asked;

    public void Ask()
    {
        asked = true;
        stop?.Invoke();
    }

    public Action Stop
    {
        set
        {
            stop = value;
            if (asked) value();
        }
    }
}

/// <summary>
/// The progress store, the runtime with its ads and analytics, and the first scene loaded:
/// everything a run needs before its first frame. Safe to build on another thread; the
/// thread that runs the frames makes the runtime current.
/// </summary>
sealed class StartedGame : IDisposable
{
    readonly SqlitePrefsStore prefs;
    readonly HttpWeb web = new();
    readonly IDisposable? analytics;

    /// <summary>Null when the first scene could not be loaded (the log says why).</summary>
    public Runtime? Runtime { get; }
    readonly Runtime runtime;

    StartedGame(LaunchOptions options, Settings settings, string settingsPath, ContentSource content, ILog log, QuitSignal quit)
    {
        prefs = SqlitePrefsStore.OpenDefault(log, options.DataDir);
        try
        {
            var device = new SystemMemoryDevice(new DesktopDevice(log, Path.Combine(content.Root, "data"), options.Offline, quit.Ask), settings.SystemMemoryMb);
            runtime = new Runtime(content, prefs, log, device, web, new NoInput()) { DeterministicLoads = options.FixedDt != null };
            settings.Attach(runtime, settingsPath, log);
            if (prefs.Notice != null) ProgressNotice.Show(runtime, prefs.Notice);
            AdComposition.Install(runtime, settings, Path.GetDirectoryName(prefs.FilePath)!, log);
            analytics = AnalyticsSetup.Start(runtime, settings, options, log);
            MenuLinks.Use(runtime, settings.Services.MoreGamesUrl, settings.Services.RateUsUrl, settings.Services.PrivacyUrl);
            Runtime = LoadFirstScene(options, content, log) ? runtime : null;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public static StartedGame Start(LaunchOptions options, Settings settings, string settingsPath, ContentSource content, ILog log, QuitSignal quit) =>
        new(options, settings, settingsPath, content, log, quit);

    bool LoadFirstScene(LaunchOptions options, ContentSource content, ILog log)
    {
        string? scene = options.Mode is int mode ? DirectLevel.Select(mode, options.Level!.Value, content, log) : options.Scene ?? content.BuildList.FirstOrDefault();
        if (scene == null)
        {
            log.Error(options.Mode != null ? "Nothing to start: see the error above" : $"The build list {content.BuildListPath} names no scene");
            return false;
        }
        if (options.Mode != null) AdComposition.LoadStartUpBefore(scene, content);
        if (options.Autopilot) Demonstration.Start(runtime);
        SceneManager.LoadScene(scene);
        return runtime.ActiveScene.name == scene;
    }

    public void Dispose()
    {
        analytics?.Dispose();
        runtime?.Dispose();
        web.Dispose();
        prefs.Dispose();
    }
}
