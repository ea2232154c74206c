using System.Numerics;
using Quillet.Engine.Content;

namespace Quillet.Engine.Tests.Content;

/// <summary>A content directory of its own in the temp folder, removed after the test.</summary>
sealed class TestContent : IDisposable
{
    readonly string top;

    public TestContent(params string[] buildList)
    {
        top = Path.Combine(Path.GetTempPath(), "quillet-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(top, "content");
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        if (buildList.Length > 0)
            Write("build.json", $"{{\"scenes\": [{string.Join(", ", buildList.Select(s => $"\"{s}\""))}]}}");
    }

    public string Root { get; }

    /// <summary>How often the test asset loader of this folder's sources ran.</summary>
    public int AssetLoads => Volatile.Read(ref assetLoads);
    int assetLoads;

    /// <summary>A content source of this folder that knows the test components and the test asset type.</summary>
    public ContentSource Source()
    {
        var catalog = Rendering.TestArt.Catalog();
        catalog.Components.Add(typeof(TestContent).Assembly);
        catalog.Assets.Register<TestAsset>(path =>
        {
            Interlocked.Increment(ref assetLoads);
            if (path.StartsWith("broken/", StringComparison.Ordinal)) throw new InvalidDataException("bad header");
            return path.StartsWith("missing/", StringComparison.Ordinal) ? null : new TestAsset(path);
        });
        return new ContentSource(Root, catalog);
    }

    public string Write(string relativePath, string json)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return file;
    }

    public string Scene(string name, string json) => Write($"scenes/{name}.json", json);
    public string Template(string path, string json) => Write($"templates/{path}.json", json);

    /// <summary>A scene of these objects (the text of the "objects" array), built at once.</summary>
    public IReadOnlyList<GameObject> BuildObjects(string objectsJson, string name = "Test")
    {
        Scene(name, $"{{\"objects\": [{objectsJson}]}}");
        return Source().BuildScene(name);
    }

    public void Dispose()
    {
        try { Directory.Delete(top, true); } catch (IOException) { }
    }
}

public enum Gear { Park, Drive, Reverse }

[Flags]
public enum Lights { None = 0, Front = 1, Rear = 2, Fog = 4 }

public sealed class Tuning
{
    public float grip = 1f;
    public int gears;
    public Tuning? next;
}

public struct Spring
{
    public float stiffness;
    public float damping { get; set; }
}

/// <summary>A component with a field of every kind a document can set.</summary>
public sealed class FieldProbe : Behaviour
{
    public int count;
    public long big;
    public float speed;
    public double precise;
    public string label = "";
    public bool flag;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public int[] numbers = [];
    public List<string> names = new();
    public List<Vector3> points = new();
    public Gear gear;
    public Lights lights;
    public int? optional = 5;
    public float? limit;
    public GameObject? other;
    public Transform? otherTransform;
    public FieldProbe? probe;
    public Behaviour? anyBehaviour;
    public Object? anything;
    public ClickTarget[] targets = [];
    public List<GameObject> objects = new();
    public GameObject? prefab;
    public ClickTarget? prefabTarget;
    public Tuning tuning = new();
    public Spring spring;
    public TestAsset? asset;
    public TestAsset[] assets = [];
    public CallList onClick = new();
    public CallBinding? single;
    public Dictionary<string, int> table = new();

    public float power { get; set; }
    public float readOnlyPower => power;
    float guardedValue;
    public float guarded
    {
        get => guardedValue;
        set => guardedValue = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must not be negative");
    }
}

/// <summary>Records the calls that content bindings make on it.</summary>
public sealed class ClickTarget : Behaviour
{
    public readonly List<string> calls = new();

    public void Plain() => calls.Add("Plain()");
    public void WithInt(int value) => calls.Add($"WithInt({value})");
    public void WithString(string value) => calls.Add($"WithString({value})");
    public void WithObject(Object value) => calls.Add($"WithObject({value.name})");
}

/// <summary>An asset type with a loader (<see cref="TestContent.Source"/>): every path loads, except those under "missing/" and "broken/".</summary>
public sealed class TestAsset
{
    public TestAsset(string path) => this.path = path;
    public readonly string path;
}

public abstract class AbstractPart : Behaviour { }
