using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Sdk;
using Quillet.Sdk.Ads;
using Quillet.Sdk.Consent;

namespace Quillet.Content.Tests;

/// <summary>
/// The parking scenes' ad placements with the start-up scene's ad manager on the house-ad
/// network, played headless from content/ and clicked as a pointer clicks.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class ParkingAdPlacementTests(GameContent content)
{
    const float Step = 0.02f;
    const int Width = 1920, Height = 1080;

    sealed class Run
    {
        public readonly RecordingLog Log = new();
        public readonly Runtime Runtime;
        public readonly HouseAdNetwork Network;

        public Run(GameContent content, GameMode mode)
        {
            AdmobAdsManager.Instance = null;
            AdmobAdsManager.isSmallBannerLoaded = AdmobAdsManager.isMediumBannerLoaded = false;
            AdmobAdsManager.NotifyReward = null;
            MediationHandler.smallBannerStatus = MediationHandler.mediumBannerStatus = AdLoadingStatus.NotLoaded;
            MediationHandler.iAdStatus = MediationHandler.rAdStatus = AdLoadingStatus.NotLoaded;
            Constantss.isAdPlaying = false;
            GameControllerParking.instance = null;
            GameControllerBikeParking.instance = null;
            UiManagerParking.instance = null;
            UiManagerBikeParking.instance = null;
            TimeControllerParking.isTimeOver = TimeControllerParking.isGamePaused = TimeControllerParking.isGameOver = false;
            TimeControllerBikeParking.isTimeOver = TimeControllerBikeParking.isGamePaused = TimeControllerBikeParking.isGameOver = false;
            var store = new MemoryPrefsStore();
            Runtime = new Runtime(content.Source, store, Log, new FakeDevice(), new FakeWeb(), new ManualInput()) { DeterministicLoads = true };
            var clock = new GameTimeProvider(Runtime, new DateTimeOffset(2026, 6, 1, 9, 0, 0, TimeSpan.Zero));
            Network = new HouseAdNetwork(new HouseAdSettings { LoadLatencySeconds = 0.2, InterstitialSessionGraceSeconds = 0, InterstitialMinIntervalSeconds = 0, InterstitialCloseDelaySeconds = 1 }, clock);
            var consent = new DesktopConsentService(new ConsentSettings { Geography = DebugGeography.NotEEA }, new ConsentFile(Directory.CreateTempSubdirectory("quillet-ads-").FullName, Log), clock);
            AdServices.Use(Runtime, Network, consent, clock);
            store.SetInt(ProgressKeys.ModeSelect, mode.Number);
            store.SetInt(mode.SelectedLevelKey, 0);
            SceneManager.LoadScene("StartUp");
            SceneManager.LoadScene(mode.Scene);
            RunFor(1.5f);
        }

        public HouseBannerView Banner(AdSize size) => Network.Banners.Single(b => b.Size == size);

        public void RunFor(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / Step); i++) Runtime.Frame(Step);
        }

        public void Click(string button)
        {
            var pointer = UiPointer.Of(Runtime);
            var layout = new List<UiElement>();
            UiLayout.Build(Runtime, Width, Height, layout);
            var matches = layout.Where(e => e.Rect.gameObject.name == button && e.Rect.gameObject.activeInHierarchy).ToList();
            if (matches.Count != 1) throw new Xunit.Sdk.XunitException($"{matches.Count} buttons '{button}' on screen; there are: {string.Join(", ", layout.Select(e => e.Rect.gameObject.name))}");
            var target = matches[0];
            var at = new Vector2(target.Screen.x + target.Screen.width / 2, target.Screen.y + target.Screen.height / 2);
            pointer.Process(Runtime, new PointerSample(at, Held: true, Down: true, Up: false), Width, Height);
            pointer.Process(Runtime, new PointerSample(at, Held: false, Down: false, Up: true), Width, Height);
            Runtime.Frame(Step);
        }
    }

    public static TheoryData<int> Modes => new(GameModes.CarParking.Number, GameModes.BikeParking.Number);

    static void Fail(int mode)
    {
        if (mode == GameModes.CarParking.Number) UiManagerParking.instance!.OnFail();
        else UiManagerBikeParking.instance!.OnFail();
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_pause_panel_shows_the_banner_while_open_and_never_an_interstitial(int mode)
    {
        var run = new Run(content, GameModes.ByNumber(mode)!);
        Assert.Same(AdmobAdsManager.Instance, Engine.Object.FindObjectOfType<MediationHandler>());
        Assert.False(run.Banner(AdSize.Banner).Visible);

        run.Click("Pause");
        run.RunFor(0.1f);
        Assert.True(run.Banner(AdSize.Banner).Visible);
        Assert.Null(run.Network.Showing);

        run.Click("Resume");
        Assert.False(run.Banner(AdSize.Banner).Visible);
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_failed_level_shows_the_interstitial_over_the_fail_panel_with_the_medium_rectangle_and_its_close_button_returns_to_the_panel(int mode)
    {
        var run = new Run(content, GameModes.ByNumber(mode)!);

        Fail(mode);
        run.RunFor(0.1f);
        var ad = Assert.IsType<HouseInterstitialAd>(run.Network.Showing);
        Assert.True(run.Banner(AdSize.MediumRectangle).Visible);
        run.RunFor(1.1f);
        run.Click("Close");
        run.RunFor(0.1f);

        Assert.Null(run.Network.Showing);
        Assert.Null(ad.Overlay);
        Assert.False(Constantss.isAdPlaying);
        Assert.True(run.Banner(AdSize.MediumRectangle).Visible);
        Assert.Contains("GG >> Admob: Interstitial Ad closed.", run.Log.Infos);
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_complete_panel_shows_an_interstitial_then_leaves_the_banner_on_it(int mode)
    {
        var run = new Run(content, GameModes.ByNumber(mode)!);

        if (mode == GameModes.CarParking.Number) UiManagerParking.instance!.SuccessPannel();
        else UiManagerBikeParking.instance!.SuccessPannel();
        run.RunFor(0.1f);
        Assert.IsType<HouseInterstitialAd>(run.Network.Showing);
        run.RunFor(1.1f);
        run.Click("Close");
        run.RunFor(0.1f);

        Assert.Null(run.Network.Showing);
        Assert.True(run.Banner(AdSize.Banner).Visible);
        Assert.False(run.Banner(AdSize.MediumRectangle).Visible);
    }

    [Fact]
    public void Leaving_the_fail_panel_requests_the_next_interstitial_and_the_next_level_shows_it()
    {
        var run = new Run(content, GameModes.CarParking);
        Fail(GameModes.CarParking.Number);
        run.RunFor(1.2f);
        run.Click("Close");
        int before = run.Network.Requests.Count(r => r.Format == "interstitial");

        run.Click("Restart");
        run.RunFor(1f);

        Assert.Equal(before + 1, run.Network.Requests.Count(r => r.Format == "interstitial"));
        Assert.True(Engine.Object.IsAlive(AdmobAdsManager.Instance));
        Fail(GameModes.CarParking.Number);
        run.RunFor(0.1f);
        Assert.NotNull(run.Network.Showing);
    }
}
