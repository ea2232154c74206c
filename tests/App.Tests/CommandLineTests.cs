/*
 * Checks the game from the outside: each test starts it as a child process through AppRun and
 * judges the exit code, the printed text and the files left behind. Tests that need damaged
 * content first copy the content folder into a temporary one and break the copy, so the built
 * content stays usable for the other tests. Data and settings paths point into the same temporary
 * folder wherever a scene or level is started. Any store or trace is read only after AppRun.Start
 * has returned, when the child has exited.
 */
using Quillet.Engine;

namespace Quillet.App.Tests;

/// <summary>The game's command line, run in-process through Main.</summary>
[Collection("App")]
public sealed class CommandLineTests
{
    /// <summary>One line naming the problem and exit code 1; "<empty>" stands for an empty argument.</summary>
    [Theory]
    [InlineData("--mode 3", "--mode and --level go together")]
    [InlineData("--mode 6 --level 0", "--mode must be 1 to 5")]
    [InlineData("--mode 3 --level -1", "--level must be 0 or more")]
    [InlineData("--frames 0", "--frames must be 1 or more")]
    [InlineData("--fixed-dt 0.5", "--fixed-dt must be above 0 and at most 0.1 s")]
    [InlineData("--scene Sample --mode 3 --level 0", "--scene and --mode cannot be used together")]
    [InlineData("--frames many", "--frames takes a whole number")]
    [InlineData("--mode 3 --level 999999999999", "--level takes a whole number from -2147483648 to 2147483647, not '999999999999'")]
    [InlineData("--mode abc --level 0", "--mode takes a whole number")]
    [InlineData("--fixed-dt abc", "--fixed-dt takes a number of seconds such as 0.016, not 'abc'")]
    [InlineData("--fixed-dt NaN", "--fixed-dt takes a number of seconds")]
    [InlineData("--mode 3 --mode 4 --level 0", "'--mode' expects a single argument but 2 were provided")]
    [InlineData("--frames 5 --frames 6", "'--frames' expects a single argument")]
    [InlineData("--headless --scene <empty>", "--scene cannot be empty")]
    [InlineData("--headless --data-dir <empty>", "--data-dir cannot be empty")]
    [InlineData("--headless --log <empty>", "--log cannot be empty")]
    public void Bad_options_exit_with_one_line_naming_the_problem(string args, string expected)
    {
        // Rows are split at spaces, so no single value may contain one. "--headless --log <empty>"
        // becomes three arguments, the last of them a real empty string, which would be hard to
        // see in the row itself.
        var run = AppRun.Start(args.Split(' ').Select(a => a == "<empty>" ? "" : a).ToArray());
        Assert.True(run.ExitCode == 1, run.Output);
        // Both output streams are searched together, so a stack trace or a second message next to
        // the expected line fails the test.
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
    }

    [Fact]
    public void A_headless_run_of_the_sample_scene_exits_zero()
    {
        using var dir = new TempDir();
        // 300 frames of 0.016 s make 4.8 s of game time, however fast the machine runs them.
        var run = AppRun.Start("--headless", "--scene", "Sample", "--frames", "300", "--fixed-dt", "0.016", "--data-dir", dir.Path, "--settings", dir.File("settings.json"));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Scene 'Sample' loaded", run.Output);
    }

    [Fact]
    public void A_scene_outside_the_build_list_exits_non_zero_naming_it()
    {
        using var dir = new TempDir();
        var run = AppRun.Start("--headless", "--scene", "NoSuchScene", "--frames", "1", "--data-dir", dir.Path, "--settings", dir.File("settings.json"));
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("Scene 'NoSuchScene' is not in the build list", run.Output);
    }

    [Fact]
    public void A_level_whose_scene_is_not_built_exits_non_zero_and_stores_nothing()
    {
        using var dir = new TempDir();
        // A content folder whose build list holds the sample scene only.
        string content = dir.File("content");
        // Only Sample is copied and listed, so mode 1 is a valid choice whose scene this content
        // cannot supply.
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.Copy(Path.Combine(AppRun.ContentRoot, "scenes", "Sample.json"), Path.Combine(content, "scenes", "Sample.json"));
        File.WriteAllText(Path.Combine(content, "build.json"), """{ "scenes": ["Sample"] }""");
        var run = AppRun.Start("--headless", "--content", content, "--mode", "1", "--level", "0", "--frames", "1", "--data-dir", dir.File("data"), "--settings", dir.File("settings.json"));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("'GamePlayCarTransferMode' is not in the build list", run.Output);
        // Opening the same data folder after the run shows what the child stored. Both keys must
        // be absent, which means that a start that fails on its scene may not leave a half-made
        // choice behind.
        using var store = SqlitePrefsStore.OpenDefault(new RecordingLog(), dir.File("data"));
        Assert.False(store.HasKey("Mode_Select"));
        Assert.False(store.HasKey("SelectedLevelIndex"));
    }

    /// <summary>A folder, a path under a file, a full disk and a file that refuses writes even to root.</summary>
    static string Unwritable(TempDir dir, string kind)
    {
        // The file is created for every kind but matters to "under a file", where a regular file
        // stands in the place of a parent folder and so nothing can be created below it.
        File.WriteAllText(dir.File("plain"), "");
        // The first two kinds fail when the file is opened, the last two when lines are written,
        // which is why the tests expect "cannot be written" for one pair and "stopped taking
        // lines" for the other. The device and proc paths exist on Linux.
        return kind switch
        {
            "folder" => dir.Path,
            "under a file" => Path.Combine(dir.File("plain"), "sub", "out.txt"),
            "full disk" => "/dev/full",
            _ => "/proc/version",
        };
    }

    [Theory]
    [InlineData("folder", "cannot be written")]
    [InlineData("under a file", "cannot be written")]
    [InlineData("full disk", "stopped taking lines")]
    [InlineData("refusing writes", "stopped taking lines")]
    public void A_log_file_that_cannot_be_written_is_said_once_and_the_game_and_its_store_go_on(string kind, string expected)
    {
        using var dir = new TempDir();
        var run = AppRun.Start("--headless", "--scene", "Sample", "--frames", "30", "--fixed-dt", "0.02",
            "--data-dir", dir.File("data"), "--settings", dir.File("settings.json"), "--log", Unwritable(dir, kind));
        Assert.True(run.ExitCode == 0, run.Output);
        // Assert.Single carries the "once" rule: a game that repeated the complaint for later
        // lines or frames would give several matches and fail.
        var line = Assert.Single(run.Output.Split('\n'), l => l.Contains("The log file"));
        Assert.Contains(expected, line);
        Assert.DoesNotContain("Cannot open progress store", run.Output);
        Assert.Contains("Scene 'Sample' loaded", run.Output);
        // The log and the store are separate outputs, so losing the first must still leave a
        // progress file in the data folder.
        Assert.True(File.Exists(Path.Combine(dir.File("data"), "progress.db")));
    }

    [Theory]
    [InlineData("folder", "cannot be written")]
    [InlineData("under a file", "cannot be written")]
    [InlineData("full disk", "stopped taking lines")]
    [InlineData("refusing writes", "stopped taking lines")]
    public void A_trace_that_cannot_be_written_is_one_line_and_exit_code_1(string kind, string expected)
    {
        using var dir = new TempDir();
        var run = AppRun.Start("--headless", "--scene", "Sample", "--frames", "30", "--fixed-dt", "0.02",
            "--data-dir", dir.File("data"), "--settings", dir.File("settings.json"), "--trace", Unwritable(dir, kind));
        // A failed trace ends in exit code 1, whereas a failed log leaves the code at 0 in the
        // test above, although both get the same four bad paths.
        Assert.True(run.ExitCode == 1, run.Output);
        var line = Assert.Single(run.Output.Split('\n'), l => l.Contains("--trace"));
        Assert.Contains(expected, line);
        // Stack frames in .NET exception text start with "   at ", so their absence shows that the
        // failure was reported as a message and not dumped as an exception.
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Fact]
    public void A_headless_run_of_a_level_whose_template_is_broken_names_it_and_exits_non_zero()
    {
        using var dir = new TempDir();
        CopyDirectory(AppRun.ContentRoot, dir.File("content"));
        // The text is well-formed JSON with a number where the name belongs, so the failure comes
        // from reading the template and not from parsing. Level index 0 is the file Level1 and is
        // reported to the player as level 1.
        File.WriteAllText(Path.Combine(dir.File("content"), "templates", "ParkingLevels", "Level1.json"), "{ \"object\": { \"name\": 5 } }");
        // The scene plays the stored level, index 0 in a fresh store.
        var run = AppRun.Start("--headless", "--content", dir.File("content"), "--scene", "GamePlayParkingMode", "--frames", "200", "--fixed-dt", "0.02",
            "--data-dir", dir.File("data"), "--settings", dir.File("settings.json"));
        Assert.True(run.ExitCode == 1, run.Output);
        Assert.Contains("Level 1 of mode 3 (ParkingLevels/Level1) cannot be played", run.Output);
        Assert.Contains("Level1.json", run.Output);
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Fact]
    public void Two_fixed_step_runs_are_identical_frame_for_frame()
    {
        using var dir = new TempDir();
        // The two runs differ in nothing but the trace path. They share the data folder and
        // settings file, so the second run starts from whatever the first left there.
        string[] Args(string trace) => ["--headless", "--scene", "Sample", "--frames", "200", "--fixed-dt", "0.016",
            "--data-dir", dir.Path, "--settings", dir.File("settings.json"), "--trace", trace];
        Assert.Equal(0, AppRun.Start(Args(dir.File("a.txt"))).ExitCode);
        Assert.Equal(0, AppRun.Start(Args(dir.File("b.txt"))).ExitCode);
        var a = File.ReadAllLines(dir.File("a.txt"));
        // The trace holds one line per frame, so 200 frames give 200 lines. Without this check two
        // empty traces would also compare equal.
        Assert.Equal(200, a.Length);
        Assert.Equal(a, File.ReadAllLines(dir.File("b.txt")));
        // The sample scene moves (a falling crate), so equal traces are not trivially equal.
        Assert.True(a.Select(l => l.Split(' ')[2]).Distinct().Count() > 1, "the trace never changed: nothing in the scene moves");
    }

    [Fact]
    public void Validate_content_passes_on_the_shipped_content_and_fails_naming_a_broken_document()
    {
        // The untouched content has to pass first; otherwise the failure below could not be pinned
        // on the one document that is broken.
        var ok = AppRun.Start("--validate-content");
        Assert.True(ok.ExitCode == 0, ok.Output);
        Assert.Matches(@"\d+ scenes?", ok.Output);

        using var dir = new TempDir();
        CopyDirectory(AppRun.ContentRoot, dir.File("content"));
        File.WriteAllText(Path.Combine(dir.File("content"), "scenes", "Sample.json"), "{ \"objects\": [ { \"name\": 5 } ] }");
        var broken = AppRun.Start("--validate-content", "--content", dir.File("content"));
        Assert.NotEqual(0, broken.ExitCode);
        Assert.Contains("Sample.json", broken.Output);
        // The validator must give the place inside the document too: the first entry of "objects",
        // whose name is the number 5.
        Assert.Contains("$.objects[0].name", broken.Output);
    }

    [Fact]
    public void Validate_content_fails_on_what_loads_but_cannot_be_played()
    {
        using var dir = new TempDir();
        string content = dir.File("content");
        CopyDirectory(AppRun.ContentRoot, content);
        string car = Path.Combine(content, "templates", "Vehicles", "ParkingCar.json");
        // Every plain decimal mass in the car becomes 1e30. That is still a valid number, so the
        // template loads and only a check of its range can reject it; the report prints it as
        // 1E+30.
        File.WriteAllText(car, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(car), "\"mass\": [0-9.]+", "\"mass\": 1e30"));
        string level = Path.Combine(content, "templates", "ParkingLevels", "Level5.json");
        // Renaming the child keeps the document readable but takes away the spawn point the level
        // needs. Level5 is reported as level 4 because level indices start at 0.
        File.WriteAllText(level, File.ReadAllText(level).Replace("Spawn_Point", "Spawn_Pointless"));
        File.Delete(Path.Combine(content, "templates", "ParkingLevels", "Level60.json"));

        var run = AppRun.Start("--validate-content", "--content", content);
        // All three faults are planted before a single run, so a validator that stopped at the
        // first one would miss the later assertions.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("templates/Vehicles/ParkingCar: ", run.Output);
        Assert.Contains("mass 1E+30 kg", run.Output);
        Assert.Contains("templates/ParkingLevels/Level5: mode 3 level 4 has no child \"Spawn_Point\"", run.Output);
        Assert.Contains("there is no level template 'ParkingLevels/Level60'", run.Output);
        Assert.Matches(@"; \d+ unplayable", run.Output);
    }

    static void CopyDirectory(string from, string to)
    {
        // Folders come before files because File.Copy does not create them. Swapping the root
        // inside each path keeps the tree's shape: from/scenes/Sample.json becomes
        // to/scenes/Sample.json.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(d.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, f.Replace(from, to));
    }
}
