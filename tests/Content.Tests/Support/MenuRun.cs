using System.Numerics;
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>
/// The start-up and selection scenes from content/, run headless: the game's data folder for
/// the consent pictures, files read through the real web service, a store that lists its
/// writes, and the pointer and keys played by the test on a 1920 x 1080 window.
/// </summary>
sealed class MenuRun
{
    public const float Step = 0.02f;
    public const int Width = 1920, Height = 1080;

    public CountingStore Store { get; }
    public RecordingLog Log { get; } = new();
    public ManualInput Input { get; } = new();
    public ParkingRun.EventLog Events { get; } = new();
    public FakeDevice Device { get; }
    public Runtime Runtime { get; }
    readonly HttpWeb web = new();

    public MenuRun(GameContent content, CountingStore? store = null, string? dataFolder = null, IContentSource? source = null)
    {
        ParkingRun.ClearClassWideState();
        MainMenuHandler.instance = null;
        Store = store ?? new CountingStore();
        Device = new FakeDevice { streamingAssetsPath = dataFolder ?? Path.Combine(GameContent.Directory, "data"), internetReachability = NetworkReachability.NotReachable };
        Runtime = new Runtime(source ?? content.Source, Store, Log, Device, web, Input) { DeterministicLoads = true };
        Analytics.Use(Runtime, Events);
    }

    public string Scene => Runtime.ActiveScene.name;

    public void Load(string scene) => SceneManager.LoadScene(scene);

    /// <summary>One frame as the window runs it: game logic, then the pointer and the focus.</summary>
    public void Frame(PointerSample? pointer = null, UiMove move = UiMove.None, bool submit = false)
    {
        Runtime.Frame(Step);
        var ui = UiPointer.Of(Runtime);
        ui.Process(Runtime, pointer ?? new PointerSample(lastPointer, false, false, false), Width, Height);
        UiFocus.Of(Runtime).Process(Runtime, ui, move, submit);
        Input.EndFrame();
    }

    Vector2 lastPointer = new(-10, -10);

    public void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++) Frame();
    }

    public float RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        for (float t = 0; t <= maxSeconds + Step / 2; t += Step)
        {
            if (condition()) return t;
            Frame();
        }
        throw new Xunit.Sdk.XunitException($"{what} did not happen within {maxSeconds} s");
    }

    /// <summary>A key pressed and let go within one frame.</summary>
    public void Key(KeyCode key)
    {
        Input.Press(key);
        Input.Release(key);
        Frame();
    }

    /// <summary>Runs <paramref name="action"/> in the Update of one frame, as game code runs.</summary>
    public void DuringFrame(Action action)
    {
        var hook = new GameObject("FrameHook");
        hook.AddComponent<FrameHook>().action = action;
        Runtime.Add(hook);
        Frame();
        Engine.Object.Destroy(hook);
    }

    sealed class FrameHook : Behaviour
    {
        public Action? action;

        protected override void Update()
        {
            action?.Invoke();
            action = null;
        }
    }

    /// <summary>Presses and releases the pointer over the middle of the named object, as a player clicks.</summary>
    public void Click(GameObject target)
    {
        var at = ScreenRect(target).center;
        lastPointer = at;
        Frame(new PointerSample(at, true, true, false));
        Frame(new PointerSample(at, false, false, true));
    }

    public void Click(string path) => Click(Find(path));

    public Rect ScreenRect(GameObject target)
    {
        var layout = new List<UiElement>();
        UiLayout.Build(Runtime, Width, Height, layout);
        foreach (var e in layout)
            if (e.Rect.gameObject == target) return e.Screen;
        throw new Xunit.Sdk.XunitException($"'{target.name}' is not on screen");
    }

    /// <summary>An object of the active scene by its path of names from a root ("Ui/MainPanel/PlayButton").</summary>
    public GameObject Find(string path)
    {
        var names = path.Split('/');
        var root = Runtime.AllObjects().FirstOrDefault(o => o.transform.parent == null && o.name == names[0])
            ?? throw new Xunit.Sdk.XunitException($"no root object '{names[0]}' in {Scene}");
        if (names.Length == 1) return root;
        return root.transform.Find(string.Join('/', names.Skip(1)))?.gameObject ?? throw new Xunit.Sdk.XunitException($"no {path} in {Scene}");
    }

    /// <summary>A progress store that counts its writes.</summary>
    public sealed class CountingStore : IPrefsStore
    {
        readonly MemoryPrefsStore inner = new();
        public List<string> Writes { get; } = new();
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);
        public void SetInt(string key, int value) { Writes.Add($"{key}={value}"); inner.SetInt(key, value); }
        public void SetString(string key, string value) { Writes.Add($"{key}={value}"); inner.SetString(key, value); }
        public void DeleteKey(string key) { Writes.Add("delete " + key); inner.DeleteKey(key); }
        public void DeleteAll() { Writes.Add("delete all"); inner.DeleteAll(); }
    }
}
