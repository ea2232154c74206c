using System.Numerics;
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>
/// A gameplay scene from content/, run headless as the game runs it: the mode and level
/// stored first, as the menu (or --mode/--level) stores them, a fixed frame step, the keyboard
/// and pointer played by the test. Each mode's run says what else it stores and loads its scene.
/// </summary>
abstract class LevelRun
{
    public const float Step = 0.02f;
    public const int Width = 1920, Height = 1080;

    public MemoryPrefsStore Store { get; } = new();
    public RecordingLog Log { get; } = new();
    public ManualInput Input { get; } = new();
    public ParkingRun.EventLog Events { get; } = new();
    public Runtime Runtime { get; }
    public GameMode Mode { get; }

    protected LevelRun(IContentSource source, GameMode mode, int levelIndex, int unlocked)
    {
        Mode = mode;
        Runtime = new Runtime(source, Store, Log, new FakeDevice(), new FakeWeb(), Input) { DeterministicLoads = true };
        Analytics.Use(Runtime, Events);
        Store.SetInt(ProgressKeys.ModeSelect, mode.Number);
        Store.SetInt(mode.SelectedLevelKey, levelIndex);
        Store.SetInt(mode.UnlockedLevelKey, unlocked);
    }

    public string Scene => Runtime.ActiveScene.name;
    public abstract GameObject CurrentLevel { get; }

    public void Frame()
    {
        Runtime.Frame(Step);
        Input.EndFrame();
    }

    public void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++) Frame();
    }

    /// <summary>Runs until the condition holds; the seconds it took.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        for (float t = 0; t <= maxSeconds; t += Step)
        {
            if (condition()) return t;
            Frame();
        }
        throw new Xunit.Sdk.XunitException($"{what} did not happen within {maxSeconds} s");
    }

    /// <summary>The live object of that name in the scene; several of one name must not be asked for.</summary>
    public GameObject Find(string name) => Runtime.AllObjects().Single(o => o.name == name);

    public GameObject InLevel(string path) => CurrentLevel.transform.Find(path)!.gameObject;

    /// <summary>Clicks the button of that name where it is drawn, as a pointer would: pressed and released over it.</summary>
    public void Click(string button)
    {
        var pointer = UiPointer.Of(Runtime);
        var layout = new List<UiElement>();
        UiLayout.Build(Runtime, Width, Height, layout);
        var target = layout.Single(e => e.Rect.gameObject.name == button && e.Rect.gameObject.activeInHierarchy);
        var at = new Vector2(target.Screen.x + target.Screen.width / 2, target.Screen.y + target.Screen.height / 2);
        pointer.Process(Runtime, new PointerSample(at, Held: true, Down: true, Up: false), Width, Height);
        pointer.Process(Runtime, new PointerSample(at, Held: false, Down: false, Up: true), Width, Height);
        Frame();
    }

    /// <summary>Puts a vehicle of the level at rest at a pose, body and all.</summary>
    public static void Place(GameObject vehicle, Vector3 position, float headingDegrees)
    {
        vehicle.transform.SetPositionAndRotation(position, MathX.Euler(0f, headingDegrees, 0f));
        var body = vehicle.GetComponent<Rigidbody>()!;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
