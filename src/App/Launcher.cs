using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Engine.Desktop;
using Quillet.Game;

namespace Quillet.App;

/// <summary>The composition root: builds the runtime from the options and runs it headless or in a window.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options, string[] args)
    {
        var log = new ConsoleLog(options.LogFile);
        try
        {
            return RunWith(options, args, log);
        }
        catch (ContentException e)
        {
            log.Error(e.Message);
            return 1;
        }
    }

    static int RunWith(LaunchOptions options, string[] args, ILog log)
    {
        string contentRoot = options.ContentDir ?? ContentPaths.Locate();
        var content = new ContentSource(contentRoot, GameAssemblies.Catalog());

        if (options.ValidateContent) return ValidateContent(content);
        if (options.Events != null) return EventsCommand.Print(options.Events, AnalyticsSetup.DataDirectory(options), Console.Out, Console.Error);

        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            if (DisplayCheck.RelaunchUnderXvfb(args) is int code) return code;
            Console.Error.WriteLine(DisplayCheck.HowTo);
            return 2;
        }

        using var folderLock = DataFolderLock.TryTake(options.DataDir ?? PrefsLocation.DefaultDataDirectory(), log);
        if (folderLock == null) return ProgressNotice.AlreadyRunning(options, content, log);
        string settingsPath = options.SettingsFile ?? Settings.DefaultPath();
        var settings = Settings.Load(settingsPath, log);
        using var prefs = SqlitePrefsStore.OpenDefault(log, options.DataDir);
        using var web = new HttpWeb();
        // The game's quit ends the frame loop once there is one (a quit while the first scene loads counts too).
        bool quit = false;
        Action? stop = null;
        var device = new SystemMemoryDevice(new DesktopDevice(log, Path.Combine(contentRoot, "data"), options.Offline, () => { quit = true; stop?.Invoke(); }), settings.SystemMemoryMb);
        using var runtime = new Runtime(content, prefs, log, device, web, new NoInput()) { DeterministicLoads = options.FixedDt != null };
        settings.Attach(runtime, settingsPath, log);
        if (prefs.Notice != null) ProgressNotice.Show(runtime, prefs.Notice);
        AdComposition.Install(runtime, settings, Path.GetDirectoryName(prefs.FilePath)!, log);
        using var analytics = AnalyticsSetup.Start(runtime, settings, options, log);
        Quillet.Game.MenuLinks.Use(runtime, settings.Services.MoreGamesUrl, settings.Services.RateUsUrl, settings.Services.PrivacyUrl);

        string? scene = options.Mode is int mode ? DirectLevel.Select(mode, options.Level!.Value, content, log) : options.Scene ?? content.BuildList.FirstOrDefault();
        if (scene == null)
        {
            log.Error(options.Mode != null ? "Nothing to start: see the error above" : $"The build list {content.BuildListPath} names no scene");
            return 1;
        }
        if (options.Mode != null) AdComposition.LoadStartUpBefore(scene, content);
        if (options.Autopilot) Demonstration.Start(runtime);
        SceneManager.LoadScene(scene);
        if (runtime.ActiveScene.name != scene) return 1;

        if (options.Headless)
        {
            if (options.Screenshot != null) log.Error("--screenshot needs a window; ignored with --headless");
            using var trace = options.Trace != null ? StateTrace.Open(options.Trace, log) : null;
            if (options.Trace != null && trace == null) return 1;
            var loop = new FrameLoop(runtime, new HeadlessStage(paced: options.FixedDt == null));
            stop = loop.Stop;
            if (quit) loop.Stop();
            loop.Run(options.Frames, options.FixedDt, r =>
            {
                trace?.Record(r);
                // Nobody can press the panel's button in a headless run: end it as failed.
                if (LevelErrorPanel.Shown(r) != null) loop.Stop();
            });
            return trace?.Failed == true || LevelErrorPanel.Shown(runtime) != null ? 1 : 0;
        }
        if (options.Trace != null) log.Error("--trace records headless runs only; ignored in a window");
        var host = new DesktopHost(settings.Display.Width, settings.Display.Height, settings.Display.Vsync, settings.Display.Fullscreen)
        {
            Bindings = new KeyBindings { Actions = InputBindings.Of(runtime) },
        };
        stop = host.RequestClose;
        if (quit) host.RequestClose();
        host.Run(runtime, options.Frames, options.FixedDt, options.Screenshot);
        return 0;
    }

    /// <summary>Every document loads, and what loads can be played.</summary>
    static int ValidateContent(ContentSource content)
    {
        var report = content.ValidateAll();
        var unplayable = PlayableContent.Problems(content, TemplatePaths(content.Root));
        foreach (var problem in report.Problems.Concat(unplayable)) Console.Error.WriteLine(problem);
        Console.WriteLine(report.Summary + (unplayable.Count == 0 ? "; every level can be played" : $"; {unplayable.Count} unplayable"));
        return report.Problems.Count == 0 && unplayable.Count == 0 ? 0 : 1;
    }

    /// <summary>"ParkingLevels/Level11" for templates/ParkingLevels/Level11.json.</summary>
    static IEnumerable<string> TemplatePaths(string contentRoot)
    {
        string templates = Path.Combine(contentRoot, "templates");
        if (!Directory.Exists(templates)) return [];
        return Directory.EnumerateFiles(templates, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(templates, f), null).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal);
    }
}
