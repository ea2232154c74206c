/*
 * Plays the rewarded videos, interstitials and banners against a house-ad network whose fill rate
 * and reward order each test sets. The level grid tests go through the Grid helper, which prepares
 * stored progress, installs the network and clicks its way to a mode's grid. The fail panel tests
 * start from TimedOut, which lets a transport level run out of time, and close the interstitial
 * before they press a rewarded button. The last tests check which placements the pause and
 * complete panels show. Outcomes are read from the network's showing ad, the stored unlock index,
 * the static UI instances and the log.
 */
using Quillet.Engine;
using Quillet.Game;
using Quillet.Sdk.Ads;

namespace Quillet.Content.Tests;

/// <summary>
/// The rewarded videos of the level grid and of the car transport fail panel, and the transport
/// panels' placements, played through the start-up scene's ad manager on the house-ad network.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class RewardedFlowTests(GameContent content)
{
    /// <summary>
    /// The tests compare these with whole log lines, so any change in the logged wording, spacing
    /// included, has to be repeated here.
    /// </summary>
    const string NoRewarded = "GG >> Admob: Rewarded Ad No Inventory.";
    const string NoInterstitial = "GG >> Admob:Interstitial Ad No Inventory.";

    // ---- the level grid ----

    sealed class Grid
    {
        public readonly MenuRun Run;
        public readonly HouseAdNetwork Network;
        public readonly GameMode Mode;

        /// <summary>
        /// The order matters: progress is stored and the network installed before the selection
        /// scene loads, so the scene starts up with both in place. The second of running at the end
        /// leaves time for the first rewarded request to be answered.
        /// </summary>
        public Grid(GameContent content, GameMode mode, HouseAdSettings settings, params (string Key, int Value)[] stored)
        {
            var store = new MenuRun.CountingStore();
            foreach (var (key, value) in stored) store.SetInt(key, value);
            Run = new MenuRun(content, store);
            Run.Device.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            Mode = mode;
            Network = HouseAds.Install(Run.Runtime, Run.Log, settings);
            Run.Load("SelectionQuillet");
            Run.Frame();
            Run.Click("Ui/MainPanel/PlayButton");
            Run.Click($"Ui/ModesPanel/ModeRow/Mode{mode.Number}");
            Run.Run(1f);
        }

        public LevelSelection Levels => Run.Find($"Ui/Grid{Mode.Number}").GetComponent<LevelSelection>()!;
        public int Unlocked => Run.Store.GetInt(Mode.UnlockedLevelKey);

        /// <summary>
        /// The ad must be showing as soon as the click returns, so this works only when a video has
        /// already loaded. A press that merely sends a request fails the type check.
        /// </summary>
        public HouseRewardedAd WatchVideo()
        {
            Run.Click($"Ui/Grid{Mode.Number}/VideoButton");
            return Assert.IsType<HouseRewardedAd>(Network.Showing);
        }

        /// <summary>
        /// Clicks the Close object of this ad's own overlay, then runs a frame before the caller
        /// looks at the results.
        /// </summary>
        public void Close(HouseFullScreenAd ad)
        {
            Run.Click(ad.Overlay!.transform.Find("Close")!.gameObject);
            Run.Frame();
        }

        /// <summary>
        /// The current level is the one whose button carries the flare. It must be clickable and
        /// the one after it must not be, a check that is skipped for the last level because nothing
        /// follows it.
        /// </summary>
        public void AssertCurrent(int index)
        {
            var levels = Levels;
            Assert.Same(levels.levels[index].transform, levels.flare.transform.parent);
            Assert.True(levels.levels[index].GetComponent<Button>()!.IsClickable);
            if (index + 1 < levels.levels.Count) Assert.False(levels.levels[index + 1].GetComponent<Button>()!.IsClickable);
        }
    }

    public static TheoryData<int, int, bool> GridCases => new()
    {
        // mode, unlocked index before, reward before (true) or after (false) the close event
        { 1, 0, true },
        { 2, 7, false },
        { 3, 12, true },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_video_watched_to_the_end_opens_one_more_level_and_the_next_video_opens_another(int mode, int before, bool rewardBeforeClose)
    {
        // The list below unlocks the modes in front of the tested one: mode 1 stores only its own
        // index, mode 2 puts index 19 for UnlockedLevels before it, and mode 3 stores 19 for both
        // earlier modes.
        var gameMode = GameModes.ByNumber(mode)!;
        // A mode opens on the mode panel once the one before it is done.
        var stored = new[] { ("UnlockedLevels", 19), ("UnlockedLevelsBike", 19) }.Take(mode - 1).Append((gameMode.UnlockedLevelKey, before)).ToArray();
        var grid = new Grid(content, gameMode, HouseAds.Quick(rewardBeforeClose: rewardBeforeClose), stored);
        grid.AssertCurrent(before);

        for (int video = 1; video <= 2; video++)
        {
            // One second in, the video has not paid out yet; after 2.2 s it is earned. Starting
            // from index 7, the stored index is 7 during the first video and 8 after it, then 8
            // and 9 for the second.
            var ad = grid.WatchVideo();
            grid.Run.Run(1f);
            Assert.Equal(before + video - 1, grid.Unlocked);
            grid.Run.Run(1.2f);
            Assert.True(ad.Earned);
            grid.Close(ad);
            // Besides letting the reward arrive, this half second gives the next video time to
            // load, which the second round of the loop depends on.
            grid.Run.Run(0.5f);

            Assert.Null(grid.Network.Showing);
            Assert.Equal(before + video, grid.Unlocked);
            grid.AssertCurrent(before + video);
        }
        Assert.Empty(grid.Run.Log.Errors);
    }

    [Fact]
    public void A_video_closed_early_opens_nothing()
    {
        var grid = new Grid(content, GameModes.CarTransport, HouseAds.Quick(), ("UnlockedLevels", 4));
        var ad = grid.WatchVideo();
        grid.Run.Run(1f);
        grid.Close(ad);
        // Running on well past the video's normal length shows that no reward arrives late, after
        // the early close.
        grid.Run.Run(2f);

        Assert.False(ad.Earned);
        Assert.Null(grid.Network.Showing);
        Assert.Equal(4, grid.Unlocked);
        grid.AssertCurrent(4);
        Assert.Contains("GG >> Admob: Rewarded Ad closed.", grid.Run.Log.Infos);
    }

    [Fact]
    public void Without_inventory_the_video_button_logs_it_and_the_grid_plays_on()
    {
        var grid = new Grid(content, GameModes.CarTransport, HouseAds.Quick(fillRate: 0), ("UnlockedLevels", 2));
        grid.Run.Click("Ui/Grid1/VideoButton");
        grid.Run.Run(0.5f);

        Assert.Null(grid.Network.Showing);
        Assert.Contains(NoRewarded, grid.Run.Log.Infos);
        Assert.Equal(2, grid.Unlocked);
        // The grid must stay usable without ads, so a click on the unlocked level still has to
        // select it.
        grid.Run.Click(grid.Levels.levels[2]);
        Assert.Equal(2, grid.Run.Store.GetInt(GameModes.CarTransport.SelectedLevelKey));
        Assert.Empty(grid.Run.Log.Errors);
    }

    [Fact]
    public void After_a_request_without_fill_the_next_press_asks_again_and_a_later_one_plays()
    {
        var settings = HouseAds.Quick(fillRate: 0);
        var grid = new Grid(content, GameModes.CarTransport, settings, ("UnlockedLevels", 2));
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.rAdStatus);

        // The network was installed with this same settings object, so raising the rate here
        // applies to the requests sent from now on.
        settings.FillRate = 1;
        // With nothing loaded, this press only sends a new request. The video it brings is shown
        // by the second press, half a second later.
        grid.Run.Click("Ui/Grid1/VideoButton");
        Assert.Null(grid.Network.Showing);
        grid.Run.Run(0.5f);
        var ad = grid.WatchVideo();
        grid.Run.Run(2.2f);
        grid.Close(ad);
        grid.Run.Run(0.1f);

        // The first, unfilled one at start, the one the press sent, the next one after the close.
        Assert.Equal(3, grid.Network.Requests.Count(r => r.Format == "rewarded"));
        Assert.Equal(3, grid.Unlocked);
    }

    // ---- car transport's fail panel ----

    static TransportRun TimedOut(GameContent content, int level, int unlocked, HouseAdSettings settings)
    {
        var run = new TransportRun(content, GameModes.CarTransport, level, unlocked, houseAds: settings);
        run.Run(1f);
        // Cutting the remaining time to 0.2 s reaches the real time-out without playing the
        // level's full length.
        TimeController.instance!.timeToCompleteLevel = 0.2f;
        run.RunUntil(() => UiManager.instance!.FailPannel.activeSelf, 1f, "the time-out");
        return run;
    }

    /// <summary>The fail panel's interstitial comes first; it is closed to reach the panel's buttons.</summary>
    static void CloseInterstitial(TransportRun run)
    {
        run.Run(0.1f);
        Assert.IsType<HouseInterstitialAd>(run.Network!.Showing);
        run.Run(1f);
        run.Click("Close");
        Assert.Null(run.Network.Showing);
    }

    /// <summary>
    /// Returns as soon as the reward is earned and leaves the ad open, so the caller has to close
    /// it.
    /// </summary>
    static HouseRewardedAd WatchToTheEnd(TransportRun run, string button)
    {
        run.Click(button);
        var ad = Assert.IsType<HouseRewardedAd>(run.Network!.Showing);
        run.RunUntil(() => ad.Earned, 3f, "the end of the video");
        return ad;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Extra_time_watched_to_the_end_resumes_the_level_from_00_30(bool rewardBeforeClose)
    {
        var run = TimedOut(content, 0, 0, HouseAds.Quick(rewardBeforeClose: rewardBeforeClose));
        Assert.False(run.CurrentLevel.activeSelf);
        CloseInterstitial(run);

        WatchToTheEnd(run, "ExtraTime");
        // When the reward follows the close event, earning it must not change anything yet: the
        // fail panel stays until Close is clicked. In the other order the reward may act while the
        // video is still up.
        if (!rewardBeforeClose) Assert.True(UiManager.instance!.FailPannel.activeSelf);
        if (run.Network!.Showing != null) run.Click("Close");
        run.RunUntil(() => !UiManager.instance!.FailPannel.activeSelf, 0.5f, "the extra time");

        Assert.Null(run.Network.Showing);
        // The level gets 30 s, and the small margin allows for the few frames that ran since. Half
        // a second later about 29.5 s remain, which the counter shows rounded down as 00:29.
        Assert.InRange(TimeController.instance!.timeToCompleteLevel, 29.95f, 30f);
        Assert.True(run.CurrentLevel.activeSelf);
        Assert.True(GameController.instance!.CarController.activeSelf);
        Assert.False(TimeController.isTimeOver);
        Assert.False(TimeController.instance.TimeUptext.transform.parent!.gameObject.activeInHierarchy);
        run.Run(0.5f);
        Assert.Equal("00:29", run.Find("Counter").GetComponent<Text>()!.text);
        Assert.False(UiManager.instance!.FailPannel.activeSelf);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Extra_time_closed_early_leaves_the_fail_panel_up()
    {
        var run = TimedOut(content, 0, 0, HouseAds.Quick());
        CloseInterstitial(run);
        run.Click("ExtraTime");
        var ad = Assert.IsType<HouseRewardedAd>(run.Network!.Showing);
        run.Run(0.5f);
        run.Click("Close");
        // Three more seconds make sure that an unfinished video does not grant the extra time
        // afterwards.
        run.Run(3f);

        Assert.False(ad.Earned);
        Assert.True(UiManager.instance!.FailPannel.activeSelf);
        Assert.False(run.CurrentLevel.activeSelf);
        Assert.True(TimeController.isTimeOver);
    }

    /// <summary>
    /// The first case skips the newest unlocked level and so opens one more. The second skips an
    /// older level, and the unlocked index must stay at 7 rather than fall back to 3.
    /// </summary>
    public static TheoryData<int, int, int> SkipCases => new()
    {
        // level skipped, unlocked index before, unlocked index after
        { 5, 5, 6 },
        { 2, 7, 7 },
    };

    [Theory]
    [MemberData(nameof(SkipCases))]
    public void Skip_watched_to_the_end_counts_the_level_done_and_loads_the_next(int level, int unlocked, int unlockedAfter)
    {
        var run = TimedOut(content, level, unlocked, HouseAds.Quick());
        CloseInterstitial(run);
        // Held on to so that the end of the test can show that the same ad manager serves the next
        // scene instead of a second one.
        var manager = AdmobAdsManager.Instance;

        WatchToTheEnd(run, "Skip");
        run.Frame();
        Assert.True(UiManager.instance!.LoadingPannel.activeSelf);
        run.Click("Close");
        // A new scene brings its own UiManager, so the static instance changing from this one is
        // the sign that the load has finished.
        var oldScreens = UiManager.instance;
        run.RunUntil(() => UiManager.instance != oldScreens, 6f, "the next level's scene");
        run.Run(0.5f);

        Assert.Equal(GameModes.CarTransport.Scene, run.Scene);
        Assert.Equal(unlockedAfter, run.Store.GetInt("UnlockedLevels"));
        Assert.Equal(level + 1, run.Store.GetInt("SelectedLevelIndex"));
        // The level argument is a zero-based index and the object name counts from one, so
        // skipping index 5 leads to index 6, named Level7(Clone).
        Assert.Equal($"Level{level + 2}(Clone)", GameController.instance!.CurrentLevel.name);
        Assert.Same(manager, UiManager.instance!.mediation);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Without_inventory_time_out_and_both_rewarded_buttons_log_it_and_the_panel_still_restarts_the_level()
    {
        var run = TimedOut(content, 0, 0, HouseAds.Quick(fillRate: 0));
        run.Run(0.1f);
        Assert.Null(run.Network!.Showing);
        Assert.Contains(NoInterstitial, run.Log.Infos);
        Assert.Contains(run.Log.Infos, l => l.StartsWith("GG >> Admob:mediumBanner:NoInventory"));

        run.Click("ExtraTime");
        run.Click("Skip");
        run.Run(0.5f);
        // Exactly one line per press is expected, from the two buttons clicked above.
        Assert.Equal(2, run.Log.Infos.Count(l => l == NoRewarded));
        Assert.Null(run.Network.Showing);
        Assert.True(UiManager.instance!.FailPannel.activeSelf);

        var oldScreens = UiManager.instance;
        run.Click("Restart");
        run.RunUntil(() => UiManager.instance != oldScreens, 6f, "the level's restart");
        run.Run(0.5f);
        Assert.True(run.CurrentLevel.activeSelf);
        Assert.Empty(run.Log.Errors);
    }

    // ---- the transport panels' placements ----

    public static TheoryData<int> TransportModes => new(GameModes.CarTransport.Number, GameModes.BikeTransport.Number);

    /// <summary>
    /// Reads the static instance at each call, so it returns the screens of whichever scene is
    /// loaded at that moment.
    /// </summary>
    static ScreenController Screens(int mode) => mode == GameModes.CarTransport.Number ? UiManager.instance! : UiManagerBike.instance!;

    [Theory]
    [MemberData(nameof(TransportModes))]
    public void The_pause_panel_shows_the_banner_only_while_open_and_never_an_interstitial(int mode)
    {
        var run = new TransportRun(content, GameModes.ByNumber(mode)!, 0, houseAds: HouseAds.Quick());
        run.Run(1f);
        var banner = run.Network!.Banners.Single(b => b.Size == AdSize.Banner);

        run.Click("Pause");
        run.Run(0.1f);
        Assert.True(banner.Visible);
        // The medium rectangle is a separate placement and must stay hidden while the pause panel
        // shows the plain banner.
        Assert.False(run.Network.Banners.Single(b => b.Size == AdSize.MediumRectangle).Visible);
        Assert.Null(run.Network.Showing);

        run.Click("Resume");
        Assert.False(banner.Visible);
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(TransportModes))]
    public void The_complete_panel_shows_an_interstitial_that_closes_onto_the_panel_and_its_banner(int mode)
    {
        var run = new TransportRun(content, GameModes.ByNumber(mode)!, 0, houseAds: HouseAds.Quick());
        run.Run(1f);

        // The panel is opened directly, since the test is about its ads and not about winning the
        // level.
        Screens(mode).SuccessPannel();
        run.Run(0.1f);
        Assert.IsType<HouseInterstitialAd>(run.Network!.Showing);
        run.Run(1f);
        run.Click("Close");
        run.Run(0.1f);

        Assert.Null(run.Network.Showing);
        Assert.True(Screens(mode).CompletePannel.activeSelf);
        Assert.True(run.Network.Banners.Single(b => b.Size == AdSize.Banner).Visible);
        // The shared flag must be cleared once the interstitial has closed, or the game would go
        // on treating an ad as playing.
        Assert.False(Constantss.isAdPlaying);
    }
}
