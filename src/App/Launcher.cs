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
        // The game quits through its device; the frame loop (or the window) takes the stop once there is one.
        var quit = new QuitSignal();
        if (options.Headless)
        {
            using var game = StartedGame.Start(options, settings, settingsPath, content, log, quit);
            if (game.Runtime == null) return 1;
            return RunHeadless(options, game.Runtime, log, quit);
        }

        // The window reads the keys of the runtime's bindings, which the settings screen changes.
        var host = new DesktopHost(settings.Display.Width, settings.Display.Height, settings.Display.Vsync, settings.Display.Fullscreen);
        // A software GL driver takes about a tenth of a second to open the window: the store and the first scene get ready meanwhile.
        var starting = Task.Run(() => StartedGame.Start(options, settings, settingsPath, content, log, quit));
        try { host.Open(log); }
        catch
        {
            // The window's failure is the one reported; whatever got ready meanwhile is let go.
            starting.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }).Wait();
            throw;
        }
        StartedGame ready;
        try { ready = starting.GetAwaiter().GetResult(); }
        catch
        {
            host.Close();
            throw;
        }
        using (var game = ready)
        {
            if (game.Runtime is not { } runtime)
            {
                host.Close();
                return 1;
            }
            runtime.MakeCurrent();
            if (options.Trace != null) log.Error("--trace records headless runs only; ignored in a window");
            quit.Stop = host.RequestClose;
            host.Run(runtime, options.Frames, options.FixedDt, options.Screenshot);
        }
        return 0;
    }

    static int RunHeadless(LaunchOptions options, Runtime runtime, ILog log, QuitSignal quit)
    {
        if (options.Screenshot != null) log.Error("--screenshot needs a window; ignored with --headless");
        using var trace = options.Trace != null ? StateTrace.Open(options.Trace, log) : null;
        if (options.Trace != null && trace == null) return 1;
        var loop = new FrameLoop(runtime, new HeadlessStage(paced: options.FixedDt == null));
        quit.Stop = loop.Stop;
        loop.Run(options.Frames, options.FixedDt, r =>
        {
            trace?.Record(r);
            // Nobody can press the panel's button in a headless run: end it as failed.
            if (LevelErrorPanel.Shown(r) != null) loop.Stop();
        });
        return trace?.Failed == true || LevelErrorPanel.Shown(runtime) != null ? 1 : 0;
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
