/*
 * Feeds content loaders files and paths they have to refuse, and checks that each refusal is a
 * ContentException naming the culprit. A table of named cases pairs a step that prepares the
 * content root with a load and the expected message text; one theory runs them all under a time
 * limit. Two further theories call ContentFiles.Find directly, for paths that are found or absent
 * and for paths refused by their spelling alone. Each test works on its own content root and its
 * own folder outside it, both removed in Dispose.
 */
using System.Runtime.InteropServices;
using Quillet.Engine.Content;

namespace Quillet.Engine.Tests.Content;

/// <summary>Every file content names is found by one rule: inside the content root, through no link, a regular file, documents capped in size.</summary>
public sealed class ContentFilesTests : IDisposable
{
    readonly TestContent content = new("Start");
    /// <summary>
    /// The random suffix keeps this folder apart from those of other tests and runs that share the
    /// temp directory.
    /// </summary>
    readonly string outside = Path.Combine(Path.GetTempPath(), "quillet-outside-" + Guid.NewGuid().ToString("N"));

    public ContentFilesTests()
    {
        content.Scene("Start", "{\"objects\": []}");
        Directory.CreateDirectory(outside);
        // This is a well-formed template, so a loader that followed a link to it would have no
        // parse error to report and the case would fail for want of the expected message.
        File.WriteAllText(Path.Combine(outside, "Secret.json"), "{\"object\": {}}");
        File.WriteAllText(Path.Combine(outside, "x.png"), "not read");
    }

    /// <summary>
    /// mkfifo comes from the C library, so the pipe cases need a Unix-like system. It returns 0 on
    /// success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Places a symbolic link inside the content root, creating the folders above it first. The
    /// target may be a file, a device or a whole folder.
    /// </summary>
    void Link(string relative, string target)
    {
        var at = Path.Combine(content.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(at)!);
        File.CreateSymbolicLink(at, target);
    }

    void Fifo(string relative)
    {
        var at = Path.Combine(content.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(at)!);
        // C# has no octal literals, so the mode is parsed from base 8: "644" becomes 420, which is
        // read and write for the owner and read for everyone else.
        Assert.Equal(0, mkfifo(at, Convert.ToUInt32("644", 8)));
    }

    /// <param name="Arrange">Puts the hostile file in place.</param>
    /// <param name="Load">The load that must refuse it.</param>
    /// <param name="Problem">What the message must say (after naming the file or the JSON path).</param>
    public sealed record Case(Action<ContentFilesTests> Arrange, Func<ContentFilesTests, object?> Load, string Problem);

    static ContentSource Source(ContentFilesTests t) => new(t.content.Root);
    /// <summary>
    /// The texture goes into the JSON unescaped, so it must hold no quotes or backslashes.
    /// </summary>
    static string Material(string texture) => $"{{\"mainTexture\": \"{texture}\"}}";

    /// <summary>
    /// The delegates take the test instance as a parameter because the table is static while each
    /// test has its own folders. Problem is only a fragment of the message: the absolute path case
    /// stops at "'/" since the rest varies by run. The size case appends MaxDocumentBytes spaces to
    /// 15 characters of valid JSON, so the file is 15 bytes over the cap and nothing but its size
    /// is wrong.
    /// </summary>
    static readonly Dictionary<string, Case> cases = new()
    {
        ["material texture climbing out"] = new(t => t.content.Write("materials/M.json", Material("../../x")),
            t => RenderAssets.LoadMaterial(t.content.Root, "materials/M"), "$.mainTexture: '../../x.png' is not a content path"),
        ["material texture by absolute path"] = new(t => t.content.Write("materials/M.json", Material(Path.Combine(t.outside, "x"))),
            t => RenderAssets.LoadMaterial(t.content.Root, "materials/M"), "$.mainTexture: '/"),
        ["template linked to a file outside"] = new(t => t.Link("templates/Secret.json", Path.Combine(t.outside, "Secret.json")),
            t => Source(t).LoadAsset("Secret", typeof(GameObject)), "templates/Secret.json: is a symbolic link"),
        ["template in a linked folder"] = new(t => t.Link("templates/Away", t.outside),
            t => Source(t).LoadAsset("Away/Secret", typeof(GameObject)), "templates/Away: is a symbolic link"),
        ["embedded template linked"] = new(t =>
            {
                t.Link("templates/Secret.json", Path.Combine(t.outside, "Secret.json"));
                // Replaces the empty Start scene from the constructor with one that embeds the
                // linked template, so the refusal is reported at the JSON path of the reference
                // rather than at the start of a direct load.
                t.content.Scene("Start", "{\"objects\": [{\"template\": \"Secret\"}]}");
            },
            t => Source(t).BuildScene("Start"), "$.objects[0].template: "),
        ["scene linked to /dev/zero"] = new(t => t.Link("scenes/Zero.json", "/dev/zero"),
            t => Source(t).BuildScene("Zero"), "scenes/Zero.json: is a symbolic link"),
        ["scene that is a pipe"] = new(t => t.Fifo("scenes/Pipe.json"),
            t => Source(t).BuildScene("Pipe"), "scenes/Pipe.json: is empty or not a regular file"),
        ["template that is a pipe"] = new(t => t.Fifo("templates/Pipe.json"),
            t => Source(t).LoadAsset("Pipe", typeof(GameObject)), "templates/Pipe.json: is empty or not a regular file"),
        ["build list that is a pipe"] = new(t => { File.Delete(Path.Combine(t.content.Root, "build.json")); t.Fifo("build.json"); },
            t => Source(t).BuildList, "build.json: is empty or not a regular file"),
        ["texture that is a pipe"] = new(t => t.Fifo("textures/Pipe.png"),
            t => RenderAssets.LoadTexture(t.content.Root, "textures/Pipe"), "textures/Pipe.png: is empty or not a regular file"),
        ["sound linked to /dev/zero"] = new(t => t.Link("sounds/Zero.wav", "/dev/zero"),
            t => AudioAssets.LoadClip(t.content.Root, "sounds/Zero"), "sounds/Zero.wav: is a symbolic link"),
        ["sound by a path climbing out"] = new(_ => { },
            t => AudioAssets.LoadClip(t.content.Root, "../outside"), "'../outside.wav' is not a content path"),
        ["document over the size cap"] = new(t => t.content.Scene("Big", "{\"objects\": []}" + new string(' ', ContentFiles.MaxDocumentBytes)),
            t => Source(t).BuildScene("Big"), "scenes/Big.json: is larger than the 4 MiB a content document may have"),
    };

    /// <summary>
    /// Only the names are handed to the test runner; the test looks the delegates up again by name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task Refuses_what_lies_outside_or_is_no_regular_file_with_a_message_naming_it(string name)
    {
        var c = cases[name];
        c.Arrange(this);

        // A pipe opened for reading would wait for a writer for ever.
        var load = Task.Run(() => c.Load(this));
        // The load races a 20 second delay, so a blocked read fails the test instead of stalling
        // the run. WhenAny does not rethrow a failure of the load, which leaves the exception to
        // be examined below.
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, $"{name}: the load hangs");
        // A task wraps its failure in an AggregateException, hence InnerException. If the load
        // succeeded the value is null and this assertion fails; IsType also rejects subclasses.
        var e = Assert.IsType<ContentException>(load.Exception?.InnerException);
        Assert.True(e.Message.Contains(c.Problem, StringComparison.Ordinal), $"{name}: {e.Message}");
    }

    [Theory]
    [InlineData("templates/Real.json", true)]
    [InlineData("templates/Nested/Deeper/Real.json", true)]
    [InlineData("templates/Absent.json", false)]
    [InlineData("templates", false)]
    public void Finds_regular_files_inside_the_root_and_nothing_for_what_is_not_there(string relative, bool found)
    {
        content.Write("templates/Real.json", "{}");
        content.Write("templates/Nested/Deeper/Real.json", "{}");

        // A missing file and a directory both give null rather than an exception, while a hit
        // gives the root joined with the relative path.
        Assert.Equal(found ? Path.Combine(content.Root, relative) : null, ContentFiles.Find(content.Root, relative));
    }

    /// <summary>
    /// Spelling decides here, not where the path ends up: "templates/../build.json" resolves to a
    /// place inside the root and is still refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("../build.json")]
    [InlineData("templates/../build.json")]
    [InlineData("templates\\Real.json")]
    [InlineData("C:/x.json")]
    public void A_path_that_could_leave_the_root_is_refused_before_anything_is_touched(string relative)
    {
        var e = Assert.Throws<ContentException>(() => ContentFiles.Find(content.Root, relative));
        Assert.Contains("is not a content path", e.Message);
    }

    public void Dispose()
    {
        content.Dispose();
        // A failed clean-up of the temp folder must not turn a passing test into a failing one.
        try { Directory.Delete(outside, true); } catch (IOException) { }
    }
}
