using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Sdk.Ads;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>
/// One of the transport scenes from content/, run headless as the game runs it, like
/// <see cref="ParkingRun"/>: mode and level stored first, a fixed frame step, the keyboard
/// and pointer played by the test, and optionally an ad handler that survives scene loads
/// and grants rewards when the test says, or the start-up scene's ad manager on the house-ad network.
/// </summary>
sealed class TransportRun
{
    public const float Step = 0.02f;
    public const int Width = 1920, Height = 1080;

    public MemoryPrefsStore Store { get; } = new();
    public RecordingLog Log { get; } = new();
    public ManualInput Input { get; } = new();
    public ParkingRun.EventLog Events { get; } = new();
    public Runtime Runtime { get; }
    public GameMode Mode { get; }
    public TestAds? Ads { get; }
    public HouseAdNetwork? Network { get; }

    public TransportRun(GameContent content, GameMode mode, int levelIndex, int unlocked = 0, bool withAds = false, HouseAdSettings? houseAds = null)
    {
        ClearClassWideState();
        Mode = mode;
        Runtime = new Runtime(content.Source, Store, Log, new FakeDevice(), new FakeWeb(), Input) { DeterministicLoads = true };
        Analytics.Use(Runtime, Events);
        Store.SetInt(ProgressKeys.ModeSelect, mode.Number);
        Store.SetInt(mode.SelectedLevelKey, levelIndex);
        Store.SetInt(mode.UnlockedLevelKey, unlocked);
        if (withAds)
        {
            var manager = new GameObject("Ads");
            Ads = manager.AddComponent<TestAds>();
            Runtime.Add(manager);
            Engine.Object.DontDestroyOnLoad(manager);
        }
        if (houseAds != null) Network = HouseAds.Install(Runtime, Log, houseAds);
        SceneManager.LoadScene(mode.Scene);
    }

    public string Scene => Runtime.ActiveScene.name;
    public GameObject CurrentLevel => Mode == GameModes.CarTransport ? GameController.instance!.CurrentLevel : GameControllerBike.instance!.CurrentLevel;
    public GameObject Vehicle(int number) => CurrentLevel.transform.Find("Vehicle" + number)!.gameObject;
    public Transform Bay(int number) => CurrentLevel.transform.Find($"Leg{number}")!.GetChild(0);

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

    public GameObject Find(string name) => Runtime.AllObjects().Single(o => o.name == name);

    /// <summary>Clicks the button of that name where it is drawn, pressed and released over it.</summary>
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

    /// <summary>Puts a vehicle at rest well inside a bay, facing in (a bay's open side is its local +Z).</summary>
    public void ParkIn(GameObject vehicle, Transform bay, float bayDepth)
    {
        float length = vehicle.GetComponent<BoxCollider>()!.size.Z;
        var inward = -bay.forward;
        Place(vehicle, bay.position + inward * (bayDepth / 2 - 0.3f - length / 2) + new Vector3(0f, 0.1f, 0f), bay.eulerAngles.Y + 180f);
    }

    public static void Place(GameObject vehicle, Vector3 position, float headingDegrees) => ParkingRun.Place(vehicle, position, headingDegrees);

    static void ClearClassWideState()
    {
        GameController.instance = null;
        GameControllerBike.instance = null;
        UiManager.instance = null;
        UiManagerBike.instance = null;
        TimeController.instance = null;
        TimeController.isTimeOver = TimeController.isGamePaused = TimeController.isGameOver = false;
        TimeControllerBike.isTimeOver = TimeControllerBike.isGamePaused = TimeControllerBike.isGameOver = false;
        GameControllerParking.instance = null;
        UiManagerParking.instance = null;
    }

    /// <summary>An ad handler whose rewarded video is "watched" when the test grants it.</summary>
    public sealed class TestAds : MediationHandler
    {
        public List<string> Calls { get; } = new();
        RewardUserDelegate? pending;

        public void GrantReward() => pending!();

        public override void EnableLoding(float t) { }
        public override bool IsRewardedAdReady() => true;
        public override bool IsMediumBannerReady() => false;
        public override bool IsSmallBannerReady() => false;
        public override bool IsInterstitialAdReady() => false;
        public override void LoadSmallBanner() { }
        public override void LoadMediumBanner() { }
        public override void LoadInterstitial() { }
        public override void LoadRewardedVideo() { }
        public override void ShowInterstitial() => Calls.Add(nameof(ShowInterstitial));
        public override void ShowSmallBanner(AdScreenPosition pos) { }
        public override void ShowMediumBanner(AdScreenPosition pos) { }
        public override void HideSmallBannerEvent() { }
        public override void HideMediumBannerEvent() { }

        public override void ShowRewardedVideo(RewardUserDelegate _delegate)
        {
            Calls.Add(nameof(ShowRewardedVideo));
            pending = _delegate;
        }
    }
}
