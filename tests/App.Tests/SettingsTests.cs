using Quillet.Engine;

namespace Quillet.App.Tests;

public sealed class SettingsTests
{
    [Fact]
    public void A_missing_file_is_written_with_the_defaults()
    {
        using var dir = new TempDir();
        var log = new RecordingLog();
        var settings = Settings.Load(dir.File("cfg/settings.json"), log);
        Assert.Equal(1280, settings.Display.Width);
        Assert.True(settings.Display.Vsync);
        Assert.True(File.Exists(dir.File("cfg/settings.json")));
        Assert.Empty(log.Errors);
        Assert.Equal(1280, Settings.Load(dir.File("cfg/settings.json"), log).Display.Width);
    }

    [Fact]
    public void Keys_set_in_the_file_replace_only_their_action()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("s.json"), "{ \"Keys\": { \"Handbrake\": [\"b\", \"LeftShift\"] } }");
        var log = new RecordingLog();
        var bindings = Settings.Load(dir.File("s.json"), log).Bindings();
        Assert.Empty(log.Errors);
        Assert.Equal([KeyCode.B, KeyCode.LeftShift], bindings.Handbrake);
        Assert.Equal([KeyCode.W, KeyCode.UpArrow], bindings.Forward);
    }

    [Fact]
    public void A_broken_file_is_left_untouched_and_the_defaults_are_used()
    {
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        const string broken = "{ \"Display\": { \"Width\": 1600, ";
        File.WriteAllText(path, broken);
        var log = new RecordingLog();
        var settings = Settings.Load(path, log);
        Assert.Equal(1280, settings.Display.Width);
        Assert.Equal(broken, File.ReadAllText(path));
        Assert.Contains(log.Errors, e => e.Contains(path));
    }

    [Theory]
    [InlineData("{ \"Audio\": { \"Volume\": 3 } }", "Audio.Volume", "Volume", 1f)]
    [InlineData("{ \"Display\": { \"Width\": 10 } }", "Display.Width", "Width", 640f)]
    [InlineData("{ \"Display\": { \"Height\": 99999 } }", "Display.Height", "Height", 4320f)]
    public void Values_out_of_range_are_clamped_with_an_error_naming_the_key(string json, string key, string field, float expected)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("s.json"), json);
        var log = new RecordingLog();
        var s = Settings.Load(dir.File("s.json"), log);
        float actual = field switch { "Volume" => s.Audio.Volume, "Width" => s.Display.Width, _ => s.Display.Height };
        Assert.Equal(expected, actual);
        Assert.Contains(log.Errors, e => e.Contains(key));
    }

    [Theory]
    [InlineData("{ \"Keys\": { \"Handbrake\": [\"Space\", \"NoSuchKey\"] } }", "Keys.Handbrake")]
    [InlineData("{ \"Keys\": { \"Fly\": [\"F\"] } }", "Keys.Fly")]
    [InlineData("{ \"Services\": { \"AnalyticsCollectorUrl\": \"file:///etc/passwd\" } }", "Services.AnalyticsCollectorUrl")]
    [InlineData("{ \"Display\": { \"Colour\": 1 } }", "Colour")]
    public void Unusable_entries_are_reported_and_dropped(string json, string named)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("s.json"), json);
        var log = new RecordingLog();
        var s = Settings.Load(dir.File("s.json"), log);
        Assert.Contains(log.Errors, e => e.Contains(named));
        Assert.Empty(s.Keys);
        Assert.Equal("", s.Services.AnalyticsCollectorUrl);
    }
}
