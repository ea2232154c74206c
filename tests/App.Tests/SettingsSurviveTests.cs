/*
 * Proves that settings live through a restart. Start builds a new Runtime, loads the settings at
 * Path and attaches them to it, so calling it twice in one test stands for closing the game and
 * opening it again. The prefs store is new on each start, so a value cannot come back through it;
 * it has to come through the file. Tests change values through the option objects, call
 * SettingsChanges.Notify to trigger the save, and read the result from another runtime.
 */
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.App.Tests;

/// <summary>A change made in the running game is saved at once and is there again after a restart.</summary>
public sealed class SettingsSurviveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no row sees the file or the
    /// logged errors of another. Within one test the log is shared by every start.
    /// </summary>
    readonly TempDir dir = new();
    readonly RecordingLog log = new();
    /// <summary>
    /// Hides System.IO.Path inside this class, so the framework's path helpers need their full name
    /// here.
    /// </summary>
    string Path => dir.File("cfg/settings.json");

    Runtime Start()
    {
        var runtime = new Runtime(new EmptyContent(), new MemoryPrefsStore(), log, new FakeDevice(), new FakeWeb(), new ManualInput());
        // Load writes the defaults when the file is missing, which is why tests can read Path
        // straight after Start.
        Settings.Load(Path, log).Attach(runtime, Path, log);
        return runtime;
    }

    /// <summary>
    /// Each name needs a case in both Change and Read. Change ignores an unknown name, and Read
    /// answers it with the steering sensitivity.
    /// </summary>
    public static TheoryData<string> Changes => new(["master", "music", "effects", "fullscreen", "window size", "vsync", "camera", "key", "button", "sensitivity"]);

    static void Change(Runtime r, string what)
    {
        var mix = AudioMix.Of(r);
        var display = DisplayOptions.Of(r);
        var bindings = InputBindings.Of(r);
        switch (what)
        {
            case "master": mix.MasterVolume = 0.3f; break;
            case "music": mix.MusicVolume = 0.2f; break;
            case "effects": mix.EffectsVolume = 0.6f; break;
            case "fullscreen": display.Fullscreen = true; break;
            case "window size": display.WindowSize = new DisplayMode(1600, 900); break;
            case "vsync": display.Vsync = false; break;
            case "camera": CameraViewChoice.Of(r).View = CameraView.TopDown; break;
            // A null result is taken as acceptance, so a refused binding fails here and not later
            // as a change that went missing.
            case "key": Assert.Null(bindings.BindKey("MenuBack", KeyCode.Q)); break;
            case "button": Assert.Null(bindings.BindButton("Handbrake", GamepadButton.RightShoulder)); break;
            case "sensitivity": bindings.SteeringSensitivity = 1.75f; break;
        }
    }

    /// <summary>
    /// Key and button lists are joined into one string, so the value read before a change is a
    /// snapshot that a later binding cannot alter.
    /// </summary>
    static object Read(Runtime r, string what) => what switch
    {
        "master" => AudioMix.Of(r).MasterVolume,
        "music" => AudioMix.Of(r).MusicVolume,
        "effects" => AudioMix.Of(r).EffectsVolume,
        "fullscreen" => DisplayOptions.Of(r).Fullscreen,
        "window size" => DisplayOptions.Of(r).WindowSize,
        "vsync" => DisplayOptions.Of(r).Vsync,
        "camera" => CameraViewChoice.Of(r).View,
        "key" => string.Join(",", InputBindings.Of(r).KeysOf("MenuBack")),
        "button" => string.Join(",", InputBindings.Of(r).ButtonsOf("Handbrake")),
        _ => InputBindings.Of(r).SteeringSensitivity,
    };

    [Theory, MemberData(nameof(Changes))]
    public void A_change_is_saved_when_the_game_reports_it_and_applies_after_a_restart(string what)
    {
        var first = Start();
        object before = Read(first, what);
        Change(first, what);
        object changed = Read(first, what);
        // Without this check, a row that set a value to its own default would pass even if nothing
        // was saved.
        Assert.NotEqual(before, changed);
        SettingsChanges.Of(first).Notify();

        var second = Start();

        Assert.Equal(changed, Read(second, what));
        Assert.True(!log.Errors.Any(), string.Join("\n", log.Errors));
        // The save goes to this side file and is then renamed, so one left behind means the save
        // did not finish.
        Assert.False(File.Exists(Path + ".tmp"));
    }

    [Fact]
    public void Without_a_report_nothing_is_written()
    {
        var first = Start();
        string saved = File.ReadAllText(Path);
        AudioMix.Of(first).MasterVolume = 0.1f;
        Assert.Equal(saved, File.ReadAllText(Path));
    }

    [Fact]
    public void The_camera_key_in_play_steps_the_view_and_saves_it()
    {
        var first = Start();
        // Next gets the runtime and saves without a Notify from the test. From the default Chase,
        // two steps reach TopDown and a third returns to Chase; each check reads the file through
        // a fresh start while the first runtime runs on.
        CameraViewChoice.Of(first).Next(first);
        CameraViewChoice.Of(first).Next(first);
        Assert.Equal(CameraView.TopDown, CameraViewChoice.Of(Start()).View);
        CameraViewChoice.Of(first).Next(first);
        Assert.Equal(CameraView.Chase, CameraViewChoice.Of(Start()).View);
    }

    /// <summary>
    /// The view "2" has its own row because enum parsing in .NET accepts digits: a number must be
    /// refused just as an unknown name is.
    /// </summary>
    [Theory]
    [InlineData("{ \"Camera\": { \"View\": \"Sideways\" } }", "Camera.View")]
    [InlineData("{ \"Camera\": { \"View\": \"2\" } }", "Camera.View")]
    [InlineData("{ \"Buttons\": { \"Handbrake\": [\"Triangle\"] } }", "Buttons.Handbrake")]
    [InlineData("{ \"Buttons\": { \"Jump\": [\"South\"] } }", "Buttons.Jump")]
    [InlineData("{ \"Audio\": { \"Music\": 1.5 } }", "Audio.Music")]
    [InlineData("{ \"Controls\": { \"SteeringSensitivity\": 9 } }", "Controls.SteeringSensitivity")]
    public void A_bad_new_setting_gets_one_line_and_its_default(string json, string key)
    {
        // Nothing has been loaded yet, so the folder must be made first or WriteAllText throws.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        File.WriteAllText(Path, json);
        var runtime = Start();
        Assert.Contains(key, Assert.Single(log.Errors));
        Assert.Equal(CameraView.Chase, CameraViewChoice.Of(runtime).View);
        Assert.Equal([GamepadButton.South], InputBindings.Of(runtime).ButtonsOf("Handbrake"));
        Assert.InRange(AudioMix.Of(runtime).MusicVolume, 0f, 1f);
        Assert.InRange(InputBindings.Of(runtime).SteeringSensitivity, InputBindings.MinSensitivity, InputBindings.MaxSensitivity);
    }

    [Fact]
    public void A_save_that_cannot_write_says_so_and_keeps_the_old_file()
    {
        // Started before the blocking folder is made, so the defaults are written and there is an
        // old file to compare with.
        var runtime = Start();
        string saved = File.ReadAllText(Path);
        // A folder where the temporary file would go: the write fails before the rename.
        Directory.CreateDirectory(Path + ".tmp");
        AudioMix.Of(runtime).MasterVolume = 0.1f;
        SettingsChanges.Of(runtime).Notify();
        Assert.Contains("could not save", Assert.Single(log.Errors));
        Assert.Equal(saved, File.ReadAllText(Path));
    }

    public void Dispose() => dir.Dispose();
}
