using System.Diagnostics;
using System.Text;
using Quillet.Sdk.Analytics;

namespace Quillet.Sdk.Tests.Analytics;

/// <summary>The event log in another process that is killed while it logs.</summary>
public sealed class EventLogKillTests : IClassFixture<EventLogChildBuild>, IDisposable
{
    readonly EventLogChildBuild child;
    readonly TempFolder folder = new();

    public EventLogKillTests(EventLogChildBuild child) => this.child = child;

    [Theory]
    [InlineData(1)]
    [InlineData(300)]
    public void Every_event_whose_call_returned_before_the_kill_is_in_the_log_in_order(int killAfter)
    {
        var acknowledged = new List<string>();
        using (var process = child.Start(folder.Path))
        {
            while (acknowledged.Count < killAfter)
            {
                string? line = process.StandardOutput.ReadLine();
                if (line == null) Assert.Fail("the child stopped early: " + process.StandardError.ReadToEnd());
                acknowledged.Add(line);
            }
            process.Kill();
            process.WaitForExit();
            // Text after the last newline is a name the kill cut short: its call may not have returned.
            acknowledged.AddRange(process.StandardOutput.ReadToEnd().Split('\n')[..^1]);
        }

        var logged = EventLogReader.ReadAll(folder.Path).Events.Select(e => e.Name).ToList();
        Assert.True(logged.Count >= acknowledged.Count, $"{acknowledged.Count} returned, {logged.Count} in the log");
        Assert.Equal(acknowledged, logged.Take(acknowledged.Count));
        Assert.True(EventLogFiles.Numbers(folder.Path).Count > 1 || killAfter < 100, "the run never rotated the log");
    }

    public void Dispose() => folder.Dispose();
}

/// <summary>Builds tests/EventLogChild once per test run.</summary>
public sealed class EventLogChildBuild
{
#if DEBUG
    const string Configuration = "Debug";
#else
    const string Configuration = "Release";
#endif

    readonly string childDll;

    public EventLogChildBuild()
    {
        string project = Path.Combine(RepositoryRoot(), "tests", "EventLogChild");
        // The service was just built for this test run; building it again here could race another build.
        var build = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "build", Path.Combine(project, "EventLogChild.csproj"), "-c", Configuration,
                     "-p:BuildProjectReferences=false", "-p:UseSharedCompilation=false", "-nodeReuse:false", "--nologo", "-v", "q" })
            build.ArgumentList.Add(a);
        build.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(build)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"building EventLogChild failed:\n{output}{errors.Result}");
        childDll = Path.Combine(project, "bin", Configuration, "net10.0", "EventLogChild.dll");
    }

    public Process Start(string folder)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, StandardOutputEncoding = Encoding.UTF8 };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }

    static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "QuilletDrive.sln"))) return dir.FullName;
        throw new InvalidOperationException($"no QuilletDrive.sln above {AppContext.BaseDirectory}");
    }
}
