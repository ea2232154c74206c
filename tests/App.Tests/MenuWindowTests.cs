/*
 * Plays the real game window through xdotool and judges the outcome from the log file and the
 * progress store. ClickPoints first loads the scenes in a runtime inside the test process and
 * works out where each button lies. PlayFromStartUp then starts the game, waits for its window and
 * first scene, runs the test's steps and kills the process. Steps that change scene wait for a log
 * line; those that only switch panels sleep for a fixed time. The store is seeded before the game
 * starts and read again after it has ended.
 */
using System.Diagnostics;
using System.Numerics;
using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Game;

namespace Quillet.App.Tests;

/// <summary>
/// The real start in its window, worked with real pointer events on the X display (xdotool):
/// tick the consent box, OK, the splash, the showroom's Play, Play, a mode, a level, and the level's scene loads.
/// Where to click comes from laying the scenes out headless at the window's size.
/// </summary>
[Collection("App")]
public sealed class MenuWindowTests
{
    /// <summary>
    /// The layout is computed for this size and the results go to xdotool unscaled, so the game's
    /// window has to open at the same size or the clicks miss.
    /// </summary>
    const int Width = 1280, Height = 720;

    [WindowFact]
    public void Consent_splash_mode_panel_and_grid_lead_into_a_car_parking_level_with_the_mouse()
    {
        Assert.True(File.Exists("/usr/bin/xdotool"), "xdotool is missing: tools/setup-desktop.sh installs it");
        using var dir = new TempDir();
        // Car parking opens once the last motorbike transport level is open.
        using (var store = SqlitePrefsStore.OpenDefault(new RecordingLog(), dir.Path))
            store.SetInt(GameModes.BikeTransport.UnlockedLevelKey, 19);

        // Outside the EEA the consent service asks nothing, so its form does not cover the game's own screens.
        File.WriteAllText(dir.File("settings.json"), """{ "Consent": { "Geography": "NotEEA" } }""");
        // Measured before the game starts, so loading scenes here takes no time from the waits on
        // the running game.
        var points = ClickPoints();
        PlayFromStartUp(dir, (window, log) =>
        {
            Click(window, points["Ui/ConsentUnticked/TickRow"]);
            // Ticking the box loads no scene, so there is no log line to wait for; the pause lets
            // the ticked panel, which holds the OK button, appear.
            Thread.Sleep(400);
            Click(window, points["Ui/ConsentTicked/OkButton"]);
            WaitForLog(log, "Scene 'MainMenuQuillet' loaded", 15);
            Thread.Sleep(500);
            Click(window, points["ShowroomUI/Play"]);
            WaitForLog(log, "Scene 'SelectionQuillet' loaded", 15);
            Thread.Sleep(500);
            Click(window, points["Ui/MainPanel/PlayButton"]);
            Thread.Sleep(400);
            Click(window, points["Ui/ModesPanel/ModeRow/Mode3"]);
            Thread.Sleep(400);
            Click(window, points["Ui/Grid3/Levels/Level1"]);
            WaitForLog(log, "Scene 'GamePlayParkingMode' loaded", 15);
        });

        // The game was killed, not closed, so whatever is found here must have reached the file
        // while it was still playing.
        using var after = SqlitePrefsStore.OpenDefault(new RecordingLog(), dir.Path);
        Assert.Equal(1, after.GetInt(ProgressKeys.ConsentAd));
        Assert.Equal(3, after.GetInt(ProgressKeys.ModeSelect));
        // Level1 is stored as index 0, so the key's presence is checked separately; a default of 0
        // could not then pass for a saved choice.
        Assert.True(after.HasKey(GameModes.CarParking.SelectedLevelKey));
        Assert.Equal(0, after.GetInt(GameModes.CarParking.SelectedLevelKey));
    }

    [WindowFact]
    public void Taps_whose_press_and_release_come_together_work_the_consent_screen()
    {
        Assert.True(File.Exists("/usr/bin/xdotool"), "xdotool is missing: tools/setup-desktop.sh installs it");
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.json"), """{ "Consent": { "Geography": "NotEEA" } }""");
        var points = ClickPoints();
        string logFile = PlayFromStartUp(dir, (window, log) =>
        {
            Tap(window, points["Ui/ConsentUnticked/TickRow"]);
            Thread.Sleep(400);
            Tap(window, points["Ui/ConsentTicked/OkButton"]);
            WaitForLog(log, "Scene 'MainMenuQuillet' loaded", 15);
        });
        Assert.DoesNotContain("Quick taps of the mouse buttons may be missed", ReadShared(logFile));
    }

    /// <summary>
    /// Runs the game on the data folder and settings of <paramref name="dir"/>, waits for the
    /// start-up scene, hands the window and the log file to <paramref name="steps"/>, then ends the
    /// game; returns the log file.
    /// </summary>
    static string PlayFromStartUp(TempDir dir, Action<string, string> steps)
    {
        string log = dir.File("game.log");
        using var game = StartGame("--data-dir", dir.Path, "--settings", dir.File("settings.json"), "--log", log);
        try
        {
            string window = WaitForWindow(game);
            WaitForLog(log, "Scene 'StartUp' loaded", 30);
            Thread.Sleep(1500);
            steps(window, log);
        }
        finally
        {
            // Runs when a step throws as well, so no game is left holding the data folder. Waiting
            // for the exit matters because the caller next reopens the store or log and then
            // deletes the folder.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        return log;
    }

    /// <summary>The middle of every button the test presses, in window pixels, from the scenes as they are in content/.</summary>
    static Dictionary<string, Vector2> ClickPoints()
    {
        using var runtime = new Runtime(new ContentSource(AppRun.ContentRoot, GameAssemblies.Catalog()), new MemoryPrefsStore(), new RecordingLog(), new FakeDevice(), new FakeWeb(), new ManualInput());
        var points = new Dictionary<string, Vector2>();
        void Measure(string scene, string[] show, string[] buttons)
        {
            SceneManager.LoadScene(scene);
            // Panels the player would open one after another are switched on together, because
            // only their positions are needed and the layout is built once per scene.
            foreach (var path in show) Find(runtime, path).SetActive(true);
            var layout = new List<UiElement>();
            UiLayout.Build(runtime, Width, Height, layout);
            foreach (var path in buttons)
            {
                var target = Find(runtime, path);
                // Single insists on exactly one layout element for the button: a hidden or missing
                // one throws here instead of giving a click at a wrong place.
                points[path] = layout.Single(e => e.Rect.gameObject == target).Screen.center;
            }
        }
        Measure("StartUp", ["Ui/ConsentUnticked", "Ui/ConsentTicked"], ["Ui/ConsentUnticked/TickRow", "Ui/ConsentTicked/OkButton"]);
        Measure("MainMenuQuillet", [], ["ShowroomUI/Play"]);
        Measure("SelectionQuillet", ["Ui/ModesPanel", "Ui/Grid3"], ["Ui/MainPanel/PlayButton", "Ui/ModesPanel/ModeRow/Mode3", "Ui/Grid3/Levels/Level1"]);
        return points;
    }

    static GameObject Find(Runtime runtime, string path)
    {
        // The first name picks a parentless object and the rest is a path below it:
        // "Ui/Grid3/Levels/Level1" splits into "Ui" and "Grid3/Levels/Level1".
        var names = path.Split('/', 2);
        var root = runtime.AllObjects().Single(o => o.transform.parent == null && o.name == names[0]);
        return root.transform.Find(names[1])?.gameObject ?? throw new InvalidOperationException($"no {path}");
    }

    static Process StartGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuilletDrive.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // The output is thrown away but must still be read, or a full pipe would stall the game;
        // the tests follow the log file instead.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    static string WaitForWindow(Process game)
    {
        // 120 tries with half a second between them give the 60 s named in the exception. An early
        // exit of the game fails at once instead of using up the wait.
        for (int i = 0; i < 120; i++)
        {
            Assert.False(game.HasExited, "the game exited before its window appeared");
            string id = Xdotool("search", "--name", "Quillet").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (id.Length > 0) return id;
            Thread.Sleep(500);
        }
        throw new TimeoutException("no game window after 60 s");
    }

    static void WaitForLog(string log, string line, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            // The whole log is searched from its start, so a line written before the call also
            // counts. That works because the steps wait for each scene only once.
            if (File.Exists(log) && ReadShared(log).Contains(line, StringComparison.Ordinal)) return;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"'{line}' did not appear in the log within {seconds} s:\n{(File.Exists(log) ? ReadShared(log) : "(no log)")}");
    }

    static string ReadShared(string file)
    {
        // The game still has the log open for writing, so the reader must allow shared writing for
        // both to hold the file.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    static void Click(string window, Vector2 at)
    {
        // Coordinates are relative to the window and cut to whole pixels. The button stays down
        // for 120 ms so that the game can see the press and the release in different polls.
        Xdotool("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString(), "mousedown", "1");
        Thread.Sleep(120);
        Xdotool("mouseup", "1");
    }

    /// <summary>Press and release sent together, as a touchpad tap arrives: both reach the game before it polls again.</summary>
    static void Tap(string window, Vector2 at) =>
        Xdotool("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString(), "mousedown", "1", "mouseup", "1");

    static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
