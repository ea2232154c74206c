namespace Quillet.Engine.Tests.Core;

/// <summary>Scenes built by C# lambdas, in build-list order; templates by path.</summary>
sealed class LambdaContent : IContentSource
{
    readonly List<(string Name, Func<IReadOnlyList<GameObject>> Build)> scenes = new();

    public Dictionary<string, object> Assets { get; } = new();
    public IReadOnlyList<string> BuildList => scenes.Select(s => s.Name).ToArray();

    public LambdaContent Scene(string name, Func<IReadOnlyList<GameObject>> build)
    {
        scenes.Add((name, build));
        return this;
    }

    public LambdaContent Scene(string name, params Func<GameObject>[] roots) =>
        Scene(name, () => roots.Select(r => r()).ToArray());

    public IReadOnlyList<GameObject> BuildScene(string sceneName) =>
        scenes.First(s => s.Name == sceneName).Build();

    public object? LoadAsset(string path, Type type) =>
        Assets.TryGetValue(path, out var asset) && type.IsInstanceOfType(asset) ? asset : null;

    public Quillet.Engine.Content.ContentCatalog Catalog { get; } = Rendering.TestArt.Catalog();
}

/// <summary>What happened, in order, as "label.Hook" lines.</summary>
sealed class Journal
{
    readonly List<string> entries = new();

    public void Add(string entry) { lock (entries) entries.Add(entry); }

    /// <summary>Everything recorded so far, clearing the journal.</summary>
    public string[] Take()
    {
        lock (entries)
        {
            var all = entries.ToArray();
            entries.Clear();
            return all;
        }
    }
}

/// <summary>Records every lifecycle hook it gets; tests hang actions on the hooks they need.</summary>
class Probe : Behaviour
{
    // Not public: a public field of a plain class is data and each clone gets its own copy.
    internal Journal? journal;
    public string label = "";
    public Action<Probe>? onStart, onUpdate, onGUI, onDestroy;

    void Record(string hook) => journal?.Add($"{label}.{hook}");

    protected override void Awake() => Record("Awake");
    protected override void OnEnable() => Record("OnEnable");
    protected override void Start() { Record("Start"); onStart?.Invoke(this); }
    protected override void FixedUpdate() => Record("FixedUpdate");
    protected override void Update() { Record("Update"); onUpdate?.Invoke(this); }
    protected override void LateUpdate() => Record("LateUpdate");
    protected override void OnGUI() { Record("OnGUI"); onGUI?.Invoke(this); }
    protected override void OnDisable() => Record("OnDisable");
    protected override void OnDestroy() { Record("OnDestroy"); onDestroy?.Invoke(this); }
}

/// <summary>A runtime without a window: lambda scenes, memory prefs, a recording log; frames stepped by hand.</summary>
sealed class World
{
    public const float Step = 0.02f;

    public LambdaContent Content { get; }
    public RecordingLog Log { get; } = new();
    public Journal Journal { get; } = new();
    public Runtime Runtime { get; }

    public World(LambdaContent? content = null)
    {
        Content = content ?? new LambdaContent().Scene("Empty", () => Array.Empty<GameObject>());
        Runtime = new Runtime(Content, new MemoryPrefsStore(), Log, new FakeDevice(), new FakeWeb(), new ManualInput());
    }

    /// <summary>A detached object with a probe labelled by the object's name.</summary>
    public GameObject Make(string name, bool active = true, params GameObject[] children)
    {
        var go = new GameObject(name);
        Probe(go, name);
        foreach (var child in children) child.transform.SetParent(go.transform, false);
        go.SetActive(active);
        return go;
    }

    public Probe Probe(GameObject go, string label, bool enabled = true)
    {
        var probe = go.AddComponent<Probe>();
        probe.journal = Journal;
        probe.label = label;
        probe.enabled = enabled;
        return probe;
    }

    /// <summary>Frames short enough that no fixed step falls due, for tests of the other hooks.</summary>
    public void QuickFrames(int count) => Frames(count, 0.001f);

    public void Frames(int count, float delta = Step)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(delta);
    }

    public void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        Assert.Equal(scene, Runtime.ActiveScene.name);
    }
}
