using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>
/// The off-road scene from content/, run headless as the game runs it: the mode, level and
/// theme stored first, as the menu (or --mode/--level) stores them, a fixed frame step, the
/// keyboard and pointer played by the test.
/// </summary>
sealed class OffroadRun
{
    public const float Step = 0.02f;
    public const int Width = 1920, Height = 1080;

    public MemoryPrefsStore Store { get; } = new();
    public RecordingLog Log { get; } = new();
    public ManualInput Input { get; } = new();
    public ParkingRun.EventLog Events { get; } = new();
    public Runtime Runtime { get; }

    public OffroadRun(GameContent content, int levelIndex, int unlocked = 0, int theme = 0, Engine.Content.ContentSource? source = null)
    {
        ClearClassWideState();
        Runtime = new Runtime(source ?? content.Source, Store, Log, new FakeDevice(), new FakeWeb(), Input) { DeterministicLoads = true };
        Analytics.Use(Runtime, Events);
        Store.SetInt(ProgressKeys.ModeSelect, GameModes.Offroad.Number);
        Store.SetInt(GameModes.Offroad.SelectedLevelKey, levelIndex);
        Store.SetInt(GameModes.Offroad.UnlockedLevelKey, unlocked);
        Store.SetInt(ProgressKeys.OffroadTheme, theme);
        SceneManager.LoadScene(GameModes.Offroad.Scene);
    }

    public string Scene => Runtime.ActiveScene.name;
    public GameObject Vehicle => GameController_Offroad.instance!.vehicle;
    public GameObject CurrentLevel => GameController_Offroad.instance!.CurrentLevel;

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

    /// <summary>Puts the vehicle at rest at a pose, body and all.</summary>
    public void Place(Vector3 position, float headingDegrees) => Place(Vehicle, position, headingDegrees);

    static void Place(GameObject vehicle, Vector3 position, float headingDegrees)
    {
        vehicle.transform.SetPositionAndRotation(position, MathX.Euler(0f, headingDegrees, 0f));
        var body = vehicle.GetComponent<Rigidbody>()!;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>The game keeps live controllers and countdown flags in statics; a run starts from none, as a fresh process does.</summary>
    static void ClearClassWideState()
    {
        GameController_Offroad.instance = null;
        UiManager_Offroad.instance = null;
        TimeController_Offroad.isTimeOver = TimeController_Offroad.isGamePaused = TimeController_Offroad.isGameOver = false;
    }
}
