/*
 * Drives the house ad network inside an SdkWorld, mostly through the manager that StartManager
 * returns and sometimes by calling world.Network directly. Results are read from the network's
 * Showing, Banners and Requests, from the log in world.Lines, and from static fields of
 * MediationHandler and Constantss. Time moves by Frame and Run, so load latency, close delay and
 * video length are passed by stepping the world between an action and its check. Tests that need
 * other behaviour change the settings before the world is built from them.
 */
using Quillet.Engine;
using Quillet.Game;
using Quillet.Sdk.Ads;

namespace Quillet.Sdk.Tests;

public class HouseAdNetworkTests
{
    [Fact]
    public void The_status_map_names_our_primary_adapter_and_the_mediated_network()
    {
        var world = new SdkWorld();
        IReadOnlyList<KeyValuePair<string, AdapterStatus>>? map = null;

        world.Network.Initialize(m => map = m);
        // Still null here because Initialize doesn't answer inside the call; the map arrives while
        // the world runs.
        Assert.Null(map);
        world.Run(0.2f);

        // The comparison is in order, own adapter first, which is what lets the checks below index
        // the list.
        Assert.Equal(new[] { HouseAdNetwork.OwnAdapterName, HouseAdNetwork.MediatedAdapterName }, map!.Select(e => e.Key));
        Assert.Contains("MobileAds", map![0].Key);
        Assert.Contains(MediatedNetwork.Name, map[1].Key);
        Assert.All(map, e => Assert.Equal(AdapterState.Ready, e.Value.InitializationState));
    }

    [Fact]
    public void The_manager_on_the_house_network_loads_every_format_and_shows_the_banner_on_the_game_canvas()
    {
        var world = new SdkWorld();
        world.StartManager();

        // No Run comes between StartManager and these checks, so StartManager has to return with
        // the first loads already answered. Other tests lean on this when they show an ad straight
        // away.
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.smallBannerStatus);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.mediumBannerStatus);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
        Assert.True(world.Manager!.IsAppOpenAdAvailable);
        var small = world.Network.Banners.Single(b => b.Size == AdSize.Banner);
        var medium = world.Network.Banners.Single(b => b.Size == AdSize.MediumRectangle);
        // Loaded doesn't mean shown: the banner stays hidden and the Displayed line stays out of
        // the log until ShowSmallBanner.
        Assert.False(small.Visible);
        Assert.DoesNotContain("GG >> Admob:smallBanner:Displayed", world.Lines);

        world.Manager.ShowSmallBanner(AdScreenPosition.Bottom);
        world.Frame();
        Assert.True(small.Visible);
        // The expected place isn't the one passed in: Bottom was asked for and Top is expected,
        // and below, the medium banner goes from Top to BottomLeft. A change to how the manager
        // maps positions shows up here.
        Assert.Equal(AdPosition.Top, small.Position);
        Assert.Contains("GG >> Admob:smallBanner:Displayed", world.Lines);

        world.Manager.HideSmallBannerEvent();
        world.Manager.ShowMediumBanner(AdScreenPosition.Top);
        Assert.False(small.Visible);
        Assert.True(medium.Visible);
        Assert.Equal(AdPosition.BottomLeft, medium.Position);
    }

    [Fact]
    public void With_fill_rate_zero_every_path_logs_its_no_inventory_line_and_nothing_is_drawn()
    {
        var settings = SdkWorld.Quick();
        settings.FillRate = 0;
        var world = new SdkWorld(settings);
        var manager = world.StartManager();
        int granted = 0;

        manager.ShowSmallBanner(AdScreenPosition.Top);
        manager.ShowInterstitial();
        manager.ShowRewardedVideo(() => granted++);
        manager.ShowAppOpenAd();
        world.Run(0.5f);

        // The five lines with "No fill." come from the failed loads, one for each format. The
        // three after them come from the show calls, which find nothing loaded.
        Assert.Contains("GG >> Admob:smallBanner:NoInventory :: No fill.", world.Lines);
        Assert.Contains("GG >> Admob:mediumBanner:NoInventory :: No fill.", world.Lines);
        Assert.Contains("GG >> Admob:Interstitial Ad failed to load with error: No fill.", world.Lines);
        Assert.Contains("GG >> Admob: Rewarded Ad failed to load with error: No fill.", world.Lines);
        Assert.Contains("GG >> Admob: AppOpen Ad : failed to load with error: No fill.", world.Lines);
        Assert.Contains("GG >> Admob:Interstitial Ad No Inventory.", world.Lines);
        Assert.Contains("GG >> Admob: Rewarded Ad No Inventory.", world.Lines);
        Assert.Contains("GG >> Admob: AppOpen Ad: No Ad Loaded", world.Lines);
        Assert.Equal(0, granted);
        Assert.Null(world.Network.Showing);
        Assert.All(world.Network.Banners, b => Assert.False(b.Visible));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_freshly_loaded_banner_presents_itself_only_when_set_to(bool present)
    {
        var settings = SdkWorld.Quick();
        settings.PresentBannerOnLoad = present;
        var world = new SdkWorld(settings);
        world.StartManager();

        // No show call has been made, so the banner's visibility can only come from
        // PresentBannerOnLoad.
        Assert.Equal(present, world.Network.Banners.Single(b => b.Size == AdSize.Banner).Visible);
        // The medium rectangle is hidden by the manager straight after its request either way.
        Assert.False(world.Network.Banners.Single(b => b.Size == AdSize.MediumRectangle).Visible);
    }

    [Fact]
    public void Load_failures_come_back_as_errors_after_the_latency()
    {
        var settings = SdkWorld.Quick();
        settings.FailToLoad = true;
        settings.LoadLatencySeconds = 1;
        var world = new SdkWorld(settings);
        world.Network.Initialize(_ => { });
        (IInterstitialAd? Ad, AdError? Error)? answer = null;

        // Goes to the network without the manager, to see the raw callback. The nullable tuple
        // tells "not answered yet" (null) from "answered with no ad" (a value whose Ad is null).
        world.Network.LoadInterstitialAd("i", new AdRequest(), (ad, error) => answer = (ad, error));
        world.Run(0.9f);
        Assert.Null(answer);
        // 0.9 + 0.2 = 1.1 seconds in all, just past the latency of 1 second.
        world.Run(0.2f);

        Assert.Null(answer!.Value.Ad);
        Assert.Contains("fail every load", answer.Value.Error!.Message);
    }

    [Fact]
    public void An_interstitial_shows_full_screen_its_close_button_appears_after_the_wait_and_closing_returns_to_the_game()
    {
        var world = new SdkWorld();
        var manager = world.StartManager();

        manager.ShowInterstitial();
        world.Frame();
        var shown = Assert.IsType<HouseInterstitialAd>(world.Network.Showing);
        Assert.True(Constantss.isAdPlaying);
        Assert.True(shown.Overlay!.activeInHierarchy);
        Assert.False(shown.CanClose);
        // A press before CanClose is ignored: the same ad is still showing afterwards.
        shown.PressClose();
        Assert.Same(shown, world.Network.Showing);

        world.Run(1.1f);
        Assert.True(shown.CanClose);
        shown.PressClose();
        world.Frame();

        Assert.Null(world.Network.Showing);
        Assert.False(Constantss.isAdPlaying);
        Assert.Contains("GG >> Admob: Interstitial Ad closed.", world.Lines);
        // The closed ad is used up, and one frame later no other is ready.
        Assert.False(manager.IsInterstitialAdReady());
    }

    [Fact]
    public void The_frequency_cap_holds_interstitials_back_early_in_a_session_and_close_together()
    {
        var settings = SdkWorld.Quick();
        settings.InterstitialSessionGraceSeconds = 30;
        settings.InterstitialMinIntervalSeconds = 20;
        // With no close delay the first ad can be closed in the frame it opens, so the 20 second
        // interval runs from nearly the same moment whether it is counted from the show or from
        // the close.
        settings.InterstitialCloseDelaySeconds = 0;
        var world = new SdkWorld(settings);
        var manager = world.StartManager();

        // The session is younger than the 30 second grace, so the call is held back, and the
        // manager logs that as no inventory.
        manager.ShowInterstitial();
        Assert.Null(world.Network.Showing);
        Assert.Contains("GG >> Admob:Interstitial Ad No Inventory.", world.Lines);

        world.Run(30);
        manager.ShowInterstitial();
        var first = world.Network.Showing!;
        first.PressClose();
        world.Frame();
        // A new ad is loaded first, so that the refusal below comes from the interval and not from
        // having nothing to show. Only about 1 second has passed since the first ad, against a
        // minimum of 20.
        manager.LoadInterstitial();
        world.Run(1);
        manager.ShowInterstitial();
        Assert.Null(world.Network.Showing);

        // Brings the time since the first ad to about 1 + 20 + 1 = 22 seconds, past the interval.
        world.Run(20);
        manager.LoadInterstitial();
        world.Run(1);
        manager.ShowInterstitial();
        Assert.NotNull(world.Network.Showing);
    }

    [Theory]
    [InlineData(true, new[] { "reward", "closed" })]
    [InlineData(false, new[] { "closed", "reward" })]
    public void A_rewarded_video_watched_to_the_end_grants_once_on_the_game_thread_before_or_after_the_close(bool rewardBeforeClose, string[] order)
    {
        var settings = SdkWorld.Quick();
        settings.RewardBeforeClose = rewardBeforeClose;
        var world = new SdkWorld(settings);
        var manager = world.StartManager();
        var seen = new List<string>();
        int gameThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // The network won't show one full-screen ad over another, so whatever is still up after
        // the start is closed first. With nothing showing this does nothing.
        world.Network.Showing?.PressClose();

        manager.ShowRewardedVideo(() => { seen.Add("reward"); threads.Add(Environment.CurrentManagedThreadId); });
        var video = Assert.IsType<HouseRewardedAd>(world.Network.Showing);
        // Listens on the ad itself, so the list records the close and the grant in the order they
        // really happen.
        video.OnAdFullScreenContentClosed += () => seen.Add("closed");
        world.Run(2.2f);
        Assert.True(video.Earned);
        video.PressClose();
        // When the reward follows the close it needs time to arrive, and this gives it half a
        // second.
        world.Run(0.5f);

        // Whole lists are compared, so a second grant would fail as an extra entry, and a grant on
        // another thread would fail in the list below.
        Assert.Equal(order, seen);
        Assert.Equal(new[] { gameThread }, threads);
    }

    [Fact]
    public void A_rewarded_video_closed_early_grants_nothing_and_the_next_one_is_requested()
    {
        var world = new SdkWorld();
        var manager = world.StartManager();
        int granted = 0;

        manager.ShowRewardedVideo(() => granted++);
        var video = Assert.IsType<HouseRewardedAd>(world.Network.Showing);
        // One second is less than the 2.2 seconds that earn the reward in the other tests.
        world.Run(1);
        video.PressClose();
        // Long enough for the replacement to load. The two rewarded requests counted below are the
        // one made at the start and the one made after this close.
        world.Run(3);

        Assert.Equal(0, granted);
        Assert.Equal(2, world.Network.Requests.Count(r => r.Format == "rewarded"));
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);

        manager.ShowRewardedVideo(() => granted++);
        world.Run(2.2f);
        world.Network.Showing!.PressClose();
        world.Frame();
        // Exactly one over both videos: the early close left no grant behind to be paid out later.
        Assert.Equal(1, granted);
    }

    [Fact]
    public void A_full_screen_ad_is_not_shown_over_another_and_stays_showable()
    {
        var world = new SdkWorld();
        var manager = world.StartManager();
        manager.ShowInterstitial();
        var interstitial = world.Network.Showing;
        int granted = 0;

        manager.ShowRewardedVideo(() => granted++);
        // Longer than a video takes to earn its reward, so a refused video that ran on unseen
        // would be caught by the check on granted.
        world.Run(3);

        Assert.Same(interstitial, world.Network.Showing);
        Assert.Contains(world.Lines, l => l.StartsWith("GG >> Admob: Rewarded Ad failed to show with error: ") && l.Contains("another"));
        Assert.Equal(0, granted);
        // The refused show doesn't use up the loaded video.
        Assert.True(manager.IsRewardedAdReady());
    }

    [Fact]
    public void A_failed_show_reports_the_failure_and_draws_nothing()
    {
        var settings = SdkWorld.Quick();
        settings.FailToShow = true;
        var world = new SdkWorld(settings);
        var manager = world.StartManager();

        manager.ShowInterstitial();
        world.Frame();

        Assert.Null(world.Network.Showing);
        Assert.Contains(world.Lines, l => l.StartsWith("GG >> Admob:Interstitial Ad failed to show with error: "));
        // A failed show leaves the status as it was after loading.
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Each_request_is_recorded_with_how_it_was_marked(bool consented, bool nonPersonalised)
    {
        var world = new SdkWorld();
        // The form has to be answered before StartManager, because the requests checked below are
        // the ones made at the start and carry the answer given by then.
        world.Consent.Update(new ConsentRequestParameters(), _ => { });
        world.Frame();
        // Answer the form as the player would.
        world.Consent.LoadForm((form, _) => form!.Show(_ => { }));
        world.Frame();
        if (consented) world.Consent.Showing!.Consent(); else world.Consent.Showing!.DoNotConsent();

        world.StartManager(consented);

        // One request for each format: small banner, medium banner, interstitial, rewarded and app
        // open.
        Assert.Equal(5, world.Network.Requests.Count);
        Assert.All(world.Network.Requests, r => Assert.Equal(nonPersonalised, r.NonPersonalized));
        // The mediated network is told the opposite sense: consent given is true here while
        // NonPersonalized is false.
        Assert.Equal(consented, world.Network.MediatedConsent[MediatedNetwork.ConsentKey]);
    }

    [Fact]
    public void The_app_open_screen_shows_and_continues()
    {
        var world = new SdkWorld();
        var manager = world.StartManager();

        // Coming to the foreground is what opens the ad; no show method is called. Unlike the
        // interstitial, it can be closed after a single frame.
        manager.OnAppStateChanged(AppState.Foreground);
        world.Frame();
        var screen = Assert.IsType<HouseAppOpenAd>(world.Network.Showing);
        Assert.True(screen.CanClose);
        screen.PressClose();
        // Leaves time for the next app open ad to load, which the availability check relies on.
        world.Run(0.5f);

        Assert.Contains("GG >> Admob: AppOpen Ad : closed : ", world.Lines);
        Assert.True(manager.IsAppOpenAdAvailable);
    }

    [Fact]
    public void Settings_out_of_range_are_mended_and_named()
    {
        var settings = new HouseAdSettings { FillRate = 3, LoadLatencySeconds = -1 };

        // Mend changes the settings in place and returns one problem for each value it had to
        // move: 3 comes down to 1, and -1 goes up to 0.
        var problems = settings.Mend();

        Assert.Equal(2, problems.Count);
        Assert.Equal(1, settings.FillRate);
        Assert.Equal(0, settings.LoadLatencySeconds);
    }
}
