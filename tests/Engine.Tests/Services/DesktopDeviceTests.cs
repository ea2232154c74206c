/*
 * Checks how DesktopDevice opens addresses, reports the network and passes on a quit.
 * RecordingOpener writes a small script that the device starts as its opener; the script stores
 * its arguments in args.txt, which the tests read back. The opener is a separate process, so
 * reading its result involves waiting. Folder and log are new for each test.
 */
using System.Runtime.Versioning;

namespace Quillet.Engine.Tests.Services;

/// <summary>The desktop device, with a recording shell script in place of the browser opener.</summary>
[SupportedOSPlatform("linux")]
public sealed class DesktopDeviceTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("quillet-device-").FullName;
    readonly RecordingLog log = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A stand-in for the desktop's opener that writes each argument it got on a line of its own.</summary>
    string RecordingOpener()
    {
        string script = Path.Combine(dir, "opener.sh");
        // The quoted "$@" keeps each argument whole, so an address with a space stays on one line,
        // and a split one would show up as several.
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{dir}/args.txt'\n");
        // The device starts the script directly, which fails without the execute bit.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    /// <summary>
    /// Polls up to 100 times 20 ms, so about 2 s, for the script to start. The redirection creates
    /// the file before anything is printed, so a further 20 ms leaves time for the writing. Gives
    /// an empty array if the file never appears.
    /// </summary>
    string[] OpenedWith()
    {
        string file = Path.Combine(dir, "args.txt");
        for (int i = 0; i < 100 && !File.Exists(file); i++) Thread.Sleep(20);
        Thread.Sleep(20);
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }

    /// <summary>
    /// The third row is full of shell syntax. If a shell read it, the space would split it or the
    /// touch command would create the file checked at the end; instead it must arrive unchanged as
    /// a single argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("http://127.0.0.1:8080/page?a=1&b=2")]
    [InlineData("https://example.com/a b;touch /tmp/quillet-pwned;'\"`$(id)`")]
    public void An_http_address_reaches_the_opener_as_one_argument_never_through_a_shell(string url)
    {
        var device = new DesktopDevice(log, dir, offline: false, quit: () => { }, opener: RecordingOpener());
        device.OpenURL(url);
        var args = OpenedWith();
        Assert.Single(args);
        Assert.Equal(url, args[0]);
        Assert.False(File.Exists("/tmp/quillet-pwned"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    public void Anything_but_http_or_https_is_refused_with_a_log_line(string url)
    {
        // The opener works here too, so if the device did start it, args.txt would give that away.
        var device = new DesktopDevice(log, dir, offline: false, quit: () => { }, opener: RecordingOpener());
        device.OpenURL(url);
        Assert.Empty(OpenedWithoutWaiting());
        Assert.Contains(log.Errors, e => e.Contains("only http and https"));
    }

    /// <summary>
    /// There is nothing to poll for when no call is expected, so it waits a fixed 50 ms to give an
    /// unwanted start time to leave its file.
    /// </summary>
    string[] OpenedWithoutWaiting()
    {
        Thread.Sleep(50);
        string file = Path.Combine(dir, "args.txt");
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }

    [Fact]
    public void A_missing_opener_is_logged_and_the_game_goes_on()
    {
        // The path lies in the test's own folder, where no such file exists, so starting it must
        // fail. OpenURL must log that and return normally.
        var device = new DesktopDevice(log, dir, offline: false, quit: () => { }, opener: Path.Combine(dir, "no-such-opener"));
        device.OpenURL("https://example.com/");
        Assert.Contains(log.Errors, e => e.Contains("Could not open"));
    }

    [Fact]
    public void Offline_reads_as_not_reachable_and_quit_is_passed_on()
    {
        int quits = 0;
        var device = new DesktopDevice(log, dir, offline: true, quit: () => quits++);
        Assert.Equal(NetworkReachability.NotReachable, device.internetReachability);
        device.Quit();
        Assert.Equal(1, quits);
    }
}
