/*
 * Runs a parking scene with the house-ad network installed and checks which ads are visible as the
 * pause, fail and complete panels open and close. Each test makes its own Run, whose constructor
 * clears the static game state, installs the ads, writes the chosen mode and level to the store
 * and only then loads the scene. Tests then click by button name or call the screen manager
 * directly, run some frames and read the network's banners and the ad it is showing.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Sdk.Ads;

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

        public Run(GameContent content, GameMode mode, HouseAdSettings? settings = null)
        {
            // These are static and outlive a test, so an earlier run would otherwise leave its
            // controllers and its paused or finished flags to this one.
            GameControllerParking.instance = null;
            GameControllerBikeParking.instance = null;
            UiManagerParking.instance = null;
            UiManagerBikeParking.instance = null;
            TimeControllerParking.isTimeOver = TimeControllerParking.isGamePaused = TimeControllerParking.isGameOver = false;
            TimeControllerBikeParking.isTimeOver = TimeControllerBikeParking.isGamePaused = TimeControllerBikeParking.isGameOver = false;
            var store = new MemoryPrefsStore();
            Runtime = new Runtime(content.Source, store, Log, new FakeDevice(), new FakeWeb(), new ManualInput()) { DeterministicLoads = true };
            // Installed before the scene load, so that the ads are in place when the scene starts.
            Network = HouseAds.Install(Runtime, Log, settings ?? HouseAds.Quick());
            store.SetInt(ProgressKeys.ModeSelect, mode.Number);
            store.SetInt(mode.SelectedLevelKey, 0);
            SceneManager.LoadScene(mode.Scene);
            RunFor(1.5f);
        }

        /// <summary>
        /// Throws unless the network holds exactly one banner of this size.
        /// </summary>
        public HouseBannerView Banner(AdSize size) => Network.Banners.Single(b => b.Size == size);

        public void RunFor(float seconds)
        {
            // Rounding guards against a float quotient just under the whole number: 1.5 s at 0.02
            // s is 75 frames, and a plain cast could give 74.
            for (int i = 0; i < (int)MathF.Round(seconds / Step); i++) Runtime.Frame(Step);
        }

        public void Click(string button)
        {
            var pointer = UiPointer.Of(Runtime);
            var layout = new List<UiElement>();
            UiLayout.Build(Runtime, Width, Height, layout);
            var matches = layout.Where(e => e.Rect.gameObject.name == button && e.Rect.gameObject.activeInHierarchy).ToList();
            // Failing on none or several matches keeps a test from clicking the wrong button, and
            // the message lists what is on screen.
            if (matches.Count != 1) throw new Xunit.Sdk.XunitException($"{matches.Count} buttons '{button}' on screen; there are: {string.Join(", ", layout.Select(e => e.Rect.gameObject.name))}");
            var target = matches[0];
            var at = new Vector2(target.Screen.x + target.Screen.width / 2, target.Screen.y + target.Screen.height / 2);
            // Down and then up at the same point make one click; the frame afterwards lets the
            // game act on it before Click returns.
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
        // No RunFor is needed here, since Click has already run a frame.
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
        // About 1.2 s have then passed since the failure; Click throws if Close is not on screen
        // by that time.
        run.RunFor(1.1f);
        run.Click("Close");
        run.RunFor(0.1f);

        Assert.Null(run.Network.Showing);
        Assert.Null(ad.Overlay);
        Assert.False(Constantss.isAdPlaying);
        // Closing the interstitial must not take the rectangle with it: it belongs to the fail
        // panel, which is still open.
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
        // The complete panel uses the small banner, where the fail panel uses the medium
        // rectangle.
        Assert.False(run.Banner(AdSize.MediumRectangle).Visible);
    }

    [Fact]
    public void Leaving_the_fail_panel_requests_the_next_interstitial_and_the_next_level_shows_it()
    {
        var run = new Run(content, GameModes.CarParking);
        Fail(GameModes.CarParking.Number);
        run.RunFor(1.2f);
        run.Click("Close");
        // Counted after the ad is closed, so the one extra request expected below comes from
        // leaving the panel.
        int before = run.Network.Requests.Count(r => r.Format == "interstitial");

        run.Click("Restart");
        run.RunFor(1f);

        Assert.Equal(before + 1, run.Network.Requests.Count(r => r.Format == "interstitial"));
        // The manager must survive the scene reload, as the second failure relies on it to show
        // the new ad.
        Assert.True(Engine.Object.IsAlive(AdmobAdsManager.Instance));
        Fail(GameModes.CarParking.Number);
        run.RunFor(0.1f);
        Assert.NotNull(run.Network.Showing);
    }

    [Fact]
    public void Without_inventory_the_complete_and_pause_panels_log_it_and_the_level_plays_on()
    {
        // A fill rate of 0 leaves the requests without an ad, so the panels must work with nothing
        // to show.
        var run = new Run(content, GameModes.CarParking, HouseAds.Quick(fillRate: 0));
        Assert.Contains(run.Log.Infos, l => l.StartsWith("GG >> Admob:smallBanner:NoInventory"));

        run.Click("Pause");
        run.RunFor(0.1f);
        Assert.False(run.Banner(AdSize.Banner).Visible);
        run.Click("Resume");
        Assert.False(UiManagerParking.instance!.PausePannel.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        UiManagerParking.instance.SuccessPannel();
        run.RunFor(0.1f);
        Assert.Null(run.Network.Showing);
        Assert.Contains("GG >> Admob:Interstitial Ad No Inventory.", run.Log.Infos);
        run.Click("NextLevel");
        run.RunFor(1f);
        // The run began at level index 0, so NextLevel must lead to 1.
        Assert.Equal(1, UiManagerParking.instance!.LevelIndexParking);
        Assert.Empty(run.Log.Errors);
    }
}
