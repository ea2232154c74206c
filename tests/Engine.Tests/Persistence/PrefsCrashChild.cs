using System.Diagnostics;
using System.Text;

namespace Quillet.Engine.Tests;

/// <summary>
/// Builds tests/PrefsCrashChild once and starts copies of it: a separate process writing
/// to a store, printing each key after its write returned.
/// </summary>
public sealed class PrefsCrashChild
{
#if DEBUG
    const string Configuration = "Debug";
#else
    const string Configuration = "Release";
#endif

    // One build for the whole test run: the test classes that start the child run side by side,
    // and two builds of one project at once overwrite each other's output.
    static readonly Lazy<string> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    readonly string childDll = Built.Value;

    static string Build()
    {
        string projectDirectory = Path.Combine(FindRepositoryRoot(), "tests", "PrefsCrashChild");
        // The engine was just built for this test run; building it again here could race another build.
        var (exitCode, output) = Run(DotnetHost(), [
            "build", Path.Combine(projectDirectory, "PrefsCrashChild.csproj"), "-c", Configuration,
            "-p:BuildProjectReferences=false", "-p:UseSharedCompilation=false", "-nodeReuse:false", "--nologo", "-v", "q"]);
        Assert.True(exitCode == 0, $"building PrefsCrashChild failed:\n{output}");
        return Path.Combine(projectDirectory, "bin", Configuration, "net10.0", "PrefsCrashChild.dll");
    }

    public ChildWriter Start(string storeFile, string prefix, int? count = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (string argument in new[] { "exec", childDll, storeFile, prefix })
            start.ArgumentList.Add(argument);
        if (count is int n)
            start.ArgumentList.Add(n.ToString());
        return new ChildWriter(Process.Start(start)!);
    }

    /// <summary>Starts the child with <paramref name="arguments"/> talking line by line over its standard input and output.</summary>
    public ChildSession StartSession(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(childDll);
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return new ChildSession(Process.Start(start)!);
    }

    /// <summary>
    /// Builds tests/PrefsCrashChild/fail_reads.c into <paramref name="directory"/>: a library that,
    /// preloaded, fails reads of one file while a flag file exists.
    /// </summary>
    public static string BuildFailingReads(string directory)
    {
        string library = Path.Combine(directory, "fail_reads.so");
        string source = Path.Combine(FindRepositoryRoot(), "tests", "PrefsCrashChild", "fail_reads.c");
        var (exitCode, output) = Run("gcc", ["-shared", "-fPIC", "-Wall", "-Werror", "-o", library, source, "-ldl"]);
        Assert.True(exitCode == 0, $"building fail_reads.so failed:\n{output}");
        return library;
    }

    static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "QuilletDrive.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"no QuilletDrive.sln above {AppContext.BaseDirectory}");
    }

    static (int ExitCode, string Output) Run(string fileName, string[] arguments)
    {
        var start = new ProcessStartInfo(fileName, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }
}

/// <summary>A running child driven by lines: one sent, one printed in answer.</summary>
public sealed class ChildSession : IDisposable
{
    readonly Process process;
    readonly StringBuilder errors = new();

    public ChildSession(Process process)
    {
        this.process = process;
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
    }

    /// <summary>What the child wrote to its standard error (its log).</summary>
    public string Errors { get { lock (errors) return errors.ToString(); } }

    public string ReadLine()
    {
        string? line = process.StandardOutput.ReadLine();
        Assert.True(line != null, $"the child stopped early:\n{Errors}");
        return line;
    }

    public string Ask(string command)
    {
        process.StandardInput.Write(command + "\n");
        process.StandardInput.Flush();
        return ReadLine();
    }

    /// <summary>Closes the child's input and waits for it to end; its exit code.</summary>
    public int Finish()
    {
        process.StandardInput.Close();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the child did not finish");
        return process.ExitCode;
    }

    public int WaitForExit()
    {
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the child did not finish");
        return process.ExitCode;
    }

    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill();
        process.Dispose();
    }
}

/// <summary>One running child and what it has printed.</summary>
public sealed class ChildWriter : IDisposable
{
    readonly Process process;
    readonly StringBuilder errors = new();

    public ChildWriter(Process process)
    {
        this.process = process;
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
    }

    public string Errors { get { lock (errors) return errors.ToString(); } }

    /// <summary>Reads acknowledged writes as they come, until <paramref name="count"/> of them.</summary>
    public List<Acknowledged> ReadAcknowledged(int count)
    {
        var lines = new List<Acknowledged>();
        while (lines.Count < count)
        {
            string? line = process.StandardOutput.ReadLine();
            Assert.True(line != null, $"the child stopped early:\n{Errors}");
            lines.Add(Acknowledged.Parse(line));
        }
        return lines;
    }

    /// <summary>Kills the child at once and returns the acknowledged writes it printed before dying.</summary>
    public List<Acknowledged> KillAndReadRest()
    {
        process.Kill();
        process.WaitForExit();
        return CompleteLines(process.StandardOutput.ReadToEnd());
    }

    /// <summary>Waits for a counted child to finish and returns everything it printed.</summary>
    public List<Acknowledged> WaitAndReadAll()
    {
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the child did not finish");
        Assert.True(process.ExitCode == 0, $"the child failed ({process.ExitCode}):\n{Errors}");
        return CompleteLines(output);
    }

    // Text after the last newline is a line the kill cut short: its write may not have returned.
    static List<Acknowledged> CompleteLines(string output) =>
        output.Split('\n')[..^1].Select(Acknowledged.Parse).ToList();

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill();
        process.Dispose();
    }
}

/// <summary>A write the child reported as returned: "KEY&lt;tab&gt;int|string&lt;tab&gt;VALUE".</summary>
public sealed record Acknowledged(string Key, bool IsInt, string Value)
{
    public static Acknowledged Parse(string line)
    {
        string[] parts = line.Split('\t');
        Assert.True(parts.Length == 3 && parts[1] is "int" or "string", $"unexpected child output: {line}");
        return new Acknowledged(parts[0], parts[1] == "int", parts[2]);
    }

    public void AssertStoredIn(IPrefsStore store)
    {
        if (IsInt)
            Assert.Equal(int.Parse(Value), store.GetInt(Key, int.MinValue));
        else
            Assert.Equal(Value, store.GetString(Key, "<absent>"));
    }
}
