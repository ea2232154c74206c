/*
 * Checks what Settings.Load makes of a settings file that is missing, broken, out of range,
 * misspelt, null or wrongly shaped. Each test puts the file in its own TempDir, loads it with a
 * RecordingLog, and looks at both the values and the error lines. The second class does this
 * through its Load helper, which also builds the key bindings once. No test expects an exception
 * from Load: bad content has to end in usable values.
 */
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
        // Reading back what was written finds nothing to complain about.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Keys_set_in_the_file_replace_only_their_action()
    {
        using var dir = new TempDir();
        // The lower-case "b" must be read as KeyCode.B, so case does not matter. The list replaces
        // the default one instead of adding to it: Space is gone from Handbrake, while Forward
        // keeps W and UpArrow.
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
        // Cut off after a readable Width of 1600. The result must still be 1280, so nothing read
        // before the error is kept, and the file must not be overwritten with defaults as a
        // missing one would be.
        const string broken = "{ \"Display\": { \"Width\": 1600, ";
        File.WriteAllText(path, broken);
        var log = new RecordingLog();
        var settings = Settings.Load(path, log);
        Assert.Equal(1280, settings.Display.Width);
        Assert.Equal(broken, File.ReadAllText(path));
        Assert.Contains(log.Errors, e => e.Contains(path));
    }

    /// <summary>
    /// A value out of range moves to the nearest limit and not to the default: a width of 10
    /// becomes 640, not 1280.
    /// </summary>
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
        // Any field name other than Volume and Width reads Height, so a row for another setting
        // needs its own arm.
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
        // One bad name drops the whole action: in the first row Space is a good key, yet no
        // Handbrake entry is left in Keys.
        Assert.Empty(s.Keys);
        Assert.Equal("", s.Services.AnalyticsCollectorUrl);
    }
}

/// <summary>Nulls and names that are not keys: one line each, defaults where they stood, never a crash.</summary>
public sealed class SettingsNullAndKeyNameTests
{
    /// <summary>
    /// The folder is disposed on return, so callers work only with what was read into memory.
    /// </summary>
    static (Settings Settings, RecordingLog Log) Load(string text)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("s.json"), text);
        var log = new RecordingLog();
        var settings = Settings.Load(dir.File("s.json"), log);
        // The bindings are built from what survived: they must not throw either.
        settings.Bindings();
        return (settings, log);
    }

    /// <summary>
    /// The second column is the JSON path, with an index for list items. Several nulls share one
    /// line, as the third row shows. A null inside a list discards the list: ["A", null] gives the
    /// default A and LeftArrow, not A alone.
    /// </summary>
    [Theory]
    [InlineData("{ \"Audio\": null }", "$.Audio")]
    [InlineData("{ \"Audio\": { \"Volume\": null } }", "$.Audio.Volume")]
    [InlineData("{ \"Display\": null, \"Keys\": null, \"Services\": null }", "$.Display, $.Keys, $.Services")]
    [InlineData("{ \"Keys\": { \"Left\": null } }", "$.Keys.Left")]
    [InlineData("{ \"Keys\": { \"Left\": [null] } }", "$.Keys.Left[0]")]
    [InlineData("{ \"Keys\": { \"Left\": [\"A\", null] } }", "$.Keys.Left[1]")]
    [InlineData("{ \"Services\": { \"ConnectivityProbeUrl\": null } }", "$.Services.ConnectivityProbeUrl")]
    public void A_null_is_taken_as_absent_with_one_line_and_the_defaults(string json, string where)
    {
        var (s, log) = Load(json);
        var line = Assert.Single(log.Errors);
        Assert.Contains($"null at {where} is taken as absent", line);
        Assert.Equal(0.8f, s.Audio.Volume);
        Assert.Equal(1280, s.Display.Width);
        Assert.Equal("", s.Services.ConnectivityProbeUrl);
        Assert.Equal([KeyCode.A, KeyCode.LeftArrow], s.Bindings().Left);
    }

    [Fact]
    public void A_file_holding_only_null_gives_the_defaults()
    {
        var (s, log) = Load("null");
        Assert.Equal(1280, s.Display.Width);
        // A null in place of the whole file is accepted silently, while a null under a key is
        // logged.
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Enum parsing in .NET would accept digits such as "12345" and a comma list such as "A, B", so
    /// names need a stricter check than that. An empty list is refused as well, which keeps the
    /// action from ending up with no key.
    /// </summary>
    [Theory]
    [InlineData("[\"12345\"]", "'12345'")]
    [InlineData("[\"A, B\"]", "'A, B'")]
    [InlineData("[\"None\"]", "'None'")]
    [InlineData("[\"\"]", "''")]
    [InlineData("[\"Space\", \"3\"]", "'3'")]
    [InlineData("[]", "is empty")]
    public void A_key_name_that_is_not_a_key_is_refused_with_a_line_naming_the_form(string keys, string named)
    {
        // Doubled braces stand for single ones in an interpolated string: for [] the text is {
        // "Keys": { "Handbrake": [] } }.
        var (s, log) = Load($"{{ \"Keys\": {{ \"Handbrake\": {keys} }} }}");
        var line = Assert.Single(log.Errors);
        Assert.Contains("Keys.Handbrake", line);
        Assert.Contains(named, line);
        Assert.Contains("\"Handbrake\": [\"Space\"]", line);
        Assert.Equal([KeyCode.Space], s.Bindings().Handbrake);
    }

    [Fact]
    public void A_single_key_name_instead_of_a_list_is_refused_naming_the_expected_form()
    {
        var (s, log) = Load("{ \"Keys\": { \"Handbrake\": \"Space\" } }");
        var line = Assert.Single(log.Errors);
        Assert.Contains("$.Keys.Handbrake", line);
        Assert.Contains("a list of key names, e.g. \"Handbrake\": [\"Space\"]", line);
        // Space is also the default, so the binding alone cannot show that the entry was refused;
        // the error line above does that.
        Assert.Equal([KeyCode.Space], s.Bindings().Handbrake);
    }

    [Fact]
    public void The_readme_settings_example_loads_without_a_word()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // Takes the first json block only. Singleline lets the dot cross line breaks, the lazy
        // match stops at the nearest closing fence, and a line feed must follow "json" directly.
        var example = System.Text.RegularExpressions.Regex.Match(readme, "```json\\n(?<body>.*?)```", System.Text.RegularExpressions.RegexOptions.Singleline);
        Assert.True(example.Success, "the README shows a settings example in a json block");
        var (s, log) = Load(example.Groups["body"].Value);
        Assert.Empty(log.Errors);
        // Tied to the README's text: changing the handbrake keys in the example means changing
        // this line too.
        Assert.Equal([KeyCode.Space, KeyCode.LeftShift], s.Bindings().Handbrake);
    }

    static string RepositoryRoot()
    {
        // Climbs from the test output folder until a folder holds the solution file. Parent is
        // null at the root of the drive, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "QuilletDrive.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the tests run inside the repository");
    }
}
