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
sealed class TransportRun : LevelRun
{
    public TestAds? Ads { get; }
    public HouseAdNetwork? Network { get; }

    public TransportRun(GameContent content, GameMode mode, int levelIndex, int unlocked = 0, bool withAds = false, HouseAdSettings? houseAds = null)
        : base(content.Source, mode, levelIndex, unlocked)
    {
        ClearClassWideState();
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

    public override GameObject CurrentLevel => Mode == GameModes.CarTransport ? GameController.instance!.CurrentLevel : GameControllerBike.instance!.CurrentLevel;
    public GameObject Vehicle(int number) => CurrentLevel.transform.Find("Vehicle" + number)!.gameObject;
    public Transform Bay(int number) => CurrentLevel.transform.Find($"Leg{number}")!.GetChild(0);


    /// <summary>Puts a vehicle at rest well inside a bay, facing in (a bay's open side is its local +Z).</summary>
    public void ParkIn(GameObject vehicle, Transform bay, float bayDepth)
    {
        float length = vehicle.GetComponent<BoxCollider>()!.size.Z;
        var inward = -bay.forward;
        Place(vehicle, bay.position + inward * (bayDepth / 2 - 0.3f - length / 2) + new Vector3(0f, 0.1f, 0f), bay.eulerAngles.Y + 180f);
    }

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
