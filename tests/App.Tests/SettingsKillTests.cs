using System.Diagnostics;
using System.Globalization;

namespace Quillet.App.Tests;

/// <summary>Builds tests/SettingsCrashChild once: a process that saves the settings file over and over.</summary>
public sealed class SettingsCrashChild
{
#if DEBUG
    const string Configuration = "Debug";
#else
    const string Configuration = "Release";
#endif

    public string Dll { get; }

    public SettingsCrashChild()
    {
        string project = Path.Combine(RepositoryRoot(), "tests", "SettingsCrashChild");
        // The game was just built for this test run; building it again here could race another build.
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", Path.Combine(project, "SettingsCrashChild.csproj"), "-c", Configuration,
            "-p:BuildProjectReferences=false", "-p:UseSharedCompilation=false", "-nodeReuse:false", "--nologo", "-v", "q"])
        { RedirectStandardOutput = true, RedirectStandardError = true })!;
        string output = build.StandardOutput.ReadToEnd() + build.StandardError.ReadToEnd();
        build.WaitForExit();
        Assert.True(build.ExitCode == 0, $"building SettingsCrashChild failed:\n{output}");
        Dll = Path.Combine(project, "bin", Configuration, "net10.0", "SettingsCrashChild.dll");
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "QuilletDrive.sln"))) return dir.FullName;
        throw new InvalidOperationException($"no QuilletDrive.sln above {AppContext.BaseDirectory}");
    }
}

public sealed class SettingsKillTests : IClassFixture<SettingsCrashChild>
{
    readonly SettingsCrashChild child;

    public SettingsKillTests(SettingsCrashChild child) => this.child = child;

    /// <summary>Kills the saving child again and again, each time after a few more saves, so a kill lands inside a save many times.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(25)]
    public void A_process_killed_while_saving_leaves_a_whole_file(int savesBeforeKill)
    {
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        for (int round = 0; round < 15; round++)
        {
            var start = new ProcessStartInfo("dotnet", ["exec", child.Dll, path]) { RedirectStandardOutput = true, RedirectStandardError = true };
            using (var process = Process.Start(start)!)
            {
                for (int i = 0; i < savesBeforeKill + round; i++)
                    if (process.StandardOutput.ReadLine() == null) Assert.Fail("the child stopped early: " + process.StandardError.ReadToEnd());
                // In the middle of a later save, most likely: each one writes about 400 kB.
                process.Kill();
                process.WaitForExit();
            }

            var log = new RecordingLog();
            var settings = Settings.Load(path, log);

            Assert.True(!log.Errors.Any(), $"round {round}: " + string.Join("\n", log.Errors).Substring(0, Math.Min(400, string.Join("\n", log.Errors).Length)));
            // Whole: the address as long as the child wrote it, and a volume one of its saves gave.
            Assert.Equal("http://127.0.0.1/".Length + 400_000, settings.Services.AnalyticsCollectorUrl.Length);
            Assert.Contains(settings.Audio.Volume, Enumerable.Range(0, 100).Select(i => i / 100f));
        }
    }
}
