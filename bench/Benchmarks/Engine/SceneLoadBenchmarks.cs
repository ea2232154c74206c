/*
 * Writes a generated scene to a temporary content folder, then times three ways of consuming it.
 * Setup builds the JSON with BigScene, keeps the bytes for ParseOnly and saves them to disk for
 * ContentSource. BuildScene stops at the built objects, while LoadScene also puts them into the
 * shared runtime. Setup has to run before the benchmarks, and Cleanup removes the folder after
 * them.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Quillet.Engine;
using Quillet.Engine.Content;

namespace Quillet.Benchmarks.Engine;

/// <summary>A component as level content writes them: a few numbers, a vector and a reference.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>
    /// These field names are the keys BigScene writes under "fields", so rename them in both
    /// places.
    /// </summary>
    public float speed;
    public System.Numerics.Vector3 axis;
    public Transform? pivot;
}

/// <summary>
/// Loading a 2,000-object scene from JSON (200 rows of a parent and nine children, each with a
/// transform and a component holding a reference), against parsing the same bytes with
/// System.Text.Json alone.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    const int Rows = 200, CellsPerRow = 9;

    string root = "";
    byte[] sceneBytes = Array.Empty<byte>();
    ContentSource content = null!;
    Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "quillet-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "build.json"), "{\"scenes\": [\"Big\"]}");
        sceneBytes = Encoding.UTF8.GetBytes(BigScene());
        File.WriteAllBytes(Path.Combine(root, "scenes", "Big.json"), sceneBytes);
        var catalog = new ContentCatalog();
        catalog.Components.Add(typeof(Spinner).Assembly);
        content = new ContentSource(root, catalog);
        runtime = new Runtime(content, new MemoryPrefsStore(), new SilentLog(), new FakeDevice(), new FakeWeb(), new ManualInput());

        // Proves the whole tree was built before anything is timed: 200 rows of one parent and
        // nine cells must give 200 × 10 = 2000 objects.
        int objects = content.BuildScene("Big").Sum(r => r.SelfAndDescendants().Count());
        if (objects != Rows * (CellsPerRow + 1)) throw new InvalidOperationException($"the scene has {objects} objects");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(root, recursive: true);

    static string BigScene()
    {
        // The invariant culture keeps the decimal point. With a comma culture 0.5 would become
        // "0,5" and break the JSON.
        static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        var json = new StringBuilder("{\"objects\": [\n");
        for (int row = 0; row < Rows; row++)
        {
            json.Append($"{{\"id\": \"row{row}\", \"name\": \"Row{row}\", \"transform\": {{\"position\": [{row * 3}, 0, 0]}},\n");
            json.Append($" \"components\": [{{\"type\": \"Spinner\", \"fields\": {{\"speed\": {F(row * 0.5f)}, \"axis\": [0, 1, 0]}}}}],\n");
            json.Append(" \"children\": [\n");
            for (int cell = 0; cell < CellsPerRow; cell++)
            {
                json.Append($"  {{\"name\": \"Cell{row}_{cell}\", \"tag\": \"Cell\", \"transform\": {{\"position\": [0, {cell}, {F(cell * 1.5f)}], \"rotation\": [0, {cell * 40}, 0], \"scale\": [1, 1, 1]}},\n");
                // The reference names the id of the enclosing row, so each cell gives the loader
                // one link to resolve. The rows' own Spinners leave pivot out.
                json.Append($"   \"components\": [{{\"type\": \"Spinner\", \"fields\": {{\"speed\": {F(cell + 0.25f)}, \"axis\": [1, 0, 0], \"pivot\": {{\"ref\": \"row{row}\"}}}}}}]}}");
                // JSON separators go between items only: cell 8 is the last of nine, so it gets no
                // comma.
                json.Append(cell + 1 < CellsPerRow ? ",\n" : "\n");
            }
            json.Append(row + 1 < Rows ? " ]},\n" : " ]}\n");
        }
        return json.Append("]}\n").ToString();
    }

    [Benchmark(Baseline = true, Description = "System.Text.Json parse of the document")]
    public int ParseOnly()
    {
        using var document = JsonDocument.Parse(sceneBytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Counts the top-level rows, 200, and not the nested cells.
        return document.RootElement.GetProperty("objects").GetArrayLength();
    }

    [Benchmark(Description = "ContentSource.BuildScene: read, parse, build, resolve")]
    public int BuildScene() => content.BuildScene("Big").Count;

    [Benchmark(Description = "LoadScene: unload the last copy, build, awake, enable, start")]
    public int LoadScene()
    {
        // SceneManager is called statically with no runtime argument, so this runtime is made
        // current first.
        runtime.MakeCurrent();
        SceneManager.LoadScene("Big");
        return runtime.ActiveScene.GetRootGameObjects().Count;
    }
}
