using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests;

/// <summary>
/// A headless game: a fresh runtime over test content, an in-memory store that lists its
/// writes, a recording log, device and analytics. Clears the class-wide game state first,
/// since it outlives runtimes just as it outlives scenes.
/// </summary>
sealed class GameWorld
{
    public const float Step = 0.02f;

    /// <summary>The scenes and templates built in C#; unused when the world reads content documents.</summary>
    public TestContent Content { get; } = new();
    public RecordingPrefsStore Store { get; } = new();
    public RecordingLog Log { get; } = new();
    public FakeDevice Device { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public Runtime Runtime { get; }

    public GameWorld(IContentSource? documents = null)
    {
        ResetClassWideState();
        Runtime = new Runtime(documents ?? Content, Store, Log, Device, new FakeWeb(), new ManualInput()) { DeterministicLoads = true };
        Game.Analytics.Use(Runtime, Analytics);
    }

    public string ActiveScene => Runtime.ActiveScene.name;

    /// <summary>Loads at once, as the start of a run does.</summary>
    public void Load(string scene) => SceneManager.LoadScene(scene);

    public void Frame(float dt = Step) => Runtime.Frame(dt);

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) Frame();
    }

    public IEnumerable<string> Errors => Log.Errors;

    /// <summary>Runs <paramref name="press"/> in the Update of one frame, as a button click runs.</summary>
    public void DuringFrame(Action press)
    {
        var hook = new GameObject("FrameHook");
        hook.AddComponent<FrameHook>().press = press;
        Runtime.Add(hook);
        Frame();
        Engine.Object.Destroy(hook);
    }

    sealed class FrameHook : Behaviour
    {
        public Action? press;

        protected override void Update()
        {
            press?.Invoke();
            press = null;
        }
    }

    static void ResetClassWideState()
    {
        GameController.instance = null;
        GameControllerBike.instance = null;
        GameControllerParking.instance = null;
        GameControllerBikeParking.instance = null;
        GameController_Offroad.instance = null;
        UiManager.instance = null;
        UiManagerBike.instance = null;
        UiManagerParking.instance = null;
        UiManagerBikeParking.instance = null;
        UiManager_Offroad.instance = null;
        TimeController.instance = null;
        GAnalytics.Instance = null;
        FirebaseHandler.instance = null;
        TimeController.isTimeOver = TimeController.isGamePaused = TimeController.isGameOver = false;
        TimeControllerBike.isTimeOver = TimeControllerBike.isGamePaused = TimeControllerBike.isGameOver = false;
        TimeControllerParking.isTimeOver = TimeControllerParking.isGamePaused = TimeControllerParking.isGameOver = false;
        TimeControllerBikeParking.isTimeOver = TimeControllerBikeParking.isGamePaused = TimeControllerBikeParking.isGameOver = false;
        TimeController_Offroad.isTimeOver = TimeController_Offroad.isGamePaused = TimeController_Offroad.isGameOver = false;
        MediationHandler.smallBannerStatus = MediationHandler.mediumBannerStatus = AdLoadingStatus.NotLoaded;
        MediationHandler.iAdStatus = MediationHandler.rAdStatus = AdLoadingStatus.NotLoaded;
        MediationHandler.adsStatus = AdType.NoAds;
        Constantss.isAdPlaying = false;
    }
}
