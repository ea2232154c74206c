using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Engine.Desktop;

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
        GameAssemblies.Register(contentRoot);
        var content = new ContentSource(contentRoot);

        if (options.ValidateContent) return ValidateContent(content);

        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            if (DisplayCheck.RelaunchUnderXvfb(args) is int code) return code;
            Console.Error.WriteLine(DisplayCheck.HowTo);
            return 2;
        }

        using var folderLock = DataFolderLock.TryTake(options.DataDir ?? PrefsLocation.DefaultDataDirectory(), log);
        if (folderLock == null) return ProgressNotice.AlreadyRunning(options, content, log);
        var settings = Settings.Load(options.SettingsFile ?? Settings.DefaultPath(), log);
        using var prefs = SqlitePrefsStore.OpenDefault(log, options.DataDir);
        using var web = new HttpWeb();
        // The game's quit ends the headless loop, or closes the window once there is one.
        bool quit = false;
        Action? closeWindow = null;
        var device = new DesktopDevice(log, Path.Combine(contentRoot, "data"), options.Offline, () => { quit = true; closeWindow?.Invoke(); });
        var runtime = new Runtime(content, prefs, log, device, web) { DeterministicLoads = options.FixedDt != null };
        if (prefs.Notice != null) ProgressNotice.Show(runtime, prefs.Notice);
        Quillet.Game.MenuLinks.Use(runtime, settings.Services.MoreGamesUrl, settings.Services.RateUsUrl, settings.Services.PrivacyUrl);

        string? scene = options.Mode is int mode ? DirectLevel.Select(mode, options.Level!.Value, log) : options.Scene ?? content.BuildList.FirstOrDefault();
        if (scene == null)
        {
            log.Error(options.Mode != null ? "Nothing to start: see the error above" : $"The build list {content.BuildListPath} names no scene");
            return 1;
        }
        SceneManager.LoadScene(scene);
        if (runtime.ActiveScene.name != scene) return 1;

        if (options.Headless)
        {
            if (options.Screenshot != null) log.Error("--screenshot needs a window; ignored with --headless");
            using var trace = options.Trace != null ? new StateTrace(options.Trace) : null;
            HeadlessLoop.Run(runtime, options.Frames, options.FixedDt, trace, () => quit);
            return 0;
        }
        if (options.Trace != null) log.Error("--trace records headless runs only; ignored in a window");
        var host = new DesktopHost(settings.Display.Width, settings.Display.Height, settings.Display.Vsync, settings.Display.Fullscreen)
        {
            Bindings = settings.Bindings(),
        };
        AudioListener.volume = settings.Audio.Volume;
        closeWindow = host.RequestClose;
        host.Run(runtime, options.Frames, options.FixedDt, options.Screenshot);
        return 0;
    }

    static int ValidateContent(ContentSource content)
    {
        var report = content.ValidateAll();
        foreach (var problem in report.Problems) Console.Error.WriteLine(problem);
        Console.WriteLine(report.Summary);
        return report.Problems.Count == 0 ? 0 : 1;
    }
}
